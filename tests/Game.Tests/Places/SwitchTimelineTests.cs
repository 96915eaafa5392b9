/*
 * Checks at which frame each step of a place switch happens. The constructor starts the game in
 * the main place and hooks the end of each frame, storing in _states whether the room, the canteen
 * and the loading overlay are active and how full the bar is. Each test notes the frame, calls
 * LoadSceneFakeAsync, runs to the end with FinishSwitch and only then compares recorded events,
 * log lines and states with frames counted from t. The hook must therefore be in place before the
 * switch starts.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

/// <summary>
/// The switch's event timeline, frame by frame at 60 fps. t is the frame after the call: the bar's first running
/// frame, in which <c>startLoadingScene</c> is raised.
/// </summary>
public class SwitchTimelineTests : PlaceWorld
{
    private readonly List<(long Frame, bool Room, bool Canteen, bool Overlay, float Fill)> _states = [];

    public SwitchTimelineTests()
    {
        // With zero load frames the canteen counts as loaded from the start, so only the bar's own
        // timing decides when it is enabled.
        World.Module<ResourceManager>().SetLoadFrames("SceneObjs/Canteen", 0);
        StartInMain();
        Data.firstInGame = false;
        World.FrameEnded += () =>
        {
            // The canteen may have no entry in the table yet, so a missing one is recorded as not
            // active.
            var table = Global.allSceneObj;
            bool canteen = table.TryGetValue(SceneNameType.Canteen, out var c) && c.ActiveSelf;
            var bar = Loading.Instance;
            // A bar without a fill image is recorded as -1, which no real fill amount can equal.
            _states.Add((FrameNo, table[SceneNameType.SelectRoom].ActiveSelf, canteen, bar.GameObject.ActiveSelf,
                bar.FillImg?.FillAmount ?? -1));
        };
    }

    /// <summary>
    /// Single throws unless the frame was recorded exactly once, so a skipped frame fails the test.
    /// </summary>
    private (long Frame, bool Room, bool Canteen, bool Overlay, float Fill) At(long frame) => _states.Single(s => s.Frame == frame);

    [Fact]
    public void A_switch_to_a_loaded_template_follows_the_timeline_to_the_frame()
    {
        var loop = AudioManager.Instance.PlaySound(SoundType.BabySound1, true);
        World.Step();
        Assert.True(loop.StillPlays);
        long callFrame = FrameNo;
        // Log searches start after this count, so equal lines from start-up are not matched.
        long linesBefore = World.Platform.Log.LineCount;

        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);

        Assert.Equal(SceneNameType.SelectRoom, Switcher.lastSceneName);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer);
        Assert.Contains(LogLines, e => e.Order > linesBefore && e.Text == "firstInGame:False");
        FinishSwitch();

        long t = callFrame + 1;
        Assert.Equal(t, FrameOfLog("AudioManager.Instance.StopAllSound()", linesBefore));
        Assert.Equal(t, FrameOf("startLoadingScene"));
        Assert.False(loop.StillPlays);
        Assert.True(AudioManager.Instance.musicAudioSource!.IsPlaying);

        // 90 frames are 1.5 s at 60 fps.
        Assert.Equal(t + 90, FrameOf("GetMyData"));
        var atData = At(t + 90);
        Assert.True(atData.Room && !atData.Canteen, "the old place is active and the new one not at GetMyData");

        long enable = FrameOfLog("EnableScene:Canteen");
        Assert.InRange(enable, t + 150, t + 152);
        Assert.Equal(1f, At(enable).Fill);
        Assert.True(At(enable - 1).Room && !At(enable - 1).Canteen);
        Assert.True(!At(enable).Room && At(enable).Canteen, "the new place is on and the old off in the same step");

        Assert.Equal(enable + 2, FrameOf("LoadSceneDone Canteen"));
        Assert.Equal(enable + 30, FrameOf("CloseLoading Canteen"));
        Assert.Equal(enable + 30, FrameOfLog("MyEvent.Instance._CloseLoading"));
        long off = _states.First(s => s.Frame > enable && !s.Overlay).Frame;
        // The overlay is sampled at the end of a frame, so its switch-off may show in the closing
        // frame or the next one.
        Assert.InRange(off, enable + 30, enable + 31);
        Assert.Equal(["startLoadingScene", "GetMyData", "LoadSceneDone Canteen", "CloseLoading Canteen"],
            Events.Where(e => e.Frame >= t).Select(e => e.Event));
    }

    [Fact]
    public void A_four_second_template_load_holds_the_bar_at_nine_tenths_and_enables_a_quarter_second_after_it()
    {
        World.Module<ResourceManager>().SetLoadFrames("SceneObjs/KidsRoom", 240);
        long callFrame = FrameNo;

        Switcher.LoadSceneFakeAsync(SceneNameType.KidsRoom, true);
        FinishSwitch();

        long t = callFrame + 1;
        long loaded = callFrame + 240;
        Assert.Equal(t + 90, FrameOf("GetMyData"));
        Assert.All(_states.Where(s => s.Frame > callFrame && s.Frame < loaded), s => Assert.True(s.Fill <= 0.9f + 1e-6f, $"fill {s.Fill} at {s.Frame - t}"));
        long enable = FrameOfLog("EnableScene:KidsRoom");
        // A quarter second is 15 frames, with two frames allowed either way.
        Assert.InRange(enable - loaded, 13, 17);
        Assert.Equal(enable + 2, FrameOf("LoadSceneDone KidsRoom"));
    }
}
