namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Chained settings for tweens. Each returns the same handle with its own type, so
/// <c>manager.To(...).SetEase(Ease.OutBack).SetDelay(0.2f)</c> still gives the typed tween. Calls on a
/// dead tween do nothing.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Sets the ease; <see cref="Ease.Unset"/> means <see cref="Eases.Default"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        if (Settable(tween)) tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (and before reading the start value).</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        if (Settable(tween)) tween.SetDelayCore(TweenManager.Seconds(seconds));
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (−1: forever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        if (Settable(tween)) tween.SetLoopsCore(loops, loopType);
        return tween;
    }

    /// <summary>Whether the tween dies when it completes (default true); off keeps it for restart and rewind.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true)
        where T : Tween
    {
        if (Settable(tween)) tween.SetAutoKillCore(autoKill);
        return tween;
    }

    /// <summary>Sets the id used by the manager's by-id calls.</summary>
    public static T SetId<T>(this T tween, object? id)
        where T : Tween
    {
        if (Settable(tween)) tween.SetIdCore(id);
        return tween;
    }

    /// <summary>Sets the target: kill-by-target finds the tween by it, and the tween dies with it.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        if (Settable(tween)) tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Chooses the clock: per frame (default) or per physics step.</summary>
    public static T SetUpdate<T>(this T tween, UpdateType updateType)
        where T : Tween
    {
        if (Settable(tween)) tween.SetUpdateCore(updateType);
        return tween;
    }

    /// <summary>
    /// Makes the end value an amount added to the start value read after the delay. Ignored by tweens
    /// without an end value (punch, shake, sequences) and once the tween has started.
    /// </summary>
    public static T SetRelative<T>(this T tween, bool relative = true)
        where T : Tween
    {
        if (Settable(tween)) tween.SetRelativeCore(relative);
        return tween;
    }

    /// <summary>Sets (replaces) the callback run when the tween completes, naturally or through Complete.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        if (Settable(tween)) tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Sets the callback run after every update that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        if (Settable(tween)) tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Sets the callback run when the delay ends and the tween starts (again after a restart).</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        if (Settable(tween)) tween.SetOnStart(action);
        return tween;
    }

    /// <summary>Sets the callback run when the tween starts playing after its delay and whenever it resumes from a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? action)
        where T : Tween
    {
        if (Settable(tween)) tween.SetOnPlay(action);
        return tween;
    }

    /// <summary>Sets the callback run at the end of every loop (the last one too, before on-complete).</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        if (Settable(tween)) tween.SetOnStepComplete(action);
        return tween;
    }

    /// <summary>Pauses the tween where it is (its delay too); chain it to create a tween paused.</summary>
    public static T Pause<T>(this T tween)
        where T : Tween
    {
        tween?.PauseCore();
        return tween!;
    }

    /// <summary>Resumes a paused tween in its current direction.</summary>
    public static T Play<T>(this T tween)
        where T : Tween
    {
        tween?.PlayCore();
        return tween!;
    }

    private static bool Settable(Tween? tween) => tween is not null && tween.IsActive;
}
