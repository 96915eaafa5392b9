using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A shader's CPU reference that also needs the fragment's texture coordinates (0..1 across the whole texture,
/// origin bottom-left): masks and pictures looked up at the same place as the texel. In a copy through a material
/// the world position is the normalised position, the same as <paramref name="uv"/>.
/// </summary>
public delegate Color TexelShadeFunction(Color texel, Vector2 uv, Vector2 worldPosition, in MaterialProperties properties, double time);

/// <summary>How a shader's result meets what its target already holds.</summary>
public enum ShaderBlend
{
    /// <summary>The result replaces the target's pixel in a copy and blends "over" it when drawn.</summary>
    Normal = 0,

    /// <summary>The result is added to the target's pixel, each channel clamped at 1 (masks that build up).</summary>
    Add = 1,
}
