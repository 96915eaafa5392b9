using System.Globalization;

namespace PretendPlay.ContentTool;

/// <summary>
/// The ordered list of sound names the enumeration, the sound table and the clips are made from. Each line is one
/// number, counted from 0; "-" marks a reserved number; "#" lines and blank lines are comments.
/// </summary>
public sealed class SoundNameList
{
    private SoundNameList(IReadOnlyList<(string Name, int Value)> entries) => Entries = entries;

    /// <summary>The named values in order (reserved numbers left out).</summary>
    public IReadOnlyList<(string Name, int Value)> Entries { get; }

    /// <summary>Reads the list; throws <see cref="FormatException"/> with the line number on a bad or repeated name.</summary>
    public static SoundNameList Parse(string text)
    {
        var entries = new List<(string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int value = 0, lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line == "-")
            {
                value++;
                continue;
            }
            if (!IsIdentifier(line)) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"line {lineNo}: '{line}' is not a valid sound name"));
            if (!seen.Add(line)) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"line {lineNo}: '{line}' is listed twice"));
            entries.Add((line, value++));
        }
        return new SoundNameList(entries);
    }

    // The names become enumeration members, so they must be plain C# identifiers.
    private static bool IsIdentifier(string s) =>
        (char.IsAsciiLetter(s[0]) || s[0] == '_') && s.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
