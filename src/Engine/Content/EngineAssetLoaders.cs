/*
 * Turns skeleton, armature, video, render texture and picture files into engine objects, with one
 * loader for each kind of result. ResourceManager picks a loader by file extension and asset type,
 * calls its Load, and caches the result per file and loader, null included, so a failed file isn't
 * read again until the cache is cleared. Pictures have two loaders, and the sprite one gets its
 * texture back through the manager.
 */
using System.Text.Json;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Video;

namespace PretendPlay.Engine.Content;

/// <summary>Reads ".skeleton.json" files as <see cref="SkeletonData"/>.</summary>
public sealed class SkeletonDataLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".skeleton.json"];
    public Type AssetType => typeof(SkeletonData);

    public object? Load(AssetLoadContext context)
    {
        var data = SkeletonData.FromJson(context.ReadText(), out var error, context.File.Name);
        // The parser may give no error text, so a fixed message stands in and a null result is
        // still reported.
        if (data is null) context.Error("", "", error ?? "unreadable skeleton data");
        return data;
    }
}

/// <summary>Reads ".armature.json" files as <see cref="ArmatureData"/>.</summary>
public sealed class ArmatureDataLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".armature.json"];
    public Type AssetType => typeof(ArmatureData);

    public object? Load(AssetLoadContext context)
    {
        var data = ArmatureData.FromJson(context.ReadText(), out var error, context.File.Name);
        if (data is null) context.Error("", "", error ?? "unreadable armature data");
        return data;
    }
}

/// <summary>Reads ".video.json" descriptors ({"length": seconds, "width": px, "height": px}) as <see cref="VideoClip"/>.</summary>
public sealed class VideoClipLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".video.json"];
    public Type AssetType => typeof(VideoClip);

    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var root = doc.RootElement;
        // The object test must come first, because TryGetProperty throws on any other kind of
        // element. A length of 0 passes; a quoted length makes TryGetDouble throw, which LoadFile
        // reports as a content error.
        if (root.ValueKind != JsonValueKind.Object ||
            !root.TryGetProperty("length", out var len) || !len.TryGetDouble(out var length) || length < 0)
        {
            context.Error("", "length", "a video clip needs a non-negative \"length\" in seconds");
            return null;
        }
        // A missing width, or a number that is no 32-bit integer such as 12.5, becomes 160 without
        // an error.
        int width = root.TryGetProperty("width", out var w) && w.TryGetInt32(out var wi) ? wi : 160;
        int height = root.TryGetProperty("height", out var h) && h.TryGetInt32(out var hi) ? hi : 90;
        return new VideoClip(context.File.Name, length, width, height);
    }
}

/// <summary>
/// Reads ".rendertexture.json" descriptors ({"width": px, "height": px, "depth": bits}) as one shared
/// <see cref="RenderTexture"/> per file, so a camera and the things that read its picture name the same texture.
/// </summary>
public sealed class RenderTextureLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".rendertexture.json"];
    public Type AssetType => typeof(RenderTexture);

    public object? Load(AssetLoadContext context)
    {
        using var doc = context.ReadJson();
        if (doc is null) return null;
        var root = doc.RootElement;
        // Both sides are required here, with no fallback: 256 by 0 fails on the last test and
        // gives null.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("width", out var w) || !w.TryGetInt32(out var width) || width <= 0
            || !root.TryGetProperty("height", out var h) || !h.TryGetInt32(out var height) || height <= 0)
        {
            context.Error("", "width", "a render texture needs a positive whole \"width\" and \"height\" in pixels");
            return null;
        }
        // Depth is optional and becomes 0 when it is absent or not a whole number.
        int depth = root.TryGetProperty("depth", out var d) && d.TryGetInt32(out var di) ? di : 0;
        return new RenderTexture(width, height, depth, context.File.Name);
    }
}

/// <summary>Reads ".png" and ".jpg" pictures as textures (decoded within the size limit).</summary>
public sealed class PictureTextureLoader : IAssetLoader
{
    public IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg"];
    public Type AssetType => typeof(Texture2D);

    public object? Load(AssetLoadContext context)
    {
        var result = ImageDecoder.Decode(context.ReadBytes(), context.File.Name);
        if (!result.IsSuccess) context.Error("", "", result.Message ?? "unreadable picture");
        return result.Texture;
    }
}

/// <summary>Reads ".png" and ".jpg" pictures as whole-picture sprites (centre pivot, 100 px per unit).</summary>
public sealed class PictureSpriteLoader : IAssetLoader
{
    /// <summary>
    /// These match the texture loader's extensions. This loader is registered later and so is tried
    /// first, which means a load that accepts either type gives the sprite.
    /// </summary>
    public IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg"];
    public Type AssetType => typeof(Sprite);

    public object? Load(AssetLoadContext context)
    {
        // Loading through the manager instead of decoding again makes the sprite use the same
        // cached texture that a direct texture load returns. The cache key includes the loader, so
        // this nested load of the same file doesn't count as a self-reference.
        var texture = context.Resources.LoadFile(context.File, context.Resources.LoadersFor(context.File)
            .First(l => l.AssetType == typeof(Texture2D))) as Texture2D;
        // The nested load reports a bad picture itself, so null is passed on without a second
        // error.
        return texture is null ? null : Sprite.FromTexture(texture, context.File.Name);
    }
}
