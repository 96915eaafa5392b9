namespace PretendPlay.Engine.Video;

/// <summary>
/// Per-world defaults of the stand-in video players (<c>world.Module&lt;VideoSettings&gt;()</c>); a player's own
/// settings win over these.
/// </summary>
public sealed class VideoSettings
{
    /// <summary>Frames between a prepare call and the player being prepared (1 by default).</summary>
    public int PrepareDelayFrames { get; set; } = 1;

    /// <summary>Behaviour of every player that does not choose its own mode.</summary>
    public VideoTestMode Mode { get; set; } = VideoTestMode.Normal;
}
