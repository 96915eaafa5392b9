namespace PretendPlay.Engine.Video;

/// <summary>How stand-in video players behave, so tests can reach the paths a real device takes.</summary>
public enum VideoTestMode
{
    /// <summary>Prepares after the configured delay and plays in game time.</summary>
    Normal = 0,

    /// <summary>Never finishes preparing (a clip that cannot be loaded).</summary>
    NeverPrepares = 1,

    /// <summary>Prepares and reports playing, but its time never moves (a stalled decoder).</summary>
    Stalls = 2,
}
