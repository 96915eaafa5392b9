/*
 * Drives the hands, head and wing holder of real drawer characters and checks what they do with an
 * item: its parent, offset, sorting order and scale, and the messages, sounds and faces that
 * follow. A test brings a character out with Out, lays an item at the part's hit point, and steps
 * the world once before offering it. The item then goes in through HitSth, which looks for a part
 * itself, or straight through PutInVessel or InVessel on a chosen part. Moves and turns take time,
 * so most results are read after further steps; checks made without a step between pin down what
 * must happen at once.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters;

/// <summary>A stand-in head wear of the given kinds that writes when its worn collider is switched.</summary>
public class FakeHeadWear : Toys, ITouShi
{
    public List<TouShiType> touShiTypes { get; set; } = [];

    /// <summary>
    /// Keeps the argument of each call in order, so a wear that was put on and pushed off again
    /// reads true, false.
    /// </summary>
    public readonly List<bool> Colls = [];

    public void EnableColl(bool isInTou) => Colls.Add(isInTou);
}

public class HandTests : CharacterScene
{
    /// <summary>
    /// World position of the point where a hand meets items; tests lay items here so that the hand
    /// can reach them.
    /// </summary>
    private Vector3 HitPoint(CharaHandVessel hand) => hand.HitPointTf!.Position;

    [Fact]
    public void An_item_both_hands_could_take_goes_to_the_nearer_one_which_lifts_and_announces_it()
    {
        var kid = Out("Owen", 0);
        var l = kid.lArm_Hand!;
        var r = kid.rArm_Hand!;
        var cup = Item("cup", HitPoint(l).X + 0.4f, HitPoint(l).Y, 1f);
        Run(1);
        // The left hand could take the cup too, so its landing in the right one below shows a
        // choice by distance and not the lack of another taker.
        Assert.True(l.CanInVessel(cup));

        Assert.True(HitSth.Instance.HitCharaVessel(cup));
        Run(15);

        Assert.Same(r, cup.parentVessel);
        Assert.True(cup.Transform.IsChildOf(r.HandStuffParent));
        // AngleZ folds the angle into -180 to 180, so a turn the other way would read as -15 and
        // not as 345.
        Assert.Equal(15f, AngleZ(r.Transform), 1);
        Assert.Equal(0f, AngleZ(l.Transform), 1);
        // The recorder writes id, first value and second value; a hand sends False here where the
        // head sends True.
        Assert.Contains($"{LumoWorldGlobal.MessageConst.PUT_KNIFE_TO_HAND} False cup", Messages);
        Assert.Equal(50, cup.ThisSortingOrder);
        Near(CharaHandVessel.HoldOffset, cup.Transform.LocalPosition);
        Assert.True(r.isHold);
        Assert.Equal(CharacterFace.kaixin, kid.GetNowFace());
        // The happy face lasts only a while: these steps let it run out and the resting face
        // return.
        Run(60);
        Assert.Equal(CharacterFace.moren, kid.GetNowFace());
    }

    [Fact]
    public void At_equal_distance_the_other_hand_takes_it_and_a_hand_that_cannot_hold_turns_at_once_silently()
    {
        var kid = Out("Owen", 0);
        var l = kid.lArm_Hand!;
        var r = kid.rArm_Hand!;
        // This does not keep the hand from getting the item; it makes the hand turn without a
        // tween and send no message.
        r.canHold = false;
        // The midpoint of the two hands leaves distance with no winner.
        var mid = (l.Transform.Position + r.Transform.Position) / 2f;
        var apple = Item("apple", mid.X, HitPoint(l).Y, 1.4f);
        Run(1);

        // The call is made on the left hand, yet the item ends in the right: PutInVessel itself
        // weighs both hands before it places anything.
        l.PutInVessel(apple);
        Assert.Same(r, apple.parentVessel);
        // No step has been run since the call, so the full 15 degrees must already be there.
        Assert.Equal(15f, AngleZ(r.Transform), 1);
        Assert.DoesNotContain(Messages, m => m.StartsWith($"{LumoWorldGlobal.MessageConst.PUT_KNIFE_TO_HAND} ", StringComparison.Ordinal));
        Run(15);
        Assert.Equal(0.7f, apple.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_second_item_pushes_the_first_out_on_the_hands_side_and_a_hanging_hand_takes_nothing()
    {
        var kid = Out("Owen", 0);
        var l = kid.lArm_Hand!;
        var first = Item("first", HitPoint(l).X, HitPoint(l).Y, 0.6f);
        var second = Item("second", HitPoint(l).X, HitPoint(l).Y, 0.6f);
        Run(1);
        l.InVessel(first, CharaHandVessel.InHandScale, false);
        Run(15);
        // Taken while the first item is still held, as the starting point for measuring how far it
        // is thrown.
        float x = first.Transform.Position.X;
        l.InVessel(second, CharaHandVessel.InHandScale, false);
        Run(90);

        Assert.Same(l, second.parentVessel);
        Assert.False(first.Transform.IsChildOf(kid.Transform));
        // The left hand throws to the left, so the item must come down 0.6 to 1.4 below its held
        // X.
        Assert.InRange(first.Transform.Position.X, x - 1.4f, x - 0.6f);
        // One in and one out: the count must drop for the pushed item as well as rise for the new
        // one.
        Assert.Equal(1, l.itemCount);

        // Switching the hand off reaches the item it holds, which cannot be touched until the hand
        // is switched on again.
        l.SetVesselCanUse(false);
        Assert.False(second.CanTouch());
        l.SetVesselCanUse(true);
        Assert.True(second.CanTouch());

        var r = kid.rArm_Hand!;
        // A hanging hand refuses even an item lying exactly on its hit point.
        r.isHang = true;
        Assert.False(r.CanInVessel(Item("third", HitPoint(r).X, HitPoint(r).Y, 0.6f)));

        // The count is forced out of step with the one item really held; the lookup must then
        // answer null and log once instead of throwing.
        l.itemCount = 5;
        Assert.Null(l.GetLastGoods());
        Assert.Equal(1, LogCount(CharaHandVessel.NoOldestText));
    }

    /// <summary>
    /// The side is the sign of the throw. Multiplying by it makes both cases positive: a cup
    /// landing 1.0 to the left of the left hand gives -1 * -1.0 = 1.0.
    /// </summary>
    [Theory]
    [InlineData("LArm", -1f)]
    [InlineData("RArm", 1f)]
    public void Emptied_a_hand_lets_go_of_its_item_which_is_thrown_again_from_beside_the_character(string arm, float side)
    {
        var kid = Out("Owen", 0);
        var hand = arm == "LArm" ? kid.lArm_Hand! : kid.rArm_Hand!;
        var cup = Item("cup", HitPoint(hand).X, HitPoint(hand).Y, 0.6f);
        Run(1);
        hand.InVessel(cup, CharaHandVessel.InHandScale, false);
        Run(15);
        Assert.Same(hand, cup.parentVessel);
        var removed = new List<Goods>();
        hand.onChildRemoved.AddListener(removed.Add);
        // Spoils the grip's scale so that the reset by SetEmpty can be seen.
        hand.HandStuffParent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Read after the scale change, because scaling the parent can shift the cup in the world.
        float x = cup.Transform.Position.X;

        hand.SetEmpty();
        // These hold before any step is run: the release is immediate and only the throw takes
        // time.
        Assert.Equal(Vector3.One, hand.HandStuffParent.LocalScale);
        Assert.Equal([cup], removed);
        Assert.Equal(0, hand.itemCount);
        Assert.NotSame(hand, cup.parentVessel);
        Assert.False(cup.Transform.IsChildOf(kid.Transform));
        Run(90);

        Assert.InRange(side * (cup.Transform.Position.X - x), 0.6f, 1.4f);
        Assert.Equal(cup.startScale, cup.Transform.LocalScale);

        // An empty hand has nothing to throw: only its grip is set straight.
        hand.HandStuffParent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        hand.SetEmpty();
        Assert.Equal(Vector3.One, hand.HandStuffParent.LocalScale);
        // The list still has its one entry from before, so emptying an empty hand raised no second
        // removal.
        Assert.Single(removed);
        Assert.Equal(0, hand.itemCount);
    }

    [Theory]
    [InlineData("LArm", 1f)]
    [InlineData("RArm", -1f)]
    public void An_item_with_a_grip_point_is_held_there_the_grip_mirrored_for_the_right_hand(string arm, float gripX)
    {
        var kid = Out("Owen", 0);
        var hand = arm == "LArm" ? kid.lArm_Hand! : kid.rArm_Hand!;
        var at = hand.HitPointTf!.Position;
        var knife = Item("knife", at.X, at.Y, 0.6f);
        // The grip is placed in world coordinates, 0.24 right of and 0.12 below the knife's
        // centre.
        var grip = Child(knife.Transform, "HandPoint", at.X + 0.24f, at.Y - 0.12f);
        grip.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Run(1);
        hand.InVessel(knife, CharaHandVessel.InHandScale, false);
        Run(20);

        Assert.Equal(30f, AngleZ(knife.Transform), 1);
        // Gripped at its point: the item sits the point's offset (shrunk by the held scale) away from the grip.
        var lp = knife.Transform.LocalPosition;
        // The offset is about 0.268 long, and 0.268 / 1.2 is about 0.224. Only lengths are
        // compared, since the grip's 30 degree turn changes the offset's direction.
        Assert.Equal(new Vector2(0.24f, 0.12f).Length() / 1.2f, new Vector2(lp.X, lp.Y).Length(), 2);
        // The mirroring sits on the hand's holder, not on the knife, which is why SetEmpty has to
        // put that scale back to one.
        Assert.Equal(gripX, hand.HandStuffParent.LocalScale.X, 3);
        Assert.Equal(50, knife.ThisSortingOrder);
    }

    [Fact]
    public void A_released_character_never_goes_into_another_characters_hand()
    {
        var kid = Out("Owen", 0);
        var other = Out("Dale", 6);
        var at = kid.lArm_Hand!.HitPointTf!.Position;
        other.Transform.Position = new Vector3(at.X, at.Y - 1f, other.Transform.Position.Z);
        // Plays the end of a drag without any input: the character is marked as movable and then
        // released right below the other one's hand.
        other.canMove = true;
        other.MouseUp();
        Run(60);
        Assert.False(other.Transform.IsChildOf(kid.Transform));
        Assert.False(kid.lArm_Hand.isHold);
    }

    [Fact]
    public void Every_hand_of_the_drawer_starts_free_to_hold()
    {
        var hands = World.FindAllOfType<CharaHandVessel>();
        // Ten sprite characters with two hands each.
        Assert.Equal(20, hands.Count);
        Assert.All(hands, h => Assert.False(h.isHang));
        // A bare component starts out hanging, so the drawer's hands are free only because their
        // content says so.
        Assert.True(new GameObject("loose").AddComponent<CharaHandVessel>().isHang);
    }
}

public class BeachHandTests : CharacterScene
{
    /// <summary>
    /// The listener is attached once the base constructor has built the beach, before any item is
    /// held.
    /// </summary>
    public BeachHandTests() : base(SceneNameType.Beach) => ListenToPhotos();

    [Theory]
    [InlineData("uke", true, "1-1-0")]
    [InlineData("volleyball1", false, "1-1-1")]
    public void On_the_beach_a_hand_holding_the_ukulele_or_a_volleyball_finds_a_photo(string name, bool ukulele, string photo)
    {
        var kid = Out("Dale", 0);
        var l = kid.lArm_Hand!;
        var toy = Item(name, l.HitPointTf!.Position.X, l.HitPointTf.Position.Y, 0.6f);
        // The ukulele is known by its title, whatever its name; the volleyball gets no title here
        // and has only its name to go by.
        if (ukulele) toy.hitTitles.Add(_MyTitleEnum.Youkelili);
        Run(1);
        l.InVessel(toy, CharaHandVessel.InHandScale, false);
        Run(30);
        Assert.Equal([photo], PhotoMessages);
    }
}

public class HeadTests : CharacterScene
{
    /// <summary>
    /// Makes a wear on the head's hit point. Without a point no Point child is made, and several
    /// kinds may be given for one wear.
    /// </summary>
    private FakeHeadWear Wear(string name, Character kid, Vector3? point = null, params TouShiType[] kinds)
    {
        var at = kid.charaTouVessel!.HitPointTf!.Position;
        var w = Item<FakeHeadWear>(name, at.X, at.Y, 0.8f);
        w.touShiTypes = [.. kinds];
        // Child takes world coordinates, so the local position is set afterwards to make the point
        // an offset within the wear.
        if (point is { } p) Child(w.Transform, "Point", 0, 0).Transform.LocalPosition = p;
        return w;
    }

    /// <summary>
    /// Columns are the kinds, whether the glasses title is added, the expected sorting order and
    /// how far the wear is drawn forward in Z. A hat with the glasses title is placed like glasses,
    /// and glasses that are also a face mask take the mask's 28 and 0.01.
    /// </summary>
    public static TheoryData<TouShiType[], bool, int, float> Placements => new()
    {
        { [TouShiType.glasses], false, 40, 0.04f },
        { [TouShiType.hat], true, 40, 0.04f },
        { [TouShiType.eyeMask], false, 29, 0.02f },
        { [TouShiType.faceMask], false, 28, 0.01f },
        { [TouShiType.glasses, TouShiType.faceMask], false, 28, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Glasses_and_masks_sit_at_the_glasses_point_by_their_own_point(TouShiType[] kinds, bool titledGlasses, int order, float nearer)
    {
        var kid = Out("Hazel", 0);
        var head = kid.charaTouVessel!;
        var w = Wear("specs", kid, new Vector3(0.1f, 0.05f, 0), kinds);
        if (titledGlasses) w.hitTitles.Add(_MyTitleEnum.Glasses);
        Run(1);
        Assert.True(head.CanInVessel(w));
        head.PutInVessel(w);
        Run(20);

        Assert.Same(head.Transform, w.Transform.Parent);
        Assert.Equal(order, w.ThisSortingOrder);
        var g = head.glassesPoint!.LocalPosition;
        // Subtracting the wear's own point brings that point, not the wear's centre, onto the
        // glasses point; the smaller Z puts it in front.
        Near(new Vector3(g.X - 0.1f, g.Y - 0.05f, g.Z - nearer), w.Transform.LocalPosition);
        Assert.Equal([true], w.Colls);
        Assert.Contains($"{LumoWorldGlobal.MessageConst.PUT_FLOWER_TO_HEAD} True specs", Messages);
    }

    [Fact]
    public void A_hat_sits_by_its_point_under_the_hit_point_refuses_a_second_hat_and_with_override_pushes_the_old_one_off()
    {
        var kid = Out("Hazel", 0);
        var head = kid.charaTouVessel!;
        // With overriding off, an occupied kind is refused at the question itself, while another
        // kind still fits.
        head.canOverride = false;
        var hat = Wear("hat", kid, new Vector3(0, -0.2f, 0), TouShiType.hat);
        Run(1);
        head.PutInVessel(hat);
        Run(20);
        Assert.Same(head.HitPointTf, hat.Transform.Parent);
        Assert.Equal(30, hat.ThisSortingOrder);
        var hit = head.HitPointTf!.LocalPosition;
        // The hat hangs under the hit point, so the hit point's own offset is taken away along
        // with the hat's: for a point at (0, -0.2) that leaves 0 - hit.X and 0.2 - hit.Y, with
        // 0.03 to the front.
        Near(new Vector3(-hit.X, 0.2f - hit.Y, -hit.Z - 0.03f), hat.Transform.LocalPosition);
        Assert.Single(Plays("ChangeClothes"));

        var cap = Wear("cap", kid, Vector3.Zero, TouShiType.hat);
        var specs = Wear("specs", kid, Vector3.Zero, TouShiType.glasses);
        Run(1);
        Assert.False(head.CanInVessel(cap));
        Assert.True(head.CanInVessel(specs));

        var full = new List<string>();
        head.onVesselFull.AddListener(t => full.Add(t.Name));
        head.canOverride = true;
        head.PutInVessel(cap);
        Run(60);
        Assert.Equal(["cap"], head.hatGoodss.Select(g => g.Name));
        Assert.False(hat.Transform.IsChildOf(kid.Transform));
        // The event passes the head's transform, and it fires once for the one hat that found the
        // place taken.
        Assert.Equal(["Head"], full);
        // The pushed-off hat had its worn collider switched on and then off again.
        Assert.Equal([true, false], hat.Colls);
    }

    [Fact]
    public void A_flower_is_worn_like_a_hat_and_keeps_hats_off_until_it_comes_off()
    {
        var kid = Out("Hazel", 0);
        var head = kid.charaTouVessel!;
        head.canOverride = false;
        var at = head.HitPointTf!.Position;
        // A plain item that declares no head wear kind; the head itself books it under the hat
        // kind.
        var flower = Item("flower", at.X, at.Y, 0.6f);
        Run(1);
        head.PutInVessel(flower);
        Run(20);
        Assert.Equal(30, flower.ThisSortingOrder);
        var hit = head.HitPointTf.LocalPosition;
        // Placed like a hat but with no point of its own to subtract, and only 0.01 to the front.
        Near(new Vector3(-hit.X, -hit.Y, -hit.Z - 0.01f), flower.Transform.LocalPosition);
        Assert.Equal([TouShiType.hat], head.wearTouShiType);

        var hat = Wear("hat", kid, Vector3.Zero, TouShiType.hat);
        Run(1);
        Assert.False(head.CanInVessel(hat));
        head.GetOutVessel(flower);
        // The kind is freed at once, without a step, so a hat can follow directly.
        Assert.Empty(head.wearTouShiType);
        Assert.True(head.CanInVessel(hat));
    }

    [Fact]
    public void A_sleeping_character_takes_head_wear_without_a_smile_and_the_face_mark_starts_hidden()
    {
        var kid = Out("Hazel", 0);
        kid.ChangeFace(CharacterFace.shui);
        var hat = Wear("hat", kid, Vector3.Zero, TouShiType.hat);
        Run(1);
        kid.charaTouVessel!.PutInVessel(hat);
        Run(2);
        // Any other face would mean that the smile at new head wear had woken the sleeper.
        Assert.Equal(CharacterFace.shui, kid.GetNowFace());
        Assert.Equal(0f, kid.face_UAC!.FindSlot("Ren1_14")!.Color.A);
    }
}

public class WingTests : CharacterScene
{
    /// <summary>
    /// Makes a pair of wings whose Point lies 0.2 right of and 0.1 above its centre. The point must
    /// exist before ApplyAuthoringDefaults, which otherwise adds one of its own and logs that.
    /// </summary>
    private CharaWing Wings(string name, Vector3 at)
    {
        var w = Item<CharaWing>(name, at.X, at.Y, 1.2f);
        Child(w.Transform, "Point", at.X + 0.2f, at.Y + 0.1f);
        w.ApplyAuthoringDefaults();
        return w;
    }

    [Fact]
    public void Wings_covering_the_wings_point_are_worn_behind_and_a_second_pair_pushes_the_first_off()
    {
        var kid = Out("Fiona", 0);
        var holder = kid.GetComponentInChildren<CharaWingVessel>()!;
        var first = Wings("first", holder.Transform.Position);
        Run(1);
        Assert.True(HitSth.Instance.HitCharaVessel(first));
        Run(20);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal(30, first.ThisSortingOrder);
        // The wings are shifted by the negative of their point so that the point meets the holder;
        // the positive Z sets them behind the body.
        Near(new Vector3(-0.2f, -0.1f, 0.05f), first.Transform.LocalPosition);
        Assert.Single(Plays("EquipWing"));

        var second = Wings("second", holder.Transform.Position);
        Run(1);
        Assert.True(HitSth.Instance.HitCharaVessel(second));
        Run(60);
        Assert.Same(holder.Transform, second.Transform.Parent);
        Assert.False(first.Transform.IsChildOf(kid.Transform));
        // Coming off also gives back the sorting order, so loose wings do not keep the worn 30.
        Assert.Equal(0, first.ThisSortingOrder);
    }

    [Fact]
    public void Wings_without_a_point_get_one_and_say_so()
    {
        var go = Child(Place.Transform, "bare", 0, 0);
        go.AddComponent<BoxCollider2D>();
        var w = go.AddComponent<CharaWing>();
        w.ApplyAuthoringDefaults();
        // The missing point is made as a child and the wings stay usable; the log line tells the
        // content's maker about it.
        Assert.Equal("Point", w.Transform.GetChild(0).Name);
        Assert.Equal(1, LogCount(CharaWing.NoPointText));
        Assert.Equal(_MyTitleEnum.characters_Wing, w.hitCharaTitles[0]);
    }
}

public class RealCharacterSeatTests : CharacterScene
{
    [Fact]
    public void A_real_character_bends_its_legs_on_a_chair_and_sleeps_in_a_bed_with_its_parts_off()
    {
        var kid = Out("Owen", -4);
        var chair = Make<Chair>("Chair", -4, 0, 1.4f, 1.2f, ("P0", -4, 0.45f));
        Run(2);
        chair.InVessel(kid);
        Run(20);
        // The legs spread evenly, the left to -20 and the right to 20 degrees.
        Assert.Equal(-20f, AngleZ(kid.LLeg_Tf!), 1);
        Assert.Equal(20f, AngleZ(kid.RLeg_Tf!), 1);
        chair.GetOutVessel(kid);
        // The leg swings back over time, so the zero is read only after these steps.
        Run(40);
        Assert.Equal(0f, AngleZ(kid.LLeg_Tf!), 1);

        var bed = Make<Bed_Vessel>("Bed", 4, -1, 4, 2, ("SleepPoint", 4.5f, -1.5f));
        bed.GameObject.AddComponent<PretendPlay.Game.Interaction.MyCollButton>();
        Run(2);
        bed.InVessel(kid, bed.Transform.Position);
        Run(40);
        Assert.Equal(CharacterFace.shui, kid.GetNowFace());
        // A sleeper's parts have their hittable flag down, so nothing can be put into its hands or
        // onto its head in bed.
        Assert.All(kid.charaVessels, v => Assert.False(v.canHitVessel));
    }
}
