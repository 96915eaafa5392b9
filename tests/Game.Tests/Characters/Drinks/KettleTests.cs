/*
 * Drives a kettle with simulated touches and checks what its spout does to the cups and tins below
 * it. The tests build their scene with the DrinkScene makers, run a few frames so the kettle can
 * start up, then hold it by a drag that leaves the finger down. Pouring goes on while World time
 * advances, so the waits decide how many spout checks have happened, and Touches.End() is what
 * lets go. Results are read from child objects, isEmpty flags and the recorded sound events.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Characters.Drinks;

/// <summary>The kettle: held, it pours into what stays under its spout for a whole check; let go, it stops.</summary>
public class KettleTests : DrinkScene
{
    /// <summary>
    /// Looks the collider up afresh by child name, so it fails on a kettle made with withSpout
    /// false.
    /// </summary>
    private Collider2D Spout(Kettle k) => k.Transform.Find(Kettle.SpoutName)!.GameObject.GetComponent<Collider2D>()!;

    private GameObject Drops(Kettle k) => k.Transform.Find("Body/" + Kettle.EffectName)!.GameObject;

    private float Tilt(Kettle k) => AngleZ(k.Transform.Find("Body")!);

    /// <summary>
    /// Counts starts rather than sounds still playing, so a loop that was restarted would show up
    /// as 2.
    /// </summary>
    private int Loops(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    /// <summary>Picks the kettle up and holds it with its spout over <paramref name="spoutAt"/>; the finger stays down.</summary>
    private void HoldWithSpoutAt(Kettle k, Vector3 spoutAt)
    {
        var grip = k.Transform.Position;
        // The finger grips the kettle's pivot, so the target is shifted by the pivot-to-spout
        // distance. MakeKettle puts the spout at (+0.5, -1), so a spout target of (-2, 2) means
        // dragging the pivot to (-2.5, 3).
        var offset = Spout(k).Bounds.Center - grip;
        Touches.Drag(At(grip), At(spoutAt - offset), 4, release: false);
        Run(6);
    }

    private void MoveSpoutTo(Kettle k, Vector3 spoutAt)
    {
        // The spout hangs on the kettle itself and not on the tilting Body, so this offset stays
        // the same while it pours.
        var offset = Spout(k).Bounds.Center - k.Transform.Position;
        Touches.MoveTo(At(spoutAt - offset));
        Run(2);
    }

    [Fact]
    public void Held_it_pours_and_tilts_and_let_go_it_stops_and_tilts_back()
    {
        var kettle = MakeKettle("kettle", -4f, 1f);
        Run(2);
        Assert.False(Spout(kettle).Enabled);
        Assert.False(Drops(kettle).ActiveSelf);

        HoldWithSpoutAt(kettle, new Vector3(-2f, 2f, 0));
        Assert.True(Spout(kettle).Enabled);
        Assert.True(Drops(kettle).ActiveSelf);
        Assert.True(kettle.IsPouring);
        Assert.True(kettle.sourceItem.StillPlays);
        Assert.Equal(1, Loops("dropWater"));
        // Longer than the 0.3 the tilt tween lasts, so the full -30 degrees has been reached.
        World.RunFor(0.4);
        Assert.Equal(-30f, Tilt(kettle), 2);

        Touches.End();
        Run(2);
        Assert.False(kettle.sourceItem.StillPlays);
        Assert.False(Drops(kettle).ActiveSelf);
        Assert.False(kettle.IsPouring);
        World.RunFor(0.4);
        Assert.False(Spout(kettle).Enabled);
        Assert.Equal(0f, Tilt(kettle), 2);

        HoldWithSpoutAt(kettle, new Vector3(-2f, 2f, 0)); // held again it tilts from upright again
        Run(3);
        // Still partway between 0 and -30, which shows the tween running again instead of jumping
        // to its end.
        Assert.InRange(Tilt(kettle), -25f, -1f);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void Only_a_cup_that_stays_under_the_spout_for_two_checks_is_filled_and_only_once()
    {
        var kettle = MakeKettle("kettle", -6f, 2f);
        var passing = MakeCup("passing", -2f, 1f);
        var staying = MakeCup("staying", 2f, 1f);
        Run(2);

        HoldWithSpoutAt(kettle, passing.Transform.Position); // the first check sees the passing cup
        World.RunFor(0.3);
        MoveSpoutTo(kettle, staying.Transform.Position); // gone before the second check
        World.RunFor(0.45);
        Assert.True(passing.isEmpty);
        Assert.True(staying.isEmpty); // the first check that saw it found nothing before
        // Gives the staying cup its second check in a row.
        World.RunFor(0.6);
        Assert.False(staying.isEmpty);
        Assert.True(staying.Transform.Find("water_water")!.GameObject.ActiveSelf);
        Assert.Equal(1, Loops("addCoffee"));

        World.RunFor(2); // full: never filled again
        Assert.Equal(1, Loops("addCoffee"));
        Assert.True(passing.isEmpty);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_full_cup_or_one_without_the_drink_is_never_filled_and_a_tin_takes_batter()
    {
        var kettle = MakeKettle("kettle", -6f, 2f);
        // The three stand 0.3 apart so that a spout 0.4 wide centred on x = 0 overlaps them
        // together. The full cup also owns a water child, so only being full can stop it; the
        // other cup is empty, so only the missing drink can.
        var full = MakeCup("full", 0f, 1f, empty: false, "soup", "water");
        var noWater = MakeCup("noWater", 0.3f, 1f, empty: true, "soup");
        var tin = MakeTin("tin", -0.3f, 1f, "water", "chocolate");
        Run(2);

        HoldWithSpoutAt(kettle, new Vector3(0f, 1f, 0));
        World.RunFor(1.6);
        // Filtering on ActiveSelf proves both halves at once: the soup is still showing and the
        // water is not.
        Assert.Equal(["water_soup"], new[] { "water_soup", "water_water" }.Where(n => full.Transform.Find(n)!.GameObject.ActiveSelf));
        Assert.True(noWater.isEmpty);
        Assert.Equal(0, Loops("addCoffee"));
        Assert.False(tin.isEmpty);
        Assert.True(tin.Transform.Find("water_water")!.GameObject.ActiveSelf);
        Assert.False(tin.Transform.Find("water_chocolate")!.GameObject.ActiveSelf);
        Assert.True(tin.water_bake!.ActiveSelf);
        Assert.False(tin.dangaopei!.ActiveSelf || tin.biaohua!.ActiveSelf);
        Assert.Equal(1, Loops("DaoMianBaoHu"));
        Touches.End();
        Run(2);

        tin.ChangeCupState(null);
        Assert.True(tin.isEmpty);
        Assert.False(tin.Transform.Find("water_water")!.GameObject.ActiveSelf || tin.water_bake.ActiveSelf);
    }

    [Fact]
    public void Letting_go_leaves_alone_a_source_that_moved_on_to_another_sound()
    {
        var kettle = MakeKettle("kettle", -4f, 1f);
        Run(2);
        HoldWithSpoutAt(kettle, new Vector3(-2f, 2f, 0));
        var pour = kettle.sourceItem;
        AudioManager.Instance.StopSound(pour);
        // The stopped source must outlast its grace frames before another sound can take it over.
        Run(AudioSourceItem.GraceFrames + 1);
        var others = new List<SoundHandle>();
        // Starts loops until one lands on the kettle's old source, giving up after 64.
        for (int i = 0; i < 64 && !others.Any(h => ReferenceEquals(h.Item, pour.Item)); i++)
            others.Add(AudioManager.Instance.PlaySound(SoundType.addCoffee, true));
        var reused = others.Single(h => ReferenceEquals(h.Item, pour.Item)); // the freed source took another loop

        Touches.End();
        Run(2);
        Assert.True(reused.StillPlays);
        foreach (var h in others) AudioManager.Instance.StopSound(h);
    }

    [Fact]
    public void A_kettle_without_a_spout_says_so_and_pours_nothing()
    {
        var kettle = MakeKettle("dry", -4f, 1f, withSpout: false);
        var cup = MakeCup("cup", -3.5f, 0f);
        Run(2);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("dry: the kettle has no \"WaterColl\"")));

        // HoldWithSpoutAt needs a spout to measure, so the kettle is dragged straight onto the
        // cup.
        Touches.Drag(At(kettle.Transform.Position), At(new Vector3(-3.5f, 0.5f, 0)), 4, release: false);
        World.RunFor(1.5);
        Assert.True(cup.isEmpty);
        Assert.False(kettle.IsPouring);
        Touches.End();
        Run(2);
    }
}
