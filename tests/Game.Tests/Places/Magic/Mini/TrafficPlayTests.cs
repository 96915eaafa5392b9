/*
 * Plays one session in the mini world as a chain of steps in a single test: the traffic drives, a
 * house tap adds walkers, a car is dragged and put back, and leaving empties the road. The cars
 * are read live from the spawner's list, so one that the spawner lets go drops out of later
 * checks. The walkers are kept from the tap onwards because the last step looks at them again.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A child plays with the traffic of the shipped mini world.</summary>
public class TrafficPlayTests() : HolidayPlayWorld(SceneNameType.MiniWorld)
{
    private MiniWorld Mini => PlaceObject(SceneNameType.MiniWorld).GetComponent<MiniWorld>()!;

    private List<MW_Car> Cars => Mini.carCreate!.createdCars;

    /// <summary>
    /// Picks the active car nearest to the camera in x, and gives null when none lies within 7
    /// units of it.
    /// </summary>
    private MW_Car? Visible(Func<MW_Car, bool> also) =>
        Cars.Where(c => c.GameObject.ActiveSelf && also(c))
            .OrderBy(c => MathF.Abs(c.Transform.Position.X - Cam.Transform.Position.X))
            .FirstOrDefault(c => MathF.Abs(c.Transform.Position.X - Cam.Transform.Position.X) < 7f);

    [Fact]
    public void Cars_drive_on_entering_a_house_tap_sends_walkers_and_a_car_put_back_on_the_road_drives_on_until_leaving_clears_them()
    {
        Assert.DoesNotContain(LogLines, e => e.Text.Contains("MW_") || e.Text.Contains("MiniWorld on"));
        Assert.True(Cars.Count >= 20);
        var road = Mini.roadVessel!;
        var before = Cars.ToDictionary(c => c, c => c.Transform.Position.X);
        World.RunFrames(Second);
        // TryGetValue passes over cars that joined after the snapshot, so a fresh arrival cannot
        // count as one that moved.
        Assert.True(Cars.Count(c => before.TryGetValue(c, out var x) && MathF.Abs(c.Transform.Position.X - x) > 0.5f) >= 15, "the cars drive");

        // A house sends its walkers out onto the road.
        var house = Get<MW_ClickCreMiniChara>("MiniHouse1");
        LookAt(house.Transform.Position.X);
        TapAndSettle(house.Transform.Position, settle: Second);
        var walkers = Mini.charaSpawn!.createdCharas;
        Assert.InRange(walkers.Count, 2, 3);
        Assert.All(walkers, w => Assert.Same(road.Transform, w.Transform.Parent));

        // A car is taken out of the traffic, turned left and put back on the road.
        var car = Visible(_ => true)!;
        Assert.NotNull(car);
        var from = car.Transform.Position;
        Touches.Begin(ScreenOf(from));
        World.RunFrames(2);
        // Another car may overlap the chosen one and take the touch, so the held car is found by
        // its touch flag; Single fails on none or two.
        var held = Cars.Single(c => c.touchOn);
        var to = new Vector3(from.X - 2f, -2.4f, 0);
        Touches.MoveTo(ScreenOf(from + new Vector3(-1, 0, 0)));
        World.RunFrames(2);
        Touches.MoveTo(ScreenOf(to));
        World.RunFrames(2);
        Touches.End(position: ScreenOf(to));
        World.RunFrames(Second / 2);
        Assert.Same(road, held.parentVessel);
        Assert.Equal(CarDirectionType.left, held.nowDirect);
        float x = held.Transform.Position.X;
        World.RunFrames(Second);
        Assert.True(held.Transform.Position.X < x - 0.5f, "the car drives off to the left");

        // Leaving the place clears the road; nothing new comes while the child is away.
        Back();
        Assert.Empty(Cars);
        Assert.All(road.GameObject.GetComponentsInChildren<MW_Car>(includeInactive: true), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(walkers, w => Assert.Null(w.move_Tween));
        // Two seconds outlast the spawn interval of at most one second, so a spawner still running
        // would show up here.
        World.RunFrames(2 * Second);
        Assert.Empty(Cars);
    }
}
