using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, drawn at a number of pixels per world unit (100 by default).</summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name as authored (no suffix).</summary>
    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>Area of the texture in pixels (origin bottom-left).</summary>
    public Rect PixelRect { get; }

    /// <summary>Normalised pivot (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>
    /// Text drawn centred on the sprite by the backend (generated placeholder pictures carry the object's name or
    /// the playing animation here); null or empty draws none.
    /// </summary>
    public string? Label { get; set; }

    /// <summary>Colour of <see cref="Label"/>.</summary>
    public Color LabelColor { get; set; } = Color.Black;

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);

    /// <summary>Bounds in the sprite's local space (pivot at the origin, z extent 0).</summary>
    public Bounds LocalBounds
    {
        get
        {
            var size = WorldSize;
            var centre = new Vector2((0.5f - Pivot.X) * size.X, (0.5f - Pivot.Y) * size.Y);
            return new Bounds(new Vector3(centre, 0), new Vector3(size / 2, 0));
        }
    }

    /// <summary>Makes a sprite from a texture rectangle; the pivot defaults to the centre.</summary>
    public static Sprite Create(Texture2D texture, Rect pixelRect, Vector2? pivot = null,
        float pixelsPerUnit = EngineInfo.PixelsPerUnit, string? name = null) =>
        new(name ?? texture.Name, texture, pixelRect, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Makes a sprite covering a whole texture with a centre pivot.</summary>
    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), name: name);

    public override string ToString() => $"Sprite {Name}";
}
