namespace PretendPlay.Engine.Core;

/// <summary>Project-wide engine settings. Changed before the first frame, not during play.</summary>
public sealed class EngineSettings
{
    /// <summary>Length of one physics step in seconds. Per-step amounts in game code were tuned to it.</summary>
    public double PhysicsStep { get; set; } = 0.02;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>A measured frame delta longer than this is cut down to it (a hitch never teleports things).</summary>
    public double MaxFrameDelta { get; set; } = 1.0 / 3.0;

    /// <summary>The frame delta a headless host uses when none is given.</summary>
    public double DefaultFrameDelta { get; set; } = 1.0 / 60.0;
}
