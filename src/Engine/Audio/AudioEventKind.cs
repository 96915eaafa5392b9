namespace PretendPlay.Engine.Audio;

/// <summary>What happened to a voice, as the recording mixer writes it down.</summary>
public enum AudioEventKind
{
    /// <summary>A voice started (or restarted).</summary>
    Play,
    /// <summary>A voice was stopped before its end (stop call, clip change, deactivation, destroy).</summary>
    Stop,
    /// <summary>A non-looping voice reached its clip's length.</summary>
    End,
    /// <summary>The loop flag of a playing voice changed.</summary>
    Loop,
    /// <summary>The effective gain of a playing voice changed.</summary>
    Volume,
    /// <summary>A playing voice jumped to another position.</summary>
    Seek,
}
