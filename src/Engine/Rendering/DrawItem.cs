using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// One entry of a camera's sorted draw list: everything a backend needs to draw a quad, a text run (and later a
/// line or a mesh) without looking at the scene again.
/// </summary>
/// <remarks>
/// <para><b>Geometry.</b> Every item is a box in its object's local space, <see cref="LocalRect"/>, placed in the
/// world by <see cref="ObjectMatrix"/> (the object's full 3D local-to-world matrix, row vectors: v' = v · M).
/// For a sprite the box runs from (−pivot × size) to ((1 − pivot) × size) in world units at scale 1.
/// <see cref="World"/> combines both: it maps the unit quad (0,0)–(1,1) straight into the world, so
/// <c>Corner(u, v)</c> = (LocalRect.X + u·W, LocalRect.Y + v·H, 0) · ObjectMatrix. Because the matrix is the full
/// 3D one, an orthographic camera sees a rotation about y as an x-scale of cos(angle) (half width at 60°) and a
/// turn of 180° as a mirror; a negative scale mirrors the same way. Backends project with the pass's
/// <see cref="RenderPass.ViewProjection"/> and never re-derive any of this.</para>
/// <para><b>Texture.</b> The unit-quad point (u, v) shows the texel at (u', v') of <see cref="SourceRect"/>
/// (pixels, origin bottom-left), where u' = 1 − u when <see cref="Flip"/> has X, else u (the same for v and Y).
/// A flip mirrors about the object's origin: the producer already mirrored <see cref="LocalRect"/> about x = 0
/// (or y = 0), so the backend only swaps the texture coordinates. A null <see cref="Texture"/> draws a plain
/// quad of the tint.</para>
/// <para><b>Colour.</b> <see cref="Tint"/> multiplies the texels; its alpha already includes every group alpha
/// above the source. <see cref="Material"/> (never null for quads from engine renderers) names the shader and
/// holds its properties; <see cref="PropertyBlock"/> overrides them per renderer.</para>
/// <para><b>Text.</b> A <see cref="DrawItemKind.Text"/> item lays <see cref="Text"/> out inside the same box by
/// <see cref="Alignment"/>, one line being <see cref="FontSize"/> tall in the box's local units (world units at
/// scale 1 for world text, canvas units for UI), drawn in the tint.</para>
/// </remarks>
public readonly struct DrawItem
{
    private readonly string? _debugName;

    /// <summary>What to draw.</summary>
    public DrawItemKind Kind { get; init; }

    /// <summary>The picture, or null for a plain tinted quad (and for text).</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>Area of <see cref="Texture"/> drawn, in pixels with the origin bottom-left.</summary>
    public Rect SourceRect { get; init; }

    /// <summary>The item's box in its object's local space (see the remarks for sprites).</summary>
    public Rect LocalRect { get; init; }

    /// <summary>The owning object's local-to-world matrix (identity means the box is already in world space).</summary>
    public Matrix4x4 ObjectMatrix { get; init; }

    /// <summary>Colour multiplied into the texels; alpha includes the group alphas above the source.</summary>
    public Color Tint { get; init; }

    /// <summary>Texture mirroring (the box is already mirrored, see the remarks).</summary>
    public DrawFlip Flip { get; init; }

    /// <summary>Material giving the shader by name and its properties.</summary>
    public Material? Material { get; init; }

    /// <summary>Per-renderer property overrides, or null when there are none.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; init; }

    /// <summary>The text of a text item.</summary>
    public string? Text { get; init; }

    /// <summary>Line height of a text item in the box's local units.</summary>
    public float FontSize { get; init; }

    /// <summary>Placement of a text item inside its box.</summary>
    public TextAlignment Alignment { get; init; }

    /// <summary>Extra data of line and mesh items (their producers define the type).</summary>
    public object? Geometry { get; init; }

    /// <summary>The sprite-mask cut of its renderer, or null when masks do not touch it.</summary>
    public MaskClip? Mask { get; init; }

    /// <summary>The renderer, UI graphic or other component that produced the item.</summary>
    public Component? Source { get; init; }

    /// <summary>
    /// Name used in logs and draw-order tests: set explicitly, else the source object's path ("Place/Pot/Lid").
    /// </summary>
    public string DebugName
    {
        get => (_debugName ?? PathOf(Source)) + DebugSuffix;
        init => _debugName = value;
    }

    /// <summary>Appended to <see cref="DebugName"/> to tell apart several items of one source (":label").</summary>
    public string? DebugSuffix { get; init; }

    /// <summary>The unit quad (0,0)–(1,1) to world matrix: scale to the box, move to its corner, then the object.</summary>
    public Matrix4x4 World =>
        Matrix4x4.CreateScale(LocalRect.Width, LocalRect.Height, 1f) *
        Matrix4x4.CreateTranslation(LocalRect.X, LocalRect.Y, 0f) * ObjectMatrix;

    /// <summary>The world position of the unit-quad point (u, v).</summary>
    public Vector3 Corner(float u, float v) =>
        Vector3.Transform(new Vector3(LocalRect.X + u * LocalRect.Width, LocalRect.Y + v * LocalRect.Height, 0f), ObjectMatrix);

    /// <summary>The object path of a component's owner, root first, "/"-separated ("?" when gone).</summary>
    public static string PathOf(Component? source)
    {
        var go = source?.OwnerUnchecked;
        if (go is null) return "?";
        var t = go.Transform;
        if (t.ParentInternal is null) return go.Name;
        var parts = new List<string>();
        for (Transform? p = t; p is not null; p = p.ParentInternal) parts.Add(p.OwnerUnchecked?.Name ?? "?");
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <inheritdoc />
    public override string ToString() => $"{Kind} {DebugName}";
}
