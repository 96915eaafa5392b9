using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A flying broom: a toy with a seat for one character (<see cref="FlyBroomVessel"/>). Ridden, it rises and bobs for
/// as long as its rider stays; hung on a hanger or held in a hand nobody can sit on it; dropped without a rider it
/// tips over and lands a little to the left.
/// </summary>
/// <remarks>
/// The landing adjustment runs at the end of the frame of a drop, once the drop search has started the item's fall,
/// and re-times or bends that fall. A ridden broom whose drop started no fall takes off when its move in ends (or at
/// once), so a rider is never left on a grounded broom.
/// </remarks>
public class Ho_FlyBroom : Toys
{
    /// <summary>Take-off: this much higher, at most to <see cref="MaxFlyY"/> (local), in <see cref="RiseTime"/> seconds.</summary>
    public const float RiseHeight = 4f, MaxFlyY = 6f, RiseTime = 2.5f;

    /// <summary>The bob below the flying height and the seconds of each way.</summary>
    public const float BobDepth = 1.5f, BobTime = 2f;

    /// <summary>Seconds back down to the take-off height.</summary>
    public const float LandTime = 1f;

    /// <summary>A riderless broom tips to this angle and slides this far left, in <see cref="TipTime"/>.</summary>
    public const float TipAngle = -75f, SlideLeft = 1.7f, TipTime = 0.2f;

    /// <summary>The shortest re-timed fall, and how much lower a ridden broom lands.</summary>
    public const float MinFallTime = 0.2f, RiderDip = 0.5f;

    /// <summary>The title of the broom hangers.</summary>
    public _MyTitleEnum hangTitle = _MyTitleEnum.BroomHanger;

    [RuntimeOnly] public _MyTitleEnum[] hitCharaTitlesTemp = [];
    [RuntimeOnly] public Routine? delayDropDownCoro;
    [RuntimeOnly] public bool isFlying;
    [RuntimeOnly] public float groundLY;

    private FlyBroomVessel? _broomsVessel;

    /// <summary>The seat: the first one on the broom or below it.</summary>
    public FlyBroomVessel? BroomsVessel
    {
        get
        {
            if (!EngineObject.Exists(_broomsVessel)) _broomsVessel = GetComponentInChildren<FlyBroomVessel>(includeInactive: true);
            return _broomsVessel;
        }
    }

    private bool Ridden => BroomsVessel is { itemCount: > 0 };

    public override void StartStep()
    {
        base.StartStep();
        hitCharaTitlesTemp = [.. hitCharaTitles];
        onInVessel.AddListener(_ =>
        {
            if (EngineObject.Exists(parentVessel) && HoldsBroomOff(parentVessel!)) LockSeat(true);
        });
        onOutVessel.AddListener(v =>
        {
            if (HoldsBroomOff(v)) LockSeat(false);
        });
    }

    /// <summary>A hanger or a character's body part: while there, the broom has no seat and goes to no character.</summary>
    private bool HoldsBroomOff(Vessel v) => v.Mytitle == hangTitle || IsCharacters(v);

    private static bool IsCharacters(Vessel v) => v is CharaVessel || v.GetComponentInParent<IChara>(includeInactive: true) is not null;

    private void LockSeat(bool locked)
    {
        SetCharaCanIn(!locked);
        SetCanInChara(!locked);
    }

    // ----- touch and drop -----

    /// <summary>Ridden, the broom keeps its distance to the finger and its tilt; riderless it sits on the finger.</summary>
    public override void MouseDown()
    {
        bool ridden = Ridden;
        offset = ridden ? Transform.Position - startTouchPos_W : Vector3.Zero;
        base.MouseDown();
        if (ridden) rotateTween?.Kill();
    }

