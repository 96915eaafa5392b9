/*
 * Loads the place templates from the shipped content and checks that the references their
 * day/night components rely on are filled in. Places supplies the templates and All collects one
 * component type across them, so a test covers new places as soon as the scene enum names them.
 * The last test instead compares the clock's vocabulary with the sound clips on disk.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props;

/// <summary>The day/night switches, clocks and cameras of every place template are complete.</summary>
public class DayNightContentTests : ShippedContent
{
    /// <summary>
    /// A scene value without a template gives null here, which only fails once All calls into it.
    /// The query is lazy, so each enumeration asks for the templates again.
    /// </summary>
    private IEnumerable<GameObject> Places() =>
        Enum.GetValues<SceneNameType>().Where(v => v is not (SceneNameType.None or SceneNameType.Loading))
            .Select(v => _resources.Load<GameObject>(DontDestory.SceneObjsFolder + v)!);

    /// <summary>
    /// Passing true includes inactive children, such as objects hidden until night.
    /// </summary>
    private IEnumerable<T> All<T>() where T : Component => Places().SelectMany(p => p.GetComponentsInChildren<T>(true));

    [Fact]
    public void Every_place_switch_has_a_night_sprite_for_each_day_sprite_and_its_sun()
    {
        var switches = All<ChangeWeather>().ToList();
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(switches);
        foreach (var w in switches)
        {
            // Extra night sprites are allowed: 3 day and 4 night pass, 3 day and 2 night fail.
            Assert.True(w.night.Length >= w.day.Length, $"{w.Name}: {w.day.Length} day sprites, {w.night.Length} night ones");
            Assert.All(w.day.Concat(w.night), sr => Assert.NotNull(sr));
            // The sun and moon references are required only of switches that have this flag set.
            if (!w.haveSunMoon) continue;
            Assert.NotNull(w.sun_Tf!.GameObject.GetComponent<Sun_Btn>());
            Assert.NotNull(w.sun_Tf.GameObject.GetComponent<Engine.Physics2D.Collider2D>());
            Assert.NotNull(w.sun_Spr);
            Assert.NotNull(w.moon_Spr);
        }
    }

    [Fact]
    public void Every_sky_and_window_has_its_pivot_bodies_and_groups()
    {
        var skies = All<SceneWeatherTool>().ToList();
        Assert.NotEmpty(skies);
        Assert.All(skies, s => Assert.True(s.sunAndMoon is not null && s.sun is not null && s.moon is not null && s.whiteGroup is not null && s.nightGroup is not null, s.Name));
        Assert.All(All<WindowButton>(), w => Assert.True(w.sunAndMoon is not null && w.sun is not null && w.moon is not null, w.Name));
        Assert.All(All<BackBgTool>(), b => Assert.NotNull(b.theTool));
        // A path needs at least a start and an end.
        Assert.All(All<SunTfMove>(), m => Assert.True(m.sunPathPoints.Count >= 2, m.Name));
    }

    [Fact]
    public void Every_toy_camera_has_a_film_a_camera_drawing_into_it_and_a_carriable_photo()
    {
        var cameras = All<TakePicture>().ToList();
        Assert.NotEmpty(cameras);
        var photoCams = All<Camera>().Where(c => c.TargetTexture is RenderTexture).ToList();
        foreach (var c in cameras)
        {
            Assert.NotNull(c.renderTexture);
            // Compares identity, because the film must be the very texture the camera draws into.
            // The two lists come from separate passes over the templates, so this relies on
            // loading yielding the same texture object both times.
            Assert.Contains(photoCams, pc => ReferenceEquals(pc.TargetTexture, c.renderTexture));
            Assert.NotNull(c.photo_Obj!.GetComponent<Goods>());
            Assert.NotNull(FindHelper.FindChild<SpriteRenderer>(c.photo_Obj.Transform, TakePicture.PhotoChildName));
            Assert.NotNull(FindHelper.FindChild<SpriteRenderer>(c.Transform, TakePicture.FlashName));
        }
    }

    [Fact]
    public void Every_word_the_clock_can_say_has_its_clip()
    {
        var said = new HashSet<string>();
        // Walks all 1440 minutes of a day to collect the words that can occur.
        for (int h = 0; h < 24; h++)
            for (int m = 0; m < 60; m++) said.UnionWith(TellingTime.SpeakTime(h, m, DontDestory.Iszh));
        // Works in both directions: a spoken word absent from Words fails, and so does a listed
        // word that is never spoken or is listed twice.
        Assert.Equal(TellingTime.Words.Order(), said.Order());
        foreach (var word in said)
        {
            var clip = _resources.Load<AudioClip>(TellingTime.ClipPrefix + word);
            Assert.True(clip is not null, $"no clip for \"{word}\"");
            Assert.InRange(clip!.Length, 0.3 - 1e-3, 0.6 + 1e-3);
        }
        // As each word has a clip, equal counts mean that the folder holds no surplus ones.
        Assert.Equal(TellingTime.Words.Count, Resources.LoadAll<AudioClip>(TellingTime.ClipFolder).Length);
    }
}
