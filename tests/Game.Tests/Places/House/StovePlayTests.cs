/*
 * Plays the canteen's stove with simulated touches and checks what a child would notice: recorded
 * sounds, steam going on or off, the smoke's angle and what an item hangs under. Each test starts
 * with EnterCanteen, since Find resolves paths below the active scene and _smokeMessages counts
 * only once the listener is added there. InVessel, SetCover and Send are called directly where the
 * gesture itself is not under test. Time is counted in frames, 60 to the second, so linger times
 * are bracketed by a check before and one after.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The canteen's stove, soup pot, wok and hood, played with the finger.</summary>
public class StovePlayTests : PlaceWorld
{
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Counts over the whole recording, not since the last action, so expected values add up: the
    /// hood's closing click is 1 after entering and 2 after the hood has been switched on and off.
    /// </summary>
    private int Plays(SoundType sound) => Recorder.EventsFor(sound.ToString()).Count(e => e.Kind == AudioEventKind.Play);

    private const int Second = 60;

    private int _smokeMessages;

    private void EnterCanteen()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(19.2f);
        LumoWorldGlobal.MessageCenter.AddMsgListener(LumoWorldGlobal.MessageConst.PAN_DEAL_SMOKE, _ => _smokeMessages++);
    }

    private GameObject PotSteam => Find("StoveTop/SoupPotSmall/Steam").GameObject;

    [Fact]
    public void Lighting_steams_the_pot_and_putting_out_stops_the_flame_and_the_steam_1_5_s_later_unless_relit()
    {
        EnterCanteen();
        var knob = Find("StoveKnob");
        Assert.False(PotSteam.ActiveSelf);

        Tap(knob.Position);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        Assert.True(Find("StoveKnob/Flames").GameObject.ActiveSelf);
        Assert.True(PotSteam.ActiveSelf);
        Assert.Equal(1, _smokeMessages);

        Tap(knob.Position);
        Assert.Equal(1, Plays(SoundType.CloseFire));
        Assert.False(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        // 80 frames are 1.33 s and 95 are 1.58 s, so the two checks lie on either side of the 1.5
        // s linger.
        World.RunFrames(80);
        Assert.True(PotSteam.ActiveSelf);
        World.RunFrames(15);
        Assert.False(PotSteam.ActiveSelf);

        // Put out and lit again within the linger time: the steam never goes.
        Tap(knob.Position);
        Tap(knob.Position);
        // The relight comes 0.95 s after putting out; the 2 s that follow carry the test past the
        // moment when a timer left running would have hidden the steam.
        World.RunFrames(57);
        Tap(knob.Position);
        World.RunFrames(120);
        Assert.True(PotSteam.ActiveSelf);
    }

    [Fact]
    public void With_the_lid_in_its_holder_the_soup_takes_nothing_and_lifting_the_lid_opens_it()
    {
        EnterCanteen();
        var pot = Find("StoveTop/SoupPotSmall").GameObject.GetComponent<TangGuoTool>()!;
        var lid = Find("StoveTop/SoupPotSmall/GuoGai/Lid").GameObject.GetComponent<Goods>()!;
        Assert.True(pot.isCovered);

        Touches.Drag(ScreenOf(lid.Transform.Position), ScreenOf(new Vector3(24f, -2.5f, 0)), 10);
        World.RunFrames(100);
        Assert.False(pot.isCovered);
    }

    [Fact]
    public void The_hood_starts_with_its_closing_click_runs_its_fan_and_aims_the_wok_smoke()
    {
        EnterCanteen();
        var hood = Find("KitchenHood").GameObject.GetComponent<KitchenHoodTool>()!;
        var smoke = Find("StoveTop/Wok/WokSmoke").GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(1, Plays(SoundType.trainClickCloseYouyanji));
        Assert.Equal(-45f, Delta(smoke.Transform.LocalEulerAngles.Z), 1);

        Tap(hood.Transform.Position);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.trainYouyanji)));
        Assert.Equal(0f, Delta(smoke.Transform.LocalEulerAngles.Z), 1);
        var fan = Find("KitchenHood/Fan");
        World.RunFrames(15);
        Assert.NotEqual(0f, fan.LocalEulerAngles.Z);

        Tap(hood.Transform.Position);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.trainYouyanji)));
        Assert.Equal(2, Plays(SoundType.trainClickCloseYouyanji));
        Assert.Equal(-45f, Delta(smoke.Transform.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void A_lit_stove_and_a_running_hood_sound_again_when_the_canteen_is_entered_again()
    {
        EnterCanteen();
        Tap(Find("StoveKnob").Position);
        Tap(Find("KitchenHood").Position);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));

        // Nothing is tapped after the return, so both sounds must come from the state that the
        // stove and the hood kept while the room was left.
        Enter(SceneNameType.KidsRoom);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        Enter(SceneNameType.Canteen);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        Assert.True(Recorder.IsPlaying(nameof(SoundType.trainYouyanji)));
    }

    private List<GameObject> SteamOn(Goods food) =>
        [.. food.GameObject.GetComponentsInChildren<EffectHideTool>().Where(t => t.Name.Contains(ChaoGuo_Vessel.SteamName, StringComparison.Ordinal)).Select(t => t.GameObject)];

    // Grabs the item by its lower left part, clear of what lies in it.
    private void DragTo(Transform item, Vector3 to)
    {
        // The same offset is added at both ends, so the drag keeps the length and direction from
        // the item's position to the target, wherever the finger holds it.
        var grab = new Vector3(-0.5f, -0.2f, 0);
        Touches.Drag(ScreenOf(item.Position + grab), ScreenOf(to + grab), 10);
        // 13 frames cover the 10-frame drag and its release, the other 80 give the item time to
        // settle.
        World.RunFrames(13 + 80);
    }

    [Fact]
    public void A_wok_lifted_off_the_lit_stove_cools_at_once_its_food_steams_1_s_more_and_set_back_it_heats_again()
    {
        EnterCanteen();
        var top = Find("StoveTop").GameObject.GetComponent<ZaoTai_Vessel>()!;
        var wok = Find("StoveTop/Wok").GameObject.GetComponent<ChaoGuoTool>()!;
        var inside = wok.chaoGuoVessel!;
        var orange = Find("orange").GameObject.GetComponent<Food>()!;
        Tap(Find("StoveKnob").Position);
        Assert.True(wok.isZaoTaiOpend);
        inside.InVessel(orange, inside.Transform.Position);
        World.RunFrames(40);
        var steam = Assert.Single(SteamOn(orange));
        Assert.True(steam.ActiveSelf);

        var grab = new Vector3(-0.5f, -0.2f, 0);
        Touches.Drag(ScreenOf(wok.Transform.Position + grab), ScreenOf(new Vector3(23f, -3f, 0)), 10);
        World.RunFrames(13); // lifted off at the start of the drag
        Assert.NotSame(top.Transform, wok.Transform.Parent);
        Assert.False(wok.isZaoTaiOpend);
        // Half a second after the lift the food still steams; after the second half it has
        // stopped, though the wok lost its heat at once.
        World.RunFrames(Second / 2);
        Assert.True(steam.ActiveSelf);
        World.RunFrames(Second / 2);
        Assert.False(steam.ActiveSelf);
        World.RunFrames(Second);
        Assert.Same(inside.Transform, orange.Transform.Parent);

        // Lighting the stove has already raised the counter, so only the difference made by
        // setting the wok back is checked.
        int messages = _smokeMessages;
        DragTo(wok.Transform, top.Transform.Position + new Vector3(0.8f, 0.4f, 0));
        Assert.Same(top.Transform, wok.Transform.Parent);
        Assert.True(wok.isZaoTaiOpend);
        Assert.Equal(messages + 1, _smokeMessages);
        // Contains, unlike the Single above, passes whether the old steam is shown again or a new
        // one is added beside it.
        Assert.Contains(SteamOn(orange), s => s.ActiveSelf);
    }

    [Fact]
    public void A_pot_lifted_off_the_lit_stove_steams_1_5_s_more_and_any_item_set_down_on_it_announces_the_heat()
    {
        EnterCanteen();
        var top = Find("StoveTop").GameObject.GetComponent<ZaoTai_Vessel>()!;
        var pot = Find("StoveTop/SoupPotSmall");
        // Kept in a local because PotSteam looks up a path through StoveTop, which no longer leads
        // to the pot once it is lifted off.
        var steam = PotSteam;
        Tap(Find("StoveKnob").Position);
        Assert.True(steam.ActiveSelf);

        Touches.Drag(ScreenOf(pot.Position), ScreenOf(new Vector3(23f, -3f, 0)), 10);
        World.RunFrames(13); // lifted off at the start of the drag
        Assert.NotSame(top.Transform, pot.Parent);
        // With the 13 frames of the drag this makes 78 frames or 1.3 s, still within the linger;
        // 30 more give 1.8 s, past it.
        World.RunFrames(Second + 5);
        Assert.True(steam.ActiveSelf);
        World.RunFrames(Second / 2);
        Assert.False(steam.ActiveSelf);

        int messages = _smokeMessages;
        top.InVessel(Find("orange").GameObject.GetComponent<Goods>()!, top.Transform.Position);
        Assert.Equal(messages + 1, _smokeMessages);
    }

    [Fact]
    public void While_the_lid_is_on_the_soup_and_ladle_spots_refuse_drops_and_what_is_in_them_cannot_be_touched()
    {
        EnterCanteen();
        var pot = Find("StoveTop/SoupPotSmall").GameObject.GetComponent<TangGuoTool>()!;
        var soup = pot.soupVessel!;
        var ladleSpot = pot.spoonVessel!;
        var orange = Find("orange").GameObject.GetComponent<Goods>()!;
        Assert.False(soup.this_Coll2D!.Enabled || ladleSpot.this_Coll2D!.Enabled);

        pot.SetCover(false);
        Assert.True(soup.this_Coll2D.Enabled && ladleSpot.this_Coll2D!.Enabled);
        soup.InVessel(orange, soup.Transform.Position);
        World.RunFrames(30);
        Assert.True(orange.canTouch);

        pot.SetCover(true);
        Assert.False(soup.this_Coll2D.Enabled || ladleSpot.this_Coll2D.Enabled);
        Assert.False(orange.canTouch);
    }

    [Fact]
    public void The_hood_leaves_the_smoke_alone_with_the_wok_away_and_while_switched_off_it_does_not_hear_the_stove()
    {
        EnterCanteen();
        var hood = Find("KitchenHood").GameObject.GetComponent<KitchenHoodTool>()!;
        var smoke = Find("StoveTop/Wok/WokSmoke");
        // 10 is a marker: the hood gives 0 when running and -45 when stopped, so an angle still at
        // 10 shows that nothing aimed the smoke.
        smoke.LocalEulerAngles = new Vector3(0, 0, 10f);
        hood.Enabled = false;
        LumoWorldGlobal.MessageCenter.Send(LumoWorldGlobal.MessageConst.PAN_DEAL_SMOKE);
        Assert.Equal(10f, Delta(smoke.LocalEulerAngles.Z), 1);
        hood.Enabled = true;
        LumoWorldGlobal.MessageCenter.Send(LumoWorldGlobal.MessageConst.PAN_DEAL_SMOKE);
        Assert.Equal(KitchenHoodTool.StoppedSmokeAngle, Delta(smoke.LocalEulerAngles.Z), 1);

        var wok = Find("StoveTop/Wok");
        DragTo(wok, new Vector3(23f, -3f, 0));
        // Marked again, as the message above turned the smoke; the transform found earlier still
        // serves although the wok has left that path.
        smoke.LocalEulerAngles = new Vector3(0, 0, 10f);
        Tap(hood.Transform.Position);
        Assert.True(hood.isOpened);
        Assert.Equal(10f, Delta(smoke.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// Folds an angle into -180 up to but not including 180. The first remainder lies between -360
    /// and 360, so adding 540 keeps the sum positive: 315 gives 855, then 135, then -45, and -45
    /// gives 495, 135 and -45 as well.
    /// </summary>
    private static float Delta(float a) => ((a % 360f) + 540f) % 360f - 180f;
}
