using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Where an engine texture lives on the GPU: a texture id and the part of it that holds the picture (all of it
/// for a texture of its own, a region for one packed into a shared atlas page), in normalised coordinates.
/// </summary>
public readonly record struct TextureSlot(uint Id, float U0, float V0, float USize, float VSize)
{
    /// <summary>The GPU u coordinate of the picture's normalised <paramref name="s"/> (0 = left edge).</summary>
    public float U(float s) => U0 + s * USize;

    /// <summary>The GPU v coordinate of the picture's normalised <paramref name="t"/> (0 = bottom row).</summary>
    public float V(float t) => V0 + t * VSize;

    /// <summary>
    /// The GPU coordinates of a source rectangle of <paramref name="texture"/> (pixels, origin bottom-left), with
    /// the corners swapped for each mirrored axis.
    /// </summary>
    public (float S0, float T0, float S1, float T1) SourceCoords(Texture2D texture, Rect src, DrawFlip flip)
    {
        float s0 = U(src.X / texture.Width), s1 = U((src.X + src.Width) / texture.Width);
        float t0 = V(src.Y / texture.Height), t1 = V((src.Y + src.Height) / texture.Height);
        if ((flip & DrawFlip.X) != 0) (s0, s1) = (s1, s0);
        if ((flip & DrawFlip.Y) != 0) (t0, t1) = (t1, t0);
        return (s0, t0, s1, t1);
    }

    /// <summary>
    /// The pieces of a quad drawn with a shifted main texture: each a box of the unit quad (u, v from 0 to 1) and
    /// the GPU coordinates at its corners, cut where the picture wraps (at most two a side), so a picture packed
    /// into an atlas page wraps within its own area. Returns how many were written (room for four).
    /// </summary>
    public int OffsetPieces(Texture2D texture, Rect src, DrawFlip flip, Vector2 offset, Span<OffsetPiece> into)
    {
        Span<TextureSpan> xs = stackalloc TextureSpan[2], ys = stackalloc TextureSpan[2];
        int nx = TextureOffset.Spans(offset.X, texture.WrapMode, xs);
        int ny = TextureOffset.Spans(offset.Y, texture.WrapMode, ys);
        bool fx = (flip & DrawFlip.X) != 0, fy = (flip & DrawFlip.Y) != 0;
        int n = 0;
        for (int j = 0; j < ny; j++)
        {
            var (v0, v1, tv0, tv1) = Side(ys[j], fy);
            for (int i = 0; i < nx; i++)
            {
                var (u0, u1, tu0, tu1) = Side(xs[i], fx);
                into[n++] = new OffsetPiece(u0, v0, u1, v1,
                    U((src.X + tu0 * src.Width) / texture.Width), V((src.Y + tv0 * src.Height) / texture.Height),
                    U((src.X + tu1 * src.Width) / texture.Width), V((src.Y + tv1 * src.Height) / texture.Height));
            }
        }
        return n;
    }

    // A span on the quad's side, mirrored for a flipped axis: (side from, side to, picture at from, picture at to).
    private static (float From, float To, float TexFrom, float TexTo) Side(TextureSpan s, bool flipped) =>
        flipped ? (1f - s.To, 1f - s.From, s.TexTo, s.TexFrom) : (s.From, s.To, s.TexFrom, s.TexTo);
}

/// <summary>A box of the unit quad (U0, V0)–(U1, V1) and the GPU texture coordinates at its corners.</summary>
public readonly record struct OffsetPiece(float U0, float V0, float U1, float V1, float S0, float T0, float S1, float T1);
