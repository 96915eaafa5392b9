using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws its whole subtree as one unit at the group's layer, order and depth; inside, renderers sort by the same
/// keys. Groups nest. <see cref="Enabled"/> switches the grouping off without a life-cycle step.
/// </summary>
/// <remarks>
/// A renderer under a group uses its own layer and order only against the other members of that group; against
/// everything outside, the group's layer, order and view depth (of the group's object) count.
/// </remarks>
public class SortingGroup : Component
{
    /// <summary>Whether the grouping applies.</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>The group's sorting layer by name.</summary>
    [TemplateField] public string SortingLayerName { get; set; } = "Default";

    /// <summary>The group's order inside its layer.</summary>
    [TemplateField] public int SortingOrder { get; set; }

    /// <summary>
    /// The nearest enabled sorting group on <paramref name="transform"/>'s object or its ancestors, or null.
    /// </summary>
    public static SortingGroup? NearestAbove(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.ParentInternal)
        {
            var go = t.OwnerUnchecked;
            if (go is null) continue;
            foreach (var c in go.ComponentsInternal)
                if (c is SortingGroup { Enabled: true } g && !c.IsDestroyed) return g;
        }
        return null;
    }

    protected internal override void OnAttached() => World.Module<RenderModule>().Register(this);

    protected internal override void OnDetached() => World.Module<RenderModule>().Unregister(this);
}
