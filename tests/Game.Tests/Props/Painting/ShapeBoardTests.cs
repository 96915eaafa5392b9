/*
 * Tests a board that hints at a shape, collects finger strokes and makes the hinted object when
 * the recognizer's score is high enough. The constructor wires the DR_Paint_LineRenderer to a
 * Demo1, which holds the recorded points. Some tests call OnRecognized with a chosen score and
 * skip the drawing; others draw with the finger and let the release trigger the judging. While a
 * made object is still appearing isFin is false, so tests run enough frames for it to turn true
 * before they expect the next target.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Gestures;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>
/// The shape board with its four targets (water, ball, star, house) in a bare place; the board is 8 × 4 at the
/// origin, the hint hangs at (0, 3), and the objects' templates wait hidden at y −2.
/// </summary>
public class ShapeBoardTests : PropScene
{
    private readonly DR_Paint_LineRenderer _board;
    private readonly Demo1 _demo;
    private readonly GameObject _waterTemplate;

    public ShapeBoardTests()
    {
        MoveCam.Instance.SetCanUse(true);
        var root = new GameObject("ShapeGame");
        root.SetActive(false);
        root.Transform.SetParent(Place.Transform, false);
        _demo = root.AddComponent<Demo1>();
        var hintParent = Child(root.Transform, "HintPos", 0, 3);
        var hint = Child(hintParent.Transform, "Hint", 0, 3).AddComponent<SpriteRenderer>();
        var boardGo = Child(root.Transform, "Board", 0, 0);
        boardGo.AddComponent<BoxCollider2D>().Size = new Vector2(8, 4);
        _board = boardGo.AddComponent<DR_Paint_LineRenderer>();
        _board.recognize = _demo;
        _board.hintSR = hint;
        // The list position ties a name to its hint and template here, so nowIndex 1 means the
        // ball and 3 the house.
        string[] names = ["water", "ball", "star", "house"];
        _board.stuffNames = [.. names];
        _board.hintSprs = names.Select(n => (Sprite?)Sprite.FromTexture(new Texture2D(4, 4), n)).ToList();
        var stash = Child(root.Transform, "Stash", 0, -2);
        // The water is a plain TouchItem, not a Toys like the other three. Its template can be
        // dragged, so a copy that cannot be dragged shows that the board switched canMove off.
        _waterTemplate = Child(stash.Transform, "water", 0, -2);
        _waterTemplate.AddComponent<BoxCollider2D>();
        _waterTemplate.AddComponent<TouchItem>().canMove = true;
        _board.stuffs = [_waterTemplate];
        foreach (var n in names.Skip(1))
        {
            var toy = Item<Toys>(n, 0, -2, parent: stash.Transform);
            _board.stuffs.Add(toy.GameObject);
        }
        // The templates are switched off while the root is still inactive, so they are already
        // hidden when the board starts.
        foreach (var s in _board.stuffs) s!.SetActive(false);
        root.SetActive(true);
        Run(2);
    }

    /// <summary>
    /// Works because the constructor names each hint sprite after its target.
    /// </summary>
    private string Hint => _board.hintSR!.Sprite!.Name;

    /// <summary>
    /// Looks at direct children of the place, so the templates under Stash are not counted.
    /// </summary>
    private List<string> Made => Place.Transform.Children.Select(c => c.GameObject.Name).Where(n => n.EndsWith("(Clone)")).ToList();

    [Fact]
    public void Targets_come_water_first_then_the_toys_and_after_the_last_the_cycle_skips_the_water()
    {
        Assert.Equal("water", Hint);
        var order = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            order.Add(Hint);
            _board.OnRecognized(0.9f);
            Assert.False(_board.isFin);
            // The water needs the longer wait because it drops after growing, while a toy is
            // finished once it has grown.
            Run(i == 0 ? 100 : 64);
            Assert.True(_board.isFin);
        }

        // Five rounds over four targets: the fifth is the ball again, not the water, and the hint
        // has then moved on to the star.
        Assert.Equal(["water", "ball", "star", "house", "ball"], order);
        Assert.True(_board.isUnlockWater);
        Assert.Equal("star", Hint);
        Assert.Equal(5, Made.Count);
    }

    /// <summary>
    /// The limit itself fails. 0.8000001f rounds to the very next float after 0.8f, so this pair
    /// would catch a change from "greater" to "greater or equal".
    /// </summary>
    [Theory]
    [InlineData("exactly 0.8", 0.8f, false)]
    [InlineData("just above", 0.8000001f, true)]
    [InlineData("zero", 0f, false)]
    public void Only_a_score_above_point_eight_makes_the_object(string name, float score, bool makes)
    {
        _board.OnRecognized(score);

        // No frame is run in between: isFin drops and the copy exists as soon as OnRecognized
        // returns.
        Assert.True(makes == !_board.isFin, name);
        Assert.True(makes == (Made.Count == 1), name);
    }

    [Fact]
    public void The_water_grows_drops_onto_its_place_and_only_then_can_be_dragged()
    {
        _board.OnRecognized(0.9f);
        var water = Place.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "water(Clone)");
        var item = water.GetComponent<TouchItem>()!;
        Assert.Equal(new Vector3(0, 3, 0), water.Transform.Position);
        Assert.Equal(Vector3.Zero, water.Transform.LocalScale);
        Assert.False(item.canMove);

        // The checks fall 29, 60 and 97 frames after the match: still at scale zero, then full
        // size but locked, then landed at y −2, where its template waits, and free to drag.
        Run(29);
        Assert.Equal(Vector3.Zero, water.Transform.LocalScale); // still waiting
        Run(31);
        Assert.Equal(Vector3.One, water.Transform.LocalScale);
        Assert.False(item.canMove);
        Run(37);
        Assert.Equal(-2f, water.Transform.Position.Y, 3);
        Assert.True(item.canMove);
        Assert.True(_board.isFin);
    }

    [Fact]
    public void A_toy_grows_then_looks_for_its_container()
    {
        // Puts the board straight on the ball, so the test need not sit through the water's turn.
        _board.isUnlockWater = true;
        _board.nowIndex = 1;
        _board.OnRecognized(0.9f);
        var ball = Place.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "ball(Clone)").GetComponent<Toys>()!;
        Assert.False(ball.canMove);

        Run(62);

        Assert.True(ball.canMove);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.True(_board.isFin);
    }

    [Fact]
    public void A_stroke_that_leaves_the_board_and_returns_makes_two_lines_with_one_stroke_id()
    {
        // The fourth point, x = 5, is past the board's half width of 4, so the line breaks there
        // and a second one starts on the way back. The finger stays down throughout, which is why
        // the stroke id remains 0.
        Touches.DragPath([Screen(-3, 0), Screen(-2, 0), Screen(-1, 0), Screen(5, 0), Screen(2, 1), Screen(1, 1)], 3);
        Run(25);

        Assert.Equal(2, _board.Transform.ChildCount);
        Assert.All(_demo.points, p => Assert.Equal(0, p.StrokeId));
        var press = Screen(-3, 0);
        // Points are stored with screen y negated, so the press must be negated too, or this check
        // would pass without testing anything.
        Assert.DoesNotContain(_demo.points, p => p.X == press.X && p.Y == -press.Y);
        Assert.NotEmpty(_demo.points);
    }

    /// <summary>
    /// Draws a template's strokes on the board, one finger stroke each, the shape fitted into a 3-unit box, one
    /// template point per frame.
    /// </summary>
    private void Draw(string shape, int? onlyStroke = null)
    {
        var text = File.ReadAllText(Path.Combine(RepoFiles.PathOf("content"), "GestureSet", shape + "-1.xml"));
        Assert.True(GestureXml.TryReadPoints(text, out _, out var raw, out _));
        float minX = raw.Min(p => p.X), maxX = raw.Max(p => p.X), minY = raw.Min(p => p.Y), maxY = raw.Max(p => p.Y);
        // The longer side becomes 3 units and the proportions are kept: a shape 60 wide and 120
        // high gets scale 0.025 and ends up 1.5 × 3. Its left edge lies at x −1.5 and its top at y
        // 1.5, inside the 8 × 4 board.
        float scale = 3f / MathF.Max(maxX - minX, maxY - minY);
        foreach (var stroke in raw.GroupBy(p => p.StrokeId))
        {
            // A stroke that is drawn needs at least two points, because path[1] gives the
            // direction of the lead-in.
            if (onlyStroke is { } only && stroke.Key != only) continue;
            // Template y grows downwards (minus screen y), so world y is minus it.
            var path = stroke.Select(p => Screen((p.X - minX) * scale - 1.5f, -(p.Y - minY) * scale + 1.5f)).ToList();
            // The press point is not recorded: the finger lands a little before the shape's first point.
            path.Insert(0, path[0] + (path[0] - path[1]) * 0.5f);
            Touches.DragPath(path, 1);
            // Leaves a few frames beyond the path's length, so the release is handled before the
            // next stroke or assertion.
            Run(path.Count + 4);
        }
    }

    [Fact]
    public void Drawing_the_house_in_two_strokes_matches_on_the_second_release()
    {
        _board.isUnlockWater = true;
        _board.nowIndex = 3;

        // The first release is judged on half a house: no object is made and the board stays
        // ready.
        Draw("house", onlyStroke: 0);
        Assert.True(_board.isFin);
        Assert.Empty(Made);

        // The first stroke was not cleared, so this release is judged on both strokes together.
        Draw("house", onlyStroke: 1);
        Assert.Equal(["house(Clone)"], Made);
    }

    [Fact]
    public void A_release_while_an_object_appears_is_not_judged_and_the_clear_starts_the_drawing_over()
    {
        Draw("water");
        Assert.Equal(["water(Clone)"], Made);
        // The ball drawn next must add no log line starting with either shape's name, so this
        // count has to stay the same.
        int judged = LogLinesStartingWith("water ");

        Draw("ball");
        Assert.Equal(judged, LogLinesStartingWith("water ") + LogLinesStartingWith("ball "));

        Run(100);
        // Drops the lines, the recorded points and the stroke counter, so the ball that follows is
        // matched on its own strokes.
        _board.CleanAllLine();
        Run(1);
        Assert.Equal(0, _board.Transform.ChildCount);
        Assert.Empty(_demo.points);
        Assert.Equal(-1, _demo.strokeId);
        Draw("ball");
        Assert.Equal(["water(Clone)", "ball(Clone)"], Made);
    }

    private int LogLinesStartingWith(string text) => World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith(text, StringComparison.Ordinal));

    [Fact]
    public void A_target_without_its_template_is_logged_at_start_and_skipped()
    {
        var go = new GameObject("Board2");
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>();
        var board = go.AddComponent<DR_Paint_LineRenderer>();
        board.recognize = _demo;
        board.stuffNames = ["water", "kite"];
        board.hintSprs = [null, Sprite.FromTexture(new Texture2D(2, 2))];
        // Target 0 fails for its null hint. Target 1 has a hint, but its template is called
        // "water" and not "kite", so it fails on the name. With no usable target left, even a
        // score of 1 must leave isFin true.
        board.stuffs = [_waterTemplate, _waterTemplate];
        go.SetActive(true);
        Run(2);

        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("target 0 lacks hint"));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("target 1 lacks template \"kite\""));
        board.OnRecognized(1f);
        Assert.True(board.isFin);
    }
}
