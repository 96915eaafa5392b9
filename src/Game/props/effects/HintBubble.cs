using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A hint bubble that pops up now and then: after a short random wait it grows and pulses for a while, shrinks
/// away, stays hidden for a moment and comes back, for as long as it is enabled.
/// </summary>
/// <remarks>
/// The cycle runs on the persistent routine host, so it is stopped explicitly on disabling and by
/// <see cref="HideHint"/>; the scale tween belongs to the bubble and is replaced by each show or hide step.
/// </remarks>
public class HintBubble : Behaviour
{
    /// <summary>Seconds of the growth, the shrink and each half of the pulse.</summary>
    public const float GrowTime = 0.4f, ShrinkTime = 0.3f, PulseHalf = 1f;

    /// <summary>Longest extra random wait before a showing, in seconds.</summary>
    public const float StartJitter = 3f;

    public Vector2 duration = new(6f, 8f);
    public Vector2 spacing = new(2f, 3f);
    public Vector2 minMaxScale = new(0.9f, 1.1f);
    public EngineEvent onShowHint = new();
    public EngineEvent onHideHint = new();
    public Transform? hintBubble;

    [RuntimeOnly] public Routine? hintCoro;
    [RuntimeOnly] public Tween? scaleTween;

    private Transform Bubble => EngineObject.Exists(hintBubble) ? hintBubble! : Transform;

    protected override void OnCreate() => Bubble.LocalScale = Vector3.Zero;

    protected override void OnEnable() => ShowHint(0f);

    protected override void OnDisable() => HideHint(null);

    protected override void OnDestroyed() => StopCycle();

    /// <summary>(Re)starts the cycle after <paramref name="delayHint"/> seconds; a running scale tween goes on until replaced.</summary>
    public void ShowHint(float delayHint)
    {
        StopCycle();
        hintCoro = CoroutineUtils.StartCoroutine_z(HintAnim(delayHint));
    }

    /// <summary>Stops the cycle and shrinks the bubble away from where it is, then calls <paramref name="onFin"/>.</summary>
    public void HideHint(Action? onFin)
    {
        StopCycle();
        Shrink(onFin);
    }

    /// <summary>The show/hide cycle.</summary>
    public IEnumerator HintAnim(float delayHint)
    {
        var random = World.Platform.Random.Game;
        yield return Wait.Seconds(delayHint);
        yield return Wait.Seconds(random.Range(0f, StartJitter));
        while (EngineObject.Exists(this))
        {
            Grow();
            onShowHint.Invoke();
            yield return Wait.Seconds(random.Range(duration.X, duration.Y));
            Shrink(onHideHint.Invoke);
            yield return Wait.Seconds(random.Range(spacing.X, spacing.Y));
        }
    }

    private void Grow()
    {
        scaleTween?.Kill();
        var bubble = Bubble;
        scaleTween = bubble.TweenScale(minMaxScale.Y, GrowTime).OnComplete(() =>
        {
            if (!EngineObject.Exists(bubble)) return;
            scaleTween = bubble.TweenScale(minMaxScale.X, PulseHalf).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    private void Shrink(Action? onFin)
    {
        scaleTween?.Kill();
        scaleTween = Bubble.TweenScale(0f, ShrinkTime).SetEase(Ease.InBack).OnComplete(onFin);
    }

    private void StopCycle()
    {
        hintCoro?.Stop();
        hintCoro = null;
    }
}
