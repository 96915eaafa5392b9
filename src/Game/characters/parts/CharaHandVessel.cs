/*
 * Lets a character's arm carry an item: the drop picks one of two sibling arms, and the arm is
 * turned while the item is moved, scaled and parented under a grip transform. PutInVessel chooses
 * the arm and calls the three-argument InVessel, which also serves an item found at start-up; that
 * calls PutInSth for the counting and parenting, then tweens the item into place. An item over the
 * limit comes back from PutInSth and goes to PushAway. The count, the grip's children and isHold
 * must stay in step, with isHold changed by the listeners StartStep adds.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using LumoWorldGlobal;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A character's hand: it holds one item on its grip and lifts the arm. An item dropped between the hands goes
/// to the nearer one; a second item pushes the first one out, away from the character on the hand's side.
/// </summary>
/// <remarks>A new hand hangs (<see cref="isHang"/>) until the template says otherwise; a hanging hand takes nothing.</remarks>
public class CharaHandVessel : CharaVessel, ICharaHand
{
    /// <summary>Degrees a holding arm turns (left −15, right +15).</summary>
    public const float HoldAngle = MyConst.handHoldRotate;

    /// <summary>
    /// Target scale for a dropped item without a HandPoint whose bounds exceed one unit both ways;
    /// smaller items keep their scale.
    /// </summary>
    public const float InHandScale = 0.7f;
    public const float StartInHandScale = 0.8f;
    public const float HoldTime = 0.2f;
    public const float PushedScaleTime = 0.3f;

    /// <summary>Where an item without a grip point hangs under the grip.</summary>
    public static readonly Vector3 HoldOffset = new(0f, -0.34f, -0.01f);

    public const string NoOldestText = "获取第一个Goods失败，检查itemCount是否正确";

    /// <summary>A hand that can hold lifts its arm and announces what it takes.</summary>
    public bool canHold = true;

    /// <summary>The hand holds an item.</summary>
    [RuntimeOnly] public bool isHold;

    /// <summary>The character hangs by this hand (a rope); it takes nothing and its arm stays put.</summary>
    public bool isHang = true;

    bool ICharaHand.canHold => canHold;
    bool ICharaHand.isHold => isHold;
    bool ICharaHand.isHang { get => isHang; set => isHang = value; }

    /// <summary>
    /// Scales the grip, not the item; it is kept so that a removal can stop it before the grip is
    /// reset.
    /// </summary>
    [RuntimeOnly] public Tween? handStuffParent_ScaleTween;

    private Transform? _handStuffParent;
    private Transform? _hitArmPoint;
    private string? _handName;

    public CharaHandVessel()
    {
        Mytitle = _MyTitleEnum.characters_hand;
        onlyInclude = true;
        // With a limit of 1, a second item raises the count to 2 and PutInSth pushes the first one
        // out.
        maxCount = 1;
    }

    /// <summary>
    /// Read once and cached, so renaming the object later changes neither the side nor the search
    /// for the other hand.
    /// </summary>
    public string HandName => _handName ??= Name;

    /// <summary>
    /// The exact name decides: a hand with any other name counts as right, so Side gives +1.
    /// </summary>
    private bool IsLeft => HandName == "LArm";

    private float Side => IsLeft ? -1f : 1f;

    /// <summary>
    /// Searched again while no living point is cached. Without a "HitArmPoint" child it is null,
    /// and CanInVessel then refuses every item.
    /// </summary>
    public override Transform? HitPointTf
    {
        get
        {
            if (!EngineObject.Exists(_hitArmPoint)) _hitArmPoint = FindHelper.FindChild(Transform, "HitArmPoint");
            return _hitArmPoint;
        }
    }

    /// <summary>The grip, parent of the held item (made at the hit point when the template has none).</summary>
    public Transform HandStuffParent
    {
        get
        {
            if (EngineObject.Exists(_handStuffParent)) return _handStuffParent!;
            _handStuffParent = FindHelper.FindChild(Transform, "HandStuffParent");
            if (_handStuffParent is not null) return _handStuffParent;
            var go = new GameObject("HandStuffParent", Transform);
            var hit = HitPointTf;
            var at = hit is not null ? Transform.InverseTransformPoint(hit.Position) : Vector3.Zero;
            // The small negative Z sets the grip just off the hit point in depth.
            go.Transform.LocalPosition = at - new Vector3(0f, 0f, 0.01f);
            // The grip turns against the lifted arm so the two cancel out: the right arm at +15
            // with the grip at −15 leaves the item upright.
            go.Transform.LocalEulerAngles = new Vector3(0f, 0f, HandName.StartsWith('L') ? HoldAngle : -HoldAngle);
            // A made grip starts at scale zero; PutInSth sets it to one before an item goes under
            // it.
            go.Transform.LocalScale = Vector3.Zero;
            _handStuffParent = go.Transform;
            return _handStuffParent;
        }
    }

    public override void StartStep()
    {
        base.StartStep();
        // The listeners must be in place before the InVessel call below, or a starting item would
        // not set isHold.
        onChildAdded.AddListener(OnHandChildAdded);
        onChildRemoved.AddListener(OnHandChildRemoved);
        // The search can return the hand's own object, so a Goods on the hand itself is skipped.
        var held = GameObject.GetComponentsInChildren<Goods>().Find(g => !ReferenceEquals(g.Transform, Transform));
        if (held is null) return;
        SetAngle(Transform, Side * HoldAngle);
        InVessel(held, StartInHandScale, true);
    }

    /// <summary>
    /// Finds the oldest counted item, taking the counted items to be the grip's last children. With
    /// 3 children and 2 items the index is 1, which skips a leading child that is no item. An index
    /// out of range, or a child without Goods, logs an error and gives null.
    /// </summary>
    public override Goods? GetLastGoods()
    {
        var grip = HandStuffParent;
        int index = grip.ChildCount - itemCount;
        var g = index >= 0 && index < grip.ChildCount ? grip.GetChild(index).GameObject.GetComponent<Goods>() : null;
        if (g is null) World.Log.Error(NoOldestText);
        return g;
    }

    public override Goods? PutInSth(Goods inGoods)
    {
        itemCount++;
        var grip = HandStuffParent;
        // Must come before the parenting: a world pose cannot be kept under a parent of scale
        // zero.
        grip.LocalScale = Vector3.One;
        inGoods.Transform.SetParent(grip, keepWorldPose: true);
        Goods? pushed = null;
        if (maxCount != -1 && itemCount > maxCount)
        {
            // The new item is already counted and parented as the last child, so this gives the
            // earlier one: 2 children − 2 items = index 0.
            pushed = GetLastGoods();
            if (pushed is not null) GetOutVessel(pushed);
        }
        inGoods.parentVessel = this;
        inGoods.onInVessel.Invoke(this);
        // Raised after the push-out, so isHold ends true even when a removal has just cleared it.
        onChildAdded.Invoke(inGoods);
        return pushed;
    }

    public override bool CanInVessel(Goods inGoods)
    {
        if (isHang || !GameObject.ActiveInHierarchy || !canHitVessel) return false;
        return inGoods.Coll2D is { } coll && HitPointTf is { } p && coll.Bounds.ContainsXY(new Vector2(p.Position.X, p.Position.Y));
    }

    /// <summary>The body-part pass is the only way into a hand.</summary>
    public override void InVessel(Goods inGoods, Vector3 dropPos)
    {
    }

    /// <summary>
    /// A held item follows the switch, so it cannot be dragged out of a hand that is switched off.
    /// </summary>
    public override void SetVesselCanUse(bool canUse)
    {
        canHitVessel = canUse;
        if (!isHold) return;
        var grip = HandStuffParent;
        for (int i = 0; i < grip.ChildCount; i++) grip.GetChild(i).GameObject.GetComponent<TouchItem>()?.SetCanDrag(canUse);
    }

    /// <summary>The nearer of the two hands takes the item (at equal distance the other one).</summary>
    public override void PutInVessel(Goods inGoods)
    {
        var other = Transform.Parent?.Find(IsLeft ? "RArm" : "LArm")?.GameObject.GetComponent<CharaHandVessel>();
        var p = XY(inGoods.Transform.Position);
        var chosen = other is null || Vector2.Distance(p, XY(Transform.Position)) < Vector2.Distance(p, XY(other.Transform.Position)) ? this : other;
        if (chosen.HandName is "LArm" or "RArm" && chosen.canHold)
        {
            // Only an arm reported at rest is turned: a lifted left arm at −15 reads as 345 and a
            // lifted right arm as 15, so both are left alone.
            if (ReportedAngle(chosen.Transform) <= 0.01f) TurnArm(chosen, chosen.Side * HoldAngle, HoldTime);
            MessageCenter.Send(MessageConst.PUT_KNIFE_TO_HAND, chosen.IsLeft, inGoods.Name);
        }
        chosen.InVessel(inGoods, InHandScale, false);
    }

    /// <summary>Puts an item into this hand; <paramref name="isInit"/> places it at once (the template's held item).</summary>
    public void InVessel(Goods inGoods, float inHandScale, bool isInit)
    {
        var chara = Chara as Character;
        // A sleeping or made-up face is kept; otherwise the happy face lasts 1 s. An item placed
        // at start changes no face.
        if (!isInit && chara is not null && chara.GetNowFace() is not (CharacterFace.shui or CharacterFace.zhuangrong))
            chara.ChangeFaceAMinites(CharacterFace.kaixin, 1f, () => chara.ChangeFace(CharacterFace.moren));
        var pushed = PutInSth(inGoods);
        if (pushed is not null) PushAway(pushed);
        inGoods.rotateTween?.Kill();
        inGoods.move_Tween?.Kill();
        // A running arm tween would overwrite the angle, so it is stopped before the arm is set.
        if (Chara is { } owner)
        {
            if (IsLeft) owner.lArm_Tween?.Kill();
            else owner.rArm_Tween?.Kill();
            SetAngle(Transform, Side * HoldAngle);
        }
        float d = isInit ? 0f : HoldTime;
        var tf = inGoods.Transform;
        var grip = HandStuffParent;
        var handPoint = tf.Find("HandPoint");
        if (handPoint is not null)
        {
            tf.LocalEulerAngles = handPoint.LocalEulerAngles;
            // Measured after the rotation above, since turning the item moves its HandPoint. The
            // offset from that point to the item's origin becomes the local position, which brings
            // the HandPoint to the grip.
            inGoods.move_Tween = tf.TweenLocalPosition((tf.Position - handPoint.Position) / MyConst.dragScale, d);
            float sx = handPoint.LocalScale.X * (IsLeft ? 1f : -1f);
            // The grip starts with the sign it will end with, so the tween never passes through
            // zero width. A HandPoint X scale of 0.8 in the right hand gives −0.8, reached from
            // −1.
            grip.LocalScale = new Vector3(MathF.Sign(sx), 1f, isInit ? 0f : 1f);
            handStuffParent_ScaleTween?.Kill();
            handStuffParent_ScaleTween = grip.TweenScale(new Vector3(sx, handPoint.LocalScale.Y, 1f), d);
        }
        else
        {
            inGoods.move_Tween = tf.TweenLocalPosition(HoldOffset, d);
            // Both sides must exceed one unit: a 2 by 0.5 item is not shrunk.
            if (inGoods.Coll2D is { } coll && coll.Bounds.Size.X > 1f && coll.Bounds.Size.Y > 1f)
            {
                inGoods.scaleTween?.Kill();
                inGoods.scaleTween = tf.TweenScale(new Vector3(inHandScale, inHandScale, 1f), d);
            }
            inGoods.rotateTween = tf.TweenLocalEuler(Vector3.Zero, d);
        }
        inGoods.ThisSortingOrder = 50;
    }

    /// <summary>
    /// Restores the pushed item's own scale and sends it off from one unit outward at the owner's
    /// height: from X 3 in the left hand it starts at X 2. A howDoWenSetFull other than the two
    /// cases only restores the scale.
    /// </summary>
    private void PushAway(Goods pushed)
    {
        pushed.scaleTween?.Kill();
        pushed.scaleTween = pushed.Transform.TweenScale(pushed.startScale, PushedScaleTime);
        var owner = GameObject.GetComponentInParent<ICharaVesselPar>(includeInactive: true)?.This_Tran.Position ?? Transform.Position;
        var from = new Vector3(pushed.Transform.Position.X + Side, owner.Y, owner.Z);
        switch (howDoWenSetFull)
        {
            case SetFull.useGroundLine:
                MyGroundLine.Instance.DropDown(pushed, from);
                break;
            case SetFull.toOtherBox:
                HitSth.Instance.LastTfReInVessel(pushed, XY(from));
                break;
        }
    }

    private void OnHandChildAdded(Goods g)
    {
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Beach)
        {
            if (g.hitTitles.Contains(_MyTitleEnum.Youkelili)) LuMoWorldUtil.GetPhotoOnce("1-1-0", Transform.Position);
            if (g.Name.StartsWith("volleyball", StringComparison.Ordinal)) LuMoWorldUtil.GetPhotoOnce("1-1-1", Transform.Position);
        }
        isHold = true;
    }

    private void OnHandChildRemoved(Goods g)
    {
        // Stopped first, or the tween would go on changing the grip after its reset to one.
        handStuffParent_ScaleTween?.Kill();
        HandStuffParent.LocalScale = Vector3.One;
        // The hand's colliders are noted on the item only while the count is still at the limit.
        // SetEmpty lowers the count first, so going from 1 to 0 adds none.
        if (maxCount > 0 && itemCount >= maxCount) g.wasInVessels.AddRange(GameObject.GetComponents<Collider2D>());
        isHold = false;
    }

    /// <summary>Drops what the hand holds, thrown again from beside the character.</summary>
    public void SetEmpty()
    {
        var grip = HandStuffParent;
        grip.LocalScale = Vector3.One;
        var g = grip.GameObject.GetComponentsInChildren<Goods>().FirstOrDefault();
        if (g is null) return;
        g.Transform.SetParent(MyGlobal.Instance.ActiveScene_Tf, keepWorldPose: true);
        itemCount = Math.Max(0, itemCount - 1);
        g.ThisSortingOrder = 0;
        // parentVessel is cleared only after this event, so listeners can still read which hand
        // the item left.
        onChildRemoved.Invoke(g);
        g.parentVessel = null;
        g.scaleTween?.Kill();
        g.scaleTween = g.Transform.TweenScale(g.startScale, PushedScaleTime);
        float y = (Chara as Component)?.Transform.Position.Y ?? Transform.Position.Y;
        HitSth.Instance.LastTfReInVessel(g, new Vector2(g.Transform.Position.X + Side, y));
    }

    /// <summary>
    /// With an owner, the tween replaces that arm's stored one so later code can stop it; without
    /// an owner it runs untracked.
    /// </summary>
    private void TurnArm(CharaHandVessel hand, float angle, float seconds)
    {
        var tween = hand.Transform.TweenLocalEuler(new Vector3(0f, 0f, angle), seconds);
        if (hand.Chara is not { } owner) return;
        if (hand.IsLeft)
        {
            owner.lArm_Tween?.Kill();
            owner.lArm_Tween = tween;
        }
        else
        {
            owner.rArm_Tween?.Kill();
            owner.rArm_Tween = tween;
        }
    }

    private static void SetAngle(Transform tf, float z)
    {
        var e = tf.LocalEulerAngles;
        tf.LocalEulerAngles = new Vector3(e.X, e.Y, z);
    }

    // The angle as the engine reports it, 0 to 360.
    private static float ReportedAngle(Transform tf) => ((tf.LocalEulerAngles.Z % 360f) + 360f) % 360f;

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
