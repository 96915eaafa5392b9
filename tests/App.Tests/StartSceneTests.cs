using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App.Tests;

/// <summary>
/// The placeholder start-up built headless: the same scene the desktop draws, checked through the engine's
/// software compositor, so a change that breaks it shows without a display.
/// </summary>
public class StartSceneTests
{
    private readonly World _world = new();

    private static void Near(Color expected, Color actual, string where)
    {
        var (er, eg, eb, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        bool near = Math.Abs(er - ar) <= 3 && Math.Abs(eg - ag) <= 3 && Math.Abs(eb - ab) <= 3;
        Assert.True(near, $"{where}: expected {expected.ToHex()}, found {actual.ToHex()}");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Kitchen")]
    public void The_screen_puts_its_placeholders_where_the_capture_tests_look(string? place)
    {
        StartScene.Build(_world, place);
        _world.RunFrames(2);

        var shot = Capture.Screen(_world);

        var card = StartScreens.CardRect;
        Near(place is null ? StartScreens.StartCard : StartScreens.PlaceCard,
            shot.GetPixel((int)card.X + 30, (int)(card.Y + card.Height) - 30), "card corner");
        Near(StartScreens.Background, shot.GetPixel(100, 900), "sky");
        Near(StartScreens.Ground, shot.GetPixel(100, 50), "ground");
        var button = StartScreens.SoundButtonRect;
        Near(StartScreens.SoundButton, shot.GetPixel((int)button.X + 8, (int)button.Y + 8), "sound button");
        Near(Color.FromBytes(230, 57, 70), shot.GetPixel(192, 112), "mirrored signpost base");
        Near(StartScreens.Ground, shot.GetPixel(128, 112), "beside the signpost tip");
    }

    [Fact]
    public void The_chime_plays_once_through_the_audio_model()
    {
        StartScene.Build(_world, null);
        _world.Step();

        var audio = _world.Module<AudioModule>();
        Assert.True(audio.IsClipPlaying("start_chime"));
        Assert.True(audio.HasListener);
        _world.RunFor(0.5);
        Assert.False(audio.IsClipPlaying("start_chime"));
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes()
    {
        StartScene.Build(_world, null);
        _world.Step();
        var button = _world.Find("SoundButton")!.GetComponent<PretendPlay.Engine.UI.Button>()!;
        var label = _world.Find("Label")!.GetComponent<PretendPlay.Engine.UI.Text>()!;
        var audio = _world.Module<AudioModule>();

        button.Click();
        Assert.Equal((0f, "Sound off"), (audio.MasterVolume, label.Value));
        button.Click();
        Assert.Equal((1f, "Sound on"), (audio.MasterVolume, label.Value));
    }
}
