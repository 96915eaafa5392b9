namespace PretendPlay.Engine.UI;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,
    /// <summary>Never so far that the viewport shows past the content's edges.</summary>
    Clamped,
}
