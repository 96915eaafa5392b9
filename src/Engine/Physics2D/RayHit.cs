using System.Numerics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A ray hit while it is being gathered and ordered: the collider's index entry (its proxy id), where, how far,
/// and its world z. It holds no object reference, so gathering hits is plain stores; the collider is looked up
/// only for the hits returned and for those that tie.
/// </summary>
internal readonly record struct RayHit(int Proxy, Vector2 Point, float Distance, float Z);
