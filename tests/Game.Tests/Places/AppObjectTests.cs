/*
 * Covers the application-wide object, DontDestory, and the place switching and loading around it.
 * Its Instance is created on first use, and settings such as logging are applied then, so tests
 * set them beforehand. Other tests send store links through the store page to the link opener,
 * which records requests, or start the main scene and move between places. The second loader is
 * watched frame by frame through the world's FrameEnded event.
 */
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Tests.Places;

public class AppObjectTests : PlaceWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_app_object_turns_the_log_off_unless_the_developer_setting_keeps_it_and_the_capture_always_listens(bool keep)
    {
        // Has to come before Instance is touched, because creating the app object is what applies
        // the setting to the log.
        DeveloperSettings.Of(World).Logging = keep;

        _ = DontDestory.Instance;
        World.Log.Info("after the app object");

        Assert.Equal(keep, World.Platform.Log.Enabled);
        Assert.True(Logged("after the app object"));
        Assert.True(DontDestory.Instance.GameObject.Transform.Parent is null);
        Assert.Same(World.PersistentScene, World.ScenesInFindOrder().Last());
        Assert.Contains(DontDestory.Instance.GameObject, World.PersistentScene.Roots);
    }

    /// <summary>
    /// The override changes between the two reads, so an equal answer shows that the first value
    /// was kept. Chinese is used for that read so that Iszh being false cannot be put down to
    /// another language.
    /// </summary>
    [Fact]
    public void The_system_language_is_read_once_and_the_chinese_switch_is_always_off()
    {
        World.Platform.Language.Override = SystemLanguage.ChineseSimplified;
        var first = DontDestory.MyLanguage;
        World.Platform.Language.Override = SystemLanguage.French;

        Assert.Equal(SystemLanguage.ChineseSimplified, first);
        Assert.Equal(first, DontDestory.MyLanguage);
        Assert.False(DontDestory.Iszh);
    }

    [Fact]
    public void Store_links_go_through_the_store_page_to_the_engine_link_opener_which_is_off_unless_enabled()
    {
        DontDestory.OpenHuaweiMarket("com.example.kids");
        Assert.Contains("Huawei store", StorePages.Shown(World).Texts);
        // Showing the page sends nothing by itself; this step passes the link on to the opener.
        StorePages.OpenInBrowser(World);
        DontDestory.OpenMarket_Link("https://example.com/app"); // not a store link: no page, nothing opened
        Assert.Null(StoreDoor.Of(World).Panel);
        GetHighPraise.OpenHighPraise();
        StorePages.OpenInBrowser(World);

        // Exactly two requests in this order, so the ordinary web address left no trace. The
        // second takes its package from the running application instead of an argument.
        Assert.Equal(
            [
                new LinkRequest(LinkRequestKind.Url, "market://details?id=com.example.kids", false),
                new LinkRequest(LinkRequestKind.Url, "market://details?id=" + World.Platform.App.PackageIdentifier + "&showAllReviews=true", false),
            ],
            World.Platform.Links.Requests);
    }

    [Fact]
    public void A_texture_becomes_a_centred_sprite_over_all_of_it()
    {
        var texture = new Texture2D(40, 20);

        var sprite = DontDestory.Instance.Texture2D2Sprite(texture);

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // At 100 pixels per unit, 40 by 20 pixels measure 0.4 by 0.2.
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.WorldSize);
    }

    [Fact]
    public void The_place_table_tells_the_music_stacks_the_active_place()
    {
        StartInMain();
        // ActivePlace is a delegate, called again after the move so that it must report the
        // current place and not one captured at the start.
        Assert.Equal(SceneNameType.SelectRoom, SceneMusicGlobal.ActivePlace!());
        Enter(SceneNameType.GardenGarage);
        Assert.Equal(SceneNameType.GardenGarage, SceneMusicGlobal.ActivePlace!());
    }

    [Fact]
    public void The_second_loader_counts_to_a_hundred_while_main_loads_beside_it_and_main_then_drops_it()
    {
        var percents = new List<int>();
        // Subscribed before loading starts so that the first percentages are not missed. Frames in
        // which the loading screen does not exist add nothing.
        World.FrameEnded += () =>
        {
            if (World.FindFirstOfType<AsyncLoading>() is { } screen) percents.Add(screen.ShownPercent);
        };

        DontDestory.Instance.AsyncLoad(SceneNameType.Canteen);
        Assert.True(World.RunUntil(() => FrameOf("CloseLoading SelectRoom") >= 0, 600));
        // A few frames more let the loader's scene go away before the check that it is no longer
        // loaded.
        World.RunFrames(3);

        Assert.Equal(SceneNameType.Canteen, DontDestory.Instance.nextSceneName);
        Assert.Equal(100, percents.Max());
        // Pairs each sample with the next: the number may stand still or rise by one per frame,
        // but not jump or fall.
        Assert.All(percents.Zip(percents.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.False(World.Module<SceneLoader>().IsSceneLoaded(AsyncLoading.SceneName));
        // Canteen remains the requested name, while main itself opens in SelectRoom.
        Assert.Equal(SceneNameType.SelectRoom, World.FindFirstOfType<MyGlobal>()!.ActiveScene_Enum);
    }

    [Fact]
    public void Enabling_the_place_that_is_already_active_turns_its_behaviours_off_and_on_again()
    {
        StartInMain();
        var room = PlaceObject(SceneNameType.SelectRoom);
        var witness = room.AddComponent<EnableWitness>();
        // Adding the component to an active place already records an enabling, which is cleared so
        // that only the effect of EnableScene is left.
        witness.Calls.Clear();

        Switcher.EnableScene(SceneNameType.SelectRoom);

        Assert.Equal(["disable", "enable"], witness.Calls);
        Assert.True(room.ActiveSelf);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }

    /// <summary>
    /// Keeps the calls in order, since a count alone could not tell off-then-on from on-then-off.
    /// </summary>
    private sealed class EnableWitness : Behaviour
    {
        public readonly List<string> Calls = [];
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
    }
}
