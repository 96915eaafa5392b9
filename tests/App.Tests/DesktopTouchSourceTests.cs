/*
 * Feeds DesktopTouchSource a scripted mouse and checks the touches it produces. Each test sets a
 * mouse state, calls Sample once per simulated frame and inspects the list that call filled. The
 * source remembers earlier frames, so the order of calls within a test is part of what is checked.
 * xUnit creates a new instance of the class for each test, so mouse, letterbox and source start
 * afresh.
 */
using System.Numerics;
using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Input;

namespace PretendPlay.App.Tests;

public class DesktopTouchSourceTests
{
    private sealed class ScriptedMouse : IMouseReader
    {
        public MouseState State { get; set; } = new(Vector2.Zero, false, true);
        public MouseState Read() => State;
    }

    private readonly ScriptedMouse _mouse = new();
    /// <summary>
    /// Not readonly: the source receives a lambda that reads this field when called, so assigning a
    /// new fit acts as a window resize. At 1280x720 the scale is 2/3, so window pixels times 1.5
    /// give logical units.
    /// </summary>
    private Letterbox _fit = Letterbox.Fit(1280, 720, 1920, 1080);
    private readonly DesktopTouchSource _source;

    public DesktopTouchSourceTests() => _source = new DesktopTouchSource(_mouse, () => _fit);

    private List<Touch> Frame(float x, float y, bool down, bool focused = true)
    {
        _mouse.State = new MouseState(new Vector2(x, y), down, focused);
        var touches = new List<Touch>();
        _source.Sample(touches);
        return touches;
    }

    private Touch Single(float x, float y, bool down, bool focused = true)
    {
        var touches = Frame(x, y, down, focused);
        return Assert.Single(touches);
    }

    [Fact]
    public void Press_hold_move_and_release_make_one_finger_zero_touch()
    {
        Assert.Empty(Frame(640, 360, down: false));

        var began = Single(640, 360, down: true);
        var still = Single(640, 360, down: true);
        var moved = Single(700, 360, down: true);
        var ended = Single(710, 380, down: false);

        // Window y runs down and logical y runs up: (640, 360) becomes (640 * 1.5, 1080 - 360 *
        // 1.5) = (960, 540). The release at (710, 380) gives (1065, 510), hence a delta of (15,
        // -30) from (1050, 540).
        Assert.Equal(new Touch(0, TouchPhase.Began, new Vector2(960, 540), Vector2.Zero), began);
        Assert.Equal(TouchPhase.Stationary, still.Phase);
        Assert.Equal(Vector2.Zero, still.DeltaPosition);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(1050, 540), moved.Position);
        Assert.Equal(new Vector2(90, 0), moved.DeltaPosition);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector2(1065, 510), ended.Position);
        Assert.Equal(new Vector2(15, -30), ended.DeltaPosition);
        Assert.All(new[] { began, still, moved, ended }, t => Assert.Equal(0, t.FingerId));
        Assert.Empty(Frame(710, 380, down: false));
    }

    [Fact]
    public void Losing_focus_while_held_cancels_and_the_held_button_starts_nothing_new()
    {
        Single(100, 100, down: true);

        var cancelled = Single(120, 100, down: true, focused: false);
        Assert.Equal(TouchPhase.Canceled, cancelled.Phase);

        // Focus is back but the same press is still held: no touch may appear without a began.
        Assert.Empty(Frame(130, 100, down: true));
        Assert.Empty(Frame(130, 100, down: false));
        Assert.Equal(TouchPhase.Began, Single(130, 100, down: true).Phase);
    }

    [Fact]
    public void A_press_while_unfocused_does_not_begin_a_touch()
    {
        Assert.Empty(Frame(100, 100, down: true, focused: false));
        // The button stayed down between the two frames, yet a touch begins: a press first seen
        // without focus is not used up, unlike one whose touch was cancelled.
        Assert.Equal(TouchPhase.Began, Single(100, 100, down: true).Phase);
    }

    [Fact]
    public void A_click_between_two_polls_still_reaches_the_game_as_a_tap()
    {
        // LeftDown is false, so only ClickedWithinFrame tells of the click, and a single Sample
        // has to deliver both phases in order. The empty frame at the end shows that the click is
        // not replayed.
        _mouse.State = new MouseState(new Vector2(640, 360), LeftDown: false, WindowFocused: true, ClickedWithinFrame: true);
        var touches = new List<Touch>();

        _source.Sample(touches);

        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], touches.Select(t => t.Phase));
        Assert.All(touches, t => Assert.Equal(new Vector2(960, 540), t.Position));
        Assert.Empty(Frame(640, 360, down: false));
    }

    [Fact]
    public void The_pointer_is_the_mouse_even_without_a_press()
    {
        Assert.Empty(Frame(320, 180, down: false));

        Assert.Equal(new Vector2(480, 810), _source.PointerPosition);
    }

    [Fact]
    public void Positions_follow_the_letterbox_of_the_moment()
    {
        Single(640, 360, down: true);
        // The window was made wider: side bars appear and the same logical point sits elsewhere.
        _fit = Letterbox.Fit(1600, 720, 1920, 1080);

        // The picture stays 1280 wide, with bars of (1600 - 1280) / 2 = 160, so window x 800 is
        // 640 inside the picture and again 960 logical. The phase is judged in logical units,
        // hence Stationary although the mouse moved 160 pixels.
        var moved = Single(800, 360, down: true);

        Assert.Equal(TouchPhase.Stationary, moved.Phase);
        Assert.Equal(new Vector2(960, 540), moved.Position);
    }
}
