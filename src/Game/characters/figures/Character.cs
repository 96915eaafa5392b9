using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The dressable character: a draggable figure of sprites with a face skeleton under its "Head", hands, head,
/// wings and body that take items, arms and legs that swing while it is dragged, faces, and a little seat shown
/// while it sits in the drawer.
/// </summary>
/// <remarks>
/// A missing child of the template (an arm, a leg, the head, the drawer seat) is logged once and that part is
/// left out; a face the face skeleton lacks is logged once per name and the face stays. The earth-village photo
/// goes only to a character released in the place, never to one tapped in the drawer.
/// </remarks>
public partial class Character : CharacterBase, ICharacter
{
    /// <summary>Seconds of a limb's swing step and of a seat's leg bend.</summary>
    public const float LimbTime = 0.2f;

    /// <summary>Seconds of the limbs' way back to rest.</summary>
    public const float RestTime = 0.5f;

    public const string NoNameSoundText = "获取人物拖动音效失败";
    public const string StripTouchSuffix = "_板式人物点击";

    /// <summary>Girl or boy voices.</summary>
    public bool isGirl;

    [RuntimeOnly] public CharaHandVessel? lArm_Hand;
    [RuntimeOnly] public CharaHandVessel? rArm_Hand;
    [RuntimeOnly] public Transform? LLeg_Tf;
    [RuntimeOnly] public Transform? RLeg_Tf;

    [RuntimeOnly] public Tween? LLeg_Tween;
    [RuntimeOnly] public Tween? RLeg_Tween;

    /// <summary>Loose clothes clear it when they dress the character.</summary>
    [RuntimeOnly] public bool clothesHitBody = true;

    /// <summary>The face skeleton under "Head".</summary>
    [RuntimeOnly] public SkeletonComponent? face_UAC;

    /// <summary>The little seat shown only while the character is in the drawer.</summary>
    [RuntimeOnly] public GameObject? banshiChair;

    /// <summary>The head container.</summary>
    [RuntimeOnly] public CharaTouVessel? charaTouVessel;

    private bool _isThroughDoor;
    private readonly HashSet<string> _missingFaces = new(StringComparer.Ordinal);

    public bool isThroughDoor
    {
        get => _isThroughDoor;
        set => _isThroughDoor = value;
    }

    public override bool ThroughDoor
    {
        get => _isThroughDoor;
        set => _isThroughDoor = value;
    }

    public Tween? lArm_Tween { get; set; }
    public Tween? rArm_Tween { get; set; }

    ICharaHand? ICharacter.lArm_Hand => lArm_Hand;
    ICharaHand? ICharacter.rArm_Hand => rArm_Hand;

    // ----- start -----

