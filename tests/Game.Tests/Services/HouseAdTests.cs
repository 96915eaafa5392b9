/*
 * Plays the house advertisement from its template and checks countdown, skipping, reward, sound,
 * links and damaged content. Most tests call Showing, which builds the advertisement with one app,
 * steps a frame and shows it; RunTo then moves the clock to a moment counted from that show. Tests
 * of damaged content call Ad directly and change the object before its first step. The callback's
 * answers gather in _rewards and volume assignments in _volume, both fresh for each test.
 */
using PretendPlay.Game.Tests.Fixtures;
using System.Text.Json.Nodes;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Engine.Video;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Tests.Services.Fakes;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The house advertisement from its template on the headless clock (60 fps).</summary>
public sealed class HouseAdTests : ServiceWorld
{
    private readonly RecordingVolume _volume;
    private readonly GameObject _hub;
    private readonly List<bool> _rewards = [];

    public HouseAdTests()
    {
        // The recorder goes in before any advertisement exists, so muting and restoring are both
        // captured.
        _volume = Use<IGameVolume, RecordingVolume>(new RecordingVolume(World));
        GameBoot.RegisterGameTypes(World);
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.Overlay;
        _hub = new GameObject("GameUI", canvas.Transform);
        // A second child makes the order visible: the advertisement sits at index 0 when hidden
        // and must move to the last index when shown.
        new GameObject("first sibling", _hub.Transform);
    }

    private const string FarmEvent = "Little Farm";

    /// <summary>The advertisement from its template, keeping only the apps at <paramref name="keep"/>.</summary>
    private InsideRewardAd Ad(params int[] keep)
    {
        var prototype = World.Module<ResourceManager>().Load<GameObject>("UI/InsideRewardAd")!;
        var go = World.Instantiate(prototype, _hub.Transform);
        go.Transform.SetAsFirstSibling();
        var ad = go.GetComponent<InsideRewardAd>()!;
        if (keep.Length > 0)
        {
            // The eight lists are parallel, one entry per app, so all must be cut with the same
            // indexes. After Ad(2), index 0 means the third app in each of them.
            static List<T> Keep<T>(List<T> list, int[] idx) => idx.Select(i => list[i]).ToList();
            ad.cdClips = Keep(ad.cdClips, keep);
            ad.cdIcons = Keep(ad.cdIcons, keep);
            ad.zhNames = Keep(ad.zhNames, keep);
            ad.zhIntros = Keep(ad.zhIntros, keep);
            ad.enNames = Keep(ad.enNames, keep);
            ad.enIntros = Keep(ad.enIntros, keep);
            ad.iosPaths = Keep(ad.iosPaths, keep);
            ad.androidPaths = Keep(ad.androidPaths, keep);
        }
        return ad;
    }

    /// <summary>The advertisement of one app, shown after its start-up frame; returns it and the game time of the show.</summary>
    private (InsideRewardAd Ad, double Shown) Showing(int app)
    {
        // With one app kept, the pick is certain.
        var ad = Ad(app);
        World.Step();
        // Zero point for RunTo, read before the show so that no frame lies between them.
        double shown = World.Time.Time;
        ad.ShowAds(_rewards.Add);
        return (ad, shown);
    }

    private static Transform Find(InsideRewardAd ad, string path) => ad.Transform.Find(path)!;

    private static string SkipText(InsideRewardAd ad) => Find(ad, "ad_panel/skipBtn/Text").GetComponent<Text>()!.Value;

    private static bool Active(InsideRewardAd ad, string panel) => Find(ad, panel).GameObject.ActiveSelf;

    private static void Press(InsideRewardAd ad, string path) => Find(ad, path).GetComponent<Button>()!.Click();

    private VideoPlayer Video(InsideRewardAd ad) => Find(ad, "ad_panel/video").GetComponent<VideoPlayer>()!;

    /// <summary>Runs to <paramref name="seconds"/> after the show.</summary>
    private void RunTo(double shownAt, double seconds) => World.RunFor(shownAt + seconds - World.Time.Time);

