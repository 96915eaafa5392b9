/*
 * Tests the pine's drops and the snowman's photo on objects built by hand, with Snow as the place.
 * MakePine wires a button, a SongShuCreate and a skeleton together; MakeSnowman builds the slots
 * and puts SnowmanToys on their root, and Fill gives a slot a piece that fits it. Both builders
 * run two frames before they return, so a test acts on components that have had time to start.
 * Frame counts take 60 as one second.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The snowy pine that drops snowman pieces and the snowman figure that gives its photo, on small fixtures.</summary>
public class SnowmanTests : PropScene
{
    public SnowmanTests() : base(SceneNameType.Snow)
    {
    }

    // ---- the pine ----

    private SongShuCreate MakePine(bool withShake = true)
    {
        var button = Button("Pine", 0, 1);
        var pine = button.GameObject.AddComponent<SongShuCreate>();
        pine.btn = button;
        // Leaving out "dian" is what makes a pine without a shake; "moren" is there in both forms.
        // The shake lasts 1 s, about 60 frames, which is why the tap test waits up to 70 for the
        // drop.
        pine.skeleton = withShake
            ? PropAnimData.Skeleton(button.GameObject, ("moren", 2f), ("dian", 1f))
            : PropAnimData.Skeleton(button.GameObject, ("moren", 2f));
        Run(2);
        return pine;
    }

    /// <summary>
    /// Looks only at the place's direct children, so a piece that has gone into a slot, and hangs
    /// under it, is not counted.
    /// </summary>
    private List<GameObject> Pieces() =>
        Enumerable.Range(0, Place.Transform.ChildCount).Select(i => Place.Transform.GetChild(i).GameObject).Where(g => g.ActiveSelf && g.Name.StartsWith("xueren_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Searches the whole world and skips inactive effects, because a puff that went back to the
    /// pool still exists and is merely switched off.
    /// </summary>
    private List<Effect> Puffs() =>
        World.FindAllOfType<Effect>().Where(e => e.GameObject.ActiveSelf && e.Name.StartsWith("Smoke_Food", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_tap_shakes_the_pine_and_when_the_shake_ends_a_piece_drops_in_a_puff_while_taps_meanwhile_are_ignored()
    {
        var pine = MakePine();
        Tap(pine);
        Assert.False(pine.btn!.canClick);
        Assert.Equal("dian", pine.skeleton!.CurrentAnimationName);
        Assert.Equal(1, PlayCount("snowPutStone"));
        // This tap falls within the shake, while canClick is false; the sound count staying at 1
        // shows that it started nothing.
        Tap(pine);
        Assert.Equal(1, PlayCount("snowPutStone"));
        Assert.Empty(Pieces());

        Assert.True(World.RunUntil(() => Pieces().Count > 0, 70), "no piece when the shake ended");
        var piece = Assert.Single(Pieces());
        Assert.Equal("xueren_10(Clone)", piece.Name);
        Near(pine.Transform.Position + new Vector3(0, -0.3f, 0), piece.Transform.Position);
        Assert.NotNull(piece.GetComponent<Toys>());
        var puff = Assert.Single(Puffs());
        Near(pine.Transform.Position + new Vector3(0, -0.5f, 0), puff.Transform.Position);
        Assert.Equal("moren", pine.skeleton.CurrentAnimationName);
        Assert.True(pine.skeleton.GetCurrent(0)!.Loop);
        Assert.True(pine.btn.canClick);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + SongShuCreate.AnalyticsEvent));

        Run(2 * 60 + 5);
        Assert.False(puff.GameObject.ActiveSelf); // back in the pool
        Assert.Single(Pieces());
    }

    [Fact]
    public void The_late_return_of_a_puff_leaves_it_alone_once_it_was_handed_out_again()
    {
        var pine = MakePine();
        pine.CreateItem();
        var puff = Assert.Single(Puffs());
        Run(75); // the smoke hands itself back after 1 s
        Assert.False(puff.GameObject.ActiveSelf);
        // The case needs the pool to hand out the very same object, which Assert.Same confirms;
        // with a different one, a late return of the first puff could not touch it.
        var again = GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, new Vector3(5, 0, 0));
        Assert.Same(puff.GameObject, again);
        Run(40); // past the pine's 2 s
        Assert.True(again!.ActiveSelf);
    }

    [Fact]
    public void Pieces_come_ten_then_sixteen_then_one_to_twenty_in_order_and_then_at_random_with_every_number()
    {
        var pine = MakePine();
        // 22 draws cover the fixed run: 10, 16, then 1 to 20. The numbers 10 and 16 thus come up
        // twice in it.
        var first = Enumerable.Range(0, 22).Select(_ => pine.NextPieceNumber()).ToList();
        Assert.Equal([10, 16, .. Enumerable.Range(1, 20)], first);
        // With even odds, the chance that some number is missing from 400 draws is below 20 ×
        // 0.95^400, about 2.5 in 100 million, so the check for 20 distinct values does not fail by
        // bad luck.
        var random = Enumerable.Range(0, 400).Select(_ => pine.NextPieceNumber()).ToList();
        Assert.All(random, n => Assert.InRange(n, 1, 20));
        Assert.Equal(20, random.Distinct().Count());
        // Still 20 after 422 draws in all, so the random draws do not push the counter past the
        // last number.
        Assert.Equal(20, pine.defaultOrder);
    }

    [Fact]
    public void A_pine_without_its_shake_drops_the_piece_at_once_and_says_so_once()
    {
        var pine = MakePine(withShake: false);
        Tap(pine);
        Assert.Equal(["xueren_10(Clone)"], Pieces().Select(p => p.Name));
        Assert.True(pine.btn!.canClick);
        Pieces()[0].Transform.Position = new Vector3(6, 0, 0); // out from under the finger
        Tap(pine);
        Assert.Equal(2, Pieces().Count);
        // Two taps gave two pieces but one log line: the missing animation is reported a single
        // time, not at each drop.
        Assert.Equal(1, LogCount("SongShuCreate on \"Pine\": \"dian\" is missing; that part is left out."));
    }

    // ---- the snowman ----

    private sealed record Figure(SnowmanToys Toy, List<Vessel> Slots);

    /// <summary>Body (a slot) holding a belly and the head with hat and nose slots; two arm slots beside it.</summary>
    private Figure MakeSnowman(bool withHead = true)
    {
        var root = Child(Place.Transform, "Snowman", 0, 0);
        // Child order matters here: the body has to be the root's first child and the head the
        // body's second, so the belly is added before the head. SnowmanToys comes last, when the
        // tree is whole.
        var body = SlotAt(root.Transform, "Body", 0, 0, _MyTitleEnum.SnowmanItem);
        Child(body.Transform, "Belly", 0, 0);
        var slots = new List<Vessel> { body };
        if (withHead)
        {
            var head = Child(body.Transform, "Head", 0, 1);
            slots.Add(SlotAt(head.Transform, "Hat", 0, 1.5f, _MyTitleEnum.SnowmanHead));
            slots.Add(SlotAt(head.Transform, "Nose", 0.3f, 1f, _MyTitleEnum.SnowmanNose));
        }
        slots.Add(SlotAt(root.Transform, "LeftArm", -1, 0.2f, _MyTitleEnum.SnowmanItem));
        slots.Add(SlotAt(root.Transform, "RightArm", 1, 0.2f, _MyTitleEnum.SnowmanItem));
        var toy = root.AddComponent<SnowmanToys>();
        Run(2);
        return new Figure(toy, slots);
    }

    private Vessel SlotAt(Transform parent, string name, float x, float y, _MyTitleEnum title)
    {
        var go = Child(parent, name, x, y);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var v = go.AddComponent<Vessel>();
        v.Mytitle = title;
        v.maxCount = 1;
        return v;
    }

    /// <summary>
    /// The piece gets the slot's own title so that the two match, lives for one frame, and then
    /// goes in through InVessel with no drag.
    /// </summary>
    private void Fill(Vessel slot)
    {
        var piece = Item<Toys>($"piece for {slot.Name}", slot.Transform.Position.X, slot.Transform.Position.Y + 3, titles: [slot.Mytitle]);
        Run(1);
        slot.InVessel(piece);
    }

    [Fact]
    public void Only_the_last_slot_filled_gains_the_photo_and_refilling_after_it_gains_nothing_more()
    {
        ListenToPhotos();
        var figure = MakeSnowman();
        // The list ends with the right arm, so this fills four of the five slots, each followed by
        // five frames in which a photo given too early would show.
        foreach (var slot in figure.Slots.SkipLast(1))
        {
            Fill(slot);
            Run(5);
            Assert.Equal(0, PlayCount("ClickPhoto"));
        }
        Fill(figure.Slots[^1]);
        Run(3 * 60);
        Assert.Equal(1, PlayCount("ClickPhoto"));
        Assert.True(SaveReadInfo.Instance.DataInfo.photoLockList[4][1][2]);

        var arm = figure.Slots[^1];
        // The slot was made without children, so its last child is the piece just put in. Taking
        // it out and filling the slot again completes the figure a second time, yet the count must
        // stay at 1.
        arm.GetOutVessel(arm.Transform.GetChild(arm.Transform.ChildCount - 1).GameObject.GetComponent<Goods>());
        Fill(arm);
        Run(60);
        Assert.Equal(1, PlayCount("ClickPhoto"));
    }

    [Fact]
    public void A_figure_completed_in_another_place_gains_nothing()
    {
        var figure = MakeSnowman();
        // The scene is switched after the figure has started and before any slot is filled, so all
        // five fills happen while Canteen is active.
        MyGlobal.Instance.ActiveScene_Enum = SceneNameType.Canteen;
        foreach (var slot in figure.Slots) Fill(slot);
        Run(60);
        Assert.Equal(0, PlayCount("ClickPhoto"));
        Assert.False(SaveReadInfo.Instance.DataInfo.photoLockList[4][1][2]);
    }

    [Fact]
    public void A_figure_whose_body_has_no_head_part_binds_nothing()
    {
        // Without the head the body holds only the belly, so there is no second child to find and
        // just three slots remain; filling all three must still give no photo.
        var figure = MakeSnowman(withHead: false);
        foreach (var slot in figure.Slots) Fill(slot);
        Run(60);
        Assert.Equal(0, PlayCount("ClickPhoto"));
        Assert.Null(figure.Toy.headTrans);
        Assert.Equal(1, LogCount("SnowmanToys on \"Snowman\": no body with a head part (second child of the first child); nothing is bound."));
    }
}
