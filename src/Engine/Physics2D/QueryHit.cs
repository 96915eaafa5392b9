using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A query hit while it is being ordered: the collider (2D, or a 3D box for pointer targets), where, how far, and
/// its world z. Kept small because every hit is moved around while sorting by distance; the keys that settle
/// ties live in <see cref="TieEntry"/> and are worked out only for hits that actually tie.
/// </summary>
internal readonly record struct QueryHit(Component Collider, Vector2 Point, float Distance, float Z);
