using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>A baked cake: a piping bag decorates it once, showing the decoration on its child "BiaoHua".</summary>
public class DanGao_Food : Food
{
    public const string DecorationName = "BiaoHua";

    /// <summary>The decoration piped on, <c>None</c> until decorated.</summary>
    public DanGaoBiaoHuaType biaoHuaType = DanGaoBiaoHuaType.None;

    private SpriteRenderer? _biaohuaSR;
    private bool _looked;

    /// <summary>The renderer of the child "BiaoHua" (looked up once; a missing one is logged).</summary>
    public SpriteRenderer? BiaohuaSR
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _biaohuaSR = PropParts.Child(this, DecorationName)?.GetComponent<SpriteRenderer>();
            }
            return _biaohuaSR;
        }
    }

    /// <summary>The food's start; the decoration shows exactly when there is one.</summary>
    public override void StartStep()
    {
        base.StartStep();
        ShowDecoration();
    }

    /// <summary>Pipes the decoration on an undecorated cake, with a puff; a decorated cake keeps its own.</summary>
    public void SetBiaoHuaFun(DanGaoBiaoHuaType type)
    {
        if (biaoHuaType != DanGaoBiaoHuaType.None || type == DanGaoBiaoHuaType.None) return;
        biaoHuaType = type;
        ShowDecoration();
        BakingLooks.DownSmoke(Transform);
    }

    private void ShowDecoration()
    {
        var sr = BiaohuaSR;
        if (sr is null) return;
        var picture = BakingLooks.Decoration(this, biaoHuaType);
        if (picture is not null) sr.Sprite = picture;
        sr.GameObject.SetActive(picture is not null);
    }
}
