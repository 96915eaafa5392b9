using System.Globalization;
using System.Text.Json;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Services.Consent;

/// <summary>
/// The consent answer the desktop stand-in keeps in the key-value store under "consent":
/// <c>{"choice":"yes"|"no","updated":"2026-01-01T09:00:05"}</c> (ISO 8601, local time of the game clock).
/// </summary>
/// <param name="Choice">True for "yes" (personalised advertising allowed), false for "no".</param>
/// <param name="Updated">When the answer was given.</param>
public sealed record ConsentRecord(bool Choice, DateTime Updated)
{
    /// <summary>The store key of the record.</summary>
    public const string StoreKey = "consent";

    /// <summary>The record as stored.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("choice", Choice ? "yes" : "no");
            writer.WriteString("updated", Updated.ToString("s", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a stored record; false with the reason when the text is not one.</summary>
    public static bool TryParse(string? text, out ConsentRecord? record, out string reason)
    {
        record = null;
        reason = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "not a JSON object";
                return false;
            }
            if (!root.TryGetProperty("choice", out var c) || c.ValueKind != JsonValueKind.String
                || c.GetString() is not ("yes" or "no"))
            {
                reason = "\"choice\" must be \"yes\" or \"no\"";
                return false;
            }
            if (!root.TryGetProperty("updated", out var u) || u.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(u.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when))
            {
                reason = "\"updated\" must be an ISO 8601 date";
                return false;
            }
            record = new ConsentRecord(c.GetString() == "yes", when);
            return true;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>The stored record, or null when there is none or it cannot be read (nothing is logged).</summary>
    public static ConsentRecord? Read(IKeyValueStore store) =>
        store.HasKey(StoreKey) && TryParse(store.GetString(StoreKey), out var r, out _) ? r : null;
}
