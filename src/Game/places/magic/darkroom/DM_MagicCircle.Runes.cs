namespace PretendPlay.Game.Places.Magic.DarkRoom;

public partial class DM_MagicCircle
{
    /// <summary>Point ids are single digits.</summary>
    public const int MaxPoints = 10;

    /// <summary>Lines of the table before the first rune.</summary>
    public const int HeadingLines = 2;

    /// <summary>One rune: the name of what it makes and its edges.</summary>
    public sealed class CircleData
    {
        public string circleName = "";
        public List<Int2> indexPoints = [];
    }

    /// <summary>
    /// Reads a rune table: two heading lines, then one rune per line as "name,01-12-20" (each piece two point
    /// ids, a digit each). Empty lines are skipped; a line whose edges are not all pairs of digits below
    /// <paramref name="pointCount"/> is skipped and reported to <paramref name="log"/> with its line number.
    /// </summary>
    public static List<CircleData> ReadMagicCircleData(string? dataStr, int pointCount = MaxPoints, Action<string>? log = null)
    {
        var runes = new List<CircleData>();
        if (string.IsNullOrEmpty(dataStr)) return runes;
        var lines = dataStr.Split('\n');
        for (int i = HeadingLines; i < lines.Length; i++)
        {
            string line = lines[i].Trim('\r');
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            var edges = fields.Length > 1 ? ReadEdges(fields[1], pointCount) : null;
            if (edges is null || edges.Count == 0)
            {
                log?.Invoke($"rune table line {i + 1} \"{line}\" is skipped: its edges are not pairs of point ids 0-{pointCount - 1}.");
                continue;
            }
            runes.Add(new CircleData { circleName = fields[0], indexPoints = edges });
        }
        return runes;
    }

    private static List<Int2>? ReadEdges(string field, int pointCount)
    {
        var edges = new List<Int2>();
        foreach (var piece in field.Split('-'))
        {
            if (piece.Length != 2 || !char.IsAsciiDigit(piece[0]) || !char.IsAsciiDigit(piece[1])) return null;
            int a = piece[0] - '0', b = piece[1] - '0';
            if (a >= pointCount || b >= pointCount) return null;
            edges.Add(new Int2(a, b));
        }
        return edges;
    }

    /// <summary>
    /// The first rune, in table order, with as many edges as were drawn and holding every drawn edge in either
    /// direction; null when none.
    /// </summary>
    public static CircleData? FindRune(IEnumerable<CircleData> runes, IReadOnlyList<Int2> drawn)
    {
        foreach (var rune in runes)
        {
            if (rune.indexPoints.Count != drawn.Count) continue;
            if (drawn.All(e => Int2Cal.Exist(rune.indexPoints, e))) return rune;
        }
        return null;
    }
}
