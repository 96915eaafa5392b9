namespace PretendPlay.Engine.Core;

/// <summary>
/// Time as game code sees it. Only the host advances it (a test step, or the desktop loop's measured delta);
/// nothing in the engine or the game reads the wall clock. All values are doubles.
/// </summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Unscaled length of the current frame.</summary>
    public double UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start-up, as fed by the host (the same as <see cref="UnscaledTime"/> here).</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Time scale; 1 unless a test changes it. The game never changes it.</summary>
    public double TimeScale { get; set; } = 1.0;

    /// <summary>Number of frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public double FixedDeltaTime { get; internal set; } = 0.02;

    /// <summary>The local date and time when the world started; the host sets it from the system once.</summary>
    public DateTime StartLocalTime { get; set; } = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);

    /// <summary>The current local date and time: the start time plus the real time since start-up.</summary>
    public DateTime Now => StartLocalTime.AddSeconds(UnscaledTime);

    /// <summary>The value game data uses for "no date set yet".</summary>
    public static DateTime Unset => DateTime.MinValue;

    internal void Advance(double unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
    }
}
