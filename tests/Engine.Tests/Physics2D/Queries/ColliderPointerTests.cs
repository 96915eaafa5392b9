using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tests.Core;
using static PretendPlay.Engine.Tests.Physics2D.Queries.QueryScene;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

public class ColliderPointerTests
{
    // With the stand-in camera the screen centre (960, 540) is the world origin, 100 px per unit.
    private static readonly Vector2 OnBox = new(960, 540);
    /// <summary>
    /// 440 px right of the centre is 4.4 units, well outside a unit box at the origin and the
    /// source of the 4.4 in the expected drags.
    /// </summary>
    private static readonly Vector2 OffBox = new(1400, 540);

    private readonly World _world = new();
    private readonly ScriptedTouchSource _touches = new();
    private readonly List<string> _log = [];

    public ColliderPointerTests()
    {
        // Set before any frame runs, so the scripted touches are the ones the world reads from its
        // first frame on.
        _world.Module<TouchInput>().Source = _touches;
    }

    /// <summary>Writes every callback as "name:Kind" (and the world x for drags).</summary>
    private sealed class Listener : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Must be set before the first callback, since the handlers use it without a null check;
        /// Target does so for the objects it makes.
        /// </summary>
        public List<string>? Log;
        public bool Throw;

        public void OnPointerDown(PointerEventData e)
        {
            // Written before the throw, so the text shows that the handler was reached even when
            // it fails.
            Log!.Add($"{Name}:Down");
            if (Throw) throw new InvalidOperationException("boom");
        }

        /// <summary>
        /// The invariant culture keeps the decimal point whatever the machine's settings, and "0.#"
        /// drops an empty decimal, so 4.4 prints as 4.4 and zero as 0.
        /// </summary>
        public void OnPointerDrag(PointerEventData e) =>
            Log!.Add(string.Create(CultureInfo.InvariantCulture, $"{Name}:Drag({e.WorldPosition.X:0.#})"));

