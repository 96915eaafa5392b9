using System.Globalization;
using System.Text;

namespace PretendPlay.ContentTool;

/// <summary>
/// The checked-in table of clip lengths and kinds ("name,seconds,kind" lines). Lengths live here, not in code,
/// so a sound can be made longer or shorter without touching the generator; the game's content tests compare
/// every clip against it.
/// </summary>
public sealed class SoundLengthTable
{
    /// <summary>Longest effect the defaults and the checks allow, in seconds.</summary>
    public const double MaxEffectSeconds = 2.0;

    private const string Header = "name,seconds,kind";
    private readonly Dictionary<string, (double Seconds, SoundKind Kind)> _rows = new(StringComparer.Ordinal);

    /// <summary>The row of a sound, if it has one.</summary>
    public bool TryGet(string name, out double seconds, out SoundKind kind)
    {
        bool found = _rows.TryGetValue(name, out var row);
        (seconds, kind) = row;
        return found;
    }

    /// <summary>Sets a sound's row.</summary>
    public void Set(string name, double seconds, SoundKind kind) => _rows[name] = (seconds, kind);

    /// <summary>The names that have a row.</summary>
    public IEnumerable<string> Names => _rows.Keys;

    /// <summary>Reads the table; throws <see cref="FormatException"/> naming the line on a malformed row.</summary>
    public static SoundLengthTable Parse(string text)
    {
        var table = new SoundLengthTable();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line == Header) continue;
            var parts = line.Split(',');
            if (parts.Length != 3
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !double.IsFinite(seconds) || seconds <= 0
                || !Enum.TryParse<SoundKind>(parts[2], ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"line {lineNo}: expected '{Header}' with a positive length, got '{line}'"));
            table._rows[parts[0]] = (seconds, kind);
        }
        return table;
    }

    /// <summary>The table text, one row per listed name in list order (rows of names no longer listed are dropped).</summary>
    public string Format(SoundNameList names)
    {
        var sb = new StringBuilder();
        sb.Append("# Length in seconds and kind of every sound's placeholder clip (")
            .Append(string.Join(", ", Enum.GetNames<SoundKind>())).Append(").\n");
        sb.Append("# Change a length here and run the content tool to remake the clips; `none` has no clip.\n");
        sb.Append(Header).Append('\n');
        foreach (var (name, _) in names.Entries)
        {
            if (!_rows.TryGetValue(name, out var row)) continue;
            sb.Append(name).Append(',')
                .Append(row.Seconds.ToString("0.###", CultureInfo.InvariantCulture)).Append(',')
                .Append(row.Kind).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The row a new name gets: the kind from its name (background tracks end in "Bg", spoken names sit between
    /// the first and last spoken name of the list, laughs and music props by their words), the length from the kind,
    /// effects varied 0.2–0.6 s by value so neighbouring sounds differ.
    /// </summary>
    public static (double Seconds, SoundKind Kind) DefaultFor(string name, int value, bool spoken)
    {
        if (name.EndsWith("Bg", StringComparison.Ordinal)) return (4.0 + 0.8 * (value % 3), SoundKind.Music);
        if (spoken) return (0.5, SoundKind.Voice);
        if (name.Contains("Laugh", StringComparison.Ordinal)) return (0.9, SoundKind.Laugh);
        string[] tuneWords = ["Music", "ChangPian", "Sing", "Guitar", "Youkelili", "YinXiang", "Yinxiang"];
        if (tuneWords.Any(w => name.Contains(w, StringComparison.Ordinal))) return (1.6, SoundKind.Tune);
        return (Math.Round(0.2 + 0.1 * (value * 3 % 5), 3), SoundKind.Effect);
    }
}
