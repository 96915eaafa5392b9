/*
 * Turns a JSON settings asset into a dictionary of strings: Load finds the asset and passes its
 * text to Parse, which works on any text and keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Reads a flat settings file of dotted keys ({"promo.endpoint": "", "promo.timeoutSeconds": 15}) into text values
/// in the invariant culture. A missing file gives no values; a broken one gives none and one log line.
/// </summary>
public static class SettingsValues
{
    public static Dictionary<string, string?> Load(World world, string resourcePath)
    {
        var resources = world.Module<ResourceManager>();
        if (!resources.Exists(resourcePath, typeof(TextAsset))) return new Dictionary<string, string?>();
        return Parse(resources.Load<TextAsset>(resourcePath)?.Text, resourcePath, world.Log);
    }

    public static Dictionary<string, string?> Parse(string? text, string name, IEngineLog log)
    {
        // Keys match by exact case, so "Promo.endpoint" and "promo.endpoint" are two entries.
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return values;
        try
        {
            // The whole text is parsed before any value is stored, so a syntax error leaves the
            // dictionary empty, not half filled.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Settings \"{name}\" must be a JSON object of keys and values.");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Assigning through the indexer lets the last of duplicate keys win, where Add
                // would throw. Numbers pass through double, so 1.50 becomes "1.5" and 1e3 becomes
                // "1000"; nested objects and arrays stay raw JSON text and are not flattened into
                // dotted keys.
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetDouble().ToString(CultureInfo.InvariantCulture),
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (JsonException ex)
        {
            log.Error($"Settings \"{name}\" could not be read: {ex.Message}");
        }
        return values;
    }
}
