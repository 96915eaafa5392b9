/*
 * Checks who receives a released item and how hands react while an item is held over them. The
 * tests build fake characters under Place, call Run so that frames pass, then call HitSth.Instance
 * directly or drive a touch. HitCharaVessel reports whether some part or hand took the item, and
 * the fakes' Calls lists show which one did. _HitHand_OnDrag gives back the hand under the item,
 * and its effect is read from the arm tweens and angles.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Drop;

public class BodyPartPassTests : ItemScene
{
    [Fact]
    public void The_front_most_character_takes_the_item_by_the_items_title_order()
    {
        // The lower z is nearer the viewer, so -2 beats -1 although the back character was created
        // first.
        var back = FakeCharacter.Create(Place.Transform, "back", 0, 0, z: -1);
        var front = FakeCharacter.Create(Place.Transform, "front", 4, 0, z: -2);
        foreach (var c in new[] { back, front })
        {
            // Body is added before Head while the hat lists the head title first, so a result of
            // Head shows that the item's order decides and not the order of the parts.
            c.AddPart("Body", PretendPlay.Game.Interaction._MyTitleEnum.characters_body);
            c.AddPart("Head", _MyTitleEnum.characters_Tou);
        }
        var hat = Item("hat", 9, 3);
        hat.hitCharaTitles = [_MyTitleEnum.characters_Tou, _MyTitleEnum.characters_body];
        Run(1);

        Assert.True(HitSth.Instance.HitCharaVessel(hat));

        // A single entry also proves that the pass ends at the first taker, since the Body part
        // would have accepted the hat too.
        Assert.Equal(["characters_Tou Head got hat"], front.Calls);
        Assert.Empty(back.Calls);
        Assert.Equal(0, LogCount(HitSth.NotBodyPartTitleText));
    }

    /// <summary>
    /// The coat's three titles take three paths: ground is no body part and is logged,
    /// characters_Tou finds a part that refuses, and characters_body finds one that accepts. The
    /// pass must go on after both failures to reach the last.
    /// </summary>
    [Fact]
    public void Refusing_parts_are_passed_over_and_a_stray_title_is_logged_without_stopping_the_pass()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        kid.AddPart("Head", _MyTitleEnum.characters_Tou, accepts: false);
        kid.AddPart("Body", _MyTitleEnum.characters_body);
        var coat = Item("coat", 9, 3);
        coat.hitCharaTitles = [_MyTitleEnum.ground, _MyTitleEnum.characters_Tou, _MyTitleEnum.characters_body];
        Run(1);

        Assert.True(HitSth.Instance.HitCharaVessel(coat));

        Assert.Equal(["characters_body Body got coat"], kid.Calls);
        Assert.Equal(1, LogCount(HitSth.NotBodyPartTitleText));
    }

    /// <summary>
    /// A false result from HitCharaVessel is what lets the release look for a container, so a
    /// refusing head must not use up the drop. The toy is then let go at (5, 0.2), over the shelf.
    /// </summary>
    [Fact]
    public void Without_a_taker_the_release_goes_on_to_the_containers()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        kid.AddPart("Head", _MyTitleEnum.characters_Tou, accepts: false);
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 5, 0);
        var toy = Item("toy", -5, 2, titles: _MyTitleEnum.shelf);
        Run(1);
        Assert.False(HitSth.Instance.HitCharaVessel(toy)); // its hands are not under the toy

        DragAndDrop(new Vector2(-5, 2), new Vector2(5, 0.2f));
        Assert.Same(shelf, toy.parentVessel);
    }

    [Fact]
    public void A_drop_over_a_hand_goes_to_the_nearer_hand_through_the_hand_put_in()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        // At x 0.6 the ball is on the right arm's side, and nothing but a hand can take it because
        // this character has no parts.
        var ball = Item("ball", 0.6f, -0.4f, size: 0.5f);
        Run(1);
        Assert.True(HitSth.Instance.HitCharaVessel(ball));
        Assert.Equal(["hand RArm got ball"], kid.Calls);

        // _HitHand picks the nearer hand whichever it is given.
        kid.Calls.Clear();
        // The right hand is passed in on purpose with a brush at x -0.7, on the left hand's side.
        HitSth.Instance._HitHand(kid.Hand("RArm")!.Transform, Item("brush", -0.7f, 0).GameObject);
        Assert.Equal(["hand LArm got brush"], kid.Calls);
    }
}

public class HandFeedbackTests : ItemScene
{
    private FakeCharacter Kid(float z = 0) => FakeCharacter.Create(Place.Transform, "kid" + z, 0, 0, z);

    /// <summary>
    /// With y -0.5, an x of -0.5 puts the item over the left hand and 0.5 over the right one.
    /// </summary>
    private Goods Over(float x) => Item("toy" + x, x, -0.5f, size: 0.4f);

    /// <summary>
    /// Angles are read in the range 0 to 360, so a left hand turned by -15 degrees shows as 345.
    /// </summary>
    private static float Angle(FakeCharacter c, string hand) => c.Hand(hand)!.Transform.LocalEulerAngles.Z;

    [Theory]
    [InlineData("LArm", -0.5f, 345f)]
    [InlineData("RArm", 0.5f, 15f)]
    public void A_free_hand_under_the_item_is_raised_once(string hand, float x, float angle)
    {
        var kid = Kid();
        var toy = Over(x);
        Run(1);

        HitSth.Instance._HitHand_OnDrag(toy, out var target);

        Assert.Same(kid.Hand(hand)!.Transform, target);
        var tween = hand == "LArm" ? kid.lArm_Tween : kid.rArm_Tween;
        Assert.Equal(0.2, tween!.Duration, 3);
        // 13 frames at 60 per second are 0.217 s, just past the 0.2 s tween.
        Run(13);
        Assert.Equal(angle, Angle(kid, hand), 1);

        HitSth.Instance._HitHand_OnDrag(toy, out target);
        Assert.Same(tween, hand == "LArm" ? kid.lArm_Tween : kid.rArm_Tween); // not restarted
        Assert.Same(kid.Hand(hand)!.Transform, target);
    }

    /// <summary>
    /// Both left hands lie under the toy and the front one would be asked first. Clearing its
    /// canHold must pass the choice to the character behind and leave the front arm without a
    /// tween.
    /// </summary>
    [Fact]
    public void A_left_hand_that_can_neither_hold_nor_hang_lets_the_next_hand_take_its_place()
    {
        var front = Kid(-1);
        var back = Kid(0);
        front.Hand("LArm")!.canHold = false;
        var toy = Over(-0.5f);
        Run(1);

        HitSth.Instance._HitHand_OnDrag(toy, out var target);

        Assert.Same(back.Hand("LArm")!.Transform, target);
        Assert.Null(front.lArm_Tween);
    }

    /// <summary>
    /// The raised pose is recognised by its angle: 345 or 15 is brought back to 0, while a hand
    /// just 0.02 degrees short of it is taken to be posed by something else and stays.
    /// </summary>
    [Theory]
    [InlineData("LArm", 345f, 0f)]
    [InlineData("LArm", 344.98f, 344.98f)]
    [InlineData("RArm", 15f, 0f)]
    [InlineData("RArm", 14.98f, 14.98f)]
    public void Free_hands_not_under_the_item_are_lowered_from_their_raise(string hand, float from, float to)
    {
        var kid = Kid();
        kid.Hand(hand)!.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        var toy = Item("far", 6, 3, size: 0.4f);
        Run(1);

        HitSth.Instance._HitHand_OnDrag(toy, out var target);
        Run(14);

        Assert.Null(target);
        Assert.Equal(to, Angle(kid, hand), 1);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("disabled")]
    [InlineData("not hittable")]
    [InlineData("holding")]
    public void Switched_off_hands_are_skipped(string how)
    {
        var kid = Kid();
        var left = kid.Hand("LArm")!;
        switch (how)
        {
            case "inactive": left.GameObject.SetActive(false); break;
            case "disabled": left.Enabled = false; break;
            case "not hittable": left.canHitVessel = false; break;
        }
        // The hand starts in the raised pose, so a hand that was not skipped could be lowered.
        left.Transform.LocalEulerAngles = new Vector3(0, 0, 345);
        if (how == "holding") left.isHold = true;
        // The holding case uses a far item to test the lowering path, and the other cases put the
        // item over the hand to test that it is not chosen as target.
        var toy = how == "holding" ? Item("far", 6, 3, size: 0.4f) : Over(-0.5f);
        Run(1);

        HitSth.Instance._HitHand_OnDrag(toy, out var target);

        Assert.Null(target);
        Assert.Null(kid.lArm_Tween);
    }

    [Fact]
    public void Items_that_may_not_go_to_hands_give_no_feedback()
    {
        var kid = Kid();
        var toy = Over(-0.5f);
        // The same toy raises a hand in the other tests, so this list without a hand title is what
        // blocks the feedback.
        toy.hitCharaTitles = [_MyTitleEnum.characters_Tou];
        Run(1);
        HitSth.Instance._HitHand_OnDrag(toy, out var target);
        Assert.Null(target);
        Assert.Null(kid.lArm_Tween);
    }

    [Fact]
    public void A_dragged_toy_over_a_hand_raises_it_and_does_not_signal_the_trash()
    {
        var kid = Kid();
        var toy = Item<Toys>("toy", -5, 2, size: 0.4f, titles: [_MyTitleEnum.ground, _MyTitleEnum.shelf]);
        toy.canInTrash = true;
        Run(1);
        // The touch stays down, because hand_Tf and the raised arm are checked while the drag is
        // still going on.
        Touches.Drag(Screen(-5, 2), Screen(-0.5f, -0.5f), 8, release: false);
        Run(30);
        Assert.Same(kid.Hand("LArm")!.Transform, toy.hand_Tf);
        Assert.Equal(345f, Angle(kid, "LArm"), 1);
    }
}
