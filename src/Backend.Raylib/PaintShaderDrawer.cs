using System.Numerics;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using Raylib_cs;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Draws quads whose material is a texel shader (stamp, reveal target, the grey of locked pictures) through a
/// CPU-shaded copy of the picture, remade when the picture or the material changes; the skeleton clip by cutting
/// the quad to its world rectangle. Every other quad is left to the backend's own quad drawing.
/// </summary>
internal sealed class PaintShaderDrawer
{
    private readonly TextureCache _textures;
    private readonly ShadedTextureCache _shaded = new();

    // The corners of the quad being drawn and the clipping's other buffer, reused by every item of every frame.
    private readonly List<(Vector2 P, Vector2 T)> _polygon = new(8);
    private readonly List<(Vector2 P, Vector2 T)> _scratch = new(8);

    public PaintShaderDrawer(TextureCache textures) => _textures = textures;

    /// <summary>
    /// Draws <paramref name="item"/> when its material needs this drawer; false leaves it to the caller.
    /// <paramref name="worldToPixels"/> maps world points to target pixels.
    /// </summary>
    public bool TryDraw(in DrawItem item, Matrix4x4 worldToPixels, double time)
    {
        if (item.Material is not { } material || item.Source is not { } source) return false;
        var shader = source.World.Module<ShaderRegistry>().TryGet(material.ShaderName);
        if (shader is null) return false;
        if (shader.Name == ShaderNames.SkeletonClip)
        {
            var clip = SkeletonClipShader.ClipRect(MaterialProperties.Of(item));
            if (clip is null) return false;
            DrawClipped(item, item.Texture, worldToPixels, clip.Value);
            return true;
        }
        if (shader.TexelShade is null || item.Texture is not { } texture) return false;
        DrawClipped(item, _shaded.Get(texture, material, shader, time), worldToPixels, null);
        return true;
    }

    /// <summary>
    /// The box of target pixels (top-left origin) a text item is cut to: a label of a clipped skeleton shows only
    /// inside the clip rectangle, as its shapes do. False when the item's material cuts nothing.
    /// </summary>
    public static bool TryTextClip(in DrawItem item, Matrix4x4 worldToPixels, out PixelBox box)
    {
        box = default;
        if (item.Material is not { } material || item.Source is not { } source) return false;
        var shader = source.World.Module<ShaderRegistry>().TryGet(material.ShaderName);
        if (shader is null || shader.Name != ShaderNames.SkeletonClip) return false;
        if (SkeletonClipShader.ClipRect(MaterialProperties.Of(item)) is not { } clip) return false;
        box = PixelsOf(clip, worldToPixels);
        return true;
    }

