namespace PretendPlay.Engine.Audio;

/// <summary>Why a voice stops.</summary>
public enum AudioStopReason
{
    /// <summary>Game code called stop, or changed the clip.</summary>
    Stopped,
    /// <summary>A non-looping clip reached its length in game time.</summary>
    Ended,
    /// <summary>The source was disabled or its object deactivated.</summary>
    Deactivated,
    /// <summary>The source was destroyed.</summary>
    Destroyed,
    /// <summary>The module switched to another backend.</summary>
    BackendChanged,
}
