using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Places.Holiday.Train;

/// <summary>
/// The carriage's bump: every <see cref="timeSep"/> seconds of real time since start-up the carriage and
/// <see cref="ShakeGo"/> dip to <see cref="DipY"/> in 0.1 s and come back to <see cref="RestY"/> in 0.1 s.
/// </summary>
/// <remarks>Without <see cref="ShakeGo"/> (logged once) the carriage bumps alone.</remarks>
public class TimeIntvMove : Behaviour
{
    /// <summary>World y of the carriage at rest and at the bottom of a bump.</summary>
    public const float RestY = -1.174f, DipY = -1.274f;

    /// <summary>Seconds of each half of the bump.</summary>
    public const float HalfBumpTime = 0.1f;

    public float timeSep = 10f;

    /// <summary>Real time of the last bump (0 at first, so the first comes <see cref="timeSep"/> after start-up).</summary>
    [RuntimeOnly] public float timeCount;

    /// <summary>The object that bumps together with the carriage.</summary>
    public GameObject? ShakeGo;

    protected override void OnStart()
    {
        if (ShakeGo is null) World.Log.Warning($"TimeIntvMove {Name}: no ShakeGo; the carriage bumps alone.");
    }

    protected override void OnPhysicsStep()
    {
        float now = (float)World.Time.RealtimeSinceStartup;
        if (now - timeCount <= timeSep) return;
        timeCount = now;
        Bump(Transform);
        if (EngineObject.Exists(ShakeGo)) Bump(ShakeGo!.Transform);
    }

    private static void Bump(Transform tf) =>
        tf.TweenPositionY(DipY, HalfBumpTime).OnComplete(() =>
        {
            if (EngineObject.Exists(tf)) tf.TweenPositionY(RestY, HalfBumpTime);
        });
}
