/*
 * Checks the switch between places around its loading overlay: when an advertisement and the first
 * save come, what the overlay shows, and that a switch still runs if the overlay's template or bar
 * is missing. Enter, Back and FinishSwitch run a switch to its end, while LoadSceneFakeAsync only
 * starts one, which lets a test look in between. Results are read from recorded events and log
 * lines by frame number, so the order and distance of steps can be checked exactly.
 */
using System.Text.Json;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

public class FirstGameAndAdTests : PlaceWorld
{
    public FirstGameAndAdTests() => StartInMain();

    private List<string> StandIns => Services.Calls;

    /// <summary>
    /// Reads the stored JSON, not Data in memory, so it proves that the value was saved; a missing
    /// property throws and fails the test.
    /// </summary>
    private bool StoredFirstInGame()
    {
        using var doc = JsonDocument.Parse(World.Platform.Store.GetString("data", ""));
        return doc.RootElement.GetProperty("firstInGame").GetBoolean();
    }

    [Fact]
    public void The_first_switch_ever_shows_no_ad_and_stores_first_in_game_false_when_the_bar_is_full()
    {
        Assert.True(Data.firstInGame);
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        Assert.Contains(LogLines, e => e.Text == "firstInGame:True");
        FinishSwitch();

        Assert.DoesNotContain("ShowAds", StandIns);
        Assert.Equal(FrameOfLog("EnableScene:Canteen"), FrameOfLog("SaveReadInfo.Instance.CreateJson"));
        Assert.False(StoredFirstInGame());

        Back();
        Assert.Single(StandIns, r => r == "ShowAds");
        // Still 1 after the way back: the second switch adds no save.
        Assert.Equal(1, LogCount("SaveReadInfo.Instance.CreateJson"));
    }

    [Fact]
    public void Later_back_switches_ask_for_an_ad_first_and_forward_ones_never_do()
    {
        Enter(SceneNameType.Canteen);
        Back();
        Enter(SceneNameType.Sea);
        // Three switches so far, one of them back, hence one advertisement.
        Assert.Equal(["ShowAds"], StandIns.Where(r => r == "ShowAds"));

        Switcher.LoadSceneFakeAsync(SceneNameType.Beach);
        FinishSwitch();
        Back();
        Assert.Equal(2, StandIns.Count(r => r == "ShowAds"));
    }

    [Fact]
    public void A_back_switch_runs_its_bar_from_the_frame_after_the_advertisement_closed_and_volumes_come_back()
    {
        Enter(SceneNameType.Canteen);
        Services.HoldAds = true;

        Switcher.LoadSceneFakeAsync(SceneNameType.SelectRoom, false);
        World.RunFrames(30);

        Assert.True(Services.AdShowing);
        Assert.False(Loading.Instance.GameObject.ActiveSelf);
        // Entering the canteen has already logged this event, so only the last 30 frames are
        // searched.
        Assert.DoesNotContain(Events, e => e.Event == "startLoadingScene" && e.Frame > FrameNo - 30);
        Assert.Equal(SceneNameType.Canteen, Global.ActiveScene_Enum);

        Services.CloseAd();
        long closed = FrameNo + 1; // closed between frames: the close counts for the next one
        World.Step();
        Assert.True(Loading.Instance.GameObject.ActiveSelf, "the bar starts in the frame the callback comes");
        FinishSwitch();
        Assert.Equal(closed + 1, FrameOf("startLoadingScene", closed - 1));
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }
}

public class LoadingOverlayTests : PlaceWorld
{
    [Fact]
    public void Promotion_and_plain_panels_take_turns_from_the_start_up_load_and_a_template_loads_once()
    {
        var runs = new List<(bool Promo, bool Plain)>();
        bool wasUp = false;
        World.FrameEnded += () =>
        {
            // The handler also runs in frames before the overlay exists.
            if (!Loading.HasInstance) return;
            var bar = Loading.Instance;
            bool up = bar.GameObject.ActiveSelf;
            // Noted only in the frame the overlay comes up, so one run gives one entry however
            // long it stays.
            if (up && !wasUp) runs.Add((bar.cpObj!.ActiveSelf, bar.loadPanel!.ActiveSelf));
            wasUp = up;
        };
        Start_Anim.LoadMainScene();
        Assert.True(World.RunUntil(() => !Loading.Instance.IsRunning && FrameOf("CloseLoading SelectRoom") >= 0, 600));

        for (int trip = 0; trip < 3; trip++)
        {
            Enter(SceneNameType.Canteen);
            Back();
        }

        // One start-up load and three trips of two switches make 7 runs, beginning with the
        // promotion panel.
        Assert.Equal([(true, false), (false, true), (true, false), (false, true), (true, false), (false, true), (true, false)], runs);
        Assert.Equal(7, Loading.Instance.showLoadTimes);
        var canteens = Global.Transform.ChildCount - 1;
        Assert.Equal(1, canteens);
        Assert.Equal(3, LogCount("Resources.LoadAsync : SceneObjs/Canteen"));
        // Three entries logged three loads, yet only one canteen exists, counting inactive objects
        // too; coming back does not add copies.
        Assert.Single(Global.GameObject.GetComponentsInChildren<ScenePlayItem>(includeInactive: true),
            p => p.GameObject.Name.StartsWith("Canteen", StringComparison.Ordinal));
    }

