using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Fades a whole subtree: multiplies the alpha of every sprite, text and UI graphic on its object and below.
/// Nested groups multiply. <see cref="Alpha"/> is a plain property, so tweens drive it directly.
/// </summary>
public sealed class GroupAlpha : Component
{
    private float _alpha = 1f;

    /// <summary>The factor, clamped to 0..1.</summary>
    [TemplateField]
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The product of every group alpha on <paramref name="transform"/>'s object and its ancestors (1 when none);
    /// for game code and tools outside a render pass.
    /// </summary>
    public static float Effective(Transform transform)
    {
        float a = 1f;
        for (Transform? t = transform; t is not null; t = t.ParentInternal)
        {
            var go = t.OwnerUnchecked;
            if (go is null) continue;
            foreach (var c in go.ComponentsInternal)
                if (c is GroupAlpha g && !c.IsDestroyed) a *= g.Alpha;
        }
        return a;
    }

    protected internal override void OnAttached() => World.Module<RenderModule>().Register(this);

    protected internal override void OnDetached() => World.Module<RenderModule>().Unregister(this);
}
