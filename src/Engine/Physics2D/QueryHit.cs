using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A hit while it is being put in the tie order: the collider (2D, or a 3D box for pointer targets), where, how
/// far, and its world z. Point queries gather these; ray casts gather <see cref="RayHit"/>s and make these only for
/// hits that tie. The keys that settle ties live in <see cref="TieEntry"/>.
/// </summary>
internal readonly record struct QueryHit(Component Collider, Vector2 Point, float Distance, float Z);
