using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Core;

/// <summary>Reads, merges and writes the sound table text (<see cref="SoundPathInfo"/> as JSON).</summary>
public static class SoundTable
{
    /// <summary>The error logged whenever the table is needed but missing or unreadable.</summary>
    public const string NotInitialised = "声音路径数据没初始化";

    private static readonly JsonSerializerOptions ReadOptions = EngineJson.CreateOptions(indented: false);
    private static readonly JsonSerializerOptions WriteOptions = EngineJson.CreateOptions(indented: true);

    /// <summary>
    /// Parses the table text. False with the parser's reason when the text is empty, not JSON, or has the wrong
    /// shapes (a dictionary that is not an object of texts); a dictionary that is missing or null reads as empty.
    /// </summary>
    public static bool TryParse(string? text, out SoundPathInfo info, out string reason)
    {
        info = new SoundPathInfo();
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the table text is empty";
            return false;
        }
        SoundPathInfo? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize<SoundPathInfo>(text, ReadOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            reason = ex.Message;
            return false;
        }
        if (parsed is null)
        {
            reason = "the table text holds null";
            return false;
        }
        parsed.soundsPathDic_n ??= new(StringComparer.Ordinal);
        parsed.soundsPathDic_zh ??= new(StringComparer.Ordinal);
        parsed.soundsPathDic_en ??= new(StringComparer.Ordinal);
        info = parsed;
        reason = "";
        return true;
    }

    /// <summary>
    /// The effective table: the neutral entries, then every English entry added in its order. The two are meant to
    /// hold different names; a name in both keeps the English path and logs one warning for it.
    /// </summary>
    public static Dictionary<string, string> Merge(SoundPathInfo info, IEngineLog? log)
    {
        var table = new Dictionary<string, string>(info.soundsPathDic_n, StringComparer.Ordinal);
        foreach (var (name, path) in info.soundsPathDic_en)
        {
            if (table.ContainsKey(name))
                log?.Warning($"Sound table: '{name}' is in both the neutral and the English list; the English path is used.");
            table[name] = path;
        }
        return table;
    }

    /// <summary>The table as indented JSON, dictionaries in their insertion order.</summary>
    public static string ToJson(object info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return JsonSerializer.Serialize(info, info.GetType(), WriteOptions).ReplaceLineEndings("\n") + "\n";
    }
}
