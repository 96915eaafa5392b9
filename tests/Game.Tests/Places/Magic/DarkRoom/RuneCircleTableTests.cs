/*
 * Feeds short hand-written rune tables to DM_MagicCircle.ReadMagicCircleData as plain strings, so
 * no room has to be loaded. The list it returns is checked directly or handed to
 * DM_MagicCircle.FindRune with a drawing turned into Int2 edges. Edges are written as text
 * throughout, two digits per edge joined by dashes, and two small helpers convert in each
 * direction. The last tests check the edge lookup in Int2Cal and the angle of the white points by
 * themselves.
 */
using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The rune table: how its lines read, which rune a drawing makes, and the drawn lines' looks.</summary>
public class RuneCircleTableTests
{
    /// <summary>
    /// Fire and Twin share one set of edges, so a matching drawing shows whether table order
    /// decides. The mixed line ends and the blank tail exercise trimming: a carriage return left on
    /// Fire's row would spoil its last edge, 20.
    /// </summary>
    private const string Table = "h1\nh2\nFire,01-12-20\r\nTwin,01-12-20\nLine,03\n\r\n";

    private static string Edges(DM_MagicCircle.CircleData rune) => string.Join("-", rune.indexPoints);

    /// <summary>
    /// Takes one character per point, so only points 0 to 9 can be written: "21-10" becomes (2,1)
    /// and (1,0).
    /// </summary>
    private static List<Int2> Drawn(string edges) =>
        edges.Split('-').Select(p => new Int2(p[0] - '0', p[1] - '0')).ToList();

    [Fact]
    public void Headings_are_skipped_carriage_returns_trimmed_and_runes_keep_their_table_order()
    {
        var runes = DM_MagicCircle.ReadMagicCircleData(Table);
        Assert.Equal(["Fire", "Twin", "Line"], runes.Select(r => r.circleName));
        Assert.Equal(["01-12-20", "01-12-20", "03"], runes.Select(Edges));
    }

    [Theory]
    [InlineData("")]
    [InlineData("h1")]
    [InlineData("h1\nh2")]
    [InlineData("h1\nh2\n")]
    [InlineData("h1\nh2\n\r\n\n")]
    public void A_table_of_headings_only_holds_no_rune(string table) =>
        Assert.Empty(DM_MagicCircle.ReadMagicCircleData(table));

    [Theory]
    [InlineData("Short,0-12", 3)]
    [InlineData("Letters,0a-12", 3)]
    [InlineData("Long,012", 3)]
    [InlineData("NoEdges", 3)]
    [InlineData("Empty,", 3)]
    [InlineData("Beyond,01-15", 3)]
    [InlineData("Negative,-1-01", 3)]
    public void A_row_whose_edges_are_not_digit_pairs_of_known_points_is_skipped_and_logged_with_its_line(string row, int line)
    {
        var logged = new List<string>();
        var runes = DM_MagicCircle.ReadMagicCircleData($"h\nh\n{row}\nGood,01", pointCount: 5, log: logged.Add);
        Assert.Equal(["Good"], runes.Select(r => r.circleName));
        var only = Assert.Single(logged);
        Assert.Contains($"line {line} \"{row}\"", only);
    }

    [Theory]
    [InlineData("21-10-02", "Fire")]   // reversed edges in another order: the first of two equal sets
    [InlineData("20-01-12", "Fire")]
    [InlineData("03", "Line")]
    [InlineData("30", "Line")]
    [InlineData("01-12", null)]        // part of a rune is no rune
    [InlineData("01-12-23", null)]     // as many edges, other ones
    [InlineData("01-12-20-03", null)]  // more than any rune
    public void A_drawing_makes_the_first_rune_with_exactly_its_edges_in_any_direction_and_order(string drawn, string? rune) =>
        Assert.Equal(rune, DM_MagicCircle.FindRune(DM_MagicCircle.ReadMagicCircleData(Table), Drawn(drawn))?.circleName);

    [Fact]
    public void A_rune_with_a_repeated_or_a_self_edge_is_read_but_no_drawable_figure_makes_it()
    {
        // Dup holds two entries for one and the same edge, and Self joins point 1 to itself.
        var runes = DM_MagicCircle.ReadMagicCircleData("h\nh\nDup,01-10\nSelf,11");
        Assert.Equal(["Dup", "Self"], runes.Select(r => r.circleName));
        // A drawing joins two different points and never draws an edge twice in either direction.
        var edges = (from a in Enumerable.Range(0, 4) from b in Enumerable.Range(0, 4) where a < b select new Int2(a, b)).ToList();
        // Four points give six edges, so this tries 6 single edges and 6 × 5 = 30 ordered pairs. A
        // pair has as many edges as Dup, so a match by count alone would be caught here.
        foreach (var one in edges)
        {
            Assert.Null(DM_MagicCircle.FindRune(runes, [one]));
            foreach (var two in edges.Where(e => e != one)) Assert.Null(DM_MagicCircle.FindRune(runes, [one, two]));
        }
    }

    [Theory]
    [InlineData(0, 1, 0, 1, true)]
    [InlineData(1, 0, 0, 1, true)]
    [InlineData(1, 2, 0, 1, false)]
    [InlineData(2, 2, 2, 2, true)]
    public void An_edge_exists_in_a_list_in_either_direction(int a, int b, int la, int lb, bool exists)
    {
        // The extra edge (7,8) makes the list longer than the one being looked for. In the false
        // case (1,2) shares point 1 with (0,1), so one common point must not be enough.
        Assert.Equal(exists, Int2Cal.Exist([new Int2(la, lb), new Int2(7, 8)], new Int2(a, b)));
        Assert.True(new Int2(a, b).Contains(a) && new Int2(a, b).Contains(b));
        Assert.False(new Int2(a, b).Contains(9));
    }

    /// <summary>
    /// The last case has no direction, because both points are the same, and must give 0. Results
    /// are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0)]
    [InlineData(0, 0, 1, 1, 45)]
    [InlineData(0, 0, 0, 1, 90)]
    [InlineData(0, 0, -1, 1, 135)]
    [InlineData(0, 0, -1, 0, 180)]
    [InlineData(2, 2, 2, 2, 0)]
    public void The_white_points_turn_by_the_unsigned_angle_from_the_x_axis(float fx, float fy, float tx, float ty, float degrees) =>
        Assert.Equal(degrees, DM_MagicCircle.WhitePointAngle(new Vector3(fx, fy, 0), new Vector3(tx, ty, 0)), 3);
}
