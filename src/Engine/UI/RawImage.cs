using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>A texture shown as it is (a video picture, a painting surface), with a uv rect for part of it.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture, or null for a plain box of <see cref="Graphic.Color"/>.</summary>
    [TemplateField] public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions of its size (0,0,1,1 = all of it).</summary>
    [TemplateField] public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The box to draw (the whole rect) with the texture area the uv rect picks, in pixels.</summary>
    public UiQuad GetQuad()
    {
        var rect = RectTransform.Rect;
        if (Texture is not { } tex) return new UiQuad(rect, Rect.Zero);
        var uv = UvRect;
        return new UiQuad(rect, new Rect(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height));
    }

    /// <inheritdoc />
    protected internal override void AppendDrawItems(RenderContext context, List<DrawItem> output)
    {
        var q = GetQuad();
        if (q.HasArea) output.Add(QuadItem(context, q.LocalRect, Texture, q.SourceRect));
    }
}
