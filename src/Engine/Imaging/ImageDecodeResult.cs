using System.Diagnostics.CodeAnalysis;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>The outcome of decoding image bytes: a texture, or an error kind with a readable message.</summary>
public sealed class ImageDecodeResult
{
    private ImageDecodeResult(Texture2D? texture, ImageDecodeError error, string message)
    {
        Texture = texture;
        Error = error;
        Message = message;
    }

    /// <summary>The decoded texture (null on failure).</summary>
    public Texture2D? Texture { get; }

    /// <summary>Why decoding failed, or <see cref="ImageDecodeError.None"/>.</summary>
    public ImageDecodeError Error { get; }

    /// <summary>A readable description of the failure (empty on success).</summary>
    public string Message { get; }

    /// <summary>True when a texture was made.</summary>
    [MemberNotNullWhen(true, nameof(Texture))]
    public bool IsSuccess => Texture is not null;

    internal static ImageDecodeResult Success(Texture2D texture) => new(texture, ImageDecodeError.None, "");

    internal static ImageDecodeResult Failure(ImageDecodeError error, string message) => new(null, error, message);

    /// <inheritdoc />
    public override string ToString() => IsSuccess ? $"decoded {Texture}" : $"{Error}: {Message}";
}