    /// <summary>
    /// The clips last 8 and 12.3 seconds, and the starting texts fit the length rounded up plus
    /// one: 9 and 14. Skipping opens 7 seconds after the show in both rows, which leaves 9 - 7 = 2
    /// and 14 - 7 = 7 on the button.
    /// </summary>
    public static TheoryData<int, string, double, string, string, double> Clips => new()
    {
        // app, text at show, unlock time, text then, text one second before, finished panel at
        { 0, "9s", 7, "2s/跳过", "3s", 9 },
        { 1, "14s", 7, "7s/跳过", "8s", 14 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_countdown_unlocks_skipping_after_five_seconds_and_ends_on_the_finished_panel(
        int app, string atShow, double unlock, string unlocked, string before, double finishedAt)
    {
        var (ad, shown) = Showing(app);
        Assert.Equal(atShow, SkipText(ad));

        RunTo(shown, unlock - 1);
        Assert.Equal(before, SkipText(ad));
        // One second before the unlock the text is the bare number and skipping is still locked.
        Assert.False(ad.canSkip);
        RunTo(shown, unlock);
        Assert.Equal(unlocked, SkipText(ad));
        Assert.True(ad.canSkip);

        // The two checks bracket the end: six frames before it the panel is hidden, three frames
        // after it the panel is open.
        RunTo(shown, finishedAt - 0.1);
        Assert.False(Active(ad, "finished_panel"));
        RunTo(shown, finishedAt + 0.05);
        Assert.True(Active(ad, "finished_panel"));
        Assert.False(Find(ad, "ad_panel/skipBtn").GameObject.ActiveSelf);
        Assert.True(ad.canReward);
        // Reaching the end earns the reward but does not report it; the callback waits for the
        // panel to be closed.
        Assert.Empty(_rewards);
    }

    [Fact]
    public void A_show_goes_on_top_muted_with_the_video_playing_and_the_app_in_both_panels()
    {
        var (ad, _) = Showing(0);
        // Gives the video a few frames to start, so its playback time can be above zero.
        World.RunFrames(3);

        // Later siblings are drawn over earlier ones, so the last index puts the advertisement on
        // top.
        Assert.Equal(_hub.Transform.ChildCount - 1, ad.Transform.GetSiblingIndex());
        Assert.Equal((0f, 0f), (_volume.SoundVolume, _volume.MusicVolume));
        Assert.True(Video(ad).IsPlaying);
        Assert.True(Video(ad).PlaybackTime > 0);
        Assert.Equal("HouseAd_Farm", Video(ad).Clip!.Name);
        // Both panels must describe the same app, so one pick has to fill them together.
        foreach (var panel in new[] { "ad_panel", "finished_panel/Box" })
        {
            Assert.Equal(FarmEvent, Find(ad, panel + "/gameName").GetComponent<Text>()!.Value);
            Assert.StartsWith("Feed the chicks", Find(ad, panel + "/gameIntro").GetComponent<Text>()!.Value);
        }
        Assert.Same(ad.cdIcons[0], Find(ad, "ad_panel/cdShowIcon").GetComponent<Image>()!.Sprite);
        Assert.Same(ad.cdIcons[0], Find(ad, "finished_panel/Box/cdFinshIcon").GetComponent<Image>()!.Sprite);
        Assert.Equal("market://details?id=com.pretendplay.farm", ad.currentAndroidPath);
        Assert.Equal("https://example.test/apps/little-farm", ad.currentIOSPath);
    }

    [Fact]
    public void The_texts_and_download_pictures_are_set_at_start()
    {
        var ad = Ad();
        World.Step();

        Assert.Equal("AD", Find(ad, "ad_panel/adHint").GetComponent<Text>()!.Value);
        Assert.Equal("Watch the full video to get the reward. ", Find(ad, "skipHint_panel/Box/title").GetComponent<Text>()!.Value);
        Assert.Equal("Give up", Find(ad, "skipHint_panel/Box/giveup").GetComponent<Text>()!.Value);
        Assert.Equal("Continue", Find(ad, "skipHint_panel/Box/continue").GetComponent<Text>()!.Value);
        Assert.Same(ad.downloadSpr_en, Find(ad, "ad_panel/downloadBtn").GetComponent<Image>()!.Sprite);
        Assert.Same(ad.downloadSpr_en, Find(ad, "finished_panel/Box/downloadBtn").GetComponent<Image>()!.Sprite);
        // Start-up fills in the texts but opens no panel; that is left to ShowAds.
        Assert.False(Active(ad, "ad_panel") || Active(ad, "skipHint_panel") || Active(ad, "finished_panel"));
    }

    [Fact]
    public void Skip_does_nothing_early_pauses_on_the_hint_once_unlocked_and_continue_resumes()
    {
        var (ad, shown) = Showing(0);

        // Five seconds in, the button is visible but still locked, so the press must have no
        // effect.
        RunTo(shown, 5);
        Press(ad, "ad_panel/skipBtn");
        Assert.False(Active(ad, "skipHint_panel"));

        RunTo(shown, 7);
        Press(ad, "ad_panel/skipBtn");
        Assert.True(Active(ad, "skipHint_panel"));
        string text = SkipText(ad);
        double videoAt = Video(ad).PlaybackTime;
        // While the hint is open neither countdown nor video may move, otherwise the advertisement
        // could finish behind the question.
        World.RunFor(3);
        Assert.Equal(text, SkipText(ad));
        Assert.Equal(videoAt, Video(ad).PlaybackTime);
        Assert.True(Video(ad).IsPaused);

        Press(ad, "skipHint_panel/Box/continue");
        Assert.False(Active(ad, "skipHint_panel"));
        // Slightly more than one second, so the countdown has to pass to another number.
        World.RunFor(1.1);
        Assert.True(Video(ad).PlaybackTime > videoAt);
        Assert.NotEqual(text, SkipText(ad));
    }

    [Fact]
    public void Skip_with_a_second_or_less_of_video_left_does_nothing()
    {
        var (ad, shown) = Showing(0);
        // Skipping has been unlocked since second 7, but 9 - 8.1 leaves 0.9 on the countdown. The
        // hint stays shut and the advertisement runs on to its finished panel.
        RunTo(shown, 8.1);
        Press(ad, "ad_panel/skipBtn");
        Assert.False(Active(ad, "skipHint_panel"));
        RunTo(shown, 9.1);
        Assert.True(Active(ad, "finished_panel"));
    }

    [Fact]
    public void Giving_up_reports_false_restores_sound_and_hides_everything()
    {
        var (ad, shown) = Showing(0);
        RunTo(shown, 7);
        Press(ad, "ad_panel/skipBtn");
        // Taken before the press, so Sequence looks at log lines written from here on.
        long mark = LogMark;
        Press(ad, "skipHint_panel/Box/giveup");

        // Giving up still answers the caller, with false, so a caller waiting for the result is
        // released.
        Assert.Equal([false], _rewards);
        Assert.Equal((1f, 1f), (_volume.SoundVolume, _volume.MusicVolume));
        Assert.Equal([MyFlurry.EventPrefix + "内置广告-关闭广告"], Sequence(mark, MyFlurry.EventPrefix + "内置广告-关闭广告"));
        Assert.False(Active(ad, "ad_panel") || Active(ad, "skipHint_panel") || Active(ad, "finished_panel"));
        Assert.Equal(0, Video(ad).PlaybackTime);
        // Back at index 0, below the other sibling, where it was before the show.
        Assert.Equal(0, ad.Transform.GetSiblingIndex());
        Assert.False(ad.canSkip || ad.canReward);
        // The finished panel hides the skip button, so closing has to leave it active for the next
        // show.
        Assert.True(Find(ad, "ad_panel/skipBtn").GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_finished_panel_reports_true()
    {
        var (ad, _) = Showing(0);
        // The farm advertisement ends at 9 seconds; 9.2 leaves a margin of twelve frames.
        World.RunFor(9.2);
        Press(ad, "finished_panel/Box/closeBtn");
        Assert.Equal([true], _rewards);

        int plain = 0;
        // Shows the same object again through the overload without a result, which also proves
        // that closing leaves it ready for reuse.
        ad.ShowAds(() => plain++);
        World.RunFor(9.2);
        Press(ad, "finished_panel/Box/closeBtn");
        Assert.Equal(1, plain);
    }

    [Fact]
    public void A_download_tap_logs_and_opens_the_android_link_and_an_empty_link_opens_nothing()
    {
        var (ad, _) = Showing(2);
        Press(ad, "ad_panel/downloadBtn");
        // A tap first brings up a store page inside the game; the link request is made when the
        // player chooses the browser there.
        Assert.Equal("Toy Train", StorePages.Shown(World).Texts[0]);
        StorePages.OpenInBrowser(World);
        Assert.Equal("market://details?id=com.pretendplay.train", Assert.Single(World.Platform.Links.Requests).Target);
        Assert.Equal(1, Count(MyFlurry.EventPrefix + "内置广告-点击广告"));

        // Index 0 is the train here, because Ad(2) cut the lists to that one app. The show has to
        // be closed and repeated for the empty link to be picked up.
        ad.androidPaths[0] = "";
        ad.CloseAd();
        ad.ShowAds(_rewards.Add);
        Press(ad, "ad_panel/downloadBtn");
        // Still the single request from the first tap, although the second tap is logged for
        // statistics as well.
        Assert.Single(World.Platform.Links.Requests);
        Assert.Equal(2, Count(MyFlurry.EventPrefix + "内置广告-点击广告"));
        Assert.Contains(LogLines, e => e.Level == LogLevel.Warning && e.Text.Contains("no store link", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(VideoTestMode.Stalls)]
    [InlineData(VideoTestMode.NeverPrepares)]
    public void A_stalled_or_unstarted_video_still_reaches_the_finished_panel_within_two_seconds_more(VideoTestMode mode)
    {
        // Set before the show, since the video is started by it.
        World.Module<VideoSettings>().Mode = mode;
        var (ad, shown) = Showing(0);

        // The limit is 60 * 20 = 1200 frames, or 20 seconds, so a countdown that hangs fails the
        // test instead of blocking it.
        Assert.True(World.RunUntil(() => Active(ad, "finished_panel"), 60 * 20));
        // A healthy run ends at 9 seconds; a video that does not move may add two, plus three
        // frames of tolerance.
        Assert.InRange(World.Time.Time - shown, 9, 11.05);
        Press(ad, "finished_panel/Box/closeBtn");
        Assert.Equal([true], _rewards);
    }

    [Fact]
    public void Short_text_arrays_limit_the_pick_and_are_logged_once()
    {
        var ad = Ad();
        // English introductions drop to two entries and Chinese names to one. The shortest list
        // sets the limit, so index 0 is the one app left, even though the Chinese names are not
        // the ones displayed.
        ad.enIntros.RemoveAt(2);
        ad.zhNames.RemoveAt(2);
        ad.zhNames.RemoveAt(1);
        World.Step();
        // Six shows give a wrong pick several chances to appear and would expose a warning
        // repeated on each show.
        for (int i = 0; i < 6; i++)
        {
            ad.ShowAds(_rewards.Add);
            Assert.Equal(0, ad.currentShowIndex);
            ad.CloseAd();
        }
        // Two warnings, one for each short list, not one for each show.
        Assert.Equal(2, LogLines.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("entries for 3 clips", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_clip_is_left_out_and_with_no_clip_nothing_shows()
    {
        var ad = Ad();
        ad.cdClips[0] = null;
        ad.cdClips[2] = null;
        World.Step();
        ad.ShowAds(_rewards.Add);
        // The index counts in the full list: with clips 0 and 2 missing the pick is 1, not 0.
        Assert.Equal(1, ad.currentShowIndex);
        ad.CloseAd();
        Assert.Equal(2, LogLines.Count(e => e.Text.Contains("is missing; that app is left out", StringComparison.Ordinal)));

        var none = Ad();
        none.cdClips.Clear();
        World.Step();
        // Drops what the first advertisement left behind, so the checks below concern the one
        // without clips.
        _rewards.Clear();
        _volume.Changes.Clear();
        none.ShowAds(_rewards.Add);
        // With nothing to show, the caller gets false at once and the volumes are not touched.
        Assert.Equal([false], _rewards);
        Assert.False(none.IsShowing);
        Assert.Empty(_volume.Changes);
    }

    [Theory]
    [InlineData("ad_panel/skipBtn")]
    [InlineData("finished_panel")]
    [InlineData("skipHint_panel/Box/continue")]
    public void A_missing_part_is_named_once_and_show_reports_false_at_once(string path)
    {
        var ad = Ad();
        // Removed before the first step, so the part is already gone when the advertisement starts
        // up.
        EngineObject.DestroyImmediate(Find(ad, path).GameObject);
        // Takes the name after the last slash: "ad_panel/skipBtn" has it at 8, so the slice from 9
        // is "skipBtn". Without a slash the index is -1 and the whole path is kept.
        string name = path[(path.LastIndexOf('/') + 1)..];
        World.Step();
        ad.ShowAds(_rewards.Add);

        Assert.Equal([false], _rewards);
        // The show must be refused before muting, or the game would stay silent with no panel to
        // close.
        Assert.Empty(_volume.Changes);
        Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Text.Contains("lacks", StringComparison.Ordinal) && e.Text.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_template_lives_first_under_the_panels_hub_in_Main_with_three_invented_apps()
    {
        // The content files may hold comments and trailing commas, which the parser rejects by
        // default.
        static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(RepoFiles.PathOf(path)),
            documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var hub = Read("content/Scenes/Main.scene.json")["roots"]!.AsArray()
            .Single(r => (string?)r!["name"] == "HeadsUpUI")!["children"]!.AsArray()
            .Single(c => (string?)c!["name"] == "GameUI")!;
        var first = hub["children"]![0]!;
        // Comparing the rewritten JSON ignores layout and comments but not property order. Any
        // edit to the template therefore has to be made in the scene as well.
        Assert.Equal(Read("content/UI/InsideRewardAd.template.json").ToJsonString(), first.ToJsonString());

        var ad = Ad();
        Assert.Equal(["Little Farm", "Busy Bakery", "Toy Train"], ad.enNames);
        // The countdown tests rest on these lengths; changing a clip means working out their times
        // again.
        Assert.Equal([8, 12.3, 15], ad.cdClips.Select(c => c!.Length));
        Assert.All(ad.zhNames.Concat(ad.zhIntros).Concat(ad.enIntros), t => Assert.False(string.IsNullOrWhiteSpace(t)));
        Assert.All(ad.androidPaths, p => Assert.StartsWith("market://details?id=com.pretendplay.", p));
        Assert.All(ad.iosPaths, p => Assert.Equal("example.test", new Uri(p).Host));
        Assert.Equal(3, ad.cdIcons.Count(i => i is not null));
    }
}
