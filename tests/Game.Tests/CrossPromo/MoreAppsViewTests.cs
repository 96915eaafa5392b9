/*
 * Tests the scrolling list of further apps: when it builds its rows, which rows ask for icons and
 * where a tap leads. Kit.ParseData supplies the apps and may come before or after the view exists;
 * List builds the hierarchy the view expects. Downloads go to a fake that gives no answer by
 * default, so requests stay open and can be counted.
 */
using System.Numerics;
using LuMoFMK;
using LuMoFMK.UI;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Promo;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class MoreAppsViewTests : PromoTestBase
{
    private readonly List<string> _events = [];
    private readonly FakeWebRequests _fake;

    public MoreAppsViewTests()
    {
        _fake = UseFake();
        // With no answers, running downloads never finish and never make room for waiting ones,
        // which keeps the request list fixed at the limit.
        _fake.DefaultReply = FakeReply.NoAnswer();
        Kit.AnalyticsListener += _events.Add;
    }

    /// <summary>
    /// Builds a reply with the given number of apps; 2 gives m0.png and m1.png with the names App0
    /// and App1.
    /// </summary>
    private static string Reply(int apps) =>
        "{\"baseUrl\":\"https://cdn.example.test/more/\",\"apps\":["
        + string.Join(",", Enumerable.Range(0, apps).Select(i => "{\"icon\":\"m" + i + ".png\",\"link\":\"market://details?id=com.maker.m" + i + "\",\"name\":\"App" + i + "\"}"))
        + "]}";

    /// <summary>A list 300 high: scroll view, viewport, content with a vertical layout and a 90-high row template.</summary>
    private static MoreAppsView List()
    {
        var root = new GameObject("moreApps");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(600, 300);
        var scroll = new GameObject("scroll", root.Transform);
        var scrollRect = scroll.AddComponent<RectTransform>();
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = Vector2.One;
        scrollRect.SizeDelta = Vector2.Zero;
        var viewport = new GameObject("viewport", scroll.Transform).AddComponent<RectTransform>();
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.SizeDelta = Vector2.Zero;
        var content = new GameObject("content", viewport.Transform).AddComponent<RectTransform>();
        // Anchored and pivoted at the top edge, the content grows downwards and raising its Y
        // brings lower rows into view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        GameObject item = CrossPromoFixtures.Button("item", content.Transform, withIcon: true);
        var itemRect = (RectTransform)item.Transform;
        itemRect.Pivot = new Vector2(0.5f, 1);
        itemRect.SizeDelta = new Vector2(600, MoreAppsView.RowHeight);
        // The template stays inactive so that it is neither laid out nor counted as a row.
        item.SetActive(false);
        var sr = scroll.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Viewport = viewport;
        sr.Horizontal = false;
        return root.AddComponent<MoreAppsView>();
    }

    /// <summary>
    /// Keeps only what follows the last slash, for example "m0.png".
    /// </summary>
    private string[] Requested => _fake.Requests.Select(r => r.Url[(r.Url.LastIndexOf('/') + 1)..]).ToArray();

    [Fact]
    public void Only_visible_rows_ask_for_icons_and_scrolling_asks_the_others_once_each()
    {
        Assert.True(Kit.ParseData(PromoFixtures.Utf8(Reply(20))));
        MoreAppsView view = List();
        World.Step();

        Assert.Equal(20, view.Rows.Count);
        Assert.Equal(300f, ((RectTransform)view.container!.Transform.Parent!).Rect.Height);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => -90f * i), view.Rows.Select(r => r.rt.LocalPosition.Y));
        Assert.Equal(["m0.png", "m1.png", "m2.png"], Requested); // three downloads at a time
        // A height of 300 over rows of 90 shows rows 0 to 3, the last one partly. Row 4 has asked
        // too, so one row beyond the visible ones is included.
        Assert.Equal(Enumerable.Range(0, 5), view.Rows.Select((r, i) => (r, i)).Where(p => p.r.Requested).Select(p => p.i));

        // The window now covers 270 to 570, which touches rows 3 to 6; with one row beyond, the
        // requested rows are 0 to 7.
        view.container!.LocalPosition = view.container.LocalPosition with { Y = view.container.LocalPosition.Y + 270f }; // scrolled up 270
        view.sr!.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Equal(Enumerable.Range(0, 8), view.Rows.Select((r, i) => (r, i)).Where(p => p.r.Requested).Select(p => p.i));
        // Repeating the same scroll must change nothing: 20 - 8 = 12 rows are still pending, and
        // each requested icon has one listener, not two.
        view.sr.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Equal(12, view.Pending.Count);
        Assert.All(view.Rows.Take(8), r => Assert.Equal(1, r.iconFile.ListenerCount));
    }

    [Fact]
    public void Built_before_the_kit_is_ready_it_fills_once_on_ready_and_a_tap_goes_to_the_store_door()
    {
        MoreAppsView view = List();
        World.RunFrames(2);
        Assert.Empty(view.Rows);

        Assert.True(Kit.ParseData(PromoFixtures.Utf8(Reply(3))));
        Assert.Equal(3, view.Rows.Count);
        // The ready signal has already built the rows, so this further call must not add a second
        // set.
        view.DoInit(); // built once
        World.Step();
        // Counts active children only, because the inactive template sits in the same container.
        Assert.Equal(3, view.container!.Children.Count(c => c.GameObject.ActiveSelf));

        view.Rows[2].ui.GetComponent<Button>()!.Click();
        Assert.Equal(["MApp2点击的次数"], _events);
        Assert.Equal("market://details?id=com.maker.m2", StorePages.OpenInBrowser(World));
    }

    [Fact]
    public void A_list_without_its_row_template_logs_one_line_and_stays_empty()
    {
        Assert.True(Kit.ParseData(PromoFixtures.Utf8(Reply(3))));
        MoreAppsView view = List();
        // Removed immediately and before the first step, so the view finds no template when it
        // starts, although the data is ready.
        EngineObject.DestroyImmediate(view.Transform.Find("scroll")!.Find("viewport")!.Find("content")!.Find("item")!.GameObject);
        long mark = World.Platform.Log.LineCount;

        World.Step();

        Assert.Empty(view.Rows);
        Assert.Single(Log.Entries, e => e.Order > mark && e.Text.StartsWith("More apps", StringComparison.Ordinal));
    }
}
