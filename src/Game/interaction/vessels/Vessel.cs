using System.Collections;
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// What every container does: the acceptance test, putting an item in and placing it on the surface, taking it
/// out, pushing out the oldest item when full, and the hover state a dragged item keeps alive.
/// </summary>
/// <remarks>
/// A pass-through container (<c>maxCount</c> 0) pushes an item straight out again: that item is not placed on
/// the container and keeps the container its move gave it, so its next pick-up does not take it out a second
/// time. An <see cref="MyTitle.itemCount"/> below 0 or above the number of children finds no oldest item (logged),
/// so nothing is pushed out; a drop then still places the new item once, at the drop point.
/// </remarks>
public class Vessel : MyTitle
{
    /// <summary>Seconds a hover lasts after the last signal.</summary>
    public const float HoverTime = 0.5f;

    public const string NegativeCountText = "容器里没东西啊 itemCount < 0啊  ";
    public const string TooManyText = "容器里没这么多东西啊 itemCount > 子物体数啊  ";

    /// <summary>Raised when an item's drop animation into the container has finished.</summary>
    public GoodsEvent onChildAddedFin = new();

    [RuntimeOnly] public bool counting;
    [RuntimeOnly] public float leftTime;

    private Collider2D? _coll2D;
    private bool _warnedNoCollider;

    // The drop point of a running InVessel: the put-in places the item there instead of where it stands.
    private Vector3? _putInPoint;
    private bool _placedInPutIn;

    /// <summary>The container's own 2D collider (looked up while the cache is empty; a missing one is logged once).</summary>
    public Collider2D? this_Coll2D
    {
        get
        {
            if (EngineObject.Exists(_coll2D)) return _coll2D;
            _coll2D = GetComponent<Collider2D>();
            if (_coll2D is null && !_warnedNoCollider)
            {
                _warnedNoCollider = true;
                World.Log.Warning($"Vessel {Name} has no 2D collider: no drop can find it.");
            }
            return _coll2D;
        }
    }

    /// <summary>The oldest item: the child at (child count − <c>itemCount</c>), or null.</summary>
    public virtual Goods? GetLastGoods()
    {
        if (itemCount < 0)
        {
            World.Log.Error(NegativeCountText + itemCount);
            return null;
        }
        int index = Transform.ChildCount - itemCount;
        if (index < 0 || index >= Transform.ChildCount)
        {
            if (itemCount > 0) World.Log.Error(TooManyText + itemCount);
            return null;
        }
        return Transform.GetChild(index).GameObject.GetComponent<Goods>();
    }

    /// <summary>Makes every active item under the container untouchable.</summary>
    public virtual void ForbiddenAllGoodsFun() => SetAllCanTouch(false);

    /// <summary>Makes every active item under the container touchable again.</summary>
    public virtual void ActivateAllGoodsFun() => SetAllCanTouch(true);

    private void SetAllCanTouch(bool on)
    {
        foreach (var g in ActiveInside<Goods>()) g.canTouch = on;
    }

    /// <summary>
    /// The components of that type under the container whose objects are active up to it: the same whether or
    /// not the container's place is shown, so work timed to run while the place is hidden finds them too.
    /// </summary>
    public List<T> ActiveInside<T>() where T : Component
    {
        var found = GameObject.GetComponentsInChildren<T>(includeInactive: true);
        found.RemoveAll(c => !ActiveUpToHere(c.Transform));
        return found;
    }

