namespace PretendPlay.Engine.UI;

/// <summary>The edge a horizontal fill grows from.</summary>
public enum HorizontalFillOrigin
{
    /// <summary>Grows rightwards from the left edge (a loading bar).</summary>
    Left,
    /// <summary>Grows leftwards from the right edge.</summary>
    Right,
}
