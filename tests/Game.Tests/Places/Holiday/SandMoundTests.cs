/*
 * Follows the beach's sand mounds from the draw to the dug-out find. A DigSand group draws one or
 * two mounds, waits for the camera to rest near and raises them; three digs then take a DigSandPos
 * down, and the third sends DIG_SAND_FINISH with the mound's index, to which its find reacts.
 * Raised skips the wait by marking the group spawned and calling InitSand, while Raise goes
 * through it. Templates must be registered before a mound is initialised. A second class repeats
 * the digging with parts missing.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sand;
using PretendPlay.Game.Tests.Props;
using SpItem = PretendPlay.Game.Places.Holiday.Sand.DigSandSpecialItem.SpItem;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The beach's sand mounds: when they rise, how three digs take one down, and what each find does.</summary>
public class SandMoundTests : BeachScene
{
    /// <summary>
    /// Wall-clock time, which TimeScale does not slow, for measuring the camera's wait;
    /// World.Time.Time is used for what runs in game time.
    /// </summary>
    private double Real => World.Time.RealtimeSinceStartup;

    // A mound raised by hand; its group is marked done so it raises none by itself.
    private DigSandPos Raised(int index = 2)
    {
        var group = Mounds();
        Run(2);
        group.isSpawned = true;
        var m = Mound(group, index);
        m.GameObject.SetActive(true);
        m.InitSand();
        return m;
    }

    /// <summary>
    /// Null while the mound has no find in it, as with the sandworm before the third dig.
    /// </summary>
    private static GameObject? FindUnder(DigSandPos m) => m.Find()?.GameObject;

    // Taps at the foot of the mound, below where a dug-out find lies.
    private void Dig(DigSandPos m, int times)
    {
        // Steps the world after each tap so that it is handled before the next one begins.
        var p = m.clickArea!.Transform.Position;
        for (int i = 0; i < times; i++)
        {
            Touches.Tap(Screen(p.X, p.Y - 0.35f));
            Run(3);
        }
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void Drawn_mounds_rise_half_a_second_after_the_camera_rested_near_for_more_than_3_real_seconds(double timeScale)
    {
        // Half speed separates the two clocks: the 3 second wait must stay 3 real seconds, while
        // the half-second rise is measured in game time.
        World.Time.TimeScale = timeScale;
        var group = Mounds(x: 5f);
        Run(1);
        double start = Real;
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Mound(group, i).GameObject.ActiveSelf));

        // The camera wanders off after 2 s: the wait starts again when it is back.
        Assert.True(World.RunUntil(() => Real - start >= 2.0, 1000));
        Cam.Transform.Position = new Vector3(17f, 0f, -50f); // exactly 12 away is not near
        Run(30);
        Cam.Transform.Position = new Vector3(0f, 0f, -50f);
        double back = Real;
        Assert.True(World.RunUntil(() => LogCount("位置5沙坑初始化") > 0, 1000));
        // Had the first 2 seconds been kept, the log line would have come about 1 second after the
        // return instead of 3.
        Assert.InRange(Real - back, 3.0, 3.1);
        // The log line marks the end of the wait, before the mound shows; the rise is timed from
        // here.
        Assert.False(Mound(group, group.tmpList[0]).GameObject.ActiveSelf);
        double rise = World.Time.Time;
        Raise(group);
        Assert.InRange(World.Time.Time - rise, 0.49, 0.55);
        Assert.All(group.tmpList, i => Assert.Equal([0], Pictures(Mound(group, i))));
        // Mounds that were not drawn stay hidden, so the active ones number the same as the draw.
        Assert.Equal(group.tmpList.Count, Enumerable.Range(0, 6).Count(i => Mound(group, i).GameObject.ActiveSelf));
        Assert.Equal(1, LogCount("位置5沙坑初始化"));
    }

    [Fact]
    public void One_or_two_different_mounds_are_drawn_never_the_same_one_twice()
    {
        var counts = new HashSet<int>();
        // Forty fixed seeds make the draws repeatable. They are enough for both counts to occur,
        // which the final check on the set requires.
        for (int seed = 0; seed < 40; seed++)
        {
            World.Platform.Random.Game.Reseed(seed);
            var group = Mounds(x: 300f + seed);
            Run(1);
            Assert.InRange(group.tmpList.Count, 1, 2);
            Assert.Equal(group.tmpList.Count, group.tmpList.Distinct().Count());
            Assert.All(group.tmpList, i => Assert.InRange(i, 0, 5));
            counts.Add(group.tmpList.Count);
        }
        Assert.Equal([1, 2], counts.Order());
    }

    [Fact]
    public void Three_taps_dig_a_mound_down_and_only_its_own_find_reacts_to_the_message()
    {
        FindTemplate("ball", SpItem.toys);
        var sent = new List<object?>();
        // Records the payload of each finish message; the single value 2 expected later is the
        // index of the mound that was dug out.
        MessageCenter.AddMsgListener(MessageConst.DIG_SAND_FINISH, kv => sent.Add(kv.Values1));
        var m = Raised(2);
        // A second mound of the same group holds its own find, which hears the same message and
        // must stay untouchable because the index is not its own.
        var other = Mound(m.Transform.Parent!.GameObject.GetComponent<DigSand>()!, 4);
        other.GameObject.SetActive(true);
        other.InitSand();
        Run(2);
        var find = FindUnder(m)!;
        var otherFind = FindUnder(other)!;
        Assert.False(m.itemPos!.ActiveSelf);
        Assert.NotNull(find);

        var pictures = new List<List<int>>();
        for (int i = 0; i < 3; i++)
        {
            Dig(m, 1);
            pictures.Add(Pictures(m));
            Assert.True(m.itemPos.ActiveSelf);
        }
        // Digs one and two play BeachDigSand and the third plays BeachDigSandFinish instead, hence
        // counts of 2 and 1 for three taps.
        Assert.Equal([[1], [2], [3]], pictures);
        Assert.Equal(3, Analytics(DigSandPos.DigEvent));
        Assert.Equal(2, Plays("BeachDigSand").Count);
        Assert.Single(Plays("BeachDigSandFinish"));
        Assert.True(Plays("BeachDigSand").Max() < Plays("BeachDigSandFinish")[0]);
        Assert.Equal([2], sent);
        Assert.True(find.GetComponent<DigSandSpecialItem>()!.item!.GetComponent<Toys>()!.canTouch);
        Assert.False(otherFind.GetComponent<DigSandSpecialItem>()!.item!.GetComponent<Toys>()!.canTouch);

        // A dug-out mound only counts the tap until it has faded.
        Dig(m, 1);
        Assert.Equal(4, Analytics(DigSandPos.DigEvent));
        Assert.Equal([3], Pictures(m));
        Assert.Equal(2, Plays("BeachDigSand").Count);
        Assert.Equal([2], sent);
    }

    [Fact]
    public void The_dug_out_picture_fades_in_200_physics_steps_then_the_find_lies_under_the_beach_layer()
    {
        FindTemplate("ball", SpItem.toys);
        var m = Raised(1);
        Run(2);
        var find = FindUnder(m)!;
        var layer = m.Transform.Parent!.Parent!;
        Dig(m, 3);
        double dugOut = World.Time.Time;
        // Child 3 of stateGo is the dug-out picture, the one that Pictures reports as 3.
        var picture = m.stateGo!.Transform.GetChild(3).GameObject.GetComponent<SpriteRenderer>()!;
        Run(60);
        Assert.InRange(picture.Color.A, 0.7f, 0.9f);
        Assert.True(World.RunUntil(() => !m.GameObject.ActiveSelf, 400));
        // Two hundred physics steps of 0.02 s make 4 s of game time; the range leaves room for the
        // frame in which the fade ends.
        Assert.InRange(World.Time.Time - dugOut, 3.95, 4.1);
        // The find moves from the mound to the parent of the mound's group. It has to leave before
        // the mound hides, or it would be hidden along with it.
        Assert.Same(layer, find.Transform.Parent);
        Assert.True(find.ActiveInHierarchy);
        // Depth is set equal to height, so z follows from where the find lies.
        Assert.Equal(find.Transform.Position.Y, find.Transform.Position.Z, 4);
        // The mound resets itself as it hides: dig state 0, picture opaque again and itemPos off,
        // ready to be raised another time.
        Assert.Equal(0, m.curDigState);
        Assert.Equal(1f, picture.Color.A);
        Assert.False(m.itemPos!.ActiveSelf);
    }

    [Fact]
    public void The_sandworm_is_laid_only_at_the_third_dig_and_reacts_to_it()
    {
        FindTemplate("shachong", SpItem.shachong);
        var m = Raised(0);
        Run(2);
        Dig(m, 2);
        // Unlike the ball, which is in the mound from the start, the worm is absent after two
        // digs.
        Assert.Null(FindUnder(m));
        Dig(m, 1);
        var worm = FindUnder(m)!;
        Assert.Equal("shachong(Clone)", worm.Name);
        // An order of 5 is the mark of a dug-out find, so the worm has to be in place before the
        // finish message goes out.
        Assert.Equal(5, worm.GetComponent<DigSandSpecialItem>()!.item!.GetComponent<SortingGroup>()!.SortingOrder);
    }

    /// <summary>
    /// The sandworm and the turtle have tests of their own, because one is laid late and the other
    /// walks off only after an animation.
    /// </summary>
    public static TheoryData<SpItem, int, bool, bool> Kinds => new()
    {
        // kind, item order once dug out, takeable, walks away
        { SpItem.knife, 5, true, false },
        { SpItem.baba, 5, true, false },
        { SpItem.shell, 5, true, false },
        { SpItem.toys, 5, true, false },
        { SpItem.toushi, 30, true, false },
        { SpItem.jijuxie, 1000, false, true },
        { SpItem.wuzei, 5, false, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_find_comes_up_its_own_way(SpItem kind, int order, bool takeable, bool walks)
    {
        var template = FindTemplate(kind.ToString(), kind);
        if (kind == SpItem.wuzei)
        {
            var btn = new GameObject("btn", template.Transform).AddComponent<MyCollButton>();
            // The button starts unclickable so that canClick being true later can only come from
            // the dig. It sits on the template, and the find made from it is the one checked.
            btn.canClick = false;
            template.GetComponent<DigSandSpecialItem>()!.wuzeibtn = btn;
        }
        var m = Raised(3);
        Run(2);
        var find = FindUnder(m)!.GetComponent<DigSandSpecialItem>()!;
        Dig(m, 3);
        var item = find.item!;
        Assert.Equal(order, item.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.Equal(takeable, item.GetComponent<Goods>()!.canTouch);
        Assert.Equal(takeable, item.GetComponent<Goods>()!.canMove);
        // Read straight after the third dig, so a walker in this table must set off without
        // waiting for an animation.
        Assert.Equal(walks, find.jijuxieOut || find.wuguiOut);
        if (kind == SpItem.wuzei)
        {
            Assert.True(find.wuzeibtn!.canClick);
            Assert.False(item.GetComponent<SpriteRenderer>()!.Enabled);
            // For the octopus the mound's own sorting group is raised as well, and the item's
            // sprite is switched off.
            Assert.Equal(100, m.GetComponent<SortingGroup>()!.SortingOrder);
        }
    }

    [Fact]
    public void The_turtle_taps_then_loops_its_walk_and_walkers_leave_past_the_left_edge_without_sinking_below_the_floor()
    {
        var template = FindTemplate("wugui", SpItem.wugui);
        // Gives the template three animations of 1 second each; the 65 steps below outlast the tap
        // animation, after which the walk must loop.
        PropAnimData.Skeleton(template, ("moren", 1f), ("dian", 1f), ("moren2", 1f));
        var m = Raised(0);
        Run(2);
        var find = FindUnder(m)!.GetComponent<DigSandSpecialItem>()!;
        var item = find.item!.Transform;
        // Starts the item slightly above the floor, so that the walk brings it down to the limit
        // within the steps that follow.
        item.Position = new Vector3(-8f, -5.55f, 0f);
        Dig(m, 3);
        var skeleton = find.GetComponent<SkeletonComponent>()!;
        Assert.Equal("dian", skeleton.CurrentAnimationName);
        Assert.False(find.wuguiOut);
        Run(65);
        Assert.Equal("moren2", skeleton.CurrentAnimationName);
        Assert.True(find.wuguiOut);

        var before = item.Position;
        double t0 = World.Time.Time;
        Run(30);
        // Converts elapsed game time to physics steps, since the walk moves 0.01 left per step:
        // 0.5 s is 25 steps, or 0.25 units.
        int steps = (int)Math.Round((World.Time.Time - t0) / 0.02);
        Assert.Equal(before.X - 0.01f * steps, item.Position.X, 2);
        // From -5.55 the turtle sinks past -5.6 and must stop there, with at most 0.02 of
        // overshoot.
        Assert.True(item.Position.Y < -5.6f && item.Position.Y >= -5.62f, $"y {item.Position.Y}");
        // "Left" is at −9.6: gone once more than 3 further left.
        Assert.True(World.RunUntil(() => !find.GameObject.ActiveSelf, 600));
        // The limit is -9.6 less 3, or -12.6, and the walker is hidden on the first step beyond
        // it, so it rests within a step or so of that line.
        Assert.InRange(item.Position.X, -12.62f, -12.6f);
        Assert.False(find.wuguiOut);
    }

    /// <summary>
    /// Mirroring takes a knife find, the left hand and the item name "knife". Row three changes
    /// just the item name and row four just the find, while row two sends the other hand.
    /// </summary>
    [Theory]
    [InlineData("knife", true, "knife", true)]
    [InlineData("knife", false, "knife(Clone)", false)]
    [InlineData("knife", true, "fork", false)]
    [InlineData("shell", true, "knife", false)]
    public void A_knife_find_mirrors_while_held_in_the_left_hand(string findName, bool left, string itemName, bool mirrored)
    {
        // The item is called "knife" in both kinds of find, so the shell row is refused because of
        // the find and not because of its item's name.
        FindTemplate(findName, findName == "knife" ? SpItem.knife : SpItem.shell, itemName: "knife");
        var m = Raised(0);
        Run(2);
        var sprite = FindUnder(m)!.GetComponent<DigSandSpecialItem>()!.item!.GetComponent<SpriteRenderer>()!;
        Dig(m, 3);
        MessageCenter.Send(MessageConst.PUT_KNIFE_TO_HAND, left, itemName);
        Assert.Equal(mirrored, sprite.FlipX);
    }

    [Theory]
    [InlineData(SpItem.wuzei, 0.65f)]
    [InlineData(SpItem.shachong, -0.1f)]
    public void The_lift_of_an_octopus_or_sandworm_is_applied_once_however_often_the_find_is_reused_or_moved(SpItem kind, float lift)
    {
        FindTemplate(kind.ToString(), kind);
        // Kept far from the camera's starting point so that the group does not raise mounds during
        // the test.
        var group = Mounds(x: 200f);
        Run(2);
        var m = Mound(group, 0);
        m.GameObject.SetActive(true);
        m.itemPos!.SetActive(true);
        var find = GameObjectPool.Instance.CreateObject(MyGlobal.Instance.LumoWorldItemsDic[kind.ToString()], m.itemPos!.Transform.Position, Quaternion.Identity, m.itemPos.Transform)!;
        var item = find.GetComponent<DigSandSpecialItem>()!.item!.Transform;
        // Measured relative to the find, so that moving the find leaves it unchanged and a second
        // lift would show.
        float Offset() => item.Position.Y - find.Transform.Position.Y;
        Assert.Equal(lift, Offset(), 4);

        // Back to the pool and out again, and off and on with its place.
        GameObjectPool.Instance.MyDestory(find);
        var again = GameObjectPool.Instance.CreateObject(MyGlobal.Instance.LumoWorldItemsDic[kind.ToString()], new Vector3(3, -2, 0), Quaternion.Identity, Place.Transform)!;
        // The pool hands back the same object, so a lift added at each activation would build up,
        // with 0.65 becoming 1.3.
        Assert.Same(find, again);
        Assert.Equal(lift, Offset(), 4);
        Place.SetActive(false);
        Place.SetActive(true);
        Assert.Equal(lift, Offset(), 4);
        // Under a hidden itemPos, then moved out onto the beach as a faded mound does.
        m.itemPos.SetActive(false);
        find.Transform.SetParent(m.itemPos.Transform, keepWorldPose: true);
        // The find goes from an inactive parent to an active one, which activates it once more and
        // gives the lift another chance to be added.
        find.Transform.SetParent(Place.Transform, keepWorldPose: true);
        Assert.True(find.ActiveInHierarchy);
        Assert.Equal(lift, Offset(), 4);
    }

    [Fact]
    public void A_shovel_lying_over_a_mound_digs_it_once_a_second()
    {
        FindTemplate("ball", SpItem.toys);
        var group = Mounds();
        Run(2);
        group.isSpawned = true;
        var m = Mound(group, 2);
        var shovel = Item<ShovelToys>("shovel", m.Transform.Position.X, -1.5f);
        Run(90); // over the hidden mound: no digging
        m.GameObject.SetActive(true);
        m.InitSand();
        double t0 = World.Time.Time;
        Assert.True(World.RunUntil(() => m.curDigState == 3, 400));
        // Three digs in just over 3 s mean that the first comes a full second after the mound
        // appears, not at once.
        Assert.InRange(World.Time.Time - t0, 3.0, 3.2);
        Run(2);
        // ClickPhoto plays for each dig by the shovel, on top of the mound's own two dig sounds
        // and one finish sound.
        Assert.Equal(3, Plays("ClickPhoto").Count);
        Assert.Equal(2, Plays("BeachDigSand").Count);
        Assert.Single(Plays("BeachDigSandFinish"));

        // Off the mound nothing digs, however long.
        shovel.Transform.Position = new Vector3(50f, -1.5f, 0f);
        Run(150);
        Assert.Equal(3, Plays("ClickPhoto").Count);
    }

    [Fact]
    public void A_held_shovel_rocks_to_minus_30_and_back_and_letting_go_anywhere_stands_it_straight()
    {
        var shovel = Item<ShovelToys>("shovel", 6f, 1f);
        Run(2);
        Touches.Begin(Screen(6f, 1f));
        Run(61);
        // The swing takes about 60 steps down to -30 degrees and 60 back, so the two readings
        // catch its far end and its return.
        Assert.Equal(-30f, AngleZ(shovel.Transform), 0);
        Run(60);
        Assert.Equal(0f, AngleZ(shovel.Transform), 0);
        Run(30);
        Assert.True(shovel.animDo);
        Touches.MoveTo(Screen(9f, 2f));
        Run(1);
        Touches.End(position: Screen(9f, 2f));
        Run(1);
        Assert.False(shovel.animDo);
        // Read one step after release and required to be within 1 degree: the shovel is set
        // upright at once rather than eased back, even though it was let go over empty sand.
        float angle = AngleZ(shovel.Transform);
        Run(30);
        Assert.Equal(0f, AngleZ(shovel.Transform), 1);
        Assert.True(MathF.Abs(angle) < 1f, $"angle {angle}");
    }

    [Fact]
    public void Leaving_returns_undug_finds_and_the_next_visit_raises_the_same_mounds_with_new_finds()
    {
        FindTemplate("ball", SpItem.toys);
        var group = Mounds(x: 0f);
        Raise(group);
        var drawn = group.tmpList.ToList();
        var finds = drawn.Select(i => FindUnder(Mound(group, i))!).ToList();

        // Deactivating the place stands for leaving it: undug finds go inactive, the pictures are
        // cleared and one line is logged per find.
        Place.SetActive(false);
        Assert.All(finds, f => Assert.False(f.ActiveSelf));
        Assert.All(drawn, i => Assert.Empty(Pictures(Mound(group, i))));
        Assert.Equal(drawn.Count, World.Platform.Log.Capture.Entries.Count(e => e.Text == DigSand.UnDugText + "ball(Clone)"));
        Place.SetActive(true);
        // Shows that returning does not bring the mounds straight back; the camera's wait has to
        // run again first.
        Run(60);
        Assert.All(drawn, i => Assert.Empty(Pictures(Mound(group, i))));
        Raise(group);
        Assert.True(World.RunUntil(() => drawn.All(i => Pictures(Mound(group, i)).SequenceEqual([0])), 400));
        // The draw survives the visit, so the same indexes rise again, each with a find laid in
        // it.
        Assert.Equal(drawn, group.tmpList);
        Assert.All(drawn, i => Assert.NotNull(FindUnder(Mound(group, i))));
    }

    [Fact]
    public void A_mound_that_has_not_risen_ignores_the_shovel()
    {
        var group = Mounds(x: 200f);
        Run(2);
        var m = Mound(group, 1);
        // InitSand is deliberately left out, which leaves the mound active but without a picture
        // or a find.
        m.GameObject.SetActive(true); // shown but never raised
        Item<ShovelToys>("shovel", m.Transform.Position.X, -1.5f);
        Run(200);
        Assert.Equal(0, m.curDigState);
        Assert.Equal(0, Analytics(DigSandPos.DigEvent));
    }
}

/// <summary>Broken mounds, finds and places: one log line each, the step skipped, nothing thrown.</summary>
public class SandMoundBadInputTests : BeachScene
{
    /// <summary>
    /// Counts log entries by how they begin, whatever their level, so the strings passed in must
    /// match the start of the message exactly.
    /// </summary>
    private int Errors(string start) => World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void A_mound_without_pictures_item_point_tap_area_or_finds_logs_and_still_digs()
    {
        var go = Child(Place.Transform, "bare", 0f, -2.5f);
        var m = go.AddComponent<DigSandPos>();
        Run(2);
        m.InitSand();
        // Dig is called directly because this mound has no tap area to touch.
        for (int i = 0; i < 3; i++) m.Dig();
        Assert.Equal(3, m.curDigState);
        Assert.True(Errors("DigSandPos bare: no find templates") == 1);
        Assert.True(Errors("DigSandPos bare: no tap area") == 1);
        // The picture line may repeat, since more than one step looks for a picture; the two lines
        // above must appear exactly once.
        Assert.True(Errors("DigSandPos bare: no picture") >= 1);
        Run(260); // the fade has no picture: the mound still hides itself after its 200 steps
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Without_a_main_camera_the_mounds_log_once_and_do_not_rise()
    {
        // The camera is renamed before the group is made, so the lookup by "Main Camera" fails
        // from the start.
        Cam.GameObject.Name = "Other Camera";
        var group = Mounds();
        Run(300);
        Assert.False(group.isSpawned);
        Assert.Equal(1, Errors("DigSand DigSand: no \"Main Camera\""));
    }

    [Fact]
    public void A_walker_in_a_place_without_Left_logs_once_and_walks_on()
    {
        FindTemplate("jijuxie", DigSandSpecialItem.SpItem.jijuxie);
        var group = Mounds();
        Run(2);
        group.isSpawned = true;
        var m = Mound(group, 0);
        m.GameObject.SetActive(true);
        m.InitSand();
        Run(2);
        // Cleared after the mound is set up and before the digs, so the edge is already missing
        // when the crab starts to walk.
        MyGlobal.Instance.leftRange = null;
        for (int i = 0; i < 3; i++) m.Dig();
        Run(60);
        // The find may still be in the mound or may have been moved out of it, so the whole world
        // is searched when the mound has none.
        var find = m.Find() ?? World.FindAllOfType<DigSandSpecialItem>().Single().Transform;
        Assert.True(find.GetComponent<DigSandSpecialItem>()!.jijuxieOut);
        // Sixty steps of walking must still give a single line, and jijuxieOut above shows that
        // the walk goes on without an edge.
        Assert.Equal(1, Errors("DigSandSpecialItem jijuxie(Clone): the place has no \"Left\"; it walks on."));
    }
}
