using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// The one JSON set-up of the engine and game (save data, tables, remote replies), on System.Text.Json:
/// public fields included in declaration order (base class first), enums as their numbers,
/// dictionaries keyed by an enum written with the value's name, int keys as decimal text, dates in ISO 8601,
/// members missing from the text keep the values the constructor gave them, untyped arrays
/// (<c>object[]</c>, <c>List&lt;object&gt;</c>) read as <see cref="JsonElement"/>, numbers always in the
/// invariant form. Reading never throws on bad text: it logs and reports failure.
/// </summary>
public sealed class EngineJson
{
    private readonly Log _log;

    /// <summary>Creates the set-up; <paramref name="indented"/> picks the default layout of <see cref="Serialize{T}(T)"/>.</summary>
    public EngineJson(Log log, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        CompactOptions = CreateOptions(indented: false);
        IndentedOptions = CreateOptions(indented: true);
        Options = indented ? IndentedOptions : CompactOptions;
    }

    /// <summary>The options used by default (compact or indented as chosen at construction).</summary>
    public JsonSerializerOptions Options { get; }

    /// <summary>The options with single-line output.</summary>
    public JsonSerializerOptions CompactOptions { get; }

    /// <summary>The options with indented output.</summary>
    public JsonSerializerOptions IndentedOptions { get; }

    /// <summary>Builds a fresh, read-only options object with the engine's JSON rules.</summary>
    public static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(JsonMemberOrder.Apply);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            TypeInfoResolver = resolver,

            // Without this, float.NaN or an infinity in game data would make saving throw.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,

            // Keeps Chinese text readable in files; our JSON never gets embedded in HTML, the only place
            // where the stricter default escaping matters.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,

            // Text written by a newer build may carry members this build does not know; reading skips them.
            // Members missing from the text keep their constructed values (the serializer's default).
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };

        // Enum values stay numbers (the serializer's default), while enum dictionary keys are written with
        // the value name: the serializer's key handling for enums already does exactly that.
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Writes <paramref name="value"/> with the default layout. Unsupported types throw, as that is a code fault.</summary>
    public string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Writes <paramref name="value"/> compact or indented.</summary>
    public string Serialize<T>(T value, bool indented) =>
        JsonSerializer.Serialize(value, indented ? IndentedOptions : CompactOptions);

    /// <summary>
    /// Reads <typeparamref name="T"/> from <paramref name="text"/>. Empty, broken or mismatched text, and
    /// the literal null, give false and a warning naming <paramref name="context"/> (a file or key name).
    /// </summary>
    public bool TryDeserialize<T>(string? text, [NotNullWhen(true)] out T? value, string? context = null)
    {
        value = default;
        string where = string.IsNullOrEmpty(context) ? typeof(T).Name : context + " (" + typeof(T).Name + ")";
        if (string.IsNullOrWhiteSpace(text))
        {
            _log.Warning("JSON text for " + where + " is empty.");
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            _log.Warning("JSON text for " + where + " could not be read: " + ex.Message);
            return false;
        }

        if (value is null)
        {
            _log.Warning("JSON text for " + where + " holds null.");
            return false;
        }

        return true;
    }

    /// <summary>Reads <typeparamref name="T"/>, or returns null (with a warning) when the text is unusable.</summary>
    public T? Deserialize<T>(string? text, string? context = null)
        where T : class =>
        TryDeserialize(text, out T? value, context) ? value : null;
}
