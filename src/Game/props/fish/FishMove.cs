using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A fish that swims about its area by itself and can be picked up: held, it stands still and faces the way it is
/// dragged; let go, it stays where it is (no container) and swims on from there 1 to 2 s later.
/// </summary>
/// <remarks>
/// Only one start is ever pending: a later release replaces the earlier one, and a start while the fish already
/// swims does nothing. A fish whose area yields no point rests where it is.
/// </remarks>
public class FishMove : Toys
{
    public const float BobHeight = 0.1f, ShrinkTime = 0.1f, ResumeMin = 1f, ResumeMax = 2f, FaceStep = 0.01f;
    public static readonly Vector2 BobHalf = new(0.7f, 1.2f);

    public FishMoveRange? fishMoveRange;
    public float swimSpeed = 2f;

    [RuntimeOnly] public Tween? moveTween, idleTween;
    [RuntimeOnly] public Vector3 lastTouchPos_W;
    [RuntimeOnly] public bool mouseDown;

    private Routine? _swim, _pendingStart;

    protected override void OnEnable() => StartSwim();

    protected override void OnDisable()
    {
        _pendingStart?.Stop();
        _pendingStart = null;
        StopSwim();
    }

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(fishMoveRange)) PropParts.Missing(this, nameof(fishMoveRange));
    }

    /// <summary>Starts the swim routine unless the fish is held or already swims.</summary>
    public void StartSwim()
    {
        if (touchOn || _swim is { IsRunning: true } || !GameObject.ActiveInHierarchy) return;
        if (!EngineObject.Exists(fishMoveRange)) return;
        _swim = StartRoutine(FishSwim.Cycle(Transform, () => fishMoveRange!.GetNextPoint_Local(Transform.Parent), () => swimSpeed,
            BobHeight, BobHalf, SwimDirection, () => idleTween, t => moveTween = t, t => idleTween = t));
    }

    /// <summary>Stops the routine and kills the swim and bob tweens.</summary>
    public void StopSwim()
    {
        _swim?.Stop();
        _swim = null;
        moveTween?.Kill();
        idleTween?.Kill();
        moveTween = idleTween = null;
    }

    /// <summary>Faces right (scale (1, 1, 1)) or left ((−1, 1, 1)), 1.2 times larger while held.</summary>
    public virtual void SwimDirection(bool isRight)
    {
        float s = mouseDown ? MyConst.dragScale : 1f;
        Transform.LocalScale = new Vector3(isRight ? s : -s, s, s);
    }

    public override void MouseDown()
    {
        base.MouseDown();
        mouseDown = true;
        lastTouchPos_W = startTouchPos_W;
        StopSwim();
    }

    public override void DragMove()
    {
        base.DragMove();
        float dx = touchPos_W.X - lastTouchPos_W.X;
        if (dx > FaceStep) FaceWhileHeld(true);
        else if (dx < -FaceStep) FaceWhileHeld(false);
        lastTouchPos_W = touchPos_W;
    }

    public override void MouseUp()
    {
        mouseDown = false;
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(Transform.LocalScale / MyConst.dragScale, ShrinkTime);
        ThisSortingOrder = 0;
        if (DragMoveCam is { } cam) cam.canMove = false;
        _pendingStart?.Stop();
        _pendingStart = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _pendingStart = null;
            StartSwim();
        }, World.Platform.Random.Game.Range(ResumeMin, ResumeMax)));
    }

    // The pick-up's own scale tween would overwrite the facing, so it goes first.
    private void FaceWhileHeld(bool isRight)
    {
        scaleTween?.Kill();
        scaleTween = null;
        SwimDirection(isRight);
    }
}
