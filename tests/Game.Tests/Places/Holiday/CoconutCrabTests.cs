/*
 * Checks the hermit crab by building coconut and crab pairs and sending the messages that announce
 * a fall, a click or a regrowth. After YEZI_DROP the crab attaches itself to its coconut, appears
 * about five real seconds later, locks the coconut and carries it left until YEZI_REBUILD resets
 * the pair. YEZI_CLICKED during the wait calls the crab off. The tests run two frames after
 * building a pair, before they send the first message.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Beach;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The hermit crab under a fallen coconut: when it comes out, how it walks, and what stops or resets it.</summary>
public class CoconutCrabTests : BeachScene
{
    /// <summary>
    /// Real time ignores TimeScale, so the delay can be measured the same way at half speed.
    /// </summary>
    private double Real => World.Time.RealtimeSinceStartup;

    /// <summary>
    /// The number is used twice, as the coconut's name and as the crab's yeziIndex, and that match
    /// pairs the two; it must parse as an integer. The SortingGroup is added because the crab
    /// raises its order when it takes the coconut.
    /// </summary>
    private (YeZi_Food Coconut, JijuxieShow Crab) Coconut(string number, float x)
    {
        var coconut = Item<YeZi_Food>(number, x, -2f, titles: [_MyTitleEnum.ground, _MyTitleEnum.rock]);
        coconut.GameObject.AddComponent<SortingGroup>();
        coconut.canTouch = true;
        var watcher = Child(Place.Transform, "crab" + number, 0f, 3f);
        var picture = Child(watcher.Transform, "jijuxie", 0f, 3f);
        var crab = watcher.AddComponent<JijuxieShow>();
        crab.yeziIndex = int.Parse(number);
        crab.jijuxieGo = picture;
        return (coconut, crab);
    }

    /// <summary>
    /// The half-speed case tells real time from game time: five real seconds are then 2.5 game
    /// seconds, so a delay counted in game time would last about ten real seconds and miss the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.5)]
    public void An_untouched_coconut_shows_its_crab_5_to_5_5_real_seconds_after_the_fall(double timeScale)
    {
        var (coconut, crab) = Coconut("1", 2f);
        Run(2);
        Assert.False(crab.jijuxieGo!.ActiveSelf);
        World.Time.TimeScale = timeScale;
        MessageCenter.Send(MessageConst.YEZI_DROP, coconut.GameObject);
        double fell = Real;
        Run(1);
        Assert.Same(coconut.Transform, crab.Transform.Parent);
        Near(coconut.Transform.Position - new Vector3(0f, 0.1f, 0f), crab.jijuxieGo.Transform.Position);

        Assert.True(World.RunUntil(() => crab.isFinish, 2000));
        Assert.InRange(Real - fell, 5.0, 5.55);
        Assert.True(crab.jijuxieGo.ActiveSelf);
        Assert.Equal(JijuxieShow.CarriedOrder, coconut.GetComponent<SortingGroup>()!.SortingOrder);
        Assert.False(coconut.canTouch || coconut.canMove);
    }

    [Fact]
    public void The_crab_carries_the_coconut_left_and_down_to_the_floor_and_off_the_edge_where_it_grows_back()
    {
        var (coconut, crab) = Coconut("2", -8f);
        Run(2);
        MessageCenter.Send(MessageConst.YEZI_DROP, coconut.GameObject);
        Assert.True(World.RunUntil(() => crab.isFinish, 2000));
        // Starts 0.02 above the floor height of −5.3, so the descent ends within the six frames
        // and the height must then hold at the floor.
        coconut.Transform.Position = new Vector3(-8f, -5.28f, coconut.Transform.Position.Z);
        var p0 = coconut.Transform.Position;
        double t0 = World.Time.Time;
        Run(6);
        // Converts elapsed game time into 0.02 s steps. Six frames are about 0.1 s, or 5 steps,
        // which moves the coconut 0.05 to the left, from −8 to −8.05.
        int steps = (int)Math.Round((World.Time.Time - t0) / 0.02);
        Assert.Equal(p0.X - 0.01f * steps, coconut.Transform.Position.X, 3);
        Assert.Equal(-5.3f, coconut.Transform.Position.Y, 4);

        var rebuilt = new List<object?>();
        float rebuiltAt = 0f;
        MessageCenter.AddMsgListener(MessageConst.YEZI_REBUILD, kv =>
        {
            rebuilt.Add(kv.Values1);
            // The position is taken inside the listener because the coconut may be moved once the
            // message has been handled.
            rebuiltAt = coconut.Transform.Position.X;
        });
        // "Left" is at −9.6: rebuilt once more than 3 units beyond it.
        Assert.True(World.RunUntil(() => rebuilt.Count > 0, 600));
        // −9.6 minus 3 is −12.6, and at 0.01 a step the range allows about two steps past it. The
        // walk from −8 takes some 460 steps, or 9.2 seconds, just inside the 600 frame limit.
        Assert.InRange(rebuiltAt, -12.62f, -12.6f);
        Assert.Equal([coconut.GameObject], rebuilt);
        Assert.False(crab.isFinish);
        Assert.Equal(0, crab.timeStart);
        Assert.False(crab.jijuxieGo!.ActiveSelf);
    }

    [Fact]
    public void A_coconut_dragged_within_5_s_hides_no_crab_until_it_is_rebuilt()
    {
        var (coconut, crab) = Coconut("3", 2f);
        Run(2);
        MessageCenter.Send(MessageConst.YEZI_DROP, coconut.GameObject);
        // The click comes two seconds after the fall, within the wait. The seven seconds that
        // follow take the total to nine, well past the time at which an undisturbed crab would
        // show.
        Run(120);
        MessageCenter.Send(MessageConst.YEZI_CLICKED, coconut.GameObject);
        Run(60 * 7);
        Assert.False(crab.isFinish);
        Assert.False(crab.jijuxieGo!.ActiveSelf);
        Assert.True(coconut.canTouch);

        // The rebuild has to clear both the start time and the clicked flag; if the flag stayed
        // set, the second fall would bring out no crab.
        MessageCenter.Send(MessageConst.YEZI_REBUILD, coconut.GameObject);
        Assert.Equal(0, crab.timeStart);
        Assert.False(crab.isyeZiClicked);
        MessageCenter.Send(MessageConst.YEZI_DROP, coconut.GameObject);
        Assert.True(World.RunUntil(() => crab.isFinish, 2000));
    }

    [Fact]
    public void Two_coconuts_falling_one_after_the_other_are_watched_by_their_own_crabs()
    {
        var (one, crabOne) = Coconut("1", 0f);
        var (two, crabTwo) = Coconut("2", 4f);
        Run(2);
        MessageCenter.Send(MessageConst.YEZI_DROP, one.GameObject);
        // The falls are one second apart, more than the half second of slack in the delay, so the
        // first crab must be out while the second still waits. A timer shared by both would fail
        // here.
        Run(60);
        MessageCenter.Send(MessageConst.YEZI_DROP, two.GameObject);
        double second = Real;
        Assert.True(World.RunUntil(() => crabOne.isFinish, 2000));
        Assert.False(crabTwo.isFinish);
        Assert.Same(one.Transform, crabOne.Transform.Parent);
        Assert.Same(two.Transform, crabTwo.Transform.Parent);
        Assert.True(World.RunUntil(() => crabTwo.isFinish, 2000));
        Assert.InRange(Real - second, 5.0, 5.55);
    }

    /// <summary>
    /// A name that is not a number, or is empty, gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    public void A_coconut_is_numbered_by_its_name(string name, int number)
    {
        Assert.Equal(number, JijuxieShow.NumberOf(new GameObject(name)));
    }
}
