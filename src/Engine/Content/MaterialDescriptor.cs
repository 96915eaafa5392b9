using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>A ".material.json" file: a shader by name and named properties.</summary>
public sealed class MaterialDescriptor
{
    /// <summary>The shader's name ("Sprites/Default").</summary>
    public string Shader = "Sprites/Default";

    /// <summary>Float properties by name.</summary>
    public Dictionary<string, float> Floats = [];

    /// <summary>Integer properties by name.</summary>
    public Dictionary<string, int> Ints = [];

    /// <summary>Colour properties by name.</summary>
    public Dictionary<string, Color> Colors = [];

    /// <summary>Vector properties by name.</summary>
    public Dictionary<string, Vector4> Vectors = [];

    /// <summary>Texture properties by name (resource references).</summary>
    public Dictionary<string, Texture2D?> Textures = [];
}
