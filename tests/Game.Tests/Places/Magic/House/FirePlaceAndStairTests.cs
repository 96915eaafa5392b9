/*
 * Drives Ho_FirePlaceVessel and Ho_FloatStair with taps, drops and direct InVessel calls, and
 * checks their timing against the game clock. Fireplace builds a burning fire and stores it in
 * _fire, which Flames, Flared and AtRest read, so it has to run before them. Stair returns a stair
 * together with a list that collects the time of each landing. Waits are measured from such
 * recorded landings, or counted in frames of a sixtieth of a second.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The magic house's fireplace and floating stair, one at a time in a bare place.</summary>
public class FirePlaceAndStairTests : HolidayPropScene
{
    private const string FireLoop = nameof(SoundType.hoFireLoop);

    public FirePlaceAndStairTests() : base(SceneNameType.MagicHouse)
    {
    }

    /// <summary>
    /// Set by Fireplace; until that has run, the flame properties below have nothing to read.
    /// </summary>
    private Ho_FirePlaceVessel _fire = null!;

    /// <summary>A fireplace as the template makes one: tap button, two surface points, flames, the fire loop.</summary>
    private Ho_FirePlaceVessel Fireplace()
    {
        var go = Child(Place.Transform, "FirePlace", 0, 0);
        go.SetActive(false); // fields first, as a template sets them, then enabled
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(2.4f, 1.4f);
        Child(go.Transform, "P0", -0.9f, -0.6f);
        Child(go.Transform, "P1", 0.9f, -0.6f);
        var flames = Child(go.Transform, "flames", 0, -0.5f).AddComponent<ParticleSystem>();
        // The speed, rate and radius set here are the resting values AtRest compares with, and the
        // ps_ fields below are the flared ones Flared expects. Change a number here and its
        // property must change too.
        flames.Main.StartColor = MagicHues.Of(0.05f);
        flames.Main.SimulationSpeed = 1f;
        flames.Emission.RateOverTime = ParticleValue.Between(10, 14);
        flames.Shape.Radius = 0.6f;
        // With the button's own click sound off, a tap that puts the fire out should add no play
        // event at all.
        go.AddComponent<MyCollButton>().clickPlaySound = false;
        var fire = go.AddComponent<Ho_FirePlaceVessel>();
        fire.Mytitle = _MyTitleEnum.FireplaceVessel;
        fire.pointCount = 2;
        fire.part = flames;
        fire.soundType = SoundType.hoFireLoop;
        fire.ps_simSpeed = 2.5f;
        fire.ps_rateOverTime = 40f;
        fire.ps_radius = 1f;
        go.SetActive(true);
        Run(2);
        return _fire = fire;
    }

    private ParticleSystem Flames => _fire.part!;

    /// <summary>
    /// Exact equality works because the configured numbers are expected as they are, with no easing
    /// towards them. All three must match, so a half-applied flare counts as neither flared nor at
    /// rest.
    /// </summary>
    private bool Flared => Flames.Main.SimulationSpeed == 2.5f && Flames.Shape.Radius == 1f && Flames.Emission.RateOverTime == new ParticleValue(40f);

    private bool AtRest => Flames.Main.SimulationSpeed == 1f && Flames.Shape.Radius == 0.6f && Flames.Emission.RateOverTime == ParticleValue.Between(10, 14);

    private bool Crackles => Recorder.IsPlaying(FireLoop);

    /// <summary>
    /// Counts plays of any sound, so an unchanged number proves silence and not just a missing fire
    /// loop.
    /// </summary>
    private int AllPlays => Recorder.Count(AudioEventKind.Play);

    /// <summary>
    /// The hue gap is a plain difference that does not wrap round the colour circle: from 0.05 the
    /// new hue must be 0.25 or more. Rounding to three places absorbs the error of the conversion
    /// from RGB.
    /// </summary>
    private static void FarApart(Color before, Color after)
    {
        Color.RgbToHsv(after, out float h, out float s, out float v);
        Assert.True(MathF.Abs(h - MagicHues.HueOf(before)) >= 0.2f, $"hue {h} is too close to {MagicHues.HueOf(before)}");
        Assert.Equal((0.75f, 1f, 1f), (MathF.Round(s, 3), MathF.Round(v, 3), after.A));
    }

    [Fact]
    public void Taps_put_the_fire_out_silently_light_it_with_its_loop_in_a_new_hue_and_put_it_out_again()
    {
        Fireplace();
        Assert.True(Crackles);
        // The fire burns from the start, so the loop has already played once before the first tap;
        // relighting makes it two.
        Assert.Single(Plays(FireLoop));

        int plays = AllPlays;
        var colour = Flames.Main.StartColor.Color;
        TapAt(_fire.Transform.Position);
        Assert.False(_fire.isFire);
        Assert.False(Flames.GameObject.ActiveSelf);
        Assert.False(Crackles);
        Assert.Equal(plays, AllPlays); // no tap sound
        // Going out leaves the colour alone; the new hue is picked when the fire is lit again.
        Assert.Equal(colour, Flames.Main.StartColor.Color);

        TapAt(_fire.Transform.Position);
        Assert.True(_fire.isFire);
        Assert.True(Flames.GameObject.ActiveSelf);
        Assert.True(Crackles);
        Assert.Equal(2, Plays(FireLoop).Count);
        FarApart(colour, Flames.Main.StartColor.Color);

        TapAt(_fire.Transform.Position);
        Assert.False(Crackles);
        Assert.False(Flames.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fire_left_out_stays_out_and_silent_on_return_and_the_next_tap_lights_it_with_its_sound()
    {
        Fireplace();
        TapAt(_fire.Transform.Position);

        Place.SetActive(false);
        Run(5);
        Place.SetActive(true);
        Run(5);
        Assert.False(_fire.isFire);
        Assert.False(Crackles);
        // Still the single play from the first start: coming back to a fire that is out must not
        // restart the loop.
        Assert.Single(Plays(FireLoop));

        TapAt(_fire.Transform.Position);
        Assert.True(Crackles);

        // Leaving while it burns stops the crackle; coming back starts it once.
        Place.SetActive(false);
        Run(5);
        Assert.False(Crackles);
        Place.SetActive(true);
        Run(5);
        Assert.True(Crackles);
        // Three plays: the first start, the relighting tap and the return to the burning fire.
        Assert.Equal(3, Plays(FireLoop).Count);
    }

    [Fact]
    public void Every_new_fire_colour_is_a_hue_at_least_a_fifth_away_at_saturation_three_quarters_and_full_value()
    {
        Fireplace();
        // Each round starts from the colour the previous one left, so the gap is tested from many
        // different hues.
        for (int i = 0; i < 60; i++)
        {
            var before = Flames.Main.StartColor.Color;
            _fire.NewColour();
            FarApart(before, Flames.Main.StartColor.Color);
        }
    }

    [Fact]
    public void Two_drops_three_seconds_apart_keep_the_flames_flared_until_five_seconds_after_the_second_and_the_toys_come_back()
    {
        Fireplace();
        // Landing times are the reference for the waits below, since the drag itself takes a
        // number of frames.
        var landed = new List<double>();
        _fire.onChildAddedFin.AddListener(_ => landed.Add(Now));
        var first = Item<Toys>("log1", -5, -3, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.FireplaceVessel);
        var second = Item<Toys>("log2", -3, -3, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.FireplaceVessel);
        // The end of the test expects both toys back, so both are marked as rebuildable.
        first.canRebuild = second.canRebuild = true;
        Run(2);
        var home = first.Transform.Position;

        // With no settling frames the landing is caught by the RunUntil below, close to the moment
        // it happens.
        DragAndDrop(new Vector2(-5, -3), new Vector2(0, 0.2f), settle: 0);
        Assert.True(World.RunUntil(() => landed.Count == 1, 60));
        Assert.True(Flared);
        Assert.False(first.canTouch); // shrinking away: no taking it back out
        // Thirty frames are half of the one-second shrink, so the scale must lie strictly between
        // zero and full. The 31 after them pass the end by one frame.
        Run(30);
        Assert.InRange(first.Transform.LocalScale.X, 0.01f, first.startScale.X - 0.01f);
        Run(31);
        Assert.Equal(0f, first.Transform.LocalScale.X); // gone in a second

        RunUntil(landed[0] + 3);
        DragAndDrop(new Vector2(-3, -3), new Vector2(0, 0.2f), settle: 0);
        Assert.True(World.RunUntil(() => landed.Count == 2, 60));
        // 5.2 s after the first landing is less than 2.2 s after the second. A timer left running
        // from the first drop would have ended the flare by now.
        RunUntil(landed[0] + 5.2);
        Assert.True(Flared, "the second drop starts the five seconds again");
        // The checks at 4.9 s and 5.1 s close in on the five seconds from both sides.
        RunUntil(landed[1] + 4.9);
        Assert.True(Flared);
        RunUntil(landed[1] + 5.1);
        Assert.True(AtRest);

        // Each toy shrank to nothing and grew back where it started, touchable again.
        Assert.All(new[] { first, second }, t => Assert.True(t.canTouch));
        Near(home, first.Transform.Position);
        Assert.Equal(first.startScale, first.Transform.LocalScale);
    }

    [Fact]
    public void A_fireplace_without_flames_or_sound_logs_once_and_still_burns_and_switches()
    {
        // Neither part nor soundType is set here, so the switching and burning have to work
        // without them.
        var go = Child(Place.Transform, "BareFire", 0, 0);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(2, 1);
        go.AddComponent<MyCollButton>().clickPlaySound = false;
        var fire = go.AddComponent<Ho_FirePlaceVessel>();
        fire.Mytitle = _MyTitleEnum.FireplaceVessel;
        Run(2);
        var toy = Item<Toys>("toy", -4, -3, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.FireplaceVessel);
        bool burnt = false;
        toy.onInTrash.AddListener(() => burnt = true);
        Run(2);

        // Two taps put the fire out and light it again, which ends with isFire true. Both go
        // through the missing flames, yet the log may hold one entry only.
        TapAt(go.Transform.Position);
        TapAt(go.Transform.Position);
        DragAndDrop(new Vector2(-4, -3), new Vector2(0, 0.2f), settle: 90);

        Assert.True(fire.isFire);
        Assert.Equal(0, Recorder.Count(AudioEventKind.Play, FireLoop));
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"part\" is missing", StringComparison.Ordinal)));
        Assert.True(burnt);
    }

    // ----- the stair -----

    private (Ho_FloatStair Stair, List<double> Landed) Stair(float x = 0)
    {
        // The offset shifts the stair and its two points together and also goes into the name, so
        // two stairs can stand in one place. The points' height of 0.25 is the rest height the
        // landing cases build on.
        var stair = Make<Ho_FloatStair>("Stair" + x, x, 0, 2.8f, 1f, ("P0", x - 1.2f, 0.25f), ("P1", x + 1.2f, 0.25f));
        stair.Mytitle = _MyTitleEnum.groundVessel;
        stair.pointCount = 2;
        var landed = new List<double>();
        stair.onChildAddedFin.AddListener(_ => landed.Add(Now));
        return (stair, landed);
    }

    /// <summary>
    /// Each row gives a name, the start x, the start height, the seconds until landing and the
    /// highest point reached. In the first, 2.25 less the rest height 0.25 is a drop of 2, so about
    /// 0.21 s. Where the item only falls, the highest point equals its start height; the hop from
    /// beside adds 0.5 to 0.25 and peaks at 0.75.
    /// </summary>
    public static TheoryData<string, float, float, double, float> Landings => new()
    {
        // From 2 above, straight down: 0.3 × 0.5 × √2 s, an easy fall.
        { "fall from 2 above", 0f, 2.25f, 0.3 * 0.5 * Math.Sqrt(2), 2.25f },
        // From beside at the rest height: up 0.5 in 0.2 s, down in 0.15 s.
        { "placed from beside", 0.6f, 0.25f, 0.35, 0.75f },
        // Far to the side and not much above: the sideways distance sets the time (capped at 0.5).
        { "far to the side", 3f, 0.85f, 0.3 * 0.5, 0.85f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void An_item_lands_on_its_rest_point_in_the_time_its_fall_or_hop_takes(string name, float dx, float above, double seconds, float highest)
    {
        var (stair, landed) = Stair();
        Run(1);
        var toy = Item<Toys>("toy", dx, above, 0.5f, null, _MyTitleEnum.groundVessel);
        Run(1);
        double start = Now;

        // Calling InVessel directly leaves out the drag, so the measured time starts exactly at
        // entry.
        stair.InVessel(toy, toy.Transform.Position);
        // Sampled before the first frame runs, because a straight fall is at its highest right
        // here.
        float peak = toy.Transform.LocalPosition.Y;
        Assert.True(World.RunUntil(() =>
        {
            peak = MathF.Max(peak, toy.Transform.LocalPosition.Y);
            return landed.Count == 1;
        }, 120), name);

        // A landing is only noticed on a frame, so the time may be off by one frame; the small
        // extra covers rounding.
        Assert.Equal(seconds, landed[0] - start, 1.0 / 60 + 1e-6);
        Assert.Equal(highest, peak, 2);
        Assert.Same(stair.Transform, toy.Transform.Parent);
        var rest = stair.GetEndPosInVessel(toy, toy.Transform.Position);
        Assert.Equal(rest.Y, toy.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_stair_bobs_for_ever_and_a_landing_dips_it_while_it_bobs_and_what_is_on_it_bobs_along()
    {
        var (stair, landed) = Stair();
        // The twin carries nothing and bobs in step with the first stair. Subtracting its height
        // in Gap cancels the bob and leaves only the dip from the landing.
        var (twin, _) = Stair(10);
        Run(1);
        float baseY = stair.Transform.LocalPosition.Y;
        var toy = Item<Toys>("toy", 0, 3f, 0.5f, null, _MyTitleEnum.groundVessel);
        Run(20);

        stair.InVessel(toy, toy.Transform.Position);
        Assert.True(World.RunUntil(() => landed.Count == 1, 60));
        float Gap() => stair.Transform.LocalPosition.Y - twin.Transform.LocalPosition.Y;
        Run(12); // the dip's bottom, 0.2 s after the landing
        Assert.Equal(-0.2f, Gap(), 2);
        // Read at the bottom of the dip, in the stair's own coordinates. If the toy is carried
        // along, this value is the same after the full bob below.
        float toyOnStair = toy.Transform.LocalPosition.Y;
        Run(12);
        Assert.Equal(0f, Gap(), 3);

        // A full bob is 4 s: up 0.7 and back, the toy riding on it.
        var heights = new List<float>();
        // 240 frames are the 4 s of one full bob, so both ends of the movement are met whatever
        // the phase at the start. The lower limit of 0.69 allows for a frame that just misses the
        // top.
        for (int i = 0; i < 240; i++)
        {
            Run(1);
            heights.Add(stair.Transform.LocalPosition.Y - baseY);
        }
        Assert.InRange(heights.Max(), 0.69f, 0.701f);
        Assert.InRange(heights.Min(), -0.001f, 0.01f);
        Assert.Equal(toyOnStair, toy.Transform.LocalPosition.Y, 4);
        Assert.NotNull(stair.moveYTween);
        Assert.True(stair.moveYTween!.IsPlaying);
    }
}
