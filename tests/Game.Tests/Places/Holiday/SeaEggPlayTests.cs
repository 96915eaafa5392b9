/*
 * Plays the hatching of the eggs in a running sea world: a tap on the purple mermaid rocks the egg
 * for about three seconds, then the egg goes, a mermaid of its kind appears and the next egg
 * waits. The tests share the nest found in the constructor and read its current egg, state and
 * button after taps and elapsed time. The button's canClick acts as the lock, off during a
 * hatching and on again afterwards, until a tap with no egg left turns it off for good. Leaving
 * midway and an unknown kind of egg are covered too.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sea;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child taps the purple mermaid under the sea until her three eggs have hatched.</summary>
public class SeaEggPlayTests : HolidayPlayWorld
{
    private readonly WutaiEggVessel _nest;

    public SeaEggPlayTests() : base(SceneNameType.Sea)
    {
        // This is the middle of the sea's top view, which spans -33.6 to -14.4, so the nest is on
        // screen before any tap.
        LookAt(-24f);
        _nest = Get<WutaiEggVessel>("PurpleMermaid/EggPos");
    }

    private Vector3 MermaidTapPoint => _nest.btn!.Transform.Position + new Vector3(0f, 0.8f, 0f);

    private static float SignedZ(Goods egg) => HolidayPlayWorld.SignedZ(egg.Transform);

    /// <summary>
    /// The bracket in the prefix marks a spawned copy: it keeps the placed "renyu2" from counting
    /// as hatched and stops kind 1 from matching a kind such as 10.
    /// </summary>
    private List<GameObject> Hatched(int kind) =>
        World.FindAllOfType<Renyu>().Where(r => r.Name.StartsWith("renyu" + kind + "(", StringComparison.Ordinal)).Select(r => r.GameObject).ToList();

    [Fact]
    public void A_tap_wobbles_the_egg_and_three_seconds_later_a_small_mermaid_comes_out_and_the_next_egg_waits_above()
    {
        var egg = _nest.curGoods!;
        Assert.False(egg.canTouch || egg.canMove);
        var vesselAt = _nest.Transform.Position;
        Tap(MermaidTapPoint);
        long t = FrameNo - 1;
        Assert.False(_nest.btn!.canClick);
        Assert.Equal(1, EventCount(WutaiEggVessel.TapEvent));
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaLayEgg"));

        var angles = new List<float>();
        // Samples fall at 0.55, 1.05, 1.55, 2.05 and 2.55 seconds, a little past each half second,
        // so a reading does not land on the very frame where the tilt flips.
        for (int i = 0; i < 5; i++)
        {
            World.RunUntil(() => FrameNo - t >= (long)((0.55 + 0.5 * i) * Second), 600);
            angles.Add(SignedZ(egg));
            if (i == 1) Tap(MermaidTapPoint); // ignored while it hatches
        }
        Assert.Equal([5f, -5f, 5f, -5f, 5f], angles);
        Assert.Equal(1, EventCount(WutaiEggVessel.TapEvent));

        World.RunUntil(() => !egg.GameObject.ActiveSelf, 120);
        // Frames divided by 60 give seconds, and one decimal leaves roughly three frames of slack
        // either way.
        Assert.Equal(3.0, (FrameNo - t) / 60.0, 1);
        Assert.True(_nest.smokeEff!.ActiveSelf);
        Assert.Equal(0f, SignedZ(egg));
        Assert.True(egg.canTouch && egg.canMove); // a copy taken again is draggable
        var baby = Assert.Single(Hatched(1));
        Assert.Equal(vesselAt + WutaiEggVessel.MermaidOffset, baby.Transform.Position);

        var next = _nest.curGoods!;
        Assert.StartsWith("2", next.Name);
        // Unlike egg 1, the later egg hangs under the active scene and not under the nest, so its
        // place is checked in world coordinates.
        Assert.Same(Global.ActiveScene_Tf, next.Transform.Parent);
        Assert.Equal(new Vector3(vesselAt.X, vesselAt.Y + 1.7f, WutaiEggVessel.NextEggZ), next.Transform.Position);
        Assert.False(next.canTouch || next.canMove);
        Assert.True(_nest.btn.canClick);
        // The state was 1 while the first egg waited and moves on once it has hatched.
        Assert.Equal(2, _nest.state);
    }

    [Fact]
    public void After_the_third_egg_a_tap_only_logs_and_the_mermaid_stays_off()
    {
        for (int k = 1; k <= 3; k++)
        {
            Tap(MermaidTapPoint);
            World.RunFor(3.2);
            Assert.Single(Hatched(k));
        }
        Assert.Null(_nest.curGoods);
        // The button comes back even with no egg left, which is what lets the fourth tap reach the
        // log.
        Assert.True(_nest.btn!.canClick);

        Tap(MermaidTapPoint);
        Assert.Equal(1, LogCount(WutaiEggVessel.AllHatchedText));
        Assert.False(_nest.btn.canClick);
        // Longer than a hatching takes, so the button being off is not just the usual lock.
        World.RunFor(5.0);
        Assert.False(_nest.btn.canClick);
        Assert.Equal(3, EventCount(WutaiEggVessel.TapEvent));
    }

    [Fact]
    public void A_hatching_cut_by_leaving_finds_the_egg_upright_and_the_mermaid_tappable_on_the_next_visit()
    {
        var egg = _nest.curGoods!;
        var place = PlaceObject(SceneNameType.Sea);
        Tap(MermaidTapPoint);
        // At 1.2 seconds the egg is in mid-wobble. The 3 seconds spent away then carry the clock
        // past the normal hatching time, so a timer that survived leaving would show as a mermaid.
        World.RunFor(1.2);
        Assert.NotEqual(0f, SignedZ(egg));
        place.SetActive(false);
        World.RunFor(3.0);
        place.SetActive(true);
        Assert.Equal(0f, SignedZ(egg));
        Assert.True(egg.GameObject.ActiveSelf);
        Assert.True(_nest.btn!.canClick);
        Assert.Equal(1, _nest.state);
        Assert.Empty(Hatched(1));

        Tap(MermaidTapPoint);
        World.RunFor(3.2);
        Assert.False(egg.GameObject.ActiveSelf);
        Assert.Single(Hatched(1));
    }

    [Fact]
    public void An_egg_of_a_kind_without_a_mermaid_hatches_nothing_but_the_next_egg_and_the_button_come_back()
    {
        // The kind is read from the name, so this asks for a mermaid 9. The next egg is still
        // number 2, because the sequence does not follow the name.
        _nest.curGoods!.Name = "9_egg";
        Tap(MermaidTapPoint);
        World.RunFor(3.2);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("LumoWorldPrefabs/Normal/renyu9", StringComparison.Ordinal));
        Assert.DoesNotContain(World.FindAllOfType<Renyu>(), r => r.Name.StartsWith("renyu", StringComparison.Ordinal) && r.Name.Contains('('));
        Assert.True(_nest.btn!.canClick);
        Assert.StartsWith("2", _nest.curGoods!.Name);
    }
}
