using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The painting core the texture painters share: making the run-time picture, mapping a screen point onto it and
/// writing brush discs into it. Colours are written as they are, so a colour with alpha 0 erases.
/// </summary>
public static class PaintTexture
{
    /// <summary>The largest picture side a painter makes, in pixels.</summary>
    public const int MaxSide = 2048;

    /// <summary>World units of one step of the world-unit disc walk (one pixel at 100 pixels per unit).</summary>
    public const float WalkStep = 0.01f;

    /// <summary>
    /// A cleared (transparent) 32-bit picture of <paramref name="width"/> × <paramref name="height"/>, or null with a
    /// log line when a side is below 1 or above <see cref="MaxSide"/>.
    /// </summary>
    public static Texture2D? Make(Component owner, int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": a {width} × {height} px picture is refused (sides 1 to {MaxSide} px); painting is off.");
            return null;
        }
        var texture = new Texture2D(width, height, TextureFormat.ARGB32, name: owner.GameObject.Name + " paint");
        texture.Fill(Color.Clear);
        texture.Apply();
        return texture;
    }

    /// <summary>The world point under a screen point, seen by the main camera, at z 0 (null without a camera).</summary>
    public static Vector3? ScreenToWorld(Vector2 screen)
    {
        var cam = SceneProperty.HasInstance ? SceneProperty.Instance.MainCam : Camera.Main();
        if (cam is null) return null;
        var w = cam.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>
    /// The world-unit disc of <see cref="Paint_SR"/> and the spray painters: centre (a, b) and radius r in world
    /// units from the picture's centre, the picture <paramref name="width"/> × <paramref name="height"/> world
    /// units at 100 pixels per unit.
    /// </summary>
    /// <remarks>
    /// The disc is walked in 0.01 steps added to a running float, x from a − r while x &lt; a + r and, for each x,
    /// y from b − r while y &lt; b + r; a step inside the disc and the picture writes pixel
    /// (trunc((x + width/2) × 100), trunc((y + height/2) × 100)). The y steps are the same for every x, so they are
    /// worked out once and only those inside the picture are visited: a brush far larger than the picture costs no
    /// more than the picture, and writes the same pixels as the full walk.
    /// </remarks>
    public static void StampWorldDisc(Texture2D texture, float a, float b, float r, float width, float height, Color color)
    {
        var fill = new FillDisc(color);
        WalkWorldDisc(texture, a, b, r, width, height, ref fill);
    }

    /// <summary>
    /// The walk of <see cref="StampWorldDisc"/>, handing every visited pixel to <paramref name="visitor"/> with its
    /// byte offset in <paramref name="texture"/>'s raw pixels and its distance from the disc's centre.
    /// </summary>
    public static void WalkWorldDisc<TVisitor>(Texture2D texture, float a, float b, float r, float width, float height, ref TVisitor visitor)
        where TVisitor : struct, IDiscVisitor
    {
        float halfW = width / 2f, halfH = height / 2f, r2 = r * r;
        var ys = YSteps;
        int count = 0;
        for (float y = b - r; y < b + r; y += WalkStep)
        {
            if (!(MathF.Abs(y) <= halfH)) continue;
            if (count == ys.Length) YSteps = ys = Grow(ys);
            ys[count++] = y;
        }
        if (count == 0) return;
        int tw = texture.Width, th = texture.Height;
        // Only the disc's box counts as changed, so a backend uploads just that part of the picture.
        var dst = texture.RawPixelsForWriteIn(DiscArea(a, b, r, width, height));
        var yList = ys.AsSpan(0, count);
        for (float x = a - r; x < a + r; x += WalkStep)
        {
            if (MathF.Abs(x) > halfW) continue;
            int px = (int)((x + halfW) * 100f);
            if (px < 0 || px >= tw) continue;
            float dx = x - a;
            foreach (float y in yList)
            {
                float dy = y - b;
                float d2 = dx * dx + dy * dy;
                if (d2 > r2) continue;
                int py = (int)((y + halfH) * 100f);
                if (py < 0 || py >= th) continue;
                visitor.Visit(dst, (py * tw + px) * 4, MathF.Sqrt(d2));
            }
        }
    }

    /// <summary>
    /// A box of pixels holding every pixel the world-unit disc walk of (a, b, r) can visit (a pixel wider each way
    /// for rounding; not clamped to the picture).
    /// </summary>
    public static PixelArea DiscArea(float a, float b, float r, float width, float height)
    {
        float halfW = width / 2f, halfH = height / 2f;
        int x0 = (int)MathF.Floor((MathF.Max(a - r, -halfW) + halfW) * 100f) - 1;
        int x1 = (int)MathF.Floor((MathF.Min(a + r, halfW) + halfW) * 100f) + 1;
        int y0 = (int)MathF.Floor((MathF.Max(b - r, -halfH) + halfH) * 100f) - 1;
        int y1 = (int)MathF.Floor((MathF.Min(b + r, halfH) + halfH) * 100f) + 1;
        return new PixelArea(x0, y0, Math.Max(0, x1 - x0 + 1), Math.Max(0, y1 - y0 + 1));
    }

    // The y steps of the walk in progress, kept between stamps so painting allocates nothing per disc.
    [ThreadStatic] private static float[]? _ySteps;

    private static float[] YSteps
    {
        get => _ySteps ??= new float[256];
        set => _ySteps = value;
    }

    private static float[] Grow(float[] steps)
    {
        var bigger = new float[steps.Length * 2];
        steps.CopyTo(bigger, 0);
        return bigger;
    }

    private readonly struct FillDisc(Color color) : IDiscVisitor
    {
        private readonly (byte R, byte G, byte B, byte A) _c = color.ToBytes();

        public void Visit(Span<byte> dst, int i, float d)
        {
            dst[i] = _c.R;
            dst[i + 1] = _c.G;
            dst[i + 2] = _c.B;
            dst[i + 3] = _c.A;
        }
    }

    /// <summary>
    /// The whole-pixel disc of <see cref="Paint"/>: centre (a, b) in pixels from the picture's centre, radius r
    /// pixels, halves <paramref name="hw"/> and <paramref name="hh"/>. Integer i runs from trunc(a) − r to
    /// trunc(a) + r − 1 (j alike); a place inside the disc with −hw ≤ i ≤ hw and −hh ≤ j ≤ hh writes pixel
    /// (i + hw, j + hh) when that lies in the picture. Only the part of the walk inside the picture is visited.
    /// </summary>
    public static void StampPixelDisc(Texture2D texture, float a, float b, int r, int hw, int hh, Color color)
    {
        int ia = (int)a, ib = (int)b;
        int i0 = Math.Max(ia - r, -hw), i1 = Math.Min(ia + r - 1, hw);
        int j0 = Math.Max(ib - r, -hh), j1 = Math.Min(ib + r - 1, hh);
        float r2 = (float)r * r;
        for (int i = i0; i <= i1; i++)
        {
            for (int j = j0; j <= j1; j++)
            {
                float di = i - a, dj = j - b;
                if (di * di + dj * dj > r2) continue;
                int px = i + hw, py = j + hh;
                if (px < 0 || px >= texture.Width || py < 0 || py >= texture.Height) continue;
                texture.SetPixel(px, py, color);
            }
        }
    }
}

/// <summary>What a world-unit disc walk does at each pixel.</summary>
public interface IDiscVisitor
{
    /// <summary>One pixel: <paramref name="i"/> is its first byte in <paramref name="pixels"/>, <paramref name="d"/> its distance from the centre in world units.</summary>
    void Visit(Span<byte> pixels, int i, float d);
}

/// <summary>
/// Camera panning off for a stroke and back on after it: the release turns panning on again only when its press
/// turned it off, and through the same tests as any other switch-on, so a place that must not pan stays still.
/// </summary>
public struct StrokePanning
{
    private MoveCam? _off;

    /// <summary>Panning off for the stroke (nothing to do in a world without camera panning).</summary>
    public void Begin()
    {
        var pan = MoveCam.HasInstance ? MoveCam.Instance : World.CurrentOrThrow.FindFirstOfType<MoveCam>();
        if (pan is null) return;
        pan.SetCanUse(false);
        _off = pan;
    }

    /// <summary>Panning back on if this stroke turned it off.</summary>
    public void End()
    {
        var pan = _off;
        _off = null;
        if (pan is not null && EngineObject.Exists(pan)) pan.SetCanUse(true);
    }
}
