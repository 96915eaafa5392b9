using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The pile vessel of a burger base: it stacks any number of pieces at fixed height steps, raises its lid and
/// grows its own and its base's colliders as it goes. A whole tower dropped on it is restacked onto it.
/// </summary>
public class PileVessel_Ham : Vessel
{
    /// <summary>Height of one layer.</summary>
    public float stackMoveY = 0.1f;

    /// <summary>The lid, raised as the stack grows.</summary>
    public Transform? foodUpItem;

    /// <summary>Local height of the next layer; its value when made is the base height.</summary>
    public float nextFoodY;

    /// <summary>The piece that carries this vessel.</summary>
    [RuntimeOnly] public Food_Cut? hamFoodCut;

    [RuntimeOnly] public int stackCount;

    private float _baseY, _lidStartY;
    private BoxCollider2D? _baseColl, _ownColl;
    private Vector2 _baseOffset, _baseSize, _ownOffset, _ownSize;

    public PileVessel_Ham()
    {
        Mytitle = _MyTitleEnum.cutFood;
        onlyInclude = true;
        canOverride = false;
    }

    public BoxCollider2D? ThisColl2D => _ownColl;

    protected override void OnCreate()
    {
        base.OnCreate();
        hamFoodCut = Transform.Parent?.GameObject.GetComponentInParent<Food_Cut>(includeInactive: true);
        _baseColl = hamFoodCut?.GetComponent<BoxCollider2D>();
        _ownColl = GetComponent<BoxCollider2D>();
        if (foodUpItem is not null) _lidStartY = foodUpItem.LocalPosition.Y;
        _baseY = nextFoodY;
        if (_baseColl is not null) (_baseOffset, _baseSize) = (_baseColl.Offset, _baseColl.Size);
        if (_ownColl is not null) (_ownOffset, _ownSize) = (_ownColl.Offset, _ownColl.Size);
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildRemoved.AddListener(OnPieceLeft);
    }

    /// <summary>Stacks the piece, then every piece piled on it, and puffs a smoke of its colour.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        if (inGoods is not Food_Cut piece)
        {
            base.HowDoInVessel(inGoods, dropPos);
            return;
        }
        StackFood(piece);
        for (int i = 0; i < Food_Cut.MaxPileRebuild && EngineObject.Exists(piece.pileVessel) && piece.pileVessel!.itemCount > 0; i++)
        {
            if (piece.pileVessel.GetLastGoods() is not { } above) break;
            above.OutVessel(true);
            InVessel(above);
        }
        var centre = piece.Coll2D is { } c ? c.Bounds.Center : piece.Transform.Position;
        var title = piece.FoodTitle;
        HitSth.Instance.CreateFoodEffect(MyGlobal.Instance.Smoke_Food, centre, title?.foodInfo?.GetColor() ?? FoodTitle.UnsetColor);
    }

    /// <summary>Puts one piece on top of the stack and raises the lid and the colliders by one layer.</summary>
    public void StackFood(Food_Cut inFoodCut)
    {
        stackCount++;
        inFoodCut.SetCanDrag(false);
        inFoodCut.pileVessel?.SetVesselCanUse(false);
        inFoodCut.moveX_Tween?.Kill();
        inFoodCut.moveY_Tween?.Kill();
        inFoodCut.move_Tween?.Kill();
        inFoodCut.ThisSortingOrder = stackCount;
        inFoodCut.Transform.LocalPosition = new Vector3(0f, nextFoodY, 0f);
        nextFoodY += stackMoveY;
        if (foodUpItem is not null) SetLocalY(foodUpItem, nextFoodY + _lidStartY);
        Grow(_baseColl, stackMoveY);
        Grow(_ownColl, stackMoveY);
    }

    private static void Grow(BoxCollider2D? box, float dy)
    {
        if (box is null) return;
        box.Size += new Vector2(0f, dy);
        box.Offset += new Vector2(0f, dy / 2f);
    }

    private static void SetLocalY(Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private void OnPieceLeft(Goods g)
    {
        g.SetCanDrag(true);
        if (g is Food_Cut piece) piece.pileVessel?.SetVesselCanUse(true);
        if (itemCount > 0) return;
        nextFoodY = _baseY;
        stackCount = 0;
        if (foodUpItem is not null) SetLocalY(foodUpItem, _lidStartY);
        if (_baseColl is not null) (_baseColl.Offset, _baseColl.Size) = (_baseOffset, _baseSize);
        if (_ownColl is not null) (_ownColl.Offset, _ownColl.Size) = (_ownOffset, _ownSize);
    }
}
