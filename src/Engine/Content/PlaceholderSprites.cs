using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Makes placeholder pictures: a texture at 100 pixels per world unit with the shape filled in its colour and a
/// darker 2-pixel border, transparent outside the shape, and a sprite over the whole texture.
/// </summary>
public static class PlaceholderSprites
{
    /// <summary>Border width in pixels.</summary>
    public const int BorderPixels = 2;

    /// <summary>The largest side accepted, in world units (keeps a typo from allocating gigabytes).</summary>
    public const float MaxSideUnits = 100f;


    /// <summary>True when the descriptor can be drawn; otherwise the reason.</summary>
    public static bool TryValidate(PlaceholderSpriteDescriptor desc, out string problem)
    {
        problem = "";
        if (desc.Shape is not ("rect" or "ellipse" or "roundrect"))
            problem = $"placeholder shape '{desc.Shape}' is not one of rect, ellipse, roundrect";
        else if (!(desc.Size.X > 0 && desc.Size.Y > 0) || desc.Size.X > MaxSideUnits || desc.Size.Y > MaxSideUnits)
            problem = $"placeholder size must be above 0 and at most {MaxSideUnits} units per side";
        return problem.Length == 0;
    }

    /// <summary>Draws the picture and makes its sprite (call <see cref="TryValidate"/> first).</summary>
    public static Sprite Create(PlaceholderSpriteDescriptor desc, string name)
    {
        int w = Math.Max(1, (int)MathF.Round(desc.Size.X * EngineInfo.PixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(desc.Size.Y * EngineInfo.PixelsPerUnit));
        var texture = new Texture2D(w, h, name: name) { WrapMode = desc.Wrap };
        Paint(texture, desc);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, w, h), desc.Pivot, EngineInfo.PixelsPerUnit, name);
        sprite.Label = desc.Label ?? name;
        return sprite;
    }

    private static void Paint(Texture2D texture, PlaceholderSpriteDescriptor desc)
    {
        int w = texture.Width, h = texture.Height;
        var fill = desc.Color.ToBytes();
        var border = (desc.Border is not null && Color.TryParseHex(desc.Border, out var own)
            ? own
            : new Color(desc.Color.R * 0.6f, desc.Color.G * 0.6f, desc.Color.B * 0.6f, desc.Color.A)).ToBytes();
        var px = texture.RawPixelsForWrite;
        float radius = desc.Shape == "roundrect" ? MathF.Min(w, h) * 0.25f : 0f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                (byte R, byte G, byte B, byte A) c;
                if (!Inside(desc.Shape, p, 0, w, h, radius)) continue; // the texture starts transparent
                c = Inside(desc.Shape, p, BorderPixels, w, h, radius) ? fill : border;
                int i = (y * w + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
        }
    }

    /// <summary>Whether a pixel centre lies in the shape inset by <paramref name="inset"/> pixels.</summary>
    private static bool Inside(string shape, Vector2 p, float inset, int w, int h, float radius)
    {
        float x0 = inset, y0 = inset, x1 = w - inset, y1 = h - inset;
        if (x1 <= x0 || y1 <= y0) return false;
        if (shape == "ellipse")
        {
            float rx = (x1 - x0) / 2, ry = (y1 - y0) / 2;
            float dx = (p.X - (x0 + rx)) / rx, dy = (p.Y - (y0 + ry)) / ry;
            return dx * dx + dy * dy <= 1f;
        }
        if (p.X < x0 || p.X > x1 || p.Y < y0 || p.Y > y1) return false;
        float r = MathF.Min(MathF.Max(0, radius - inset), MathF.Min(x1 - x0, y1 - y0) / 2);
        if (r <= 0) return true;
        float cx = Math.Clamp(p.X, x0 + r, x1 - r), cy = Math.Clamp(p.Y, y0 + r, y1 - r);
        float ddx = p.X - cx, ddy = p.Y - cy;
        return ddx * ddx + ddy * ddy <= r * r;
    }
}
