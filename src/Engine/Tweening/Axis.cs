namespace PretendPlay.Engine.Tweening;

/// <summary>One component of a vector, for tweens that move a single axis.</summary>
public enum Axis
{
    /// <summary>The x component.</summary>
    X = 0,

    /// <summary>The y component.</summary>
    Y,

    /// <summary>The z component.</summary>
    Z,
}