    /// <summary>
    /// The target pixels whose centres lie in the world rectangle <paramref name="clip"/> (edges included), as the
    /// software compositor tests them; empty when none do.
    /// </summary>
    internal static PixelBox PixelsOf(Rect clip, Matrix4x4 worldToPixels)
    {
        var a = Vector2.Transform(new Vector2(clip.XMin, clip.YMin), worldToPixels);
        var b = Vector2.Transform(new Vector2(clip.XMax, clip.YMax), worldToPixels);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int x0 = (int)MathF.Ceiling(min.X - 0.5f), x1 = (int)MathF.Floor(max.X - 0.5f) + 1;
        int y0 = (int)MathF.Ceiling(min.Y - 0.5f), y1 = (int)MathF.Floor(max.Y - 0.5f) + 1;
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Ends a frame of the shaded copies.</summary>
    public void EndFrame() => _shaded.EndFrame();

    private void DrawClipped(in DrawItem item, PretendPlay.Engine.Rendering.Texture2D? texture, Matrix4x4 worldToPixels, Rect? clip)
    {
        var tint = item.Tint;
        if (!(tint.A > 0f)) return;
        uint textureId = Rlgl.GetTextureIdDefault();
        float s0 = 0, t0 = 0, s1 = 1, t1 = 1;
        if (texture is not null && _textures.Get(texture) is { } slot)
        {
            textureId = slot.Id;
            (s0, t0, s1, t1) = slot.SourceCoords(texture, item.SourceRect, item.Flip);
        }

        // The quad's corners in world x-y with their texture coordinates, cut to the clip rectangle.
        var polygon = _polygon;
        polygon.Clear();
        polygon.Add((Flat(item.Corner(0, 0)), new(s0, t0)));
        polygon.Add((Flat(item.Corner(1, 0)), new(s1, t0)));
        polygon.Add((Flat(item.Corner(1, 1)), new(s1, t1)));
        polygon.Add((Flat(item.Corner(0, 1)), new(s0, t1)));
        if (clip is { } r) ClipToRect(polygon, _scratch, r);
        if (polygon.Count < 3) return;

        var (cr, cg, cb, ca) = tint.ToBytes();
        Rlgl.CheckRenderBatchLimit((polygon.Count - 2) * 4);
        Rlgl.SetTexture(textureId);
        // Quads mode as the backend's own quads use (a change of mode would drop the texture): each fan triangle is
        // a quad with its last corner doubled.
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 1; i + 1 < polygon.Count; i++)
        {
            Vertex(polygon[0], worldToPixels, cr, cg, cb, ca);
            Vertex(polygon[i], worldToPixels, cr, cg, cb, ca);
            Vertex(polygon[i + 1], worldToPixels, cr, cg, cb, ca);
            Vertex(polygon[i + 1], worldToPixels, cr, cg, cb, ca);
        }
        Rlgl.End();
    }

    private static void Vertex((Vector2 P, Vector2 T) v, Matrix4x4 worldToPixels, byte r, byte g, byte b, byte a)
    {
        var p = Vector2.Transform(v.P, worldToPixels);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.T.X, v.T.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Cuts a convex polygon to an axis-aligned rectangle into a new list (the polygon is left as it was).</summary>
    internal static List<(Vector2 P, Vector2 T)> ClipToRect(List<(Vector2 P, Vector2 T)> polygon, Rect r)
    {
        var cut = new List<(Vector2 P, Vector2 T)>(polygon);
        ClipToRect(cut, new List<(Vector2 P, Vector2 T)>(cut.Count + 4), r);
        return cut;
    }

    /// <summary>
    /// Cuts a convex polygon to an axis-aligned rectangle in place, one edge at a time, passing it back and forth
    /// through <paramref name="scratch"/>; nothing is allocated once both lists have grown to size.
    /// </summary>
    internal static void ClipToRect(List<(Vector2 P, Vector2 T)> polygon, List<(Vector2 P, Vector2 T)> scratch, Rect r)
    {
        ClipEdge(polygon, scratch, Edge.Left, r);
        ClipEdge(scratch, polygon, Edge.Right, r);
        ClipEdge(polygon, scratch, Edge.Bottom, r);
        ClipEdge(scratch, polygon, Edge.Top, r);
    }

    private enum Edge
    {
        Left,
        Right,
        Bottom,
        Top,
    }

    // How far inside the rectangle's edge a point lies (negative: outside).
    private static float Inside(Edge edge, Vector2 v, in Rect r) => edge switch
    {
        Edge.Left => v.X - r.XMin,
        Edge.Right => r.XMax - v.X,
        Edge.Bottom => v.Y - r.YMin,
        _ => r.YMax - v.Y,
    };

    private static void ClipEdge(List<(Vector2 P, Vector2 T)> polygon, List<(Vector2 P, Vector2 T)> result, Edge edge, in Rect r)
    {
        result.Clear();
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = Inside(edge, a.P, r), db = Inside(edge, b.P, r);
            if (da >= 0) result.Add(a);
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                result.Add((Vector2.Lerp(a.P, b.P, t), Vector2.Lerp(a.T, b.T, t)));
            }
        }
    }
}

/// <summary>A box of whole target pixels: left and top edge (top-left origin), width and height.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels in both boxes.</summary>
    public PixelBox Intersect(PixelBox other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(X + Width, other.X + other.Width), y1 = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
