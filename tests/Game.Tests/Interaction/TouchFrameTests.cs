/*
 * Drives TouchFrame with scripted fingers and checks which buttons, items and camera receiver hear
 * each touch. TouchScene sets up the world, camera and touch source; its Button and Item helpers
 * write "name:event" lines to Log, while CameraLog records the camera's share. A test places
 * objects, runs a frame so they start, queues touches, runs more frames and compares the logs,
 * positions and finger count. Because the lines are compared in order, the sequence of events is
 * tested as well as their presence. ClickRuleTests builds its own scene per row, as the camera
 * size changes there.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>
/// Stands in for the camera's touch handling and writes down each call, so a test can tell whether
/// a touch was passed on to the camera or kept by an item.
/// </summary>
public sealed class CameraLog : ICameraTouchReceiver
{
    public readonly List<string> Calls = [];
    public void TouchDown(Touch touch) => Calls.Add("down");
    public void TouchUp(Touch touch) => Calls.Add("up");
    public void ForceTouchUp(bool force) => Calls.Add("force");
}

/// <summary>A scene with a main camera (1 world unit = 100 px at size 5.4) and a scripted finger.</summary>
public abstract class TouchScene
{
    protected readonly World World = new();
    protected readonly ScriptedTouchSource Touches = new();
    protected readonly Camera Cam;
    protected readonly CameraLog CameraCalls = new();
    protected readonly List<string> Log = [];

    /// <summary>
    /// The field initializers have already created the World when this body runs, so the camera and
    /// TouchFrame.Instance are first used with a world in place. The receiver is set before the
    /// first step, so no touch can pass it by.
    /// </summary>
    protected TouchScene(float orthoSize = 5.4f)
    {
        Cam = Camera.CreateMain();
        Cam.OrthographicSize = orthoSize;
        World.Module<TouchInput>().Source = Touches;
        TouchFrame.Instance.cameraReceiver = CameraCalls;
        World.Step();
    }

    /// <summary>
    /// Looked up on each use instead of being stored, so it is the same instance whose receiver the
    /// constructor set.
    /// </summary>
    protected TouchFrame Frame => TouchFrame.Instance;

    /// <summary>The screen pixel of a world point.</summary>
    protected Vector2 Screen(float x, float y)
    {
        var s = Cam.WorldToScreen(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Makes a square button centred on (x, y). A smaller z is nearer the camera and comes first in
    /// hit order. The logging listeners are added here, so they are in place before a test adds its
    /// own.
    /// </summary>
    protected MyCollButton Button(string name, float x = 0, float y = 0, float size = 2, float z = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var b = go.AddComponent<MyCollButton>();
        b.OnMouseDown_.AddListener(() => Log.Add(name + ":down"));
        b.OnMouseUp_.AddListener(() => Log.Add(name + ":up"));
        b.OnMouseClick.AddListener(() => Log.Add(name + ":click"));
        return b;
    }

    /// <summary>
    /// Same layout as Button, for a TouchItem. The movable flag decides more than dragging: a touch
    /// on a movable item is kept from the camera, one on a fixed item is passed on.
    /// </summary>
    protected TouchItem Item(string name, bool movable, float x = 0, float y = 0, float size = 2, float z = 0)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var item = go.AddComponent<TouchItem>();
        item.canMove = movable;
        item.MyOnTouchDown.AddListener(() => Log.Add(name + ":down"));
        item.MyOnTouchUp.AddListener(() => Log.Add(name + ":up"));
        item.MyOnTouchClick.AddListener(() => Log.Add(name + ":click"));
        return item;
    }

    protected void Run(int frames) => World.RunFrames(frames);

    /// <summary>
    /// Compares by distance, not per axis, so the three errors together must stay under 0.0001.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class ClickRuleTests
{
    // At size 5.4 one world unit is 100 px, at 10.8 it is 50 px (the world limit decides), at 2.7 it is 200 px
    // (the pixel limit decides). Both limits are strict.
    [Theory]
    [InlineData(5.4f, 0.29f, true)]
    [InlineData(5.4f, 0.30f, false)]
    [InlineData(10.8f, 0.29f, true)]
    [InlineData(10.8f, 0.30f, false)]
    [InlineData(2.7f, 0.145f, true)]
    [InlineData(2.7f, 0.151f, false)]
    public void Travel_limits(float orthoSize, float travel, bool clicks)
    {
        // The rows pin two limits, 0.3 world units and 30 px. At size 10.8, 0.30 units is only 15
        // px, yet it fails on the world limit. At 2.7, 0.151 units is 30.2 px and fails on the
        // pixel limit, while 0.145 is 29 px and clicks.
        var scene = new ClickScene(orthoSize);
        Assert.Equal(clicks, scene.PressAndRelease(travel));
    }

    private sealed class ClickScene(float size) : TouchScene(size)
    {
        public bool PressAndRelease(float travel)
        {
            // The button reaches 2 units from its centre, so the release at 0.3 or less is still
            // over it and only the travel can prevent the click.
            var b = Button("btn", size: 4);
            Run(1);
            Touches.Begin(Screen(0, 0));
            Touches.End(frame: 1, position: Screen(travel, 0));
            Run(3);
            // Press and release are expected in every row; the travel limits take away nothing but
            // the click.
            Assert.Contains("btn:down", Log);
            Assert.Contains("btn:up", Log);
            if (Log.Contains("btn:click")) Assert.Equal(0f, b.clickPos_W.Z);
            return Log.Contains("btn:click");
        }
    }
}

public class TouchFrameTests : TouchScene
{
    [Fact]
    public void A_button_that_cannot_click_is_never_pressed_and_a_silent_one_still_clicks()
    {
        var off = Button("off");
        // With canClick off even the down event is missing, so the button is passed over at the
        // press and not merely denied its click.
        off.canClick = false;
        Run(1);
        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.Empty(Log);
        off.canClick = true;
        // Turning the sound off must not silence the events, and the button is also found at its
        // new depth of 5.
        off.clickPlaySound = false;
        off.Transform.Position = new Vector3(0, 0, 5);
        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.Equal(["off:down", "off:up", "off:click"], Log);
    }

    [Fact]
    public void A_tap_on_a_movable_item_under_a_button_presses_both_and_keeps_the_camera_out()
    {
        Button("lamp", z: -1); // nearer the camera: first in hit order
        Item("cup", movable: true, z: 0);
        Run(1);
        Touches.Tap(Screen(0.1f, 0.1f));
        Run(3);
        // The cup gets a click but no down or up: under a button an item starts only when the
        // finger moves, and a tap does not move.
        Assert.Equal(["lamp:down", "lamp:up", "lamp:click", "cup:click"], Log);
        Assert.DoesNotContain("down", CameraCalls.Calls); // the camera only hears the release
        Assert.Equal(0, Frame.fingerCount);
    }

    [Fact]
    public void A_non_movable_item_passes_the_touch_to_the_camera()
    {
        Item("rug", movable: false);
        Run(1);
        Touches.Tap(Screen(0, 0));
        Run(3);
        // With no button above it the rug starts at the press, so it logs the full down, up and
        // click, and the camera hears the same touch as well.
        Assert.Equal(["rug:down", "rug:up", "rug:click"], Log);
        Assert.Equal(["down", "up"], CameraCalls.Calls);
    }

    [Fact]
    public void A_dragged_item_follows_the_finger_at_depth_minus_six()
    {
        var ball = Item("ball", movable: true);
        // This preset z of 3 must not show in the result: the item ends exactly under the finger
        // at z −6.
        ball.offset = new Vector3(0, 0, 3);
        Run(1);
        Touches.Begin(Screen(0, 0));
        Touches.MoveTo(Screen(1, 0.5f), frame: 1);
        Touches.MoveTo(Screen(2, 1), frame: 2);
        // Three frames play the press, the first move and the second move in turn, so the item is
        // read at the last point, (2, 1), with the finger still down.
        Run(3);
        Near(new Vector3(2, 1, -6), ball.Transform.Position);
        Assert.Equal(1, Frame.fingerCount);
        Touches.End();
        Run(2);
        Assert.Equal(["ball:down", "ball:up"], Log); // moved: no click
        Assert.Equal(0, Frame.fingerCount);
        Assert.Equal(240f, Frame.left_Area_S);
        Assert.Equal(1680f, Frame.right_Area_S);
    }

    [Fact]
    public void An_item_under_a_button_starts_only_once_its_finger_moves()
    {
        Button("switch", z: -1);
        var bear = Item("bear", movable: true);
        Run(1);
        Touches.Begin(Screen(0, 0));
        Run(3); // held still: no start, no drag
        Assert.Equal(["switch:down"], Log);
        Touches.MoveTo(Screen(0.5f, 0));
        Run(1);
        // The first move only starts the bear. The next one is checked for position, and the bear
        // is then at the finger's x of 1.
        Assert.Equal(["switch:down", "bear:down"], Log);
        Touches.MoveTo(Screen(1, 0));
        Run(1);
        Assert.Equal(1f, bear.Transform.Position.X, 4);
    }

    [Fact]
    public void A_cancelled_touch_releases_at_once_without_a_click()
    {
        Button("door", z: -1);
        Item("toy", movable: true);
        Run(1);
        Touches.Begin(Screen(0, 0));
        // This move is needed to start the toy under the door; without it there would be no
        // toy:down or toy:up to check.
        Touches.MoveTo(Screen(0.5f, 0), frame: 1);
        Touches.Cancel(frame: 2);
        Run(4);
        // The toy is let go with an up event, but the door leaves pressedCollBtn without one, and
        // neither gets a click.
        Assert.Equal(["door:down", "toy:down", "toy:up"], Log);
        Assert.Empty(Frame.pressedTouchItems);
        Assert.Empty(Frame.pressedCollBtn);
        Assert.Equal(0, Frame.fingerCount);
        Assert.Equal(["up"], CameraCalls.Calls);
    }

    [Fact]
    public void Hand_over_continues_the_drag_on_the_new_item()
    {
        var spawner = Item("spawner", movable: false, x: -5);
        var made = Item("made", movable: true, x: 5);
        spawner.MyOnTouchDown.AddListener(() =>
        {
            Frame.RemoveTouchItem_Up(spawner);
            // FingerID is read after the removal, when it may already be back at −1; the fallback
            // then names finger 0, the one this test uses.
            Frame.AddTouchItem_Down(made, spawner.FingerID >= 0 ? spawner.FingerID : 0);
            Frame.AddTouchItem_Down(made, 3); // already pressed: nothing
        });
        Run(1);
        Touches.Begin(Screen(-5, 0));
        Touches.MoveTo(Screen(-4, 1), frame: 1);
        Run(2);
        Assert.Equal(["spawner:down", "spawner:up", "made:down"], Log);
        // The later call with finger 3 changed nothing: the item keeps finger 0 and logged a
        // single down.
        Assert.Equal(0, made.FingerID);
        // The new item stood at x 5 and jumps to the finger at (−4, 1), so the distance between
        // spawner and item is not kept.
        Near(new Vector3(-4, 1, -6), made.Transform.Position);
        Assert.Equal(1, Frame.fingerCount);
        Touches.End();
        Run(1);
        Assert.Equal(0, Frame.fingerCount);
        Assert.Equal("made:up", Log[^1]);
    }

    [Fact]
    public void Force_up_releases_everything_and_touch_off_keeps_held_items()
    {
        var held = Item("held", movable: true);
        Run(1);
        Touches.Begin(Screen(0, 0));
        Run(1);
        // Switching touches off freezes the drag without ending it: the item stays in the pressed
        // list and does not follow the move to x 1.
        Frame.allTouchCanUse = false;
        Touches.MoveTo(Screen(1, 0));
        Run(2);
        Assert.Single(Frame.pressedTouchItems);
        Assert.Equal(0f, held.Transform.Position.X);
        Frame.allTouchCanUse = true;
        Frame.ForceUpAllFinger();
        Run(1);
        Assert.Empty(Frame.pressedTouchItems);
        Assert.Equal(0, Frame.fingerCount);
        // The finger never moved far while touches were on, yet a forced release gives only the up
        // event, no click.
        Assert.Equal(["held:down", "held:up"], Log);
        Assert.Contains("force", CameraCalls.Calls);
    }

    [Fact]
    public void Ui_over_the_touch_blocks_world_buttons_and_items_unless_they_ignore_it()
    {
        var canvasGo = new GameObject("HUD");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.Overlay;
        var panel = new GameObject("panel", canvasGo.Transform);
        var rt = panel.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the panel over the whole canvas, so
        // any touch on screen is over UI.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
        Button("under", z: -1);
        var sticker = Item("sticker", movable: true);
        Run(1);
        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.Empty(Log);
        sticker.ignoreUI = true;
        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.Equal(["sticker:click"], Log); // pressed under a (covered) button: never started, still clicked
        // The name alone lifts the block: the same panel still covers the screen, but the button
        // now reacts too.
        panel.Name = "IgnoreUI";
        Log.Clear();
        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.Equal(["under:down", "under:up", "under:click", "sticker:click"], Log);
    }

    [Fact]
    public void Bad_touches_are_skipped()
    {
        Item("thing", movable: true);
        Run(1);
        // A press outside the screen and a release from finger 7, which never went down, must both
        // pass without an event.
        Touches.Begin(new Vector2(-50, -50));
        Touches.End(fingerId: 7);
        Run(2);
        Assert.Empty(Log);
        var doomed = Item("doomed", movable: true, x: 5);
        Touches.Begin(Screen(5, 0));
        Run(1);
        // Destroyed while held. The next frames must drop it from the pressed list instead of
        // moving a dead object.
        EngineObject.Destroy(doomed.GameObject);
        Touches.MoveTo(Screen(6, 0));
        Run(2);
        Assert.Empty(Frame.pressedTouchItems);
    }
}

/// <summary>Two fingers at once: each drags its own items, and lifting one leaves the other's alone.</summary>
public class TwoFingerTests : TouchScene
{
    /// <summary>Finger 0 goes down on the left item and finger 1 on the right one; both move a little, then two frames run.</summary>
    private void BothDownAndMoving(Vector2 to0, Vector2 to1)
    {
        Touches.Begin(Screen(-5, 0), fingerId: 0);
        Touches.Begin(Screen(5, 0), fingerId: 1);
        Touches.MoveTo(Screen(to0.X, to0.Y), fingerId: 0, frame: 1);
        Touches.MoveTo(Screen(to1.X, to1.Y), fingerId: 1, frame: 1);
        // The first frame delivers both presses and the second both moves, so on return each item
        // is already being dragged.
        Run(2);
    }

    [Fact]
    public void Two_fingers_drag_their_own_items_and_lifting_one_leaves_the_other_held()
    {
        var left = Item("left", movable: true, x: -5);
        var right = Item("right", movable: true, x: 5);
        Run(1);
        BothDownAndMoving(new Vector2(-4, 1), new Vector2(6, -1));
        Assert.Equal(2, Frame.fingerCount);
        Near(new Vector3(-4, 1, -6), left.Transform.Position);
        Near(new Vector3(6, -1, -6), right.Transform.Position);

        // The release comes one frame before finger 1 moves again, so the right item is shown to
        // keep following after the other finger has gone.
        Touches.End(fingerId: 0);
        Touches.MoveTo(Screen(7, 0), fingerId: 1, frame: 1);
        Run(2);

        Assert.Equal(1, Frame.fingerCount);
        Assert.Equal([right], Frame.pressedTouchItems);
        Near(new Vector3(7, 0, -6), right.Transform.Position);
        Assert.Equal(["left:down", "right:down", "left:up"], Log);
    }

    // A finger handed a second item without giving up the first holds both; it still counts as one finger, and
    // lifting it lets both go while the other finger's item stays held.
    [Theory]
    [InlineData(false, new[] { "giver:down", "gift:down", "third:down", "giver:up", "gift:up" })]
    [InlineData(true, new[] { "giver:down", "giver:up", "gift:down", "third:down", "gift:up" })]
    public void A_finger_holding_two_items_leaves_the_count_once(bool giverLetsGo, string[] expected)
    {
        var giver = Item("giver", movable: false, x: -5);
        var gift = Item("gift", movable: true, x: 0, y: 3);
        var third = Item("third", movable: true, x: 5);
        bool handed = false;
        giver.MyOnTouchDown.AddListener(() =>
        {
            // Hands the gift over only once, so a further down event on the giver could not repeat
            // it.
            if (handed) return;
            handed = true;
            // Read before the removal, because a released item's FingerID goes back to −1 and the
            // gift would then get no valid finger.
            int finger = giver.FingerID;
            if (giverLetsGo) Frame.RemoveTouchItem_Up(giver);
            Frame.AddTouchItem_Down(gift, finger);
        });
        Run(1);
        BothDownAndMoving(new Vector2(-4.5f, 0), new Vector2(5.5f, 0));
        Assert.Equal(2, Frame.fingerCount);
        // Three items are held when the giver keeps its touch, two when it lets go, yet the count
        // above is 2 both times because it counts fingers, not items.
        Assert.Equal(giverLetsGo ? 2 : 3, Frame.pressedTouchItems.Count);

        Touches.End(fingerId: 0);
        Touches.MoveTo(Screen(6, 1), fingerId: 1, frame: 1);
        Run(2);

        Assert.Equal(1, Frame.fingerCount);
        Assert.Equal([third], Frame.pressedTouchItems);
        // −1 marks an item that no finger holds; both items of the lifted finger must be back at
        // it.
        Assert.Equal(-1, gift.FingerID);
        Assert.Equal(-1, giver.FingerID);
        Near(new Vector3(6, 1, -6), third.Transform.Position);
        Assert.Equal(expected, Log);
    }

    [Fact]
    public void With_camera_only_touches_a_new_finger_takes_nothing_while_the_holding_finger_drags_on()
    {
        var held = Item("held", movable: true, x: -5);
        var other = Item("other", movable: true, x: 5);
        Run(1);
        Touches.Begin(Screen(-5, 0), fingerId: 0);
        Run(1);
        // Set after the first item is held, so the test covers both sides: a running drag goes on,
        // while a new press takes no item.
        Frame.SetJustMoveCam(true);
        Touches.Begin(Screen(5, 0), fingerId: 1);
        Touches.MoveTo(Screen(-3, 0), fingerId: 0);
        Touches.MoveTo(Screen(6, 0), fingerId: 1, frame: 1);
        Run(2);

        Assert.Equal(1, Frame.fingerCount);
        Assert.Equal([held], Frame.pressedTouchItems);
        Near(new Vector3(-3, 0, -6), held.Transform.Position);
        // The other item has not moved from x 5 although finger 1 pressed right on it and then
        // moved.
        Assert.Equal(5f, other.Transform.Position.X);
        Assert.Equal(["down"], CameraCalls.Calls); // finger 1 went to the camera only
        Touches.End(fingerId: 1);
        Touches.End(fingerId: 0);
        Run(1);
        Assert.Equal(0, Frame.fingerCount);
    }

    [Fact]
    public void An_item_handed_a_finger_drags_even_when_an_earlier_touch_found_it_under_ui()
    {
        var canvasGo = new GameObject("HUD");
        canvasGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.Overlay;
        var panel = new GameObject("panel", canvasGo.Transform);
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0.5f, 0);
        rt.AnchorMax = Vector2.One; // the right half of the screen
        rt.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
        var spawner = Item("spawner", movable: false, x: -5);
        var made = Item("made", movable: true, x: 5);
        Run(1);
        Touches.Tap(Screen(5, 0), fingerId: 1); // under the panel: made is found covered and not taken
        Run(3);
        // The flag outlasts the tap that set it, and this leftover is what the hand-over below has
        // to cope with.
        Assert.True(made.hitUI);
        // The panel is gone before the second touch, so only the stale flag could still hold the
        // item back.
        canvasGo.SetActive(false);
        spawner.MyOnTouchDown.AddListener(() =>
        {
            int finger = spawner.FingerID;
            Frame.RemoveTouchItem_Up(spawner);
            Frame.AddTouchItem_Down(made, finger);
        });

        Touches.Begin(Screen(-5, 0), fingerId: 0);
        Touches.MoveTo(Screen(-4, 0), fingerId: 0, frame: 1);
        Touches.MoveTo(Screen(-2, 2), fingerId: 0, frame: 2);
        Run(3);

        // The hand-over must end with the flag cleared, and the item follows through both moves to
        // (−2, 2).
        Assert.False(made.hitUI);
        Near(new Vector3(-2, 2, -6), made.Transform.Position);
    }

    [Fact]
    public void A_switched_off_button_or_item_still_answers_by_its_own_flags()
    {
        var bell = Button("bell", z: -1);
        var doll = Item("doll", movable: true);
        // The frame must run while both are still enabled, so that they have started before being
        // switched off.
        Run(1); // started, then switched off
        bell.Enabled = false;
        doll.Enabled = false;
        Touches.Tap(Screen(0, 0));
        Run(3);
        // The result is the same as for enabled objects: Enabled is not consulted here, and the
        // doll logs only a click because the bell lies over it.
        Assert.Equal(["bell:down", "bell:up", "bell:click", "doll:click"], Log);
    }
}
