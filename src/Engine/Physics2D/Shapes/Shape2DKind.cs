namespace PretendPlay.Engine.Physics2D;

/// <summary>Which shape a <see cref="Shape2D"/> holds.</summary>
public enum Shape2DKind
{
    /// <summary>No shape (the default value): contains nothing, is never hit.</summary>
    None = 0,

    /// <summary>A <see cref="WorldBox"/>.</summary>
    Box = 1,

    /// <summary>A <see cref="WorldPolygon"/>.</summary>
    Polygon = 2,
}
