/*
 * Checks two links between the promotion library and the game: VOXAData events reach their
 * listeners until a new world drops them, and store links are passed to the platform or refused
 * with one log line.
 */
using PretendPlay.Game.Tests.Fixtures;
using LuMoFMK;
using PretendPlay.Engine.Platform;
using VOXA;

namespace PretendPlay.Game.Tests.Promo;

public sealed class PromoBridgeTests : PromoTestBase
{
    [Fact]
    public void The_second_library_event_reaches_its_listeners_and_a_new_world_drops_them()
    {
        var heard = new List<string>();
        VOXAData.OnLogEvent += heard.Add;
        VOXAData.LogEvent("V点击");
        Assert.Equal(["V点击"], heard);

        NewWorld();
        VOXAData.LogEvent("after restart");
        Assert.Equal(["V点击"], heard);
    }

    [Theory]
    [InlineData("market://details?id=com.maker.three", true)]
    [InlineData("https://shop.example.test/three", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.maker.three&x=1", false)]
    [InlineData("http://shop.example.test/three", false)]
    public void Store_links_pass_the_link_rule_before_reaching_the_opener(string link, bool passedOn)
    {
        LuMoFMKUtils.OpenInStore(link);
        // An accepted market link first shows a store page that has to be confirmed, while an
        // accepted https link reaches the opener at once.
        if (link.StartsWith("market:", StringComparison.Ordinal) && passedOn) StorePages.OpenInBrowser(World);

        Assert.Equal(passedOn, World.Platform.Links.Requests.Any(r => r.Target == link));
        Assert.Equal(passedOn ? 0 : 1, Lines("Promotion link").Length);
    }
}
