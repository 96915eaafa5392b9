/*
 * Follows the garden's bubbles from the tap on the machine to their pop. The button plays its
 * animation and ignores taps until it ends; then the spawner blows a batch of bubbles as its own
 * children. A bubble flies for about 1 s to a random target, stays for 8 s and pops by itself, or
 * pops at once when pressed. Popped bubbles are reused, so the tests also check that an old timer
 * does not touch a bubble in its second life.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child taps the garden's bubble machine and pops the bubbles.</summary>
public class BubbleMachinePlayTests : HouseRoomWorld
{
    public BubbleMachinePlayTests() : base(SceneNameType.GardenGarage) => LookAt(12f);

    private PaoPaoJiTool Spawner => Find("BubbleSpawner").GameObject.GetComponent<PaoPaoJiTool>()!;

    /// <summary>
    /// A popped bubble is switched off but still exists for reuse, so only active ones count as
    /// flying.
    /// </summary>
    private List<PaoPaoTool> Flying() =>
        World.FindAllOfType<PaoPaoTool>().Where(b => b.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_tap_blows_four_or_five_bubbles_when_the_animation_ends_and_taps_meanwhile_do_nothing()
    {
        var button = Find("BubbleMachine").GameObject.GetComponent<PaoPaoJiButton>()!;
        Tap(button.Transform.Position);
        Assert.Equal(1, Plays("PaoPaoJi"));
        Assert.Equal("dian", button.skeleton!.CurrentAnimationName);
        Assert.False(button.canClick);
        Tap(button.Transform.Position);
        Assert.Equal(1, Plays("PaoPaoJi"));
        Assert.Empty(Flying());

        // Stops at the first frame with a bubble, so the waits below are measured from the start
        // of the flight.
        Assert.True(World.RunUntil(() => Flying().Count > 0, Second), "no bubbles when the animation ended");
        Assert.True(button.canClick);
        var bubbles = Flying();
        Assert.InRange(bubbles.Count, 4, 5);
        Assert.All(bubbles, b => Assert.Same(Spawner.Transform, b.Transform.Parent));
        World.RunFrames(Second + 2);
        foreach (var b in bubbles)
        {
            var p = b.Transform.LocalPosition;
            // Targets are in the spawner's local space, at whole x values from 13 to 17.
            Assert.InRange(p.X, 13f, 17f);
            Assert.Equal(MathF.Round(p.X), p.X, 3);
            Assert.Contains(MathF.Round(p.Y, 3), PaoPaoJiTool.TargetHeights);
            Assert.Equal(Vector3.One, b.Transform.LocalScale);
        }

        // With the flight's Second + 2 frames this makes 9 s less 3 frames, just before the first
        // timer can end. The next wait passes it.
        World.RunFrames(8 * Second - 5); // none pops before 8 s
        Assert.Equal(bubbles.Count, Flying().Count);
        World.RunFrames(Second + 10);
        Assert.Empty(Flying());
        Assert.Equal(bubbles.Count, Plays("PaoPaoPoSui"));
    }

    [Fact]
    public void A_bubble_pressed_in_flight_pops_at_once_and_its_old_timer_leaves_it_alone_when_it_is_blown_again()
    {
        // Calls the spawner directly, which skips the button and its animation; half a second
        // later the bubbles are still on their way.
        Spawner.CreatOnePaoPaoFun();
        World.RunFrames(Second / 2);
        var bubble = Flying()[0];
        Touches.Begin(ScreenOf(bubble.Transform.Position));
        World.RunFrames(3);
        Touches.End();
        World.RunFrames(3);
        Assert.False(bubble.GameObject.ActiveSelf);
        Assert.Equal(1, Plays("PaoPaoPoSui"));
        Assert.Contains(World.FindAllOfType<Effect>(), e => e.GameObject.ActiveSelf && e.Name.StartsWith("PoSpr", StringComparison.Ordinal));

        World.RunFrames(Second); // the rest arrive and start their timers
        int rest = Flying().Count;
        Spawner.CreatOnePaoPaoFun(); // the popped bubble is reused first
        // Stops 10 frames short of the new batch's 1 s flight and 8 s stay, while the first
        // batch's timers have run out. If 5 were blown, the pressed one and the 4 others make 5
        // pops, and 5 - 4 = 1; an old timer popping the reused bubble would make it 2.
        World.RunFrames(Second + 8 * Second - 10);
        Assert.Equal(1, Plays("PaoPaoPoSui") - rest); // only the first batch's timers have popped theirs
    }

    [Fact]
    public void The_spawner_draws_both_counts_and_every_target_and_nothing_else()
    {
        var spawner = Spawner;
        var counts = new HashSet<int>();
        // No frame runs inside the loop, so no bubble can pop and the difference is exactly the
        // size of one batch.
        for (int i = 0; i < 30; i++)
        {
            int before = Flying().Count;
            spawner.CreatOnePaoPaoFun();
            counts.Add(Flying().Count - before);
        }
        Assert.Equal([4, 5], counts.Order());

        // So many draws make a missed value very unlikely. The drawn heights are sorted, so
        // TargetHeights itself must be in ascending order to match.
        var targets = Enumerable.Range(0, 400).Select(_ => spawner.GetOneRandomPosFun()).ToList();
        Assert.Equal([13f, 14f, 15f, 16f, 17f], targets.Select(t => t.X).Distinct().Order());
        Assert.Equal(PaoPaoJiTool.TargetHeights, targets.Select(t => t.Y).Distinct().Order());
        Assert.All(targets, t => Assert.Equal(0f, t.Z));
    }
}
