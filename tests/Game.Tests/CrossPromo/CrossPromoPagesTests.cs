/*
 * Drives the start page and the detail page through configuration, icon downloads and taps, with
 * web requests answered by a fake. Each test builds a page with CrossPromoFixtures and feeds
 * VOXAData.config a reply, before or after the page exists, then steps the World until icons
 * arrive. Taps are judged by two outcomes: the event text collected in _events and the link that
 * leaves through the store door. Most tests need a CPManager first, since it holds the icons and
 * shows the parents check.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Promo;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class CrossPromoPagesTests : PromoTestBase
{
    private const string B = CrossPromoFixtures.Base;
    /// <summary>
    /// Filled by the handler added in the constructor. xUnit creates a new instance for each test,
    /// so the list starts empty every time.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly FakeWebRequests _fake;

    public CrossPromoPagesTests()
    {
        _fake = UseFake();
        // Any address without its own reply gets a valid picture, but delayed, which leaves a span
        // in which a page is filled while its icons are still missing.
        _fake.DefaultReply = FakeReply.Bytes(PromoFixtures.Icon('O')).After(2);
        VOXAData.OnLogEvent += _events.Add;
    }

    /// <summary>
    /// Null counts as not shown, so the helper can be polled while a page has not yet found its
    /// buttons.
    /// </summary>
    private static bool Shown(Button? button) => button is not null && button.GameObject.ActiveSelf;

    private string[] Requested => _fake.Requests.Select(r => r.Url).ToArray();

    [Fact]
    public void The_start_page_waits_for_the_configuration_then_fills_its_row_and_shows_featured_when_its_icon_arrives()
    {
        CrossPromoFixtures.Manager(World);
        CPStartPage page = CrossPromoFixtures.StartPage();
        World.RunFrames(3);
        Assert.False(Shown(page.btnFeatured));
        Assert.False(Shown(page.btnHot));
        Assert.Empty(page.itemContainer!.Children);

        VOXAData.config.Parse(CrossPromoFixtures.Reply());
        // The reply's row is [2, 0, 9] but it has only three games: 2 gives g2, 0 gives g0, and 9
        // is out of range and dropped.
        Assert.Equal([B + "g2.png", B + "g0.png"], page.Items.Select(i => i.iconUrl));
        Assert.Equal(page.Items, page.itemContainer.Children.Select(c => c.GameObject.GetComponent<CPItem>()));
        Assert.False(Shown(page.btnFeatured));

        Assert.True(World.RunUntil(() => Shown(page.btnFeatured) && Shown(page.btnHot), 200));
        Assert.Same(CPManager.Instance!.Icons[B + "rec.png"].sprite, page.btnFeatured!.GameObject.GetComponent<Image>()!.Sprite);
        // The featured and hot icons are requested ahead of the row icons.
        Assert.Equal([B + "rec.png", B + "hot.png"], Requested.Take(2));
        World.RunFrames(30);
        Assert.Equal(4, Requested.Length); // rec, hot, then the two row icons, each once
        Assert.All(page.Items, i => Assert.True(i.icon!.Enabled));
    }

    [Fact]
    public void An_empty_hot_icon_shows_the_hot_button_with_its_template_picture_and_a_failed_featured_icon_keeps_it_hidden()
    {
        // These replies must be in place before the configuration is parsed, since parsing may
        // lead to requests.
        _fake.Reply(B + "rec.png", FakeReply.Status(404));
        _fake.Reply(B + "g0.png", FakeReply.Status(404));
        CrossPromoFixtures.Manager(World);
        VOXAData.config.Parse(CrossPromoFixtures.Reply(hot: ""));
        CPStartPage page = CrossPromoFixtures.StartPage();
        Image hotImage = page.Transform.Find("btnHot")!.GameObject.GetComponent<Image>()!;
        // Given to the button before any frame runs, so the check below can tell a kept picture
        // from a replaced one.
        Sprite templatePicture = Sprite.FromTexture(new Texture2D(4, 4));
        hotImage.Sprite = templatePicture;

        World.RunFrames(40);

        Assert.True(Shown(page.btnHot));
        Assert.Same(templatePicture, page.btnHot!.GameObject.GetComponent<Image>()!.Sprite);
        // IsReady is true even after a 404, so it means the download has finished, not that there
        // is a picture. The featured button needs the picture as well and stays hidden.
        Assert.True(CPManager.Instance!.Icons[B + "rec.png"].IsReady);
        Assert.False(Shown(page.btnFeatured));
        CPItem failed = page.Items[1]; // g0
        Assert.False(failed.icon!.Enabled); // no blank white picture
        Assert.True(page.Items[0].icon!.Enabled);
    }

    [Fact]
    public void Taps_report_their_events_and_open_their_links_through_the_store_door()
    {
        CrossPromoFixtures.Manager(World);
        VOXAData.config.Parse(CrossPromoFixtures.Reply());
        CPStartPage page = CrossPromoFixtures.StartPage();
        Assert.True(World.RunUntil(() => Shown(page.btnFeatured) && Shown(page.btnHot), 200));

        page.btnFeatured!.Click();
        Assert.Equal(["热门推荐按钮点击次数"], _events);
        Assert.Equal("market://details?id=com.maker.rec", StorePages.OpenInBrowser(World));

        page.btnHot!.Click();
        Assert.Equal("弹窗推荐按钮点击次数", _events[^1]);
        // The hot button reports its event but puts up no store panel, unlike the buttons that
        // carry a link.
        Assert.Null(StoreDoor.Of(World).Panel);

        // Event numbers count from one: index 1 is g0 and reports position 2.
        page.Items[1].GameObject.GetComponent<Button>()!.Click();
        Assert.Equal("外推荐2位置的点击次数", _events[^1]);
        Assert.Equal("market://details?id=com.maker.g0", StorePages.OpenInBrowser(World));

        page.btnParent!.Click();
        Assert.Equal("家长中心按钮的点击次数", _events[^1]);
        ParentVerify check = World.FindFirstOfType<ParentVerify>()!;
        check.options!.GetChild(check.AnswerIndex).GameObject.GetComponent<Button>()!.Click();
        Assert.NotNull(World.FindFirstOfType<ForParents>());
    }

    [Fact]
    public void Without_a_manager_the_parents_button_logs_one_line_and_does_nothing()
    {
        CPStartPage page = CrossPromoFixtures.StartPage();
        World.Step();
        // Only entries with a higher order than this mark count below, so lines logged while the
        // page was set up can't satisfy the check.
        long mark = World.Platform.Log.LineCount;

        page.btnParent!.Click();

        Assert.Null(World.FindFirstOfType<ParentVerify>());
        Assert.Single(Log.Entries, e => e.Order > mark && e.Text.Contains("no CPManager", StringComparison.Ordinal));
    }

    /// <summary>
    /// The margins are symmetric, as bottom and top add up to 1. Aspects outside the range get the
    /// value of the nearest end: 1.0 gives the same as 1.33, and 2.2 the same as 1.78.
    /// </summary>
    [Theory]
    [InlineData(1.33f, 0.1f, 0.9f)]
    [InlineData(1.55f, 0.075f, 0.925f)]
    [InlineData(1.78f, 0.05f, 0.95f)]
    [InlineData(1.0f, 0.1f, 0.9f)]
    [InlineData(2.2f, 0.05f, 0.95f)]
    public void The_detail_body_is_anchored_by_the_screen_aspect(float aspect, float bottom, float top)
    {
        (float b, float t) = CPDetail.AnchorsFor(aspect);
        Assert.Equal(bottom, b, 3);
        Assert.Equal(top, t, 3);
    }

    [Fact]
    public void The_detail_page_started_before_the_configuration_fills_on_ready_and_slides_in_with_close_hidden()
    {
        CrossPromoFixtures.Manager(World);
        CPDetail detail = CrossPromoFixtures.Detail();
        detail.GameObject.SetActive(true);
        World.Step();
        // Nothing to list yet; the same page must fill later from the ready signal, without being
        // reopened.
        Assert.Empty(detail.Items);

        VOXAData.config.Parse(CrossPromoFixtures.Reply());
        Assert.Equal([B + "g1.png"], detail.Items.Select(i => i.iconUrl));
        Assert.Equal(0.05f, detail.content!.AnchorMin.Y, 3); // the 16:9 test screen

        double t = World.Time.Time;
        detail.Show();
        // Show moves the body to its start position at once, before any frame is stepped.
        Assert.Equal(-540f, detail.content.LocalPosition.Y);
        // The close button is checked after every step of the first 0.45 seconds. By about 0.55
        // seconds the slide must have ended and the button be visible, so the end of the slide has
        // to fall between the two.
        while (World.Time.Time < t + 0.45)
        {
            World.Step();
            Assert.False(detail.btnClose!.GameObject.ActiveSelf);
        }

        World.RunFor(0.1);
        Assert.Equal(CPDetail.RestY, detail.content.LocalPosition.Y, 2);
        Assert.True(detail.btnClose!.GameObject.ActiveSelf);

        detail.newGameItem!.Click();
        Assert.Equal("更新位置的点击次数", _events[^1]);
        Assert.Equal("market://details?id=com.maker.new", StorePages.OpenInBrowser(World));
        detail.btnClose.Click();
        Assert.False(detail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Detail_items_past_the_seventh_ignore_taps_and_far_items_load_their_icon_once_scrolled_near()
    {
        // Nine games, d0 to d8, listed in order, so an item's index, its icon and its link all
        // share one number.
        var games = string.Join(",", Enumerable.Range(0, 9).Select(i => "{\"icon\":\"d" + i + ".png\",\"link\":\"market://details?id=com.maker.d" + i + "\"}"));
        CrossPromoFixtures.Manager(World);
        CPDetail detail = CrossPromoFixtures.Detail();
        detail.GameObject.SetActive(true);
        World.Step();
        VOXAData.config.Parse("{\"baseUrl\":\"" + B + "\",\"list\":[0,1,2,3,4,5,6,7,8],\"games\":[" + games + "]}");
        CPItem far = detail.Items[8];
        // Moved before any frame runs; at its first place the item could ask for its icon at once
        // and spoil the check further down.
        far.Transform.LocalPosition = far.Transform.LocalPosition with { X = 1600f };
        World.RunFrames(2);

        detail.Items[6].GameObject.GetComponent<Button>()!.Click();
        Assert.Equal("内推荐7位置的点击次数", _events[^1]);
        Assert.Equal("market://details?id=com.maker.d6", StorePages.OpenInBrowser(World));
        // Index 6 is the seventh item and still reports. Index 7 is the eighth, so its tap must
        // leave this count unchanged and open no panel.
        int events = _events.Count;
        detail.Items[7].GameObject.GetComponent<Button>()!.Click();
        Assert.Equal(events, _events.Count);
        Assert.Null(StoreDoor.Of(World).Panel);

        // The far item (1600 to the right) waits until it is scrolled to within 1500.
        World.RunFrames(30);
        Assert.DoesNotContain(B + "d8.png", Requested);
        // The item now lies at 1600 - 100 = 1500, exactly on the limit, so the limit itself counts
        // as near.
        detail.listContainer!.LocalPosition = detail.listContainer.LocalPosition with { X = -100f };
        World.RunFrames(30);
        Assert.Single(Requested, u => u == B + "d8.png");
    }
}