    private bool ActiveUpToHere(Transform? t)
    {
        for (; t is not null && t != Transform; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return t is not null && GameObject.ActiveSelf;
    }

    /// <summary>Adds an item as the last child; returns the item pushed out, or null.</summary>
    public virtual Goods? PutInSth(Goods inGoods)
    {
        ArgumentNullException.ThrowIfNull(inGoods);
        itemCount++;
        inGoods.Transform.SetParent(Transform, keepWorldPose: true);
        inGoods.Transform.SetAsLastSibling();
        Goods? pushed = null;
        _placedInPutIn = false;
        if (maxCount == -1 || maxCount >= itemCount)
        {
            HowDoInVessel(inGoods, _putInPoint ?? inGoods.Transform.Position);
            _placedInPutIn = true;
        }
        else
        {
            pushed = GetLastGoods();
            if (pushed is not null) GetOutVessel(pushed);
        }
        // An item pushed out by its own put-in already belongs to the place (or wherever its move takes it).
        if (!ReferenceEquals(pushed, inGoods)) inGoods.parentVessel = this;
        inGoods.onInVessel.Invoke(this);
        onChildAdded.Invoke(inGoods);
        PlayTitleSound();
        MessageCenter.Send(MessageConst.PUT_FLOWER_TO_HEAD, false, inGoods.Name);
        return pushed;
    }

    private void PlayTitleSound()
    {
        switch (Mytitle)
        {
            case _MyTitleEnum.SnowmanItem or _MyTitleEnum.SnowmanHead:
                AudioManager.Instance.PlaySound(SoundType.snowPutSnowman, false);
                break;
            case _MyTitleEnum.TrainCaseLock:
                AudioManager.Instance.PlaySound(SoundType.trainUseKey, false);
                break;
        }
    }

    /// <summary>Takes an item out: it becomes a child of the active place and eases back to its start scale.</summary>
    public virtual void GetOutVessel(Goods? outGoods)
    {
        if (!EngineObject.Exists(outGoods)) return;
        outGoods!.onOutVessel.Invoke(this);
        outGoods.Transform.SetParent(MyGlobal.Instance.ActiveScene_Tf, keepWorldPose: true);
        outGoods.ThisSortingOrder = 0;
        outGoods.parentVessel = null;
        outGoods.OutVesselAnim();
        itemCount = Math.Max(0, itemCount - 1);
        onChildRemoved.Invoke(outGoods);
        MessageCenter.Send(MessageConst.PUT_FLOWER_TO_HEAD, false, outGoods.Name);
    }

    /// <summary>The acceptance test: title, size limits and, for a container that may not override, room.</summary>
    public virtual bool CanInVessel(Goods inGoods)
    {
        bool title = inGoods.hitTitles.Contains(Mytitle);
        if (!FitsSizeLimits(inGoods, System.Numerics.Vector2.Zero)) return false;
        if (!canOverride && maxCount != -1) return title && itemCount < maxCount;
        return title;
    }

    /// <summary>
    /// The size limits: with <see cref="MyTitle.limitWidth"/> (<see cref="MyTitle.limitHeight"/>) the container's
    /// collider, widened by <paramref name="allowance"/>, must be at least the item's collider width (height) / 1.2.
    /// </summary>
    protected bool FitsSizeLimits(Goods inGoods, System.Numerics.Vector2 allowance)
    {
        if (!limitWidth && !limitHeight) return true;
        var own = this_Coll2D;
        var item = inGoods.Coll2D;
        if (own is null || item is null) return false;
        var a = own.Bounds.Size;
        var b = item.Bounds.Size;
        if (limitWidth && a.X + allowance.X < b.X / MyConst.dragScale) return false;
        if (limitHeight && a.Y + allowance.Y < b.Y / MyConst.dragScale) return false;
        return true;
    }

    /// <summary>Puts an item in where it stands.</summary>
    public virtual void InVessel(Goods inGoods) => InVessel(inGoods, inGoods.Transform.Position);

    /// <summary>The normal way in: placed once, at the drop point.</summary>
    public virtual void InVessel(Goods inGoods, Vector3 dropPos)
    {
        if (this_Coll2D is { } coll) inGoods.wasInVessels.Add(coll);
        Goods? pushed;
        bool placed;
        _putInPoint = dropPos;
        try
        {
            pushed = PutInSth(inGoods);
            placed = _placedInPutIn;
        }
        finally
        {
            _putInPoint = null;
        }
        if (!placed && !ReferenceEquals(pushed, inGoods)) HowDoInVessel(inGoods, dropPos);
        if (pushed is not null) OutGoodsMove(pushed);
    }

    /// <summary>The way back in for an item grown back from the trash.</summary>
    public virtual void InVessel_Rebuild(Goods inGoods)
    {
        if (this_Coll2D is { } coll) inGoods.wasInVessels.Add(coll);
        var pushed = PutInSth(inGoods);
        if (pushed is not null) OutGoodsMove(pushed);
    }

    /// <summary>Moves a pushed-out item away by <see cref="MyTitle.howDoWenSetFull"/>, then raises <see cref="MyTitle.onVesselFull"/>.</summary>
    public virtual void OutGoodsMove(Goods lastTfGoods)
    {
        var tf = lastTfGoods.Transform;
        switch (howDoWenSetFull)
        {
            case SetFull.noMove:
                break;
            case SetFull.useGroundLine:
                MyGroundLine.Instance.DropDown(lastTfGoods);
                break;
            case SetFull.useEndPos:
                MoveToEndPos(lastTfGoods);
                break;
            case SetFull.toOtherBox:
                lastTfGoods.HitVessel();
                break;
            case SetFull.endPosOtherBox:
                lastTfGoods.HitVessel(new Vector2(endPos.X, endPos.Y));
                break;
        }
        onVesselFull.Invoke(tf);
    }

    private void MoveToEndPos(Goods goods)
    {
        var tf = goods.Transform;
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y, endPos.Y);
        if (endPos.Y < p.Y)
        {
            float t = 0.5f * MathF.Sqrt(p.Y - endPos.Y);
            goods.moveX_Tween?.Kill();
            goods.moveY_Tween?.Kill();
            goods.moveX_Tween = tf.TweenPositionX(endPos.X, 0.3f);
            goods.moveY_Tween = tf.TweenPositionY(endPos.Y, t).SetEase(Ease.OutBounce);
            goods.FallDown(0.3f * t);
        }
        else
        {
            goods.move_Tween?.Kill();
            goods.move_Tween = tf.TweenPosition(new Vector3(endPos.X, endPos.Y, endPos.Y), 0.2f);
        }
    }

