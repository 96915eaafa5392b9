using System.Numerics;

namespace PretendPlay.Engine.Tests.Physics2D;

/// <summary>Compares points by distance, for asserting computed hit points.</summary>
internal sealed class Vector2ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector2 obj) => 0;
}
