/*
 * Covers props that switch between open and closed, and a floor tile that steps through colours.
 * Small builders set up one prop with its children, buttons and listeners and run some frames so
 * that it starts. The tests then tap it or call its toggle and compare things that can part ways:
 * the state flag, the look that is shown, and the sounds or events that came out. Some props
 * ignore or reverse a tap that arrives during a movement, so the frames between taps are part of
 * what is tested.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>
/// Frames stand for time at 60 a second: 6 are 0.1 s, 12 are 0.2 s, and 20 are enough for a 0.3 s
/// door or lock to finish.
/// </summary>
public class ToggleTests : PropScene
{
    /// <summary>
    /// The looks are children known by the names "Opened" and "Closed", and are made before the
    /// shelf component. The listener appends each value the event brings, so raised holds both how
    /// often it fired and with what state.
    /// </summary>
    private (OpenCloseShelf Shelf, GameObject Opened, GameObject Closed, List<bool> Raised) Shelf(bool canUse = true)
    {
        var go = Obj("shelf", 0, 0);
        go.AddComponent<MyCollButton>();
        var opened = Child(go.Transform, "Opened", 0, 0);
        var closed = Child(go.Transform, "Closed", 0, 0);
        var shelf = go.AddComponent<OpenCloseShelf>();
        shelf.canUse = canUse;
        var raised = new List<bool>();
        shelf.onOpenCloseShelf.AddListener(raised.Add);
        Run(2);
        return (shelf, opened, closed, raised);
    }

    [Fact]
    public void A_locked_shelf_changes_nothing_plays_nothing_and_still_raises_its_event()
    {
        var (shelf, opened, closed, raised) = Shelf(canUse: false);
        Tap(shelf);
        Assert.False(shelf.isOpened);
        Assert.True(closed.ActiveSelf);
        Assert.False(opened.ActiveSelf);
        Assert.Equal([false], raised);
        Assert.Equal(0, PlayCount("OpenChouTi") + PlayCount("CloseChouTi"));
    }

    [Fact]
    public void A_restored_open_look_leaves_the_state_so_the_next_tap_opens_without_a_change_of_look()
    {
        var (shelf, opened, closed, raised) = Shelf();
        Assert.Equal(0, PlayCount("OpenChouTi") + PlayCount("CloseChouTi")); // no sound at start
        // This sets only the look. isOpened stays false, so the following tap turns false into
        // true and finds the open look already shown; raised later holds just the two taps, so
        // this call fires no event.
        shelf.ChangeOpenClose(true);
        Assert.True(opened.ActiveSelf);
        Assert.False(closed.ActiveSelf);
        Assert.False(shelf.isOpened);
        Tap(shelf);
        Assert.True(shelf.isOpened);
        Assert.True(opened.ActiveSelf);
        Assert.Equal(1, PlayCount("OpenChouTi"));
        Tap(shelf);
        Assert.Equal([true, false], raised);
        Assert.True(closed.ActiveSelf);
        Assert.Equal(1, PlayCount("CloseChouTi"));
    }

    [Fact]
    public void A_shelf_without_its_own_button_is_tapped_through_the_buttons_of_its_looks()
    {
        // No button is added to the shelf itself, so a tap can reach it only through the buttons
        // on its looks. Each tap goes to the look then shown.
        var go = Child(Place.Transform, "shelf", 0, 0);
        var opened = Button("Opened", 0, 0, go.Transform).GameObject;
        var closed = Button("Closed", 0, 0, go.Transform).GameObject;
        var shelf = go.AddComponent<OpenCloseShelf>();
        Run(2);
        Tap(closed);
        Assert.True(shelf.isOpened);
        Tap(opened);
        Assert.False(shelf.isOpened);
    }

    /// <summary>
    /// The component moves the child named "Drawer" between local Y 0 and -0.6. The 20 frames let
    /// the slide made at the start finish, so a test begins with the drawer at rest.
    /// </summary>
    private (OpenCloseDrawer Drawer, Transform Slide, GameObject Opened, GameObject Closed) Drawer()
    {
        var go = Obj("drawer", 0, 0, size: 2);
        go.AddComponent<MyCollButton>();
        var slide = Child(go.Transform, "Drawer", 0, 0).Transform;
        var opened = Child(go.Transform, "Opened", 0, 0);
        var closed = Child(go.Transform, "Closed", 0, 0);
        var drawer = go.AddComponent<OpenCloseDrawer>();
        drawer.openStateLocalPos = new Vector3(0, -0.6f, 0);
        drawer.openSound = SoundType.OpenChouTi;
        drawer.closeSound = SoundType.CloseChouTi;
        Run(20);
        return (drawer, slide, opened, closed);
    }

    [Fact]
    public void A_second_drawer_tap_mid_slide_reverses_from_where_it_is_and_only_a_finished_close_shows_closed()
    {
        var (drawer, slide, opened, closed) = Drawer();
        Assert.True(closed.ActiveSelf);
        Assert.Equal(0, PlayCount("CloseChouTi")); // the start slide is silent
        Tap(drawer, after: 0);
        // The second tap is queued now and lands 6 frames on, while the Run calls below pass:
        // after 3 frames the drawer is still opening, after 8 it has already turned.
        TapLater(drawer.GameObject, 6); // 0.1 s later
        Run(3);
        Assert.True(drawer.isOpened);
        Assert.True(opened.ActiveSelf);
        Run(5);
        float turned = slide.LocalPosition.Y;
        Assert.False(drawer.isOpened);
        Assert.InRange(turned, -0.6f, -0.1f); // stopped part-way, not at either end
        Run(3);
        Assert.True(slide.LocalPosition.Y > turned); // closing from there
        // This third tap comes before the closing slide ends. The closed look is shown only by a
        // finished close, so it must not appear even though the cut slide was on its way there.
        Tap(drawer, after: 0); // cut the close short
        Run(2);
        Assert.True(opened.ActiveSelf);
        Assert.False(closed.ActiveSelf);
        Run(20);
        Assert.Equal(-0.6f, slide.LocalPosition.Y, 3);
        Tap(drawer, after: 20);
        Assert.True(closed.ActiveSelf);
        Assert.False(opened.ActiveSelf);
        Assert.Equal(0f, slide.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Autoplay is off so that the door prop alone decides when the tween runs, forwards to open
    /// and backwards to close. The end value is a local position.
    /// </summary>
    private static TweenAnimation DoorTween(GameObject door, Vector3 end, float duration = 0.3f)
    {
        var t = door.AddComponent<TweenAnimation>();
        t.Kind = TweenAnimationKind.LocalMove;
        t.EndValue = end;
        t.Duration = duration;
        t.Autoplay = false;
        return t;
    }

    [Fact]
    public void The_glass_door_opens_with_its_tween_forwards_and_closes_it_backwards()
    {
        var go = Obj("glass", 0, 0, size: 2);
        var leaf = Child(go.Transform, "leaf", 0, 0);
        DoorTween(leaf, new Vector3(1.5f, 0, 0));
        var door = go.AddComponent<Door_Dw>();
        Run(2);
        Tap(door, after: 30);
        Assert.True(door.isOpen);
        Assert.Equal(1.5f, leaf.Transform.LocalPosition.X, 3);
        Assert.Equal(1, PlayCount("OpenBoLiMen"));
        Tap(door, after: 30);
        Assert.Equal(0f, leaf.Transform.LocalPosition.X, 3);
        Assert.Equal(1, PlayCount("CloseBoLiMen"));
    }

    /// <summary>
    /// The shelf stands at x = 3, clear of the door at 0, so a tap on the cabinet and a drop on its
    /// shelf do not meet. The cup is a child of the shelf from the outset and is what the closed
    /// cabinet locks.
    /// </summary>
    private (DWGuiZiTool Cabinet, Vessel Shelf, Goods Cup, GameObject Door) Cabinet()
    {
        var go = Obj("cabinet", 0, 0, size: 2);
        var door = Child(go.Transform, "door", 0, 0);
        var shelf = Make<Vessel>("cabinetShelf", 3, 0);
        shelf.Mytitle = _MyTitleEnum.shelf;
        var cup = Item("cup", 3, 0.2f, parent: shelf.Transform, titles: _MyTitleEnum.shelf);
        var cabinet = go.AddComponent<DWGuiZiTool>();
        cabinet.theVessel = shelf;
        cabinet.chuMen = DoorTween(door, new Vector3(0, -0.5f, 0));
        Run(2);
        return (cabinet, shelf, cup, door);
    }

    [Theory]
    [InlineData(12, 1)] // 0.2 s: inside the lock
    [InlineData(21, 2)] // 0.35 s: after it (the lock ends in the frame after 0.3 s)
    public void Cabinet_taps_inside_its_lock_toggle_once(int secondTapFrame, int toggles)
    {
        var (cabinet, _, _, _) = Cabinet();
        // Counted before the taps and compared after them, which shows that the cabinet's own
        // sounds come without a click sound.
        int clicks = PlayCount("click1") + PlayCount("click2") + PlayCount("click3") + PlayCount("click4");
        Tap(cabinet, after: 0);
        TapLater(cabinet.GameObject, secondTapFrame);
        Run(secondTapFrame + 3);
        Assert.Equal(toggles == 2 ? 1 : 0, PlayCount("CloseChouTi"));
        Assert.Equal(1, PlayCount("OpenChouTi"));
        Assert.Equal(toggles == 1, cabinet.isOpened);
        Assert.Equal(clicks, PlayCount("click1") + PlayCount("click2") + PlayCount("click3") + PlayCount("click4"));
    }

    [Fact]
    public void A_closed_cabinet_locks_its_items_and_refuses_drops_until_opened()
    {
        var (cabinet, shelf, cup, door) = Cabinet();
        var ball = Item<Toys>("ball", -3, 0, titles: _MyTitleEnum.shelf);
        Assert.False(cup.canTouch);
        Assert.False(shelf.this_Coll2D!.Enabled);
        DragAndDrop(new Vector2(-3, 0), new Vector2(3, 0));
        Assert.NotSame(shelf.Transform, ball.Transform.Parent);

        Tap(cabinet, after: 30);
        Assert.True(cup.canTouch);
        Assert.True(shelf.this_Coll2D!.Enabled);
        Assert.Equal(-0.5f, door.Transform.LocalPosition.Y, 3);
        // The drag starts from where the ball is now, since the refused drop may have left it
        // somewhere other than (-3, 0).
        DragAndDrop(new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y), new Vector2(3, 0));
        Assert.Same(shelf.Transform, ball.Transform.Parent);
    }

    [Fact]
    public void A_cabinet_without_its_door_tween_logs_and_ignores_taps()
    {
        var go = Obj("cabinet", 0, 0, size: 2);
        go.AddComponent<DWGuiZiTool>();
        Run(2);
        Tap(go);
        Assert.Equal(1, LogCount("DWGuiZiTool on \"cabinet\": \"chuMen\" is missing; that part is left out."));
        Assert.False(go.GetComponent<DWGuiZiTool>()!.isOpened);
    }

    [Fact]
    public void A_cabinet_reopened_inside_its_lock_keeps_its_container_shown()
    {
        var go = Child(Place.Transform, "cupboard", 0, 0);
        var door = Child(go.Transform, "door", 0, 0);
        var shelf = Make<Vessel>("cupboardShelf", 3, 0);
        var cupboard = go.AddComponent<FanChuTool>();
        cupboard.theVessel = shelf;
        cupboard.chuMen = DoorTween(door, new Vector3(0, -0.5f, 0));
        cupboard.isOpened = true;
        Run(2);
        Assert.True(shelf.GameObject.ActiveSelf);
        cupboard.OpenOrCloseFanChuFun(); // close
        Run(12);
        cupboard.OpenOrCloseFanChuFun(); // within 0.3 s: ignored
        // 12 and 8 frames make 0.33 s, just past the 0.3 s lock. The container is hidden when that
        // lock ends, by the state at that moment, so the ignored call must not have changed the
        // state.
        Run(8);
        Assert.False(cupboard.isOpened);
        Assert.False(shelf.GameObject.ActiveSelf); // hidden when the lock ended closed
        cupboard.OpenOrCloseFanChuFun();
        Run(1);
        Assert.True(shelf.GameObject.ActiveSelf);
        cupboard.OpenOrCloseFanChuFun(); // ignored again
        // Runs out the second lock: its end must find the cupboard open and leave the container
        // shown.
        Run(30);
        Assert.True(cupboard.isOpened);
        Assert.True(shelf.GameObject.ActiveSelf);
        Assert.Equal(-0.5f, door.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_closed_shelf_with_locks_makes_its_items_undraggable_its_containers_refuse_and_its_collider_off()
    {
        var go = Obj("pantry", -4, 0, size: 1);
        go.AddComponent<MyCollButton>();
        var opened = Child(go.Transform, "Opened", -4, 0);
        Child(go.Transform, "Closed", -4, 0);
        var inner = Make<Vessel>("pantryShelf", 3, 0);
        // No field points to this container, so being under the pantry is what ties it and its jar
        // to the shelf. Its world position is kept, away from the spot that is tapped.
        inner.Transform.SetParent(go.Transform, true);
        var jar = Item("jar", 3, 0.2f, parent: inner.Transform, titles: _MyTitleEnum.shelf);
        var sp = Child(go.Transform, "sp", 6, 0).AddComponent<BoxCollider2D>();
        var shelf = go.AddComponent<OpenCloseShelf_Coll>();
        shelf.spCol = sp;
        Run(2);
        Assert.False(jar.canTouch);
        Assert.False(inner.this_Coll2D!.Enabled);
        Assert.False(sp.Enabled);
        Tap(go);
        Assert.True(opened.ActiveSelf);
        Assert.True(jar.canTouch);
        Assert.True(inner.this_Coll2D!.Enabled);
        Assert.True(sp.Enabled);
    }

    private Dikuai Tile(int index, int colours)
    {
        var go = Obj("tile", 0, 0);
        var tile = go.AddComponent<Dikuai>();
        tile.index = index;
        // Red is a tenth of the position in the list, so colour and index can be checked against
        // each other: index 2 shows red 0.2.
        for (int i = 0; i < colours; i++) tile.allcolor.Add(new Color(i / 10f, 0, 0, 1));
        Run(2);
        return tile;
    }

    [Fact]
    public void A_floor_tile_steps_through_its_colours_and_wraps_an_index_past_the_end()
    {
        var tile = Tile(0, 3);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Tap(tile);
            seen.Add(tile.index);
            Assert.Equal(tile.index / 10f, tile.GetComponent<SpriteRenderer>()!.Color.R, 4);
        }
        Assert.Equal([1, 2, 0, 1], seen);
        // Index 5 lies outside a list of 3; the tap takes it to 0 rather than reading past the
        // end.
        var far = Tile(5, 3);
        Tap(far);
        Assert.Equal(0, far.index);
    }

    [Fact]
    public void Floor_tile_notes_are_the_seventeen_notes_and_every_one_of_them_comes()
    {
        var tile = Tile(0, 2);
        int before = AllPlays().Count;
        // Were the notes drawn evenly, 300 releases would miss one of the 17 only about once in
        // five million runs.
        for (int i = 0; i < 300; i++)
        {
            // The handler is called with no event data, so it must not depend on its argument.
            tile.OnPointerUp(null!);
            Run(1);
        }
        // the place music loops on beside the notes
        var notes = AllPlays().Skip(before).Where(n => n != "Canteen_Bg").Distinct().OrderBy(n => n).ToList();
        // The expected names are 17 SoundType values in a row from FirstNote, so the notes have to
        // stay together in the enum. Both lists are sorted because the order of play does not
        // matter.
        var expected = Enumerable.Range((int)Dikuai.FirstNote, 17).Select(n => ((SoundType)n).ToString()).OrderBy(n => n).ToList();
        Assert.Equal(expected, notes);
    }

    [Fact]
    public void A_floor_tile_answers_the_collider_release_not_the_touch_dispatcher()
    {
        var tile = Tile(0, 3);
        // With the dispatcher switched off the tile still moves on, which shows that it is driven
        // by the release on its own collider.
        TouchFrame.Instance.allTouchCanUse = false;
        Tap(tile);
        Assert.Equal(1, tile.index);
    }

    [Fact]
    public void The_two_look_curtain_and_door_switch_with_their_sounds()
    {
        var curtainGo = Child(Place.Transform, "curtain", 0, 0);
        var openC = Obj("openCurtain", -2, 0, curtainGo.Transform).AddComponent<TouchItem>();
        var closedC = Obj("closedCurtain", -2, 0, curtainGo.Transform).AddComponent<TouchItem>();
        var curtain = curtainGo.AddComponent<CheckerTool>();
        curtain.opened = openC;
        curtain.closed = closedC;
        var doorGo = Child(Place.Transform, "door", 0, 0);
        var openD = Button("openDoor", 2, 0, doorGo.Transform);
        var closedD = Button("closedDoor", 2, 0, doorGo.Transform);
        var door = doorGo.AddComponent<OpenDoor>();
        door.opened = openD;
        door.closed = closedD;
        Run(2);
        Assert.False(openC.GameObject.ActiveSelf);
        Tap(closedC);
        Assert.True(curtain.isOpened && openC.GameObject.ActiveSelf && !closedC.GameObject.ActiveSelf);
        Tap(openC);
        Assert.False(curtain.isOpened);
        Assert.Equal(2, PlayCount("YuLianOpenOrClose"));
        Tap(closedD);
        Assert.True(door.isOpen && openD.GameObject.ActiveSelf);
        Assert.Equal(1, PlayCount("OpenChouTi"));
    }

    [Fact]
    public void The_two_item_drawer_shows_its_open_group_only_while_open()
    {
        var go = Child(Place.Transform, "drawer", 0, 0);
        var opened = Obj("open", 0, 0, go.Transform).AddComponent<TouchItem>();
        var closed = Obj("closed", 0, 0, go.Transform).AddComponent<TouchItem>();
        var sock = Child(go.Transform, "sock", 0, 0);
        var tool = go.AddComponent<ChouTiTool>();
        tool.opened = opened;
        tool.closed = closed;
        tool.openGroup.Add(sock);
        var raised = new List<bool>();
        tool.onOpenCloseShelf.AddListener(raised.Add);
        Run(2);
        Assert.False(sock.ActiveSelf);
        Tap(closed);
        Assert.True(sock.ActiveSelf && opened.GameObject.ActiveSelf && !closed.GameObject.ActiveSelf);
        tool.SetCanUse(false);
        Tap(opened);
        Assert.True(tool.isOpened);
        // The first tap opens, the second meets the lock: its event repeats true because the state
        // did not change.
        Assert.Equal([true, true], raised);
    }
}