    /// <summary>The drop, then the landing adjustment at the end of this frame.</summary>
    public override void HitVessel(Vector2 rayOrigin)
    {
        base.HitVessel(rayOrigin);
        CoroutineUtils.StopCorounine_z(delayDropDownCoro);
        delayDropDownCoro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDoEndFrame(DelayDropDown));
    }

    private void DelayDropDown()
    {
        delayDropDownCoro = null;
        if (!EngineObject.Exists(this)) return;
        var tf = Transform;
        if (moveY_Tween is ValueTween<float> { IsActive: true } fall)
            fall.RestartFromCurrent(MathF.Max((float)fall.Duration / 2f, MinFallTime), Ease.OutQuad);

        if (!Ridden)
        {
            var home = parentVessel;
            if (EngineObject.Exists(home) && (home!.Mytitle == hangTitle || home.GetComponent<EndToTargetVessel>() is not null || IsCharacters(home)))
                return;
            rotateTween?.Kill();
            rotateTween = tf.TweenLocalEuler(new Vector3(0f, 0f, TipAngle), TipTime);
            if (moveX_Tween is ValueTween<float> { IsActive: true } slide)
            {
                float endX = slide.EndValue;
                slide.Kill();
                moveX_Tween = tf.TweenLocalPositionX(endX - SlideLeft, TipTime);
            }
        }
        else
        {
            rotateTween?.Kill();
            if (moveY_Tween is ValueTween<float> { IsActive: true } land)
            {
                if (land.HasOnComplete) land.ChangeEndValue(land.EndValue - RiderDip);
                land.OnComplete(() => FlyAnim(true));
            }
        }

        ShiftMoveInLeft();
        if (Ridden && moveY_Tween is not { IsActive: true })
        {
            if (move_Tween is { IsActive: true } moveIn) moveIn.OnComplete(() => FlyAnim(true));
            else FlyAnim(true);
        }
    }

    // A running move into a container ends 1.7 further left, in 0.2 s.
    private void ShiftMoveInLeft()
    {
        var tf = Transform;
        switch (move_Tween)
        {
            case ValueTween<Vector2> { IsActive: true } flat:
            {
                var end = flat.EndValue;
                flat.Kill();
                float z = tf.LocalPosition.Z;
                move_Tween = tf.TweenLocalPosition(new Vector3(end.X - SlideLeft, end.Y, z), TipTime);
                break;
            }
            case ValueTween<Vector3> { IsActive: true } whole:
            {
                var end = tf.Parent is { } parent ? parent.InverseTransformPoint(whole.EndValue) : whole.EndValue;
                whole.Kill();
                move_Tween = tf.TweenLocalPosition(end with { X = end.X - SlideLeft }, TipTime);
                break;
            }
        }
    }

    // ----- seat and titles -----

    /// <summary>With false the broom goes to no character and to no hanger; with true both again.</summary>
    public void SetCanInChara(bool canIn)
    {
        hitCharaTitles.Clear();
        if (canIn)
        {
            hitCharaTitles.AddRange(hitCharaTitlesTemp);
            if (!hitTitles.Contains(hangTitle)) hitTitles.Add(hangTitle);
        }
        else
        {
            hitTitles.Remove(hangTitle);
        }
    }

    /// <summary>Whether a character can be seated on the broom.</summary>
    public void SetCharaCanIn(bool canUse)
    {
        if (BroomsVessel is { } seat) seat.SetVesselCanUse(canUse);
        else PropParts.Missing(this, nameof(FlyBroomVessel));
    }

    // ----- flight -----

    /// <summary>Flight on (take-off, then the bob; after the landing if the broom is still falling) or off (back down).</summary>
    public void FlyAnim(bool isFly)
    {
        if (isFly)
        {
            if (moveY_Tween is { IsActive: true, IsComplete: false } running) running.OnComplete(TakeOff);
            else TakeOff();
            return;
        }
        if (!isFlying) return;
        moveY_Tween?.Kill();
        moveY_Tween = Transform.TweenLocalPositionY(groundLY, LandTime);
        isFlying = false;
        groundLY = 0f;
    }

    private void TakeOff()
    {
        if (!EngineObject.Exists(this)) return;
        var tf = Transform;
        isFlying = true;
        groundLY = tf.LocalPosition.Y;
        moveY_Tween?.Kill();
        moveY_Tween = tf.TweenLocalPositionY(MathF.Min(groundLY + RiseHeight, MaxFlyY), RiseTime).SetEase(Ease.InOutSine).OnComplete(Bob);
    }

    private void Bob()
    {
        var tf = Transform;
        moveY_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y - BobDepth, BobTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
