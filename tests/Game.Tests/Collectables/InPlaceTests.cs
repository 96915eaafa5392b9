/*
 * Plays through finding, releasing and collecting items in the kids' room and the bedroom, mostly
 * with simulated touches. A test starts in Main, enters a place, then acts on shipped objects
 * found by path or on objects it builds under the active scene. States are planted in
 * Data.LToolItemInfos, before the start or in the middle of a test, depending on which step has to
 * see them. Results are read from sources that can disagree for a while: the state in memory, the
 * stored text, the drawer's list, the log and the count of sounds played.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Collectables lying in the shipped places, found, released and collected with the scripted finger.</summary>
public class InPlaceTests : CollectWorld
{
    /// <summary>
    /// The path is relative to the place's own object, and a wrong path or missing component
    /// surfaces as a null reference in the test. Keep the returned reference across a tap, because
    /// collecting moves the object under a holder.
    /// </summary>
    private T In<T>(SceneNameType place, string path) where T : Component =>
        PlaceObject(place).Transform.Find(path)!.GetComponent<T>()!;

    /// <summary>A code card made on the kids' room's floor, hidden as in a new game.</summary>
    private Card_CollectInScene NewCard(LToolsEnum card, bool canCollect = true, Vessel? on = null)
    {
        // The parent is whatever scene is active now, so a place has to be entered before this
        // helper is called.
        var go = new GameObject(card.ToString(), Global.ActiveScene_Tf);
        go.Transform.Position = new Vector3(-6f, -1f, -1f);
        go.AddComponent<SpriteRenderer>().Sprite = LtoolGlobal.Instance.Prop(card)!.spr;
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var c = go.AddComponent<Card_CollectInScene>();
        // These fields are set before any frame runs because the card's starting look depends on
        // them. After the two frames below, a card whose state is Hide is inactive and one whose
        // state is ToUse is active.
        c.lToolsEnum = card;
        c.canCollect = canCollect;
        c.parentVessel = on;
        World.RunFrames(2);
        return c;
    }

    /// <summary>
    /// Matches direct children by the start of their name, so a suffix after the prefix does no
    /// harm. Single makes the test fail when no child or more than one child matches.
    /// </summary>
    private static GameObject ChildNamed(Transform parent, string prefix) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject)
            .Single(g => g.Name.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Follows one star through its whole flight. The save and the new parent are checked while the
    /// finger is still down, the burst after 0.45 of run time, the moving star after a further 0.6,
    /// and the drawer once the holder has switched itself off.
    /// </summary>
    [Fact]
    public void A_tapped_star_is_saved_at_once_bursts_and_flies_as_a_star_into_the_drawer()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var star = In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Star1");
        Assert.True(star.GameObject.ActiveSelf);
        Assert.True(star.hintObj!.ActiveInHierarchy);
        Assert.True(In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Moon").GameObject.ActiveSelf);

        // The touch is begun but not ended, which proves that collecting happens on the press. By
        // the second frame the star has already dropped its finger, so FingerID is -1 although the
        // touch goes on.
        Touches.Begin(ScreenOf(star.Transform.Position));
        World.RunFrames(2);
        Assert.Equal(-1, star.FingerID);
        Assert.Equal("2", StoredState(LToolsEnum.Star1));
        Assert.True(Logged(MyFlurry.EventPrefix + "Star1" + CollectFlight.CollectedEventSuffix));
        Assert.Null(star.hintObj);
        var holder = star.Transform.Parent!;
        Assert.Equal("Star1", holder.Name);
        Assert.Same(Global.ActiveScene_Tf, holder.Parent);
        Assert.Equal(CollectFlight.HolderOrder, holder.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(CollectFlight.OwnOrder, star.GetComponent<SpriteRenderer>()!.SortingOrder);
        Touches.End();
        World.RunFor(0.45);
        Assert.Equal(1, Plays("collectLtool"));
        Assert.Equal(new Vector3(1.7f), holder.LocalScale);
        var burst = ChildNamed(holder, "ShowSpecial");
        Assert.True(burst.ActiveSelf);

        // The burst and the moving star take turns: by 1.05 after the release the first must be
        // off and the second on. A change to the flight's timing has to keep both sample points
        // inside their phases.
        World.RunFor(0.6);
        Assert.False(burst.ActiveSelf);
        Assert.True(ChildNamed(holder, "StarMove").ActiveSelf);
        Assert.Equal(20f, holder.GameObject.GetComponent<Move_Star>()!.speed);
        Assert.True(World.RunUntil(() => !holder.GameObject.ActiveSelf, 120), "the star never arrived");
        Assert.Equal([LToolsEnum.Star1], Listed);
        Assert.True(Bar.isOpen);
    }

    /// <summary>
    /// Covers the moon's life across two runs. Trying it on the wall takes it out of the drawer's
    /// list, yet in the next run it is listed again and no longer lies in the room, while the
    /// untouched star still does.
    /// </summary>
    [Fact]
    public void A_child_finds_the_moon_carries_it_in_the_drawer_tries_it_on_the_wall_and_still_has_it_next_time()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var moon = In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Moon");
        Tap(moon.Transform.Position);
        Assert.True(World.RunUntil(() => Listed.Contains(LToolsEnum.Moon), 200), "the moon never reached the drawer");
        World.RunFor(0.4);

        // The second argument is an offset from the pressed point, not a target. The finger stays
        // down until Release, so the next check shows that the moon leaves the list during the
        // drag.
        PressAndMove(ScreenOfItem(LToolsEnum.Moon), new Vector2(500, 150));
        Assert.DoesNotContain(LToolsEnum.Moon, Listed);
        Release();
        World.RunFor(0.4);
        Assert.Equal([LToolsEnum.Moon], Shown);

        Back();
        NextRun();
        StartInMain();
        Assert.Equal([LToolsEnum.Moon], Listed);
        Enter(SceneNameType.KidsRoom);
        Assert.False(In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Moon").GameObject.ActiveSelf);
        Assert.True(In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Star1").GameObject.ActiveSelf);
    }

    /// <summary>
    /// The state changes while the star is in flight, so listing has to depend on the state at
    /// arrival and not on the tap that started the flight.
    /// </summary>
    [Fact]
    public void A_star_used_up_before_it_reaches_the_drawer_is_not_listed()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var moon = In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Moon");
        Tap(moon.Transform.Position);
        // The holder exists only after the tap, and its switching off is the sign that the flight
        // has ended.
        var holder = moon.Transform.Parent!;
        Data.LToolItemInfos![LToolsEnum.Moon] = LToolStatesEnum.WasUsed;

        Assert.True(World.RunUntil(() => !holder.GameObject.ActiveSelf, 200), "the star never arrived");
        Assert.Empty(Listed);
    }

    /// <summary>
    /// Separates the state in memory from the stored one. After the release memory says ToUse while
    /// the store still reads "0"; it becomes "1" only after Save.CreateJson.
    /// </summary>
    [Fact]
    public void A_released_card_shows_bobs_and_sounds_but_reaches_the_store_only_with_the_next_save()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var card = NewCard(LToolsEnum.Card1);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.True(card.NeedJieMi);
        float restY = card.Transform.LocalPosition.Y;

        card.ChangeToUseFun(false);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.True(card.canCollect);
        Assert.NotNull(card.hintObj);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card1));
        Assert.Equal("0", StoredState(LToolsEnum.Card1));
        // At 1.02 the bob is expected at its top, restY + CollectBob.Rise to two decimals. This
        // number has to move along with the bob's timing.
        World.RunFor(1.02);
        Assert.Equal(1, Plays("CanteenShowCard"));
        Assert.Equal(restY + CollectBob.Rise, card.Transform.LocalPosition.Y, 2);

        card.GameObject.SetActive(false); // the bob is rewound when the card is hidden
        Assert.Equal(restY, card.Transform.LocalPosition.Y, 3);
        Save.CreateJson();
        Assert.Equal("1", StoredState(LToolsEnum.Card1));
    }

    /// <summary>
    /// A release acts fully only on a hidden item. For these three later states it must leave the
    /// state and the visibility alone: ToUse stays shown, IsUsing and WasUsed stay inactive.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.ToUse)]
    [InlineData(LToolStatesEnum.IsUsing)]
    [InlineData(LToolStatesEnum.WasUsed)]
    public void Releasing_a_collectable_that_is_past_hidden_changes_only_whether_it_can_be_collected(LToolStatesEnum state)
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        // Set before the component is created, so its first frames already see this state.
        Data.LToolItemInfos![LToolsEnum.Card2] = state;
        var go = new GameObject("plain", Global.ActiveScene_Tf);
        go.AddComponent<BoxCollider2D>();
        var plain = go.AddComponent<ToyCollectInScene>();
        plain.lToolsEnum = LToolsEnum.Card2;
        World.RunFrames(2);
        // Taken before the release so that the same value can prove two things: the release did
        // not change it, and the starting look was right for the state.
        bool shown = plain.GameObject.ActiveSelf;

        // The hidden card in the test above ends collectable after the same call with the same
        // argument, whereas here canCollect must end false.
        plain.ChangeToUseFun(false);

        Assert.False(plain.canCollect);
        Assert.Equal(state, State(LToolsEnum.Card2));
        Assert.Equal(shown, plain.GameObject.ActiveSelf);
        Assert.Equal(state == LToolStatesEnum.ToUse, shown);
    }

    /// <summary>
    /// A visible card with canCollect off neither bobs nor reacts to a tap, yet it already blocks
    /// the vessel it lies on. The vessel's collider comes back only when the card is collected, not
    /// when the card becomes collectable.
    /// </summary>
    [Fact]
    public void A_card_that_cannot_be_collected_yet_ignores_touches_and_waits_still_until_it_may()
    {
        Data.LToolItemInfos![LToolsEnum.Card6] = LToolStatesEnum.ToUse;
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var shelf = In<Vessel>(SceneNameType.KidsRoom, "ToyBox");
        var card = NewCard(LToolsEnum.Card6, canCollect: false, on: shelf);
        float restY = card.Transform.LocalPosition.Y;
        Assert.True(card.GameObject.ActiveSelf);
        Assert.False(shelf.this_Coll2D!.Enabled);

        Tap(card.Transform.Position);
        World.RunFor(1);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card6));
        Assert.Equal(restY, card.Transform.LocalPosition.Y, 3);
        Assert.Equal(0, Plays("collectLtool"));

        // Permission alone starts the bob, so the top is again expected 1.02 later. The tap that
        // follows aims at the card's raised position.
        card.ChangeCanCollectFun(true);
        World.RunFor(1.02);
        Assert.Equal(restY + CollectBob.Rise, card.Transform.LocalPosition.Y, 2);
        Tap(card.Transform.Position);
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.Card6));
        Assert.True(shelf.this_Coll2D.Enabled);
    }

    [Fact]
    public void A_kids_room_piece_is_released_silently()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        // The moon has already started as a visible piece, so changing the state alone is not
        // enough; ShowToUseStateFun has to apply it before the moon is hidden and can be released.
        Data.LToolItemInfos![LToolsEnum.Moon] = LToolStatesEnum.Hide;
        var moon = In<KidsRoom_CollectInScene>(SceneNameType.KidsRoom, "Moon");
        moon.ShowToUseStateFun(LToolsEnum.Moon);
        Assert.False(moon.GameObject.ActiveSelf);

        moon.ChangeToUseFun(true);
        World.RunFor(0.2);
        Assert.True(moon.GameObject.ActiveSelf);
        // A released card plays this sound once; a kids' room piece must appear without it.
        Assert.Equal(0, Plays("CanteenShowCard"));
    }

    /// <summary>
    /// Repeats one drag before and after the card is collected. Only the card's presence differs,
    /// so it must be what makes the ledge refuse the toy.
    /// </summary>
    [Fact]
    public void A_shown_collectable_keeps_drops_off_its_shelf_until_it_is_collected()
    {
        Data.LToolItemInfos![LToolsEnum.Card9] = LToolStatesEnum.ToUse;
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var ledgeGo = new GameObject("Ledge", Global.ActiveScene_Tf);
        // With these sizes the ledge spans x from -7.2 to -4.8. The card is later moved to x -5.2
        // and covers -5.7 to -4.7, so the drop point at -6.6 is over the ledge but clear of the
        // card. The refusal therefore cannot come from the toy hitting the card.
        ledgeGo.Transform.Position = new Vector3(-6f, -1.4f, -1.4f);
        ledgeGo.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.3f);
        var ledge = ledgeGo.AddComponent<Vessel>();
        ledge.Mytitle = _MyTitleEnum.shelf;
        var card = NewCard(LToolsEnum.Card9, on: ledge);
        card.Transform.Position = new Vector3(-5.2f, -0.8f, -1f);
        var teddy = In<Toys>(SceneNameType.KidsRoom, "teddy");
        var over = new Vector3(-6.6f, -0.6f, 0);

        Touches.Drag(ScreenOf(teddy.Transform.Position), ScreenOf(over), 8);
        World.RunFor(1.5);
        Assert.NotSame(ledge.Transform, teddy.Transform.Parent);

        Tap(card.Transform.Position);
        Touches.Drag(ScreenOf(teddy.Transform.Position), ScreenOf(over), 8);
        World.RunFor(1.5);
        Assert.Same(ledge.Transform, teddy.Transform.Parent);
    }

    [Fact]
    public void The_bedroom_button_photo_is_collected_once_and_its_sparkle_takes_the_sprites_order()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
        var photo = In<ToyCollectInSceneBtn>(SceneNameType.Bedroom, "PhotoPurple");
        var sprite = photo.GetComponent<SpriteRenderer>()!;
        Assert.Equal(sprite.SortingOrder, photo.hintObj!.GetComponent<SortingGroup>()!.SortingOrder);

        Tap(photo.Transform.Position);
        Assert.False(photo.canClick);
        Assert.Null(photo.hintObj);
        Assert.False(photo.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("2", StoredState(LToolsEnum.PhotoPurple));
        Assert.Equal(CollectFlight.OwnOrder, photo.GetComponent<SortingGroup>()!.SortingOrder);
        // Tapped again during the flight. The sound count of 1 and the single entry in the drawer
        // show that the second tap did nothing.
        Tap(photo.Transform.Position);
        World.RunFrames(2);
        Assert.Equal(1, Plays("collectLtool"));
        Assert.True(World.RunUntil(() => Listed.Contains(LToolsEnum.PhotoPurple), 200));
        Assert.Equal([LToolsEnum.PhotoPurple], Listed);
    }

    [Fact]
    public void The_photo_in_the_bedside_drawer_shows_when_the_drawer_opens_and_its_glow_goes_with_it()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
        var drawer = In<OpenCloseShelf>(SceneNameType.Bedroom, "BedsideDrawer");
        Assert.False(drawer.isOpened);

        // The photo sits under the drawer's "Opened" child, so the drawer has to be opened before
        // the photo is active in the hierarchy and can be tapped.
        Tap(drawer.Transform.Position);
        World.RunFrames(3);
        var photo = In<EH_CollectInScene>(SceneNameType.Bedroom, "BedsideDrawer/Opened/PhotoYellow");
        Assert.True(photo.GameObject.ActiveInHierarchy);
        Assert.True(photo.effect!.ActiveSelf);

        Tap(photo.Transform.Position);
        Assert.False(photo.effect.ActiveSelf);
        Assert.False(photo.yellowStarPart!.GameObject.ActiveSelf);
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.PhotoYellow));
    }

    /// <summary>
    /// The photo is linked to its case only through openCloseShelf, not by parentage. The case is
    /// built with "Opened" off and "Closed" on, so finding it open at the end shows that the taken
    /// photo opened it.
    /// </summary>
    [Fact]
    public void A_case_photo_already_taken_opens_its_case_at_start_and_hides_its_glow()
    {
        Data.LToolItemInfos![LToolsEnum.PhotoYellow] = LToolStatesEnum.IsUsing;
        StartInMain();
        Enter(SceneNameType.Bedroom);
        var caseGo = new GameObject("Case", Global.ActiveScene_Tf);
        new GameObject("Opened", caseGo.Transform).SetActive(false);
        new GameObject("Closed", caseGo.Transform);
        caseGo.AddComponent<MyCollButton>();
        var shelf = caseGo.AddComponent<OpenCloseShelf>();
        var photoGo = new GameObject("InCase", Global.ActiveScene_Tf);
        photoGo.AddComponent<BoxCollider2D>();
        var glow = new GameObject("Glow", photoGo.Transform);
        var photo = photoGo.AddComponent<EH_CollectInScene>();
        photo.lToolsEnum = LToolsEnum.PhotoYellow;
        photo.openCloseShelf = shelf;
        photo.effect = glow;
        World.RunFrames(3);

        Assert.True(shelf.isOpened);
        Assert.False(glow.ActiveSelf);
        Assert.False(photoGo.ActiveSelf);
    }

    /// <summary>
    /// Both an item of kind none and a real card whose entry was removed must end hidden with a log
    /// line, not an exception. For Card8 the line reads "unknown: collectable Card8 has no saved
    /// state; it stays hidden."
    /// </summary>
    [Theory]
    [InlineData(LToolsEnum.none)]
    [InlineData(LToolsEnum.Card8)]
    public void A_collectable_the_save_does_not_know_is_logged_and_stays_hidden(LToolsEnum tool)
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        // Removed after the room is entered and before the test's own object exists, so that
        // object finds no entry when it starts.
        Data.LToolItemInfos!.Remove(LToolsEnum.Card8);
        var go = new GameObject("unknown", Global.ActiveScene_Tf);
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<ToyCollectInScene>().lToolsEnum = tool;
        World.RunFrames(2);

        Assert.False(go.ActiveSelf);
        Assert.True(Logged($"unknown: collectable {tool} has no saved state; it stays hidden."));
    }
}
