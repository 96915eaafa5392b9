using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The properties a draw sees: the renderer's property block first, then its material. CPU shader functions read
/// through it so a block override behaves as it would on the GPU.
/// </summary>
public readonly struct MaterialProperties
{
    /// <summary>Reads <paramref name="block"/> (may be null) over <paramref name="material"/> (may be null).</summary>
    public MaterialProperties(Material? material, MaterialPropertyBlock? block = null)
    {
        Material = material;
        Block = block;
    }

    /// <summary>The material underneath.</summary>
    public Material? Material { get; }

    /// <summary>The overrides on top.</summary>
    public MaterialPropertyBlock? Block { get; }

    /// <summary>The properties of a draw item.</summary>
    public static MaterialProperties Of(in DrawItem item) => new(item.Material, item.PropertyBlock);

    /// <summary>A float (ints are stored as floats), or <paramref name="fallback"/> when neither source has it.</summary>
    public float GetFloat(string name, float fallback = 0f)
    {
        if (Block is not null && Block.TryGetFloat(name, out var f)) return f;
        if (Material is not null && Material.HasFloat(name)) return Material.GetFloat(name);
        return fallback;
    }

    /// <summary>A colour, or <paramref name="fallback"/> when neither source has it.</summary>
    public Color GetColor(string name, Color fallback = default)
    {
        if (Block is not null && Block.TryGetColor(name, out var c)) return c;
        if (Material is not null && Material.HasColor(name)) return Material.GetColor(name);
        return fallback;
    }

    /// <summary>A vector, or <paramref name="fallback"/> when neither source has it.</summary>
    public Vector4 GetVector(string name, Vector4 fallback = default)
    {
        if (Block is not null && Block.TryGetVector(name, out var v)) return v;
        if (Material is not null && Material.HasVector(name)) return Material.GetVector(name);
        return fallback;
    }

    /// <summary>A texture, or null.</summary>
    public Texture2D? GetTexture(string name)
    {
        if (Block is not null && Block.TryGetTexture(name, out var t)) return t;
        return Material?.GetTexture(name);
    }
}
