/*
 * Exercises the loading bar's promotion page on panels built in code, from enabling through icon
 * arrival to taps. MakeReady feeds a reply to the kit and BuildPanel returns an inactive panel;
 * switching the panel on makes the page fill its rows, so MakeReady comes first unless a test is
 * about the page being early. Icon downloads go through the fake and land as World.RunFrames
 * advances. Analytics events collect in _events and log lines in Log, and the tests compare both
 * with the rows on the page.
 */
using PretendPlay.Game.Tests.Fixtures;
using LuMoFMK;
using LuMoFMK.UI;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Tests.Promo;

public sealed class LoadingPromoPageTests : PromoTestBase
{
    private readonly List<string> _events = [];
    private readonly FakeWebRequests _fake;

    /// <summary>
    /// Runs before each test, as xUnit builds a new instance for each. The delay of 3 frames leaves
    /// a gap in which rows exist but their icons do not.
    /// </summary>
    public LoadingPromoPageTests()
    {
        _fake = UseFake();
        _fake.DefaultReply = FakeReply.Bytes(PromoFixtures.Icon('O')).After(3);
        Kit.AnalyticsListener += _events.Add;
    }

    /// <summary>
    /// The loading bar's promotion panel as a template would build it: "games" holding an inactive "item" (a button
    /// with a child image "icon"), and three dots. Returned inactive, so the test decides when it is enabled.
    /// </summary>
    private static GameObject BuildPanel(string? leaveOut = null)
    {
        var panel = new GameObject("cpObj");
        panel.SetActive(false);
        // A missing level takes what hangs below it along: without "games" there is no "item" and
        // no "icon" either.
        if (leaveOut != "games")
        {
            var games = new GameObject("games", panel.Transform);
            if (leaveOut != "item")
            {
                var item = new GameObject("item", games.Transform);
                item.AddComponent<Image>();
                item.AddComponent<Button>();
                if (leaveOut != "icon") new GameObject("icon", item.Transform).AddComponent<Image>();
                item.SetActive(false);
            }
        }

        foreach (string dot in LoadingPromoPage.DotNames)
            if (dot != leaveOut)
                new GameObject(dot, panel.Transform).AddComponent<Image>();
        panel.AddComponent<LoadingPromoPage>();
        return panel;
    }

    private static LoadingPromoPage Page(GameObject panel) => panel.GetComponent<LoadingPromoPage>()!;

    /// <summary>
    /// Hands the reply to the parser directly, without a request, so _fake.Requests counts icon
    /// downloads only.
    /// </summary>
    private void MakeReady(string? json = null) => Assert.True(Kit.ParseData(PromoFixtures.Utf8(json ?? PromoFixtures.Reply())));

    private int ShowLines => Log.Entries.Count(e => e.Text == LoadingPromoPage.ShowMessage);

    [Fact]
    public void Enabled_before_the_kit_is_ready_it_shows_nothing_and_logs_nothing()
    {
        GameObject panel = BuildPanel();
        panel.SetActive(true);
        World.RunFrames(3);

        Assert.Empty(Page(panel).Items);
        Assert.Empty(Log.OfLevel(LogLevel.Warning));
        Assert.Empty(Log.OfLevel(LogLevel.Error));
        Assert.Empty(_events);

        // Enabled again once the reply is in: now it shows.
        MakeReady();
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(4, Page(panel).Items.Count);
    }

    [Fact]
    public void Enabled_after_the_reply_it_fills_one_row_per_position_and_icons_appear_when_they_arrive()
    {
        MakeReady();
        GameObject panel = BuildPanel();
        panel.SetActive(true);

        LoadingPromoPage page = Page(panel);
        // This message is logged at Error level in normal use, so a check for unexpected log lines
        // has to leave it out by its text, as the destroyed-row test does.
        LogEntry shown = Assert.Single(Log.Entries, e => e.Text == LoadingPromoPage.ShowMessage);
        Assert.Equal(LogLevel.Error, shown.Level);
        Assert.Equal(4, page.Items.Count);
        // Only rows 0 and 2 are compared, as Four and Five may swap places between rows 1 and 3.
        Assert.Equal(["One", "Three"], new[] { page.Items[0].dataSource!.name, page.Items[2].dataSource!.name });
        Assert.All(page.Items, row => Assert.True(row.Row.ActiveSelf));
        Assert.All(page.Items, row => Assert.Same(panel.Transform.Find("games"), row.Row.Transform.Parent));
        Assert.All(page.Items, row => Assert.False(row.icon.Enabled));
        Assert.Equal(page.Items.Select(r => "L" + r.dataSource!.name + "出现的次数"), _events);

        World.RunFrames(2);
        Assert.All(page.Items, row => Assert.False(row.icon.Enabled));
        World.RunFrames(3);
        Assert.Equal(3, page.Items.Count(r => r.icon.Enabled)); // three downloads at a time; the fourth waits
        // Nine frames in all: the fourth request starts when one of the first three is done and
        // then needs its own 3 frames.
        World.RunFrames(4);
        Assert.All(page.Items, row =>
        {
            Assert.True(row.icon.Enabled);
            Assert.Same(row.iconFile!.iconSpr, row.icon.Sprite);
        });
        Assert.Equal(4, _fake.Requests.Count);
    }

