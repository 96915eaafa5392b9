/*
 * Exercises props that hand out pooled copies under a finger, together with a seat that locks a
 * button and a jar that drops coins. A test builds its prop with a helper, runs a few steps so
 * that the prop is set up, plays a gesture and then reads the outcome. Outcomes come from the
 * pool's cache, the recorded sounds, the shared Log and the prop's own counters. Copies are looked
 * up by template name, so the name given to a template must match the one a test later asks for.
 * The trash bin from the constructor stands in the scene for the whole class.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Spawners handing out copies in one gesture, the paper holder, the seat lock and the coin prop.</summary>
public class SpawnerTests : PropScene
{
    private readonly Trash _bin;

    /// <summary>
    /// The mouth lies at (6, -2), which is why a drag that should throw something away ends at
    /// exactly that point.
    /// </summary>
    public SpawnerTests() => _bin = Make<Trash>("Bin", 6, -2.5f, 1.5f, 1.5f, ("Mouth", 6f, -2f));

    // An inactive item template outside the place, as the pool receives it from a template reference.
    private static GameObject Template(string name, bool paper = false)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        var toy = go.AddComponent<Toys>();
        toy.ApplyAuthoringDefaults();
        // Paper pieces start with canRebuild off and carry ToiletPaperItem; other toys start with
        // it on, and a plain spawner's copy is expected to have it off once handed out.
        toy.canRebuild = !paper;
        if (paper) go.AddComponent<ToiletPaperItem>();
        return go;
    }

    /// <summary>
    /// Builds a plate spawner whose events write "created" and "spawner up" lines to Log; tests
    /// match those prefixes, so changing the wording breaks them. The allowance is set after
    /// ApplyAuthoringDefaults so that the defaults can't overwrite it.
    /// </summary>
    private DragToCreateSth Spawner(int allowance, float x = -3, float y = 1)
    {
        var go = Obj("plates", x, y, size: 1.5f);
        var spawner = go.AddComponent<DragToCreateSth>();
        spawner.ApplyAuthoringDefaults();
        spawner.toCreate_Obj = Template("plate");
        spawner.canCreateNum = allowance;
        spawner.onCreateSth.AddListener(() => Log.Add($"created {Now:0.000}"));
        spawner.MyOnTouchUp.AddListener(() => Log.Add($"spawner up {Now:0.000}"));
        Run(2);
        return spawner;
    }

    /// <summary>
    /// Returns what the pool holds under this template name, switched-off copies included, so a
    /// trashed copy still counts here. A name the pool has not seen gives an empty list instead of
    /// an exception.
    /// </summary>
    private List<GameObject> Copies(string name = "plate") =>
        GameObjectPool.Instance.cache.TryGetValue(name, out var list) ? list : [];

    [Fact]
    public void A_spawner_with_no_allowance_left_does_nothing_not_even_its_sound()
    {
        // With zero places left the drag must leave no trace: no copy in the pool and no pull
        // sound.
        Spawner(0);
        DragAndDrop(new Vector2(-3, 1), new Vector2(0, 0));
        Assert.Empty(Copies());
        Assert.Empty(Plays("ChouZhi"));
    }

    [Fact]
    public void The_copy_takes_the_finger_in_the_same_gesture_and_the_spawner_is_let_go_then()
    {
        var spawner = Spawner(3);
        // The finger stays down at the end of the path, because the handover can be seen only
        // while the gesture is still running. The start point is given twice, so the finger rests
        // on the spawner before it moves off.
        Touches.DragPath([Screen(-3, 1), Screen(-3, 1), Screen(1, 2)], 8, release: false);
        Run(4);
        var copy = Assert.Single(Copies()).GetComponent<Toys>()!;
        Assert.Single(Plays("ChouZhi"));
        Assert.Equal(2, spawner.canCreateNum);
        Assert.False(copy.canRebuild);
        Assert.True(copy.touchOn);
        // Finger 0 is the one that pressed the spawner; the copy now owns it, while the spawner
        // falls back to -1, meaning no finger.
        Assert.Equal(0, copy.FingerID);
        Assert.Contains(Log, l => l.StartsWith("spawner up", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.StartsWith("created", StringComparison.Ordinal));
        Run(16);
        Near(new Vector3(1, 2, 0), copy.Transform.Position with { Z = 0 }, 0.05f); // dragged along
        Assert.Equal(-1, spawner.FingerID);
        Near(new Vector3(-3, 1, 0), spawner.Transform.Position); // the spawner never follows
        Touches.End();
        Run(60);
        Assert.False(copy.touchOn);
    }

    [Fact]
    public void A_finger_lifted_before_the_copy_is_ready_drops_the_copy_into_the_container_below()
    {
        // The shelf lies straight below the spawner, at the same x of -3, so a copy that is let go
        // at once has a container to land in.
        var shelf = Container("shelf", _MyTitleEnum.shelf, -3, -1, 3, 0.5f);
        var spawner = Spawner(3);
        Touches.Tap(Screen(-3, 1), holdFrames: 0);
        Run(60);
        var copy = Assert.Single(Copies()).GetComponent<Toys>()!;
        Assert.Same(shelf, copy.parentVessel);
        Assert.False(copy.touchOn);
        Assert.Contains(Log, l => l.StartsWith("created", StringComparison.Ordinal));
        _ = spawner;
    }

    [Fact]
    public void Each_copy_in_the_trash_gives_exactly_one_place_back_also_a_pooled_copy_trashed_twice()
    {
        // Follows the allowance through two rounds: 1, then 0 when the plate is pulled, 1 after
        // the trash, 0 when the same plate returns from the pool, and 1 after the second trash. A
        // reused copy that reported its disposal twice would end at 2.
        var spawner = Spawner(1);
        DragAndDrop(new Vector2(-3, 1), new Vector2(6, -2), settle: 90);
        var copy = Assert.Single(Copies());
        Assert.False(copy.ActiveSelf); // disposed, not grown back
        Assert.Equal(1, spawner.canCreateNum);

        DragAndDrop(new Vector2(-3, 1), new Vector2(0, 0));
        Assert.Same(copy, Assert.Single(Copies())); // the pooled copy again
        Assert.True(copy.ActiveSelf);
        Assert.Equal(0, spawner.canCreateNum);
        DragAndDrop(new Vector2(-3, 1), new Vector2(2, 0));
        Assert.Single(Copies()); // none left to hand out
        Assert.Equal(2, Plays("ChouZhi").Count);

        // The copy was let go at x 0 but may have settled at another height, so the y is read from
        // it to be sure the finger hits it.
        DragAndDrop(new Vector2(0, copy.Transform.Position.Y), new Vector2(6, -2), settle: 90);
        Assert.False(copy.ActiveSelf); // disposed the second time too
        Assert.Equal(1, spawner.canCreateNum); // one place back, not more
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_tissue_box_gives_tissues_only_while_its_owner_can_be_touched(bool ownerTouchable, int tissues)
    {
        // The box is a child of this toy and also names it as parent; its canTouch decides whether
        // a pull on the box does anything.
        var owner = Item<Toys>("tissueBox", -3, -2, 2f);
        owner.canTouch = ownerTouchable;
        var slot = Obj("slot", -3, 1, owner.Transform, 1f);
        var box = slot.AddComponent<ChouZhiCreateTool>();
        box.ApplyAuthoringDefaults();
        box.parent = owner;
        box.toCreate_Obj = Template("tissue");
        Run(2);
        Assert.Equal(5, box.canCreateNum);
        Touches.DragPath([Screen(-3, 1), Screen(-3, 1), Screen(0, 2)], 6);
        Run(60);
        Assert.Equal(tissues, Copies("tissue").Count);
        // The expected numbers all follow from one parameter: a touchable owner gives 1 tissue, 1
        // sound and 4 left, a locked one gives 0, 0 and 5.
        Assert.Equal(5 - tissues, box.canCreateNum);
        Assert.Equal(tissues, Plays("ChouZhi").Count);
    }

    [Fact]
    public void The_cake_spawner_makes_a_silent_cake_at_its_point_on_the_press_and_keeps_its_press()
    {
        var go = Obj("cakeStand", 2, 0, size: 1.5f);
        var stand = go.AddComponent<DaDanGaoCreatTool>();
        stand.toCreate_Obj = Template("cupcake");
        // The point is in world space and differs from the pressed spot (2, 0), so the position
        // check shows that the cake appears at the point and not under the finger.
        stand.startTouchPos_W = new Vector3(2.5f, 1, 0);
        Run(2);
        Touches.Begin(Screen(2, 0));
        Run(1);
        var cake = Assert.Single(Copies("cupcake")).GetComponent<Toys>()!;
        Near(new Vector3(2.5f, 1, 0), cake.Transform.Position);
        Run(3);
        // Unlike the plate spawner, which lets its finger go to the copy, the stand keeps finger 0
        // while the cake is touched as well.
        Assert.True(cake.touchOn);
        Assert.Equal(0, stand.FingerID); // the button still holds its press
        Assert.Equal(4, stand.canCreateNum);
        Assert.DoesNotContain(AllPlays(), n => n == "ChouZhi");
        Touches.End();
        Run(40);
    }

    /// <summary>
    /// Builds a paper holder at (-4, 2), so its pieces slide from y 2.2 (2 + 0.2) to y 1.2 (2 -
    /// 0.8). The count listener is added before the first steps run, otherwise the 9 reported for
    /// the first piece would be missed.
    /// </summary>
    private (ToiletPaper Holder, List<int> Counts) Holder(bool downRebuild = true)
    {
        Container("floorShelf", _MyTitleEnum.shelf, -2, -0.5f, 14, 0.4f); // the pieces are put down here
        var go = Child(Place.Transform, "paperHolder", -4, 2);
        var holder = go.AddComponent<ToiletPaper>();
        holder.toCreate_Obj = Template("paper", paper: true);
        holder.startLocalPos = new Vector3(0, 0.2f, 0);
        holder.endLocalPos = new Vector3(0, -0.8f, 0);
        holder.isDownRebuild = downRebuild;
        var counts = new List<int>();
        holder.onChangePaperCount.AddListener(counts.Add);
        Run(2);
        return (holder, counts);
    }

    /// <summary>
    /// Runs past the half-second slide, so the first piece rests at (-4, 1.2), where the tests put
    /// the finger.
    /// </summary>
    private (ToiletPaper Holder, List<int> Counts) SlidOutHolder(bool downRebuild = true)
    {
        var made = Holder(downRebuild);
        Run(30);
        return made;
    }

    [Fact]
    public void Each_piece_slides_out_in_half_a_second_the_first_silently_and_ten_out_wait_for_the_trash()
    {
        var (holder, counts) = Holder();
        var first = holder.createdPaper!;
        // The upper bound is the start height; the lower one stays just above the end height of
        // 1.2, so a piece that jumped straight to its end would fail.
        Assert.InRange(first.Transform.Position.Y, 1.25f, 2.2f); // on its way from 2.2 down to 1.2
        Run(30);
        Near(new Vector3(-4, 1.2f, 0), first.Transform.Position);
        Assert.Empty(Plays("toiletPaper"));
        Assert.Equal([9], counts);

        // Each drag takes the waiting piece and puts it down 1.2 further right, from x -8 to 2.8.
        // The first nine touches each slide out a new piece with a sound, which makes ten with the
        // silent first one. The tenth touch finds no room and reports 0 again.
        for (int i = 0; i < 10; i++)
            DragAndDrop(new Vector2(-4, 1.2f), new Vector2(-8 + 1.2f * i, 0), settle: 40);
        Assert.Equal(9, Plays("toiletPaper").Count);
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0], counts);
        Assert.Null(holder.createdPaper); // full: nothing waits
        Assert.Equal(10, holder.createdCount);

        var oneOut = Copies("paper").First(p => p.ActiveSelf);
        var p0 = oneOut.Transform.Position;
        DragAndDrop(new Vector2(p0.X, p0.Y), new Vector2(6, -2), settle: 90);
        Assert.NotNull(holder.createdPaper); // the next slid out at once
        // The trashed piece frees a place and the refill takes it at once: 10 - 1 + 1.
        Assert.Equal(10, holder.createdCount);
        Assert.Equal(10, Plays("toiletPaper").Count);
        Assert.Equal([0, 0, 0], counts.Skip(11)); // the touch while full, the new piece, the room it took
    }

    [Fact]
    public void A_pooled_piece_linked_again_slides_one_piece_per_touch_and_counts_once_in_the_trash()
    {
        // The count runs 1 at the start, 2 when the first piece is touched, 1 after the trash, 2
        // when the second is touched and the pooled first returns, then 3 when that one is pulled
        // out in turn. A listener left over from the piece's earlier use would show up as a second
        // sound or a second deduction.
        var (holder, counts) = SlidOutHolder();
        var first = holder.createdPaper!;
        DragAndDrop(new Vector2(-4, 1.2f), new Vector2(6, -2), settle: 90); // out, then into the trash
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, holder.createdCount); // one new piece out; the trashed one gave its place back
        DragAndDrop(new Vector2(-4, 1.2f), new Vector2(0, 0), settle: 40); // the pooled first piece comes back out
        Assert.True(first.ActiveSelf);
        Assert.Same(first, holder.createdPaper);
        int before = Plays("toiletPaper").Count;
        DragAndDrop(new Vector2(-4, 1.2f), new Vector2(2, 0), settle: 40);
        Assert.Equal(before + 1, Plays("toiletPaper").Count); // one piece per touch
        Assert.Equal(3, holder.createdCount);
        var p = first.Transform.Position;
        DragAndDrop(new Vector2(p.X, p.Y), new Vector2(6, -2), settle: 90); // its touch slides one more out
        Assert.Equal(before + 2, Plays("toiletPaper").Count);
        Assert.Equal(3, holder.createdCount); // 4 out, one back: counted once
        _ = counts;
    }

    [Fact]
    public void A_holder_that_does_not_slide_on_touch_refills_only_when_nothing_waits()
    {
        // With isDownRebuild off, a touch does not bring the next piece, and createdPaper goes on
        // pointing at the piece that was pulled away. Trashing it lowers the count from 1 to 0 but
        // leaves that reference set, so no refill follows.
        var (holder, _) = SlidOutHolder(downRebuild: false);
        var first = holder.createdPaper!;
        DragAndDrop(new Vector2(-4, 1.2f), new Vector2(0, 0), settle: 40);
        Assert.Same(first, holder.createdPaper); // still counted as waiting
        Assert.Equal(1, holder.createdCount);
        var at = first.Transform.Position;
        DragAndDrop(new Vector2(at.X, at.Y), new Vector2(6, -2), settle: 90);
        Assert.Equal(0, holder.createdCount);
        Assert.Same(first, holder.createdPaper); // nothing new: the holder still counts that piece as waiting
        Assert.Empty(Plays("toiletPaper"));
    }

    [Fact]
    public void A_seat_in_use_locks_its_button_until_it_is_free_again()
    {
        var button = Obj("flush", 0, -1, size: 2f).AddComponent<MyCollButton>();
        var seat = Container("toilet", _MyTitleEnum.chair, 0, -1, 1.5f, 0.5f);
        // Keeping the world pose leaves the seat at (0, -1) when it becomes the button's child, so
        // the drop point still fits.
        seat.Transform.SetParent(button.Transform, keepWorldPose: true);
        seat.GameObject.AddComponent<ToiletChair>();
        var duck = Item<Toys>("duck", 3, 2, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.chair);
        Run(3);
        DragAndDrop(new Vector2(3, 2), new Vector2(0, -0.5f));
        Assert.Same(seat, duck.parentVessel);
        Assert.False(button.canClick);
        DragAndDrop(new Vector2(duck.Transform.Position.X, duck.Transform.Position.Y), new Vector2(-5, 0));
        Assert.True(button.canClick);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_prop_drops_its_coin_where_it_should_with_one_of_two_coin_sounds(bool withPoint)
    {
        var go = Child(Place.Transform, "coinJar", 1, 1); // no collider of its own: the button's start adds one
        go.AddComponent<SpriteRenderer>();
        var coin = go.AddComponent<ClickCreateDropCoin>();
        coin.effect = new GameObject("Coin");
        coin.effect.SetActive(false);
        // The jar is at (1, 1) and the coin is expected at (1, 3), so these numbers are a world
        // position and not an offset from the jar.
        if (withPoint) coin.createPoint = Child(go.Transform, "slot", 1, 3).Transform;
        Run(2);
        Assert.NotNull(go.GetComponent<Collider2D>());
        // Several taps give the choice between the two sounds a chance to vary; the total of six
        // holds whichever is picked each time.
        for (int i = 0; i < 6; i++) Tap(go, 4);
        var copy = Copies("Coin").First();
        Near(withPoint ? new Vector3(1, 3, 0) : new Vector3(1, 1, 0), copy.Transform.Position);
        int coins = AllPlays().Count(n => n is "clickCoin1" or "clickCoin2");
        Assert.Equal(6, coins);
        // The matched ending means "sound does not exist", so this shows that no requested sound
        // name was unknown.
        Assert.Equal(0, World.Platform.Log.Capture.Entries.Count(e => e.Text.EndsWith("声音不存在", StringComparison.Ordinal)));
    }
}
