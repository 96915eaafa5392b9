/*
 * Checks two linked living-room puzzles. A toy dropped on the switched-off television runs a timed
 * show that frees the chameleon; the chameleon and the headscarf together unlock the painting,
 * which frees card 6 and switches the television on. StartWith plants the three states, saves them
 * and enters the room, so a test can begin at any stage of that chain. Many checks sample a timed
 * sequence, so the RunFor lengths belong to the timing of the clips and slides. The last tests
 * cover empty fields and an item that fits nowhere.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The living-room puzzle as shipped: the television that frees the chameleon, the painting over card 6, the headscarf toy.</summary>
public class LivingRoomPuzzleTests : CollectWorld
{
    private DianShiButton Tv => PlacePart<DianShiButton>(SceneNameType.LivingRoom, "PuzzleTv");

    private SkeletonAnimation TvOff => Tv.closedTv!;

    private KidsRoom_CollectInScene Chameleon => Tv.bianselongWhite!;

    private KeTingHuaTool Painting => PlacePart<KeTingHuaTool>(SceneNameType.LivingRoom, "Painting");

    private Toys? _remote;

    /// <summary>The remote-control toy (kept: a drop moves it under the television's stand).</summary>
    private Toys Remote => _remote ??= PlacePart<Toys>(SceneNameType.LivingRoom, "remote");

    private ToyCollectInScene Card6 => Painting.card6!;

    private Vector3 PaintingPoint => Painting.Transform.Position + new Vector3(0f, 0.2f, 0f);

    /// <summary>Saved states before "Main" starts, then into the living room with the camera at its right end, on the puzzle corner.</summary>
    private void StartWith(LToolStatesEnum chameleon, LToolStatesEnum headscarf, LToolStatesEnum card6 = LToolStatesEnum.Hide)
    {
        // The states are planted and saved before the game starts, because the television and the
        // painting choose their starting look from them.
        Data.LToolItemInfos![LToolsEnum.BianSeLong] = chameleon;
        Data.LToolItemInfos![LToolsEnum.TouJin] = headscarf;
        Data.LToolItemInfos![LToolsEnum.Card6] = card6;
        Save.CreateJson();
        StartInMain();
        EnterRoom();
    }

    private void EnterRoom()
    {
        Enter(SceneNameType.LivingRoom);
        LookAt(31.2f);
    }

    /// <summary>Drags a toy by the scripted finger onto a world point and lets go.</summary>
    private void DragTo(Component item, Vector3 to)
    {
        // PressAndMove takes an offset, so the start point is subtracted from the target's screen
        // point.
        var from = ScreenOf(item.Transform.Position);
        PressAndMove(from, ScreenOf(to) - from, 10);
        Release();
    }

    /// <summary>
    /// Children 0 and 1 of the group are the channels and child 2 is the frame, which is left out.
    /// Single fails the test if both channels or neither are on.
    /// </summary>
    private int ShownChannel() =>
        Enumerable.Range(0, 2).Single(i => Tv.tvGroup!.Transform.GetChild(i).GameObject.ActiveSelf);

    /// <summary>
    /// Counted from the show's sound, the clip is "lumo1" at 1.05, the chameleon is out and
    /// "zhenzhunv1" runs at 3.05, "zhenzhunv2" at 4.55 and "zhenzhunv1" again at 6.05. The last two
    /// form the loop that remains after the show.
    /// </summary>
    [Fact]
    public void A_drop_on_the_switched_off_television_plays_its_show_once_and_frees_the_chameleon_silently()
    {
        StartWith(LToolStatesEnum.Hide, LToolStatesEnum.Hide);
        Assert.Equal("moren", TvOff.CurrentAnimationName);
        Assert.False(Tv.canClick);
        Assert.False(Tv.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(Chameleon.GameObject.ActiveSelf);

        DragTo(Remote, Tv.Transform.Position);
        // The toy first has to come to rest, so the clock for the steps below starts at the sound
        // and not at the release.
        Assert.True(World.RunUntil(() => Plays("DianShiJiJieMi") == 1, 120), "the show never started");
        Assert.Equal("kaiji", TvOff.CurrentAnimationName);
        World.RunFor(1.05);
        Assert.Equal("lumo1", TvOff.CurrentAnimationName);
        Assert.False(Chameleon.GameObject.ActiveSelf);
        World.RunFor(2.0);
        Assert.True(Chameleon.GameObject.ActiveSelf);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.BianSeLong));
        Assert.Equal("zhenzhunv1", TvOff.CurrentAnimationName);
        World.RunFor(1.5);
        Assert.Equal("zhenzhunv2", TvOff.CurrentAnimationName);
        World.RunFor(1.5);
        Assert.Equal("zhenzhunv1", TvOff.CurrentAnimationName);
        Assert.Equal(0, Plays("CanteenShowCard"));

        // Takes the remote off the stand and puts it back. The parent checks prove that the second
        // drop really landed, so the unchanged sound count means the show was refused and not
        // missed.
        DragTo(Remote, Remote.Transform.Position + new Vector3(-3f, -2f, 0f));
        World.RunFor(0.5);
        Assert.NotSame(Tv.jiemiVessel!.Transform, Remote.Transform.Parent);
        DragTo(Remote, Tv.Transform.Position);
        World.RunFor(0.5);
        Assert.Same(Tv.jiemiVessel.Transform, Remote.Transform.Parent);
        Assert.Equal(1, Plays("DianShiJiJieMi"));
    }

    [Fact]
    public void The_next_entry_allows_one_more_show_that_frees_nothing()
    {
        StartWith(LToolStatesEnum.Hide, LToolStatesEnum.Hide);
        DragTo(Remote, Tv.Transform.Position);
        World.RunFor(3.5);
        // Collects the chameleon by a direct call, so that the second entry finds it already
        // taken.
        Chameleon.TMouseDown();
        Assert.True(World.RunUntil(() => State(LToolsEnum.BianSeLong) == LToolStatesEnum.IsUsing, 300), "the chameleon was never collected");

        Back();
        EnterRoom();
        Assert.StartsWith("zhenzhunv", TvOff.CurrentAnimationName);
        // Raises the stand's event by hand instead of dragging the toy again. The sound count
        // covers the whole test, so 2 means one show in each visit.
        Tv.jiemiVessel!.onChildAddedFin.Invoke(Remote);
        World.RunFrames(2);
        Assert.Equal(2, Plays("DianShiJiJieMi"));
        Assert.Equal("kaiji", TvOff.CurrentAnimationName);
        // Runs past the point, about 3.05 into a show, where a hidden chameleon would be freed; a
        // collected one must keep its state and stay out of sight.
        World.RunFor(3.2);
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.BianSeLong));
        Assert.False(Chameleon.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With the chameleon in either of these states the television skips both the idle clip and the
    /// show: it enters the loop directly and isCanShow is false.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.ToUse)]
    [InlineData(LToolStatesEnum.WasUsed)]
    public void A_television_whose_chameleon_is_out_loops_its_clip_at_once(LToolStatesEnum chameleon)
    {
        StartWith(chameleon, LToolStatesEnum.Hide);

        Assert.Equal("zhenzhunv1", TvOff.CurrentAnimationName);
        Assert.False(Tv.isCanShow);
    }

    /// <summary>
    /// One piece of two shows its own figure and is used up, but gives no unlocking sound, no safe
    /// and no movement.
    /// </summary>
    [Fact]
    public void The_headscarf_alone_shows_its_figure_and_leaves_the_painting_locked()
    {
        Data.LToolItemInfos![LToolsEnum.TouJin] = LToolStatesEnum.IsUsing;
        StartWith(LToolStatesEnum.Hide, LToolStatesEnum.IsUsing);

        DropAt(LToolsEnum.TouJin, PaintingPoint);
        World.RunFor(0.2);

        Assert.Equal(1, Plays("FangZhiShuiGuan"));
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.TouJin));
        Assert.True(Painting.touJin!.ActiveSelf);
        Assert.False(Painting.bianselong!.ActiveSelf);
        Assert.False(Painting.canTouch);
        Assert.False(Painting.mimagui!.ActiveSelf);
        Assert.Equal(0, Plays("HuaXiangUnLocked"));
        var x = Painting.Transform.LocalPosition.X;
        Tap(Painting.Transform.Position);
        World.RunFor(0.6);
        // Compared without a tolerance, since a locked painting may not move at all when tapped.
        Assert.Equal(x, Painting.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Starts with the headscarf already up, so the chameleon is the completing piece. The drop at
    /// once plays both sounds, hides the two figures and closes the vessel; card 6 and the
    /// television follow only when the "jiemi" clip is over.
    /// </summary>
    [Fact]
    public void Both_pieces_unlock_the_painting_free_card_6_switch_the_television_on_and_slide_it_aside()
    {
        StartWith(LToolStatesEnum.IsUsing, LToolStatesEnum.WasUsed);
        Assert.True(Painting.touJin!.ActiveSelf);

        DropAt(LToolsEnum.BianSeLong, PaintingPoint);
        World.RunFrames(2);
        Assert.Equal(1, Plays("FangZhiShuiGuan"));
        Assert.Equal(1, Plays("HuaXiangUnLocked"));
        Assert.Equal("jiemi", Painting.huaSkeleton!.CurrentAnimationName);
        Assert.False(Painting.touJin.ActiveSelf || Painting.bianselong!.ActiveSelf);
        Assert.False(Painting.jiemiVessel!.this_Coll2D!.Enabled);
        Assert.False(Painting.mimagui!.ActiveSelf);
        Assert.Equal("0", StoredState(LToolsEnum.Card6));

        // By 1.55 the clip has changed to "jiemi_hd", and the card, the safe and the television
        // have switched together. The slide then starts by itself, which is why its sound has
        // already played once before any tap.
        World.RunFor(1.55);
        Assert.Equal("jiemi_hd", Painting.huaSkeleton.CurrentAnimationName);
        Assert.True(Painting.mimagui.ActiveSelf);
        Assert.True(Card6.GameObject.ActiveSelf);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card6));
        Assert.False(TvOff.GameObject.ActiveSelf);
        Assert.True(Tv.canClick);
        Assert.Equal(1, ShownChannel());
        World.RunFrames(2);
        Assert.Equal(1, Plays("OpenJiGuanDoor"));
        Assert.Equal(1, Plays("CanteenShowCard"));

        // Tapped while the first slide is still running. The painting must still reach unlockedPos
        // and the sound count must stay at 1, so the tap was ignored.
        Tap(Painting.Transform.Position);
        World.RunFor(0.5);
        Assert.Equal(Painting.unlockedPos.X, Painting.Transform.LocalPosition.X, 3);
        Assert.Equal(1, Plays("OpenJiGuanDoor"));

        Tap(Painting.Transform.Position);
        World.RunFor(0.2);
        // This tap comes 0.2 into the slide back and must be ignored too. At 0.6 the painting is
        // at startPos with two slide sounds in all: one for opening, one for closing.
        Tap(Painting.Transform.Position);
        World.RunFor(0.4);
        Assert.Equal(Painting.startPos.X, Painting.Transform.LocalPosition.X, 3);
        Assert.Equal(2, Plays("OpenJiGuanDoor"));
    }

    /// <summary>
    /// Both pieces are used up but card 6 is still Hide, a state that would leave the card out of
    /// reach. The start has to move it to ToUse and show the painting already open, without the
    /// clip or the slide.
    /// </summary>
    [Fact]
    public void A_painting_solved_at_start_frees_a_card_6_left_hidden_and_shows_the_solved_look()
    {
        StartWith(LToolStatesEnum.WasUsed, LToolStatesEnum.WasUsed, LToolStatesEnum.Hide);

        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card6));
        Assert.True(Card6.GameObject.ActiveSelf);
        Assert.True(Painting.mimagui!.ActiveSelf);
        Assert.True(Painting.isOpen && Painting.canTouch);
        Assert.Equal(Painting.unlockedPos, Painting.Transform.LocalPosition);
        Assert.Equal("jiemi_hd", Painting.huaSkeleton!.CurrentAnimationName);
        Card6.TMouseDown();
        Assert.True(World.RunUntil(() => State(LToolsEnum.Card6) == LToolStatesEnum.IsUsing, 300), "card 6 was never collected");
    }

    /// <summary>
    /// A television that is on from the start shows channel 0, while one switched on by the
    /// painting during play shows channel 1. From 0, four taps give 1, 0, 1, 0, and the frame at
    /// index 2 stays on throughout.
    /// </summary>
    [Fact]
    public void Television_taps_alternate_its_two_channels_and_never_touch_the_frame()
    {
        StartWith(LToolStatesEnum.WasUsed, LToolStatesEnum.WasUsed, LToolStatesEnum.WasUsed);
        var frame = Tv.tvGroup!.Transform.GetChild(2).GameObject;
        Assert.Equal(0, ShownChannel());

        foreach (var want in new[] { 1, 0, 1, 0 })
        {
            Tap(Tv.Transform.Position);
            Assert.Equal(want, ShownChannel());
            Assert.True(frame.ActiveSelf);
        }
    }

    /// <summary>
    /// Owning the headscarf is not enough to remove the toy: it is there for Hide and IsUsing and
    /// gone only for WasUsed.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.Hide, true)]
    [InlineData(LToolStatesEnum.IsUsing, true)]
    [InlineData(LToolStatesEnum.WasUsed, false)]
    public void The_headscarf_toy_is_there_only_while_the_headscarf_is_not_used(LToolStatesEnum headscarf, bool shown)
    {
        StartWith(LToolStatesEnum.Hide, headscarf);

        Assert.Equal(shown, PlaceObject(SceneNameType.LivingRoom).Transform.Find("scarfToy")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds the exact log text, for example DianShiButton on "BareTv": "tvGroup" is missing; that
    /// part is left out. A change to the wording of that message has to be made here as well.
    /// </summary>
    private int MissingLines(string type, string obj, string field) =>
        LogCount($"{type} on \"{obj}\": \"{field}\" is missing; that part is left out.");

    /// <summary>
    /// Three components are added with none of their fields set. Each missing field must be logged
    /// once at the start, and the public calls must then run without an exception.
    /// </summary>
    [Fact]
    public void Puzzles_with_empty_fields_log_each_once_and_the_rest_still_works()
    {
        StartWith(LToolStatesEnum.Hide, LToolStatesEnum.Hide);
        var tvGo = new GameObject("BareTv", Global.ActiveScene_Tf);
        var tv = tvGo.AddComponent<DianShiButton>();
        var hua = new GameObject("BarePainting", Global.ActiveScene_Tf).AddComponent<KeTingHuaTool>();
        var lamp = new GameObject("BareLamp", Global.ActiveScene_Tf).AddComponent<KidsRoomLeftLightTool>();
        World.RunFrames(2);

        foreach (var f in new[] { "tvGroup", "closedTv", "bianselongWhite", "jiemiVessel" }) Assert.Equal(1, MissingLines("DianShiButton", "BareTv", f));
        foreach (var f in new[] { "huaSkeleton", "bianselong", "touJin", "mimagui", "tvGroup", "card6", "jiemiVessel" })
            Assert.Equal(1, MissingLines("KeTingHuaTool", "BarePainting", f));
        foreach (var f in new[] { "openGroup", "buLianDown", "BuLianUp", "MiMaPai1" }) Assert.Equal(1, MissingLines("KidsRoomLeftLightTool", "BareLamp", f));

        // Called directly because these bare objects have no collider to tap. What does not need a
        // missing part must still work: the show's sound plays, the television takes clicks and
        // the painting can be touched.
        tv.ShowRule();
        tv.OpenTvFun();
        tv.SwitchTVShow();
        hua.DoMoveFun();
        lamp.UnLockedLightFun();
        lamp.OpenOrCloseLightFun();
        World.RunFor(0.6);
        Assert.Equal(1, Plays("DianShiJiJieMi"));
        Assert.True(tv.canClick);
        Assert.True(hua.canTouch);
        // Asked again after the calls above, which work with the missing group, to show that using
        // it does not log it a second time.
        Assert.Equal(1, MissingLines("DianShiButton", "BareTv", "tvGroup"));
    }

    [Fact]
    public void A_collectable_that_is_no_piece_of_the_painting_plays_the_piece_sound_and_changes_nothing()
    {
        Data.LToolItemInfos![LToolsEnum.YaoShi] = LToolStatesEnum.IsUsing;
        StartWith(LToolStatesEnum.Hide, LToolStatesEnum.Hide);
        // The painting's vessel does not take this item when it is dropped, as the parent check
        // shows, so the event is raised by hand below to reach the painting's own handling.
        var key = DropAt(LToolsEnum.YaoShi, PaintingPoint);
        Assert.NotSame(Painting.jiemiVessel!.Transform, key.Transform.Parent);

        Painting.jiemiVessel.onChildAdded.Invoke(key);
        World.RunFrames(2);

        Assert.Equal(1, Plays("FangZhiShuiGuan"));
        // The painting leaves a wrong item in state IsUsing, whereas the kids' room wall uses one
        // up. The sound plays in both cases.
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.YaoShi));
        Assert.False(Painting.bianselong!.ActiveSelf || Painting.touJin!.ActiveSelf);
        Assert.Contains(LogLines, e => e.Text.Contains("YaoShi is not one of the painting's pieces", StringComparison.Ordinal));
    }
}
