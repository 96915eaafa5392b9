/*
 * Checks that a group of chalks shares one board and that at most one chalk is chosen at a time.
 * The constructor builds the whole box while it is inactive and then enables it, so the manager
 * finds its board and chalks ready. Tests tap chalks and drag over the board, then read the
 * chalks' height and wobble, the board's brush settings and stamps, and whether camera panning is
 * allowed.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>A chalk box with a blackboard and two chalks, tapped with the scripted finger.</summary>
public class BrushGroupTests : PropScene
{
    private readonly PainterManagerTool _box;
    private readonly Paint_SR _board;
    private readonly BrushButtonTool _white;
    private readonly BrushButtonTool _blue;

    public BrushGroupTests()
    {
        // Panning starts out allowed, so a later false can only come from a stroke.
        MoveCam.Instance.SetCanUse(true);
        var root = new GameObject("Chalks");
        root.SetActive(false);
        root.Transform.SetParent(Place.Transform, false);
        _box = root.AddComponent<PainterManagerTool>();
        var board = Child(root.Transform, "Board", 0, 2);
        board.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        _board = board.AddComponent<Paint_SR>();
        _board.SR = board.AddComponent<SpriteRenderer>();
        // Drawing starts disabled, so a true later on proves that choosing a chalk enabled it.
        _board.canDraw = false;
        _white = Chalk(root, "white", -2, Color.White, 0.1f);
        _blue = Chalk(root, "blue", 2, Color.Blue, 0.2f);
        root.SetActive(true);
        Run(2);
    }

    /// <summary>
    /// The wobble loops without end but does not start by itself, so a playing wobble means that
    /// the chalk was chosen.
    /// </summary>
    private BrushButtonTool Chalk(GameObject root, string name, float x, Color color, float size)
    {
        var go = Child(root.Transform, name, x, -2);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<MyCollButton>();
        var chalk = go.AddComponent<BrushButtonTool>();
        chalk.color = color;
        chalk.brushSize = size;
        var wobble = go.AddComponent<TweenAnimation>();
        wobble.Kind = TweenAnimationKind.LocalRotate;
        wobble.EndValue = new Vector3(0, 0, 10);
        wobble.Loops = -1;
        wobble.Autoplay = false;
        return chalk;
    }

    private static bool Wobbling(Component c) => TweenAnimation.FirstIn(c.GameObject)!.IsPlaying;

    [Fact]
    public void Tapping_a_chalk_raises_it_lowers_the_others_and_gives_its_colour_and_size_to_the_board()
    {
        // The manager has gathered the chalks by itself, in the order in which they were created.
        Assert.Equal([_white, _blue], _box.brushes);

        Tap(_white);
        Assert.True(_white.isChoosed);
        Assert.Equal(-2f + 0.2f, _white.Transform.Position.Y, 4);
        Assert.True(Wobbling(_white));
        Assert.True(_board.canDraw);
        Assert.Equal(Color.White, _board.choosedColor);

        Tap(_blue);
        Assert.False(_white.isChoosed);
        Assert.Equal(-2f, _white.Transform.Position.Y, 4);
        Assert.False(Wobbling(_white));
        Assert.Equal(-2f + 0.2f, _blue.Transform.Position.Y, 4);
        Assert.Equal((0.2f, Color.Blue), (_board.brushSize, _board.choosedColor));
    }

    [Fact]
    public void Tapping_the_chosen_chalk_again_puts_it_back_and_the_next_press_draws_nothing()
    {
        Tap(_blue);
        Tap(_blue);

        Assert.False(_blue.isChoosed);
        // Compares the full position, so the 0.2 lift is undone and repeated choosing cannot let a
        // chalk creep upwards.
        Assert.Equal(new Vector3(2, -2, 0), _blue.Transform.Position);
        Assert.False(_board.canDraw);

        // The same drag as in the drawing test, so the lack of stamps comes from the missing chalk
        // and not from a missed board.
        Touches.Drag(Screen(-1, 2), Screen(1, 2), 6);
        Run(10);
        Assert.Equal(0, _board.StampCount);
        Assert.True(MoveCam.Instance.canUse);
    }

    [Fact]
    public void A_chosen_chalk_draws_on_the_board_and_panning_is_off_only_during_the_stroke()
    {
        Tap(_white);
        float camX = Cam.Transform.Position.X;
        bool offDuring = false;
        Touches.Drag(Screen(-1, 2), Screen(1, 2), 6);
        for (int i = 0; i < 4; i++)
        {
            Run(1);
            // Collects over four frames, as the exact frame in which the stroke takes hold of the
            // finger is not fixed here. Any frame with panning off is enough.
            offDuring |= !MoveCam.Instance.canUse;
        }
        Run(8);

        Assert.True(offDuring);
        Assert.Equal(camX, Cam.Transform.Position.X);
        Assert.True(MoveCam.Instance.canUse);
        Assert.True(_board.StampCount > 6);
        Assert.Equal(Color.White, _board.MyTex!.GetPixel(200, 100));
    }
}
