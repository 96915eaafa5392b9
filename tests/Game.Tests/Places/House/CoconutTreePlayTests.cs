/*
 * Plays the swimming pool's palm through touches and watches it through messages, sounds and
 * transforms. The constructor enters the pool, starts recording the three coconut messages and
 * turns the view to the palm; the tests then tap, drag and run frames. Sent and Sounds count from
 * the start of a test, so an expected number includes all earlier taps. Drops go in child order,
 * which the tests use to choose the coconut they need.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The swimming pool's palm: taps drop its coconuts, which are food a second later and grow back on the tree.</summary>
public class CoconutTreePlayTests : CharacterWorld
{
    /// <summary>
    /// Filled by the listeners in order of arrival. Frame is the frame number at that moment, which
    /// lets a test time something from the drop itself.
    /// </summary>
    private readonly List<(uint Id, object? Value, long Frame)> _messages = [];

    public CoconutTreePlayTests()
    {
        Enter(SceneNameType.SwimmingPool);
        // The listeners are added after Enter, so messages sent while the place is being entered
        // are not recorded.
        foreach (var id in new[] { MessageConst.YEZI_DROP, MessageConst.YEZI_CLICKED, MessageConst.YEZI_REBUILD })
            MessageCenter.AddMsgListener(id, kv => _messages.Add((kv.Key, kv.Values1, FrameNo)));
        LookAt(Global.rightDownRange!.Position.X); // the right end
    }

    private YeZiShu_Button Tree => Global.ActiveScene_Tf!.Find("CoconutTree")!.GameObject.GetComponent<YeZiShu_Button>()!;

    /// <summary>
    /// Builds a new array on each call, so a test can hold on to its coconuts by index while they
    /// leave the tree.
    /// </summary>
    private YeZi_Food[] Coconuts => [.. Tree.yeziArr.Select(c => c!)];

    private int Sounds() => Plays(nameof(SoundType.BeachClickYezi));

    private List<object?> Sent(uint id) => [.. _messages.Where(m => m.Id == id).Select(m => m.Value)];

    // Above the crown, where no coconut hangs.
    private void TapTree()
    {
        Tap(Tree.Transform.Position + new Vector3(0, -0.8f, 0));
    }

    [Fact]
    public void Taps_drop_the_coconuts_in_child_order_onto_the_ground_and_a_tap_on_a_bare_tree_only_plays_the_sound()
    {
        var coconuts = Coconuts;
        Assert.All(coconuts, c => Assert.False(c.canTouch));
        float ground = MyGroundLineY();

        for (int i = 0; i < 3; i++)
        {
            TapTree();
            Assert.Equal(i + 1, Sounds());
            // The messages so far must name the first i + 1 coconuts in order: after the second
            // tap, coconuts 0 and 1.
            Assert.Equal([.. coconuts.Take(i + 1).Select(c => (object)c.GameObject)], Sent(MessageConst.YEZI_DROP));
            Assert.NotSame(Tree.Transform, coconuts[i].Transform.Parent);
            Assert.All(coconuts.Skip(i + 1), c => Assert.Same(Tree.Transform, c.Transform.Parent));
        }
        // The fall takes time, so the height is compared only after 1.5 s, and to one decimal.
        World.RunFor(1.5);
        Assert.All(coconuts, c => Assert.Equal(ground, c.Transform.Position.Y, 1));

        TapTree();
        // The fourth tap finds no coconut left: the sound count rises to 4 while the drops stay at
        // 3.
        Assert.Equal(4, Sounds());
        Assert.Equal(3, Sent(MessageConst.YEZI_DROP).Count);
    }

    [Fact]
    public void A_tap_right_on_a_hanging_coconut_is_a_tap_on_the_tree()
    {
        var coconuts = Coconuts;
        // The third coconut is touched but the first one falls, so the place of the tap does not
        // choose the coconut.
        Tap(coconuts[2].Transform.Position);
        Assert.Equal(1, Sounds());
        Assert.Equal([coconuts[0].GameObject], Sent(MessageConst.YEZI_DROP));
    }

    private float MyGroundLineY()
    {
        var line = Global.ActiveScene_Tf!.Find(Game.Interaction.MyGroundLine.GroundLineName)!;
        // Asks for the ground from a point 5 units above the line, so the expected height comes
        // from the game's own ground lookup.
        return Game.Interaction.MyGroundLine.Instance.PointFromGround(line.Position + new Vector3(0, 5f, 0));
    }

    [Fact]
    public void A_fallen_coconut_can_be_dragged_one_second_after_the_drop_and_every_drag_step_is_announced()
    {
        var coconut = Coconuts[0];
        TapTree();
        long dropped = _messages.Single(m => m.Id == MessageConst.YEZI_DROP).Frame;
        // Counts from the recorded drop frame, as the tap has already used up some frames. At 60
        // frames a second, 54 frames after the drop is 0.9 s, and the 6 run below make it 1.0 s.
        World.RunFrames((int)(dropped + 54 - FrameNo));
        Assert.False(coconut.canTouch, "draggable at 0.9 s");
        World.RunFrames(6);
        Assert.True(coconut.canTouch, "not draggable at 1.0 s");

        var from = coconut.Transform.Position;
        var to = from + new Vector3(-1.5f, 1.5f, 0);
        // The finger stays down, so the messages counted below come from the drag alone and not
        // from letting go.
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10, release: false);
        World.RunFrames(12);
        int steps = Sent(MessageConst.YEZI_CLICKED).Count;
        Assert.True(steps >= 5, $"{steps} drag messages");
        Assert.All(Sent(MessageConst.YEZI_CLICKED), v => Assert.Same(coconut.GameObject, v));
        Touches.End();
        World.RunFrames(2);
    }

    [Fact]
    public void A_pool_left_within_the_second_after_a_drop_does_not_leave_the_coconut_stuck()
    {
        var coconut = Coconuts[0];
        TapTree();
        World.RunFor(0.3);
        Switcher.EnableScene(SceneNameType.SelectRoom); // what a switch does to the place when its bar is full
        // 0.3 s and 1.2 s make 1.5 s, so the second after the drop runs out while the pool is
        // switched off. The coconut must still be touchable on return.
        World.RunFor(1.2);
        Switcher.EnableScene(SceneNameType.SwimmingPool);
        World.RunFrames(2);
        Assert.True(coconut.canTouch);
    }

    [Fact]
    public void An_eaten_coconut_is_announced_once_and_hangs_again_at_its_start_pose_a_second_later()
    {
        var coconut = Coconuts[1];
        var home = coconut.Transform.LocalPosition;
        // Two taps bring down coconuts 0 and 1. Coconut 1 is the one to be eaten, and coconut 2
        // stays on the tree for the check further down.
        TapTree();
        TapTree();
        // A fallen coconut can be dragged only after a second, so the drag to the mouth has to
        // wait for that.
        World.RunFor(1.2);
        var kid = Chara("Owen");
        PullOutAndDrop(kid, new Vector3(25.4f, -2.5f, 0));
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;

        Touches.Drag(ScreenOf(coconut.Transform.Position), ScreenOf(mouth.Transform.Position), 10);
        World.RunFrames(13);
        Assert.Equal(CharacterFace.chi, kid.GetNowFace());
        Assert.True(World.RunUntil(() => Sent(MessageConst.YEZI_REBUILD).Count > 0, 300), "never rebuilt");
        Assert.Equal([coconut.GameObject], Sent(MessageConst.YEZI_REBUILD));
        Assert.Same(Tree.Transform, coconut.Transform.Parent);
        Assert.False(coconut.canTouch);

        // Invisible on its way back: the next tap drops the third coconut, not this one.
        TapTree();
        Assert.Same(Coconuts[2].GameObject, Sent(MessageConst.YEZI_DROP)[^1]);
        World.RunFor(1.6);

        // The count is taken again after the coconut is back, to show that its return sends no
        // second message.
        Assert.Single(Sent(MessageConst.YEZI_REBUILD));
        Assert.Equal(home, coconut.Transform.LocalPosition);
        Assert.Equal(Vector3.One, coconut.Transform.LocalScale);
        Assert.False(coconut.canTouch);
        TapTree();
        // Coconuts 0 and 2 are down by now, so this tap can drop coconut 1 only if it really hangs
        // again.
        Assert.Same(coconut.GameObject, Sent(MessageConst.YEZI_DROP)[^1]);
    }

    [Fact]
    public void Putting_the_coconuts_back_takes_their_present_pose_and_keeps_the_tree_deaf_for_a_second()
    {
        var coconut = Coconuts[0];
        // Moved before InitFun is called: the shifted pose, not the one the place was loaded with,
        // is what the coconut must have at the end.
        coconut.Transform.LocalPosition += new Vector3(0.1f, 0, 0);
        var pose = coconut.Transform.LocalPosition;
        Tree.InitFun();
        // No frame has run since InitFun, so the three messages are sent within the call itself.
        Assert.Equal(3, Sent(MessageConst.YEZI_REBUILD).Count);
        TapTree();
        Assert.Empty(Sent(MessageConst.YEZI_DROP));
        // The same tap that did nothing before must work after this wait, which shows that the
        // tree is deaf only for a time.
        World.RunFor(1.6);
        Assert.Equal(pose, coconut.Transform.LocalPosition);
        TapTree();
        Assert.Same(coconut.GameObject, Assert.Single(Sent(MessageConst.YEZI_DROP)));
    }
}
