using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// Small checked reader over the JSON of skeleton and armature data files. Every problem becomes a
/// <see cref="AnimationDataException"/> naming the member path, which the FromJson methods turn into an error text.
/// </summary>
internal static class AnimationDataReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        // Data files are written by hand, so be forgiving about comments and trailing commas.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses the text and returns a copy of its root object (the document itself is released).</summary>
    public static JsonElement ParseRoot(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new AnimationDataException("the text is empty");
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new AnimationDataException("the top level must be an object");
            return doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw new AnimationDataException("broken JSON: " + ex.Message);
        }
    }

    public static string? OptionalString(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw new AnimationDataException($"{Join(path, name)} must be text");
        return v.GetString();
    }

    public static string RequiredName(JsonElement obj, string path)
    {
        var s = OptionalString(obj, "name", path);
        if (string.IsNullOrEmpty(s)) throw new AnimationDataException($"{Join(path, "name")} is missing or empty");
        return s;
    }

    public static double? OptionalNumber(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return Number(v, Join(path, name));
    }

    public static double Number(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new AnimationDataException($"{path} must be a number");
        return d;
    }

    public static int? OptionalInt(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
            throw new AnimationDataException($"{Join(path, name)} must be a whole number");
        return i;
    }

    /// <summary>A duration in seconds: a finite number, zero or more.</summary>
    public static float Duration(JsonElement obj, string path)
    {
        var d = OptionalNumber(obj, "duration", path)
                ?? throw new AnimationDataException($"{Join(path, "duration")} is missing");
        if (d < 0) throw new AnimationDataException($"{Join(path, "duration")} must not be negative");
        return (float)d;
    }

    /// <summary>A 2D value written as [x, y] or {"x": …, "y": …}.</summary>
    public static Vector2? OptionalVector2(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return Vector2(v, Join(path, name));
    }

    public static Vector2 Vector2(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
            return new Vector2((float)Number(v[0], path + "[0]"), (float)Number(v[1], path + "[1]"));
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("x", out var x) && v.TryGetProperty("y", out var y))
            return new Vector2((float)Number(x, path + ".x"), (float)Number(y, path + ".y"));
        throw new AnimationDataException($"{path} must be [x, y] or {{\"x\": …, \"y\": …}}");
    }

    /// <summary>A colour written as "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color? OptionalColor(JsonElement obj, string name, string path)
    {
        var s = OptionalString(obj, name, path);
        if (s is null) return null;
        if (!Color.TryParseHex(s, out var c))
            throw new AnimationDataException($"{Join(path, name)} must be a colour like \"#RRGGBB\" or \"#RRGGBBAA\", not \"{s}\"");
        return c;
    }

    /// <summary>The elements of an optional array member (an absent member reads as empty).</summary>
    public static IEnumerable<(JsonElement Item, string Path)> Array(JsonElement obj, string name, string path)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) yield break;
        if (v.ValueKind != JsonValueKind.Array) throw new AnimationDataException($"{Join(path, name)} must be a list");
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            yield return (item, string.Create(CultureInfo.InvariantCulture, $"{Join(path, name)}[{i}]"));
            i++;
        }
    }

    /// <summary>The elements of an array of objects.</summary>
    public static IEnumerable<(JsonElement Item, string Path)> Objects(JsonElement obj, string name, string path)
    {
        foreach (var (item, p) in Array(obj, name, path))
        {
            if (item.ValueKind != JsonValueKind.Object) throw new AnimationDataException($"{p} must be an object");
            yield return (item, p);
        }
    }

    /// <summary>The texts of an array of strings.</summary>
    public static List<string> Strings(JsonElement obj, string name, string path)
    {
        var list = new List<string>();
        foreach (var (item, p) in Array(obj, name, path))
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                throw new AnimationDataException($"{p} must be non-empty text");
            list.Add(item.GetString()!);
        }
        return list;
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
}
