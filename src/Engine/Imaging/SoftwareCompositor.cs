using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Paints a <see cref="RenderFrame"/> into pixels on the CPU, so captures and read-backs work headless: each pass
/// is cleared as its camera asks, then its items are drawn in list order as quads (nearest sampling, alpha
/// blending, any 2D affine placement) with their shader's CPU reference applied. Text items are drawn as a filled
/// bar of the text colour where the text would sit; lines are painted by <see cref="LineRaster"/>; meshes are
/// not painted. An item cut by sprite masks (<see cref="DrawItem.Mask"/>) keeps only the pixels whose centres its
/// cut shows.
/// </summary>
/// <remarks>
/// As a backend (<c>RenderModule.Backend</c>) it paints every frame and then hands the frame on to
/// <see cref="Inner"/>. Painting a full screen each frame costs real time, so by default only passes that draw into
/// render textures are painted per frame; <see cref="Capture.Screen"/> paints the screen on demand. The result is
/// close to, but not promised pixel-equal with, the desktop backend.
/// </remarks>
public sealed class SoftwareCompositor : IRenderBackend
{
    private readonly World _world;
    private readonly HashSet<Type> _warnedTargets = [];

    /// <summary>A compositor for <paramref name="world"/> that passes frames on to <paramref name="inner"/>.</summary>
    public SoftwareCompositor(World world, IRenderBackend? inner = null)
    {
        _world = world;
        Inner = inner;
    }

    /// <summary>The backend frames are handed to after painting (the headless recorder, say), or null.</summary>
    public IRenderBackend? Inner { get; set; }

    /// <summary>Whether <see cref="Render"/> paints screen passes too, not only render-texture passes.</summary>
    public bool PaintScreenPasses { get; set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        for (int i = 0; i < frame.PassCount; i++)
        {
            var pass = frame[i];
            if (pass.Target is null && !PaintScreenPasses) continue;
            PaintPass(pass, frame.Time);
        }
        Inner?.Render(frame);
    }

    /// <summary>Paints every pass of <paramref name="frame"/> into its render texture or the screen buffer.</summary>
    public void Paint(RenderFrame frame)
    {
        for (int i = 0; i < frame.PassCount; i++) PaintPass(frame[i], frame.Time);
    }

    /// <summary>Paints one pass into its render texture, or the world's screen buffer when it targets the screen.</summary>
    public void PaintPass(RenderPass pass, double time)
    {
        Texture2D target;
        switch (pass.Target)
        {
            case null:
                target = RenderTargets.For(_world).Screen.ColorBuffer;
                break;
            case RenderTexture rt:
                target = rt.ColorBuffer;
                break;
            default:
                if (_warnedTargets.Add(pass.Target.GetType()))
                    _world.Log.Warning($"The software compositor cannot paint into a {pass.Target.GetType().Name}; that pass is skipped.");
                return;
        }
        PaintPass(pass, target, pass.PixelRect, time);
    }

    /// <summary>
    /// Paints one pass into <paramref name="target"/>, mapping the pass's view onto <paramref name="pixelRect"/> of
    /// the target (a capture of one camera uses the whole texture). Calls <see cref="Texture2D.Apply"/> at the end.
    /// </summary>
    public void PaintPass(RenderPass pass, Texture2D target, Rect pixelRect, double time)
    {
        var clip = ClipOf(pixelRect, target);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        if (pass.ClearMode == CameraClearMode.SolidColor) FillRect(target, clip, pass.ClearColor);

        var shaders = _world.Module<ShaderRegistry>();
        var view = new View(pass.ViewProjection, pixelRect);
        foreach (var item in pass.Items)
        {
            try
            {
                switch (item.Kind)
                {
                    case DrawItemKind.Quad:
                        var shader = item.Material is { } m ? shaders.TryGet(m.ShaderName) : null;
                        DrawQuad(target, clip, view, item, shader is { HasReference: true } ? shader : null, time);
                        break;
                    case DrawItemKind.Text:
                        var textShader = item.Material is { } tm ? shaders.TryGet(tm.ShaderName) : null;
                        var bar = TextBar(item);
                        if (textShader is { AppliesToText: true })
                            DrawQuad(target, clip, view, bar with { Material = item.Material, PropertyBlock = item.PropertyBlock }, textShader, time);
                        else
                            DrawQuad(target, clip, view, bar, null, time);
                        break;
                    case DrawItemKind.Line when item.Geometry is LineGeometry line:
                        DrawLine(target, clip, view, item, line);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, item.Source, "software compositing of " + item.DebugName);
            }
        }
        target.Apply();
    }

    // ----- geometry -----