    [Fact]
    public void The_plain_panel_shows_one_of_three_pictures_and_an_english_hint()
    {
        StartInMain();
        var seen = new HashSet<int>();
        // Even rounds go to the canteen, odd ones back, so each round starts from the place the
        // last one ended in.
        for (int i = 0; i < 6; i++)
        {
            var bar = Loading.Instance;
            Switcher.LoadSceneFakeAsync(i % 2 == 0 ? SceneNameType.Canteen : SceneNameType.SelectRoom, i % 2 == 0);
            World.Step();
            var pictures = bar.GetComponent<UILoading>()!.randomGroupTrans!;
            Assert.Equal(3, pictures.ChildCount);
            Assert.Single(Enumerable.Range(0, 3), k => pictures.GetChild(k).GameObject.ActiveSelf);
            seen.Add(bar.GetComponent<UILoading>()!.ShownIndex);
            var hint = bar.GetComponentInChildren<LoadingZi>()!;
            Assert.Contains(hint.Shown!, hint.hint_en);
            Assert.StartsWith("Tip:", hint.img!.Sprite!.Label, StringComparison.Ordinal); // the picture shows its words
            FinishSwitch();
        }
        // Six draws from three may repeat, so two different pictures are enough.
        Assert.True(seen.Count >= 2, "the picture is drawn anew each run");
    }
}

public sealed class MissingOverlayTests : PlaceWorld
{
    /// <summary>
    /// Static, so the copy without the template is ready before the base constructor receives its
    /// path.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("UI/Loading.template.json"));

    public MissingOverlayTests() : base(Copy.Root) => StartInMain();

    [Fact]
    public void Without_the_overlay_template_one_line_is_logged_and_the_switch_keeps_its_timeline()
    {
        // Set by hand so that this switch is not treated as the first one ever.
        Data.firstInGame = false;
        long call = FrameNo;
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        FinishSwitch();

        long t = call + 1;
        Assert.Equal(t, FrameOf("startLoadingScene"));
        Assert.Equal(t + 90, FrameOf("GetMyData"));
        long enable = FrameOfLog("EnableScene:Canteen");
        // Two frames of slack are allowed here; the later steps are measured from enable, so the
        // slack does not spread to them.
        Assert.InRange(enable, t + 150, t + 152);
        Assert.Equal(enable + 2, FrameOf("LoadSceneDone Canteen"));
        Assert.Equal(enable + 30, FrameOf("CloseLoading Canteen"));
        Assert.Single(LogLines, e => e.Text.Contains("UI/Loading", StringComparison.Ordinal));
        Assert.Null(Loading.Instance.FillImg);
        Assert.Equal(SceneNameType.Canteen, Global.ActiveScene_Enum);
    }
}

public sealed class OverlayWithoutBarTests : PlaceWorld
{
    /// <summary>
    /// Renames the two keys in the copied template, quotes included, so that only whole strings
    /// match and the bar parts cannot be found.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c =>
    {
        var path = Path.Combine(c.Root, "UI", "Loading.template.json");
        var text = File.ReadAllText(path).Replace("\"fillImg\"", "\"fillImgGone\"").Replace("\"progress_hint\"", "\"hintGone\"");
        File.WriteAllText(path, text);
    });

    public OverlayWithoutBarTests() : base(Copy.Root) => StartInMain();

    [Fact]
    public void An_overlay_without_its_bar_parts_logs_one_line_and_the_switches_run_as_ever()
    {
        Enter(SceneNameType.Canteen);
        Back();
        Enter(SceneNameType.Beach);

        // Three switches and one line: the missing parts are reported once, not on each switch.
        Assert.Single(LogLines, e => e.Text.StartsWith("Loading: the overlay has no", StringComparison.Ordinal));
        Assert.Null(Loading.Instance.FillImg);
        Assert.Equal(SceneNameType.Beach, Global.ActiveScene_Enum);
    }
}
