using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A window that renderers with a <see cref="Renderer.MaskInteraction"/> are cut against. The mask draws nothing
/// itself; what it covers is the world rectangle around its <see cref="Sprite"/> placed by its object.
/// </summary>
/// <remarks>
/// Scope: a mask under a sorting group cuts only renderers under that same group (nested groups included); a mask
/// under no group cuts every renderer of the cameras that see its layer. A renderer sees the union of the enabled
/// masks in its scope. Masks that are disabled, have no sprite or sit on an inactive object do not count.
/// </remarks>
public class SpriteMask : Component
{
    private Sprite? _sprite;
    private bool _enabled = true;

    /// <summary>The sprite whose box is the window (null = no window).</summary>
    [TemplateField]
    public Sprite? Sprite
    {
        get { ThrowIfDestroyed(); return _sprite; }
        set { ThrowIfDestroyed(); _sprite = value; }
    }

    /// <summary>Whether the mask cuts anything.</summary>
    [TemplateField]
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set { ThrowIfDestroyed(); _enabled = value; }
    }

    /// <summary>True when it counts this frame: enabled, with a sprite, on an object active in hierarchy.</summary>
    public bool IsCutting
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled && _sprite is not null && OwnerUnchecked is { ActiveInHierarchyCached: true, Building: false };
        }
    }

    /// <summary>The world x-y rectangle it covers: the box around its sprite's four placed corners.</summary>
    public Rect WorldRect
    {
        get
        {
            ThrowIfDestroyed();
            if (_sprite is null) return default;
            var b = _sprite.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, 0);
                var w = Vector3.Transform(corner, m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
            return Rect.FromMinMax(min, max);
        }
    }

    protected internal override void OnAttached() => World.Module<RenderModule>().Register(this);

    protected internal override void OnDetached() => World.Module<RenderModule>().Unregister(this);
}
