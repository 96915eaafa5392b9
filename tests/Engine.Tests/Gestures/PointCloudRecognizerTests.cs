/*
 * Tests the gesture matcher and its XML reader with the template files from the content folder.
 * Template reads a file straight into a Gesture, while RawPoints keeps the points as read so that
 * Redrawn can distort them before a Gesture is built. The distortion is seeded and therefore
 * repeatable. The remaining tests cover candidates with nothing to match, and templates refused
 * for their form, point count or size.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Gestures;

namespace PretendPlay.Engine.Tests.Gestures;

/// <summary>The point-cloud recogniser against the shape templates the game ships.</summary>
public class PointCloudRecognizerTests
{
    /// <summary>
    /// Each entry is both the file name's first part and the gesture name expected inside it:
    /// "water" reads water-1.xml, which must be named "water".
    /// </summary>
    private static readonly string[] Shapes = ["water", "ball", "star", "house"];

    private static string TemplateText(string shape) =>
        File.ReadAllText(Path.Combine(ContentRootLocator.Find()!, "GestureSet", shape + "-1.xml"));

    private static List<GesturePoint> RawPoints(string shape)
    {
        Assert.True(GestureXml.TryReadPoints(TemplateText(shape), out var name, out var points, out var error), error);
        Assert.Equal(shape, name);
        return points;
    }

    private static Gesture Template(string shape)
    {
        Assert.True(GestureXml.TryRead(TemplateText(shape), out var g, out var error), error);
        return g!;
    }

    /// <summary>
    /// The shape as a child might draw it again: three times as large, somewhere else, each stroke started
    /// elsewhere (a closed stroke <paramref name="start"/> points further round, an open one from its other end),
    /// every point moved at random (seeded) within a band 2 % of the shape's size wide around the template's line.
    /// </summary>
    private static List<GesturePoint> Redrawn(List<GesturePoint> raw, int start, int seed)
    {
        var random = new Random(seed);
        // The longer side of the bounding box. With a size of 200, half is 2, so a coordinate
        // moves by at most 2 before scaling and 6 after it.
        float size = Math.Max(raw.Max(p => p.X) - raw.Min(p => p.X), raw.Max(p => p.Y) - raw.Min(p => p.Y));
        float half = 0.01f * size;
        var result = new List<GesturePoint>();
        foreach (var stroke in raw.GroupBy(p => p.StrokeId))
        {
            var pts = stroke.ToList();
            // Closed means that the first and last points agree within 0.001 on both axes.
            bool closed = Math.Abs(pts[0].X - pts[^1].X) < 1e-3 && Math.Abs(pts[0].Y - pts[^1].Y) < 1e-3;
            if (closed)
            {
                // The repeated closing point is taken off before turning the ring and put back
                // afterwards, or it would end up as a duplicate in the middle. With start 1, A B C
                // D A becomes B C D A B.
                var ring = pts.Take(pts.Count - 1).ToList();
                pts = ring.Skip(start).Concat(ring.Take(start)).ToList();
                pts.Add(pts[0]);
            }
            else
            {
                pts.Reverse();
            }
            foreach (var p in pts)
            {
                // dx is drawn before dy, point by point. Changing that order would give other
                // shapes for the same seeds, and the scores would shift.
                float dx = (float)(random.NextDouble() * 2 - 1) * half, dy = (float)(random.NextDouble() * 2 - 1) * half;
                // The offset is applied before scaling, so the band grows with the shape. Without
                // an offset, (10, 20) becomes (530, -140). The stroke id is kept because strokes
                // are told apart by it.
                result.Add(new GesturePoint((p.X + dx) * 3f + 500f, (p.Y + dy) * 3f - 200f, p.StrokeId));
            }
        }
        return result;
    }

    [Theory]
    [MemberData(nameof(ShapeRows))]
    public void A_template_against_itself_scores_one(string shape)
    {
        var template = Template(shape);
        var again = new Gesture(RawPoints(shape));

        // The same points reach the score by two routes, once built here and once by TryRead, so a
        // difference between the routes would also show.
        Assert.Equal(1.0, PointCloudRecognizer.Score(again, template), 1e-6);
    }

    public static TheoryData<string> ShapeRows() => new(Shapes);

    [Theory]
    [MemberData(nameof(RedrawRows))]
    public void A_redrawn_shape_matches_its_own_template_only(string shape, int start, int seed)
    {
        var candidate = new Gesture(Redrawn(RawPoints(shape), start, seed));

        foreach (var other in Shapes)
        {
            float score = PointCloudRecognizer.Score(candidate, Template(other));
            // One threshold serves both ways: a shape's own template must score above 0.8 and each
            // other template at or below it.
            if (other == shape) Assert.True(score > 0.8f, $"{shape} scored {score} against its own template");
            else Assert.True(score <= 0.8f, $"{shape} scored {score} against {other}");
        }
        Assert.Equal(shape, PointCloudRecognizer.Classify(candidate, Shapes.Select(Template)).Name);
    }

    /// <summary>
    /// Closed strokes start on a point where the template has one of its 32 samples: the match compares sample
    /// clouds, and a start between two samples moves every sample by up to half a spacing, which on a closed
    /// stroke costs as much as a different drawing.
    /// </summary>
    public static TheoryData<string, int, int> RedrawRows()
    {
        var rows = new TheoryData<string, int, int>();
        // The start applies to closed strokes; open ones are reversed whatever it is. Five pairs
        // times three seeds give fifteen rows.
        foreach (var (shape, start) in new[] { ("water", 0), ("ball", 2), ("ball", 61), ("star", 9), ("house", 11) })
            foreach (var seed in new[] { 1, 2, 3 }) rows.Add(shape, start, seed);
        return rows;
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("one", 1)]
    [InlineData("all equal", 5)]
    public void Nothing_to_match_scores_zero(string name, int count)
    {
        // Five equal points have no extent, so they count as empty just as zero points or one
        // point do.
        var points = Enumerable.Repeat(new GesturePoint(3f, 4f, 0), count).ToList();
        var candidate = new Gesture(points, name);

        Assert.True(candidate.IsEmpty);
        // Scored in both directions, because the empty gesture may stand on either side of the
        // comparison.
        Assert.Equal(0f, PointCloudRecognizer.Score(candidate, Template("ball")));
        Assert.Equal(0f, PointCloudRecognizer.Score(Template("ball"), candidate));
        Assert.Equal(new GestureMatch("", 0f), PointCloudRecognizer.Classify(candidate, Shapes.Select(Template)));
    }

    [Fact]
    public void A_stroke_per_tap_still_makes_a_gesture()
    {
        // Each stroke holds a single point, so no stroke has any length to sample along, yet the
        // points are distinct. The full number of samples must still come out.
        var taps = new List<GesturePoint> { new(0, 0, 0), new(10, 0, 1), new(10, 10, 2) };

        var g = new Gesture(taps);

        Assert.Equal(Gesture.SampleCount, g.Points.Count);
    }

    /// <summary>
    /// The DTD row holds two distinct points in a stroke, so the document type alone can explain
    /// its refusal. The first value only labels the row in a failure message.
    /// </summary>
    [Theory]
    [InlineData("dtd", "<?xml version=\"1.0\"?><!DOCTYPE g [<!ENTITY e \"x\">]><Gesture Name=\"a\"><Stroke><Point X=\"0\" Y=\"0\"/><Point X=\"1\" Y=\"1\"/></Stroke></Gesture>", "DTD")]
    [InlineData("broken", "<Gesture Name=\"a\"><Stroke><Point X=\"0\" Y=\"0\"/>", "malformed")]
    [InlineData("bad number", "<Gesture Name=\"a\"><Stroke><Point X=\"zero\" Y=\"0\"/><Point X=\"1\" Y=\"1\"/></Stroke></Gesture>", "X and Y")]
    [InlineData("one place", "<Gesture Name=\"a\"><Stroke><Point X=\"2\" Y=\"2\"/><Point X=\"2\" Y=\"2\"/></Stroke></Gesture>", "two distinct")]
    [InlineData("no gesture", "<Other/>", "no Gesture")]
    [InlineData("stray point", "<Gesture Name=\"a\"><Point X=\"2\" Y=\"2\"/></Gesture>", "outside a stroke")]
    public void Refused_templates_say_why(string name, string xml, string reason)
    {
        Assert.False(GestureXml.TryRead(xml, out var g, out var error), name);
        Assert.Null(g);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(GestureXml.MaxPoints, true)]
    [InlineData(GestureXml.MaxPoints + 1, false)]
    public void Templates_hold_at_most_two_thousand_points(int count, bool read)
    {
        // The remainders give 35 different positions, enough for the distinct-points rule.
        // One-digit coordinates keep 2001 points near 40,000 characters, under the 64 KiB limit,
        // so the point count is what gets refused.
        var xml = "<Gesture Name=\"a\"><Stroke>" +
                  string.Concat(Enumerable.Range(0, count).Select(i => $"<Point X=\"{i % 7}\" Y=\"{i % 5}\"/>")) +
                  "</Stroke></Gesture>";

        Assert.Equal(read, GestureXml.TryRead(xml, out _, out var error));
        if (!read) Assert.Contains("2000", error);
    }

    [Fact]
    public void Texts_over_sixty_four_kilobytes_are_refused()
    {
        // Spaces between elements are valid XML, and the padding alone equals the limit. The
        // markup takes the text over it, leaving size as the only fault.
        var xml = "<Gesture Name=\"a\"><Stroke><Point X=\"0\" Y=\"0\"/><Point X=\"1\" Y=\"1\"/></Stroke>" +
                  new string(' ', GestureXml.MaxBytes) + "</Gesture>";

        Assert.False(GestureXml.TryRead(xml, out _, out var error));
        Assert.Contains("64 KiB", error);
    }
}
