using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The maths from a render pass's clip space to the pixels of the surface raylib draws into: x and y in −1..1
/// across the pass's viewport (pixel rect with the origin bottom-left, as the engine gives it) become pixels
/// with the origin top-left, as raylib draws.
/// </summary>
public static class TargetMapping
{
    /// <summary>Clip space → target pixels (origin top-left) for a viewport on a target of the given height.</summary>
    public static Matrix4x4 ClipToPixels(Rect pixelRect, int targetHeight)
    {
        float halfW = pixelRect.Width / 2f, halfH = pixelRect.Height / 2f;
        var m = Matrix4x4.Identity;
        m.M11 = halfW;
        m.M22 = -halfH;
        m.M41 = pixelRect.X + halfW;
        m.M42 = targetHeight - pixelRect.Y - halfH;
        return m;
    }

    /// <summary>World (or overlay screen) space → target pixels for a pass (row vectors: v' = v · M).</summary>
    public static Matrix4x4 WorldToPixels(Matrix4x4 viewProjection, Rect pixelRect, int targetHeight) =>
        viewProjection * ClipToPixels(pixelRect, targetHeight);

    /// <summary>The engine's bottom-left pixel rect as a raylib top-left rect on a target of the given height.</summary>
    public static Rect ToTopLeft(Rect pixelRect, int targetHeight) =>
        new(pixelRect.X, targetHeight - pixelRect.Y - pixelRect.Height, pixelRect.Width, pixelRect.Height);
}
