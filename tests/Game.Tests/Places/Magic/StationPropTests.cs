/*
 * Puts one magic station prop at a time into a bare place and checks its movement, sounds and
 * reports. Props are mostly built inactive, given their fields and then shown, because showing
 * them is what starts a loop, reads a start position or brings out a first ticket. Sounds are
 * judged by counting starts and stops in the recorder, so a test first silences other click sounds
 * that would blur the count. Movements are sampled at set moments after the tap, which ties these
 * tests to the props' durations.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic;

/// <summary>The magic station's small props, one at a time in a bare place.</summary>
public class StationPropTests : HolidayPropScene
{
    public StationPropTests() : base(SceneNameType.MagicStation)
    {
    }

    /// <summary>
    /// Adds up the plays of choochoo1 to choochoo3, so a check holds whichever of the three a tap
    /// picked.
    /// </summary>
    private int ChooChoos() => Enumerable.Range(1, 3).Sum(i => Plays("choochoo" + i).Count);

    [Fact]
    public void The_sound_loop_plays_at_its_place_while_shown_and_stops_when_hidden()
    {
        var go = Child(Place.Transform, "Steam", 3, 1);
        go.SetActive(false);
        var loop = go.AddComponent<St_3DSound>();
        loop.soundType = SoundType.hoFireLoop;
        go.SetActive(true);
        Run(2);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.hoFireLoop)));
        Assert.Equal(3f, loop.sourceItem.Item!.Transform.Position.X, 1e-4f);
        go.SetActive(false);
        Run(2);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.hoFireLoop)));
        go.SetActive(true);
        Run(2);
        // Showing the prop again starts the loop anew instead of resuming the old one, hence two
        // starts.
        Assert.Equal(2, Started(SoundType.hoFireLoop));
    }

    [Fact]
    public void A_tap_sound_prop_cuts_off_its_last_sound_and_plays_one_of_its_list_and_an_empty_list_plays_nothing()
    {
        var button = Button("Bell", 0, 0);
        var prop = button.GameObject.AddComponent<St_ClickPlaySound>();
        // Both click sounds are turned off, leaving PlayOne as the source of the sounds counted
        // below.
        button.clickPlaySound = prop.clickPlaySound = false;
        prop.soundTypes = [SoundType.hoFireLoop];
        Run(2);
        prop.PlayOne();
        Run(1);
        prop.PlayOne();
        Run(1);
        // The second call stops the sound of the first and starts its own: two starts, one stop.
        // The empty list further down must leave the starts at two and must not throw.
        Assert.Equal(2, Started(SoundType.hoFireLoop));
        Assert.Equal(1, Stopped(SoundType.hoFireLoop));

        prop.soundTypes = [];
        prop.PlayOne();
        Run(1);
        Assert.Equal(2, Started(SoundType.hoFireLoop));
    }

    [Fact]
    public void The_hop_switch_slides_across_in_a_hop_with_a_choochoo_and_ignores_taps_until_it_lands()
    {
        var go = Child(Place.Transform, "HopSwitch", 0, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
        var part = Child(go.Transform, "knob", -0.5f, 0);
        var sw = go.AddComponent<St_SwitchMulMove>();
        sw.moveTf = part.Transform;
        sw.endLX = 0.5f;
        sw.maxLY = 0.4f;
        go.SetActive(true);
        Run(2);
        // The start is not set by the test: the switch takes it from where the knob stands when it
        // is shown.
        Assert.Equal(-0.5f, sw.startLX);

        // Times below are counted from three frames of a sixtieth of a second after now, to allow
        // for the frames the tap itself takes.
        double tapped = Now + 3.0 / 60;
        TapAt(go.Transform.Position, settle: 0);
        Assert.True(sw.isOpened);
        Assert.False(sw.canClick);
        Assert.Equal(1, ChooChoos());
        // Halfway through the hop the knob is at its peak: y is maxLY, 0.4, and x is midway
        // between -0.5 and 0.5, so 0. The tolerances absorb a frame or so of drift.
        RunUntil(tapped + 0.3);
        Assert.Equal(0.4f, part.Transform.LocalPosition.Y, 0.03f);
        Assert.Equal(0f, part.Transform.LocalPosition.X, 0.08f);
        TapAt(go.Transform.Position, settle: 0); // mid-hop: ignored
        Assert.True(sw.isOpened);
        Assert.Equal(1, ChooChoos());

        // By 0.65 seconds the knob has landed and taps count again, so the next one sends it back
        // to its start.
        RunUntil(tapped + 0.65);
        Assert.True(sw.canClick);
        Near(new Vector3(0.5f, 0, 0), part.Transform.LocalPosition);
        TapAt(go.Transform.Position);
        Wait(0.7);
        Assert.False(sw.isOpened);
        Near(new Vector3(-0.5f, 0, 0), part.Transform.LocalPosition);
        Assert.Equal(2, ChooChoos());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_turn_switch_turns_there_and_back_and_toggles_its_shelf_when_it_has_one(bool withShelf)
    {
        var go = Child(Place.Transform, "TurnSwitch", 0, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        // The switch must return to this starting angle of 10, not to zero, on the second tap.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var sw = go.AddComponent<St_SwitchRotate>();
        sw.endRotateZ = 80;
        OpenCloseShelf? shelf = null;
        if (withShelf)
        {
            var s = Child(Place.Transform, "Shelf", 4, 0);
            Child(s.Transform, "Opened", 4, 0).SetActive(false);
            Child(s.Transform, "Closed", 4, 0);
            shelf = s.AddComponent<OpenCloseShelf>();
            sw.openCloseShelf = shelf;
        }
        go.SetActive(true);
        Run(2);

        TapAt(go.Transform.Position);
        Wait(0.25);
        Assert.Equal(80f, go.Transform.LocalEulerAngles.Z, 0.5f);
        // Without a shelf the expression falls back to false, which equals withShelf in that case,
        // so one line serves both.
        Assert.Equal(withShelf, shelf?.isOpened ?? false);
        TapAt(go.Transform.Position);
        Wait(0.25);
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 0.5f);
        Assert.False(shelf?.isOpened ?? false);
        // The shelf is toggled twice but this sound starts once, on opening; closing does not play
        // it.
        Assert.Equal(withShelf ? 1 : 0, Started(SoundType.OpenChouTi));
    }

    /// <summary>
    /// The listener is added before the machine is shown, since the first ticket is made on showing
    /// and its report of 9 would otherwise be missed. The returned list keeps growing as further
    /// reports come in.
    /// </summary>
    private (St_TicketCreate Machine, List<int> Left) TicketMachine()
    {
        var ticket = Child(Place.Transform, "Ticket", 0, 0);
        ticket.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        ticket.AddComponent<SpriteRenderer>();
        ticket.AddComponent<Toys>();
        ticket.SetActive(false);
        var go = Child(Place.Transform, "TicketMachine", 2, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<MyCollButton>().clickPlaySound = false;
        var machine = go.AddComponent<St_TicketCreate>();
        machine.toCreate_Obj = ticket;
        machine.startLocalPos = Vector3.Zero;
        machine.endLocalPos = new Vector3(0, -0.8f, 0);
        var left = new List<int>();
        machine.onChangePaperCount.AddListener(left.Add);
        go.SetActive(true);
        Run(2);
        return (machine, left);
    }

    [Fact]
    public void The_ticket_machine_hands_out_ten_tickets_then_none_but_still_reports_none_left()
    {
        var (machine, left) = TicketMachine();
        Assert.Equal([9], left);
        Assert.Equal(0, Started(SoundType.toiletPaper)); // the first comes silently
        // One ticket is out already, so taps one to nine bring the other nine and report 8 down to
        // 0. The tenth makes no ticket and no sound but reports 0 again. The settle of 35 frames
        // lets a ticket slide out before the next tap.
        for (int i = 0; i < 10; i++) TapAt(machine.Transform.Position, settle: 35);
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0], left);
        Assert.Equal(9, Started(SoundType.toiletPaper));
        Assert.Equal(10, machine.GameObject.GetComponentsInChildren<Toys>().Count());
    }

    [Fact]
    public void A_sliding_ticket_hides_under_masks_and_cannot_be_taken_until_it_is_out_and_a_trashed_one_gives_back_one_without_a_new_ticket()
    {
        var (machine, left) = TicketMachine();
        // No settling here: the new ticket has to be caught while it is still sliding, locked and
        // masked.
        TapAt(machine.Transform.Position, settle: 0);
        var ticket = machine.createdPaper!.GetComponent<Toys>()!;
        Assert.False(ticket.canTouch);
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, ticket.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Wait(0.55);
        Assert.True(ticket.canTouch);
        Assert.Equal(SpriteMaskInteraction.None, ticket.GetComponent<SpriteRenderer>()!.MaskInteraction);
        // Depth is copied from the machine before comparing, so the check covers x and y alone.
        Near(machine.Transform.Position + machine.endLocalPos, ticket.Transform.Position with { Z = machine.Transform.Position.Z });

        var waiting = machine.createdPaper;
        // The event is raised by hand on the newest ticket. The reports run 9, 8, 9 and the
        // created count drops from 2 to 1, while createdPaper still points to the same object,
        // which shows that no replacement was made.
        ticket.onInTrash.Invoke();
        Run(2);
        Assert.Equal(9, left[^1]);
        Assert.Equal(1, machine.createdCount);
        Assert.Same(waiting, machine.createdPaper);
    }
}
