using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// Factories of delayed calls. Each returns a fresh routine; nothing runs until it is started on a host (the
/// caller's own behaviour, or <see cref="CoroutineUtils.StartCoroutine_z"/> to outlive the caller's object).
/// All delays are in game (scaled) time.
/// </summary>
public static class DelayToInvoke
{
    /// <summary>Calls after <paramref name="delaySeconds"/>; zero or less still waits until the next frame.</summary>
    public static IEnumerator DelayToInvokeDo(Action? action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action?.Invoke();
    }

    /// <summary>Calls at the end of the current frame, after rendering.</summary>
    public static IEnumerator DelayToInvokeDoEndFrame(Action? action)
    {
        yield return Wait.EndOfFrame;
        action?.Invoke();
    }

    /// <summary>Calls in the <paramref name="frameCount"/>-th frame from now; with zero or less inside the start call.</summary>
    public static IEnumerator DelayToInvokeFrame(Action? action, int frameCount)
    {
        for (int i = 0; i < frameCount; i++) yield return null;
        action?.Invoke();
    }

    /// <summary>Calls once <paramref name="func"/> holds (tested once per frame). A missing predicate is logged.</summary>
    public static IEnumerator DelayToInvokeUntil(Action? action, Func<bool>? func)
    {
        if (func is null)
        {
            World.Current?.Log.Error("func为空！！！");
            yield break;
        }
        yield return Wait.Until(func);
        action?.Invoke();
    }

    /// <summary>Calls once <paramref name="func"/> stops holding (tested once per frame). A missing predicate is logged.</summary>
    public static IEnumerator DelayToInvokeWhile(Action? action, Func<bool>? func)
    {
        if (func is null)
        {
            World.Current?.Log.Error("func为空！！！");
            yield break;
        }
        yield return Wait.While(func);
        action?.Invoke();
    }
}
