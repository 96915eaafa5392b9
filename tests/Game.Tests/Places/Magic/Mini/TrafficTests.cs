/*
 * Checks the life of a car: spread over the road or sent from beyond an edge, driven across,
 * picked up, put down and finally taken off the list. Most tests use one car from OneCar with a
 * fixed speed, so that distance and time can be worked out; the others raise the enter and leave
 * events and watch the whole spawner. Position, parent, tween and membership of createdCars are
 * checked together, because a car that has been taken off must be both inactive and unlisted.
 * Simulated time moves only through the run and wait helpers, so their place between the steps
 * matters.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The road and its cars: the traffic on entering, driving and squashing, a car in the finger, and clearing on leaving.</summary>
public class TrafficTests : TrafficScene
{
    private const float Spawn = 24.2f; // 5 beyond either edge

    /// <summary>
    /// Makes a car through the spawner and starts its drive at a known speed. Both speed components
    /// are equal, which leaves no room for a random draw, and CarDrive must come after them for the
    /// drive to use the new value.
    /// </summary>
    private MW_Car OneCar(float x, float y, CarDirectionType facing, float speed = 1f)
    {
        var car = Cars.CreateCar(new Vector3(x, y, 0), facing)!;
        car.moveSpeed = new Vector2(speed, speed);
        car.CarDrive();
        Run(2);
        return car;
    }

    [Theory]
    [InlineData(SceneNameType.MiniWorld, 20)]
    [InlineData(SceneNameType.Canteen, 0)]
    public void Entering_spreads_twenty_cars_over_the_road_and_then_sends_one_from_beyond_an_edge_every_interval(SceneNameType place, int spread)
    {
        Enter(place);
        // Entering also sends the first edge car at once, so 21 cars are active and one is taken
        // off before comparing with 20. In another place nothing is made and nothing is taken off.
        Assert.Equal(spread, Cars.createdCars.Count(c => c.GameObject.ActiveSelf) - (spread > 0 ? 1 : 0));
        if (spread == 0)
        {
            Wait(3);
            Assert.Empty(Cars.createdCars);
            return;
        }
        // The spread cars come first in the list; the car after them started beyond an edge and
        // would fail the range check.
        var first = Cars.createdCars.Take(20).ToList();
        Assert.All(first, c =>
        {
            var p = c.Transform.Position;
            // Spread cars may start up to 3 beyond the road's ends: 19.2 + 3 = 22.2.
            Assert.InRange(p.X, -22.2f, 22.2f);
            Assert.InRange(p.Y, -3.3f, -1.9f);
            Assert.True(OnRoad(c, Road));
            Assert.Equal(c.nowDirect == CarDirectionType.left ? -1f : 1f, Facing(c));
        });
        Assert.Contains(first, c => c.nowDirect == CarDirectionType.left);
        Assert.Contains(first, c => c.nowDirect == CarDirectionType.right);

        // Later cars: one per interval, drawn once, from beyond the edge on their point's side.
        var times = new List<double>();
        // Starting with the cars already present means that only later arrivals are timed; Add
        // returns false for a car seen before.
        var seen = new HashSet<MW_Car>(Cars.createdCars);
        while (times.Count < 4)
        {
            Run(1);
            foreach (var c in Cars.createdCars.Where(c => seen.Add(c)))
            {
                times.Add(Now);
                // Read in the frame the car appears, while it is still close to 24.2; the rounding
                // to one decimal allows for a first small step.
                Assert.Equal(Spawn, MathF.Abs(c.Transform.Position.X), 1);
                Assert.Equal(c.Transform.Position.X > 0 ? CarDirectionType.left : CarDirectionType.right, c.nowDirect);
            }
        }
        var gaps = times.Zip(times.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(gaps[0], 0.5 - 0.02, 1 + 0.02);
        // The interval is drawn once between 0.5 and 1 second and then kept, so the later gaps
        // must equal the first. The 0.02 allows for time being read once a frame.
        Assert.All(gaps, g => Assert.Equal(gaps[0], g, 0.02));
    }

    /// <summary>
    /// The rectangle decides on which side the road point falls. With x from 2 to 4 the point is on
    /// the right, so the car starts at 24.2 and drives left.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, Spawn, CarDirectionType.left)]
    [InlineData(-4f, -2f, -Spawn, CarDirectionType.right)]
    [InlineData(0f, 0f, -Spawn, CarDirectionType.right)] // a point at x exactly 0 counts as the left side
    public void A_later_car_starts_beyond_the_edge_of_its_road_points_side(float x0, float x1, float startX, CarDirectionType drives)
    {
        // With no spread cars, the one sent from the edge is the only car in the list and Single
        // can pick it out.
        Cars.startCreateCount = 0;
        SetArea(Cars.range_Tfs, Cars.Transform, out Cars.lRangePoint, out Cars.rRangePoint,
            [(-5f, -3f), (5f, -3f), (5f, -2f), (-5f, -2f)], (x0, -3f), (x1, -2f));
        Enter();
        Run(1);
        var car = Assert.Single(Cars.createdCars);
        Assert.Equal(startX, car.Transform.Position.X, 1);
        Assert.Equal(drives, car.nowDirect);
        // Entering left the spawn loop running; it is stopped so that no more cars follow.
        CoroutineUtils.StopCorounine_z(Cars.createCarCoro);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_car_drives_linearly_to_beyond_the_edge_it_faces_and_is_then_taken_off(float speed)
    {
        var car = OneCar(0, -2.5f, CarDirectionType.right, speed);
        Assert.Equal(Ease.Linear, car.move_Tween!.Ease);
        // From x 0 the way is 24.2, so it takes 24.2 seconds at speed 1 and 12.1 at speed 2.
        // Linear driving puts the car at 12.1 after half of either time.
        double start = Now, total = Spawn / speed;
        RunUntil(start + total / 2);
        Assert.Equal(Spawn / 2, car.Transform.Position.X, 0.1f);
        Assert.Equal(-2.5f, car.Transform.Position.Y, 3);
        // Looking 0.1 seconds before and after the expected end pins down the moment of removal
        // from both sides.
        RunUntil(start + total - 0.1);
        Assert.True(car.GameObject.ActiveSelf);
        Assert.Contains(car, Cars.createdCars);
        RunUntil(start + total + 0.1);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.DoesNotContain(car, Cars.createdCars);
    }

    [Fact]
    public void A_car_facing_left_squashes_endlessly_between_its_two_shapes()
    {
        var car = OneCar(10, -2.5f, CarDirectionType.left);
        var tween = car.carScaleTween!;
        Assert.InRange(tween.Duration, 0.2, 0.4);
        Assert.Equal((-1, LoopType.Yoyo, Ease.InOutSine), (tween.Loops, tween.LoopType, tween.Ease));
        float minY = float.MaxValue, maxY = float.MinValue;
        // A swing there and back takes at most 0.8 seconds; the sampled frames have to cover one
        // for the lowest and highest values to be the true ends.
        for (int i = 0; i < 60; i++)
        {
            var s = car.Transform.LocalScale;
            Assert.Equal(0f, s.X + s.Y, 3); // (−1 + r, 1 − r) … (−1 − r, 1 + r)
            minY = MathF.Min(minY, s.Y);
            maxY = MathF.Max(maxY, s.Y);
            Run(1);
        }
        // Half the spread is the squash amount: with 0.03, y runs from 0.97 to 1.03. The middle
        // must stay at 1, so the car does not grow or shrink overall.
        float r = (maxY - minY) / 2;
        Assert.InRange(r, 0.02f - 0.002f, 0.04f + 0.002f);
        Assert.Equal(1f, (maxY + minY) / 2, 2);
    }

    /// <summary>
    /// The turn comes at exactly 0.3 units: −0.29 leaves the car facing right and −0.3 turns it
    /// left. Moving 0.5 to the right keeps the direction it already had.
    /// </summary>
    [Theory]
    [InlineData(-0.29f, CarDirectionType.right)]
    [InlineData(-0.3f, CarDirectionType.left)]
    [InlineData(0.5f, CarDirectionType.right)]
    public void A_held_car_stops_tilts_and_turns_once_the_finger_has_moved_far_enough(float dx, CarDirectionType facing)
    {
        var car = OneCar(0, -2.5f, CarDirectionType.right);
        var at = car.Transform.Position;
        Touches.Begin(At(at));
        Run(2);
        // Picking up ends the squash and puts the scale back to exactly 1, so the car does not
        // freeze in a half-squashed shape.
        Assert.Null(car.carScaleTween);
        Assert.Equal(new Vector3(1, 1, 1), car.Transform.LocalScale);
        Assert.Equal(MiniTraffic.HeldSortingOrder, car.ThisSortingOrder);
        Assert.False(OnRoad(car, Road));
        Wait(0.3);
        Assert.Equal(1f, car.Transform.LocalEulerAngles.Z, 2);
        var held = car.Transform.Position;
        // At speed 1 a drive still running would carry the car half a unit in this time.
        Wait(0.5);
        Assert.Equal(held.X, car.Transform.Position.X, 3); // no longer driving

        Touches.MoveTo(At(at + new Vector3(dx, 0, 0)));
        Run(3);
        Assert.Equal(facing, car.nowDirect);
        Assert.Equal(facing == CarDirectionType.left ? -1f : 1f, Facing(car));
        Touches.End(position: At(at + new Vector3(dx, 0, 0)));
        Run(2);
    }

    [Fact]
    public void A_car_turned_left_and_let_go_on_the_road_drives_to_the_left_edge()
    {
        var car = OneCar(0, -2.5f, CarDirectionType.right);
        var at = car.Transform.Position;
        Touches.Drag(At(at), At(at + new Vector3(-1, 0.2f, 0)), 6);
        // Six frames for the drag itself, then time for the release and for the car to settle on
        // the road.
        Run(6 + 3 + 30);
        Assert.Same(Road, car.parentVessel);
        Assert.Equal(0, car.ThisSortingOrder);
        Assert.Equal(0f, car.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(CarDirectionType.left, car.nowDirect);
        Assert.NotNull(car.carScaleTween);
        float x = car.Transform.Position.X;
        Wait(1);
        Assert.True(car.Transform.Position.X < x - 0.5f, "it drives left");
        // From about x −1 the way to −24.2 is some 23 units, so 25 seconds are enough at speed 1.
        RunUntil(Now + 25);
        Assert.False(car.GameObject.ActiveSelf);
        Assert.DoesNotContain(car, Cars.createdCars);
    }

    [Fact]
    public void A_car_let_go_anywhere_but_the_road_stands_still_unsquashed_facing_the_last_drag()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 6, 2, 3, 1);
        var car = OneCar(4, -2.5f, CarDirectionType.right);
        // The path goes right to x 7 and then back to 6, so the last movement is leftwards and the
        // car must end up facing left.
        Touches.DragPath([At(car.Transform.Position), At(new Vector3(7, 2, 0)), At(new Vector3(6, 2, 0))], 6);
        Run(12 + 3 + 30);
        Assert.Same(shelf, car.parentVessel);
        var p = car.Transform.Position;
        Assert.Null(car.carScaleTween);
        Assert.Equal(new Vector3(-1, 1, 1), car.Transform.LocalScale);
        Wait(2);
        Assert.Equal(p, car.Transform.Position);
        Assert.Contains(car, Cars.createdCars);
    }

    [Fact]
    public void Leaving_stops_the_spawner_and_clears_the_road_but_keeps_a_held_car_and_one_on_a_shelf()
    {
        var shelf = Container("Shelf", _MyTitleEnum.shelf, 6, 2, 3, 1);
        Enter();
        Run(2);
        var onShelf = Cars.createdCars[0];
        // Moves the car to the shelf without a finger: it is taken out of touch handling and out
        // of the road before the shelf takes it in.
        TouchFrame.Instance.RemoveTouchItem_Up(onShelf);
        onShelf.OutVessel(true);
        shelf.InVessel(onShelf);
        var held = Cars.createdCars.First(c => c != onShelf && MathF.Abs(c.Transform.Position.X) < 8);
        Touches.Begin(At(held.Transform.Position));
        Run(3);
        Assert.Contains(held, TouchFrame.Instance.pressedTouchItems);
        // Collected after one car was shelved and another picked up, so neither is among the cars
        // expected to vanish.
        var onRoad = Cars.createdCars.Where(c => OnRoad(c, Road)).ToList();
        Assert.True(onRoad.Count > 10);

        Leave(SceneNameType.Canteen); // another place's leaving touches nothing
        Assert.All(onRoad, c => Assert.True(c.GameObject.ActiveSelf));

        Leave();
        Assert.All(onRoad, c => Assert.False(c.GameObject.ActiveSelf));
        // False sorts before true, which puts the shelved car first and the held one last,
        // whatever their order in the list.
        Assert.Equal([onShelf, held], Cars.createdCars.OrderBy(c => c == held).ToList());
        Assert.True(held.GameObject.ActiveSelf && onShelf.GameObject.ActiveSelf);
        Assert.Contains(held, TouchFrame.Instance.pressedTouchItems);
        // Three seconds would bring at least two more cars if the spawner were still running.
        Wait(3);
        Assert.Equal(2, Cars.createdCars.Count);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void Entering_again_starts_the_traffic_afresh_with_a_new_interval()
    {
        Enter();
        Run(2);
        Leave();
        Assert.Empty(Cars.createdCars);
        Enter();
        Run(1);
        // Twenty spread cars and the first one from an edge, just as on the first entry.
        Assert.Equal(21, Cars.createdCars.Count);
        Assert.All(Cars.createdCars, c => Assert.True(c.GameObject.ActiveSelf && OnRoad(c, Road)));
    }

    [Fact]
    public void A_car_back_from_the_pool_while_still_listed_is_listed_once()
    {
        var car = OneCar(0, -2.5f, CarDirectionType.right);
        // What the trash does with a car that does not grow back: to the pool, still listed.
        GameObjectPool.Instance.MyDestory(car.GameObject);
        Assert.Contains(car, Cars.createdCars);
        var again = Cars.CreateCar(new Vector3(3, -2.2f, 0), CarDirectionType.left);
        // The pool hands back the same object while its old entry is still in the list; adding it
        // blindly would list the car twice.
        Assert.Same(car, again);
        Assert.Single(Cars.createdCars);
        Assert.Equal(CarDirectionType.left, car.nowDirect);
        Assert.True(OnRoad(car, Road));
    }

    /// <summary>
    /// Each row holds the polygon and then two opposite corners of its rectangle. In the first, x
    /// runs from −5 to 5 while the polygon starts at 30, so no point fits both; in the second, two
    /// corners enclose no area.
    /// </summary>
    public static TheoryData<(float X, float Y)[], (float X, float Y), (float X, float Y)> BrokenAreas => new()
    {
        { [(30f, 10f), (32f, 10f), (32f, 12f), (30f, 12f)], (-5f, -3f), (5f, -2f) }, // the polygon lies outside its rectangle
        { [(-5f, -3f), (5f, -3f)], (-5f, -3f), (5f, -2f) },                          // two corners
    };

    [Theory]
    [MemberData(nameof(BrokenAreas))]
    public void A_road_polygon_without_points_in_its_rectangle_makes_no_car_and_says_so_once((float X, float Y)[] polygon, (float X, float Y) a, (float X, float Y) b)
    {
        SetArea(Cars.range_Tfs, Cars.Transform, out Cars.lRangePoint, out Cars.rRangePoint, polygon, a, b);
        Enter();
        Wait(3);
        Assert.Empty(Cars.createdCars);
        // Asking once more gives null without a second log line, although entering, three seconds
        // of waiting and this call all needed a point.
        Assert.Null(Cars.GetNextPoint_World());
        Assert.Equal(1, LogLines("MW_CarCreate on \"CarCreate\""));
    }
}
