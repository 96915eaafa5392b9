/*
 * Drives the UI event system with simulated touches and checks which handlers run, in what order
 * and in which frame phase. Each Frame call stands for one frame and receives the touches present
 * in it, so a gesture is a sequence of calls from press through moves to release or cancel.
 * Buttons made here add their name to a shared click list, while a spy component records raw
 * pointer events and a tally component counts calls bound by method name. Positions are given in
 * pixels from the screen centre.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

/// <summary>Records every pointer event it gets as "name:Event".</summary>
public class PointerSpy : Behaviour, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler,
    IUiBeginDragHandler, IUiDragHandler, IUiEndDragHandler
{
    /// <summary>
    /// Stays null until a test supplies a list, and then events go unrecorded. Several components
    /// can share one list to show their relative order.
    /// </summary>
    public List<string>? Calls;
    public List<Vector2> DragPositions = [];

    private void Note(string e) => Calls?.Add($"{Name}:{e}");
    public void OnPointerDown(UiPointerEventData e) => Note("Down");
    /// <summary>
    /// A cancelled touch arrives through the same handler as a normal release, and only the flag on
    /// the event data tells them apart.
    /// </summary>
    public void OnPointerUp(UiPointerEventData e) => Note(e.Canceled ? "UpCanceled" : "Up");
    public void OnPointerClick(UiPointerEventData e) => Note("Click");
    public void OnBeginDrag(UiPointerEventData e) => Note("BeginDrag");
    /// <summary>
    /// Positions are kept even when no call list is set, so a test can check where each drag call
    /// happened.
    /// </summary>
    public void OnDrag(UiPointerEventData e) { Note("Drag"); DragPositions.Add(e.Position); }
    public void OnEndDrag(UiPointerEventData e) => Note("EndDrag");
}

public class ClickTally : Behaviour
{
    public int Hits;
    [RuntimeOnly] public List<string>? Order;

    /// <summary>
    /// Public and without parameters so that it can be bound by name as a persistent listener. The
    /// optional list shows where this call falls among other listeners.
    /// </summary>
    public void Hit()
    {
        Hits++;
        Order?.Add("tally");
    }
}

public class UiEventSystemTests : UiTestBase
{
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = [];

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case starts with its own canvas
    /// and an empty click list.
    /// </summary>
    public UiEventSystemTests()
    {
        _canvas = MakeCanvas();
    }

    /// <summary>
    /// The button sits on a 100×100 image, which gives the pointer something to hit: it reaches 50
    /// pixels from the centre on each side. The click listener is added at run time, which matters
    /// to the tests that copy buttons.
    /// </summary>
    private Button MakeButton(string name, Vector2 centre, Transform? parent = null)
    {
        var img = MakeImage(name, parent ?? _canvas.Transform, centre, new Vector2(100, 100));
        var b = img.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once_in_the_ui_phase()
    {
        var b = MakeButton("play", Vector2.Zero);
        FramePhase? phase = null;
        b.OnClick.AddListener(() => phase = World.CurrentPhase);

        Frame(Down(At(10, 10)));
        Assert.True(b.IsPressed);
        Frame(Hold(At(10, 10)));
        // The release point differs from the press point but is still inside the button, which is
        // what counts for a click.
        Frame(Up(At(-20, 30)));

        Assert.Equal(["play"], _clicks);
        Assert.Equal(FramePhase.UiEvents, phase);
        Assert.False(b.IsPressed);
        // A further frame without touches must not repeat the click.
        Frame();
        Assert.Single(_clicks);
    }

    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("not interactable")]
    [InlineData("cancelled")]
    [InlineData("finger vanished")]
    [InlineData("pressed outside")]
    public void No_click_without_a_press_and_release_over_an_interactable_button(string situation)
    {
        var b = MakeButton("play", Vector2.Zero);
        MakeButton("other", new Vector2(300, 0));
        // Only this case starts off the button. It then takes the default branch and releases over
        // the button, proving that a release alone is not enough.
        var press = situation == "pressed outside" ? At(-300, 0) : At(0, 0);
        if (situation == "not interactable") b.Interactable = false;

        Frame(Down(press));
        switch (situation)
        {
            case "released elsewhere": Frame(Up(At(300, 0))); break;
            case "cancelled": Frame(Cancel(At(0, 0))); break;
            // The touch is missing from the next frame without ever reporting a release or a
            // cancel.
            case "finger vanished": Frame(); break;
            default: Frame(Up(At(0, 0))); break;
        }

        Assert.Empty(_clicks);
    }

    [Fact]
    public void Leaving_and_coming_back_before_the_release_still_clicks()
    {
        MakeButton("play", Vector2.Zero);
        Frame(Down(At(0, 0)));
        // No drag handler is added in this test, so a long move does not turn the press into a
        // drag and the click survives.
        Frame(MoveTo(At(400, 0)));
        Frame(MoveTo(At(5, 5)));
        Frame(Up(At(5, 5)));
        Assert.Equal(["play"], _clicks);
    }

    [Fact]
    public void Each_touch_is_its_own_pointer()
    {
        MakeButton("a", new Vector2(-300, 0));
        MakeButton("b", new Vector2(300, 0));

        // Two fingers on two buttons at once: both click.
        Frame(Down(At(-300, 0), 0), Down(At(300, 0), 1));
        Frame(Up(At(-300, 0), 0), Up(At(300, 0), 1));
        Assert.Equal(["a", "b"], _clicks);

        // Finger 1 lifting over "a" does not complete finger 0's press of "a".
        _clicks.Clear();
        Frame(Down(At(-300, 0), 0), Down(At(300, 0), 1));
        // Finger 1 pressed "b" and slides onto "a" while finger 0 still holds "a".
        Frame(Hold(At(-300, 0), 0), MoveTo(At(-300, 10), 1));
        Frame(Hold(At(-300, 0), 0), Up(At(-300, 10), 1));
        // Finger 1 let go away from its own button, so "b" gets no click, and "a" is still waiting
        // for finger 0.
        Assert.Empty(_clicks);
        Frame(Up(At(-300, 0), 0));
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void Primary_finger_only_ignores_other_fingers()
    {
        Ui.PrimaryFingerOnly = true;
        MakeButton("a", Vector2.Zero);
        // Finger 1 is ignored even when it is the only touch on the screen; the setting goes by
        // finger number, not by who came first.
        Frame(Down(At(0, 0), 1));
        Frame(Up(At(0, 0), 1));
        Assert.Empty(_clicks);
        Frame(Down(At(0, 0), 0));
        Frame(Up(At(0, 0), 0));
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_live_handler_and_a_disabled_button_lets_them_through()
    {
        var calls = new List<string>();
        var panel = MakeImage("panel", _canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        panel.GameObject.AddComponent<PointerSpy>().Calls = calls;
        var b = MakeButton("play", Vector2.Zero, panel.Transform);
        var label = new GameObject("label", b.Transform).AddComponent<Text>(); // the label is what gets hit
        label.RectTransform.SizeDelta = new Vector2(50, 20);

        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));
        Assert.Equal(["play"], _clicks);
        // The hit label has no handler, so the search climbs to the button, which takes the events
        // and keeps them from the panel behind it.
        Assert.Empty(calls);

        b.Enabled = false;
        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));
        Assert.Equal(["play"], _clicks);
        // With the button disabled the search continues upwards, and the panel gets the press, the
        // release and a click of its own.
        Assert.Equal(["panel:Down", "panel:Up", "panel:Click"], calls);
    }

    [Fact]
    public void Drag_begins_past_the_threshold_follows_the_finger_and_ends_on_release_without_a_click()
    {
        var calls = new List<string>();
        var page = MakeImage("page", _canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var spy = page.GameObject.AddComponent<PointerSpy>();
        spy.Calls = calls;

        Frame(Down(At(0, 0)));
        Frame(MoveTo(At(5, 0)));      // under the threshold
        Frame(MoveTo(At(30, 0)));     // drag begins, and the move counts
        Frame(Hold(At(30, 0)));       // no movement, no drag call
        Frame(MoveTo(At(600, 0)));    // off the page: the drag goes on
        Frame(Up(At(600, 0)));

        // The release comes before the end of the drag, and no click follows. The two drag calls
        // belong to the moves to 30 and 600; the small move and the still frame add none.
        Assert.Equal(["page:Down", "page:BeginDrag", "page:Drag", "page:Drag", "page:Up", "page:EndDrag"], calls);
        Assert.Equal([At(30, 0), At(600, 0)], spy.DragPositions);
    }

    [Fact]
    public void Dragging_a_list_that_holds_a_button_lets_the_button_go_without_a_click()
    {
        var calls = new List<string>();
        var list = MakeImage("list", _canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        list.GameObject.AddComponent<PointerSpy>().Calls = calls;
        var b = MakeButton("item", Vector2.Zero, list.Transform);

        Frame(Down(At(0, 0)));
        Assert.True(b.IsPressed);
        // This point is still inside the button, which reaches 50 pixels up, so the click is lost
        // because the list starts dragging and not because the finger left.
        Frame(MoveTo(At(0, 40)));
        Assert.False(b.IsPressed);
        Frame(Up(At(0, 40)));

        Assert.Empty(_clicks);
        // Press and drag handlers are looked up separately: the button took the press, so the list
        // sees no Down or Up, yet it receives the whole drag.
        Assert.Equal(["list:BeginDrag", "list:Drag", "list:EndDrag"], calls);
    }

    [Fact]
    public void A_cancelled_touch_releases_and_ends_a_drag_but_never_clicks()
    {
        var calls = new List<string>();
        var page = MakeImage("page", _canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        page.GameObject.AddComponent<PointerSpy>().Calls = calls;
        Frame(Down(At(0, 0)));
        Frame(MoveTo(At(50, 0)));
        Frame(Cancel(At(50, 0)));
        Assert.Equal(["page:Down", "page:BeginDrag", "page:Drag", "page:UpCanceled", "page:EndDrag"], calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var b = MakeButton("play", Vector2.Zero);
        var order = new List<int>();
        void First() => order.Add(1);
        // Drops the listener added by the helper, leaving only the four added below.
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(First);
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => order.Add(3));
        b.OnClick.AddListener(First);

        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));
        Assert.Equal([1, 3, 1], order);
        Assert.Contains(Log.Lines, l => l.StartsWith("error:") && l.Contains("boom"));

        // One call removes both registrations of the same method, so the throwing listener and the
        // one adding 3 remain.
        b.OnClick.RemoveListener(First);
        order.Clear();
        // Fires the click listeners directly, without any touch or frame.
        b.Click();
        Assert.Equal([3], order);
        Assert.Equal(2, b.OnClick.RuntimeListenerCount);
    }

    [Fact]
    public void Template_bound_listeners_run_before_run_time_ones_and_follow_the_copy()
    {
        var b = MakeButton("play", Vector2.Zero); // adds a run-time listener
        var log = b.GameObject.AddComponent<ClickTally>();
        Assert.True(b.OnClick.TryAddPersistentListener(log, nameof(ClickTally.Hit), out var error), error);
        log.Order = _clicks;

        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));
        // The helper added its run-time listener first, yet the bound one runs ahead of it.
        Assert.Equal(["tally", "play"], _clicks);

        var copy = World.Instantiate(b.GameObject, _canvas.Transform);
        // Original and copy lie in the same place, so the original is switched off to let the
        // touch reach the copy.
        b.GameObject.SetActive(false);
        var copyLog = copy.GetComponent<ClickTally>()!;
        copyLog.Order = [];
        // Set back to zero so that the check counts just the click on the copy, whatever number
        // was copied along.
        copyLog.Hits = 0;
        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));
        Assert.Equal(1, copyLog.Hits); // the copy's own tally, and no run-time listener came along
        Assert.Equal(1, log.Hits);
    }

    [Fact]
    public void A_press_taken_before_the_object_was_deactivated_releases_without_a_click()
    {
        var b = MakeButton("play", Vector2.Zero);
        Frame(Down(At(0, 0)));
        b.GameObject.SetActive(false);
        Frame(Up(At(0, 0)));
        // Reactivating after the release must not bring the earlier press back to life.
        b.GameObject.SetActive(true);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Clicks_come_from_the_copy_of_an_instantiated_button_only_with_its_own_listeners()
    {
        var b = MakeButton("play", Vector2.Zero);
        var copy = World.Instantiate(b.GameObject, _canvas.Transform).GetComponent<Button>()!;
        b.GameObject.SetActive(false);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);

        Frame(Down(At(0, 0)));
        Frame(Up(At(0, 0)));

        // The original's run-time listener is not carried over to the copy, so its click list
        // stays empty.
        Assert.Empty(_clicks);
        Assert.Equal(1, copyClicks);
    }
}
