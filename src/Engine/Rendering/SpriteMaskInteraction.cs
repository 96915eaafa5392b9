namespace PretendPlay.Engine.Rendering;

/// <summary>How a renderer is cut by the sprite masks it can see (see <see cref="SpriteMask"/>).</summary>
public enum SpriteMaskInteraction
{
    /// <summary>Masks do not touch it.</summary>
    None,

    /// <summary>Drawn only where an enabled mask covers it; with no mask in its scope it does not show.</summary>
    VisibleInsideMask,

    /// <summary>Drawn only where no enabled mask covers it; with no mask in its scope it shows whole.</summary>
    VisibleOutsideMask,
}
