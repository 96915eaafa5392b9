namespace PretendPlay.Engine.Rendering;

/// <summary>What a <see cref="DrawItem"/> asks the backend to draw.</summary>
public enum DrawItemKind
{
    /// <summary>A textured (or plain tinted) quad: sprites, particles, placeholder pictures, UI images.</summary>
    Quad = 0,

    /// <summary>A run of text laid out inside the item's box.</summary>
    Text = 1,

    /// <summary>A thick polyline; its points travel in <see cref="DrawItem.Geometry"/>.</summary>
    Line = 2,

    /// <summary>A triangle mesh (skeleton stand-ins later); its data travels in <see cref="DrawItem.Geometry"/>.</summary>
    Mesh = 3,
}
