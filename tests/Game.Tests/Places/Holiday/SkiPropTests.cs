/*
 * Tests four ski props one at a time, calling InVessel, OutVessel and OnMouseClick directly
 * instead of going through drags, except where lifting by finger is the point. Items are made
 * first, the world runs two frames, and only then are they put in a vessel. What is checked is the
 * state left on the item: its hitCharaTitles, parent, rotation or current animation. Timed
 * effects, such as the turn in the pot and the hop of the stick, are waited out in seconds.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The ski resort's ice hole, skewer fork, oden pot and walking stick.</summary>
public class SkiPropTests : HolidayPropScene
{
    /// <summary>
    /// Listed in the order that Order() gives, because the tests sort an item's titles before
    /// comparing them with this list.
    /// </summary>
    private static readonly List<_MyTitleEnum> HandAndHead = [_MyTitleEnum.characters_hand, _MyTitleEnum.characters_Tou];

    public SkiPropTests() : base(SceneNameType.Snow)
    {
    }

    private static IceComponent Ice(Goods item) => IceComponent.On(item)!;

    // A block starts taking taps the frame after it was hung.
    private void TapThrice(Goods item)
    {
        Run(1);
        // The block is looked up again before each tap, so the item must still carry it until the
        // third one.
        for (int i = 0; i < 3; i++) Ice(item).OnMouseClick.Invoke();
    }

    [Fact]
    public void An_item_in_the_ice_hole_is_frozen_at_once_and_a_hand_refuses_it_until_three_taps()
    {
        var hole = Make<IceHoleVessel>("IceHole", 0, 0, 3, 1);
        var toy = Item<Toys>("toy", 0, 2, titles: [_MyTitleEnum.rock]);
        // The sorting group is there to show that freezing sets its order to 1.
        var group = toy.GameObject.AddComponent<SortingGroup>();
        var kid = FakeCharacter.Create(Place.Transform, "kid", 6, 0);
        Run(2);

        hole.InVessel(toy, new Vector3(0, 0.5f, 0));
        var ice = Ice(toy);
        Assert.Equal(1, group.SortingOrder);
        Assert.Equal(0, ice.index);
        Assert.True(ice.Transform.GetChild(0).GameObject.ActiveSelf);
        // The block hangs half a unit below the item's own position, with its depth taken from
        // TapDepth.
        Near(toy.Transform.Position + new Vector3(0, -0.5f, IceComponent.TapDepth), ice.Block.Transform.Position);
        Assert.Empty(toy.hitCharaTitles);
        // Dropped right on the kid's hand, it is not taken.
        var hand = kid.Hand("LArm")!;
        // Putting the toy exactly on the hand rules out distance as the cause of the refusal,
        // which leaves the emptied titles.
        toy.Transform.Position = hand.HitPointTf!.Position;
        Assert.False(HitSth.Instance.HitCharaVessel(toy));

        TapThrice(toy);
        Assert.Equal(HandAndHead, toy.hitCharaTitles.Order());
    }

    [Fact]
    public void A_second_stay_in_the_hole_gives_a_fresh_block_and_the_titles_come_back_when_that_one_breaks()
    {
        var hole = Make<IceHoleVessel>("IceHole", 0, 0, 3, 1);
        var shelf = Make<Vessel>("Shelf", 6, 0, 2, 1);
        var toy = Item<Toys>("toy", 0, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        hole.InVessel(toy, new Vector3(0, 0.5f, 0));
        var first = Ice(toy);
        Run(1);
        // With one crack already made, a block that kept its progress would show a different index
        // after the second stay and break too early.
        first.OnMouseClick.Invoke(); // cracked once
        shelf.InVessel(toy, new Vector3(6, 0.5f, 0));
        hole.InVessel(toy, new Vector3(0, 0.5f, 0));

        var second = Ice(toy);
        Assert.Equal(0, second.index);
        // Inactive children are not counted, so a switched-off block may still hang under the toy
        // without failing this.
        Assert.Single(toy.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<IceComponent>() is not null);
        Assert.Empty(toy.hitCharaTitles);
        // Three full taps are needed again. If the second freeze had saved the already emptied
        // titles, nothing would come back here.
        TapThrice(toy);
        Assert.Equal(HandAndHead, toy.hitCharaTitles.Order());
    }

    [Fact]
    public void A_block_taken_again_from_the_pool_forgets_the_titles_of_its_last_item()
    {
        var hole = Make<IceHoleVessel>("IceHole", 0, 0, 3, 1);
        var worn = Item<Toys>("worn", -1, 2, titles: [_MyTitleEnum.rock]);
        var never = Item<Toys>("never", 1, 2, titles: [_MyTitleEnum.rock]);
        // This item has no titles of its own, so any title found on it at the end must have leaked
        // from the worn item.
        never.hitCharaTitles = [];
        Run(2);
        hole.InVessel(worn, new Vector3(-1, 0.5f, 0));
        var block = Ice(worn).Block;
        GameObjectPool.Instance.MyDestory(block); // gone back while still holding the worn item's titles

        hole.InVessel(never, new Vector3(1, 0.5f, 0));
        // Proves that the pool handed out the same block. With a different one, the last assertion
        // would say nothing about leftovers.
        Assert.Same(block, Ice(never).Block);
        TapThrice(never);
        Assert.Empty(never.hitCharaTitles);
    }

    /// <summary>
    /// Pairs the name of a catch with the path of the skewer it should become; null means the fork
    /// keeps the catch as it is. The names carry "(Clone)" because that is how pooled objects are
    /// called.
    /// </summary>
    public static TheoryData<string, string?> Catches => new()
    {
        { "fish1(Clone)", FIshChaziVessel.Skewer1 },
        { "fish2(Clone)", FIshChaziVessel.Skewer2 },
        { "crab(Clone)", null },
    };

    [Theory]
    [MemberData(nameof(Catches))]
    public void The_fork_makes_a_skewer_of_each_kind_of_fish_and_keeps_anything_else(string catchName, string? skewer)
    {
        var fork = Make<FIshChaziVessel>("Fork", 2, 0, 2, 1);
        fork.Mytitle = _MyTitleEnum.FishPos;
        var stick = Picture(fork.Transform, "ChuanGo");
        fork.ChuanGo = stick;
        var fish = Item(catchName, 2, 2, titles: [_MyTitleEnum.FishPos]);
        Run(2);

        fork.InVessel(fish, new Vector3(2, 0.5f, 0));
        Run(1);
        Assert.Equal(1, Started(SoundType.snowFishChuan));
        var made = World.FindAllOfType<Food>().Where(f => f.GameObject.ActiveInHierarchy).ToList();
        // The crab stays a child of the fork and the stick stays visible, though the sound has
        // played for it as well.
        if (skewer is null)
        {
            Assert.Empty(made);
            Assert.Same(fork.Transform, fish.Transform.Parent);
            Assert.True(stick.ActiveSelf);
            return;
        }
        var food = Assert.Single(made);
        // The last segment of the path gives the template's name, so a path ending in "/chuanzi1"
        // is expected as "chuanzi1(Clone)".
        Assert.Equal(skewer.Split('/')[^1] + "(Clone)", food.Name);
        // The skewer belongs to the place and not to the fork, which is why the fork's itemCount
        // is back at 0 below.
        Assert.Same(Place.Transform, food.Transform.Parent);
        Near(fork.Transform.Position, food.Transform.Position);
        Assert.False(food.canRebuild);
        Assert.False(fish.GameObject.ActiveSelf);
        Assert.Equal(0, fork.itemCount);
        Assert.False(stick.ActiveSelf);
    }

    [Fact]
    public void The_second_fish_makes_a_skewer_too_once_the_stick_is_gone()
    {
        var fork = Make<FIshChaziVessel>("Fork", 2, 0, 2, 1);
        fork.ChuanGo = Picture(fork.Transform, "ChuanGo");
        var one = Item("fish1(Clone)", 2, 2);
        var two = Item("fish2(Clone)", 2, 2);
        Run(2);
        // No frame runs between the two calls, so the second fish arrives when the stick has just
        // been switched off and must be converted all the same.
        fork.InVessel(one, new Vector3(2, 0.5f, 0));
        fork.InVessel(two, new Vector3(2, 0.5f, 0));
        var names = World.FindAllOfType<Food>().Where(f => f.GameObject.ActiveInHierarchy).Select(f => f.Name).Order().ToArray();
        Assert.Equal(["chuanzi1(Clone)", "chuanzi2(Clone)"], names);
    }

    [Fact]
    public void A_skewer_cooks_upside_down_in_the_oden_pot_turns_again_when_taken_out_and_stands_up_when_lifted()
    {
        var pot = Make<GuanDongZhuVessel>("Pot", 0, 0, 3, 1);
        pot.Mytitle = _MyTitleEnum.GuanDongZhu;
        var skewer = Item("skewer", 0, 2, titles: [_MyTitleEnum.GuanDongZhu]);
        Run(2);

        pot.InVessel(skewer, new Vector3(0, 0.5f, 0));
        // The turn takes time, so the angle is read after 0.3 s. Its absolute value is used
        // because 180 and -180 are the same pose.
        Wait(0.3);
        Assert.Equal(180f, MathF.Abs(HolidayPlayWorld.SignedZ(skewer.Transform)), 1);
        skewer.OutVessel(true); // taken out by the game: turned once more, still upside down
        Wait(0.3);
        Assert.Equal(180f, MathF.Abs(HolidayPlayWorld.SignedZ(skewer.Transform)), 1);

        pot.InVessel(skewer, new Vector3(0, 0.5f, 0));
        Wait(0.3);
        var at = skewer.Transform.Position;
        // The finger goes down and stays still: lifting alone must bring the skewer back to 0
        // degrees, and this is checked before the touch ends.
        Touches.Begin(Screen(at.X, at.Y));
        Wait(0.4);
        Assert.Equal(0f, HolidayPlayWorld.SignedZ(skewer.Transform), 1);
        Touches.End();
        Run(3);
    }

    /// <summary>
    /// Builds a stick with the three animations it plays. Each lasts 1 s, and the length of "dian"
    /// is what the hop test times itself by. The button and canMove are set before the two frames
    /// run.
    /// </summary>
    private (LuzhangGuai Stick, SkeletonAnimation Sk) Stick()
    {
        var go = Child(Place.Transform, "stick", 0, 0);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.5f, 1.4f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.Data = new SkeletonData("stick").AddAnimation("dian", 1f).AddAnimation("moren", 1f).AddAnimation("beizhua", 1f);
        var btn = go.AddComponent<MyCollButton>();
        go.AddComponent<DragMoveCam>();
        var stick = go.AddComponent<LuzhangGuai>();
        stick.btn = btn;
        stick.canMove = true;
        Run(2);
        return (stick, sk);
    }

    [Fact]
    public void A_tapped_stick_hops_left_until_its_hop_ends_and_a_tap_meanwhile_starts_the_hop_again()
    {
        var (stick, sk) = Stick();
        stick.btn!.OnMouseClick.Invoke();
        Assert.Equal("dian", sk.CurrentAnimationName);
        Assert.True(stick.isMove);
        Wait(0.5);
        float half = stick.Transform.Position.X;
        Assert.True(half < -0.1f, $"moved to {half}");
        stick.btn.OnMouseClick.Invoke(); // restarts: another whole second of hopping
        // This is 1.3 s after the first tap. The first hop would have ended at 1.0 s, so still
        // moving proves the restart; the second one ends at 1.5 s.
        Wait(0.8);
        Assert.True(stick.isMove);
        Assert.Equal("dian", sk.CurrentAnimationName);
        // Now 1.7 s have passed, beyond the end of the restarted hop.
        Wait(0.4);
        Assert.False(stick.isMove);
        Assert.Equal("moren", sk.CurrentAnimationName);
        float end = stick.Transform.Position.X;
        Wait(0.5);
        // Compared without tolerance: once the hop is over the stick may not drift at all.
        Assert.Equal(end, stick.Transform.Position.X);
        // 0.01 a physics step over the 1.5 s of hopping
        Assert.Equal(-0.01f * 1.5f / (float)World.Time.FixedDeltaTime, end, 0.05f);
    }

    [Fact]
    public void The_stick_takes_its_held_pose_in_a_hand_and_stands_again_out_of_it()
    {
        var (stick, sk) = Stick();
        var kid = FakeCharacter.Create(Place.Transform, "kid", 6, 0);
        Run(1);
        var hand = kid.Hand("RArm")!;
        hand.InVessel(stick);
        Assert.Equal("beizhua", sk.CurrentAnimationName);
        // Leaving the hand must bring back the standing animation at once, so no frame is run
        // before the check.
        stick.OutVessel(true);
        Assert.Equal("moren", sk.CurrentAnimationName);
    }
}