    /// <summary>World (or overlay pixel) space to target pixels for one pass.</summary>
    private readonly struct View(Matrix4x4 viewProjection, Rect pixelRect)
    {
        /// <summary>The world x-y seen at a target pixel position (orthographic views).</summary>
        public Vector2 ToWorld(Vector2 pixel)
        {
            if (!Matrix4x4.Invert(viewProjection, out var inverse)) return new Vector2(float.NaN);
            var ndc = new Vector4(
                (pixel.X - pixelRect.X) / pixelRect.Width * 2f - 1f,
                (pixel.Y - pixelRect.Y) / pixelRect.Height * 2f - 1f, 0f, 1f);
            var w = Vector4.Transform(ndc, inverse);
            float d = MathF.Abs(w.W) > 1e-12f ? w.W : 1f;
            return new Vector2(w.X / d, w.Y / d);
        }

        /// <summary>The world x-y step of one target pixel to the right and one up.</summary>
        public (Vector2 Origin, Vector2 Right, Vector2 Up) PixelBasis()
        {
            var o = ToWorld(Vector2.Zero);
            return (o, ToWorld(Vector2.UnitX) - o, ToWorld(Vector2.UnitY) - o);
        }

        public Vector2 ToPixel(Vector3 world)
        {
            var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            float w = MathF.Abs(c.W) > 1e-12f ? c.W : 1f;
            return new Vector2(
                pixelRect.X + (c.X / w + 1f) * 0.5f * pixelRect.Width,
                pixelRect.Y + (c.Y / w + 1f) * 0.5f * pixelRect.Height);
        }
    }

    private readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
    {
        public int Width => X1 - X0;
        public int Height => Y1 - Y0;
    }

    private static PixelBox ClipOf(Rect r, Texture2D target) => new(
        Math.Clamp((int)MathF.Round(r.XMin), 0, target.Width),
        Math.Clamp((int)MathF.Round(r.YMin), 0, target.Height),
        Math.Clamp((int)MathF.Round(r.XMax), 0, target.Width),
        Math.Clamp((int)MathF.Round(r.YMax), 0, target.Height));

