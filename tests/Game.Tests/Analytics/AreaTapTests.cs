/*
 * Presses on colliders in a small scene and reads the platform log to see which analytics events
 * were sent. The usual order is to build the objects, run a frame, take a mark of the log, press,
 * and compare only the entries after the mark. Three components are covered: areas that look up
 * their event by place and number, collider buttons with down, up and click events, and areas that
 * carry their own event name. The scene base class supplies the world, the scripted touches and
 * the frame runner.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Analytics;
using PretendPlay.Game.Tests.Interaction;

namespace PretendPlay.Game.Tests.Analytics;

/// <summary>Tap areas on a bare scene (1 world unit = 100 px): the event table, UI, clicks and the touch listener.</summary>
public sealed class AreaTapTests : TouchScene
{
    private IReadOnlyList<LogEntry> Lines => World.Platform.Log.Capture.Entries;

    /// <summary>
    /// Picks the events out of the general log by their prefix and strips it, so tests compare bare
    /// event names in the order they were logged.
    /// </summary>
    private List<string> EventsSince(long mark) =>
        Lines.Where(e => e.Order > mark && e.Text.StartsWith(MyFlurry.EventPrefix, StringComparison.Ordinal))
            .Select(e => e.Text[MyFlurry.EventPrefix.Length..]).ToList();

    private List<string> WarningsSince(long mark) =>
        Lines.Where(e => e.Order > mark && e.Level == LogLevel.Warning).Select(e => e.Text).ToList();

    /// <summary>
    /// Take this right before the press; an older mark lets events of earlier presses into the
    /// result.
    /// </summary>
    private long Mark => World.Platform.Log.LineCount;

    /// <summary>
    /// The collider is 2 × 2 units, so an area at x 0 is hit from -1 to 1. A smaller z is nearer
    /// and takes the press first.
    /// </summary>
    private ClickAreaDetect Area(SceneArea place, int index, float x = 0, float z = 8)
    {
        var go = new GameObject($"{place}{index}");
        go.Transform.Position = new Vector3(x, 0, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var area = go.AddComponent<ClickAreaDetect>();
        area.sceneA = place;
        area.areaIndex = index;
        return area;
    }

    private void Press(float x = 0, float y = 0)
    {
        Touches.Tap(Screen(x, y));
        // Enough frames for the tap to go down, come up and be handled before the log is read.
        Run(3);
    }

    // The table as the design gives it, written out independently of the game's own switch.
    private static string? Expected(SceneArea place, int area)
    {
        // The invariant culture keeps the digits in the event text the same on any machine.
        string n = area.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var named = new Dictionary<(SceneArea, int), string>
        {
            [(SceneArea.beach, 1)] = "热带沙滩舞台衣服换装的点击次数",
            [(SceneArea.beach, 2)] = "热带沙滩烧烤的点击次数",
            [(SceneArea.beach, 3)] = "热带沙滩冲浪的点击次数",
            [(SceneArea.beach, 4)] = "热带沙滩潜水服的点击次数",
            [(SceneArea.sea, 1)] = "海底世界舞台美人鱼衣服的点击次数",
            [(SceneArea.earth, 1)] = "地球村区域1的点击次数",
            [(SceneArea.earth, 2)] = "地球村区域2左衣架的点击次数",
            [(SceneArea.earth, 3)] = "地球村区域2右衣架的点击次数",
            [(SceneArea.wonderland, 1)] = "仙境漫游餐桌点击的次数",
            [(SceneArea.wonderland, 2)] = "仙境漫游餐桌区域衣服饰品的点击次数",
            [(SceneArea.wonderland, 3)] = "仙境漫游棋盘草坪的点击次数",
            [(SceneArea.wonderland, 4)] = "仙境漫游得分牌的点击次数",
            [(SceneArea.wonderland, 5)] = "仙境漫游棋盘草坪区域衣服的点击次数",
            [(SceneArea.snow, 1)] = "滑雪场滑雪衣服换装的点击次数",
            [(SceneArea.snow, 2)] = "滑雪场关东煮的点击次数",
            [(SceneArea.snow, 3)] = "滑雪场烧烤的点击次数",
        };
        // Named pairs come before the ranges. The number in a name need not be the area number:
        // earth 3 is the right-hand rack of region 2.
        if (named.TryGetValue((place, area), out var name)) return name;
        if (place == SceneArea.train && area is 1 or (>= 3 and <= 18)) return $"旅行火车区域{n}的点击次数";
        // The "or" parts belong to the "is" pattern, so the place test applies to all of them. The
        // ranges leave gaps on purpose: train 2, earth 6 and pool 1 have no event.
        if (place == SceneArea.earth && area is 4 or 5 or (>= 7 and <= 12)) return $"地球村区域{n}的点击次数";
        if (place == SceneArea.pool && area is >= 2 and <= 15) return $"温泉小屋区域{n}的点击次数";
        return null;
    }

    /// <summary>Every place and area number the table knows, one pair per row.</summary>
    public static IEnumerable<(SceneArea Place, int Area)> TablePairs =>
        Enum.GetValues<SceneArea>().SelectMany(p => Enumerable.Range(1, 20).Select(a => (p, a))).Where(x => Expected(x.p, x.a) is not null);

    [Fact]
    public void A_press_on_every_place_and_area_logs_the_table_event_or_nothing()
    {
        // A single area serves the whole table. Its place and number are overwritten between
        // presses, so the component has to read both at the time of the press and not keep what it
        // saw in its first frame.
        var area = Area(SceneArea.train, 1);
        Run(1);
        foreach (var place in Enum.GetValues<SceneArea>())
        {
            // Starts at 0 and runs to 20 to go past both ends of the longest range, which is train
            // up to 18.
            for (int index = 0; index <= 20; index++)
            {
                area.sceneA = place;
                area.areaIndex = index;
                long mark = Mark;
                Press();
                var expected = Expected(place, index);
                Assert.Equal(expected is null ? [] : [expected], EventsSince(mark));
                // These three train areas log a warning made of the bare number, in addition to
                // their event; other pairs must stay free of warnings.
                bool warned = place == SceneArea.train && index is 1 or 9 or 14;
                Assert.Equal(warned ? [index.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [], WarningsSince(mark));
            }
        }
    }

    /// <summary>
    /// Picks the gaps and the edges of the ranges, with the expected text typed out instead of
    /// computed by Expected. The last two rows cast plain numbers to SceneArea; a press there must
    /// log neither an event nor an error.
    /// </summary>
    [Theory]
    [InlineData(SceneArea.train, 2, null)]
    [InlineData(SceneArea.earth, 6, null)]
    [InlineData(SceneArea.pool, 1, null)]
    [InlineData(SceneArea.sea, 2, null)]
    [InlineData(SceneArea.train, 18, "旅行火车区域18的点击次数")]
    [InlineData(SceneArea.train, 9, "旅行火车区域9的点击次数")]
    [InlineData(SceneArea.pool, 2, "温泉小屋区域2的点击次数")]
    [InlineData(SceneArea.earth, 3, "地球村区域2右衣架的点击次数")]
    [InlineData((SceneArea)7, 1, null)]
    [InlineData((SceneArea)(-1), 1, null)]
    public void Spot_checks_of_the_table(SceneArea place, int index, string? expected)
    {
        Area(place, index);
        Run(1);
        long mark = Mark;
        Press();
        Assert.Equal(expected is null ? [] : [expected], EventsSince(mark));
        Assert.DoesNotContain(Lines, e => e.Order > mark && e.Level == LogLevel.Error);
    }

    [Fact]
    public void Under_a_ui_panel_the_press_still_counts_and_the_release_raises_nothing()
    {
        var area = Area(SceneArea.pool, 3);
        int ups = 0, downs = 0, clicks = 0;
        area.OnMouseUp_.AddListener(() => ups++);
        area.OnMouseDown_.AddListener(() => downs++);
        area.OnMouseClick.AddListener(() => clicks++);
        // The panel covers the area, and the two effects of a press part ways: the analytics event
        // is still logged, while down, up and click are not raised.
        UiCover.Make();
        Run(1);
        long mark = Mark;
        Press();

        Assert.Equal(["温泉小屋区域3的点击次数"], EventsSince(mark));
        Assert.Equal((0, 0, 0), (downs, ups, clicks));
    }

    [Fact]
    public void An_area_that_cannot_click_logs_nothing()
    {
        Area(SceneArea.train, 5).canClick = false;
        Run(1);
        long mark = Mark;
        Press();
        Assert.Empty(EventsSince(mark));
    }

    [Fact]
    public void Named_areas_in_front_of_bands_take_the_press_and_a_prop_in_front_keeps_it()
    {
        Area(SceneArea.earth, 7, z: 8);
        // Both areas lie under the same point, and the nearer one at z 7 takes the press alone, so
        // a single event is logged and not two.
        Area(SceneArea.earth, 2, z: 7);
        Run(1);
        long mark = Mark;
        Press();
        Assert.Equal(["地球村区域2左衣架的点击次数"], EventsSince(mark));

        // The prop stays at z 0, in front of both areas, and has a collider but no area component.
        // It swallows the press, so nothing is logged.
        var prop = new GameObject("prop");
        prop.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        Run(1);
        // Taken again, because the old mark would bring back the event of the first press.
        mark = Mark;
        Press();
        Assert.Empty(EventsSince(mark));
    }

    /// <summary>
    /// Adds a word to the list for each event raised, so a test can check the order as well as the
    /// set. The z of 3 is read back later through touchPos.
    /// </summary>
    private MyCollButton2 Button2(List<string> log, float z = 3)
    {
        var go = new GameObject("button2");
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        var b = go.AddComponent<MyCollButton2>();
        b.OnMouseDown_.AddListener(() => log.Add("down"));
        b.OnMouseUp_.AddListener(() => log.Add("up"));
        b.OnMouseClick.AddListener(() => log.Add("click"));
        return b;
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    public void A_release_clicks_only_closer_than_half_a_world_unit(float moved, bool clicks)
    {
        var log = new List<string>();
        var button = Button2(log);
        Run(1);
        // Down in frame 0, moved in frame 1, released in frame 2, and four frames are run to cover
        // it. The collider reaches 2 units from the centre, so the release is still over the
        // button and the distance alone decides: 0.49 clicks, exactly 0.5 does not, and "up" comes
        // in both cases.
        Touches.Begin(Screen(0, 0));
        Touches.MoveTo(Screen(moved, 0), frame: 1);
        Touches.End(frame: 2, position: Screen(moved, 0));
        Run(4);

        Assert.Equal(clicks ? ["down", "up", "click"] : ["down", "up"], log);
        if (clicks)
        {
            // The touch point is placed at the button's own depth. X has gone through screen
            // pixels and back, hence the rounding to three decimals.
            Assert.Equal(3f, button.touchPos.Z);
            Assert.Equal(moved, button.touchPos.X, 3);
        }
    }

    [Fact]
    public void Over_ui_a_button_ignores_the_press_unless_it_ignores_ui()
    {
        var log = new List<string>();
        var button = Button2(log);
        UiCover.Make();
        Run(1);
        Press();
        Assert.Empty(log);

        // Changed while the button is live and the cover still in place, so the flag must be read
        // at the press.
        button.ignoreUI = true;
        Press();
        Assert.Equal(["down", "up", "click"], log);
    }

    [Fact]
    public void A_button_without_a_collider_gets_a_box_of_its_picture_or_one_by_one_with_a_log_line()
    {
        var pictured = new GameObject("pictured");
        // 300 × 100 pixels at 100 pixels per unit make a box of 3 × 1, with a depth of 1.
        pictured.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(300, 100), new PretendPlay.Engine.Mathematics.Rect(0, 0, 300, 100), pixelsPerUnit: 100);
        pictured.AddComponent<MyCollButton2>();
        var bare = new GameObject("bare").AddComponent<MyCollButton2>();
        Run(1);

        var box = pictured.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(3, 1, 1), box.Size);
        Assert.Equal(Vector3.One, bare.GetComponent<BoxCollider>()!.Size);
        // Only the button that had no picture to measure is reported, and just once; the other
        // must stay out of the log.
        Assert.Single(Lines, e => e.Text.Contains("'bare'", StringComparison.Ordinal) && e.Text.Contains("1 x 1", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, e => e.Text.Contains("'pictured'", StringComparison.Ordinal));
    }

    private GameObject TwoAreasFixture()
    {
        World.Module<ResourceManager>().ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Content");
        // The game's component types are registered before the load, because the template is built
        // from them.
        GameBoot.RegisterGameTypes(World);
        var prototype = World.Module<ResourceManager>().Load<GameObject>("Fixtures/TwoAnalyticsAreas")!;
        var copy = World.Instantiate(prototype);
        Run(1);
        return copy;
    }

    [Fact]
    public void Two_overlapping_analytics_areas_each_log_once_and_ui_stops_the_one_that_does_not_ignore_it()
    {
        TwoAreasFixture();
        long mark = Mark;
        // The areas overlap at x 0 and both count the press, unlike the place areas above, where
        // the nearest takes it alone. At x 1.5 only the right one is hit.
        Press(0, 0);
        Assert.Equal(["left area", "right area"], EventsSince(mark));

        mark = Mark;
        Press(1.5f, 0); // only the right one
        Assert.Equal(["right area"], EventsSince(mark));

        // Under the cover the same press at x 0 reaches only the area set to ignore UI, which is
        // the right one.
        UiCover.Make();
        Run(1);
        mark = Mark;
        Press(0, 0);
        Assert.Equal(["right area"], EventsSince(mark));
    }

    [Fact]
    public void A_destroyed_analytics_area_logs_nothing_and_throws_nothing()
    {
        var fixture = TwoAreasFixture();
        EngineObject.Destroy(fixture);
        // Lets a frame pass so that the destruction has taken effect before the press. The same
        // point logs both areas while they are alive, so an empty result here means something.
        Run(1);
        long mark = Mark;
        Press(0, 0);
        Assert.Empty(EventsSince(mark));
        Assert.DoesNotContain(Lines, e => e.Order > mark && e.Level == LogLevel.Error);
    }

    [Fact]
    public void An_analytics_area_without_a_collider_or_an_event_name_logs_once_and_never_counts()
    {
        // Two incomplete set-ups: a name without a collider, and a collider without a name. The
        // second one lies under the press, so it is really hit and must still log no event.
        var noCollider = new GameObject("no collider").AddComponent<AnalyticsAreaClick>();
        noCollider.click_analyticsStr = "never";
        var noName = new GameObject("no name");
        noName.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        noName.AddComponent<AnalyticsAreaClick>();
        Run(1);
        long mark = Mark;
        Press(0, 0);

        Assert.Empty(EventsSince(mark));
        // Searched over the whole log, not from the mark, because the warnings come in the first
        // frame. Single also fails if the press made the area warn again.
        Assert.Single(Lines, e => e.Level == LogLevel.Warning && e.Text.Contains("'no collider'", StringComparison.Ordinal));
        Assert.Single(Lines, e => e.Level == LogLevel.Warning && e.Text.Contains("'no name'", StringComparison.Ordinal));
    }
}
