using System.Numerics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>Where a ray first meets a shape.</summary>
/// <param name="Point">The world point of the hit; the ray origin itself when the ray starts inside.</param>
/// <param name="Distance">Distance along the ray from its origin; 0 when the ray starts inside the shape.</param>
public readonly record struct ShapeRayHit(Vector2 Point, float Distance);
