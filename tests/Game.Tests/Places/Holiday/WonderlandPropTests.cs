/*
 * Checks the wonderland props one at a time, each built from components on a bare place instead of
 * taken from the finished scene. The builder helpers set up an object while it is inactive, switch
 * it on and run three frames, so its components start with their references already set. The tests
 * then act through taps, drags or direct messages, and read the outcome from the components, the
 * counts of started and stopped sounds, the log and the photo messages. Many expected values come
 * from timing: a physics step is 0.02 s, so a distance is the number of steps times the movement
 * per step.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Wonderland;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The wonderland's gramophone and records, rabbit, hedge, chess, hidden door and card, each on a bare holiday place.</summary>
public class WonderlandPropTests() : HolidayPropScene(SceneNameType.Wonderland)
{
    // ----- gramophone -----

    private sealed record Gramophone(YinXiangTool Speaker, MusicMachine Machine, Vessel Slot, Transform Crank, Transform Front);

    /// <summary>
    /// Builds a gramophone that is switched off, with all its parts set. The slot stands 3 units to
    /// the right, clear of the speaker's tap area, which reaches only 0.6 from its centre, so
    /// dropping a record does not also tap the speaker.
    /// </summary>
    private Gramophone MakeGramophone(float x = 0f, float y = -2f)
    {
        var go = Child(Place.Transform, "Gramophone", x, y);
        // Kept inactive until the fields below are filled in; a machine that starts without its
        // parts logs them as missing.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        var speaker = go.AddComponent<YinXiangTool>();
        // The gramophone's own music differs from the records' sounds, so the counts show which of
        // the two was played.
        speaker.musicType = SoundType.PartyYinXiangMusic2;
        var machine = go.AddComponent<MusicMachine>();
        var crank = Child(go.Transform, "Crank", x + 0.5f, y);
        var front = Child(go.Transform, "Front", x, y + 0.4f);
        var slot = Make<Vessel>("DiscSlot", x + 3f, y, 1f, 0.4f);
        slot.Mytitle = _MyTitleEnum.MusicDisc;
        // With room for one item, a second record has to push the first one out, which the swap
        // test relies on.
        slot.maxCount = 1;
        slot.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        machine.yinxiang = speaker;
        machine.handle = crank;
        machine.frontGo = front;
        machine.discVessel = slot;
        go.SetActive(true);
        Run(3);
        return new Gramophone(speaker, machine, slot, crank.Transform, front.Transform);
    }

    /// <summary>
    /// The music is set only on a MusicDiscToy; for a plain Toys the argument is ignored. The
    /// titles let the item lie on the ground as well as go into the slot.
    /// </summary>
    private T Record<T>(string name, float x, SoundType music = SoundType.none) where T : Toys
    {
        var record = Item<T>(name, x, -1f, 0.6f, titles: [_MyTitleEnum.ground, _MyTitleEnum.MusicDisc]);
        if (record is MusicDiscToy disc) disc.musicType = music;
        return record;
    }

    /// <summary>
    /// Positions are read at the moment of the call, so let a new record settle for a few frames
    /// first, or the drag may start beside it.
    /// </summary>
    private void PutIn(Goods record, Vessel slot) =>
        DragAndDrop(new Vector2(record.Transform.Position.X, record.Transform.Position.Y), new Vector2(slot.Transform.Position.X, slot.Transform.Position.Y + 0.1f));

    private void TapSpeaker(Gramophone g) => TapAt(g.Speaker.Transform.Position);

    [Fact]
    public void A_record_put_in_while_off_is_locked_and_silent_and_plays_when_the_gramophone_is_switched_on()
    {
        var g = MakeGramophone();
        var red = Record<MusicDiscToy>("red", -4f, SoundType.wonderRedDisc);
        Run(3);

        PutIn(red, g.Slot);
        Assert.Same(g.Slot, red.parentVessel);
        Assert.False(red.canTouch);
        Assert.False(red.canMove);
        // Putting the record in already changes the speaker's music although nothing is playing
        // yet; the later tap starts whatever is set here.
        Assert.Equal(SoundType.wonderRedDisc, g.Speaker.musicType);
        Assert.Equal(0, Started(SoundType.wonderRedDisc));

        TapSpeaker(g);
        Assert.True(g.Speaker.isOpen);
        Assert.Equal(1, Started(SoundType.wonderRedDisc));
        Assert.Equal(0, Started(SoundType.PartyYinXiangMusic2));
        Assert.True(g.Speaker.sourceItem.StillPlays);
        Assert.Equal(nameof(SoundType.wonderRedDisc), g.Speaker.sourceItem.Name);
    }

    // The gramophone playing the red record, the blue one lying beside it.
    private (Gramophone G, MusicDiscToy Red, MusicDiscToy Blue) PlayingRedWithBlueBeside()
    {
        var g = MakeGramophone();
        var red = Record<MusicDiscToy>("red", -4f, SoundType.wonderRedDisc);
        var blue = Record<MusicDiscToy>("blue", -6f, SoundType.wonderBlueDisc);
        Run(3);
        PutIn(red, g.Slot);
        TapSpeaker(g);
        return (g, red, blue);
    }

    [Fact]
    public void A_record_swapped_in_while_playing_stops_the_old_music_starts_its_own_at_once_and_frees_the_old_record()
    {
        var (g, red, blue) = PlayingRedWithBlueBeside();
        Assert.Equal(1, Started(SoundType.wonderRedDisc));

        PutIn(blue, g.Slot);
        Assert.Same(g.Slot, blue.parentVessel);
        // Only leaving the slot is checked, not where the old record ends up.
        Assert.NotSame(g.Slot, red.parentVessel);
        Assert.True(red.canTouch);
        Assert.True(red.canMove);
        Assert.Equal(1, Stopped(SoundType.wonderRedDisc));
        Assert.Equal(1, Started(SoundType.wonderBlueDisc));
        Assert.True(g.Speaker.sourceItem.StillPlays);
        Assert.Equal(SoundType.wonderBlueDisc, g.Speaker.musicType);

        // Out again, the last record's music stays the gramophone's.
        TapSpeaker(g);
        // The first tap switches off and this one on again, so the starts of the blue record's
        // music go from 1 to 2.
        TapSpeaker(g);
        Assert.Equal(2, Started(SoundType.wonderBlueDisc));
    }

    [Fact]
    public void A_swap_leaves_alone_a_source_that_has_since_moved_on_to_another_sound()
    {
        var (g, red, blue) = PlayingRedWithBlueBeside();
        // This handle is kept because the speaker goes on holding the same one after the sound
        // behind it has been stopped.
        var old = g.Speaker.sourceItem;

        // Something else stops the record's source and the pool hands it to another sound.
        AudioManager.Instance.StopSound(old);
        // Waits one frame longer than the grace period, so that the stopped source can be handed
        // out again.
        Run(AudioSourceItem.GraceFrames + 1);
        var other = SoundHandle.Empty;
        // Starts sounds until one is given the very source the record used, with at most 40 tries.
        // Both handles then share one Item but stand for different sounds, which is the case the
        // swap must tell apart.
        for (int i = 0; i < 40 && !ReferenceEquals(other.Item, old.Item); i++) other = AudioManager.Instance.PlaySound(SoundType.PartyYinXiangMusic2, true);
        // Without this check the test could pass without the source ever having been reused.
        Assert.Same(old.Item, other.Item);

        PutIn(blue, g.Slot);
        Assert.True(other.StillPlays, "the other sound on the reused source keeps playing");
        Assert.Equal(0, Stopped(SoundType.PartyYinXiangMusic2));
        Assert.Equal(1, Started(SoundType.wonderBlueDisc));
    }

    /// <summary>
    /// The lock applies to whatever lands in the slot, while the music changes only for a disc. A
    /// plain toy is therefore stuck like a record, but the gramophone keeps its own music.
    /// </summary>
    [Fact]
    public void Anything_else_the_slot_takes_is_locked_in_and_changes_nothing()
    {
        var g = MakeGramophone();
        var stone = Record<Toys>("stone", -4f);
        Run(3);
        PutIn(stone, g.Slot);
        Assert.Same(g.Slot, stone.parentVessel);
        Assert.False(stone.canTouch);
        Assert.Equal(SoundType.PartyYinXiangMusic2, g.Speaker.musicType);
        TapSpeaker(g);
        Assert.Equal(1, Started(SoundType.PartyYinXiangMusic2));
    }

    [Fact]
    public void While_it_plays_the_crank_turns_two_degrees_a_step_and_the_front_pulses_until_it_is_switched_off()
    {
        var g = MakeGramophone();
        float Crank() => g.Crank.LocalEulerAngles.Z;
        double t = -1;
        // Notes when the machine is told to play, since the pulses below are timed from that
        // message and not from the tap. It must be registered before the tap, or the message is
        // missed and t stays at -1.
        MessageCenter.AddMsgListener(MessageConst.MUISC_MACH_CHANGE, kv =>
        {
            if (kv.Values1 is true) t = Now;
        });
        Run(10);
        Assert.Equal(0f, Crank(), 3);

        TapSpeaker(g);
        float a = Crank();
        Wait(0.2);
        Assert.Equal(a + 2f * 10, Crank(), 1); // ten physics steps of 0.02 s
        // Each pulse takes 0.4 s, and the first begins 0.4 s after the message. The front is at
        // full size 0.2 s into a pulse and back at 1 after 0.4 s, with two frames of margin: pulse
        // 1 is read at about t + 0.63 and t + 0.83, pulse 2 at t + 1.03 and t + 1.23.
        for (int pulse = 1; pulse <= 2; pulse++)
        {
            RunUntil(t + 0.4 * pulse + 0.2 + 2.0 / 60);
            Assert.Equal(MusicMachine.PulseScale, g.Front.LocalScale.X, 2);
            RunUntil(t + 0.4 * pulse + 0.4 + 2.0 / 60);
            Assert.Equal(1f, g.Front.LocalScale.X, 2);
        }
        // The second pulse ends at t + 1.2, so this stops 0.1 s later, in the middle of a stroke,
        // to switch off while the front is changing size.
        RunUntil(t + 1.3);

        TapSpeaker(g);
        float stopped = Crank();
        Wait(1);
        Assert.Equal(stopped, Crank(), 3);
        float rest = g.Front.LocalScale.X;
        // The front may come to rest at either end of a stroke but not between them, and the wait
        // after this shows that it stays there.
        Assert.True(MathF.Abs(rest - 1f) < 1e-3f || MathF.Abs(rest - MusicMachine.PulseScale) < 1e-3f, $"front at {rest}");
        Wait(1);
        Assert.Equal(rest, g.Front.LocalScale.X, 3);
    }

    /// <summary>
    /// The messages are sent directly, without the speaker, because tapping would alternate between
    /// on and off and could not give two true messages in a row. Each one adds its own tween on the
    /// front, and a single false must clear both.
    /// </summary>
    [Fact]
    public void Each_extra_true_message_starts_another_pulse_and_one_false_stops_them_all()
    {
        var g = MakeGramophone();
        int tweens() => World.Tweens.TweensOf(g.Front).Count;
        MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, true);
        MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, true);
        Run(1);
        Assert.Equal(2, tweens());
        MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, false);
        Wait(1);
        Assert.Equal(0, tweens());
    }

    [Fact]
    public void A_gramophone_without_its_parts_logs_them_and_still_plays()
    {
        var go = Child(Place.Transform, "Gramophone", 0f, -2f);
        // The object is active while the components are added and no field is set, so the machine
        // starts without its parts. The speaker is a component of its own and must still answer
        // the tap.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        var speaker = go.AddComponent<YinXiangTool>();
        go.AddComponent<MusicMachine>();
        Run(3);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"discVessel\" is missing")));
        TapAt(go.Transform.Position);
        Wait(0.5);
        Assert.True(speaker.isOpen);
    }

    // ----- rabbit -----

    private (RabbitMove Rabbit, AnimaClickButton Button) MakeRabbit(float x = 0f, float y = -2.7f)
    {
        var go = Child(Place.Transform, "tuzi01", x, y);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.6f);
        var btn = go.AddComponent<AnimaClickButton>();
        var rabbit = go.AddComponent<RabbitMove>();
        rabbit.btn = btn;
        go.SetActive(true);
        Run(3);
        return (rabbit, btn);
    }

    /// <summary>
    /// Lists the pooled candies whether active or not, so its length serves as the total dropped so
    /// far. Sorting by key gives a fixed order, which the left-to-right comparison of positions
    /// needs.
    /// </summary>
    private List<GameObject> Candies() =>
        GameObjectPool.Instance.cache.Where(kv => kv.Key.StartsWith(RabbitMove.CandyPath, StringComparison.Ordinal))
            .OrderBy(kv => kv.Key).SelectMany(kv => kv.Value).ToList();

    [Fact]
    public void A_tap_drops_three_candies_above_the_rabbit_and_hops_it_across_turning_round_after_a_second_and_a_half()
    {
        var (rabbit, btn) = MakeRabbit(2f);
        var start = rabbit.Transform.Position;
        Touches.Tap(Screen(start.X, start.Y));
        // Stops as soon as the tap has been counted instead of running on, because the candies
        // must be read while they are still within 0.05 of the height they start from.
        World.RunUntil(() => rabbit.clickNum == 1, 10);
        var tapped = rabbit.TimeStart;
        var at = rabbit.Transform.Position;

        var candies = Candies();
        Assert.Equal(3, candies.Count);
        Assert.Equal([start.X - 0.5f, start.X, start.X + 0.5f], candies.Select(c => MathF.Round(c.Transform.Position.X, 2)));
        Assert.All(candies, c => Assert.InRange(c.Transform.Position.Y, RabbitMove.CandyY - 0.05f, RabbitMove.CandyY)); // falling since
        Assert.All(candies, c => Assert.Equal(Vector3.One, c.Transform.LocalScale));
        Assert.All(candies, c => Assert.True(c.GetComponent<Goods>()!.moveY_Tween?.IsActive, $"{c.Name} falls"));

        // Rising: 0.04 across and 0.01 up a physics step; falling: 0.01 down.
        var p0 = rabbit.Transform.Position;
        // A wait of 0.2 s is ten physics steps, so the rabbit should move 0.4 across and 0.1 up.
        // The second measurement, from 1.0 to 1.2 s, lies in the later half of the hop and expects
        // 0.1 down instead.
        Wait(0.2);
        var d = rabbit.Transform.Position - p0;
        Assert.Equal(10 * 0.04f, d.X, 2);
        Assert.Equal(10 * 0.01f, d.Y, 2);
        RunUntil(tapped + 1.0);
        p0 = rabbit.Transform.Position;
        Wait(0.2);
        d = rabbit.Transform.Position - p0;
        Assert.Equal(10 * 0.04f, d.X, 2);
        Assert.Equal(-10 * 0.01f, d.Y, 2);

        Assert.False(btn.canClick);
        // One extra frame lets the turn at the end of the delay take place before it is checked.
        RunUntil(tapped + RabbitMove.TurnDelay + 1.0 / 60);
        Assert.True(btn.canClick);
        Assert.True(rabbit.isRightSide);
        // The absolute value accepts a half turn reported as either 180 or -180 degrees.
        Near(new Vector3(0f, 180f, 0f), new Vector3(0f, MathF.Abs(rabbit.Transform.LocalEulerAngles.Y), 0f), 0.01f);
        Assert.Equal(at.Y, rabbit.Transform.Position.Y, 1);
        // The hop lasts 1.5 s, which is 75 physics steps of 0.04, or 3 units.
        Assert.Equal(at.X + 3f, rabbit.Transform.Position.X, 1);
    }

    [Fact]
    public void The_next_hop_goes_back_taps_during_a_hop_are_ignored_and_the_fourth_tap_drops_no_candies()
    {
        var (rabbit, _) = MakeRabbit(0f);
        var home = rabbit.Transform.Position;
        // Odd taps take the rabbit 3 units to the right and even ones bring it home. The candy
        // totals after the four taps are 3, 6, 9 and 9, while clickNum still counts the fourth
        // tap.
        for (int tap = 1; tap <= 4; tap++)
        {
            var p = rabbit.Transform.Position;
            TapAt(p);
            Assert.Equal(tap, rabbit.clickNum);
            TapAt(rabbit.Transform.Position); // mid-hop: ignored
            Assert.Equal(tap, rabbit.clickNum);
            // Waiting out the whole delay lets the button accept the next tap; a shorter wait
            // would have it ignored, like the one in mid-hop.
            Wait(RabbitMove.TurnDelay);
            Assert.Equal(Math.Min(tap, 3) * 3, Candies().Count);
            Assert.Equal(tap % 2 == 1 ? home.X + 3f : home.X, rabbit.Transform.Position.X, 1);
        }
    }

    [Fact]
    public void Without_candy_templates_the_pool_logs_and_the_rabbit_still_hops()
    {
        var world = new EmptyContentWonderland();
        world.TapRabbitAndHop();
    }

    /// <summary>
    /// A scene of its own is needed because the content is chosen in the base constructor, and the
    /// outer class has already been built with it. The inherited helpers work on this second world.
    /// </summary>
    private sealed class EmptyContentWonderland() : HolidayPropScene(SceneNameType.Wonderland, withContent: false)
    {
        public void TapRabbitAndHop()
        {
            var go = Child(Place.Transform, "tuzi01", 0f, -2.7f);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.6f);
            go.AddComponent<AnimaClickButton>();
            var rabbit = go.AddComponent<RabbitMove>();
            Run(3);
            TapAt(go.Transform.Position);
            Wait(RabbitMove.TurnDelay);
            Assert.Equal(1, rabbit.clickNum);
            Assert.Equal(3f, go.Transform.Position.X, 1);
            // Each of the three candies logs its own missing template, and none of these failures
            // may keep the hop from running.
            Assert.Equal(3, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("without a template")));
        }
    }

    // ----- hedge and scissors -----

    private ScissorsVessel MakeHedge(out GameObject eff)
    {
        var go = Child(Place.Transform, "Hedge", 0f, -2f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var shapes = Child(go.Transform, "Shapes", 0f, -2f);
        for (int i = 0; i < ScissorsVessel.ShapeCount; i++) Picture(shapes.Transform, "shape" + i, active: i == 0);
        eff = Child(go.Transform, "Eff", 0f, -2f);
        eff.SetActive(false);
        var hedge = go.AddComponent<ScissorsVessel>();
        hedge.StatueGroupTran = shapes.Transform;
        hedge.eff = eff;
        hedge.btn = go.AddComponent<MyCollButton>();
        hedge.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        go.SetActive(true);
        Run(3);
        return hedge;
    }

    /// <summary>
    /// Returns the indexes of the active shapes; a list with one entry means that the cut hid the
    /// rest.
    /// </summary>
    private static List<int> ShownShapes(ScissorsVessel hedge) =>
        Enumerable.Range(0, hedge.StatueGroupTran!.ChildCount).Where(i => hedge.StatueGroupTran.GetChild(i).GameObject.ActiveSelf).ToList();

    [Fact]
    public void Scissors_put_in_or_a_tap_cut_one_of_six_shapes_drawn_at_random_the_same_one_possibly_again()
    {
        var hedge = MakeHedge(out var eff);
        var scissors = Item<Toys>("scissors", -5f, -1f, titles: [_MyTitleEnum.ground, _MyTitleEnum.rock]);
        Run(3);
        // The drop point is inside the hedge's collider, which is 2 units high around y = -2 and
        // so reaches from -3 to -1.
        DragAndDrop(new Vector2(-5f, -1f), new Vector2(0f, -1.5f));
        Assert.Same(hedge, scissors.parentVessel);
        Assert.Single(ShownShapes(hedge));
        Assert.True(eff.ActiveSelf);
        Assert.Equal(1, Started(SoundType.wonderJianDaoUse));

        // A fixed seed makes the 30 draws the same on each run, so the checks for all six shapes
        // and for a repeat do not depend on luck.
        World.Platform.Random.Game.Reseed(7);
        var seen = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            TapAt(new Vector3(0.5f, -2.5f, 0f));
            var shown = ShownShapes(hedge);
            Assert.Single(shown);
            seen.Add(shown[0]);
        }
        // One cut by the scissors and 30 by taps.
        Assert.Equal(31, Started(SoundType.wonderJianDaoUse));
        Assert.Equal(6, seen.Distinct().Count());
        // Pairs each draw with the next one, so 2, 5, 5 gives (2, 5) and (5, 5); an equal pair
        // proves that the same shape may come twice running.
        Assert.Contains(seen.Zip(seen.Skip(1)), pair => pair.First == pair.Second);
    }

    // ----- chess -----

    [Fact]
    public void A_chess_piece_let_go_on_the_floor_goes_back_to_its_square_one_on_another_square_stays_and_the_photo_comes_once()
    {
        ListenToPhotos();
        var a = Make<Vessel>("SquareA", -3f, 0f, 1f, 0.4f);
        var b = Make<Vessel>("SquareB", 3f, 0f, 1f, 0.4f);
        var table = Make<Vessel>("Table", 0f, -2f, 2f, 0.4f);
        foreach (var sq in new[] { a, b }) sq.Mytitle = _MyTitleEnum.ChessPos;
        foreach (var v in new[] { a, b, table }) v.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        // The titles include more than the squares' own, so it is not a missing title that sends
        // the piece back from the floor.
        var piece = Item<ChessToys>("chessqizi1", -3f, 0.4f, 0.6f, titles: [_MyTitleEnum.ground, _MyTitleEnum.rock, _MyTitleEnum.ChessPos]);
        piece.startInVessel = true;
        Run(5);
        Assert.Same(a, piece.parentVessel);

        // Read afresh for each drag, since the piece has moved or returned in between.
        Vector2 Piece() => new(piece.Transform.Position.X, piece.Transform.Position.Y);
        DragAndDrop(Piece(), new Vector2(-6f, -3f));
        Assert.Same(a, piece.parentVessel);
        Assert.Equal(1, a.itemCount);

        DragAndDrop(Piece(), new Vector2(0f, -1.6f)); // onto the table, not a square
        Assert.Same(a, piece.parentVessel);
        Assert.Equal(0, table.itemCount);

        DragAndDrop(Piece(), new Vector2(3f, 0.3f));
        Assert.Same(b, piece.parentVessel);
        Assert.Equal(0, a.itemCount);
        // After the move the piece must return to the square it was last on, not to the one it
        // started from.
        DragAndDrop(Piece(), new Vector2(-6f, -3f));
        Assert.Same(b, piece.parentVessel);
        // The extra frames leave time for a second photo message to show up; the repeated moves
        // must still give just one.
        Run(120);
        Assert.Equal(["6-1-1"], PhotoMessages);
    }

    // ----- hidden door -----

    [Fact]
    public void Each_tap_on_the_hidden_door_logs_and_sounds_its_picture_goes_the_chest_opens_and_the_photo_comes_once()
    {
        ListenToPhotos();
        var holder = Child(Place.Transform, "ChestHolder", 2f, -2f);
        var chestGo = Child(holder.Transform, "Chest", 2f, -2f);
        var chestColl = chestGo.AddComponent<BoxCollider2D>();
        chestColl.Size = new Vector2(1.4f, 1f);
        // The chest and the crown start with their colliders off, so finding them on later shows
        // that the tap did it.
        chestColl.Enabled = false;
        var chest = chestGo.AddComponent<Vessel>();
        var inside = Child(chestGo.Transform, "crown", 2f, -1.8f);
        var insideColl = inside.AddComponent<BoxCollider2D>();
        insideColl.Enabled = false;
        // A child without a collider: opening the chest has to pass over it and must not give it
        // one.
        var lid = Child(chestGo.Transform, "lid", 2f, -1.5f);

        var doorGo = Child(Place.Transform, "HideDoor", 2f, -2f);
        doorGo.SetActive(false);
        var sprite = doorGo.AddComponent<SpriteRenderer>();
        doorGo.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 1.6f);
        var door = doorGo.AddComponent<GradenDoor>();
        door.vessel = chest;
        door.setSpecialZ = true;
        door.specialZ = -4f;
        doorGo.SetActive(true);
        Run(3);

        TapAt(doorGo.Transform.Position);
        Assert.False(sprite.Enabled);
        Assert.True(chestColl.Enabled);
        Assert.True(insideColl.Enabled);
        Assert.Null(lid.GetComponent<Collider2D>());
        // The special depth is applied to the chest's parent, not only to the chest itself.
        Assert.Equal(-4f, holder.Transform.Position.Z);
        Run(30); // the photo is recorded 0.2 s after it is handed out
        // Hiding the picture does not stop the door from taking taps, so the second one logs and
        // sounds again, while the photo must not be repeated.
        TapAt(doorGo.Transform.Position);
        Run(120);
        Assert.Equal(2, EventCount(GradenDoor.FindEvent));
        Assert.Equal(2, Started(SoundType.wonderClickHideDoor));
        Assert.Equal(["6-1-2"], PhotoMessages);
    }

    [Fact]
    public void A_door_without_its_chest_logs_it_and_still_hides_its_picture()
    {
        var go = Child(Place.Transform, "HideDoor", 0f, -2f);
        var sprite = go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<GradenDoor>();
        Run(3);
        // The missing chest must not cut the tap short before the picture is hidden.
        TapAt(go.Transform.Position);
        Assert.False(sprite.Enabled);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"vessel\" is missing")));
    }

    // ----- card -----

    [Theory]
    [InlineData(3, 0, new[] { 1, 2, 0, 1 })]
    [InlineData(1, 0, new[] { 0, 0 })]
    [InlineData(3, -1, new[] { -1, -1 })]
    public void A_card_shows_its_faces_in_turn_back_to_the_first_after_the_last(int faces, int shownFirst, int[] expected)
    {
        // In the expected lists -1 means that no face is showing. Three faces starting at 0 go 1,
        // 2, 0, 1; a single face stays at 0; and a card that starts with no face showing keeps
        // showing none.
        var go = Child(Place.Transform, "card", 0f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.4f);
        for (int i = 0; i < faces; i++) Picture(go.Transform, "face" + i, active: i == shownFirst);
        var card = go.AddComponent<PointCard>();
        card.btn = go.AddComponent<MyCollButton>();
        go.SetActive(true);
        Run(3);

        var shown = new List<int>();
        foreach (var _ in expected)
        {
            TapAt(go.Transform.Position);
            var active = Enumerable.Range(0, faces).Where(i => go.Transform.GetChild(i).GameObject.ActiveSelf).ToList();
            Assert.True(active.Count <= 1);
            shown.Add(active.Count == 0 ? -1 : active[0]);
        }
        Assert.Equal(expected, shown);
        // The sound belongs to the tap and not to a change of face, so it is counted even where
        // the picture stays the same.
        Assert.Equal(expected.Length, Started(SoundType.wonderPointCard));
    }
}
