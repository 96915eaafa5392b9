using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>A piping bag: dragged with its nozzle (its first child) over an undecorated cake, it pipes its decoration on.</summary>
public class BiaoHua_Toy : Goods
{
    /// <summary>The decoration it pipes.</summary>
    public DanGaoBiaoHuaType toType = DanGaoBiaoHuaType.hongbei_shiwu23;

    /// <summary>The food kind the nozzle looks for.</summary>
    [RuntimeOnly] public FoodEnum biaohuaFoodEnum = FoodEnum.bake;

    private Collider2D? _nozzle;
    private bool _looked;

    /// <summary>The nozzle's collider: that of the first child (looked up once; a missing one is logged).</summary>
    public Collider2D? ToHitColl2D
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _nozzle = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Collider2D>() : null;
                if (_nozzle is null) PropParts.Missing(this, "nozzle collider (first child)");
            }
            return _nozzle;
        }
    }

    /// <summary>Every drag step pipes onto the cakes under the nozzle.</summary>
    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        DragFun();
    }

    /// <summary>Decorates each undecorated cake whose bounds the nozzle overlaps.</summary>
    public virtual void DragFun()
    {
        if (ToHitColl2D is not { } nozzle) return;
        foreach (var hit in hitSth._HitSthOnDrag(nozzle, [biaohuaFoodEnum]))
            if (EngineObject.Exists(hit) && hit.GameObject.GetComponent<DanGao_Food>() is { biaoHuaType: DanGaoBiaoHuaType.None } cake)
                cake.SetBiaoHuaFun(toType);
    }

    /// <summary>Template defaults: resting titles, back from the trash.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf];
        canRebuild = true;
        canInTrash = true;
    }
}
