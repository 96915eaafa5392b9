namespace PretendPlay.Engine.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image shows.</summary>
    None,
    /// <summary>A horizontal share of the image shows, growing from <see cref="Image.FillOrigin"/>.</summary>
    Horizontal,
}
