namespace VOXA;

/// <summary>The side to which the settings menu unfolds.</summary>
public enum ExpandDirection
{
    /// <summary>Upwards.</summary>
    Up = 0,

    /// <summary>Downwards.</summary>
    Down = 1,

    /// <summary>To the left.</summary>
    Left = 2,

    /// <summary>To the right.</summary>
    Right = 3,
}
