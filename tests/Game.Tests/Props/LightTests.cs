/*
 * Checks lamps that switch a global darkness overlay: a single lamp, a row that switches light by
 * light, an armature-driven lamp, and a lamp that also gives a photo. The shared base class builds
 * the plain lamp and reads the overlay level from the one MyGlobalLight instance. Each test builds
 * its prop, runs some frames so it can start, taps it, then compares flags, sounds, logs and the
 * overlay. The overlay stops at 0, so a test that must notice unwanted lightening first raises it.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>A place for lamps with the overlay's level at hand.</summary>
public abstract class LightScene(SceneNameType place) : PropScene(place)
{
    protected static float Overlay => MyGlobalLight.Instance.endFade;

    /// <summary>
    /// Adds the child before the component, because the lamp takes its first child as the light
    /// object, then runs two frames so the start step is over before a test taps.
    /// </summary>
    protected OpenLight Lamp(float x = 0)
    {
        var go = Obj("lamp", x, 0);
        Child(go.Transform, "glow", x, 0.5f);
        var lamp = go.AddComponent<OpenLight>();
        Run(2);
        return lamp;
    }
}

public class LightTests() : LightScene(SceneNameType.LivingRoom)
{
    [Fact]
    public void A_lamp_lightens_one_step_at_start_then_its_taps_darken_and_lighten_by_its_light_number()
    {
        _ = MyGlobalLight.Instance;
        var lamp = Lamp();
        Assert.Equal(0f, Overlay, 5); // one step lighter than none: clamped
        Assert.True(lamp.lightObj!.ActiveSelf);
        Tap(lamp);
        // The start left the overlay at 0, so this is one full darkening step of the lamp.
        // ChangeLight with 3 gives 0.06 further down, or 0.02 a unit, so this lamp counts for 2
        // units.
        Assert.Equal(0.04f, Overlay, 5);
        Assert.False(lamp.lightObj.ActiveSelf);
        Assert.Equal(1, PlayCount("CloseLight"));
        Tap(lamp);
        Assert.Equal(0f, Overlay, 5);
        Assert.Equal(1, PlayCount("OpenLight"));
        // Counts cannot be negative, so a zero sum means that none of the four click sounds was
        // played beside the lamp's own.
        Assert.Equal(0, PlayCount("click1") + PlayCount("click2") + PlayCount("click3") + PlayCount("click4"));
        Assert.Empty(PhotoMessages); // not the earth village
    }

    [Fact]
    public void A_lamp_without_a_child_logs_and_still_switches_the_overlay()
    {
        var go = Obj("bare", 0, 0);
        var lamp = go.AddComponent<OpenLight>();
        Run(2);
        Tap(lamp);
        // Counted after both the start and the tap, so the missing child is reported once and not
        // again on use.
        Assert.Equal(1, LogCount("OpenLight on \"bare\": \"light (first child)\" is missing; that part is left out."));
        Assert.Equal(0.04f, Overlay, 5);
    }

    private (OpenLightOrder Row, List<GameObject> Lights) Row(int count)
    {
        var go = Obj("row", 0, 0, size: 2);
        var row = go.AddComponent<OpenLightOrder>();
        var lights = new List<GameObject>();
        for (int i = 0; i < count; i++) lights.Add(Child(go.Transform, "light" + i, i, 1));
        row.lightObjs.AddRange(lights);
        // The wait grows with the number of lights, so that a longer row is also fully lit and
        // unlocked before the test goes on.
        Run(count + 3);
        return (row, lights);
    }

    [Fact]
    public void A_row_of_lights_switches_one_by_one_and_refuses_taps_until_the_row_is_done_even_while_hidden()
    {
        _ = MyGlobalLight.Instance;
        var (row, lights) = Row(4);
        Assert.All(lights, l => Assert.True(l.ActiveSelf));
        Assert.True(row.canClick);
        Tap(row, after: 0);
        Run(2); // the click is read in the second frame
        // Times are measured from the frame in which the first light went out. The lights follow
        // about 0.2 s apart, so with four lights the last goes out near 0.6 s and the row is
        // unlocked by 0.82 s.
        double t0 = Now;
        Assert.False(lights[0].ActiveSelf);
        Assert.True(lights[1].ActiveSelf);
        Assert.Equal(0.02f, Overlay, 5);
        RunUntil(t0 + 0.21);
        Assert.False(lights[1].ActiveSelf);
        Assert.True(lights[2].ActiveSelf);
        RunUntil(t0 + 0.5);
        // At 0.5 s the row is still busy. An accepted tap would have turned isLighting back to
        // true, so the false below shows that it was refused.
        Tap(row); // ignored
        Assert.False(row.isLighting);
        row.GameObject.SetActive(false);
        RunUntil(t0 + 0.82);
        Assert.All(lights, l => Assert.False(l.ActiveSelf));
        Assert.True(row.canClick);
        row.GameObject.SetActive(true);
        Tap(row);
        Assert.True(row.isLighting);
        Assert.Equal(0f, Overlay, 5);
        // Of the three taps only two were accepted, and the sound count agrees.
        Assert.Equal(2, PlayCount("OpenLight"));
    }

    [Fact]
    public void A_row_without_lights_unlocks_at_once()
    {
        var (row, _) = Row(0);
        Tap(row);
        // With no light to wait for, the lock is already released when the tap returns, yet the
        // state has still flipped to dark.
        Assert.True(row.canClick);
        Assert.False(row.isLighting);
    }

    /// <summary>
    /// Builds a lamp that starts open. With oneAnimation the same clip serves both directions and
    /// is played backwards to open; otherwise each direction has its own clip. The fields are set
    /// before the first frames run, so the lamp starts with them.
    /// </summary>
    private OpenLightDB ArmatureLamp(float multDark = 1f, bool oneAnimation = false)
    {
        var go = Obj("dbLamp", 0, 0);
        go.AddComponent<PretendPlay.Game.Interaction.MyCollButton>();
        PropAnimData.Armature(go, ("on", 1f, 0), ("switch", 0.5f, 1), ("off", 1f, 0), ("switchOn", 0.5f, 1));
        var lamp = go.AddComponent<OpenLightDB>();
        lamp.toCloseName = "switch";
        lamp.toOpenName = oneAnimation ? "switch" : "switchOn";
        lamp.isOpenBackPlay = oneAnimation;
        lamp.openedName = "on";
        lamp.closedName = "off";
        lamp.multDark = multDark;
        Run(2);
        return lamp;
    }

    [Fact]
    public void An_armature_lamp_ignores_taps_until_its_switch_completes_and_rests_both_ways_with_one_reversed_animation()
    {
        _ = MyGlobalLight.Instance;
        var lamp = ArmatureLamp(oneAnimation: true);
        Tap(lamp);
        Assert.False(lamp.isOpen);
        Assert.Equal("switch", lamp.armature!.LastAnimationName);
        Assert.Equal(0.02f, Overlay, 5);
        Tap(lamp); // before completion
        Assert.False(lamp.isOpen);
        Run(30);
        Assert.Equal("off", lamp.armature.LastAnimationName);
        Tap(lamp);
        Assert.True(lamp.isOpen);
        // A time scale of -1 is the proof of reverse play, since the clip name is the same in both
        // directions.
        Assert.Equal(-1f, lamp.armature.LastAnimationState!.TimeScale);
        Run(35);
        Assert.Equal("on", lamp.armature.LastAnimationName);
        Assert.Equal(0f, Overlay, 5);
    }

    [Fact]
    public void An_armature_lamp_with_no_darkness_never_moves_the_overlay()
    {
        _ = MyGlobalLight.Instance;
        // Raises the overlay to 0.06 first. At 0 a wrong lightening step would be clamped away and
        // go unnoticed.
        MyGlobalLight.Instance.ChangeLight(true, 3);
        var lamp = ArmatureLamp(multDark: 0f);
        for (int i = 0; i < 3; i++)
        {
            Tap(lamp);
            Run(40);
        }
        Assert.Equal(0.06f, Overlay, 5);
        // Three taps from open give closed, open, closed, so ending closed shows that the lamp did
        // switch while the overlay stayed still.
        Assert.False(lamp.isOpen);
    }
}

/// <summary>The earth village's street lamp gives its photo.</summary>
public class StreetLampPhotoTests() : LightScene(SceneNameType.EarthVil)
{
    [Fact]
    public void Each_tap_gives_the_photo_until_it_is_gained_two_quick_taps_give_it_twice()
    {
        ListenToPhotos();
        var lamp = Lamp();
        Tap(lamp, after: 0);
        // The second tap comes before the photo counts as collected, so both taps give it. The
        // third tap, after collection, adds no message.
        TapLater(lamp.GameObject, 4);
        Run(8);
        Assert.Equal(2, PlayCount("ClickPhoto"));
        Run(30);
        Assert.Equal(["4-0-0", "4-0-0"], PhotoMessages);
        Assert.True(LuMoWorldUtil.IsPhotoCollected("4-0-0"));
        Tap(lamp, after: 30);
        Assert.Equal(2, PhotoMessages.Count);
    }
}
