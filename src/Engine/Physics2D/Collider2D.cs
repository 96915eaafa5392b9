using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders: a shape in the object's local space that the 2D queries of
/// <see cref="Physics2DWorld"/> test in world space. The world shape is worked out from the transform at the
/// moment of the query, so a move, turn or scale (an item grown to 1.2× while held) is seen by the very next
/// query with no sync step.
/// </summary>
/// <remarks>
/// A collider takes part in queries while it is <see cref="Enabled"/> and its object is active in hierarchy; one
/// whose destroy was asked for keeps taking part until the frame's destroy point. An object may carry several
/// colliders; they are listed in add order by <c>GetComponents&lt;Collider2D&gt;()</c>.
/// </remarks>
public abstract class Collider2D : Component
{
    /// <summary>Slot in the world's collider list; -1 while not registered. Run-time state, never copied.</summary>
    internal int RegistryIndex = -1;

    /// <summary>Whether queries see the collider. Switching it runs no life-cycle step.</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    [TemplateField] public Vector2 Offset { get; set; }

    /// <summary>True when queries see the collider right now.</summary>
    public bool TakesPart => Enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchyCached: true, Building: false };

    /// <summary>The shape in world space from the current transform (x/y; z ignored).</summary>
    public Shape2D WorldShape => ComputeWorldShape(Transform.LocalToWorldMatrix, reuseBuffer: false);

    /// <summary>
    /// Axis-aligned world bounds of the shape from the current transform, incl. scale and rotation; the z centre
    /// is the object's world z and the z extent 0.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var b = ComputeWorldShape(m, reuseBuffer: true).Bounds;
            return new Bounds(new Vector3(b.Center.X, b.Center.Y, m.M43), b.Extents);
        }
    }

    /// <summary>True when the world shape contains the point (edges count), whether or not the collider takes part.</summary>
    public bool OverlapPoint(Vector2 point) => ComputeWorldShape(Transform.LocalToWorldMatrix, reuseBuffer: true).Contains(point);

    /// <summary>
    /// The shape carried into world space by <paramref name="localToWorld"/>. With <paramref name="reuseBuffer"/>
    /// a shape with many points lives in the collider's own buffer, which the next call overwrites: queries use
    /// it so they do not allocate, and read the shape before moving on.
    /// </summary>
    internal abstract Shape2D ComputeWorldShape(in Matrix4x4 localToWorld, bool reuseBuffer);

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        World.Module<Physics2DWorld>().Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        World.Module<Physics2DWorld>().Unregister(this);
        base.OnDetached();
    }
}
