using PretendPlay.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The font labels and UI text draw with: a TrueType font of the system when one is found (DejaVu Sans on
/// Linux, Segoe UI or Arial on Windows, Arial on macOS), else raylib's small built-in font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Pixel size the TrueType glyphs are rasterised at; larger text scales this down smoothly.</summary>
    public const int BaseSize = 96;

    private readonly bool _owned;
    private bool _disposed;

    private FontLibrary(Font font, bool owned, string? path)
    {
        Font = font;
        _owned = owned;
        FontPath = path;
    }

    /// <summary>The loaded font.</summary>
    public Font Font { get; }

    /// <summary>The TrueType file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>True when a TrueType font is in use.</summary>
    public bool IsTrueType => FontPath is not null;

    /// <summary>Loads the first system font found; logs one line and uses raylib's font when none loads.</summary>
    public static FontLibrary Load(IEngineLog log, IEnumerable<string>? candidates = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (string path in candidates ?? SystemFontCandidates())
        {
            if (!File.Exists(path)) continue;
            // Latin-1 covers the accented letters of the languages the placeholder labels use.
            int[] codepoints = Enumerable.Range(32, 224).ToArray();
            var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (RL.IsFontValid(font) && font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontLibrary(font, owned: true, path);
            }
            log.Warning($"Font '{path}' could not be loaded; trying the next one");
        }

        log.Warning("No TrueType font found: text uses raylib's built-in font");
        return new FontLibrary(RL.GetFontDefault(), owned: false, path: null);
    }

    /// <summary>Places a system TrueType font usually lives, in order of preference.</summary>
    public static IEnumerable<string> SystemFontCandidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(fonts, "segoeui.ttf");
            yield return Path.Combine(fonts, "arial.ttf");
            yield break;
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
            yield return "/Library/Fonts/Arial.ttf";
            yield break;
        }

        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
        yield return "/usr/share/fonts/dejavu/DejaVuSans.ttf";
        // Other distributions file it elsewhere; a bounded search finds it without walking a whole disk.
        foreach (string root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            string? found = null;
            try
            {
                found = Directory.EnumerateFiles(root, "DejaVuSans.ttf", SearchOption.AllDirectories).FirstOrDefault();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            if (found is not null) yield return found;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_owned) RL.UnloadFont(Font);
    }
}
