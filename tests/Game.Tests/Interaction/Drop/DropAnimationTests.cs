/*
 * Checks how DropAnim_Nomal moves an item to its end point inside a container, for the different
 * values of putInEase. Setup parents the toy to a box at the origin, so local and world positions
 * agree, and each test then compares the tweens stored on the toy with the frames that Run lets
 * pass. The line "Box fin toy" in Log marks the finished event, which has to come once and not
 * before the last tween ends.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Drop;

public class DropAnimationTests : ItemScene
{
    private (Vessel Box, Goods Toy) Setup(Ease ease, float startX, float startY)
    {
        var box = Container("Box", _MyTitleEnum.shelf, 0, 0);
        box.putInEase = ease;
        var toy = Item("toy", startX, startY, parent: box.Transform);
        Run(1);
        return (box, toy);
    }

    /// <summary>
    /// The fall lasts half the square root of the height, so 4 units take 1 s. The sideways move
    /// takes 30 % of that time, and OnFallDown fires at the same moment.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.7071f)]   // 0.5 × √2
    [InlineData(3f, 0.6f, 0.5f)]    // a long way aside stretches a short fall to 0.5 s
    [InlineData(1f, 4f, 1f)]        // the fall is long enough already
    public void A_drop_from_above_falls_with_a_bounce(float startX, float startY, float seconds)
    {
        var (box, toy) = Setup(Ease.OutBounce, startX, startY);
        double fell = -1;
        toy.OnFallDown.AddListener(() => fell = World.Time.Time);
        double t0 = World.Time.Time;

        HitSth.Instance.DropAnim_Nomal(toy, Vector3.Zero, box);

        Assert.Equal(seconds, toy.moveY_Tween!.Duration, 3);
        Assert.Equal(Ease.OutBounce, toy.moveY_Tween.Ease);
        Assert.Equal(0.3f * seconds, toy.moveX_Tween!.Duration, 3);
        // For 0.7071 s this runs 40 frames, two short of the end, and the four frames below carry
        // it past.
        Run((int)(seconds * 60) - 2);
        Assert.DoesNotContain("Box fin toy", Log);
        // The margin of 0.02 s is a little more than one frame of 1/60 s.
        Assert.InRange(fell - t0, 0.3 * seconds - 0.02, 0.3 * seconds + 0.02);
        Run(4);
        Assert.Single(Log, "Box fin toy");
        Near(Vector3.Zero, toy.Transform.LocalPosition);
    }

    [Fact]
    public void A_drop_from_close_by_lifts_and_settles_in_0_35_s()
    {
        var (box, toy) = Setup(Ease.OutBounce, 0.4f, 0.3f);
        HitSth.Instance.DropAnim_Nomal(toy, Vector3.Zero, box);
        var lift = toy.moveY_Tween!;
        Assert.Equal((0.2, Ease.InOutSine), (lift.Duration, lift.Ease));
        Assert.Equal(0.2, toy.moveX_Tween!.Duration, 3);
        // After 13 frames (0.217 s) the lift is over and the settling has hardly begun, so y still
        // rounds to 0.5.
        Run(13);
        Assert.Equal(0.5f, toy.Transform.LocalPosition.Y, 2);
        // The second step replaces the tween in moveY_Tween, so it must be fetched again here.
        var settle = toy.moveY_Tween!;
        Assert.NotSame(lift, settle);
        Assert.Equal((0.15, Ease.InCubic), (settle.Duration, settle.Ease));
        Assert.DoesNotContain("Box fin toy", Log);
        Run(10);
        Assert.Single(Log, "Box fin toy");
        Near(Vector3.Zero, toy.Transform.LocalPosition);
    }

    [Fact]
    public void Another_ease_moves_straight_in_0_2_s_and_keeps_the_sorted_depth()
    {
        var (box, toy) = Setup(Ease.OutCubic, 1f, 3f);
        var end = new Vector3(0.5f, 0.2f, 0);
        HitSth.Instance.DropAnim_Nomal(toy, end, box);
        Assert.Equal((0.2, Ease.OutCubic), (toy.move_Tween!.Duration, toy.move_Tween.Ease));
        Assert.Null(toy.moveY_Tween);
        // Sorting runs after the move has started. The tween must leave z alone, or it would
        // overwrite the depth of 0.2 that comes from the height.
        HitSth.Instance.SortingGoods(box, end, toy);
        Run(14);
        Near(new Vector3(0.5f, 0.2f, 0.2f), toy.Transform.Position);
        Assert.Single(Log, "Box fin toy");
    }

    [Fact]
    public void An_unset_ease_places_without_animation_or_finished_event()
    {
        var (box, toy) = Setup(Ease.Unset, 1f, 3f);
        box.InVessel(toy, new Vector3(1, 3, 0));
        // A full second is longer than the other drops take, so a late move or event would show
        // up.
        Run(60);
        Near(new Vector3(1, 3, 0), toy.Transform.LocalPosition with { Z = 0 }); // left where it was
        Assert.DoesNotContain("Box fin toy", Log);
        Assert.Null(toy.move_Tween);
    }
}
