namespace PretendPlay.Engine.Rendering;

/// <summary>Texture mirroring of a quad (see <see cref="DrawItem"/> for how it combines with the geometry).</summary>
[Flags]
public enum DrawFlip
{
    /// <summary>Drawn as authored.</summary>
    None = 0,

    /// <summary>Mirrored left to right.</summary>
    X = 1,

    /// <summary>Mirrored top to bottom.</summary>
    Y = 2,
}
