/*
 * Checks the hose's rope, the two kinds of hose end and the tap without loading a whole place. The
 * constructor hangs a RopeBridge between two points that are children of the hose; running frames
 * moves the rope, and the tests read its points and the line drawn from them. Hose ends are driven
 * by calling FollowFinger with a world position, and are judged by their turn and place relative
 * to their anchor. Parts left out on purpose must be named in the log while the behaviour goes on
 * working.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Places.Holiday.Wonderland;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The garden hose on its own: one hose object with its line and two pinned ends.</summary>
public class GardenHoseTests
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the world exists before the first
    /// object is made.
    /// </summary>
    private readonly World _world = new();
    private readonly GameObject _hose;
    private readonly Transform _start, _end;
    private readonly RopeBridge _rope;
    private readonly LineRenderer _line;

    public GardenHoseTests()
    {
        _hose = new GameObject("hose");
        // Off the origin on purpose: a mix-up of hose space and world space would change the
        // results.
        _hose.Transform.Position = new Vector3(4f, 2f, -4f);
        _line = _hose.AddComponent<LineRenderer>();
        _start = new GameObject("start", _hose.Transform).Transform;
        _end = new GameObject("end", _hose.Transform).Transform;
        _rope = _hose.AddComponent<RopeBridge>();
        _rope.StartPoint = _start;
        _rope.EndPoint = _end;
    }

    /// <summary>
    /// Puts the ends level and evenly about the hose's origin, then runs frames so that the rope
    /// can settle. For 2 apart they stand at x -1 and 1.
    /// </summary>
    private void Hang(float endsApart, int frames = 600)
    {
        _start.LocalPosition = new Vector3(-endsApart / 2f, 0f, 0f);
        _end.LocalPosition = new Vector3(endsApart / 2f, 0f, 0f);
        _world.RunFrames(frames);
    }

    /// <summary>
    /// Distances between neighbouring points, one fewer than there are points: 15 points give 14
    /// gaps.
    /// </summary>
    private float[] Spacings() =>
        Enumerable.Range(0, _rope.ropeSegments.Count - 1)
            .Select(i => Vector2.Distance(_rope.ropeSegments[i].posNow, _rope.ropeSegments[i + 1].posNow)).ToArray();

    [Fact]
    public void The_rope_starts_hanging_from_its_start_and_keeps_its_first_point_on_it_and_its_last_near_the_end()
    {
        _start.LocalPosition = new Vector3(-1f, 0.5f, 0f);
        _end.LocalPosition = new Vector3(1f, 0.5f, 0f);
        _world.Step();
        Assert.Equal(15, _rope.ropeSegments.Count);
        // After a single step the rope still hangs straight down from its start: 14 gaps of 0.25
        // make 3.5, so the last point is at y = 0.5 - 3.5 = -3.
        Assert.Equal(new Vector2(-1f, 0.5f - 14 * 0.25f), _rope.ropeSegments[^1].posNow);

        foreach (var (x, y) in new[] { (-1.5f, 0.2f), (0.3f, -0.7f), (-2.2f, 1.1f) })
        {
            _start.LocalPosition = new Vector3(x, y, 0f);
            _world.RunFrames(30);
            // The start is matched exactly while the end, which stays at (1, 0.5), is only
            // approached to within 0.15.
            Assert.Equal(new Vector2(x, y), _rope.ropeSegments[0].posNow);
            Assert.True(Vector2.Distance(_rope.ropeSegments[^1].posNow, new Vector2(1f, 0.5f)) < 0.15f);
        }
    }

    /// <summary>
    /// The rope is 14 × 0.25 = 3.5 long. Ends 2 apart leave slack, so it hangs low with gaps near
    /// 0.25; ends 5 apart need a mean gap of at least 5 / 14 ≈ 0.36, which is why the limit of 0.3
    /// tells the cases apart.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    public void Ends_closer_than_the_rope_is_long_let_it_sag_and_ends_farther_apart_stretch_it(float endsApart, bool sags)
    {
        Hang(endsApart);
        var spacing = Spacings();
        float lowest = _rope.ropeSegments.Min(s => s.posNow.Y);
        if (sags)
        {
            Assert.True(lowest < -0.8f, $"lowest point {lowest}");
            Assert.All(spacing, d => Assert.InRange(d, 0.2f, 0.3f));
        }
        else
        {
            Assert.True(spacing.Average() > 0.3f, $"mean spacing {spacing.Average()}");
            Assert.True(lowest > -0.5f, $"lowest point {lowest}");
        }
    }

    [Fact]
    public void A_physics_step_allocates_nothing()
    {
        Hang(2f, frames: 2);
        // The points are made in the first frames and this extra call warms the method up, so
        // one-time allocations fall before the count starts.
        _rope.Simulate(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) _rope.Simulate(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_line_follows_the_points_in_the_hose_space_at_its_width_and_depth()
    {
        Hang(2f, frames: 60);
        Assert.False(_line.UseWorldSpace);
        Assert.Equal(0.25f, _line.StartWidth);
        Assert.Equal(0.25f, _line.EndWidth);
        Assert.Equal(15, _line.PositionCount);
        _world.Step();
        for (int i = 0; i < 15; i++)
        {
            var p = _line.GetPosition(i);
            Assert.Equal(3f, p.Z);
            // The drawn line may differ a little from the simulated points, so it is compared
            // loosely; its first point must sit exactly on the start.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), _rope.ropeSegments[i].posNow) < 0.2f);
        }
        Assert.Equal(new Vector3(-1f, 0f, 3f), _line.GetPosition(0));
    }

    [Fact]
    public void A_hose_end_without_a_rope_or_its_parts_names_them_and_still_follows_the_finger()
    {
        var loose = new GameObject("loose");
        var anchor = new GameObject("anchor", loose.Transform).Transform;
        var nozzle = new GameObject("nozzle", loose.Transform).AddComponent<ShuiguanM>();
        nozzle.rootPos = anchor;
        _world.RunFrames(2);
        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text.Contains("\"nozzle\"") && e.Text.Contains("rope"));
        foreach (var part in new[] { "guan", "effect", "water_Coll2D" })
            Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text.Contains("\"nozzle\"") && e.Text.Contains($"\"{part}\""));

        nozzle.FollowFinger(new Vector2(1f, 1f));
        Assert.Equal(new Vector3(1f, 1f, 0f), nozzle.Transform.Position);
        // The finger is right of and above the anchor by equal amounts, which gives a turn of
        // -45°.
        Assert.Equal(-45f, HolidayPlayWorld.SignedZ(nozzle.Transform), 3);
    }

    /// <summary>
    /// Degrees are counted from straight up, positive to the left and negative to the right. For
    /// (-0.5, -3) the line is atan(0.5 / 3) ≈ 9.46° short of straight down, so 180 - 9.46 ≈ 170.54.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 45f)] // left of and above the anchor
    [InlineData(-1f, -1f, 135f)] // left, below
    [InlineData(1f, 1f, -45f)] // right, above
    [InlineData(1f, -1f, -135f)] // right, below
    [InlineData(0f, 2f, 0f)] // straight up
    [InlineData(-2f, 0f, 90f)]
    [InlineData(-0.5f, -3f, 170.5377f)]
    public void An_end_points_along_the_line_from_its_anchor_to_the_finger(float dx, float dy, float degrees)
    {
        Assert.Equal(degrees, ShuiGuanEnd.TurnTowards(new Vector2(dx, dy)), 3);
    }

    [Fact]
    public void With_the_finger_on_the_anchor_an_end_keeps_its_turn_and_stands_there()
    {
        var anchor = new GameObject("anchor", _hose.Transform).Transform;
        anchor.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        var connector = new GameObject("connector", _hose.Transform).AddComponent<ShuiGuanA>();
        connector.rootPos = anchor;
        _world.RunFrames(2);
        connector.FollowFinger(new Vector2(3.5f, 1.5f)); // left of and below the anchor at (4.5, 2.5)
        Assert.Equal(135f, connector.Transform.LocalEulerAngles.Z, 3);

        // With no distance to the anchor there is no direction to turn to, so the earlier 135°
        // must remain and the rotation must not become NaN.
        connector.FollowFinger(new Vector2(4.5f, 2.5f));
        Assert.Equal(135f, connector.Transform.LocalEulerAngles.Z, 3);
        var at = connector.Transform.Position;
        Assert.Equal(new Vector3(4.5f, 2.5f, -4f), at);
        Assert.False(float.IsNaN(connector.Transform.Rotation.W));
    }

    /// <summary>
    /// The reach is 3. For the nozzle, (-3, -4) is 5 long and shrinks by 3 / 5 to (-1.8, -2.4); its
    /// offset of (-1, 1) then gives (-2.8, -1.4). Within reach there is no shrinking and no offset,
    /// so (1, 1) stays as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 0f, 3f, 0f)] // the connector stays on the reach circle
    [InlineData(false, 0f, -5f, 0f, -3f)]
    [InlineData(true, 4f, 0f, 2f, 1f)] // the nozzle sits one left of and one above it
    [InlineData(true, -3f, -4f, -2.8f, -1.4f)]
    [InlineData(true, 1f, 1f, 1f, 1f)] // within reach both stand on the finger
    public void Beyond_its_reach_an_end_stays_on_the_circle_around_its_anchor(bool nozzle, float dx, float dy, float x, float y)
    {
        ShuiGuanEnd end = nozzle
            ? new GameObject("nozzle", _hose.Transform).AddComponent<ShuiguanM>()
            : new GameObject("connector", _hose.Transform).AddComponent<ShuiGuanA>();
        end.rootPos = _hose.Transform;
        _world.RunFrames(2);
        // The hose stands at (4, 2), so this turns the row's offset into the world position that
        // FollowFinger takes.
        end.FollowFinger(new Vector2(4f + dx, 2f + dy));
        Assert.Equal(x, end.Transform.LocalPosition.X, 3);
        Assert.Equal(y, end.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, end.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_tap_without_an_outlet_or_search_area_names_what_is_missing_and_still_takes_the_hose()
    {
        var tap = new GameObject("tap").AddComponent<OutDoorFaucetTool>();
        var connector = new GameObject("connector", _hose.Transform).AddComponent<ShuiGuanA>();
        _world.RunFrames(2);
        var log = _world.Platform.Log.Capture.Entries;
        Assert.Contains(log, e => e.Text.Contains("\"tap\"") && e.Text.Contains(nameof(OutDoorFaucetTool.ShuiGuanPoint)));
        Assert.Contains(log, e => e.Text.Contains("\"tap\"") && e.Text.Contains(nameof(OutDoorFaucetTool.water_Coll2D)));

        // Runs the tap open, with a hose, after the hose is taken and closed, so each path meets
        // the missing parts and must get through without throwing.
        tap.isOpen = true;
        tap.ClickFun();
        tap.GetShuiGuanFun(connector);
        Assert.True(tap.hasShuiGuan);
        tap.TakeShuiGuanFun();
        tap.isOpen = false;
        tap.ClickFun();
        Assert.False(tap.hasShuiGuan);
    }
}
