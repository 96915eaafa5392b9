using System.Numerics;
using System.Runtime.CompilerServices;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Characters;

/// <summary>Raised once with a food when it is rebuilt; its listeners are then dropped.</summary>
public sealed class OnFoodRebuild : EngineEvent<Food>
{
}

/// <summary>
/// A food a character can eat: released, it goes to a mouth (or another body part) first, then combines with the
/// food it lies on or is cut and piled with it, then drops into containers as any item. A tap cuts a cuttable food.
/// Rebuilt, it brings back first the foods it was made from.
/// </summary>
/// <remarks>
/// A sized food scales the eater by a factor of its normal size (its size before its first sized food), since
/// characters in places are not drawn at scale 1.
/// </remarks>
public class Food : Goods, IFood
{
    /// <summary>What eating the food does to the eater's size.</summary>
    public enum ChangeSizeType
    {
        None = 0,
        Big = 1,
        Reset = 2,
        Small = 3,
    }

    public const string NameMismatchText = "食物名字跟存的数据不一样  ";

    /// <summary>Size of the eater after a Small food, as a factor of its normal size.</summary>
    public const float SmallScale = 0.8f;

    /// <summary>Size of the eater after a Big food, as a factor of its normal size.</summary>
    public const float BigScale = 1.2f;

    /// <summary>Seconds of the eater's size change.</summary>
    public const float SizeTime = 0.1f;

    /// <summary>How far in front of a small character's chair a character that grows back is put.</summary>
    public const float OffChairZ = 0.1f;

    /// <summary>False marks a bad food: the eater pulls a face.</summary>
    public bool isGoodFood = true;

    /// <summary>A hot food: the eater breathes fire.</summary>
    public bool isHotFood;

    /// <summary>The eater keeps a mark on its face after it.</summary>
    public bool isFaceSustainBadFood;

    /// <summary>The sprite colour at start, put back on rebuild.</summary>
    [RuntimeOnly] public Color startColor = new(0f, 0f, 0f, 0f);

    /// <summary>A tap may cut the food.</summary>
    public bool canClickCut = true;

    public OnFoodRebuild onFoodRebuild = new();

    public ChangeSizeType sizeType = ChangeSizeType.None;

    /// <summary>The character hand found under the food during the drag.</summary>
    [RuntimeOnly] public Transform? handTf;

    private FoodTitle? _foodTitle;
    private EngineEvent<Goods>? _goodsRebuild;

    /// <summary>The food's title on the same object.</summary>
    public FoodTitle? FoodTitle
    {
        get
        {
            if (!EngineObject.Exists(_foodTitle)) _foodTitle = GetComponent<FoodTitle>();
            return _foodTitle;
        }
    }

    // Containers that know items only as food hear the same rebuild.
    EngineEvent<Goods> IFood.onFoodRebuild => _goodsRebuild ??= new EngineEvent<Goods>();

    // ----- life -----

    public override void StartStep()
    {
        BindRecord();
        base.StartStep();
        if (!hitTitles.Contains(_MyTitleEnum.KaoXiang)) hitTitles.Add(_MyTitleEnum.KaoXiang);
        if (FirstSprite() is { } sr) startColor = sr.Color;
    }

    // A combinable food is bound to the one record of its name; none or several keep the binding as it was.
    private void BindRecord()
    {
        var title = FoodTitle;
        if (title is null || !title.canComplate) return;
        var matches = FoodCompose.Instance.ALLFOODINFO.FindAll(r => r.name == title.foodName);
        if (matches.Count == 1) title.foodInfo = matches[0];
        else World.Log.Error(NameMismatchText + Name + "   " + title.foodName);
    }

    private SpriteRenderer? FirstSprite() => GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    /// <summary>Sets whether the food can be dragged; its title leaves or joins the registry with it.</summary>
    public override void SetCanDrag(bool canDrag)
    {
        base.SetCanDrag(canDrag);
        if (FoodTitle is { } title) title.Enabled = canDrag;
    }

    // ----- drag and release -----

    public override void OnTouchDrag() => ToHitVesselOnDrag();

    /// <summary>Drag feedback: a hand in reach lifts its arm; without one, the trash below shows it would take the food.</summary>
    public virtual void ToHitVesselOnDrag()
    {
        hitSth._HitHand_OnDrag(this, out handTf);
        if (handTf is null && canInTrash && Coll2D is { } coll) hitSth._HitVessel_OnDrag(coll, _MyTitleEnum.trash);
    }

    /// <summary>The release: a body part, else combining or cutting, else the container drop.</summary>
    public override void ToHitAllVessel()
    {
        if (hitSth.HitCharaVessel(this)) return;
        if (ComplateFood()) return;
        HitVessel();
    }

