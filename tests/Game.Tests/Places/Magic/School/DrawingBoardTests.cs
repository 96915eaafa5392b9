/*
 * Builds a small drawing board by hand in a bare school place and drives it with simulated
 * touches. Board() must run first in each test, since it fills the fields that the tests and the
 * Painter and Hint shortcuts read. Two brushes and an eraser all report to one Sc_MyPaintLine,
 * whose Paint holds the chosen colour, the permission to draw and the finished lines. The tests
 * then check what a tap on a brush changes and what the eraser does during a drag and after it.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places.Holiday;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The school's drawing board: brushes marked by the hint, and the eraser item that draws while held.</summary>
public class DrawingBoardTests : HolidayPropScene
{
    private static readonly Color[] Colours = [Color.Red, Color.Blue];
    private static readonly Color EraserColour = new(0.2f, 0.3f, 0.25f, 1f);

    public DrawingBoardTests() : base(SceneNameType.MagicSchool)
    {
    }

    private Sc_MyPaintLine _group = null!;
    private readonly List<Sc_BrushLine> _brushes = [];
    private Sc_Eraser _eraser = null!;

    private Paint_LineRenderer Painter => _group.Paint!;

    private void Board()
    {
        var go = Child(Place.Transform, "Board", 0, 1);
        // The board stays inactive until its children and fields are complete, so nothing in it
        // runs with a painter or hint still unset.
        go.SetActive(false);
        Child(go.Transform, "Surface", 0, 1).AddComponent<Paint_LineRenderer>();
        var hint = Picture(go.Transform, "Hint", active: false);
        _group = go.AddComponent<Sc_MyPaintLine>();
        _group.hintBrushTf = hint.Transform;
        for (int i = 0; i < Colours.Length; i++)
        {
            // Brush 0 stands at x = -4 with size 0.1 and brush 1 at x = -2 with size 0.2, so their
            // colliders, 0.8 wide, do not overlap.
            var b = Child(go.Transform, $"Brush{i}", -4 + 2 * i, -2);
            b.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            b.AddComponent<MyCollButton>().clickPlaySound = false;
            var brush = b.AddComponent<Sc_BrushLine>();
            brush.myPainter = _group;
            brush.color = Colours[i];
            brush.brushSize = 0.1f + i * 0.1f;
            _brushes.Add(brush);
        }
        var e = Child(go.Transform, "Eraser", 4, -2);
        e.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.5f);
        e.AddComponent<SpriteRenderer>();
        e.AddComponent<DragMoveCam>();
        // The eraser is a brush too, but with showsHint off and a colour of its own, which lets
        // the test tell its line from one drawn with a chosen brush.
        var eb = e.AddComponent<Sc_BrushLine>();
        eb.myPainter = _group;
        eb.showsHint = false;
        eb.color = EraserColour;
        eb.brushSize = 0.5f;
        _eraser = e.AddComponent<Sc_Eraser>();
        _eraser.ApplyAuthoringDefaults();
        _eraser.canMove = true;
        go.SetActive(true);
        Run(3);
    }

    private Transform Hint => _group.hintBrushTf!;

    [Fact]
    public void A_chosen_brush_carries_the_hint_gives_its_colour_and_stays_where_it_is()
    {
        Board();
        for (int i = 0; i < _brushes.Count; i++)
        {
            var brush = _brushes[i];
            var at = brush.Transform.Position;
            TapAt(at);
            Assert.Same(brush.Transform, Hint.Parent);
            Near(new Vector3(0.018f, 0.128f, 0), Hint.LocalPosition);
            Assert.True(Hint.GameObject.ActiveSelf);
            Near(at, brush.Transform.Position);
            Assert.Equal(Colours[i], Painter.choosedColor);
            Assert.True(Painter.canDraw);
            Assert.Single(_brushes, b => b.isChoosed);
        }
    }

    [Fact]
    public void The_eraser_hides_the_hint_draws_its_own_line_while_held_and_flies_home_past_a_container()
    {
        Board();
        // Choosing a brush first shows the hint and marks that brush; without it the later checks
        // for a hidden hint and no chosen brush would prove nothing.
        TapAt(_brushes[0].Transform.Position);
        var home = _eraser.Transform.Position;
        Container("Basket", _MyTitleEnum.ground, -2, 2, 3, 2);

        Touches.Drag(Screen(home.X, home.Y), Screen(-2, 2), 20);
        // Nineteen of the drag's twenty frames leave the finger still down, so the line is
        // examined while the eraser is held.
        Run(19);
        Assert.False(Hint.GameObject.ActiveSelf);
        Assert.True(Painter.LineObjs.Count >= 1, $"no line: eraser at {_eraser.Transform.Position} brush {_eraser.brush} painter {Painter} draw {Painter.canDraw} touch {_eraser.touchOn}");
        var line = Painter.LineObjs[^1].GetComponent<LineRenderer>()!;
        Assert.Equal(EraserColour, line.StartColor);
        Assert.True(line.PositionCount > 3, $"the line has {line.PositionCount} points");
        // The drag runs from x = 4 towards x = -2, so a line that follows the eraser must by now
        // end well over three units to the left.
        Assert.True(line.GetPosition(line.PositionCount - 1).X < home.X - 3f);

        Run(20);
        Assert.Equal(Place.Transform.Find("Board"), _eraser.Transform.Parent);
        Wait(0.6);
        Near(home, _eraser.Transform.Position, 0.01f);
        Assert.False(Painter.canDraw);
        Assert.DoesNotContain(_brushes, b => b.isChoosed);
        // The drop point lies on the basket, yet the basket must not receive the eraser, which
        // goes back to the board.
        Assert.DoesNotContain("Basket+Eraser", Log);
    }
}
