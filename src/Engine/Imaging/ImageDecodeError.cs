namespace PretendPlay.Engine.Imaging;

/// <summary>Why image bytes could not be turned into a texture.</summary>
public enum ImageDecodeError
{
    /// <summary>Decoded fine.</summary>
    None,
    /// <summary>No bytes at all.</summary>
    Empty,
    /// <summary>Neither PNG nor JPEG.</summary>
    UnknownFormat,
    /// <summary>Wider or taller than the decode limit.</summary>
    TooLarge,
    /// <summary>A PNG or JPEG header, but the data is damaged.</summary>
    Corrupt,
}
