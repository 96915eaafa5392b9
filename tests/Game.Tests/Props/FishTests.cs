/*
 * Exercises two kinds of fish that pick random points in a polygon and swim to them. Area builds
 * the polygon and the box from which points are drawn, and Fish adds a draggable swimmer tied to
 * it. Tests step the world frame by frame and watch moveTween and idleTween to tell swimming from
 * bobbing, while scripted touches hold and release the fish. As targets are random, most checks
 * use ranges, or shrink the box to one point to make the target known.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Fish swimming in their areas, held and let go by a scripted finger.</summary>
public class FishTests : PropScene
{
    // A square area from (-4, -2) to (4, 2) (or a given corner list) with its box.
    private FishMoveRange Area(params Vector2[] corners)
    {
        var go = new GameObject("area", Place.Transform);
        var range = go.AddComponent<FishMoveRange>();
        if (corners.Length == 0) corners = [new(-4, -2), new(4, -2), new(4, 2), new(-4, 2)];
        int i = 0;
        foreach (var c in corners) range.range_Tfs.Add(Child(go.Transform, "c" + i++, c.X, c.Y).Transform);
        // The box corners stay the same whatever polygon is passed, so a test can make the two
        // disagree.
        range.lRangePoint = Child(go.Transform, "l", -4, -2).Transform;
        range.rRangePoint = Child(go.Transform, "r", 4, 2).Transform;
        return range;
    }

    private FishMove Fish(FishMoveRange? area, float x = 0, float y = 0)
    {
        var go = Child(Place.Transform, "fish", x, y);
        // Activated only after the defaults and the area are set. The defaults come first so that
        // they cannot overwrite the area.
        go.SetActive(false);
        go.AddComponent<Engine.Physics2D.BoxCollider2D>().Size = Vector2.One;
        go.AddComponent<Engine.Rendering.SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        var fish = go.AddComponent<FishMove>();
        fish.ApplyAuthoringDefaults();
        fish.fishMoveRange = area;
        go.SetActive(true);
        return fish;
    }

    [Fact]
    public void Every_drawn_point_lies_inside_the_polygon_and_the_box_with_z_zero()
    {
        var area = Area(new(-4, -2), new(4, -2), new(0, 2)); // a triangle in the box
        // Draws are random, so many are taken: the triangle fills only half of the box, and a
        // missing polygon test would soon show.
        for (int i = 0; i < 200; i++)
        {
            var p = area.GetNextPoint_World()!.Value;
            Assert.Equal(0f, p.Z);
            Assert.True(PretendPlay.Game.Core.MyHelper.IsInPolygon(p, [new(-4, -2), new(4, -2), new(0, 2)]), p.ToString());
        }
        var parent = Child(Place.Transform, "tank", 10, 5).Transform;
        var local = area.GetNextPoint_Local(parent)!.Value;
        // The tank stands at (10, 5), so world x from −4 to 4 becomes −14 to −6 and world y from
        // −2 to 2 becomes −7 to −3.
        Assert.InRange(local.X, -14f, -6f);
        Assert.InRange(local.Y, -7f, -3f);
    }

    [Fact]
    public void Three_units_at_speed_two_take_one_and_a_half_seconds_and_a_point_on_its_own_x_faces_it_left()
    {
        var area = Area(new(-4, -2), new(4, -2), new(4, 2), new(-4, 2));
        area.lRangePoint!.Position = new Vector3(0, 1, 0);
        area.rRangePoint!.Position = new Vector3(0, 1, 0); // the box is one point: (0, 1)
        // From (0, −2) to (0, 1) is 3 units, which at 2 units per second takes 1.5 s.
        var fish = Fish(area, 0, -2);
        Run(1);
        Assert.Equal(-1f, fish.Transform.LocalScale.X); // same x: left
        double start = Now;
        // About 0.75 s, half of the trip.
        Run(45);
        Assert.True(fish.Transform.Position.Y < 0.99f, "arrived early");
        // Allows a little over one frame beyond the computed arrival.
        RunUntil(start + 1.5 + 0.02);
        Near(new Vector3(0, 1, 0), fish.Transform.Position, 2e-3f);
        Assert.NotNull(fish.idleTween); // bobbing there
    }

    [Fact]
    public void Held_it_stops_at_once_faces_its_drag_and_swims_on_from_where_it_was_let_go_one_to_two_seconds_later()
    {
        var fish = Fish(Area());
        // What the fish is doing by now depends on its random targets, so its position is read and
        // not assumed.
        RunUntil(8); // swimming, bobbing or resting
        var at = fish.Transform.Position;
        Touches.Begin(Screen(at.X, at.Y));
        Run(2);
        Assert.True(fish.mouseDown);
        Assert.Null(fish.moveTween);
        Assert.Null(fish.idleTween);
        // One small step per frame, 0.5 units to the right in all, so that the fish sees a gradual
        // drag.
        for (int i = 1; i <= 10; i++) Touches.MoveTo(Screen(at.X + 0.05f * i, at.Y), frame: i - 1);
        Run(12);
        Assert.Equal(1.2f, fish.Transform.LocalScale.X, 3); // right, held size
        for (int i = 1; i <= 10; i++) Touches.MoveTo(Screen(at.X + 0.5f, at.Y + 0.1f * i), frame: i - 1);
        Run(12);
        Assert.Equal(1.2f, fish.Transform.LocalScale.X, 3); // straight up keeps its facing
        // Moves back left by 0.25 units, which must flip the sign of the scale but keep its held
        // size.
        for (int i = 1; i <= 5; i++) Touches.MoveTo(Screen(at.X + 0.5f - 0.05f * i, at.Y + 1), frame: i - 1);
        Run(7);
        Assert.Equal(-1.2f, fish.Transform.LocalScale.X, 3);
        var dropAt = fish.Transform.Position;
        Touches.End();
        Run(8);
        Assert.Equal(1f, MathF.Abs(fish.Transform.LocalScale.X), 3);
        Assert.Null(fish.parentVessel);
        // Z is taken from the fish itself, so only x and y are compared.
        Near(new Vector3(dropAt.X, dropAt.Y, fish.Transform.Position.Z), fish.Transform.Position);
        double released = Now;
        while (fish.moveTween is null && Now < released + 3) World.Step();
        // The wait of one to two seconds began about 8 frames (0.13 s) before the timer was read,
        // so the shortest one shows up as roughly 0.87 s.
        Assert.InRange(Now - released, 0.85, 2.05);
    }

    [Fact]
    public void Two_quick_releases_start_one_swim_and_a_fish_still_held_when_it_falls_due_does_not_swim()
    {
        var fish = Fish(Area());
        Run(2);
        var at = fish.Transform.Position;
        Touches.Tap(Screen(at.X, at.Y));
        Run(10);
        at = fish.Transform.Position;
        Touches.Tap(Screen(at.X, at.Y));
        Run(3);
        double released = Now;
        int starts = 0;
        PretendPlay.Engine.Tweening.Tween? last = null;
        // Runs past the longest possible wait of two seconds, so a second pending start would also
        // come due.
        while (Now < released + 2.2)
        {
            World.Step();
            // A new tween object counts as a new start; the same one seen in later frames does
            // not.
            if (fish.moveTween is { } t && !ReferenceEquals(t, last)) (starts, last) = (starts + 1, t);
        }
        Assert.Equal(1, starts);

        fish.StopSwim();
        at = fish.Transform.Position;
        Touches.Tap(Screen(at.X, at.Y));
        Run(3);
        Touches.Hold(Screen(at.X, at.Y), 150); // the tap's start falls due while this finger holds the fish
        // About 2.3 s, longer than the longest wait but shorter than the 150-frame hold.
        Run(140);
        Assert.True(fish.touchOn);
        Assert.Null(fish.moveTween); // no pending start swims a held fish
        // Uses up the last 10 frames of the hold, so the finger is lifted before the test ends.
        Run(10);
    }

    [Fact]
    public void An_area_under_three_corners_leaves_the_fish_where_it_is_with_one_log_line()
    {
        var area = Area(new(-4, -2), new(4, -2));
        var fish = Fish(area, 1, 1);
        var other = Fish(area, 2, 1);
        Run(30);
        Near(new Vector3(1, 1, 0), fish.Transform.Position);
        Near(new Vector3(2, 1, 0), other.Transform.Position);
        // Two fish share the area, yet the warning appears once and not once per fish.
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("FishMoveRange"));
    }

    [Fact]
    public void A_box_that_misses_its_polygon_gives_up_after_a_bounded_number_of_draws()
    {
        // The triangle lies at x 10 to 11 while the box ends at x 4, so no draw can succeed. The
        // method must return null instead of looping forever, and the second call must not log
        // again.
        var area = Area(new(10, 10), new(11, 10), new(11, 11));
        Assert.Null(area.GetNextPoint_World());
        Assert.Null(area.GetNextPoint_World());
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("no point inside"));
    }

    [Fact]
    public void The_swim_only_fish_reads_local_corners_once_and_bobs_by_its_own_height()
    {
        var tank = Child(Place.Transform, "tank", 5, 0);
        var range = tank.AddComponent<Port_FishMoveRange>();
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            range.range_Tfs.Add(Child(tank.Transform, "c", 5 + x, y).Transform);
        range.lRangePoint = Child(tank.Transform, "l", 4, -1).Transform;
        range.rRangePoint = Child(tank.Transform, "r", 6, 1).Transform;
        var go = Child(tank.Transform, "clownfish", 5, 0);
        go.SetActive(false);
        var fish = go.AddComponent<Port_FishMove>();
        fish.fishMoveRange = range;
        fish.idleMoveY = 0.3f;
        go.SetActive(true);
        // Had the corners been read again, the polygon would now lie 50 units away and the bounds
        // checked below would not describe it.
        foreach (var c in range.range_Tfs) c.LocalPosition += new Vector3(50, 0, 0); // too late: read once
        for (int i = 0; i < 300; i++)
        {
            World.Step();
            var p = go.Transform.LocalPosition;
            Assert.InRange(p.X, -1.001f, 1.001f);
            // The upper limit is the highest corner, 1, plus the bob of 0.3 and a small tolerance.
            Assert.InRange(p.Y, -1.001f, 1.301f);
        }
        Assert.Equal(4, range.range_V3s.Count);
        // Turning round changes only the sign of the scale, not its size.
        Assert.Equal(1f, MathF.Abs(go.Transform.LocalScale.X));
    }
}