    /// <summary>Combines or cuts the food with the one it lies on, or cuts it when it was tapped in place.</summary>
    public virtual bool ComplateFood()
    {
        var title = FoodTitle;
        if (title is null || !title.canComplate) return false;
        if (hitSth._CompoundFood(title, MyGlobal.Instance.Smoke_Food)) return true;
        if (!canClickCut || (!ignoreUI && hitUI)) return false;
        float dx = touchPos_W.X - startTouchPos_W.X, dy = touchPos_W.Y - startTouchPos_W.Y;
        return dx * dx + dy * dy < 1e-10f && ClickCutFood();
    }

    /// <summary>A tap cuts the food into its piece, which then drops where it stands.</summary>
    public virtual bool ClickCutFood()
    {
        var title = FoodTitle;
        if (title is null || !FoodCompose.Instance.CanCutFood([title])) return false;
        var vessel = parentVessel;
        var centre = Coll2D is { } coll ? coll.Bounds.Center : Transform.Position;
        var piece = hitSth.CutFood(this);
        if (piece is null) return false;
        hitSth.CreateFoodEffect(MyGlobal.Instance.Smoke_Food, centre, title.foodInfo?.GetColor() ?? FoodTitle.UnsetColor);
        if (EngineObject.Exists(vessel)) vessel!.GetOutVessel(this);
        piece.HitVessel();
        return true;
    }

    // ----- eating -----

    /// <summary>Right after the food was eaten by <paramref name="target"/> (a mouth): the eater's size change.</summary>
    public virtual void EatFoodCall(Vessel target)
    {
        if (sizeType == ChangeSizeType.None) return;
        var eater = target.GetComponentInParent<Character>(includeInactive: true);
        if (eater is null) return;
        switch (sizeType)
        {
            case ChangeSizeType.Small:
                ResizeEater(eater, SmallScale);
                if (!eater.hitTitles.Contains(_MyTitleEnum.JustSmallChara)) eater.hitTitles.Add(_MyTitleEnum.JustSmallChara);
                AudioManager.Instance.PlaySound(SoundType.wonderScaleSmall, false);
                return;
            case ChangeSizeType.Reset:
                ResizeEater(eater, 1f);
                eater.hitTitles.Remove(_MyTitleEnum.JustSmallChara);
                break;
            case ChangeSizeType.Big:
                ResizeEater(eater, BigScale);
                eater.hitTitles.Remove(_MyTitleEnum.JustSmallChara);
                AudioManager.Instance.PlaySound(SoundType.wonderScaleBig, false);
                break;
        }
        if (eater.parentVessel is LittleManChair chair && EngineObject.Exists(chair))
        {
            var p = chair.Transform.Position;
            eater.Transform.Position = new Vector3(p.X, p.Y, p.Z - OffChairZ);
            eater.OutVessel(true);
        }
    }

    // Each eater's own size before its first sized food: the sizes are factors of it.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Character, StrongBox<Vector3>> NormalScales = new();

    /// <summary>The eater's size before it ate its first sized food.</summary>
    public static Vector3 NormalScaleOf(Character eater) => NormalScales.GetValue(eater, e => new StrongBox<Vector3>(e.startScale)).Value;

    /// <summary>Sizes the eater (or drinker) to <paramref name="factor"/> times its normal size in 0.1 s, for good.</summary>
    public static void ResizeEater(Character eater, float factor)
    {
        var s = NormalScaleOf(eater) * factor;
        eater.scaleTween?.Kill();
        eater.scaleTween = eater.Transform.TweenScale(s, SizeTime);
        eater.startScale = s;
    }

    // ----- rebuild -----

    /// <summary>Back to the start place: the foods it was made from first, then itself.</summary>
    public override void RebuildAndInVessel()
    {
        var title = FoodTitle;
        if (title is not null)
        {
            foreach (var elem in title.foodElem.ToArray())
                if (EngineObject.Exists(elem) && elem.GetComponent<Food>() is { } food) food.RebuildAndInVessel();
            title.foodElem.Clear();
        }
        if (EngineObject.Exists(parentVessel)) parentVessel!.GetOutVessel(this);
        base.RebuildAndInVessel();
    }

    public override bool RebuildReset()
    {
        onFoodRebuild.Invoke(this);
        onFoodRebuild.RemoveAllListeners();
        if (_goodsRebuild is not null)
        {
            _goodsRebuild.Invoke(this);
            _goodsRebuild.RemoveAllListeners();
        }
        if (!base.RebuildReset()) return false;
        if (Transform.ChildCount > 0 && FirstSprite() is { } sr) sr.Color = startColor;
        GameObject.SetActive(true);
        return true;
    }

    /// <summary>Template defaults: the usual resting titles plus the oven, the mouth first, back from the trash.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles =
        [
            _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair,
            _MyTitleEnum.shelf, _MyTitleEnum.food, _MyTitleEnum.KaoXiang,
        ];
        if (!hitCharaTitles.Contains(_MyTitleEnum.character_Mouth)) hitCharaTitles.Insert(0, _MyTitleEnum.character_Mouth);
        canRebuild = true;
        canInTrash = true;
    }
}