    [Fact]
    public void Shown_again_the_same_rows_get_a_new_arrangement()
    {
        MakeReady();
        GameObject panel = BuildPanel();
        panel.SetActive(true);
        LoadingPromoPage page = Page(panel);
        GameObject[] rows = page.Items.Select(r => r.Row).ToArray();
        // Collects the distinct orders, so the test passes once both have turned up in the 20
        // rounds, in whatever sequence.
        var orders = new HashSet<string>();

        for (int i = 0; i < 20; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
            Assert.Equal(rows, page.Items.Select(r => r.Row));
            orders.Add(page.Items[1].dataSource!.name + page.Items[3].dataSource!.name);
        }

        Assert.Equal(new HashSet<string> { "FourFive", "FiveFour" }, orders);
        Assert.Equal(21, ShowLines);
        // The template "item" stays under "games" beside its copies, hence the subtraction: 5
        // children are 4 rows.
        Assert.Equal(4, panel.Transform.Find("games")!.ChildCount - 1);
    }

    [Fact]
    public void A_position_nobody_fills_hides_its_row()
    {
        // Takes k3 out of the random list, which leaves row 2 without an entry. The text must
        // match the fixture exactly; otherwise nothing is replaced and row 2 stays filled.
        MakeReady(PromoFixtures.Reply().Replace("\"random\":[\"k2\",\"k3\"]", "\"random\":[\"k2\"]", StringComparison.Ordinal));
        GameObject panel = BuildPanel();
        panel.SetActive(true);

        LoadingPromoPage page = Page(panel);
        Assert.Equal(4, page.Items.Count);
        Assert.False(page.Items[2].Row.ActiveSelf);
        Assert.Null(page.Items[2].dataSource);
        Assert.Equal(3, _events.Count);
        World.RunFrames(5);
        Assert.Equal(3, _fake.Requests.Count);
    }

    [Fact]
    public void A_row_destroyed_before_its_icon_arrives_is_left_alone()
    {
        MakeReady();
        GameObject panel = BuildPanel();
        panel.SetActive(true);
        // This object outlives the engine objects it refers to, so the test can still ask about
        // the icon and its download after the row is gone.
        LoadingPromoPage.IconItem row = Page(panel).Items[0];

        EngineObject.Destroy(row.Row);
        World.RunFrames(6);

        Assert.False(EngineObject.Exists(row.icon));
        // The download belongs to the cache, not to the row, so it finishes and is kept; only the
        // hand-over to the destroyed image has to be skipped.
        Assert.Equal(IconState.READY, row.iconFile!.state);
        Assert.DoesNotContain(Log.Entries, e => e.Level != LogLevel.Info && e.Text != LoadingPromoPage.ShowMessage);
    }

    [Fact]
    public void Tapping_a_row_opens_its_store_page_and_logs_the_tap()
    {
        MakeReady();
        GameObject panel = BuildPanel();
        panel.SetActive(true);
        World.Step();
        LoadingPromoPage.IconItem three = Page(panel).Items.Single(r => r.dataSource?.name == "Three");
        _events.Clear();

        three.Row.GetComponent<Button>()!.Click();

        Assert.Equal(["LThree点击的次数"], _events);
        Assert.Equal("Three", StorePages.Shown(World).Texts[0]);
        // The tap shows a store page inside the game first; the link goes to the platform only
        // once that page is told to open it.
        StorePages.OpenInBrowser(World);
        LinkRequest opened = Assert.Single(World.Platform.Links.Requests);
        Assert.Equal(LinkRequestKind.Url, opened.Kind);
        Assert.Equal("market://details?id=com.maker.three", opened.Target);
    }

