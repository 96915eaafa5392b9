using System.Numerics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>One hit of a 2D ray cast. The default value means "no hit" (<see cref="Collider"/> null).</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">World point where the ray enters the shape; the origin when the ray starts inside.</param>
/// <param name="Distance">Distance from the origin along the ray; 0 when it starts inside.</param>
/// <param name="Fraction">Distance as a fraction of the ray's maximum length; 0 for an unlimited ray.</param>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, float Distance, float Fraction)
{
    /// <summary>True when something was hit.</summary>
    public bool IsHit => Collider is not null;

    /// <summary>Lets game code write <c>if (hit)</c>.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
