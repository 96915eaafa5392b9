using System.Numerics;

namespace PretendPlay.Engine.Rendering;

/// <summary>One stretch of a quad's side and the stretch of the picture it shows (both 0 … 1 of the drawn area).</summary>
public readonly record struct TextureSpan(float From, float To, float TexFrom, float TexTo);

/// <summary>
/// The main-texture offset of a material, as every backend applies it: the quad point at t (0 … 1 of the drawn
/// area, after mirroring) shows the picture at t + offset, wrapped by the texture's <see cref="TextureWrapMode"/>.
/// The software compositor shifts each sample; the desktop cuts the quad at the wrap seam into at most two spans
/// a side, so pictures packed into a shared atlas page wrap within their own area too.
/// </summary>
public static class TextureOffset
{
    /// <summary>The offset a drawn item's material asks for (zero without a material).</summary>
    public static Vector2 Of(in DrawItem item) => item.Material?.MainTextureOffset ?? Vector2.Zero;

    /// <summary>The picture coordinate shown at <paramref name="t"/> (0 … 1) for that offset and wrap.</summary>
    public static float Apply(float t, float offset, TextureWrapMode mode)
    {
        float s = t + offset;
        return mode == TextureWrapMode.Repeat ? s - MathF.Floor(s) : Math.Clamp(s, 0f, 1f);
    }

    /// <summary>
    /// The side 0 … 1 cut where the shifted picture wraps: one span without a seam, else two (a clamped picture's
    /// second span shows its edge). Returns how many were written to <paramref name="into"/> (room for two).
    /// </summary>
    public static int Spans(float offset, TextureWrapMode mode, Span<TextureSpan> into)
    {
        if (mode == TextureWrapMode.Repeat)
        {
            float f = offset - MathF.Floor(offset);
            if (f <= 1e-6f || f >= 1f - 1e-6f)
            {
                into[0] = new TextureSpan(0f, 1f, 0f, 1f);
                return 1;
            }
            into[0] = new TextureSpan(0f, 1f - f, f, 1f);
            into[1] = new TextureSpan(1f - f, 1f, 0f, f);
            return 2;
        }
        float o = Math.Clamp(offset, -1f, 1f);
        if (MathF.Abs(o) <= 1e-6f)
        {
            into[0] = new TextureSpan(0f, 1f, 0f, 1f);
            return 1;
        }
        if (o > 0f)
        {
            into[0] = new TextureSpan(0f, 1f - o, o, 1f);
            into[1] = new TextureSpan(1f - o, 1f, 1f, 1f);
        }
        else
        {
            into[0] = new TextureSpan(0f, -o, 0f, 0f);
            into[1] = new TextureSpan(-o, 1f, 0f, 1f + o);
        }
        int n = 0;
        for (int i = 0; i < 2; i++)
            if (into[i].To - into[i].From > 1e-6f) into[n++] = into[i];
        return n;
    }
}
