namespace LuMoFMK;

/// <summary>Where a cached icon stands.</summary>
public enum IconState
{
    /// <summary>Not on disk and not downloading (also after a failed download).</summary>
    NOT_START = 0,

    /// <summary>Waiting for, or running, its download.</summary>
    LOADING = 1,

    /// <summary>On disk and decoded.</summary>
    READY = 2,
}
