/*
 * Tests the start scene from its load to the main scene: the order of the start-up calls, the
 * brand video, the start button, the picture sequence and the loading of main. LoadStart hooks the
 * recorder and the analytics logger before it loads the scene, so service and analytics calls land
 * in one list, _steps, in the order they were made. Tests that do not care about the video set it
 * never to prepare and end it by hand. The last class runs on a copy of the content without the
 * brand clip.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Engine.Video;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Tests.Places;

/// <summary>Writes analytics calls into the same list as the service calls, then sends them on.</summary>
internal sealed class StepAnalytics(List<string> steps) : IAnalyticsLogger
{
    /// <summary>
    /// Events and timers are passed on without a note, so that only the initialisation appears
    /// among the steps and the expected list stays short.
    /// </summary>
    public void LogEvent(string eventName) => MyFlurry.LogEvent(eventName);
    public void StartTime(string eventName) => MyFlurry.StartTime(eventName);
    public void EndTime(string eventName) => MyFlurry.EndTime(eventName);

    public void InitAnalytics()
    {
        steps.Add("InitAnalytics");
        MyFlurry.Instance.InitAnalytics();
    }
}

public class StartSceneTests : PlaceWorld
{
    private readonly List<string> _steps = [];
    /// <summary>
    /// Values taken in the middle of the start chain, which could no longer be read once the frame
    /// is over.
    /// </summary>
    private readonly Dictionary<string, string> _seen = new();

    private Start_Anim Start => World.FindFirstOfType<Start_Anim>()!;

    private ReravirodUduv Video => ReravirodUduv.Instance!;

    private void LoadStart()
    {
        // Both hooks must be in place before the load, because the chain runs in the scene's first
        // frame and earlier calls would be missing from the list.
        Services.OnCall = call => _steps.Add(call);
        GameAnalytics.Of(World).Logger = new StepAnalytics(_steps);
        World.Module<SceneLoader>().LoadScene("Start");
    }

    /// <summary>Waits for the consent dialog of the advertising start-up and answers it, so it covers nothing.</summary>
    private void AnswerConsent()
    {
        Assert.True(World.RunUntil(() => World.FindFirstOfType<ConsentDialogPanel>() is not null, 300), "no consent dialog");
        World.FindFirstOfType<ConsentDialogPanel>()!.Answer(true);
        World.Step();
    }

    private Transform StartImg => Start.startSR!.Transform;

    [Fact]
    public void The_start_chain_runs_in_the_first_frame_in_order()
    {
        LoadStart();
        // Replaces the handler from LoadStart, so it has to add to _steps itself. It runs before
        // the call is passed on, and so shows the state that the service would meet.
        Services.OnCall = call =>
        {
            _steps.Add(call);
            if (call == "ShowPrivacyAtFirst")
                _seen["privacy"] = $"{SceneProperty.Instance.SetMainCam_Func is not null} {Video.onAnimFin.RuntimeListenerCount}";
            if (call == "InitRewardAds(1)") _seen["rewards"] = $"{Video.isInit}";
        };
        long loaded = FrameNo;

        World.Step();

        // The exact order is compared: the privacy question comes before analytics and
        // advertisements are set up, and a call added, lost or moved fails here.
        Assert.Equal(["ListenToVoxaAnalytics", "PromoDoInit", "ShowPrivacyAtFirst", "AttOnReady", "InitAnalytics",
            "InitInterstitialAds(1)", "InitMobileAds(True)", "InitRewardAds(1)"], _steps);
        Assert.Equal("True 1", _seen["privacy"]);
        // The video is not yet initialised when the last service call is made, but it is by the
        // end of the same frame, as checked below; so it comes after the chain.
        Assert.Equal("False", _seen["rewards"]);
        Assert.Equal(loaded + 1, FrameNo);
        Assert.True(Video.isInit && Video.GameObject.ActiveSelf);
        Assert.True(Video.videoPlayer!.IsPreparing);
        Assert.Equal(new Color(0, 0, 0, 0), Video.videoPic!.Color);
        // Holds both when there is no version checker and when the one found is already destroyed.
        Assert.False(World.FindFirstOfType<MyVersionChecker>() is { } checker && !checker.IsDestroyed);
        Assert.Equal(Vector3.Zero, StartImg.LocalScale);
        // Euler angles may read 260 for the same turn; DeltaAngle brings that to -100, so the
        // check does not depend on how the angle is expressed.
        Assert.Equal(-100f, MathUtil.DeltaAngle(0, StartImg.LocalEulerAngles.Z), 2);
        Assert.False(Start.startBtn!.canClick);
        Assert.False(Start.upCanvas!.ActiveSelf);
        Assert.Same(Camera.Main(World), SceneProperty.Instance.MainCam);
    }

    [Fact]
    public void Tapping_the_background_before_the_video_is_prepared_shows_the_start_screen_once()
    {
        // With a video that never prepares, the start screen cannot come from its end, so only the
        // background click can bring it.
        World.Module<VideoSettings>().Mode = VideoTestMode.NeverPrepares;
        LoadStart();
        World.RunFrames(30);
        Assert.False(Video.videoPlayer!.IsPrepared);
        Assert.False(Start.upCanvas!.ActiveSelf);

        var bg = Video.Transform.Find("bg")!.GameObject.GetComponent<Button>()!;
        bg.Click();
        // The second click must change nothing; the listener count below would show a second run
        // of the start screen.
        bg.Click();
        World.RunFor(1.2);

        Assert.True(Start.upCanvas.ActiveSelf);
        Assert.False(Video.GameObject.ActiveSelf);
        Assert.Equal("SelectRoom_Bg", AudioManager.Instance.GetNowMusicClipName());
        Assert.Single(_steps, s => s == "ListenToPromoAnalytics");
        // Both ways into the start screen are called again after it is shown, and the listener
        // must still have been registered only once.
        Video.FinAnim(null);
        Start.PlayStartAnim();
        Assert.Single(_steps, s => s == "ListenToPromoAnalytics");
    }

    [Fact]
    public void The_video_plays_shown_at_full_size_and_its_end_brings_the_start_screen()
    {
        LoadStart();
        World.RunFrames(10);
        Assert.True(Video.videoPlayer!.IsPlaying);
        Assert.Equal(new Vector3(ReravirodUduv.PlayingScale), Video.videoPic!.Transform.LocalScale);
        Assert.Equal(Color.White, Video.videoPic.Color);
        Assert.Same(Video.videoPlayer.Texture, Video.videoPic.Texture);
        Assert.False(Start.StartScreenShown);

        // Long enough for the clip to reach its end without a tap, so here the video's own finish
        // brings the start screen.
        World.RunFor(3.1);

        Assert.True(Start.StartScreenShown);
        Assert.False(Video.GameObject.ActiveSelf);
        Assert.Single(_steps, s => s == "ListenToPromoAnalytics");
    }

    [Fact]
    public void The_start_button_takes_clicks_after_its_spin_in_pulses_tints_and_loads_main_behind_the_bar()
    {
        World.Module<VideoSettings>().Mode = VideoTestMode.NeverPrepares;
        LoadStart();
        AnswerConsent();
        // Ends the video by hand, which fixes the frame from which the button's wait and spin are
        // counted.
        Video.FinAnim(null);
        long shown = FrameNo;
        var button = Start.startBtn!;
        var tap = ScreenOf(button.Transform.Position);

        // The tap falls at frame 50, while the button takes clicks only from about frame 78 (1.3 s
        // at 60 frames), so it must not load anything.
        Touches.Tap(tap, start: 50, holdFrames: 2);
        World.RunFrames(60);
        Assert.Equal(0, LogCount("SceneManager.LoadSceneAsync"));
        Assert.False(button.canClick);

        Assert.True(World.RunUntil(() => button.canClick, 200));
        Assert.InRange(FrameNo - shown, 77, 80); // 0.8 s wait and 0.5 s spin
        Assert.Equal(1.1f, StartImg.LocalScale.X, 2);
        Assert.Equal(0f, MathUtil.DeltaAngle(0, StartImg.LocalEulerAngles.Z), 2);
        World.RunFor(1.2);
        // The pulse takes 1.2 s each way: from 1.1 down to 0.9, through 1.0 after another 0.6 s,
        // and back at 1.1 after 0.6 s more.
        Assert.Equal(0.9f, StartImg.LocalScale.X, 2);
        World.RunFor(0.6);
        Assert.Equal(1.0f, StartImg.LocalScale.X, 2); // InOutSine passes the middle at half time
        World.RunFor(0.6);
        Assert.Equal(1.1f, StartImg.LocalScale.X, 2);

        Touches.Begin(tap);
        // The tint is checked with the finger still down; the click and the load are expected only
        // in the frame after the release.
        World.RunFrames(2);
        Assert.Equal(Start_Anim.PressedTint, Start.startSR!.Color);
        Touches.End();
        World.Step();
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + "开始按钮"));
        Assert.Equal(1, LogCount("SceneManager.LoadSceneAsync"));
        long clicked = FrameNo;

        Assert.True(World.RunUntil(() => LogLines.Any(e => e.Text.StartsWith("SelectRoomBgTool go = ", StringComparison.Ordinal)), 400));
        Assert.True(FrameNo - clicked >= 150, "the bar takes at least 2.5 s");
        // Cuts off the prefix before searching, because the prefix itself contains the name and
        // the check would otherwise pass on any line.
        Assert.Contains("SelectRoomBgTool", LogLines.First(e => e.Text.StartsWith("SelectRoomBgTool go = ", StringComparison.Ordinal)).Text["SelectRoomBgTool go = ".Length..]);
        Assert.Equal(1, LogCount("选择房间滚动列表:"));
        Assert.Single(World.FindAllOfType<SelectRoom>());
        Assert.Equal(1, Data.OpenGameTimes);
    }

    [Fact]
    public void A_double_load_of_main_loads_it_once_and_counts_one_launch()
    {
        LoadStart();
        World.Step();

        Start_Anim.LoadMainScene();
        // Repeated at once and again a second later, so both a double call in one frame and a late
        // one are covered; the launch count would show a second load as 2.
        Start_Anim.LoadMainScene();
        World.RunFor(1);
        Start_Anim.LoadMainScene();
        World.RunFor(3);

        Assert.Equal(1, LogCount("SceneManager.LoadSceneAsync"));
        Assert.Equal(1, Data.OpenGameTimes);
        Assert.Single(World.FindAllOfType<MyGlobal>());
    }

    /// <summary>
    /// With five used cards the opening object stays active; with all six the other one replaces
    /// it. Both cases go on to load main.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_picture_sequence_runs_once_shows_the_ending_with_all_six_cards_and_then_loads_main(int used, bool ending)
    {
        LoadStart();
        World.Step();
        foreach (var card in RoomCards.PartyRoomCards.Take(used)) Data.LToolItemInfos![card] = LToolStatesEnum.WasUsed;
        var op = Start.opAnim!;

        op.ShowOPAnimaFun();
        World.RunFor(2);
        // A second call two seconds into the sequence must not start it again; the single delayed
        // call and the single load below depend on that.
        op.ShowOPAnimaFun();

        Assert.Equal(!ending, op.piantou!.ActiveSelf);
        Assert.Equal(ending, op.pianzhong!.ActiveSelf);
        Assert.Equal(1, LogCount("播放片头动画 isOver = true"));
        Assert.Equal(2, LogCount("播放片头动画"));
        World.RunFor(2.1);
        Assert.Equal(1, LogCount("DelayToInvokeDo"));
        Assert.True(Data.watchedOPAnim);
        // Checks the stored text as well as the value in memory, so the sequence counts as watched
        // after a restart too.
        Assert.Contains("\"watchedOPAnim\":true", World.Platform.Store.GetString("data", ""));
        World.RunFor(3);
        Assert.Equal(1, LogCount("SceneManager.LoadSceneAsync"));
        Assert.NotNull(World.FindFirstOfType<MyGlobal>());
    }
}

public sealed class MissingBrandClipTests : PlaceWorld
{
    /// <summary>
    /// Static because the base constructor needs the path before any instance field could be used.
    /// The clip is deleted from a copy, so the other tests keep theirs.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("Video/brand.video.json"));

    public MissingBrandClipTests() : base(Copy.Root)
    {
    }

    [Fact]
    public void Without_the_brand_clip_the_video_ends_at_once_with_a_log_line()
    {
        World.Module<SceneLoader>().LoadScene("Start");
        World.Step();

        // One step is enough: without a clip there is nothing to wait for, and the start screen
        // must be up in the first frame.
        Assert.True(World.FindFirstOfType<Start_Anim>()!.StartScreenShown);
        Assert.Equal(1, LogCount("The brand video has no clip; the video ends at once."));
    }
}
