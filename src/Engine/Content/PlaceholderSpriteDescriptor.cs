using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Content;

/// <summary>
/// A generated placeholder picture as written in a ".sprite.json" file or inline as
/// <c>{"placeholder": {...}}</c>: size in world units, fill colour, shape, label and pivot.
/// </summary>
public sealed class PlaceholderSpriteDescriptor
{
    /// <summary>Size in world units (100 pixels each).</summary>
    public Vector2 Size = new(1, 1);

    /// <summary>Fill colour; the 2-pixel border is a darker shade of it unless <see cref="Border"/> is given.</summary>
    public Color Color = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>The border's own colour ("#RRGGBB" or "#RRGGBBAA"); a darker shade of the fill when absent.</summary>
    public string? Border;

    /// <summary>"rect", "ellipse" or "roundrect".</summary>
    public string Shape = "rect";

    /// <summary>Text drawn on the picture so people can tell things apart (the name when absent).</summary>
    public string? Label;

    /// <summary>Normalised pivot (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>How a texture offset past the picture's edges wraps ("Repeat" for a scrolling backdrop).</summary>
    public Rendering.TextureWrapMode Wrap = Rendering.TextureWrapMode.Clamp;

    /// <summary>The sprite's name (the file name when absent).</summary>
    public string? Name;

    /// <summary>A member-wise copy (atlas entries start from the atlas's defaults).</summary>
    public PlaceholderSpriteDescriptor Copy() => (PlaceholderSpriteDescriptor)MemberwiseClone();
}