        public void OnPointerUp(PointerEventData e) => Log!.Add($"{Name}:Up{(e.Canceled ? "(cancel)" : "")}");
        public void OnPointerClick(PointerEventData e) => Log!.Add($"{Name}:Click");
    }

    /// <summary>
    /// Places a unit box, which reaches 50 px to each side of its centre on the screen, with a
    /// listener that writes to the shared log.
    /// </summary>
    private Listener Target(string name, Vector2 at, float z = 0f)
    {
        var box = Box(name, at, Vector2.One, z);
        var l = box.GameObject.AddComponent<Listener>();
        l.Log = _log;
        return l;
    }

    /// <summary>
    /// The log is not cleared here, so a second call in the same test returns the earlier callbacks
    /// too unless the test clears it.
    /// </summary>
    private string Run(int frames)
    {
        _world.RunFrames(frames);
        return string.Join(" ", _log);
    }

    [Fact]
    public void Press_drag_release_over_the_collider_clicks()
    {
        Target("door", Vector2.Zero);
        // Off the box and back: drags keep coming while held, and the release over it still clicks.
        _touches.DragPath([OnBox, OffBox, OnBox], 1);
        Assert.Equal("door:Down door:Drag(4.4) door:Drag(0) door:Up door:Click", Run(5));
    }

    [Fact]
    public void Release_elsewhere_gives_up_without_click()
    {
        Target("door", Vector2.Zero);
        _touches.Drag(OnBox, OffBox, 1);
        // The finger lifts 4.4 units away from the door, so the up still arrives but no click
        // follows.
        Assert.Equal("door:Down door:Drag(4.4) door:Up", Run(4));
    }

    [Fact]
    public void Drag_arrives_every_held_frame_even_when_still()
    {
        Target("door", Vector2.Zero);
        _touches.Hold(OnBox, 2);
        Assert.Equal("door:Down door:Drag(0) door:Drag(0) door:Up door:Click", Run(5));
    }

    [Fact]
    public void A_tap_within_one_frame_is_down_up_and_click()
    {
        Target("door", Vector2.Zero);
        // With no held frames the touch begins and ends within one frame, which leaves no room for
        // a drag between down and up.
        _touches.Tap(OnBox, holdFrames: 0);
        Assert.Equal("door:Down door:Up door:Click", Run(2));
    }

    [Fact]
    public void A_cancelled_press_gives_up_without_click()
    {
        Target("door", Vector2.Zero);
        _touches.Begin(OnBox);
        _touches.Cancel(frame: 1);
        Assert.Equal("door:Down door:Up(cancel)", Run(3));
        // The system must also let go of the pressed object, not merely stop sending callbacks.
        Assert.Null(_world.GetSystem<ColliderPointerSystem>()!.Pressed);
    }

    [Fact]
    public void Only_the_first_hit_in_tie_order_is_pressed_and_other_fingers_are_ignored()
    {
        Target("behind", Vector2.Zero, z: 1);
        Target("front", Vector2.Zero, z: -1);
        // Finger 1 taps the same spot; if it were followed, the text would hold a second set of
        // callbacks.
        _touches.Tap(OnBox, fingerId: 1);
        _touches.Tap(OnBox, start: 2);
        Assert.Equal("front:Down front:Up front:Click", Run(5));
    }

    [Fact]
    public void Pressing_nothing_and_sliding_onto_a_collider_does_nothing()
    {
        Target("door", Vector2.Zero);
        // The target is chosen where the finger goes down. Nothing lies there, so ending over the
        // door brings neither an up nor a click.
        _touches.Drag(OffBox, OnBox, 2);
        Assert.Equal("", Run(5));
    }

    [Fact]
    public void A_3d_box_is_a_target_as_an_xy_rectangle()
    {
        var go = new GameObject("chest");
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 10);
        go.AddComponent<Listener>().Log = _log;
        // 90 px is 0.9 units, inside this box with its half width of 1 but outside a unit box.
        _touches.Tap(OnBox + new Vector2(90, 90));
        Assert.Equal("chest:Down chest:Up chest:Click", Run(3));
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_nothing()
    {
        var disabled = Target("disabled", Vector2.Zero);
        // Switches off the listener alone; its collider is still there to be hit.
        disabled.Enabled = false;
        Target("hidden", new Vector2(2, 0)).GameObject.SetActive(false);
        _touches.Tap(OnBox);
        // 200 px is 2 units, the place of the hidden target.
        _touches.Tap(OnBox + new Vector2(200, 0), start: 2);
        Assert.Equal("", Run(5));
    }

    [Fact]
    public void Up_goes_to_the_pressed_object_and_a_destroyed_one_is_dropped_quietly()
    {
        var door = Target("door", Vector2.Zero);
        // Released over another target: the up still goes to the door, and the wall gets nothing.
        Target("wall", new Vector2(4.4f, 0));
        _touches.Drag(OnBox, OffBox, 1);
        Assert.Equal("door:Down door:Drag(4.4) door:Up", Run(4));

        // Without this the second Run would also return the callbacks of the first press.
        _log.Clear();
        _touches.Hold(OnBox, 3);
        // Two frames give the down and the first drag. The destroy then falls between frames, so
        // one more drag comes and neither an up nor a click.
        _world.RunFrames(2);
        EngineObject.Destroy(door.GameObject);
        // Still there in the next frame's pointer phase (before the destroy point), gone after.
        Assert.Equal("door:Down door:Drag(0) door:Drag(0)", Run(4));
    }

    [Fact]
    public void No_camera_means_no_press()
    {
        Target("door", Vector2.Zero);
        // Answers null for every point, as when no camera can turn a screen point into a world
        // point.
        _world.Module<Physics2DWorld>().ScreenToWorld = _ => null;
        _touches.Tap(OnBox);
        Assert.Equal("", Run(3));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_press_goes_on()
    {
        var log = new CaptureLog();
        _world.Log = log;
        Target("door", Vector2.Zero).Throw = true;
        _touches.Tap(OnBox);
        // The exception from the down handler does not end the press: the same listener still gets
        // its up and its click.
        Assert.Equal("door:Down door:Up door:Click", Run(3));
        Assert.Contains(log.Errors, e => e.Contains("IPointerDownHandler") && e.Contains("boom"));
    }

    [Fact]
    public void Event_data_tracks_press_and_current_positions()
    {
        var l = Target("door", Vector2.Zero);
        PointerEventData? seen = null;
        // Sits beside the Listener on the same object and keeps the data of the up, which the log
        // text does not show.
        var spy = l.GameObject.AddComponent<Spy>();
        spy.OnUp = e => seen = e;
        _touches.Drag(OnBox + new Vector2(10, 0), OnBox + new Vector2(30, 20), 2);
        _world.RunFrames(4);
        Assert.NotNull(seen);
        Assert.Same(l.GameObject, seen!.PressedObject);
        Assert.Equal(OnBox + new Vector2(10, 0), seen.PressScreenPosition);
        Assert.Equal(new Vector2(0.1f, 0), seen.PressWorldPosition);
        Assert.Equal(OnBox + new Vector2(30, 20), seen.ScreenPosition);
        // At 100 px per unit, (30, 20) from the centre is (0.3, 0.2). The sign of y is kept, so
        // screen and world y grow the same way.
        Assert.Equal(new Vector2(0.3f, 0.2f), seen.WorldPosition);
        Assert.Equal(Vector2.Zero, seen.ScreenDelta);
        // The release at (0.3, 0.2) is still within the box's half width of 0.5, so both name the
        // same collider.
        Assert.Same(seen.PressedCollider, seen.ColliderUnderPointer);
        Assert.Equal(1, seen.PressFrame);
    }

    private sealed class Spy : Behaviour, IPointerUpHandler
    {
        public Action<PointerEventData>? OnUp;
        public void OnPointerUp(PointerEventData e) => OnUp?.Invoke(e);
    }

    // ----- through the camera that shows the collider -----

    /// <summary>A screen camera: orthographic 5.4 at (x, y, z), drawing only <paramref name="mask"/>.</summary>
    private static PretendPlay.Engine.Rendering.Camera CameraAt(string name, Vector3 at, int mask = -1, float depth = 0f, bool main = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var cam = go.AddComponent<PretendPlay.Engine.Rendering.Camera>();
        cam.IsMain = main;
        // The default of -1 has every bit set, so a camera made without a mask covers all 32
        // layers.
        cam.CullingMask = mask;
        cam.Depth = depth;
        return cam;
    }

    [Fact]
    public void One_main_camera_picks_what_it_shows_as_before()
    {
        // With the camera at x 2 the middle of the screen falls on the door; a view centred on the
        // origin would miss it, as the door starts at x 1.5.
        CameraAt("Main Camera", new Vector3(2, 0, -50), main: true);
        Target("door", new Vector2(2, 0));
        _touches.Tap(OnBox);
        Assert.Equal("door:Down door:Up door:Click", Run(3));
    }

    [Fact]
    public void A_map_camera_above_a_parked_main_camera_takes_the_figure_not_the_place_collider_behind()
    {
        const int MapLayer = 8;
        CameraAt("Main Camera", new Vector3(0, 0, 100), mask: ~(1 << MapLayer), main: true);
        // Both targets stand in the middle of this camera's view at the same z, so only the mask
        // keeps the place collider from being taken.
        CameraAt("BMCam", new Vector3(0, 1000, -50), mask: 1 << MapLayer, depth: 1);
        var figure = Target("figure", new Vector2(0, 1000));
        figure.GameObject.Layer = MapLayer;
        // A place collider at the same screen point, in the place (z 0, behind the parked camera).
        Target("place", new Vector2(0, 1000));

        _touches.Tap(OnBox);

        Assert.Equal("figure:Down figure:Up figure:Click", Run(3));
    }

    [Theory]
    [InlineData("layer outside every mask", 3, 0f, false)]
    [InlineData("behind the camera", 0, -60f, false)]
    [InlineData("beyond the far plane", 0, 951f, false)]
    [InlineData("in range", 0, 900f, true)]
    public void A_camera_takes_only_colliders_in_its_mask_and_depth_range(string why, int layer, float z, bool pressed)
    {
        // Distance counts from the camera at z -50: a door at -60 is 10 behind it, 900 is 950 in
        // front and accepted, and 951 is 1001 in front and refused. Layer 3 is cut from the mask
        // for the first case.
        CameraAt("Main Camera", new Vector3(0, 0, -50), mask: ~(1 << 3), main: true);
        Target("door", Vector2.Zero, z).GameObject.Layer = layer;
        _touches.Tap(OnBox);
        Assert.True(pressed == (Run(3) != ""), why);
    }

    [Fact]
    public void The_higher_camera_wins_and_a_lower_one_answers_where_the_higher_sees_nothing()
    {
        CameraAt("Low", new Vector3(0, 0, -50), depth: 0, main: true);
        CameraAt("High", new Vector3(50, 0, -50), depth: 2);
        Target("low", Vector2.Zero);
        Target("high", new Vector2(50, 0));
        Target("lowOnly", new Vector2(-3, 0));

        _touches.Tap(OnBox);
        // 300 px left is x -3 through the low camera, where lowOnly stands, but x 47 through the
        // high one, where there is nothing, so the lower camera gets to answer.
        _touches.Tap(OnBox + new Vector2(-300, 0), start: 3);
        Assert.Equal("high:Down high:Up high:Click lowOnly:Down lowOnly:Up lowOnly:Click", Run(6));
    }

    [Fact]
    public void A_press_is_tracked_through_its_camera_until_it_ends()
    {
        CameraAt("Main Camera", new Vector3(0, 0, -50), main: true);
        CameraAt("BMCam", new Vector3(0, 1000, -50), mask: 1 << 8, depth: 1);
        var figure = Target("figure", new Vector2(0, 1000));
        figure.GameObject.Layer = 8;
        // 100 px is one unit, past the figure's half width of 0.5, so the press ends with an up
        // and no click.
        _touches.Drag(OnBox, OnBox + new Vector2(100, 0), 1);
        Assert.Equal("figure:Down figure:Drag(1) figure:Up", Run(4));
    }
}
