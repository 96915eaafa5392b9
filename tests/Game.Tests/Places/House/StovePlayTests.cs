using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The canteen's stove, soup pot, wok and hood, played with the finger.</summary>
public class StovePlayTests : PlaceWorld
{
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    private int Plays(SoundType sound) => Recorder.EventsFor(sound.ToString()).Count(e => e.Kind == AudioEventKind.Play);

    private int _smokeMessages;

    private void EnterCanteen()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        Cam.Transform.Position = Cam.Transform.Position with { X = 19.2f };
        World.RunFrames(2);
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
        World.RunFrames(80);
        Assert.True(PotSteam.ActiveSelf);
        World.RunFrames(15);
        Assert.False(PotSteam.ActiveSelf);

        // Put out and lit again within the linger time: the steam never goes.
        Tap(knob.Position);
        Tap(knob.Position);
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

        Enter(SceneNameType.KidsRoom);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        Enter(SceneNameType.Canteen);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
        Assert.True(Recorder.IsPlaying(nameof(SoundType.trainYouyanji)));
    }

    private static float Delta(float a) => ((a % 360f) + 540f) % 360f - 180f;
}
