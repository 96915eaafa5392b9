using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The oden pot: skewers put in turn upside down while they cook and turn again when taken out. Lifted by a finger,
/// a skewer turns upright anyway: the pick-up's own turn replaces the pot's.
/// </summary>
public class GuanDongZhuVessel : Vessel
{
    public const float TurnSeconds = 0.2f;
    public const float InAngle = -180f, OutAngle = 180f;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(item => Turn(item, InAngle));
        onChildRemoved.AddListener(item => Turn(item, OutAngle));
    }

    private static void Turn(Goods item, float z)
    {
        item.rotateTween?.Kill();
        item.rotateTween = item.Transform.TweenLocalEuler(new Vector3(0f, 0f, z), TurnSeconds);
    }
}
