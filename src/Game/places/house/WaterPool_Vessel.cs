using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A basin or pool that a tap fills and drains: while filled, items inside lie in water (water look, bobbing);
/// while dry they rest where they landed with their plain look. A template that leaves <see cref="isActivate"/>
/// set fills the pool at start-up.
/// </summary>
public class WaterPool_Vessel : WaterVessel
{
    public const float FallShare = 0.5f * 0.4f;

    /// <summary>The pool holds water now.</summary>
    public bool isActivate = true;

    /// <summary>Set by a fill that did its work, cleared by a drain that did.</summary>
    [RuntimeOnly] public bool isHadOpen;

    /// <summary>The water is in (what the taps read).</summary>
    public bool isOn => isActivate;

    public override void StartStep()
    {
        base.StartStep();
        if (isActivate) ActivateWaterPoolFun();
        else ForbiddenWaterPoolFun();
    }

    /// <summary>The fall to the resting point, then the water look and the bob when the pool is filled.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var tf = inGoods.Transform;
        var from = tf.LocalPosition;
        inGoods.endPos = new Vector2(from.X, from.Y);
        var hit = HitSth.Instance;
        hit._HitRock(inGoods, dropPos, this, out var end);
        hit.SortingGoods(this, end, inGoods);
        float tx = MathF.Min(MathF.Abs(from.X - end.X), MaxSideTime);
        float ty = MathF.Max(tx, FallShare * MathF.Sqrt(MathF.Abs(from.Y - end.Y)));
        inGoods.moveX_Tween?.Kill();
        inGoods.moveY_Tween?.Kill();
        inGoods.moveX_Tween = tf.TweenLocalPositionX(end.X, tx).SetEase(Ease.InQuad);
        var item = inGoods;
        inGoods.moveY_Tween = tf.TweenLocalPositionY(end.Y, ty).SetEase(Ease.InQuad).OnComplete(() =>
        {
            item.moveX_Tween?.Kill();
            item.moveY_Tween?.Kill();
            var p = item.Transform.LocalPosition;
            item.endPos = new Vector2(p.X, p.Y);
            if (!EngineObject.Exists(this)) return;
            if (!isActivate)
            {
                SetDefMat(item);
                return;
            }
            SetWaterMat(item, maskColor, blendAlpha, Transform.Position.Y + end.Y);
            InWaterGoodsMove(item, p);
        });
    }

    /// <summary>The bob: down by half the depth over 1 s and back, for ever. No splash event.</summary>
    public override void InWaterGoodsMove(Goods inGoods, Vector3 endLocalPos)
    {
        inGoods.moveY_Tween?.Kill();
        var tf = inGoods.Transform;
        inGoods.moveY_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y - 0.5f * waterDeep, BobTime)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Fills the pool: every item inside gets the water look and bobs (nothing when filled already).</summary>
    public virtual void ActivateWaterPoolFun()
    {
        if (isHadOpen) return;
        isActivate = isHadOpen = true;
        foreach (var item in ActiveItems())
        {
            var rest = GetEndPosInVessel(item, item.Transform.Position);
            SetWaterMat(item, maskColor, blendAlpha, Transform.Position.Y + rest.Y);
            InWaterGoodsMove(item, item.Transform.LocalPosition);
        }
    }

    /// <summary>Drains the pool: plain look, and each item at once back at the height where it landed (nothing when dry).</summary>
    public virtual void ForbiddenWaterPoolFun()
    {
        if (!isHadOpen) return;
        isActivate = isHadOpen = false;
        foreach (var item in ActiveItems())
        {
            SetDefMat(item);
            item.moveY_Tween?.Kill();
            item.moveY_Tween = null;
            item.Transform.LocalPosition = new Vector3(item.Transform.LocalPosition.X, item.endPos.Y, 0f);
        }
    }

    /// <summary>Every active item anywhere under the pool.</summary>
    protected List<Goods> ActiveItems() =>
        [.. GameObject.GetComponentsInChildren<Goods>().Where(g => g.GameObject.ActiveInHierarchy)];
}
