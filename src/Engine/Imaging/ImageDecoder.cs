using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using StbImageSharp;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Turns PNG or JPEG bytes into a texture of the image's own size. Never throws on bad data: the result carries
/// the error, and a warning goes to the current world's log.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest width or height accepted; bigger pictures would cost more memory than any use needs.</summary>
    public const int MaxDimension = 2048;

    /// <summary>
    /// Decodes <paramref name="bytes"/>. PNG becomes an RGBA32 texture, JPEG an RGB24 one; row 0 ends up at the
    /// bottom. Images wider or taller than <paramref name="maxDimension"/> are refused before decoding.
    /// </summary>
    public static ImageDecodeResult Decode(ReadOnlySpan<byte> bytes, string name = "", int maxDimension = MaxDimension)
    {
        var result = DecodeCore(bytes, name, maxDimension);
        if (!result.IsSuccess)
            World.Current?.Log.Warning($"Image '{name}' not loaded: {result.Message}");
        return result;
    }

    /// <summary>Decodes an array; null counts as empty.</summary>
    public static ImageDecodeResult Decode(byte[]? bytes, string name = "", int maxDimension = MaxDimension) =>
        Decode(bytes is null ? ReadOnlySpan<byte>.Empty : bytes.AsSpan(), name, maxDimension);

    /// <summary>
    /// Walks the JPEG header segments up to the start of the picture data and checks each one fits in the bytes.
    /// The decoder loops forever on a header segment that runs past the end, so such files must never reach it.
    /// </summary>
    private static bool JpegHeaderIsWhole(ReadOnlySpan<byte> b)
    {
        int i = 2;
        bool frame = false;
        while (true)
        {
            if (i >= b.Length || b[i] != 0xFF) return false;
            while (i < b.Length && b[i] == 0xFF) i++; // fill bytes
            if (i >= b.Length) return false;
            byte marker = b[i++];
            if (marker is 0xD8 or 0xD9) return false;
            if (marker is (>= 0xD0 and <= 0xD7) or 0x01) continue; // markers without a length
            if (i + 2 > b.Length) return false;
            int length = (b[i] << 8) | b[i + 1];
            if (length < 2 || i + length > b.Length) return false;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 8 || length < 8 + 3 * b[i + 7]) return false;
                frame = true;
            }
            if (marker == 0xDA)
            {
                if (!frame || length < 3 || length < 6 + 2 * b[i + 2]) return false;
                return i + length < b.Length;
            }
            i += length;
        }
    }

    private static ImageDecodeResult DecodeCore(ReadOnlySpan<byte> bytes, string name, int maxDimension)
    {
        if (bytes.IsEmpty) return ImageDecodeResult.Failure(ImageDecodeError.Empty, "there are no image bytes.");
        bool png = bytes.Length >= 8 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        bool jpeg = bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg)
            return ImageDecodeResult.Failure(ImageDecodeError.UnknownFormat, "the bytes are neither PNG nor JPEG.");

        if (jpeg && !JpegHeaderIsWhole(bytes))
            return ImageDecodeResult.Failure(ImageDecodeError.Corrupt, "the JPEG header is damaged or cut short.");

        var data = bytes.ToArray();
        if (jpeg && !bytes.EndsWith((ReadOnlySpan<byte>)[0xFF, 0xD9]))
        {
            // A file cut inside its picture data still decodes (the missing part reads grey) once it has an end.
            Array.Resize(ref data, data.Length + 2);
            data[^2] = 0xFF;
            data[^1] = 0xD9;
        }
        try
        {
            ImageInfo? info;
            using (var peek = new MemoryStream(data, writable: false)) info = ImageInfo.FromStream(peek);
            if (info is not { } header || header.Width <= 0 || header.Height <= 0)
                return ImageDecodeResult.Failure(ImageDecodeError.Corrupt, $"the {(png ? "PNG" : "JPEG")} header is damaged.");
            if (header.Width > maxDimension || header.Height > maxDimension)
                return ImageDecodeResult.Failure(ImageDecodeError.TooLarge,
                    $"the image is {header.Width}x{header.Height}; at most {maxDimension}x{maxDimension} is accepted.");

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length < image.Width * image.Height * 4)
                return ImageDecodeResult.Failure(ImageDecodeError.Corrupt, "the image data is incomplete.");

            var texture = new Texture2D(image.Width, image.Height, png ? TextureFormat.RGBA32 : TextureFormat.RGB24, name: name);
            var dst = texture.RawPixelsForWrite;
            int rowBytes = image.Width * 4;
            for (int fileRow = 0; fileRow < image.Height; fileRow++)
                image.Data.AsSpan(fileRow * rowBytes, rowBytes).CopyTo(dst.Slice((image.Height - 1 - fileRow) * rowBytes, rowBytes));
            texture.Apply();
            return ImageDecodeResult.Success(texture);
        }
        catch (Exception ex)
        {
            // The decoder reports damaged streams by throwing; the caller only wants to know it failed.
            return ImageDecodeResult.Failure(ImageDecodeError.Corrupt, $"the image data is damaged ({ex.Message}).");
        }
    }
}
