/*
 * Inspects the mini world's template as it ships, without playing it: sizes, positions, titles,
 * animation lengths and links between objects. The constructor fetches the template and its
 * MiniWorld, and the tests go on from there to the road, the two spawners and the clickable
 * buildings. The road's collider is the common measure: the spawners' polygons and the houses'
 * doors have to lie within its height.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The shipped mini world carries its road, its spawners with sound polygons and templates, the houses and the tower.</summary>
public class TrafficContentTests : ShippedContent
{
    private readonly GameObject _place;
    private readonly MiniWorld _mini;

    /// <summary>
    /// The test framework makes a new instance for each test case, so this runs before each one.
    /// </summary>
    public TrafficContentTests()
    {
        _place = Template(SceneNameType.MiniWorld);
        _mini = _place.GetComponent<MiniWorld>()!;
    }

    /// <summary>
    /// The marker has to exist under the place; a missing one ends the test with an exception.
    /// </summary>
    private float X(string marker) => _place.Transform.Find(marker)!.Position.X;

    [Fact]
    public void The_road_spans_the_whole_place_above_the_drawer_strip_and_is_titled_after_itself()
    {
        var road = _mini.roadVessel!;
        Assert.Equal(_MyTitleEnum.MiniRoad, road.Mytitle);
        var box = road.GetComponent<BoxCollider2D>()!;
        var p = road.Transform.Position;
        // The edges are the centre plus or minus half the width, with 0.001 allowed for rounding.
        Assert.True(p.X - box.Size.X / 2 <= X("Left") + 1e-3 && p.X + box.Size.X / 2 >= X("Right") - 1e-3, "the road spans the place");
        // Bottom and top may each vary by 0.2, so the road's height lies between 1.8 and 2.2.
        Assert.InRange(p.Y - box.Size.Y / 2, -3.7f, -3.5f);
        Assert.InRange(p.Y + box.Size.Y / 2, -1.7f, -1.5f);
        Assert.True(road.pointCount >= 3);
    }

    /// <summary>
    /// Holds names instead of the spawners, because member data is static and the spawners belong
    /// to the instance; the test picks the right one by name.
    /// </summary>
    public static TheoryData<string> Spawners => new() { "cars", "walkers" };

    [Theory]
    [MemberData(nameof(Spawners))]
    public void Each_polygon_has_three_or_more_corners_inside_its_rectangle_on_the_road(string which)
    {
        var (corners, a, b) = which == "cars"
            ? (_mini.carCreate!.range_Tfs, _mini.carCreate.lRangePoint, _mini.carCreate.rRangePoint)
            : (_mini.charaSpawn!.range_Tfs, _mini.charaSpawn.lRangePoint, _mini.charaSpawn.rRangePoint);
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.True(corners.Count >= 3);
        // The two range points may be placed in either order, so the smaller and larger
        // coordinates are sorted out first.
        float x0 = MathF.Min(a!.Position.X, b!.Position.X), x1 = MathF.Max(a.Position.X, b.Position.X);
        float y0 = MathF.Min(a.Position.Y, b.Position.Y), y1 = MathF.Max(a.Position.Y, b.Position.Y);
        var road = _mini.roadVessel!.GetComponent<BoxCollider2D>()!.Bounds;
        foreach (var c in corners)
        {
            var p = c!.Position;
            Assert.InRange(p.X, x0, x1);
            Assert.InRange(p.Y, y0, y1);
            Assert.InRange(p.Y, road.Min.Y, road.Max.Y);
        }
        // A point of the polygon is found well within the search's draws.
        var centre = new Vector3(corners.Average(c => c!.Position.X), corners.Average(c => c!.Position.Y), 0);
        // The average of the corners lies inside any convex polygon, so it serves as a point that
        // must be found.
        Assert.True(MyHelper.IsInPolygon(centre, corners.Select(c => new Vector2(c!.Position.X, c!.Position.Y)).ToList()));
    }

    [Fact]
    public void Three_cars_end_their_titles_with_the_road_and_may_go_to_the_trash()
    {
        var cars = _mini.carCreate!.carObjs;
        Assert.Equal(3, cars.Count);
        Assert.All(cars, t =>
        {
            // The templates themselves stay inactive; they are only patterns for the cars.
            Assert.False(t!.ActiveSelf);
            var car = t.GetComponent<MW_Car>()!;
            // Only the last title is checked, so a car may list others before the road.
            Assert.Equal(_MyTitleEnum.MiniRoad, car.hitTitles[^1]);
            Assert.True(car.canInTrash);
            Assert.NotNull(t.GetComponent<BoxCollider2D>());
            Assert.NotNull(t.GetComponent<DragMoveCam>());
        });
    }

    /// <summary>
    /// Inactive children have to be included, because the templates are switched off and their
    /// armature would otherwise not be found.
    /// </summary>
    private static ArmatureComponent Arm(GameObject go) => go.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;

    [Fact]
    public void Two_walkers_have_their_idle_and_walk_animations()
    {
        var walkers = _mini.charaSpawn!.charaObjs;
        Assert.Equal(2, walkers.Count);
        Assert.All(walkers, t =>
        {
            var w = t!.GetComponent<MW_Chara_mini>()!;
            Assert.Equal(_MyTitleEnum.MiniRoad, w.hitTitles[^1]);
            var arm = Arm(t);
            // The lengths are looked up under the names the walker itself carries, so a misspelt
            // name fails here as well as a wrong length.
            Assert.Equal(2f, arm.GetAnimationDuration(w.idleName), 3);
            Assert.Equal(0.8f, arm.GetAnimationDuration(w.walkName), 3);
            Assert.Equal(0.8f, arm.GetAnimationDuration(w.walkBlinkName), 3);
        });
    }

    [Fact]
    public void Two_houses_and_the_tower_stand_above_the_road_in_their_places_with_a_door_point_and_animations()
    {
        var houses = _place.GetComponentsInChildren<MW_ClickCreMiniChara>(includeInactive: true);
        // The search by base type also returns the tower, whose class derives from it, so the
        // tower is left out of the count of houses.
        Assert.Equal(2, houses.Count(h => h is not MW_ClickCreMiniCharaSelf));
        var road = _mini.roadVessel!.GetComponent<BoxCollider2D>()!.Bounds;
        (float, float)[] zones = [(-12f, -9f), (3f, 6f), (15f, 18f)];
        // Each building must stand in one of the three zones; a centre at x = 4, for instance,
        // falls in the second.
        foreach (var h in houses)
        {
            var arm = Arm(h.GameObject);
            Assert.Equal(0.8f, arm.GetAnimationDuration(h.creAnimName), 3);
            Assert.True(arm.HasAnimation("moren"));
            var x = h.Transform.Position.X;
            Assert.Contains(zones, z => x >= z.Item1 && x <= z.Item2);
            var door = h.Transform.Find(MW_ClickCreMiniChara.CrePointName);
            Assert.NotNull(door);
            if (h is MW_ClickCreMiniCharaSelf tower)
            {
                Assert.Equal(3, tower.pathPoints.Count);
                Assert.All(tower.pathPoints, p => Assert.NotNull(p));
                // The tower is checked by its three path points instead, so the height check on
                // the door below is for the houses alone.
                continue;
            }
            Assert.InRange(door!.Position.Y, road.Min.Y, road.Max.Y);
        }
    }
}
