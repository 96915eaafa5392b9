using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform with a tint and optional flips. A sprite with a
/// <see cref="Sprite.Label"/> also draws the label centred on it.
/// </summary>
public class SpriteRenderer : Renderer
{
    /// <summary>Suffix of the label item's debug name.</summary>
    public const string LabelSuffix = ":label";

    /// <summary>The sprite drawn (null draws nothing).</summary>
    [TemplateField]
    public Sprite? Sprite
    {
        get { ThrowIfDestroyed(); return _sprite; }
        set { ThrowIfDestroyed(); _sprite = value; }
    }

    /// <summary>Tint and alpha.</summary>
    [TemplateField]
    public Color Color
    {
        get { ThrowIfDestroyed(); return _color; }
        set { ThrowIfDestroyed(); _color = value; }
    }

    /// <summary>Mirrors the picture left to right about the object's origin.</summary>
    [TemplateField]
    public bool FlipX
    {
        get { ThrowIfDestroyed(); return _flipX; }
        set { ThrowIfDestroyed(); _flipX = value; }
    }

    /// <summary>Mirrors the picture top to bottom about the object's origin.</summary>
    [TemplateField]
    public bool FlipY
    {
        get { ThrowIfDestroyed(); return _flipY; }
        set { ThrowIfDestroyed(); _flipY = value; }
    }

    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX, _flipY;

    /// <summary>The sprite's box in local space, mirrored about the origin by the flips.</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite is null) return default;
            var size = Sprite.WorldSize;
            var pivot = Sprite.Pivot;
            float x = FlipX ? -(1f - pivot.X) * size.X : -pivot.X * size.X;
            float y = FlipY ? -(1f - pivot.Y) * size.Y : -pivot.Y * size.Y;
            return new Rect(x, y, size.X, size.Y);
        }
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var r = LocalRect;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? r.XMin : r.XMax, (i & 2) == 0 ? r.YMin : r.YMax, 0);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds((min + max) / 2, (max - min) / 2);
        }
    }

    /// <inheritdoc />
    public override void CollectDrawItems(RenderContext context, List<DrawItem> output)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var transform = Transform;
        float alpha = context.GroupAlphaOf(transform);
        var matrix = transform.LocalToWorldMatrix;
        var rect = LocalRect;
        var tint = Color;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Quad,
            Texture = sprite.Texture,
            SourceRect = sprite.PixelRect,
            LocalRect = rect,
            ObjectMatrix = matrix,
            Tint = tint.WithAlpha(tint.A * alpha),
            Flip = (FlipX ? DrawFlip.X : DrawFlip.None) | (FlipY ? DrawFlip.Y : DrawFlip.None),
            Material = EffectiveMaterial,
            PropertyBlock = PropertyBlockOrNull,
            Source = this,
        });
        if (string.IsNullOrEmpty(sprite.Label)) return;
        // The label follows the sprite's own box but is not mirrored by the flips: a flipped pot still reads "pot".
        var size = sprite.WorldSize;
        var labelRect = new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        var labelColor = sprite.LabelColor;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            LocalRect = labelRect,
            ObjectMatrix = matrix,
            Tint = labelColor.WithAlpha(labelColor.A * tint.A * alpha),
            Text = sprite.Label,
            FontSize = LabelFontSize(size, sprite.Label.Length),
            Alignment = TextAlignment.MiddleCenter,
            Source = this,
            DebugSuffix = LabelSuffix,
        });
    }

    /// <summary>
    /// A label line height that fits the sprite: at most 40% of its height, and narrow enough for the text on one
    /// line (a glyph is about 0.6 of the line height wide), never below 0.1 world units (10 px).
    /// </summary>
    public static float LabelFontSize(Vector2 spriteSize, int characters)
    {
        float byHeight = spriteSize.Y * 0.4f;
        float byWidth = spriteSize.X * 0.9f / (0.6f * Math.Max(characters, 1));
        return MathF.Max(0.1f, MathF.Min(MathF.Min(byHeight, byWidth), 0.5f));
    }
}
