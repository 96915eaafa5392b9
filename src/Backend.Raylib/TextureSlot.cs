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
}