    public override void StartStep()
    {
        base.StartStep();
        lArm_Hand = Part<CharaHandVessel>("LArm");
        rArm_Hand = Part<CharaHandVessel>("RArm");
        LLeg_Tf = Child("LLeg");
        RLeg_Tf = Child("RLeg");
        var head = Transform.Find("Head");
        if (head is null) World.Log.Warning($"{Name}: no \"Head\"; the character has no face.");
        face_UAC = head?.GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true);
        if (head is not null && face_UAC is null) World.Log.Warning($"{Name}: no face skeleton under \"Head\".");
        banshiChair = Child("Sit_Banshi")?.GameObject;
        charaTouVessel = Part<CharaTouVessel>("Head");
        if (Transform.Find("Body/HitBodyPoint") is null) World.Log.Warning($"{Name}: no \"Body/HitBodyPoint\".");
        StartClothes();
        if (charaTouVessel is not null) charaTouVessel.onChildAdded.AddListener(OnHeadWear);
        onOutVessel.AddListener(_ =>
        {
            // Still below the water here: the item's own reset has taken the sprites' mask off, not the face's.
            if (GameObject.GetComponentInParent<WaterVessel>(includeInactive: true) is not null) PlainFace();
        });
        ChangeFace(CharacterFace.moren);
        MyEvent.Instance.LoadSceneDone += LogParent;
    }

    protected override void AfterLeavingPlace()
    {
        if (parentVessel is not WaterVessel) PlainFace();
    }

    // The face skeleton without its water look (nothing without a face renderer).
    private void PlainFace()
    {
        if (face_UAC?.GetComponent<SkeletonRenderer>() is { } face) WaterVessel.SetCharaFaceDefMat(face);
    }

    private Transform? Child(string name)
    {
        var t = FindHelper.FindChild(Transform, name);
        if (t is null) World.Log.Warning($"{Name}: no child \"{name}\"; that part is left out.");
        return t;
    }

    private T? Part<T>(string name) where T : Component
    {
        var t = Child(name);
        if (t is null) return null;
        var c = t.GameObject.GetComponent<T>();
        if (c is null) World.Log.Warning($"{Name}: \"{name}\" carries no {typeof(T).Name}.");
        return c;
    }

    private void LogParent(SceneNameType _)
    {
        if (EngineObject.Exists(this)) World.Log.Info($"{Name}人父节点：{Transform.Parent?.Name}");
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= LogParent;
    }

    // ----- faces -----

    public override float ChangeFace(CharacterFace face)
    {
        if (!canChangeFace) return 0f;
        StopFaceWait();
        if (!IsInStrip)
        {
            if (face == CharacterFace.outu) AudioManager.Instance.PlaySound(SoundType.poolOutu, false);
            else if (face == CharacterFace.kaixin) AudioManager.Instance.PlaySound(Laugh(), false);
        }
        if (face_UAC is null) return 0f;
        string name = face.ToString();
        if (!face_UAC.HasAnimation(name))
        {
            if (_missingFaces.Add(name)) World.Log.Warning($"{Name}: the face skeleton has no \"{name}\".");
            return 0f;
        }
        face_UAC.SetAnimation(0, name, true);
        return face_UAC.GetAnimationDuration(name);
    }

    private SoundType Laugh()
    {
        int i = Random.Shared.Next(3);
        return isGirl
            ? i switch { 0 => SoundType.GirlLaugh1, 1 => SoundType.GirlLaugh2, _ => SoundType.GirlLaugh3 }
            : i switch { 0 => SoundType.BoyLaugh1, 1 => SoundType.BoyLaugh2, _ => SoundType.BoyLaugh3 };
    }

    public override CharacterFace GetNowFace() =>
        Enum.TryParse<CharacterFace>(face_UAC?.CurrentAnimationName, out var f) && Enum.IsDefined(f) ? f : CharacterFace.moren;

    /// <summary>The same as <see cref="CharacterBase.SetBodyVesselCanUse"/> but the head stays as it is.</summary>
    public void SetBodyVesselCanUse_SPA(bool canUse)
    {
        foreach (var v in charaVessels)
            if (EngineObject.Exists(v) && v is not CharaTouVessel) v.canHitVessel = canUse;
    }

    // ----- touch -----

    /// <summary>In the strip the character takes touches that land on the drawer itself; elsewhere the usual test.</summary>
    public override bool IsHitUI()
    {
        if (!IsInStrip) return base.IsHitUI();
        DontDestory.IsPointerHitUI(World.Module<TouchInput>().PointerPosition, out var hits);
        var drawer = Drawer;
        return hits.Exists(h => drawer is null || !h.Graphic.Transform.IsChildOf(drawer.Transform));
    }

    protected override void OnStripTouched() => MyFlurry.LogEvent(Name + StripTouchSuffix);

    protected override void OnNoNameSound() => World.Log.Error(NoNameSoundText);

    protected override void OnLeaveStrip() => banshiChair?.SetActive(false);

    protected override void BeforeRelease(bool inStrip)
    {
        var p = Transform.Position;
        if (!inStrip && MyGlobal.Instance.ActiveScene_Enum == SceneNameType.EarthVil && p.X > 11f && p.X < 17f)
            LuMoWorldUtil.GetPhotoOnce("3-1-2", p);
    }

    protected override void BeforeIntoStrip()
    {
        if (lArm_Hand is not null) lArm_Hand.isHang = false;
        if (rArm_Hand is not null) rArm_Hand.isHang = false;
        banshiChair?.SetActive(true);
    }

    // ----- limbs -----

    protected override void SwingLimbs(Vector3 delta)
    {
        float dx = delta.X, dy = delta.Y;
        if (IsFree(lArm_Hand)) lArm_Tween = Turn(lArm_Hand!.Transform, lArm_Tween, Math.Clamp(200f * dy - 100f * dx, -90f, 45f), LimbTime);
        if (IsFree(rArm_Hand)) rArm_Tween = Turn(rArm_Hand!.Transform, rArm_Tween, Math.Clamp(-200f * dy - 100f * dx, -45f, 90f), LimbTime);
        if (!LegsSwing) return;
        if (LLeg_Tf is not null) LLeg_Tween = Turn(LLeg_Tf, LLeg_Tween, Math.Clamp(-80f * dx + 130f * dy, -80f, 80f), LimbTime);
        if (RLeg_Tf is not null) RLeg_Tween = Turn(RLeg_Tf, RLeg_Tween, Math.Clamp(-80f * dx - 130f * dy, -80f, 80f), LimbTime);
    }

    private static bool IsFree(CharaHandVessel? hand) => hand is not null && !hand.isHold && !hand.isHang;

    private static Tween Turn(Transform limb, Tween? running, float z, float seconds)
    {
        running?.Kill();
        var e = limb.LocalEulerAngles;
        return limb.TweenLocalEuler(new Vector3(e.X, e.Y, z), seconds, RotateMode.Fast);
    }

    /// <summary>Free arms back to rest.</summary>
    public void ResetArmRotate()
    {
        lArm_Tween?.Kill();
        rArm_Tween?.Kill();
        lArm_Tween = rArm_Tween = null;
        if (IsFree(lArm_Hand)) lArm_Tween = Turn(lArm_Hand!.Transform, null, 0f, RestTime);
        if (IsFree(rArm_Hand)) rArm_Tween = Turn(rArm_Hand!.Transform, null, 0f, RestTime);
    }

    public override void ResetLimbsRotate()
    {
        ResetArmRotate();
        if (LLeg_Tf is not null) LLeg_Tween = Turn(LLeg_Tf, LLeg_Tween, 0f, RestTime);
        if (RLeg_Tf is not null) RLeg_Tween = Turn(RLeg_Tf, RLeg_Tween, 0f, RestTime);
    }

    public override void SitDown()
    {
        if (!LegsBendOnSeat) return;
        if (LLeg_Tf is not null) LLeg_Tween = Turn(LLeg_Tf, LLeg_Tween, -20f, LimbTime);
        if (RLeg_Tf is not null) RLeg_Tween = Turn(RLeg_Tf, RLeg_Tween, 20f, LimbTime);
    }

    protected override (Quaternion LArm, Quaternion RArm, Quaternion LLeg, Quaternion RLeg) LimbPose() =>
        (Rot(lArm_Hand?.Transform), Rot(rArm_Hand?.Transform), Rot(LLeg_Tf), Rot(RLeg_Tf));

    private static Quaternion Rot(Transform? t) => t?.LocalRotation ?? Quaternion.Identity;

    protected override void SetLimbPose(Quaternion lArm, Quaternion rArm, Quaternion lLeg, Quaternion rLeg)
    {
        lArm_Tween?.Kill();
        rArm_Tween?.Kill();
        LLeg_Tween?.Kill();
        RLeg_Tween?.Kill();
        if (lArm_Hand is not null) lArm_Hand.Transform.LocalRotation = lArm;
        if (rArm_Hand is not null) rArm_Hand.Transform.LocalRotation = rArm;
        if (LLeg_Tf is not null) LLeg_Tf.LocalRotation = lLeg;
        if (RLeg_Tf is not null) RLeg_Tf.LocalRotation = rLeg;
    }

    // ----- head wear -----

    private bool _isDressChinaHead;

    /// <summary>Set by the outfit hook when the earth-village outfit is on.</summary>
    [RuntimeOnly] public bool isDressChinaClothes;

    private void OnHeadWear(Goods item)
    {
        var place = MyGlobal.Instance.ActiveScene_Enum;
        string? sprite = item.GetComponent<Engine.Rendering.SpriteRenderer>()?.Sprite?.Name;
        _isDressChinaHead = place == SceneNameType.EarthVil && sprite == "dqc3_7";
        if (place == SceneNameType.EarthVil && isDressChinaClothes && _isDressChinaHead) LuMoWorldUtil.GetPhotoOnce("3-1-1", Transform.Position);
        if (place == SceneNameType.Pool && sprite is "xuanguan_1" or "xuanguan_2" or "xuanguan_11" or "xuanguan_12")
            LuMoWorldUtil.GetPhotoOnce("5-0-2", Transform.Position);
    }

    /// <summary>Whether the last item put on the head was the earth-village head piece.</summary>
    public bool isDressChinaHead => _isDressChinaHead;
}
