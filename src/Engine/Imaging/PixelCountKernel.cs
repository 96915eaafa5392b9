using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// The CPU version of the paint-coverage kernel "CSMain": counts the pixels of "SourceTex" whose alpha is above
/// zero, and with "IfPaint" set only those where "OriginTex" is non-empty too. The count lands in "Result"[0].
/// </summary>
/// <remarks>
/// The parameter names are the kernel's own so calling code reads the same as with a GPU kernel. "Width" and
/// "Height" bound the area counted (the source size when unset). "lb" and "range" are accepted and kept but do
/// not change the count. <see cref="Count"/> is the direct call without the parameter ceremony.
/// </remarks>
public sealed class PixelCountKernel
{
    /// <summary>The only kernel this stand-in has.</summary>
    public const string KernelName = "CSMain";

    private static readonly HashSet<string> KnownNames = new(StringComparer.Ordinal)
    {
        "Width", "Height", "lb", "range", "IfPaint", "SourceTex", "OriginTex", "Result",
    };

    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    private Texture2D? _source;
    private Texture2D? _origin;
    private int[]? _result;

    /// <summary>
    /// Counts pixels of <paramref name="source"/> with alpha above zero in the bottom-left
    /// <paramref name="width"/> × <paramref name="height"/> area (whole texture when null); with
    /// <paramref name="origin"/>, only where the origin's pixel at the same place has alpha above zero.
    /// </summary>
    public static int Count(Texture2D source, Texture2D? origin = null, int? width = null, int? height = null)
    {
        int w = Math.Clamp(width ?? source.Width, 0, source.Width);
        int h = Math.Clamp(height ?? source.Height, 0, source.Height);
        var src = source.RawPixels;
        bool sourceOpaque = source.Format == TextureFormat.RGB24;
        var org = origin is null ? ReadOnlySpan<byte>.Empty : origin.RawPixels;
        bool originOpaque = origin?.Format == TextureFormat.RGB24;
        int count = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (!sourceOpaque && src[(y * source.Width + x) * 4 + 3] == 0) continue;
                if (origin is not null)
                {
                    // Outside the origin picture there is nothing painted to compare against.
                    if (x >= origin.Width || y >= origin.Height) continue;
                    if (!originOpaque && org[(y * origin.Width + x) * 4 + 3] == 0) continue;
                }
                count++;
            }
        }
        return count;
    }

    /// <summary>The kernel index for a name: 0 for "CSMain", -1 (with a log line) otherwise.</summary>
    public int FindKernel(string name)
    {
        if (name == KernelName) return 0;
        World.Current?.Log.Warning($"The pixel-count kernel has no kernel '{name}'; only '{KernelName}' exists.");
        return -1;
    }

    /// <summary>Sets a number parameter ("Width", "Height", "lb", "range", "IfPaint").</summary>
    public void SetFloat(string name, float value)
    {
        if (Check(name)) _numbers[name] = value;
    }

    /// <summary>Sets a whole-number parameter.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>Sets a flag parameter ("IfPaint").</summary>
    public void SetBool(string name, bool value) => SetFloat(name, value ? 1 : 0);

    /// <summary>A number parameter as set (0 when unset).</summary>
    public float GetFloat(string name) => _numbers.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets "SourceTex" or "OriginTex".</summary>
    public void SetTexture(int kernel, string name, Texture2D? texture)
    {
        if (!Check(name)) return;
        switch (name)
        {
            case "SourceTex": _source = texture; break;
            case "OriginTex": _origin = texture; break;
            default: Warn($"'{name}' is not a texture parameter of the pixel-count kernel."); break;
        }
    }

    /// <summary>Sets the "Result" buffer; its first entry receives the count.</summary>
    public void SetBuffer(int kernel, string name, int[] buffer)
    {
        if (!Check(name)) return;
        if (name == "Result") _result = buffer;
        else Warn($"'{name}' is not a buffer parameter of the pixel-count kernel.");
    }

    /// <summary>
    /// Runs the count (the group counts are ignored: the CPU covers the whole area at once) and adds it to
    /// "Result"[0], as the GPU kernel's atomic add would. Missing inputs are logged and nothing runs.
    /// </summary>
    public void Dispatch(int kernel, int groupsX = 1, int groupsY = 1, int groupsZ = 1)
    {
        if (kernel != 0) { Warn(string.Create(CultureInfo.InvariantCulture, $"Kernel {kernel} does not exist; nothing counted.")); return; }
        if (_source is null) { Warn("'SourceTex' is not set; nothing counted."); return; }
        if (_result is null || _result.Length == 0) { Warn("'Result' is not set; nothing counted."); return; }
        int? w = _numbers.TryGetValue("Width", out var fw) ? (int)fw : null;
        int? h = _numbers.TryGetValue("Height", out var fh) ? (int)fh : null;
        var origin = GetFloat("IfPaint") != 0 ? _origin : null;
        if (GetFloat("IfPaint") != 0 && origin is null) Warn("'IfPaint' is set without 'OriginTex'; counting the whole source.");
        _result[0] += Count(_source, origin, w, h);
    }

    private static bool Check(string name)
    {
        if (KnownNames.Contains(name)) return true;
        Warn($"The pixel-count kernel has no parameter '{name}'; ignored.");
        return false;
    }

    private static void Warn(string message) => World.Current?.Log.Warning(message);
}
