/*
 * Holds the tap areas of the holiday places against a table of expected indexes and against the
 * analytics events they log. The content tests make a place from its template and measure its
 * ClickAreaDetect components: which indexes exist, how the numbered bands share the width between
 * the Left and Right markers, and how deep the areas lie. The play test enters a place, taps one
 * area and reads the event back from both the platform log and an in-memory sink. A smaller Z is
 * nearer the front.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Analytics;
using PretendPlay.Game.Tests.Places;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Analytics;

/// <summary>The tap areas the seven holiday place templates carry, and how they lie once a place is made.</summary>
public sealed class PlaceTapAreaContentTests : ShippedContent
{
    /// <summary>
    /// The second argument of Enumerable.Range is a count, not an end: Range(3, 16) gives 3 to 18,
    /// so the train has 17 bands with no 2, and Range(2, 14) gives the pool 2 to 15.
    /// </summary>
    public static TheoryData<SceneNameType, SceneArea, int[], int[]> Places => new()
    {
        // place, its area set, named areas (over objects, in front), numbered bands (in number order)
        { SceneNameType.Train, SceneArea.train, [], [1, .. Enumerable.Range(3, 16)] },
        { SceneNameType.Beach, SceneArea.beach, [1, 2, 3, 4], [] },
        { SceneNameType.Sea, SceneArea.sea, [1], [] },
        { SceneNameType.EarthVil, SceneArea.earth, [2, 3], [1, 4, 5, 7, 8, 9, 10, 11, 12] },
        { SceneNameType.Wonderland, SceneArea.wonderland, [1, 2, 3, 4, 5], [] },
        { SceneNameType.Pool, SceneArea.pool, [], [.. Enumerable.Range(2, 14)] },
        { SceneNameType.Snow, SceneArea.snow, [1, 2, 3], [] },
    };

    /// <summary>
    /// Each call puts a fresh copy into the world, so a test must keep the root it got if it wants
    /// to measure the same objects twice.
    /// </summary>
    private GameObject Made(SceneNameType place) =>
        _world.Instantiate(_resources.Load<GameObject>(DontDestory.SceneObjsFolder + place)!);

    [Theory]
    [MemberData(nameof(Places))]
    public void One_area_per_table_pair_and_none_outside_the_table(SceneNameType place, SceneArea area, int[] named, int[] bands)
    {
        var areas = Made(place).GetComponentsInChildren<ClickAreaDetect>(includeInactive: true);

        Assert.All(areas, a => Assert.Equal(area, a.sceneA));
        // Comparing sorted lists rather than sets catches a missing, an extra and a doubled index
        // alike.
        Assert.Equal(named.Concat(bands).Order(), areas.Select(a => a.areaIndex).Order());
        Assert.All(areas, a => Assert.NotNull(ClickAreaDetect.EventName(a.sceneA, a.areaIndex)));
        Assert.All(areas, a => Assert.Null(a.GetComponent<Renderer>()));
        Assert.Empty(Made(place).GetComponentsInChildren<AnalyticsAreaClick>(includeInactive: true));
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Bands_split_the_place_from_left_to_right_in_number_order_behind_the_named_areas(
        SceneNameType place, SceneArea area, int[] named, int[] bands)
    {
        // The shared table has four columns, so the parameter must be there even though only the
        // other three matter here.
        _ = area;
        var root = Made(place);
        float left = root.Transform.Find("Left")!.Position.X;
        float right = root.Transform.Find("Right")!.Position.X;
        var all = root.GetComponentsInChildren<ClickAreaDetect>(includeInactive: true);
        var laid = all.Where(a => bands.Contains(a.areaIndex))
            .Select(a => (a.areaIndex, Box: a.GetComponent<BoxCollider2D>()!))
            .OrderBy(b => b.Box.Transform.Position.X).ToList();

        // The boxes were sorted by X, so equal sequences mean the numbers rise from left to right.
        Assert.Equal(bands, laid.Select(b => b.areaIndex));
        // Max keeps the divisor above zero for places without bands, where the loop below has
        // nothing to check.
        float width = (right - left) / Math.Max(1, bands.Length);
        for (int i = 0; i < laid.Count; i++)
        {
            // A band's centre lies half a width past its left edge: band 0 at left + 0.5 widths,
            // band 1 at left + 1.5.
            Assert.Equal(left + width * (i + 0.5f), laid[i].Box.Transform.Position.X, 3);
            Assert.Equal(width, laid[i].Box.Size.X, 3);
        }
        // Without bands the limit becomes float.MaxValue, so the depth check on the named areas
        // still runs and holds.
        float bandZ = laid.Select(b => b.Box.Transform.Position.Z).DefaultIfEmpty(float.MaxValue).Min();
        foreach (var a in all.Where(a => named.Contains(a.areaIndex)))
        {
            Assert.True(a.Transform.Position.Z < bandZ, $"{a.Name} lies in front of the bands");
            Assert.InRange(a.Transform.Position.X, left, right);
        }
        Assert.All(all, a => Assert.True(a.Transform.Position.Z > 5, $"{a.Name} lies behind the props"));
    }

    [Fact]
    public void Bands_follow_widened_markers()
    {
        var prototype = _resources.Load<GameObject>(DontDestory.SceneObjsFolder + SceneNameType.Pool)!;
        // The marker is moved on the template before it is copied; no step is run afterwards, so
        // the bands must be laid by the time Instantiate returns.
        prototype.Transform.Find("Left")!.LocalPosition = new System.Numerics.Vector3(-19.2f, 0, 0);
        var bands = _world.Instantiate(prototype).GetComponentsInChildren<ClickAreaDetect>()
            .OrderBy(a => a.Transform.Position.X).ToList();

        // The pool has 14 bands: 48 / 14 is about 3.43, which puts the first centre near -17.49
        // and the last near 27.09.
        float width = (28.8f + 19.2f) / 14;
        Assert.Equal(-19.2f + width / 2, bands[0].Transform.Position.X, 3);
        Assert.Equal(28.8f - width / 2, bands[^1].Transform.Position.X, 3);
    }
}

/// <summary>Pressing in an entered holiday place writes the area's event.</summary>
public sealed class PlaceTapAreaPlayTests : PlaceWorld
{
    [Theory]
    [InlineData(SceneNameType.Train, 18, "旅行火车区域18的点击次数")]
    [InlineData(SceneNameType.Beach, 2, "热带沙滩烧烤的点击次数")]
    [InlineData(SceneNameType.EarthVil, 3, "地球村区域2右衣架的点击次数")]
    [InlineData(SceneNameType.Pool, 2, "温泉小屋区域2的点击次数")]
    public void A_press_on_an_area_in_the_place_logs_its_event(SceneNameType place, int index, string expected)
    {
        var sink = new PretendPlay.Engine.Platform.MemoryAnalyticsSink();
        World.Platform.Services.Register<PretendPlay.Engine.Platform.AnalyticsSink>(sink);
        MyFlurry.Instance.InitAnalytics();
        StartInMain();
        Enter(place);
        var area = PlaceObject(place).GetComponentsInChildren<ClickAreaDetect>().Single(a => a.areaIndex == index);
        var pos = area.Transform.Position;
        // Pan the camera over the area first, as a child would by dragging.
        LookAt(pos.X, settle: 1);
        // Only lines logged after this mark count, so an event written while entering or panning
        // cannot satisfy the check.
        long mark = World.Platform.Log.LineCount;
        Tap(new System.Numerics.Vector3(pos.X, pos.Y - 0.3f, 0));

        // The log line carries the prefix, while the sink receives the bare event name as its
        // latest event.
        Assert.Contains(LogLines, e => e.Order > mark && e.Text == MyFlurry.EventPrefix + expected);
        Assert.Equal(expected, sink.Events[^1].Name);
    }
}
