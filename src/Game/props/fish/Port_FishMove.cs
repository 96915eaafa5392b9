using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Props;

/// <summary>A fish that only swims: its area is read in local positions and its speed is drawn anew for every swim.</summary>
public class Port_FishMove : Behaviour
{
    public Port_FishMoveRange? fishMoveRange;
    public Vector2 swimSpeed = new(1.5f, 2f);
    public float idleMoveY = 0.1f;
    public Vector2 idleDuration = new(0.7f, 1.2f);

    [RuntimeOnly] public Tween? moveTween, idleTween;

    private Routine? _swim;

    protected override void OnEnable()
    {
        _swim?.Stop();
        if (!EngineObject.Exists(fishMoveRange))
        {
            PropParts.Missing(this, nameof(fishMoveRange));
            return;
        }
        var random = World.Platform.Random.Game;
        _swim = StartRoutine(FishSwim.Cycle(Transform, fishMoveRange!.GetNextPoint, () => random.Range(swimSpeed.X, swimSpeed.Y),
            idleMoveY, idleDuration, isRight => Transform.LocalScale = new Vector3(isRight ? 1f : -1f, 1f, 1f),
            () => idleTween, t => moveTween = t, t => idleTween = t));
    }

    // The swim tween runs on; the routine itself ends with the object.
    protected override void OnDisable()
    {
        idleTween?.Kill();
        idleTween = null;
    }
}
