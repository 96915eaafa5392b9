/*
 * Tests the house's animated props one by one, each built by hand in an otherwise bare place. Most
 * are put together on an inactive object and then switched on, so the component first wakes with
 * its armature, sprites and settings in place. The tests then run frames or scene time and read
 * the result from recorded sound starts, armature state, shown sprites and captured log lines.
 * Times are checked with small tolerances because things can happen only on a frame, a sixtieth of
 * a second apart. Missing pieces are tested too: the prop must go on working and log the gap.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The magic house's five animated props, one at a time in a bare place.</summary>
public class MagicHousePropTests : HolidayPropScene
{
    public MagicHousePropTests() : base(SceneNameType.MagicHouse)
    {
    }

    private static readonly string[] CiEff = ["ciEff1", "ciEff2", "ciEff3"];

    /// <summary>
    /// Merges the starts of all three sounds into one list in time order, so a test can count plays
    /// and read their times whichever sound was drawn.
    /// </summary>
    private List<double> CiEffPlays() => CiEff.SelectMany(Plays).Order().ToList();

    /// <summary>
    /// Gives the armature three displays in the slot "daizi", so indexes 0 to 2 can be shown.
    /// Leaving out "dianji" makes the prop whose tap animation is missing.
    /// </summary>
    private ArmatureComponent Armature(GameObject go, bool withTapAnimation = true)
    {
        var data = new ArmatureData(go.Name).AddAnimation("idle", 1f, 0).AddSlot("daizi", ["a", "b", "c"]);
        if (withTapAnimation) data.AddAnimation("dianji", 1.2f, 1);
        var armature = Child(go.Transform, "Armature", go.Transform.Position.X, go.Transform.Position.Y).AddComponent<ArmatureComponent>();
        armature.Data = data;
        return armature;
    }

    private (Ho_ClickAnimEffect Prop, ArmatureComponent Armature) ClickProp(bool withTapAnimation = true, bool withEffect = true)
    {
        var go = Child(Place.Transform, "Crystal", 0, 0);
        // Stays inactive until the armature, display index and effect are set; switching it on
        // earlier would wake the prop without them.
        go.SetActive(false);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(1.4f, 1.6f);
        Child(go.Transform, "effectPoint", 0.2f, 0.9f);
        var armature = Armature(go, withTapAnimation);
        var prop = go.AddComponent<Ho_ClickAnimEffect>();
        prop.displayIndex = 2;
        if (withEffect) prop.effect = World.Module<PretendPlay.Engine.Content.ResourceManager>().Load<GameObject>("Effect/HoSparkBurst");
        go.SetActive(true);
        Run(2);
        return (prop, armature);
    }

    [Fact]
    public void A_tap_plays_the_animation_at_once_and_a_sound_and_a_two_colour_burst_four_tenths_later_then_taps_wait_for_the_end()
    {
        var (prop, armature) = ClickProp();
        Assert.Equal(2, armature.GetSlotDisplayIndex("daizi"));
        Assert.Equal("idle", prop.startAnimName);

        // The touch is reckoned to land three frames after the call, and the later times in this
        // test are measured from that moment.
        double tapped = Now + 3.0 / 60;
        TapAt(prop.Transform.Position, settle: 0);
        Assert.False(prop.canClick);
        Assert.Equal("dianji", armature.LastAnimationName);
        Assert.Empty(CiEffPlays());

        RunUntil(tapped + 0.45);
        var sound = Assert.Single(CiEffPlays());
        // The sound is due 0.4 s after the tap. One frame of tolerance is allowed, with a hair
        // more for rounding.
        Assert.Equal(0.4, sound - tapped, 1.0 / 60 + 1e-6);
        var burst = prop.GameObject.GetComponentInChildren<Effect>()!.Transform;
        // The burst must sit at the "effectPoint" child; its depth is set to zero first because
        // only the place on screen matters here.
        Near(new Vector3(0.2f, 0.9f, 0), burst.Position with { Z = 0 });
        var system = burst.GameObject.GetComponent<ParticleSystem>()!;
        Assert.Equal(ParticleColorMode.OneOfTwoColors, system.Main.StartColor.Mode);
        float h1 = MagicHues.HueOf(system.Main.StartColor.Min), h2 = MagicHues.HueOf(system.Main.StartColor.Max);
        // The distance is plain, not around the colour circle: hues 0.05 and 0.95 count as 0.9
        // apart.
        Assert.True(MathF.Abs(h1 - h2) >= 0.2f, $"hues {h1} and {h2}");
        // Ten frames give the system time to emit. Each spark must then have exactly one of the
        // two colours, not a blend between them.
        Run(10);
        var sparks = new Particle[system.ParticleCount];
        system.GetParticles(sparks);
        Assert.NotEmpty(sparks);
        Assert.All(sparks, p => Assert.True(p.StartColor == system.Main.StartColor.Min || p.StartColor == system.Main.StartColor.Max));

        TapAt(prop.Transform.Position); // still animating: ignored
        Assert.Single(CiEffPlays());

        // The tap animation lasts 1.2 s, so at 1.3 s it has ended, idle is back and the prop takes
        // taps again.
        RunUntil(tapped + 1.3);
        Assert.True(prop.canClick);
        Assert.Equal("idle", armature.LastAnimationName);
        TapAt(prop.Transform.Position);
        // Half a second covers the 0.4 s delay, so the second tap's sound has started when the
        // plays are counted.
        RunUntil(Now + 0.5);
        Assert.Equal(2, CiEffPlays().Count);
    }

    [Fact]
    public void A_prop_without_its_tap_animation_logs_once_and_stays_tappable_with_sound_and_burst()
    {
        var (prop, _) = ClickProp(withTapAnimation: false);

        // With no animation there is no end to wait for, so canClick must hold after each tap.
        // Three taps give three sounds but a single log line.
        for (int i = 0; i < 3; i++)
        {
            TapAt(prop.Transform.Position);
            Assert.True(prop.canClick);
        }
        RunUntil(Now + 0.5);

        Assert.Equal(3, CiEffPlays().Count);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"animation dianji\" is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_prop_without_a_burst_template_still_sounds_and_logs_the_missing_burst()
    {
        var (prop, _) = ClickProp(withEffect: false);
        TapAt(prop.Transform.Position);
        // The wait goes past the delayed moment at which the burst would have appeared, so finding
        // no Effect means it was really left out.
        RunUntil(Now + 0.5);

        Assert.Single(CiEffPlays());
        Assert.Null(prop.GameObject.GetComponentInChildren<Effect>());
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("\"effect\" is missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_picture_prop_shows_its_display_in_the_daizi_slot_or_logs_a_missing_slot(bool hasSlot, int logLines)
    {
        var go = Child(Place.Transform, "Banner", 0, 0);
        go.SetActive(false);
        var armature = go.AddComponent<ArmatureComponent>();
        armature.Data = hasSlot ? new ArmatureData("banner").AddAnimation("idle", 1f, 0).AddSlot("daizi", ["moon", "star", "sun"])
            : new ArmatureData("banner").AddAnimation("idle", 1f, 0);
        // Index 1 picks the middle of the three pictures, which differs from the slot's first one.
        go.AddComponent<Ho_ChangeDBDisplay>().displayIndex = 1;
        go.SetActive(true);
        Run(2);

        if (hasSlot) Assert.Equal(1, armature.GetSlotDisplayIndex("daizi"));
        Assert.Equal(logLines, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"slot daizi\" is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_clock_plays_again_after_every_end_with_a_pause_of_three_to_five_seconds()
    {
        var go = Child(Place.Transform, "Owl", 0, 0);
        go.SetActive(false);
        var armature = go.AddComponent<ArmatureComponent>();
        armature.Data = new ArmatureData("owl").AddAnimation("idle", 1f, 0).AddAnimation("dong", 1f, 1);
        go.AddComponent<Ho_DelayDBAnim>().animName = "dong";
        var ends = new List<double>();
        // Notes the scene time of each animation end; the pauses are worked out from these times
        // afterwards.
        armature.Complete += _ => ends.Add(Now);
        go.SetActive(true);

        RunUntil(60);

        // One round is the 1 s animation and a pause of 3 to 5 s, so 4 to 6 s. In 60 s that makes
        // about 10 rounds at the slowest and 15 at the fastest, with one to spare.
        Assert.InRange(ends.Count, 10, 16);
        // Ends at 5 s and 10 s, for example, lie 5 s apart; less the animation's second, the pause
        // was 4 s.
        var gaps = ends.Zip(ends.Skip(1), (a, b) => b - a - 1.0).ToList(); // less the animation's own second
        Assert.All(gaps, g => Assert.InRange(g, 3 - 0.05, 5 + 0.05));
        Assert.True(gaps.Max() - gaps.Min() > 0.5, "the pauses are drawn, not fixed");
    }

    [Fact]
    public void The_flip_book_shows_the_next_picture_a_frame_after_enabling_then_every_half_second_and_goes_on_after_a_pause()
    {
        var go = Child(Place.Transform, "Ball", 0, 0);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.FromTexture(new Texture2D(2, 2, name: "ball " + i))).ToList();
        sr.Sprite = sprites[0];
        var book = go.AddComponent<Ho_SwitchSRTime>();
        book.SR = sr;
        book.sprs = sprites;
        // Turns the sprite on show back into its place in the list, so the order of the pictures
        // can be checked as numbers.
        int Shown() => sprites.IndexOf(sr.Sprite!);

        go.SetActive(true);
        Assert.Equal(0, Shown());
        var seen = new List<(int Frame, int Index)>();
        for (int f = 1; f <= 100; f++)
        {
            Run(1);
            // The first frame is noted whatever it shows, later ones only when the picture
            // changes. Flips at frames 1, 31, 61 and 91 give the four entries expected from 100
            // frames.
            if (seen.Count == 0 || seen[^1].Index != Shown()) seen.Add((f, Shown()));
        }
        Assert.Equal([1, 2, 0, 1], seen.Select(s => s.Index));
        Assert.Equal([30, 30, 30], seen.Zip(seen.Skip(1), (a, b) => b.Frame - a.Frame));
        Assert.InRange(seen[0].Frame, 1, 2);

        go.SetActive(false);
        // Sixty frames would be two flips if the book were on; switched off, it must stay at
        // picture 1.
        Run(60);
        Assert.Equal(1, Shown());
        go.SetActive(true);
        // Three frames are far fewer than the thirty between flips, so picture 2 shows that
        // enabling brings the next flip at once instead of after a full wait.
        Run(3);
        Assert.Equal(2, Shown()); // it goes on from where it stopped
    }

    [Fact]
    public void A_flip_book_with_no_pictures_flips_nothing_and_logs_once()
    {
        var go = Child(Place.Transform, "Empty", 0, 0);
        go.SetActive(false);
        // The pictures are left unset. Both runs of 40 frames are longer than a flip's 30, and the
        // second enabling must not log again.
        var book = go.AddComponent<Ho_SwitchSRTime>();
        book.SR = go.AddComponent<SpriteRenderer>();
        go.SetActive(true);
        Run(40);
        go.SetActive(false);
        go.SetActive(true);
        Run(40);

        Assert.Equal(0, book.nowIndex);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"sprs\" is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_little_sprite_squeaks_one_of_four_sounds_on_every_press_and_is_dragged_like_a_toy()
    {
        var sprite = Item<Ho_MiniSprite>("sprite", 0, -3, 0.8f, null, _MyTitleEnum.ground);
        Run(2);
        string[] squeaks = ["miniSprite1", "miniSprite2", "miniSprite3", "miniSprite4"];
        int Squeaks() => squeaks.Sum(s => Plays(s).Count);

        for (int i = 0; i < 12; i++) TapAt(sprite.Transform.Position, settle: 20);
        Assert.Equal(12, Squeaks());
        // If the four sounds are drawn evenly, twelve alike would come up about once in four
        // million runs, so two different ones are a safe demand.
        Assert.True(squeaks.Count(s => Plays(s).Count > 0) >= 2, "the squeak is drawn from four");

        // Read again after the taps because the sprite has dropped since it was made; the old
        // position would miss it.
        var at = sprite.Transform.Position; // on the ground now
        DragAndDrop(new Vector2(at.X, at.Y), new Vector2(4, 0));
        // The press that starts the drag squeaks as well, which makes the twelve taps thirteen.
        Assert.Equal(13, Squeaks());
        Assert.Equal(4f, sprite.Transform.Position.X, 1);
    }
}
