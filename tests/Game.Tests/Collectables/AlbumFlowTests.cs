/*
 * Plays the album from the outside: photos are earned through GetPhoto, the button is tapped, and
 * pages are turned by arrows, tabs or dragged corners. Pages are named by tab and page within the
 * tab, and the album keeps its position in the static curA and curB, so closing it does not lose
 * the place. Order in the log matters in several tests: they take a Mark first and then look only
 * at lines written after it. The last test leaves the album and follows a coin to the counter.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The album button of the heads-up canvas and the album it opens, played with the scripted finger.</summary>
public class AlbumFlowTests : CollectablesWorld
{
    /// <summary>
    /// The pages in turning order as "tab-page". The seven tabs hold one or two pages each, so a
    /// walk through this list crosses a tab border six times.
    /// </summary>
    private static readonly string[] AllPages = ["0-0", "1-0", "1-1", "2-0", "3-0", "3-1", "4-0", "4-1", "5-0", "6-0", "6-1"];

    private Photo_btn Button => Hud.Find("PhotoBtn")!.GetComponent<Photo_btn>()!;

    private GameObject Badge => Button.eff!;

    /// <summary>
    /// Waits for the pop-in after the tap, so the album is at its final size when a test goes on to
    /// tap or drag on it.
    /// </summary>
    private Game_Album OpenAlbum()
    {
        TapOn(Button);
        World.RunFor(UIBase.PopDuration); // the pop-in
        return Open<Game_Album>() ?? throw new Xunit.Sdk.XunitException("the album did not open");
    }

    /// <summary>
    /// Joins the names of all active pages, so two pages showing at once give something like
    /// "1-0,1-1" and fail a comparison with a single name.
    /// </summary>
    private static string Shown(Game_Album album)
    {
        var group = album.pageGroup!.Transform;
        var shown = Enumerable.Range(0, group.ChildCount).Select(group.GetChild).Where(t => t.GameObject.ActiveSelf).ToList();
        return string.Join(",", shown.Select(t => t.GameObject.Name));
    }

    /// <summary>
    /// The chosen tab sits at x 40 and the others at 87, so this list shows which tab stands out.
    /// </summary>
    private static List<float> TabXs(Game_Album album) =>
        [.. album.TabButtons.Select(b => ((RectTransform)b!.Transform).AnchoredPosition.X)];

    /// <summary>
    /// The first child of a tab button is its highlight.
    /// </summary>
    private static List<bool> Highlights(Game_Album album) =>
        [.. album.TabButtons.Select(b => b!.Transform.GetChild(0).GameObject.ActiveSelf)];

    /// <summary>
    /// Cuts the five characters of "page:" off each line logged after the mark, so "page:1-0"
    /// becomes "1-0".
    /// </summary>
    private List<string> PageLogs(long after) =>
        [.. LogLines.Where(e => e.Order > after && e.Text.StartsWith("page:", StringComparison.Ordinal)).Select(e => e.Text[5..])];

    /// <summary>
    /// The current line count; entries with a greater Order were written later.
    /// </summary>
    private long Mark => World.Platform.Log.LineCount;

    private Material Grey => World.Module<ResourceManager>().Load<Material>(PageDesc.GreyMaterialPath)!;

    [Fact]
    public void An_earned_photo_lights_the_badge_and_the_album_opens_at_its_page_with_only_it_in_colour()
    {
        StartInMain();
        Assert.False(Badge.ActiveSelf);
        LuMoWorldUtil.GetPhoto("1-0-0", Vector3.Zero);
        // An id is tab, page and photo: this is the third photo on page 4-1. It is earned last, so
        // the album has to open there and not at 1-0.
        LuMoWorldUtil.GetPhoto("4-1-2", Vector3.Zero);
        World.RunFor(0.3);
        Assert.True(Badge.ActiveSelf);
        Assert.True(Data.hasNotSeePhoto);
        int clicks = ClickPlays();

        var album = OpenAlbum();

        Assert.Equal("4-1", Shown(album));
        Assert.Equal([87f, 87f, 87f, 87f, 40f, 87f, 87f], TabXs(album));
        Assert.Equal([false, false, false, false, true, false, false], Highlights(album));
        Assert.False(Badge.ActiveSelf);
        Assert.False(Data.hasNotSeePhoto);
        // Opening the album clears the flag in memory only; the store still holds the old value at
        // this moment.
        Assert.Contains("\"hasNotSeePhoto\":true", World.Platform.Store.GetString(SaveReadInfo.Key, "")); // with the next save
        // The page waiting to be shown is cleared to -1, so a later opening does not jump to it
        // again.
        Assert.Equal((-1, -1), (Global.tmpPhotoEffI, Global.tmpPhotoEffJ));
        var page = album.pageGroup!.Transform.Find("4-1")!.GetComponent<PageDesc>()!;
        Assert.Equal([false, false, true, false], page.photoActiveArr);
        // Photos not yet earned wear the grey material. The earned one at index 2 has no material
        // of its own and so shows its colours.
        Assert.Equal([true, true, false, true], page.photoArr.Select(i => ReferenceEquals(i!.Material, Grey)));
        Assert.Null(page.photoArr[2]!.Material);
        Assert.Equal(clicks + 1, ClickPlays());
        Assert.Equal(1, EventCount(Photo_btn.OpenEvents[SceneNameType.SelectRoom]));

        // A page earned while the album was closed shows in colour at the next opening.
        TapOn(album.closePhoto!.GetComponent<Button>()!);
        Assert.Null(Open<Game_Album>());
        // Moves the closed album off 4-1, so the reopened album has to refresh the colours of a
        // page it already had.
        album.changePage(-1, true); // to 4-0 while closed
        LuMoWorldUtil.GetPhoto("4-0-3", Vector3.Zero);
        World.RunFor(0.3);
        album = OpenAlbum();
        Assert.Equal("4-0", Shown(album));
        Assert.Null(album.pageGroup!.Transform.Find("4-0")!.GetComponent<PageDesc>()!.photoArr[3]!.Material);
    }

    [Fact]
    public void The_arrows_walk_every_page_across_the_tabs_and_hide_at_either_end()
    {
        StartInMain();
        var album = OpenAlbum();
        Assert.Equal("0-0", Shown(album));
        Assert.False(album.prePage!.GameObject.ActiveSelf);
        Assert.True(album.nextPage!.GameObject.ActiveSelf);
        Assert.Contains(LogLines, e => e.Text == "最前");

        long mark = Mark;
        // Ten taps lead through all eleven pages, one page per tap.
        for (int i = 1; i < AllPages.Length; i++) TapOn(album.nextPage!);
        Assert.Equal(AllPages[1..], PageLogs(mark));
        Assert.Equal("6-1", Shown(album));
        Assert.False(album.nextPage.GameObject.ActiveSelf);
        // Reaching the end is logged once, by the turn that arrives there.
        Assert.Equal(1, LogLines.Count(e => e.Order > mark && e.Text == "最后"));
        // The arrow is hidden now, so the turn past the end is called directly; it changes no page
        // and only logs.
        album.changePage(1, true);
        Assert.Contains(LogLines, e => e.Text == "已经是最后一页");
        Assert.True(album.isRToLPage);

        mark = Mark;
        for (int i = 1; i < AllPages.Length; i++) TapOn(album.prePage!);
        // The walk back reports the same pages in reverse, without the last one, where it starts.
        Assert.Equal(AllPages.Reverse().Skip(1), PageLogs(mark));
        Assert.Equal("0-0", Shown(album));
        album.changePage(-1, true);
        Assert.Contains(LogLines, e => e.Text == "已经是最前一页");
        Assert.True(album.isLToRPage);
        // Turning never moved the highlight.
        Assert.Equal([true, false, false, false, false, false, false], Highlights(album));
    }

    /// <summary>
    /// The highlight belongs to the tab that was tapped, not to the page on view. Two turns from
    /// 3-0 lead over 3-1 to 4-0, and the fourth tab must still stand out.
    /// </summary>
    [Fact]
    public void A_tab_opens_its_first_page_and_a_turn_across_tabs_leaves_the_highlight()
    {
        StartInMain();
        var album = OpenAlbum();

        TapOn(album.Earth!);
        Assert.Equal("3-0", Shown(album));
        Assert.Equal(1, Plays("ClickColorSort"));
        Assert.Equal([false, false, false, true, false, false, false], Highlights(album));
        TapOn(album.nextPage!);
        TapOn(album.nextPage!);

        Assert.Equal("4-0", Shown(album));
        Assert.Equal([false, false, false, true, false, false, false], Highlights(album));
        Assert.Equal(40f, TabXs(album)[3]);
    }

    /// <summary>
    /// Whether the page turns depends on how far from the spine the corner is let go: 4 or 5 units
    /// turn it, 1 or 3 do not. The fold depends on crossing the spine: 144 degrees at 3 units
    /// beyond it, a full 180 at 4, and none while the corner stays on its own side.
    /// </summary>
    [Theory]
    [InlineData("left corner over 3 springs back", true, 3f, 144f, "3-1")]
    [InlineData("left corner over 4 lies folded and turns back", true, 4f, 180f, "3-0")]
    [InlineData("right corner over 3 springs back", false, -3f, 144f, "3-1")]
    [InlineData("right corner over 4 lies folded and turns forward", false, -4f, 180f, "4-0")]
    // Away from the spine a corner never folds; only the distance of the release decides.
    [InlineData("left corner dragged out far", true, -5f, 0f, "3-0")]
    [InlineData("left corner near the spine", true, -1f, 0f, "3-1")]
    [InlineData("right corner dragged out far", false, 5f, 0f, "4-0")]
    public void A_page_corner_folds_towards_the_spine_and_turns_the_page_when_released_far_enough_out(
        string name, bool left, float releaseX, float folded, string page)
    {
        StartInMain();
        var album = OpenAlbum();
        TapOn(album.Earth!);
        // Starts from 3-1, which has a page on either side, so a turn can go back to 3-0 or
        // forward to 4-0.
        TapOn(album.nextPage!);
        var corner = album.GameObject.GetComponentsInChildren<GoPage>().Single(c => c.isLeft == left);
        var spine = album.Transform.Position;
        int pages = Plays("BookPage");

        var from = spine + new Vector3(left ? -3f : 3f, -1f, 0f);
        var to = spine + new Vector3(releaseX, -1f, 0f);
        // The finger stays down so that the fold can be measured; twelve more frames let the
        // corner catch up with it.
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10, release: false);
        World.RunFrames(12);
        Assert.Equal(Color.White, corner.img!.Color);
        float turned = corner.Transform.LocalEulerAngles.Z;
        // The left and right corners may fold in opposite directions, so only the size of the
        // angle is compared, within half a degree.
        Assert.True(MathF.Abs(MathF.Abs(Signed(turned)) - folded) < 0.5f, $"{name}: {turned}");
        Touches.End();
        World.RunFrames(3);

        Assert.True(page == Shown(album), name);
        Assert.Equal(0f, Signed(corner.Transform.LocalEulerAngles.Z), 3);
        Assert.Equal(Color.Clear, corner.img.Color);
        // The page sound is played once for a release, also when the corner springs back.
        Assert.Equal(pages + 1, Plays("BookPage"));
    }

    /// <summary>
    /// Turns an angle from 0 to 360 into one around zero, so 350 becomes -10 and a corner just
    /// below zero does not read as a full turn; 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void An_unseen_photo_of_an_earlier_run_wears_the_badge_until_the_album_opens_where_it_was()
    {
        StartInMain();
        LuMoWorldUtil.GetPhoto("5-0-0", Vector3.Zero);
        // Gives the flag time to reach the store, since the next run can only know of the photo
        // from there.
        World.RunFor(3.5);
        NextRun();
        StartInMain();
        Assert.True(Data.hasNotSeePhoto);
        Assert.True(Badge.ActiveSelf);

        // A message whose value is no boolean leaves the badge as it is and is logged.
        MessageCenter.Send(MessageConst.PHOTO_EFFECT_SHOW, "yes");
        Assert.True(Badge.ActiveSelf);
        Assert.Equal(1, LogLines.Count(e => e.Text.StartsWith("PHOTO_EFFECT_SHOW needs true or false", StringComparison.Ordinal)));
        Button.Enabled = false;
        MessageCenter.Send(MessageConst.PHOTO_EFFECT_SHOW, false);
        Assert.True(Badge.ActiveSelf); // only an enabled button listens
        Button.Enabled = true;

        var album = OpenAlbum();

        // Only the flag outlives the run, not the page of the photo, so the album opens at 0-0 and
        // not at 5-0.
        Assert.Equal("0-0", Shown(album));
        Assert.False(Badge.ActiveSelf);
        Assert.False(Data.hasNotSeePhoto);
        Assert.Equal([true, false, false, false, false, false, false], Highlights(album));
    }

    public static TheoryData<SceneNameType> EventPlaces =>
        [SceneNameType.Train, SceneNameType.Beach, SceneNameType.Sea, SceneNameType.EarthVil, SceneNameType.Wonderland,
         SceneNameType.Pool, SceneNameType.Snow, SceneNameType.Canteen];

    [Theory]
    [MemberData(nameof(EventPlaces))]
    public void Opening_the_album_logs_the_event_of_the_place_and_a_house_room_logs_none(SceneNameType place)
    {
        StartInMain();
        Enter(place);
        long mark = Mark;

        TapOn(Button);

        Assert.NotNull(Open<Game_Album>());
        // Other events may be logged as well, so the lines are narrowed down to the ones an album
        // opening can cause in any place.
        var albumEvents = Photo_btn.OpenEvents.Values.Select(v => MyFlurry.EventPrefix + v).ToHashSet();
        var events = LogLines.Where(e => e.Order > mark && albumEvents.Contains(e.Text)).Select(e => e.Text).ToList();
        // The table itself decides what is expected: a place with an entry must log exactly that
        // event, a place without one must log none.
        if (Photo_btn.OpenEvents.TryGetValue(place, out var expected)) Assert.Equal([MyFlurry.EventPrefix + expected], events);
        else Assert.Empty(events);
    }

    [Fact]
    public void A_page_missing_from_the_album_is_logged_and_the_album_stays_where_it_was()
    {
        StartInMain();
        // The loaded template is this world's own copy: its page "1-1" is renamed away before the first opening.
        var template = World.Module<ResourceManager>().Load<GameObject>("UI/uiPhotoPanel")!;
        template.Transform.Find("panel/pageGroup/1-1")!.GameObject.Name = "lost";
        var album = OpenAlbum();
        TapOn(album.nextPage!);
        Assert.Equal("1-0", Shown(album));

        TapOn(album.nextPage!);

        Assert.Equal("1-0", Shown(album));
        // A refused turn must also leave the stored position at 1-0; otherwise the next turn would
        // start from a page that was never shown.
        Assert.Equal((1, 0), (Game_Album.curA, Game_Album.curB));
        Assert.Equal(1, LogCount($"Album '{album.Name}' has no page \"1-1\"; it stays on 1-0."));
        Assert.True(album.prePage!.GameObject.ActiveSelf && album.nextPage!.GameObject.ActiveSelf);
        TapOn(album.closePhoto!.GetComponent<Button>()!);
        Assert.Null(Open<Game_Album>());
    }

    /// <summary>
    /// The position is static and so survives the album object. After the pool has dropped the
    /// closed album, a newly made one has to open at 6-0 again.
    /// </summary>
    [Fact]
    public void A_closed_album_trimmed_by_the_pool_reopens_at_its_last_page()
    {
        StartInMain();
        var album = OpenAlbum();
        TapOn(album.Pool!);
        TapOn(album.nextPage!);
        Assert.Equal("6-0", Shown(album));
        TapOn(album.closePhoto!.GetComponent<Button>()!);

        // Long enough for the pool to destroy the closed album, which the next check confirms;
        // without that the reopening would prove nothing.
        World.RunFor(31);
        Assert.False(EngineObject.Exists(album));

        var again = OpenAlbum();
        Assert.Equal("6-0", Shown(again));
        Assert.Equal((6, 0), (Game_Album.curA, Game_Album.curB));
    }

    [Fact]
    public void A_coin_lying_in_a_place_flies_to_the_counter_which_shows_and_saves_the_coins()
    {
        StartInMain();
        Enter(SceneNameType.Beach);
        var gold = World.FindFirstOfType<Gold_UI>()!;
        int before = gold.curGold;
        var coin = new GameObject("coin", Global.ActiveScene_Tf);
        // Placed at the camera's x, so the coin is on the screen and the tap can reach it.
        coin.Transform.Position = new Vector3(Cam.Transform.Position.X, 0, 0);
        coin.AddComponent<SpriteRenderer>();
        coin.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var pickup = coin.AddComponent<ItemFlyToUI>();
        (pickup.type, pickup.addNum, pickup.btn) = (ItemFlyToUI.Type.gold, 3, coin.AddComponent<MyCollButton>());
        World.RunFrames(2);

        Touches.Tap(ScreenOf(coin.Transform.Position));
        // Covers the flight to the counter; the coin is gone and the sum is updated and stored by
        // then.
        World.RunFor(0.6);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(before + 3, gold.curGold);
        // Formatted without a culture, so the expected text is the same on every machine.
        Assert.Equal((before + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), gold.goldTxt!.Value);
        Assert.Contains($"\"goldNum\":{before + 3}", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.Equal(1, Plays("ClickGold"));
    }
}
