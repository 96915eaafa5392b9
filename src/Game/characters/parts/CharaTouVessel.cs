/*
 * Accepts items dropped on a head, moves them into position and keeps two records in step: the
 * worn items and the kinds they occupy. CanInVessel is the test, PutInVessel and InVessel do the
 * wearing. InVessel first has PutInSthHead register the item and release clashing pieces, hands
 * those pieces to HitSth, then lets HowDoInVessel and Place tween the new item into position.
 * Place records the kinds and PutSthOutHead frees them; StartStep hooks the latter to the
 * child-removed event, so it has to run before anything is worn.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using LumoWorldGlobal;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A character's head: it wears head wear by kind (hat, glasses, eye mask, face mask) and any other item as a hat.
/// A kind already worn is refused, unless the head may override: then the old piece is pushed off.
/// </summary>
public class CharaTouVessel : CharaVessel
{
    /// <summary>The head's reach from "HitTouPoint", in world units.</summary>
    public const float Reach = 0.9f;

    public const float WearTime = 0.2f;
    public const float PushOffDistance = 1.5f;

    /// <summary>The kinds now worn, one entry per kind of every worn item.</summary>
    [RuntimeOnly] public List<TouShiType> wearTouShiType = [];

    /// <summary>The worn items, oldest first.</summary>
    [RuntimeOnly] public List<Goods> hatGoodss = [];

    /// <summary>Where glasses and masks sit (the direct child "GlassesPos").</summary>
    [RuntimeOnly] public Transform? glassesPoint;

    private Transform? _hitHeadTf;

    public CharaTouVessel()
    {
        Mytitle = _MyTitleEnum.characters_Tou;
        onlyInclude = true;
        // The tests in this class go by kind and do not read this limit, so a hat and glasses can
        // be worn together.
        maxCount = 1;
    }

    public override Transform? HitPointTf
    {
        get
        {
            // Searched again when the cached transform is missing or destroyed; without a
            // "HitTouPoint" the result stays null, which callers must handle.
            if (!EngineObject.Exists(_hitHeadTf)) _hitHeadTf = FindHelper.FindChild(Transform, "HitTouPoint");
            return _hitHeadTf;
        }
    }

    public override void StartStep()
    {
        base.StartStep();
        glassesPoint = Transform.Find("GlassesPos");
        if (glassesPoint is null) World.Log.Warning($"{Transform.Parent?.Name}: no \"GlassesPos\" on {Name}; glasses and masks sit at the head.");
        onChildAdded.AddListener(PutSthInHead);
        onChildRemoved.AddListener(PutSthOutHead);
        var self = this;
        // Items already under the head are put on at the end of the frame, after the listeners
        // above are attached, so they get the same bookkeeping as dropped ones. The head may be
        // destroyed by then, hence the check.
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDoEndFrame(() =>
        {
            if (!EngineObject.Exists(self)) return;
            foreach (var g in self.GameObject.GetComponentsInChildren<Goods>()) self.PutInVessel(g);
        }));
        var face = GameObject.GetComponentsInChildren<SkeletonComponent>().FirstOrDefault();
        if (face?.FindSlot("Ren1_14") is { } slot) slot.Color = new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>
    /// Null means the item is no ITouShi; callers then treat it as a hat.
    /// </summary>
    private static List<TouShiType>? KindsOf(Goods g) => g.GetComponent<ITouShi>()?.touShiTypes;

    public override bool CanInVessel(Goods inGoods)
    {
        if (!canHitVessel || inGoods.Coll2D is not { } coll) return false;
        var b = coll.Bounds;
        bool reach = false;
        if (GameObject.ActiveInHierarchy)
        {
            var hit = HitPointTf;
            var own = Transform.Position;
            // Either the item's bounds cover the head's origin, or their centre is nearer than
            // Reach to the hit point: 0.8 is enough, exactly 0.9 is not.
            reach = b.ContainsXY(new Vector2(own.X, own.Y))
                    || (hit is not null && Vector2.Distance(new Vector2(b.Center.X, b.Center.Y), new Vector2(hit.Position.X, hit.Position.Y)) < Reach);
        }
        if (!reach && glassesPoint is { } gp) reach = b.ContainsXY(new Vector2(gp.Position.X, gp.Position.Y));
        if (!reach) return false;
        // An overriding head skips the kind check because PutInSthHead takes off whatever clashes.
        if (canOverride) return true;
        var kinds = KindsOf(inGoods);
        if (kinds is null) return !wearTouShiType.Contains(TouShiType.hat);
        // One shared kind is enough to refuse: with a hat worn, an item of kinds hat and glasses
        // is turned away.
        return !kinds.Exists(wearTouShiType.Contains);
    }

    public override void PutInVessel(Goods inGoods) => InVessel(inGoods, inGoods.Transform.Position);

    public override void InVessel(Goods inGoods, Vector3 dropPos)
    {
        foreach (var off in PutInSthHead(inGoods))
        {
            // Pushed-off pieces land 1.5 towards the middle at the height of the head's parent: x
            // = 2 gives 0.5, x = -2 gives -0.5, and x = 0 goes right to 1.5.
            float x = off.Transform.Position.X;
            float y = Transform.Parent?.Position.Y ?? Transform.Position.Y;
            HitSth.Instance.LastTfReInVessel(off, new Vector2(x > 0f ? x - PushOffDistance : x + PushOffDistance, y));
            onVesselFull.Invoke(Transform);
        }
        HowDoInVessel(inGoods, dropPos);
    }

    /// <summary>Wears the item; returns what it pushed off.</summary>
    public List<Goods> PutInSthHead(Goods inGoods)
    {
        itemCount++;
        hatGoodss.Add(inGoods);
        inGoods.Transform.SetParent(Transform, keepWorldPose: true);
        var off = new List<Goods>();
        var kinds = KindsOf(inGoods) ?? [TouShiType.hat];
        // The new item was just appended last, so leaving out the last entry keeps it from pushing
        // itself off.
        var before = hatGoodss.Take(hatGoodss.Count - 1).ToList();
        foreach (var k in kinds)
        {
            if (!wearTouShiType.Contains(k)) continue;
            // A piece clashing on two kinds is listed once: if one worn item is both hat and
            // glasses and the new one is too, hat finds it and glasses then skips it.
            var old = before.Find(g => !off.Contains(g) && (KindsOf(g) ?? [TouShiType.hat]).Contains(k));
            if (old is not null) off.Add(old);
        }
        foreach (var g in off)
        {
            hatGoodss.Remove(g);
            GetOutVessel(g);
        }
        // Set before the events, so their listeners already see this head as the container.
        inGoods.parentVessel = this;
        inGoods.onInVessel.Invoke(this);
        // Runs PutSthInHead; the new item's kinds are not in wearTouShiType yet, as Place adds
        // them later.
        onChildAdded.Invoke(inGoods);
        return off;
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        // A character showing shui keeps that face. Any other gets kaixin, and the callback then
        // sets moren, not the face it had before.
        if (Chara is Character c && c.GetNowFace() != CharacterFace.shui)
            c.ChangeFaceAMinites(CharacterFace.kaixin, 1f, () => c.ChangeFace(CharacterFace.moren));
        var tf = inGoods.Transform;
        tf.SetParent(Transform, keepWorldPose: true);
        inGoods.move_Tween?.Kill();
        inGoods.parentVessel = this;
        Place(inGoods);
        // Turned only after Place, which may change the parent: local zero then means upright
        // relative to the final parent.
        inGoods.rotateTween?.Kill();
        inGoods.rotateTween = tf.TweenLocalEuler(Vector3.Zero, WearTime);
    }

    private void Place(Goods g)
    {
        var tf = g.Transform;
        var kinds = KindsOf(g);
        var hit = HitPointTf;
        var hitLocal = hit?.LocalPosition ?? Vector3.Zero;
        var point = tf.Find("Point");
        var glasses = glassesPoint?.LocalPosition ?? Vector3.Zero;
        // Lowers z by d. The depths layer the pieces: 0.04 for glasses, 0.03 for hats, 0.02 for
        // eye masks, 0.01 for face masks and plain items.
        Vector3 Toward(Vector3 p, float d) => p - new Vector3(0f, 0f, d);
        // A plain item is aligned by its own origin, without a "Point", and occupies the hat kind.
        if (kinds is null)
        {
            if (hit is not null) tf.SetParent(hit, keepWorldPose: true);
            g.ThisSortingOrder = 30;
            g.move_Tween = tf.TweenLocalPosition(Toward(-hitLocal, 0.01f), WearTime);
            wearTouShiType.Add(TouShiType.hat);
            return;
        }
        var pointLocal = point?.LocalPosition ?? Vector3.Zero;
        bool asGlasses = (kinds.Contains(TouShiType.hat) && g.hitTitles.Contains(_MyTitleEnum.Glasses)) || kinds.Contains(TouShiType.glasses);
        // Hats go first, so an item of kinds hat and glasses sits as a hat if it has a "Point",
        // unless it is titled Glasses.
        if (kinds.Contains(TouShiType.hat) && point is not null && !g.hitTitles.Contains(_MyTitleEnum.Glasses))
        {
            if (hit is not null) tf.SetParent(hit, keepWorldPose: true);
            string? sprite = g.GetComponent<SpriteRenderer>()?.Sprite?.Name;
            g.ThisSortingOrder = sprite is not null && sprite.Contains("neigou7", StringComparison.Ordinal) ? -12 : 30;
            // Cancels the hit point's own offset, so "Point" lands at the origin of the hit
            // point's parent.
            g.move_Tween = tf.TweenLocalPosition(Toward(-pointLocal - hitLocal, 0.03f), WearTime);
        }
        else if (asGlasses)
        {
            g.ThisSortingOrder = 40;
            // Brings "Point" onto the glasses position: glasses at (0, 0.5) and "Point" at (0.1,
            // 0.2) give the item (-0.1, 0.3).
            g.move_Tween = tf.TweenLocalPosition(Toward(glasses - pointLocal, 0.04f), WearTime);
        }
        // The mask steps run after the others and replace their result: they undo a move under the
        // hit point, since the glasses position is local to the head, and kill the tween just
        // started. With both mask kinds, the face mask's values remain.
        if (kinds.Contains(TouShiType.eyeMask))
        {
            tf.SetParent(Transform, keepWorldPose: true);
            g.ThisSortingOrder = 29;
            g.move_Tween?.Kill();
            g.move_Tween = tf.TweenLocalPosition(Toward(glasses - pointLocal, 0.02f), WearTime);
        }
        if (kinds.Contains(TouShiType.faceMask))
        {
            tf.SetParent(Transform, keepWorldPose: true);
            g.ThisSortingOrder = 28;
            g.move_Tween?.Kill();
            g.move_Tween = tf.TweenLocalPosition(Toward(glasses - pointLocal, 0.01f), WearTime);
        }
        // Adds one entry per kind; PutSthOutHead removes the same number, so an item's kinds must
        // not change while it is worn.
        wearTouShiType.AddRange(kinds);
    }

    /// <summary>Child-added: the wearing sound and message 6.</summary>
    public void PutSthInHead(Goods g)
    {
        if (g.GetComponent<ITouShi>() is { } wear)
        {
            // The select room suppresses only the sound; the collider and the message below still
            // follow.
            if (MyGlobal.Instance.ActiveScene_Enum != SceneNameType.SelectRoom)
            {
                bool mask = wear.touShiTypes.Contains(TouShiType.eyeMask) || wear.touShiTypes.Contains(TouShiType.faceMask);
                AudioManager.Instance.PlaySound(mask ? SoundType.MianMo : SoundType.ChangeClothes, false);
            }
            wear.EnableColl(true);
        }
        MessageCenter.Send(MessageConst.PUT_FLOWER_TO_HEAD, true, g.Name);
    }

    /// <summary>Child-removed: the kinds come free; the item keeps out of a full seat the character sits in.</summary>
    public void PutSthOutHead(Goods g)
    {
        hatGoodss.Remove(g);
        var wear = g.GetComponent<ITouShi>();
        if (wear is not null)
        {
            // Remove drops a single entry, so the same kind held by another item stays taken.
            foreach (var k in wear.touShiTypes) wearTouShiType.Remove(k);
        }
        else
        {
            wearTouShiType.Remove(TouShiType.hat);
        }
        var seat = Transform.Parent?.GameObject.GetComponentInParent<Vessel>(includeInactive: true);
        // Only a limited seat that is full counts, such as limit 1 with one item; its colliders
        // join the item's wasInVessels.
        if (seat is not null && seat.maxCount > 0 && seat.itemCount >= seat.maxCount)
            g.wasInVessels.AddRange(seat.GameObject.GetComponents<Collider2D>());
        wear?.EnableColl(false);
        if (g.hitTitles.Contains(_MyTitleEnum.EarthMagicHat)) g.Transform.TweenScale(Vector3.One, 0.3f);
    }
}
