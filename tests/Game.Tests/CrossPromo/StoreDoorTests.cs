/*
 * Checks how a store request becomes an in-game store page, and when it must not. Requests enter
 * through DontDestory or StoreDoor, the page is read back through StorePages.Shown, and its
 * buttons are clicked directly. Each outcome is judged by three things: the panel StoreDoor holds,
 * the link requests recorded by the platform, and the captured log. Each test instance builds its
 * own World, so pages, requests and log entries start fresh.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class StoreDoorTests
{
    private readonly World _world = new();

    private CaptureLogSink Log => _world.Platform.Log.Capture;

    private IReadOnlyList<LinkRequest> Opened => _world.Platform.Links.Requests;

    [Theory]
    [InlineData(false, "App store")]
    [InlineData(true, "Huawei store")]
    public void A_store_link_shows_the_app_from_the_table_and_open_in_browser_hands_the_link_on(bool huawei, string store)
    {
        // One opener takes a bare package and the other a full market link, yet both cases must
        // end in the same recorded link; only the store text differs.
        if (huawei) DontDestory.OpenHuaweiMarket("com.pretendplay.farm");
        else DontDestory.OpenMarket_Link("market://details?id=com.pretendplay.farm");

        StorePagePanel panel = StorePages.Shown(_world);
        Assert.Equal(["Little Farm", "com.pretendplay.farm", store, StorePagePanel.PhoneMessage], panel.Texts.Take(4));
        Assert.Empty(Opened);

        panel.OpenButton!.Click();

        // The shipped opener is off: the request is made, refused, and the page says so.
        Assert.Equal(new LinkRequest(LinkRequestKind.Url, "market://details?id=com.pretendplay.farm", false), Assert.Single(Opened));
        Assert.Contains(StorePagePanel.OffMessage, panel.Texts);
        panel.CloseButton!.Click();
        // The panel is checked as gone only after a step has followed the click on Close.
        _world.Step();
        Assert.Null(StoreDoor.Of(_world).Panel);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("market://details?id=a&b")]
    [InlineData("")]
    public void Anything_but_a_store_link_opens_no_page_and_logs_one_line(string link)
    {
        DontDestory.OpenMarket_Link(link);

        Assert.Null(StoreDoor.Of(_world).Panel);
        Assert.Empty(Opened);
        // Single also rejects a repeated line, so a refused link must log exactly once under the
        // door's prefix.
        Assert.Single(Log.Entries, e => e.Text.StartsWith(StoreDoor.LogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_request_while_the_page_is_up_is_logged_and_ignored()
    {
        DontDestory.OpenMarket_Link("market://details?id=com.pretendplay.farm");
        DontDestory.OpenMarket_Link("market://details?id=com.pretendplay.train");

        // Texts[1] is the package, after the app name at index 0; it must still be the first
        // request's.
        Assert.Equal("com.pretendplay.farm", StorePages.Shown(_world).Texts[1]);
        Assert.Single(_world.FindAllOfType<StorePagePanel>());
        Assert.Contains(Log.Entries, e => e.Text.Contains("already shown", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_app_shows_its_package_without_a_name_or_icon()
    {
        Assert.True(StoreDoor.Of(_world).OpenPackage("com.somebody.else"));

        StorePagePanel panel = StorePages.Shown(_world);
        Assert.Equal(["", "com.somebody.else"], panel.Texts.Take(2));
        Assert.False(panel.Icon!.Enabled);
    }

    [Fact]
    public void Without_its_template_the_page_is_logged_and_the_link_is_not_opened()
    {
        string empty = Path.Combine(Path.GetTempPath(), "pp-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // An empty content root leaves the page template unfindable, so Open has to report
            // false instead of falling back to the link.
            _world.Module<ResourceManager>().ContentRoot = empty;
            Assert.False(StoreDoor.Of(_world).Open("market://details?id=com.pretendplay.farm"));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }

        Assert.Empty(Opened);
        Assert.Contains(Log.Entries, e => e.Text.StartsWith(StoreDoor.LogPrefix, StringComparison.Ordinal));
    }
}
