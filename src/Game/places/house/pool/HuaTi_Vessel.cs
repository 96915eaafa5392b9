using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The pool slide: whoever is put on it slides down its path in one second, splashes and is thrown out by the
/// slide's full rule (into the pool below its end).
/// </summary>
/// <remarks>Each rider keeps its own ride, so a second one put on meanwhile does not cut the first one short.</remarks>
public class HuaTi_Vessel : Vessel
{
    /// <summary>Seconds of the slide down.</summary>
    public const float RideTime = 1f;

    /// <summary>The path points, top to bottom.</summary>
    public List<Transform?> pointArr = [];

    /// <summary>The path in world space, taken at start-up.</summary>
    [RuntimeOnly] public Vector3[] posArr = [];

    /// <summary>The splash; optional.</summary>
    public ParticleSystem? effect;

    public override void StartStep()
    {
        base.StartStep();
        posArr = PoolRide.WorldPoints(this, pointArr);
        onChildAdded.AddListener(Slide);
    }

    /// <summary>The ride places the rider; the slide has no surface of its own.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
    }

    private void Slide(Goods rider)
    {
        AudioManager.Instance.PlaySound(SoundType.HuaTi, false);
        PoolRide.Along(this, rider, posArr, RideTime, effect);
    }
}
