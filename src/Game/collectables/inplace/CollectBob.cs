using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The bob of a collectable waiting to be picked up: up 0.15 from where it rests and back, 1 s each way, for ever.
/// Made paused on first need; each start plays it from its beginning; a rewind puts the collectable back at rest.
/// </summary>
public sealed class CollectBob
{
    public const float Rise = 0.15f, Seconds = 1f;

    private readonly Transform _target;

    public CollectBob(Transform target) => _target = target;

    /// <summary>The bob tween, or null before its first start.</summary>
    public Tween? Tween { get; private set; }

    /// <summary>Plays the bob from its beginning.</summary>
    public void Start()
    {
        Make();
        Tween!.Restart();
    }

    /// <summary>Back to the rest position, paused.</summary>
    public void Rewind() => Tween?.Rewind();

    /// <summary>Stops the bob where it is, for good.</summary>
    public void Kill()
    {
        Tween?.Kill();
        Tween = null;
    }

    private void Make()
    {
        if (Tween is { IsActive: true }) return;
        float y = _target.LocalPosition.Y;
        Tween = _target.TweenLocalPositionY(y + Rise, Seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .SetAutoKill(false).Pause();
    }
}
