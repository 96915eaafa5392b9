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
}
