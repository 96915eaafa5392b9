namespace PretendPlay.Engine.Audio;

/// <summary>Whether a clip's sample data is in memory.</summary>
public enum AudioDataLoadState
{
    /// <summary>Only the name and length are known; no samples yet.</summary>
    Unloaded,
    /// <summary>The samples are being read or generated.</summary>
    Loading,
    /// <summary>The samples are in memory.</summary>
    Loaded,
    /// <summary>Reading the samples failed; the clip still has its length and plays silently.</summary>
    Failed,
}
