/*
 * Checks a board on which each stroke becomes a line object of its own, drawn with the width and
 * colour of the chosen brush. The constructor builds the group and the board; tests that need
 * brushes add them before running frames. Most strokes go through the scripted finger, while tests
 * about single points or mid-stroke changes call the board's pointer handlers directly. The
 * board's list of line objects, oldest first, is what most tests read.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>A line board with its brushes in a bare place (100 screen pixels per world unit).</summary>
public class LineDrawingTests : PropScene
{
    private readonly GameObject _root;
    private readonly MyPaint_Line _group;
    private readonly Paint_LineRenderer _board;

    public LineDrawingTests()
    {
        MoveCam.Instance.SetCanUse(true);
        _root = new GameObject("LineBoard");
        _root.Transform.SetParent(Place.Transform, false);
        _group = _root.AddComponent<MyPaint_Line>();
        var board = Child(_root.Transform, "Board", 0, 1);
        board.AddComponent<BoxCollider2D>().Size = new Vector2(6, 3);
        _board = board.AddComponent<Paint_LineRenderer>();
    }

    /// <summary>
    /// The brush stays inactive until its fields are set, so a preset one is already marked as
    /// chosen when it starts.
    /// </summary>
    private Brush_Line Brush(string name, float x, float width, Color color, bool preset = false)
    {
        var go = Child(_root.Transform, name, x, -2);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<MyCollButton>();
        var b = go.AddComponent<Brush_Line>();
        b.brushSize = width;
        b.color = color;
        b.isChoosed = preset;
        go.SetActive(true);
        return b;
    }

    /// <summary>
    /// One point makes a tap, more make a drag through them. The frames run afterwards grow with
    /// the number of points, so the finger has lifted before the lines are read.
    /// </summary>
    private void Stroke(params (float X, float Y)[] points)
    {
        var path = points.Select(p => Screen(p.X, p.Y)).ToList();
        if (path.Count == 1) Touches.Tap(path[0]);
        else Touches.DragPath(path, 3);
        Run(3 * path.Count + 4);
    }

    private List<LineRenderer> Lines => _board.LineObjs.Select(g => g.GetComponent<LineRenderer>()!).ToList();

    [Fact]
    public void Each_stroke_is_a_new_line_drawn_over_the_ones_before()
    {
        Stroke((-2, 1), (-1, 1));
        Stroke((-2, 0), (-1, 0.5f));
        Stroke((0, 0), (1, 1), (2, 0));

        // The order rises by one with each stroke, so a newer line covers the older ones.
        Assert.Equal([1, 2, 3], Lines.Select(l => l.SortingOrder));
        Assert.All(_board.LineObjs, g => Assert.Same(_board.Transform, g.Transform.Parent));
        Assert.All(Lines, l => Assert.True(l.NumCapVertices == 2 && l.NumCornerVertices == 2 && l.UseWorldSpace));
        // After a stroke the board holds no current line and no leftover points, so the next press
        // starts afresh.
        Assert.Null(_board.ren);
        Assert.Empty(_board.paintPos);
        Assert.True(MoveCam.Instance.canUse);
    }

    [Fact]
    public void A_tap_leaves_a_line_of_one_point()
    {
        Stroke((0.5f, 1));

        var line = Assert.Single(Lines);
        Assert.Equal(1, line.PositionCount);
        Assert.Equal(0.5f, line.GetPosition(0).X, 3);
        Assert.Equal(_board.Transform.Position.Z, line.GetPosition(0).Z);
    }

    /// <summary>
    /// The distance must be greater than 0.1, not equal to it. At 100 pixels per unit the rows move
    /// the pointer by 10 and 11 pixels: the first leaves only the starting point, the second adds
    /// one.
    /// </summary>
    [Theory]
    [InlineData("exactly 0.1 adds no point", 0.1f, 1)]
    [InlineData("0.11 adds one", 0.11f, 2)]
    public void A_line_grows_by_points_more_than_a_tenth_apart(string name, float move, int points)
    {
        var start = Screen(0, 0);
        var press = new PointerEventData(_board, start, Vector2.Zero, 0);
        _board.OnPointerDown(press);
        _board.OnPointerDrag(new PointerEventData(_board, start + new Vector2(move * 100f, 0), Vector2.Zero, 0));

        // The stroke has not been ended, so the current line can still be read from the board.
        Assert.True(points == _board.ren!.PositionCount, name);
    }

    [Fact]
    public void A_preset_brush_is_raised_and_applied_at_start_and_a_width_chosen_mid_stroke_waits_for_the_next_stroke()
    {
        var thin = Brush("thin", -1, 0.1f, Color.Red, preset: true);
        var thick = Brush("thick", 1, 0.4f, Color.Blue);
        Run(2);
        Assert.Equal(-2f + 0.2f, thin.Transform.Position.Y, 4);
        Assert.Equal((0.1f, Color.Red), (_board.brushSize, _board.choosedColor));

        var start = Screen(-2, 1);
        _board.OnPointerDown(new PointerEventData(_board, start, Vector2.Zero, 0));
        // Chosen between press and release. The line under way keeps the thin red brush it began
        // with, and only the next stroke is thick and blue.
        _group.ChooseBrush(thick, true);
        _board.OnPointerDrag(new PointerEventData(_board, start + new Vector2(50, 0), Vector2.Zero, 0));
        _board.OnPointerUp(new PointerEventData(_board, start + new Vector2(50, 0), Vector2.Zero, 0));
        Stroke((0, 1), (1, 1));

        Assert.Equal((0.1f, Color.Red), (Lines[0].StartWidth, Lines[0].StartColor));
        Assert.Equal((0.4f, Color.Blue), (Lines[1].EndWidth, Lines[1].EndColor));
    }

    [Fact]
    public void Tapping_the_chosen_brush_stops_drawing_and_the_clear_removes_every_line()
    {
        var thin = Brush("thin", -1, 0.1f, Color.Red, preset: true);
        Run(2);
        Stroke((-2, 1), (-1, 1));

        Tap(thin);
        Assert.False(_board.canDraw);
        Assert.Equal(new Vector3(-1, -2, 0), thin.Transform.Position);
        Stroke((0, 1), (1, 1));
        // The second stroke added nothing, so the single line is the one drawn before the brush
        // was put back.
        Assert.Single(_board.LineObjs);

        _board.CleanAllLine();
        // The list and the board's children are both checked one frame after the clear, so no line
        // object may be left in the scene.
        Run(1);
        Assert.Empty(_board.LineObjs);
        Assert.Equal(0, _board.Transform.ChildCount);
    }
}