    /// <summary>Places the item on the surface: end point, drop animation, sorting.</summary>
    public virtual void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var hit = HitSth.Instance;
        hit._HitRock(inGoods, dropPos, this, out var end);
        hit.SortingGoods(this, end, inGoods);
    }

    /// <summary>The end point <see cref="HowDoInVessel"/> would compute, in local space, without any animation.</summary>
    public virtual Vector3 GetEndPosInVessel(Goods inGoods, Vector3 dropPos)
    {
        var ease = putInEase;
        putInEase = Ease.Unset;
        try
        {
            HitSth.Instance._HitRock(inGoods, dropPos, this, out var end);
            return end;
        }
        finally
        {
            putInEase = ease;
        }
    }

    /// <summary>The hover signal of a dragged item above the container; the hover ends 0.5 s after the last one.</summary>
    public void HitSth_Drag()
    {
        leftTime = HoverTime;
        if (counting) return;
        InHitSth_Drag();
        counting = true;
        StartRoutine(HoverCountdown());
    }

    private IEnumerator HoverCountdown()
    {
        while (true)
        {
            yield return null;
            leftTime -= (float)Time.DeltaTime;
            if (leftTime > 0f) continue;
            counting = false;
            RemoveHitSth_Drag();
            yield break;
        }
    }

    protected override void OnDisable()
    {
        // The countdown routine dies with the object's activity; the next hover must start afresh.
        if (counting)
        {
            counting = false;
            RemoveHitSth_Drag();
        }
    }

    /// <summary>A dragged item started hovering over the container.</summary>
    public virtual void InHitSth_Drag()
    {
    }

    /// <summary>The hover ended.</summary>
    public virtual void RemoveHitSth_Drag()
    {
    }

    /// <summary>Enables or disables the container's collider, which takes it in or out of every search.</summary>
    public virtual void SetVesselCanUse(bool canUse)
    {
        if (this_Coll2D is { } coll) coll.Enabled = canUse;
    }
}
