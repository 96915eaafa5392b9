using System.Collections;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Timing;

/// <summary>
/// Handle of a running routine. Handles compare by identity and stay safe after the routine ended.
/// A routine can wait for another by yielding its handle.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitInstruction.WaitKind WaitKind = WaitInstruction.WaitKind.NextFrame;
    internal int FramesLeft;
    internal double Due;
    internal Func<bool>? Predicate;
    internal IAsyncOperation? Operation;
    internal Routine? Awaited;
    internal long YieldFrame;
    internal bool YieldedInEndOfFrame;
    internal readonly long Seq;

    internal Routine(Behaviour? owner, string? name, long seq)
    {
        Owner = owner;
        Name = name;
        Seq = seq;
    }

    /// <summary>A handle that never ran (returned when a routine could not start).</summary>
    public static Routine None { get; } = new(null, null, -1);

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The name it was started under, if any.</summary>
    public string? Name { get; }

    /// <summary>True until the routine finishes, fails or is stopped.</summary>
    public bool IsRunning { get; internal set; }

    /// <summary>Stops the routine (and the routines nested in it); it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
    }
}
