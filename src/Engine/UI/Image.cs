using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// A sprite (or a plain tinted box without one) stretched over the rect, optionally filled part-way
/// horizontally or kept at the sprite's aspect.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or null for a plain box of <see cref="Graphic.Color"/>.</summary>
    [TemplateField] public Sprite? Sprite { get; set; }

    /// <summary>Whether and how only part of the image shows.</summary>
    [TemplateField] public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown share for a fill, clamped to 0..1.</summary>
    [TemplateField]
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge a horizontal fill grows from.</summary>
    [TemplateField] public HorizontalFillOrigin FillOrigin { get; set; } = HorizontalFillOrigin.Left;

    /// <summary>Shrinks the drawn box inside the rect to the sprite's aspect, centred.</summary>
    [TemplateField] public bool PreserveAspect { get; set; }

    /// <summary>The box to draw with the texture area it shows, after aspect and fill.</summary>
    public UiQuad GetQuad()
    {
        var rect = RectTransform.Rect;
        var src = Sprite?.PixelRect ?? Rect.Zero;
        if (PreserveAspect && src.Width > 0f && src.Height > 0f && rect.Width != 0f && rect.Height != 0f)
            rect = FitAspect(rect, src.Width / src.Height);
        if (FillMethod == FillMethod.Horizontal)
        {
            float f = _fillAmount;
            float w = rect.Width * f, sw = src.Width * f;
            rect = FillOrigin == HorizontalFillOrigin.Left
                ? new Rect(rect.X, rect.Y, w, rect.Height)
                : new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height);
            src = FillOrigin == HorizontalFillOrigin.Left
                ? new Rect(src.X, src.Y, sw, src.Height)
                : new Rect(src.X + src.Width - sw, src.Y, sw, src.Height);
        }
        return new UiQuad(rect, src);
    }

    /// <inheritdoc />
    protected internal override void AppendDrawItems(RenderContext context, List<DrawItem> output)
    {
        var q = GetQuad();
        if (!q.HasArea) return;
        output.Add(QuadItem(context, q.LocalRect, Sprite?.Texture, q.SourceRect));
        AppendLabel(context, q.LocalRect, output);
    }

    /// <summary>
    /// A labelled picture (a placeholder) shows its label centred on the drawn box, as sprites do; a part-filled
    /// bar does not, its words would be cut with it.
    /// </summary>
    private void AppendLabel(RenderContext context, Rect box, List<DrawItem> output)
    {
        if (Sprite is not { Label: { Length: > 0 } label } sprite || FillMethod != FillMethod.None) return;
        // Canvas units are pixels; the sprite rule is in world units of 100 pixels.
        var size = new System.Numerics.Vector2(MathF.Abs(box.Width), MathF.Abs(box.Height)) / 100f;
        var tint = DrawTint(context);
        var labelColor = sprite.LabelColor;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            Text = label,
            FontSize = SpriteRenderer.LabelFontSize(size, label.Length) * 100f,
            Alignment = TextAlignment.MiddleCenter,
            LocalRect = box,
            ObjectMatrix = Transform.LocalToWorldMatrix,
            Tint = labelColor.WithAlpha(labelColor.A * tint.A),
            Material = DrawMaterial(context),
            Source = this,
            DebugSuffix = SpriteRenderer.LabelSuffix,
        });
    }

    /// <summary>Sizes the rect to the sprite's pixel size (the size delta; nothing happens without a sprite).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not { } s) return;
        RectTransform.SizeDelta = s.PixelRect.Size;
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        float w = rect.Width, h = rect.Height;
        if (MathF.Abs(w) / MathF.Abs(h) > aspect) w = MathF.Sign(w) * MathF.Abs(h) * aspect;
        else h = MathF.Sign(h) * MathF.Abs(w) / aspect;
        var c = rect.Center;
        return new Rect(c.X - w / 2f, c.Y - h / 2f, w, h);
    }
}
