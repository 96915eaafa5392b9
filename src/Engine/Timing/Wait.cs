namespace PretendPlay.Engine.Timing;

/// <summary>What a routine yields to wait. Yielding <c>null</c> is the same as <see cref="Wait.NextFrame"/>.</summary>
public sealed class WaitInstruction
{
    internal enum WaitKind { NextFrame, Frames, Seconds, RealSeconds, Until, While, EndOfFrame, Operation }

    internal WaitKind Kind { get; }
    internal int Frames { get; init; }
    internal double Seconds { get; init; }
    internal Func<bool>? Predicate { get; init; }
    internal IAsyncOperation? Operation { get; init; }

    internal WaitInstruction(WaitKind kind) => Kind = kind;
}

/// <summary>Wait instructions for routines.</summary>
public static class Wait
{
    private static readonly WaitInstruction NextFrameInstance = new(WaitInstruction.WaitKind.NextFrame);
    private static readonly WaitInstruction EndOfFrameInstance = new(WaitInstruction.WaitKind.EndOfFrame);

    /// <summary>Resumes in the routine pass of the next frame.</summary>
    public static WaitInstruction NextFrame => NextFrameInstance;

    /// <summary>Resumes at the end of the current frame, after rendering (the next frame's end when already there).</summary>
    public static WaitInstruction EndOfFrame => EndOfFrameInstance;

    /// <summary>Resumes in the <paramref name="frames"/>-th frame from now (0 continues at once).</summary>
    public static WaitInstruction Frames(int frames) => new(WaitInstruction.WaitKind.Frames) { Frames = frames };

    /// <summary>
    /// Resumes in the first frame whose game time has reached now + <paramref name="seconds"/>; a delay of zero or
    /// less still waits one frame.
    /// </summary>
    public static WaitInstruction Seconds(double seconds) => new(WaitInstruction.WaitKind.Seconds) { Seconds = seconds };

    /// <summary>Like <see cref="Seconds"/>, on unscaled time.</summary>
    public static WaitInstruction RealSeconds(double seconds) => new(WaitInstruction.WaitKind.RealSeconds) { Seconds = seconds };

    /// <summary>Resumes in the first frame (from the next one on) in which the condition holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new(WaitInstruction.WaitKind.Until) { Predicate = condition };

    /// <summary>Resumes in the first frame (from the next one on) in which the condition no longer holds.</summary>
    public static WaitInstruction While(Func<bool> condition) => new(WaitInstruction.WaitKind.While) { Predicate = condition };

    /// <summary>Resumes in the first frame (from the next one on) in which the operation is done.</summary>
    public static WaitInstruction For(IAsyncOperation operation) => new(WaitInstruction.WaitKind.Operation) { Operation = operation };
}