    [Fact]
    public void The_dots_fade_in_one_after_another_and_restart_together()
    {
        GameObject panel = BuildPanel();
        panel.SetActive(true);
        Image[] dots = LoadingPromoPage.DotNames.Select(n => panel.Transform.Find(n)!.GameObject.GetComponent<Image>()!).ToArray();
        // Alpha rises by 2 per second, so a dot takes 0.5 s and the three take 1.5 s. The checks
        // allow one frame of drift.
        const float frame = 2f / 60f; // one frame of alpha
        float Alpha(int i) => dots[i].Color.A;

        World.RunFrames(15); // 0.25 s
        Assert.InRange(Alpha(0), 0.5f - frame, 0.5f + frame);
        Assert.Equal(0f, Alpha(1));

        // Dot 0 was full at 0.5 s and holds; dot 1 has had 0.25 s, and 0.25 × 2 = 0.5.
        World.RunFrames(30); // 0.75 s
        Assert.InRange(Alpha(0), 1f - frame, 1f);
        Assert.InRange(Alpha(1), 0.5f - frame, 0.5f + frame);
        Assert.Equal(0f, Alpha(2));

        World.RunFrames(45); // 1.5 s
        Assert.All(dots, d => Assert.InRange(d.Color.A, 0f, frame));
        Assert.All(dots, d => Assert.Equal(1f, d.Color.R));
    }

    [Theory]
    [InlineData("games")]
    [InlineData("item")]
    [InlineData("icon")]
    [InlineData("dot2")]
    public void A_missing_child_logs_one_line_and_the_page_shows_nothing(string missing)
    {
        MakeReady();
        GameObject panel = BuildPanel(leaveOut: missing);
        panel.SetActive(true);
        World.RunFrames(5);
        // Enabling again must not repeat the log line, which is why a single line is expected
        // after two enables.
        panel.SetActive(false);
        panel.SetActive(true);
        World.RunFrames(5);

        Assert.Empty(Page(panel).Items);
        LogEntry line = Assert.Single(Log.Entries, e => e.Text.StartsWith("Loading promotion page", StringComparison.Ordinal));
        Assert.Contains(missing, line.Text);
        Assert.Equal(0, ShowLines);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_copy_of_the_panel_uses_its_own_children()
    {
        MakeReady();
        GameObject template = BuildPanel();
        Image[] templateDots = LoadingPromoPage.DotNames.Select(n => template.Transform.Find(n)!.GameObject.GetComponent<Image>()!).ToArray();
        // Points the template at its own dots before copying: a copy that kept these references
        // would fade the template's images instead of its own.
        Page(template).dots = templateDots;

        GameObject copy = World.Instantiate(template);
        copy.SetActive(true);
        World.RunFrames(15);

        Assert.Equal(4, Page(copy).Items.Count);
        Assert.Empty(Page(template).Items);
        Assert.All(Page(copy).dots!, d => Assert.Same(copy.Transform, d.Transform.Parent));
        Assert.Equal(1f, templateDots[0].Color.A);
        Assert.True(Page(copy).dots![0].Color.A > 0.4f);
    }

    [Fact]
    public void The_demo_starts_the_kit_and_its_button_shows_the_loading_page_only_once_the_kit_is_ready()
    {
        GameObject panel = BuildPanel();
        var demo = new GameObject("demo").AddComponent<LuMoPromoExample>();
        demo.loadingPage = Page(panel);
        // The step lets the demo start the kit and create its button, so DemoButton is read only
        // after it.
        World.Step();
        var rt = (RectTransform)demo.DemoButton!.Transform;
        Assert.Equal((new System.Numerics.Vector2(100, -200), new System.Numerics.Vector2(200, 80)), (rt.AnchoredPosition, rt.SizeDelta));
        Assert.Equal(LuMoPromoExample.ButtonLabel, demo.DemoButton.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Single(Lines(PromoIconManager.LogPrefix)); // DoInit ran: no endpoint

        demo.DemoButton.Click();
        Assert.False(panel.ActiveSelf);

        MakeReady();
        demo.DemoButton.Click();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(4, Page(panel).Items.Count);
    }
}
