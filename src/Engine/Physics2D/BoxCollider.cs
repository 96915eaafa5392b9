using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A 3D box: a size carrier and a presence test for game code, and a target of collider pointer callbacks as the
/// x/y rectangle it covers. The 2D queries never return it.
/// </summary>
public class BoxCollider : Component, ISwapRegistered
{
    /// <summary>Slot in the world's box list; -1 while not registered. Run-time state, never copied.</summary>
    internal int RegistryIndex = -1;

    int ISwapRegistered.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    /// <summary>Whether pointer callbacks see the box. Switching it runs no life-cycle step.</summary>
    [TemplateField]
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set { ThrowIfDestroyed(); _enabled = value; }
    }

    /// <summary>Centre in the object's local space.</summary>
    [TemplateField]
    public Vector3 Center
    {
        get { ThrowIfDestroyed(); return _center; }
        set { ThrowIfDestroyed(); _center = value; }
    }

    /// <summary>Full size in the object's local units, depth included.</summary>
    [TemplateField]
    public Vector3 Size
    {
        get { ThrowIfDestroyed(); return _size; }
        set { ThrowIfDestroyed(); _size = value; }
    }

    private bool _enabled = true;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>True when pointer callbacks see the box right now.</summary>
    public bool TakesPart
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled && OwnerUnchecked is { ActiveInHierarchyCached: true, Building: false };
        }
    }

    /// <summary>Axis-aligned world bounds of the box from the current transform.</summary>
    public Bounds Bounds => new Bounds(Center, Size * 0.5f).Transform(Transform.LocalToWorldMatrix);

    /// <summary>The box seen along z: the x/y rectangle its local centre face covers in the world.</summary>
    public WorldBox WorldRectangle => ComputeWorldRectangle(Transform.LocalToWorldMatrix);

    /// <summary>World z of the box's centre.</summary>
    internal float WorldCenterZ(in Matrix4x4 m) => Vector3.Transform(_center, m).Z;

    internal WorldBox ComputeWorldRectangle(in Matrix4x4 m)
    {
        var c = Vector3.Transform(_center, m);
        return new WorldBox(
            new Vector2(c.X, c.Y),
            new Vector2(m.M11, m.M12) * (_size.X * 0.5f),
            new Vector2(m.M21, m.M22) * (_size.Y * 0.5f));
    }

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
