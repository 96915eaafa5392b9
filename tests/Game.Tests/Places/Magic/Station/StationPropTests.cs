/*
 * Exercises the station's smaller props, from sound loops, switches and tickets to the well, ghost
 * and spring, by building each from bare objects and stepping simulated time. Where a component
 * reads its fields on activation, the object is built inactive, filled in, and only then switched
 * on. Taps go through TapAt when the lock on a button is part of the test; other tests call the
 * component or raise its event directly. Many waits sit just before or just after a moment when
 * the prop changes state, so they must move along with the prop's timings.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The magic station's small props, one at a time in a bare place.</summary>
public class StationPropTests : HolidayPropScene
{
    public StationPropTests() : base(SceneNameType.MagicStation)
    {
    }

    /// <summary>
    /// The whistle has three variants, choochoo1 to choochoo3. Summing them counts whistles without
    /// depending on which one was picked.
    /// </summary>
    private int ChooChoos() => Enumerable.Range(1, 3).Sum(i => Plays("choochoo" + i).Count);

    [Fact]
    public void The_sound_loop_plays_at_its_place_while_shown_and_stops_when_hidden()
    {
        var go = Child(Place.Transform, "Steam", 3, 1);
        // The loop starts on activation, so the sound type has to be set while the object is still
        // inactive.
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
        // The second showing starts a fresh sound, bringing the count from 1 to 2.
        Assert.Equal(2, Started(SoundType.hoFireLoop));
    }

    [Fact]
    public void A_tap_sound_prop_cuts_off_its_last_sound_and_plays_one_of_its_list_and_an_empty_list_plays_nothing()
    {
        var button = Button("Bell", 0, 0);
        var prop = button.GameObject.AddComponent<St_ClickPlaySound>();
        button.clickPlaySound = prop.clickPlaySound = false;
        // With a single entry the pick is certain, so the counts below do not depend on chance.
        prop.soundTypes = [SoundType.hoFireLoop];
        Run(2);
        prop.PlayOne();
        Run(1);
        prop.PlayOne();
        Run(1);
        Assert.Equal(2, Started(SoundType.hoFireLoop));
        // Two starts and one stop mean that the second call ended the first sound and its own is
        // still playing.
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
        // The test never sets startLX; the switch took it from where the knob stood when it
        // started.
        Assert.Equal(-0.5f, sw.startLX);

        // Estimates when the tap lands, three frames of 1/60 s ahead, because TapAt runs frames of
        // its own. The later checks are timed from here.
        double tapped = Now + 3.0 / 60;
        TapAt(go.Transform.Position, settle: 0);
        Assert.True(sw.isOpened);
        Assert.False(sw.canClick);
        Assert.Equal(1, ChooChoos());
        RunUntil(tapped + 0.3);
        // At 0.3 s the knob is half-way: x midway between −0.5 and 0.5, so 0, and y at its peak of
        // 0.4. The tolerance on x is wider because x changes quickly here while y is nearly flat
        // at the top.
        Assert.Equal(0.4f, part.Transform.LocalPosition.Y, 0.03f);
        Assert.Equal(0f, part.Transform.LocalPosition.X, 0.08f);
        TapAt(go.Transform.Position, settle: 0); // mid-hop: ignored
        Assert.True(sw.isOpened);
        Assert.Equal(1, ChooChoos());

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
        // Starting at 10 degrees and not at 0 lets the second tap show that the switch returns to
        // its own starting angle.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var sw = go.AddComponent<St_SwitchRotate>();
        sw.endRotateZ = 80;
        OpenCloseShelf? shelf = null;
        if (withShelf)
        {
            var s = Child(Place.Transform, "Shelf", 4, 0);
            // The shelf begins closed, with Opened hidden and Closed shown, so the first tap must
            // open it.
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
        // Without a shelf the null falls back to false, which equals withShelf, so one line serves
        // both cases.
        Assert.Equal(withShelf, shelf?.isOpened ?? false);
        TapAt(go.Transform.Position);
        Wait(0.25);
        Assert.Equal(10f, go.Transform.LocalEulerAngles.Z, 0.5f);
        Assert.False(shelf?.isOpened ?? false);
        // The shelf is opened and closed again, yet the sound is expected once, so only one of the
        // two directions plays it.
        Assert.Equal(withShelf ? 1 : 0, Started(SoundType.OpenChouTi));
    }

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
        // The listener is added before activation because the machine issues its first ticket, and
        // reports it, during start-up.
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
        // 35 frames are a little under 0.6 s, enough for a ticket to finish sliding out before the
        // next tap.
        for (int i = 0; i < 10; i++) TapAt(machine.Transform.Position, settle: 35);
        // Start-up reports 10 − 1 = 9, nine taps count down to 0, and the tenth tap reports 0
        // again. That makes eleven reports for ten tickets, with nine sounds since the first
        // ticket is silent.
        Assert.Equal([9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0], left);
        Assert.Equal(9, Started(SoundType.toiletPaper));
        Assert.Equal(10, machine.GameObject.GetComponentsInChildren<Toys>().Count());
    }

    [Fact]
    public void A_sliding_ticket_hides_under_masks_and_cannot_be_taken_until_it_is_out_and_a_trashed_one_gives_back_one_without_a_new_ticket()
    {
        var (machine, left) = TicketMachine();
        TapAt(machine.Transform.Position, settle: 0);
        var ticket = machine.createdPaper!.GetComponent<Toys>()!;
        Assert.False(ticket.canTouch);
        // In this mode the sprite is drawn only where no mask covers it, so the part still inside
        // the machine stays out of sight.
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, ticket.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Wait(0.55);
        Assert.True(ticket.canTouch);
        Assert.Equal(SpriteMaskInteraction.None, ticket.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Near(machine.Transform.Position + machine.endLocalPos, ticket.Transform.Position with { Z = machine.Transform.Position.Z });

        var waiting = machine.createdPaper;
        ticket.onInTrash.Invoke();
        Run(2);
        // The start-up ticket and the tapped one make two. Trashing one brings createdCount down
        // to 1 and the number left up to 10 − 1 = 9.
        Assert.Equal(9, left[^1]);
        Assert.Equal(1, machine.createdCount);
        // The trashed ticket was the machine's latest, and createdPaper still points to it, so no
        // replacement was made.
        Assert.Same(waiting, machine.createdPaper);
    }
}

/// <summary>The well, the ghost and the spring of the magic station, in a bare place.</summary>
public class StationWellGhostSpringTests : HolidayPropScene
{
    public StationWellGhostSpringTests() : base(SceneNameType.MagicStation)
    {
    }

    private (St_Well Well, List<GameObject> Toys, Transform Point) Well()
    {
        var go = Child(Place.Transform, "Well", 0, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var button = go.AddComponent<MyCollButton>();
        button.clickPlaySound = false;
        var armature = Child(go.Transform, "Winch", 0, 1).AddComponent<ArmatureComponent>();
        armature.Data = new ArmatureData("winch").AddAnimation("dj", 1.83f, 1).AddAnimation("dj_hui", 1.46f, 1).AddAnimation("idle", 1f, 0);
        var bucket = Child(go.Transform, "Bucket", 0, 0);
        var point = Child(bucket.Transform, "point", 0, 0.2f);
        var toys = new List<GameObject>();
        // Order and parent both matter: the first entry is the toy already lying in the bucket,
        // and the other two stay hidden under the well as patterns for copies.
        foreach (var (name, parent) in new[] { ("Duck", bucket.Transform), ("Boat", go.Transform), ("Ball", go.Transform) })
        {
            var toy = Child(parent, name, 0, 0.2f);
            toy.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
            toy.AddComponent<Toys>().canMove = true;
            toy.SetActive(name == "Duck");
            toys.Add(toy);
        }
        var well = go.AddComponent<St_Well>();
        well.collBtn = button;
        well.creat_Objs = toys;
        well.createPoint_Tf = point.Transform;
        well.UAC = armature;
        go.SetActive(true);
        Run(2);
        return (well, toys, point.Transform);
    }

    // One trip of the bucket, down or up, with the time to arrive.
    private void Wind(St_Well well, bool up)
    {
        // The flag does not steer the well, which alternates by itself; it only picks how long to
        // wait. Callers must pass the direction the bucket is about to take, or the wait may end
        // at the wrong moment.
        well.Wind();
        Wait(up ? St_Well.UpTime + 0.05 : St_Well.DownTime + 0.05);
    }

    [Fact]
    public void The_first_toy_must_be_taken_before_the_well_turns_again_then_copies_of_the_others_come_round_and_the_first_never_again()
    {
        var (well, toys, point) = Well();
        var bucket = point.Parent!;
        // The bucket was built at height 0, so the well itself lowered it to −1.6 at start-up.
        Assert.Equal(-1.6f, bucket.LocalPosition.Y, 1e-4f);
        var duck = toys[0].GetComponent<Toys>()!;
        Assert.Same(duck, well.created);
        Assert.False(duck.canTouch);

        TapAt(well.Transform.Position, settle: 0);
        Assert.Equal(1, Started(SoundType.click1));
        Assert.Equal("dj", well.UAC!.LastAnimationName);
        Wait(0.5);
        TapAt(well.Transform.Position, settle: 0); // moving: ignored
        Assert.Equal(1, Started(SoundType.click1));
        Wait(1.0);
        Assert.Equal(0.68f, bucket.LocalPosition.Y, 1e-3f);
        Assert.True(duck.canTouch);
        Assert.False(well.collBtn!.canClick); // the duck first

        // Raising the toy's touch event stands in for a child grabbing it. This sets isUnlock and
        // frees the button.
        duck.MyOnTouchDown.Invoke();
        Assert.True(well.isUnlock);
        Assert.True(well.collBtn.canClick);
        duck.Transform.SetParent(Place.Transform, keepWorldPose: true); // the child carries it off

        var brought = new List<string>();
        // The bucket is up at this point, so each round goes down first. Four rounds over two
        // remaining toys show the sequence repeating.
        for (int trip = 0; trip < 4; trip++)
        {
            Wind(well, up: false);
            Assert.Equal(-1.6f, bucket.LocalPosition.Y, 1e-3f);
            // The copy from the round before was never taken out, so finding exactly one toy also
            // shows that the old copy was cleared.
            var toy = Assert.Single(point.GameObject.GetComponentsInChildren<Toys>());
            Assert.False(toy.canTouch);
            brought.Add(toy.Name);
            Wind(well, up: true);
            Assert.True(toy.canTouch);
            Assert.True(well.collBtn.canClick);
        }
        // The copies follow list order from the second entry and then wrap round, and Duck does
        // not come back. The suffix added to a copy's name is stripped before comparing.
        Assert.Equal(["Boat", "Ball", "Boat", "Ball"], brought.Select(n => n.Replace("(Clone)", "")).ToList());
        Assert.True(EngineObject.Exists(duck));
        Assert.Equal(new[] { false, false }, toys.Skip(1).Select(t => t.ActiveSelf).ToArray()); // the originals stay put
    }

    [Fact]
    public void A_copy_left_in_the_bucket_is_destroyed_on_the_way_down_and_the_next_copy_still_comes_from_the_pool()
    {
        var (well, toys, point) = Well();
        // Setting the flag directly skips the step of taking the first toy, which the test above
        // covers.
        well.isUnlock = true;
        Wind(well, up: true);
        Wind(well, up: false);
        var first = Assert.Single(point.GameObject.GetComponentsInChildren<Toys>()).GameObject;
        // The name is read while the copy still exists, because the object is gone by the time it
        // is needed.
        string firstName = first.Name;
        Wind(well, up: true);
        Wind(well, up: false); // the Boat copy is left in: gone
        Run(1);
        Assert.False(EngineObject.Exists(first));
        Wind(well, up: true);
        // With two toys taking turns, the third descent is Boat's turn again. Its earlier copy was
        // destroyed, so a different object of the same name must appear.
        Wind(well, up: false);
        Run(1);
        var again = Assert.Single(point.GameObject.GetComponentsInChildren<Toys>());
        Assert.Equal(firstName, again.Name);
        Assert.NotSame(first, again.GameObject);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_ghost_shrinks_away_on_a_tap_and_pops_back_after_three_to_five_seconds()
    {
        var go = Child(Place.Transform, "Ghost", 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var body = Child(go.Transform, "body", 0, 0);
        var ghost = go.AddComponent<St_WhiteGhost>();
        ghost.ghostTf = body.Transform;
        ghost.soundType = SoundType.hoFireLoop;
        Run(2);
        Assert.Equal(new Vector2(3, 5), ghost.delayTime);

        TapAt(go.Transform.Position, settle: 0);
        Wait(0.35);
        Assert.Equal(0f, body.Transform.LocalScale.X, 1e-3f);
        Assert.False(ghost.canClick);
        Assert.Equal(1, Started(SoundType.hoFireLoop));
        // 0.35 + 2.6 = 2.95 s, just short of the shortest delay of 3 s, so the ghost must still be
        // hidden whatever delay was drawn.
        Wait(2.6);
        Assert.Equal(0f, body.Transform.LocalScale.X, 1e-3f);
        TapAt(go.Transform.Position); // hidden: ignored
        Assert.Equal(1, Started(SoundType.hoFireLoop));
        // This takes the total to about 5.65 s, past the longest delay of 5 s with time left for
        // the ghost to grow back.
        Wait(2.7);
        Assert.Equal(1f, body.Transform.LocalScale.X, 1e-3f);
        Assert.True(ghost.canClick);
    }

    private DD_SpringWaterVessel Spring()
    {
        var spring = Make<DD_SpringWaterVessel>("Spring", 0, 0, 3, 1);
        spring.Mytitle = _MyTitleEnum.groundVessel;
        spring.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        var bubble = Child(Place.Transform, "SpringBubble", 0, 0);
        bubble.AddComponent<ParticleSystem>();
        bubble.SetActive(false);
        spring.dragBubble = bubble;
        Run(2);
        return spring;
    }

    /// <summary>
    /// Gives null when the character carries no bubble effect, so a test can tell a missing effect
    /// from a stopped one.
    /// </summary>
    private static ParticleSystem? Bubbles(Component chara) =>
        FindHelperBubble(chara)?.GetComponent<ParticleSystem>();

    private static GameObject? FindHelperBubble(Component chara) =>
        Game.Core.FindHelper.FindChild(chara.Transform, DD_SpringWaterVessel.BubbleName)?.GameObject;

    [Fact]
    public void A_character_in_the_spring_bubbles_and_leaving_stops_the_bubbles_and_returns_them_seven_seconds_later()
    {
        var spring = Spring();
        var chara = FakeCharacter.Create(Place.Transform, "Kid", 5, 2);
        Run(2);
        spring.InVessel(chara);
        Run(2);
        Assert.Contains(chara, spring.inGoodsList);
        var ps = Bubbles(chara)!;
        Assert.True(ps.GameObject.ActiveSelf);
        Assert.Equal(15f, ps.Emission.RateOverTime.Constant);
        Assert.Null(ps.GetComponent<Effect>());

        spring.GetOutVessel(chara);
        Run(2);
        Assert.DoesNotContain(chara, spring.inGoodsList);
        // A rate of 0 stops new bubbles while the object stays active, so those already in the
        // water can fade out.
        Assert.Equal(0f, ps.Emission.RateOverTime.Constant);
        // The two waits bracket the seven-second mark: still active at about 6.8 s and switched
        // off by about 7.2 s.
        Wait(6.8);
        Assert.True(ps.GameObject.ActiveSelf);
        Wait(0.4);
        Assert.False(ps.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_character_back_from_the_drawer_bubbles_with_the_same_effect_and_never_two()
    {
        var spring = Spring();
        var chara = FakeCharacter.Create(Place.Transform, "Kid", 5, 2);
        Run(2);
        spring.InVessel(chara);
        Run(2);
        var first = FindHelperBubble(chara)!;

        spring.BackBan(chara);
        // Going back to the drawer hides the effect at once, without the delay that follows an
        // ordinary exit.
        Assert.False(first.ActiveSelf);
        Assert.Equal(0f, first.GetComponent<ParticleSystem>()!.Emission.RateOverTime.Constant);
        spring.BackScene(chara);
        Run(2);
        Assert.True(first.ActiveSelf);
        // Inactive children are counted too, so a second effect left hidden on the character would
        // also fail.
        Assert.Single(chara.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        Assert.Equal(15f, first.GetComponent<ParticleSystem>()!.Emission.RateOverTime.Constant);

        // Leaving now stops the one effect it has.
        spring.GetOutVessel(chara);
        Run(2);
        Assert.Equal(0f, first.GetComponent<ParticleSystem>()!.Emission.RateOverTime.Constant);
    }

    [Fact]
    public void A_toy_in_the_spring_gets_no_bubbles_and_a_spring_without_its_effect_logs_and_carries_on()
    {
        var spring = Spring();
        // The toy shares the spring's groundVessel title and is accepted, so the missing bubbles
        // come from its not being a character.
        var toy = Item("Duck", 5, 2, 0.6f, null, _MyTitleEnum.groundVessel);
        Run(2);
        spring.InVessel(toy);
        Run(2);
        Assert.Contains(toy, spring.inGoodsList);
        Assert.Null(FindHelperBubble(toy));

        spring.dragBubble = null;
        var chara = FakeCharacter.Create(Place.Transform, "Kid", 5, 2);
        Run(2);
        spring.InVessel(chara);
        Run(2);
        Assert.Null(FindHelperBubble(chara));
        // The log entry has to name the empty field, so that whoever reads it knows what to fill
        // in.
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("dragBubble", StringComparison.Ordinal));
    }
}
