/*
 * Follows Ho_FlyBroom through take-off, bobbing, landing, hanging and carrying a rider, with
 * FlyBroomVessel as its seat and HangBroomVessel as its hanger. MakeBroom builds broom, seat and
 * stick as one record; Ride seats a character and waits for flight, and Drop drags the broom by
 * its current position. Seating or hanging a broom takes away its ways of being taken, and the
 * tests check that leaving gives them back. Expected heights and times come mostly from the
 * broom's own constants, so they follow when those are tuned.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The magic house's flying brooms, their seats and the hanger, with real riders from the drawer.</summary>
public class FlyBroomTests() : CharacterScene(SceneNameType.MagicHouse)
{
    /// <summary>
    /// Holds the stick directly because it moves under the rider during a ride and could not be
    /// found below the seat then.
    /// </summary>
    private sealed record Broom(Ho_FlyBroom Toy, FlyBroomVessel Seat, Transform Stick);

    private Broom MakeBroom(string name, float x, float y)
    {
        var go = Child(Place.Transform, name, x, y);
        // Kept inactive while it is put together, so the defaults, the extra title and the stick
        // are all there when the components wake.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.6f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        var broom = go.AddComponent<Ho_FlyBroom>();
        broom.ApplyAuthoringDefaults();
        // Lets the broom be dropped on a hanger. The tests watch this title leave hitTitles while
        // the broom is hung or ridden, and come back afterwards.
        broom.hitTitles.Add(_MyTitleEnum.BroomHanger);
        var seatGo = Child(go.Transform, "Seat", x, y + 0.3f);
        seatGo.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        var stick = Child(seatGo.Transform, FlyBroomVessel.StickName, x, y);
        stick.AddComponent<SpriteRenderer>();
        var seat = seatGo.AddComponent<FlyBroomVessel>();
        seat.ApplyAuthoringDefaults();
        go.SetActive(true);
        Run(3);
        return new Broom(broom, seat, stick.Transform);
    }

    private void Wait(double seconds) => RunUntil(Now + seconds);

    /// <summary>
    /// Local height, the same measure groundLY and the flight use.
    /// </summary>
    private float Y(Broom b) => b.Toy.Transform.LocalPosition.Y;

    private Character Ride(Broom b)
    {
        var kid = Out("Camilia", b.Seat.Transform.Position.X, b.Seat.Transform.Position.Y + 1f);
        b.Seat.InVessel(kid);
        // Gives up after 120 frames without failing, so a broom that never took off shows up in
        // the caller's own checks.
        World.RunUntil(() => b.Toy.isFlying, 120);
        return kid;
    }

    private void Drop(Broom b, Vector2 to, int settle = 60) =>
        DragAndDrop(new Vector2(b.Toy.Transform.Position.X, b.Toy.Transform.Position.Y), to, settle: settle);

    private static Vector3 Local(Component c) => c.Transform.LocalPosition;

    /// <summary>
    /// The target is the start plus 4, capped at 6: from 3 it would be 7 and becomes 6, while 0.5
    /// gives 4.5 untouched by the cap.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(0.5f, 4.5f)]
    public void A_broom_takes_off_four_higher_but_never_above_six_bobs_one_and_a_half_and_lands_where_it_took_off(float startY, float flyY)
    {
        var b = MakeBroom("broom", 0f, startY);
        b.Toy.FlyAnim(true);
        Assert.True(b.Toy.isFlying);
        Assert.Equal(startY, b.Toy.groundLY);
        Assert.Equal(Ease.InOutSine, b.Toy.moveY_Tween!.Ease);
        Wait(1.25);
        Assert.Equal((startY + flyY) / 2f, Y(b), 1); // halfway at half time: an eased move symmetric about its middle
        // Completes the 2.5 s rise, with one frame more so that its last step has been applied.
        Wait(1.25 + 1.0 / 60);
        Assert.Equal(flyY, Y(b), 2);
        // The bob goes down by BobDepth in two seconds and back up in two more; from 6 its lowest
        // point is 4.5.
        Wait(2.0);
        Assert.Equal(flyY - Ho_FlyBroom.BobDepth, Y(b), 1);
        Wait(2.0);
        Assert.Equal(flyY, Y(b), 1);

        b.Toy.FlyAnim(false);
        Assert.False(b.Toy.isFlying);
        Wait(Ho_FlyBroom.LandTime + 1.0 / 60);
        Assert.Equal(startY, Y(b), 3);
        b.Toy.FlyAnim(false); // not flying: nothing
        Wait(0.5);
        Assert.Equal(startY, Y(b), 3);
    }

    [Fact]
    public void Dropped_on_the_floor_without_a_rider_it_tips_over_and_lands_a_little_to_the_left()
    {
        var b = MakeBroom("broom", -3f, 0f);
        Drop(b, new Vector2(2f, 1f));
        Assert.Null(b.Toy.parentVessel);
        // The broom comes to rest to the left of the release point at x = 2, by exactly the slide
        // distance.
        Assert.Equal(2f - Ho_FlyBroom.SlideLeft, b.Toy.Transform.Position.X, 2);
        Assert.Equal(Ho_FlyBroom.TipAngle, AngleZ(b.Toy.Transform), 1);
        Assert.True(b.Toy.Transform.Position.Y < -2.5f, "on the floor");
    }

    [Fact]
    public void A_hung_broom_stays_upright_and_takes_no_rider_and_no_hand_until_it_is_taken_down()
    {
        var b = MakeBroom("broom", -3f, 0f);
        var hanger = Make<HangBroomVessel>("Hanger", 3f, 0f, 1f, 0.5f, ("Point", 3f, 0.2f));
        hanger.Mytitle = _MyTitleEnum.BroomHanger;
        hanger.putInEase = Ease.Linear;
        Run(2);
        Drop(b, new Vector2(3f, 0.2f));
        Assert.Same(hanger, b.Toy.parentVessel);
        Assert.Equal(0f, AngleZ(b.Toy.Transform), 1);
        Assert.Equal(3f, b.Toy.Transform.Position.X, 1);
        // Three locks hold while it hangs: the seat's collider is off, so nobody can sit down; the
        // hand titles are empty, so no character can grab it; and the hanger title is gone from
        // its targets.
        Assert.False(b.Seat.this_Coll2D!.Enabled);
        Assert.Empty(b.Toy.hitCharaTitles);
        Assert.DoesNotContain(_MyTitleEnum.BroomHanger, b.Toy.hitTitles);

        Drop(b, new Vector2(-4f, 0f));
        Assert.Null(b.Toy.parentVessel);
        Assert.True(b.Seat.this_Coll2D!.Enabled);
        // hitCharaTitlesTemp keeps the hand titles while the live list is empty, and the list must
        // match it again once the broom is free.
        Assert.Equal(b.Toy.hitCharaTitlesTemp, b.Toy.hitCharaTitles);
        Assert.Contains(_MyTitleEnum.BroomHanger, b.Toy.hitTitles);
    }

    [Fact]
    public void In_a_characters_container_the_broom_takes_no_rider_and_does_not_tip()
    {
        var b = MakeBroom("broom", -3f, 0f);
        var holder = FakeCharacter.Create(Place.Transform, "holder", 3f, 0f);
        var grip = Child(holder.Transform, "Grip", 3f, 0.5f);
        grip.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
        // A plain Vessel below a character, with none of the hanger's code, so the locking seen
        // here does not depend on HangBroomVessel.
        var v = grip.AddComponent<Vessel>();
        v.putInEase = Ease.Linear;
        Run(2);
        v.InVessel(b.Toy);
        Run(30);
        Assert.False(b.Seat.this_Coll2D!.Enabled);
        Assert.Empty(b.Toy.hitCharaTitles);
        Assert.Equal(0f, AngleZ(b.Toy.Transform), 1);
        v.GetOutVessel(b.Toy);
        Assert.True(b.Seat.this_Coll2D!.Enabled);
        Assert.NotEmpty(b.Toy.hitCharaTitles);
    }

    [Fact]
    public void A_rider_makes_the_broom_fly_takes_its_stick_and_sits_its_right_limbs_behind_until_it_gets_off()
    {
        var b = MakeBroom("broom", 0f, -2f);
        var kid = Out("Camilia", 0f, -1f);
        var arm = kid.Transform.Find("RArm")!.GameObject.GetComponent<SpriteRenderer>()!;
        var armClothes = kid.Transform.Find("RArm/CRArm")!.GameObject.GetComponent<SpriteRenderer>()!;
        // Remembered before the ride, because getting off must restore these very orders.
        int armBefore = arm.SortingOrder, clothesBefore = armClothes.SortingOrder;
        float ground = Y(b);

        b.Seat.InVessel(kid);
        Assert.Empty(b.Toy.hitCharaTitles); // seated at once: no hand takes a ridden broom
        Assert.DoesNotContain(_MyTitleEnum.BroomHanger, b.Toy.hitTitles);
        World.RunUntil(() => b.Toy.isFlying, 120);
        Assert.Same(kid.Transform, b.Stick.Parent);
        // The stick becomes the first child of the rider, not just any child.
        Assert.Equal(0, b.Stick.GetSiblingIndex());
        // Limb and clothes drop to -7 and -6, so the sleeve is still drawn over the arm while both
        // lie further back.
        Assert.Equal(-7, arm.SortingOrder);
        Assert.Equal(-6, armClothes.SortingOrder);
        Wait(Ho_FlyBroom.RiseTime + 0.1);
        Assert.Equal(ground + Ho_FlyBroom.RiseHeight, Y(b), 1);

        // Leaving the seat undoes the ride at once: the stick, the sorting orders and the hand
        // titles are back before any frame runs. Only the descent takes time.
        b.Seat.GetOutVessel(kid);
        Assert.False(b.Toy.isFlying);
        Assert.Same(b.Seat.Transform, b.Stick.Parent);
        Assert.Equal(armBefore, arm.SortingOrder);
        Assert.Equal(clothesBefore, armClothes.SortingOrder);
        Assert.Equal(b.Toy.hitCharaTitlesTemp, b.Toy.hitCharaTitles);
        Wait(Ho_FlyBroom.LandTime + 0.05);
        Assert.Equal(ground, Y(b), 2);
    }

    [Fact]
    public void A_rider_with_its_own_limb_pictures_gets_the_stated_orders_and_missing_ones_are_skipped()
    {
        var b = MakeBroom("broom", 0f, -2f);
        var rider = new GameObject("rider", Place.Transform);
        // Takes a path of exactly two parts, limb and picture. The limb is reused if the rider
        // already has it, so several pictures can share one.
        SpriteRenderer Picture(string path, int order)
        {
            var parts = path.Split('/');
            var limb = rider.Transform.Find(parts[0]) ?? new GameObject(parts[0], rider.Transform).Transform;
            var sr = new GameObject(parts[1], limb).AddComponent<SpriteRenderer>();
            sr.SortingOrder = order;
            return sr;
        }
        // One case is a bare limb picture and the other a piece of clothing: -5 becomes -7 and -4
        // becomes -6, and the second call brings both back.
        var armR = Picture("RArm/arm_r", -5);
        var legClothes = Picture("RLeg/CRLeg", -4);
        b.Seat.ChangeCharaOrder(rider.Transform, true);
        Assert.Equal((-7, -6), (armR.SortingOrder, legClothes.SortingOrder));
        b.Seat.ChangeCharaOrder(rider.Transform, false);
        Assert.Equal((-5, -4), (armR.SortingOrder, legClothes.SortingOrder));

        var bare = new GameObject("bare", Place.Transform);
        b.Seat.ChangeCharaOrder(bare.Transform, true); // nothing to move: skipped
        b.Seat.ChangeCharaOrder(bare.Transform, false);
    }

    [Fact]
    public void A_ridden_broom_dropped_in_the_air_falls_in_half_its_time_and_takes_off_from_where_it_lands()
    {
        var b = MakeBroom("broom", -2f, -3f);
        var kid = Ride(b);
        Wait(1);

        // Picked up and let go high up: the fall is re-timed at the end of the release frame.
        var from = b.Toy.Transform.Position + new Vector3(-1.1f, -0.2f, 0f); // the stick's end, clear of the rider
        Touches.Drag(Screen(from.X, from.Y), Screen(3f, 3f), 6);
        // The drag is spread over frames, so the test first waits for the hold and then for the
        // release; waiting only for the release would pass before the broom is even touched.
        Assert.True(World.RunUntil(() => b.Toy.touchOn, 20), "the broom is held");
        World.RunUntil(() => !b.Toy.touchOn, 20);
        Run(1);
        Assert.Same(b.Seat, kid.parentVessel);
        // The cast gives access to the start and end values, from which the expected fall time is
        // worked out.
        var fall = (ValueTween<float>)b.Toy.moveY_Tween!;
        float released = fall.StartValue;
        // The unhurried fall takes half the root of the drop, measured to the floor without the
        // rider's dip, hence RiderDip is added back. A drop of 4 gives 1 s, and half of that is
        // expected unless MinFallTime is longer.
        float planned = 0.5f * MathF.Sqrt(released - (fall.EndValue + Ho_FlyBroom.RiderDip));
        Assert.Equal(MathF.Max(planned / 2f, Ho_FlyBroom.MinFallTime), (float)fall.Duration, 3);
        Assert.Equal(Ease.OutQuad, fall.Ease);
        float landing = fall.EndValue;

        World.RunUntil(() => !fall.IsActive, 120);
        Run(1);
        Assert.True(b.Toy.isFlying);
        // The new ground is where the fall ended, not where the broom stood before the ride, so a
        // later landing returns to this height.
        Assert.Equal(landing, b.Toy.groundLY, 2);
        Assert.Same(b.Seat, kid.parentVessel);
        Wait(Ho_FlyBroom.RiseTime + 0.1);
        Assert.Equal(MathF.Min(landing + Ho_FlyBroom.RiseHeight, Ho_FlyBroom.MaxFlyY), Y(b), 1);
    }

    [Fact]
    public void The_rider_going_into_the_drawer_lands_the_broom_and_coming_back_flies_it()
    {
        var b = MakeBroom("broom", 0f, -2f);
        float ground = Y(b);
        var kid = Ride(b);
        Wait(3);
        // BackBan and BackScene are called directly in place of a trip through the drawer. The
        // first must land the broom and return the stick to the seat; the second must start the
        // flight again with the same rider.
        b.Seat.BackBan(kid);
        Assert.False(b.Toy.isFlying);
        Assert.Same(b.Seat.Transform, b.Stick.Parent);
        Wait(Ho_FlyBroom.LandTime + 0.05);
        Assert.Equal(ground, Y(b), 2);

        b.Seat.BackScene(kid);
        Assert.True(b.Toy.isFlying);
        Assert.Same(kid.Transform, b.Stick.Parent);
    }

    [Fact]
    public void A_hanger_ignores_other_items_and_locks_a_broom_it_holds_from_the_start()
    {
        var hanger = Make<HangBroomVessel>("Hanger", 3f, 0f, 1f, 0.5f, ("Point", 3f, 0.2f));
        hanger.Mytitle = _MyTitleEnum.BroomHanger;
        hanger.putInEase = Ease.Linear;
        // A hat is no broom and has no seat to lock, so the hanger must take it like any other
        // item.
        var hat = Item<Toys>("hat", -3f, 0f, titles: [_MyTitleEnum.ground, _MyTitleEnum.BroomHanger]);
        Run(2);
        DragAndDrop(new Vector2(-3f, 0f), new Vector2(3f, 0.2f));
        Assert.Same(hanger, hat.parentVessel);

        var go = Child(Place.Transform, "Hanger2", -5f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
        Child(go.Transform, "Point", -5f, 0.2f);
        // This broom is already a child of the hanger when everything wakes together, and InVessel
        // is never called for it. The seat's collider can therefore only be switched off by the
        // start itself.
        var broomGo = Child(go.Transform, "broom", -5f, 0.2f);
        broomGo.AddComponent<BoxCollider2D>();
        broomGo.AddComponent<Ho_FlyBroom>();
        var seatGo = Child(broomGo.Transform, "Seat", -5f, 0.5f);
        seatGo.AddComponent<BoxCollider2D>();
        seatGo.AddComponent<FlyBroomVessel>();
        go.AddComponent<HangBroomVessel>();
        go.SetActive(true);
        Run(2);
        Assert.False(seatGo.GetComponent<Collider2D>()!.Enabled);
    }
}