    private static void FillRect(Texture2D target, PixelBox box, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var dst = target.RawPixelsForWrite;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            for (int x = box.X0; x < box.X1; x++)
            {
                int i = (y * target.Width + x) * 4;
                dst[i] = r;
                dst[i + 1] = g;
                dst[i + 2] = b;
                dst[i + 3] = a;
            }
        }
    }

    private static void DrawQuad(Texture2D target, PixelBox clip, View view, in DrawItem item, Shader? shader, double time)
    {
        var texture = item.Texture;
        if (texture is not null && texture.IsFreed()) return;
        if (item.LocalRect.Width == 0 || item.LocalRect.Height == 0) return;

        Vector3 w0 = item.Corner(0, 0), wu = item.Corner(1, 0), wv = item.Corner(0, 1);
        Vector2 p0 = view.ToPixel(w0), eu = view.ToPixel(wu) - p0, ev = view.ToPixel(wv) - p0;
        float det = eu.X * ev.Y - eu.Y * ev.X;
        if (MathF.Abs(det) < 1e-9f) return; // seen edge-on: nothing to paint

        var min = Vector2.Min(Vector2.Min(p0, p0 + eu), Vector2.Min(p0 + ev, p0 + eu + ev));
        var max = Vector2.Max(Vector2.Max(p0, p0 + eu), Vector2.Max(p0 + ev, p0 + eu + ev));
        int x0 = Math.Max(clip.X0, (int)MathF.Floor(min.X)), x1 = Math.Min(clip.X1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(clip.Y0, (int)MathF.Floor(min.Y)), y1 = Math.Min(clip.Y1, (int)MathF.Ceiling(max.Y));
        if (x1 <= x0 || y1 <= y0) return;

        var src = texture is null ? ReadOnlySpan<byte>.Empty : texture.RawPixels;
        var dst = target.RawPixelsForWrite;
        var sourceRect = item.SourceRect;
        bool flipX = (item.Flip & DrawFlip.X) != 0, flipY = (item.Flip & DrawFlip.Y) != 0;
        var tint = item.Tint;
        var properties = MaterialProperties.Of(item);
        Vector3 du = wu - w0, dv = wv - w0;
        float invDet = 1f / det;
        var mask = item.Mask;
        var offset = texture is null ? Vector2.Zero : TextureOffset.Of(item);
        bool shifted = offset != Vector2.Zero;
        var wrap = texture?.WrapMode ?? TextureWrapMode.Clamp;

        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                // Pixel centre back to the unit quad through the inverse of the 2D affine map.
                float qx = px + 0.5f - p0.X, qy = py + 0.5f - p0.Y;
                float u = (qx * ev.Y - qy * ev.X) * invDet;
                float v = (eu.X * qy - eu.Y * qx) * invDet;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f) continue;
                if (mask is not null)
                {
                    var at = w0 + du * u + dv * v;
                    if (!mask.Shows(new Vector2(at.X, at.Y))) continue;
                }

                Color c;
                float tu = flipX ? 1f - u : u, tv = flipY ? 1f - v : v;
                if (shifted)
                {
                    tu = TextureOffset.Apply(tu, offset.X, wrap);
                    tv = TextureOffset.Apply(tv, offset.Y, wrap);
                }
                Vector2 uv = new(tu, tv);
                if (texture is null)
                {
                    c = tint;
                }
                else
                {
                    int sx = TexelIndex(sourceRect.XMin, sourceRect.XMax, tu, texture.Width);
                    int sy = TexelIndex(sourceRect.YMin, sourceRect.YMax, tv, texture.Height);
                    var (r, g, b, a) = PixelOps.ReadBytes(texture, src, sx, sy);
                    c = Color.FromBytes(r, g, b, a) * tint;
                    uv = new Vector2((sx + 0.5f) / texture.Width, (sy + 0.5f) / texture.Height);
                }
                if (shader is not null)
                {
                    var world = w0 + du * u + dv * v;
                    c = shader.Apply(c, uv, new Vector2(world.X, world.Y), properties, time);
                }
                Blend(dst, (py * target.Width + px) * 4, c);
            }
        }
    }

    private static void DrawLine(Texture2D target, PixelBox clip, View view, in DrawItem item, LineGeometry line)
    {
        var box = item.LocalRect;
        var a = view.ToPixel(new Vector3(box.XMin, box.YMin, 0f));
        var b = view.ToPixel(new Vector3(box.XMax, box.YMax, 0f));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int x0 = Math.Max(clip.X0, (int)MathF.Floor(min.X)), x1 = Math.Min(clip.X1, (int)MathF.Ceiling(max.X));
        int y0 = Math.Max(clip.Y0, (int)MathF.Floor(min.Y)), y1 = Math.Min(clip.Y1, (int)MathF.Ceiling(max.Y));
        if (x1 <= x0 || y1 <= y0) return;
        var (origin, right, up) = view.PixelBasis();
        var dst = target.RawPixelsForWrite;
        var tint = item.Tint;
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                var world = origin + right * (px + 0.5f) + up * (py + 0.5f);
                if (item.Mask is { } mask && !mask.Shows(world)) continue;
                if (LineRaster.Covers(line, world, out var c)) Blend(dst, (py * target.Width + px) * 4, c * tint);
            }
        }
    }

    private static int TexelIndex(float min, float max, float t, int size)
    {
        int lo = Math.Clamp((int)MathF.Floor(min), 0, size - 1);
        int hi = Math.Clamp((int)MathF.Ceiling(max) - 1, lo, size - 1);
        return Math.Clamp((int)MathF.Floor(min + t * (max - min)), lo, hi);
    }

    /// <summary>Ordinary "over" blending of a straight-alpha colour onto the stored pixel.</summary>
    private static void Blend(Span<byte> dst, int i, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        if (a <= 0f) return;
        float keep = 1f - a;
        dst[i] = Color.ToByte(c.R * a + dst[i] / 255f * keep);
        dst[i + 1] = Color.ToByte(c.G * a + dst[i + 1] / 255f * keep);
        dst[i + 2] = Color.ToByte(c.B * a + dst[i + 2] / 255f * keep);
        dst[i + 3] = Color.ToByte(a + dst[i + 3] / 255f * keep);
    }

    /// <summary>
    /// A plain quad standing in for a text run: one line tall, about as wide as the text, placed in the box by the
    /// item's alignment.
    /// </summary>
    private static DrawItem TextBar(in DrawItem item)
    {
        var box = item.LocalRect;
        int chars = item.Text?.Length ?? 0;
        float h = MathF.Min(item.FontSize, MathF.Abs(box.Height));
        float w = MathF.Min(MathF.Abs(box.Width), 0.6f * item.FontSize * chars);
        float x = item.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => box.XMin,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => box.XMax - w,
            _ => box.XMin + (MathF.Abs(box.Width) - w) * 0.5f,
        };
        float y = item.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => box.YMax - h,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => box.YMin,
            _ => box.YMin + (MathF.Abs(box.Height) - h) * 0.5f,
        };
        return item with { Kind = DrawItemKind.Quad, Texture = null, LocalRect = new Rect(x, y, w, h), Material = null, PropertyBlock = null };
    }
}
