using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A toy that tilts in a character's hand: a moment after a hand takes it, it turns to <see cref="Toys.DragRotateZ"/>
/// in the left hand and to minus that in the right.
/// </summary>
/// <remarks>A toy taken out of the hand before the turn starts does not turn.</remarks>
public class HandRotateToys : Toys
{
    /// <summary>Seconds from entering a hand to the start of the turn.</summary>
    public const float TurnDelay = 0.3f;

    /// <summary>Seconds the turn takes.</summary>
    public const float TurnTime = 0.3f;

    private Routine? _pendingTurn;

    public override void InitAll()
    {
        base.InitAll();
        onInVessel.AddListener(TiltInHand);
        onOutVessel.AddListener(_ => CancelTurn());
    }

    /// <summary>The turn a container gives: the angle for a hand named "LArm" or "RArm", else none.</summary>
    public float? AngleIn(Vessel vessel) => vessel.GetComponent<CharaHandVessel>() is null ? null : vessel.Name switch
    {
        "LArm" => DragRotateZ,
        "RArm" => -DragRotateZ,
        _ => null,
    };

    private void TiltInHand(Vessel vessel)
    {
        CancelTurn();
        if (AngleIn(vessel) is not { } z) return;
        _pendingTurn = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _pendingTurn = null;
            rotateTween?.Kill();
            rotateTween = Transform.TweenEuler(new Vector3(0f, 0f, z), TurnTime);
        }, TurnDelay));
    }

    private void CancelTurn()
    {
        _pendingTurn?.Stop();
        _pendingTurn = null;
    }
}
