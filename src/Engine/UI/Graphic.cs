using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. <see cref="Enabled"/> only hides (no life-cycle step); a hidden graphic is
/// not hit either. Hit tests use the whole rect whatever the colour's alpha, so a transparent image still blocks.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (white leaves the picture as it is).</summary>
    [TemplateField] public Color Color { get; set; } = Color.White;

    /// <summary>Whether UI ray casts can hit it.</summary>
    [TemplateField] public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether it draws (and can be hit).</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>The material, or null for the default UI material.</summary>
    [TemplateField] public Material? Material { get; set; }

    /// <summary>The graphic's rect transform (the object's transform is swapped for one when needed).</summary>
    public RectTransform RectTransform => UiTree.EnsureRect(GameObject);

    /// <summary>The outermost canvas above (or on) this object, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>True when enabled, alive and on an object active in hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchy: true };

    /// <summary>True when the local point (in the rect transform's space) is on the graphic.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>
    /// Appends what this graphic draws, called by its canvas in drawing order. The base draws the rect as a plain
    /// box of the tint.
    /// </summary>
    protected internal virtual void AppendDrawItems(RenderContext context, List<DrawItem> output)
    {
        var rt = RectTransform;
        output.Add(QuadItem(context, rt.Rect, null, Rect.Zero));
    }

    /// <summary>The colour to draw with: <see cref="Color"/> with every group alpha above multiplied in.</summary>
    protected Color DrawTint(RenderContext context)
    {
        var c = Color;
        return c with { A = c.A * context.GroupAlphaOf(Transform) };
    }

    /// <summary>The material to draw with: <see cref="Material"/>, or the default sprite material.</summary>
    protected Material DrawMaterial(RenderContext context) => Material ?? context.Module.DefaultSpriteMaterial;

    /// <summary>A quad item of this graphic: a box in local space showing an area of a texture (or none).</summary>
    protected DrawItem QuadItem(RenderContext context, Rect localRect, Texture2D? texture, Rect sourceRect) => new()
    {
        Kind = DrawItemKind.Quad,
        Texture = texture,
        SourceRect = sourceRect,
        LocalRect = localRect,
        ObjectMatrix = Transform.LocalToWorldMatrix,
        Tint = DrawTint(context),
        Material = DrawMaterial(context),
        Source = this,
    };

    /// <inheritdoc />
    protected internal override void OnAttached() => UiTree.EnsureRect(GameObject);
}
