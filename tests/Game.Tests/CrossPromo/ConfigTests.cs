/*
 * Checks how the cross-promotion reply is turned into ConfigData: which entries are kept, how icon
 * addresses are completed, and when OnReady is raised. The tests pass reply text straight to
 * Config.Parse and read the result through VOXAData, so no configuration request is involved.
 * Where a manager exists, parsing also fills its icon queue, which is inspected before any frame
 * is stepped. Rejected content is judged by empty fields, missing entries and log lines.
 */
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Tests.Promo;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class ConfigTests : PromoTestBase
{
    private const string B = CrossPromoFixtures.Base;

    private Config Config => VOXAData.config;

    [Fact]
    public void A_reply_builds_both_lists_prefixes_every_icon_and_queues_rec_then_hot()
    {
        CPManager manager = CrossPromoFixtures.Manager(World);
        // Icon requests get no answer, so the queued items cannot complete and disappear before
        // the order is checked.
        UseFake().DefaultReply = FakeReply.NoAnswer();
        int readies = 0;
        Config.OnReady += () => readies++;

        Config.Parse(CrossPromoFixtures.Reply());

        ConfigData data = Config.config;
        Assert.True(Config.IsReady);
        Assert.Equal(1, readies);
        // The lists follow the positions named in the reply, not the order of its games: g2 comes
        // before g0. Position 9 has no game, so it is dropped and named in one log line.
        Assert.Equal([B + "g2.png", B + "g0.png"], data.startPageList.Select(g => g.icon));
        Assert.Equal(["market://details?id=com.maker.g2", "market://details?id=com.maker.g0"], data.startPageList.Select(g => g.link));
        Assert.Equal([B + "g1.png"], data.detailList.Select(g => g.icon));
        Assert.Equal(B + "rec.png", data.rec!.icon);
        Assert.Equal(B + "new.png", data.newGame!.icon);
        Assert.Equal(B + "feat.png", data.feature!.icon);
        Assert.Equal(B + "hot.png", data.hoticon);
        Assert.Equal([B + "rec.png", B + "hot.png"], manager.IconQueue.Select(i => i.id));
        Assert.Single(Log.Entries, e => e.Text.Contains("position 9", StringComparison.Ordinal));

        // A later reply changes nothing and raises nothing.
        Config.Parse(CrossPromoFixtures.Reply(hot: "other.png"));
        Assert.Equal(1, readies);
        Assert.Equal(B + "hot.png", Config.config.hoticon);
    }

    [Fact]
    public void An_empty_hot_icon_queues_nothing_for_it()
    {
        CPManager manager = CrossPromoFixtures.Manager(World);
        UseFake().DefaultReply = FakeReply.NoAnswer();

        Config.Parse(CrossPromoFixtures.Reply(hot: ""));

        // The empty name stays empty and is not joined to the base address, which would otherwise
        // give an address without a file.
        Assert.Equal("", Config.config.hoticon);
        Assert.Equal([B + "rec.png"], manager.IconQueue.Select(i => i.id));
    }

    [Theory]
    [InlineData("status off", "OFF")]
    [InlineData("empty", "")]
    [InlineData("syntax error", "{\"status\":")]
    [InlineData("array", "[1,2]")]
    [InlineData("text", "hello")]
    public void Replies_that_give_no_content_leave_it_not_ready_without_an_event(string why, string reply)
    {
        int readies = 0;
        Config.OnReady += () => readies++;
        // Only lines written after this mark are counted, so anything logged during set-up does
        // not matter.
        long mark = World.Platform.Log.LineCount;

        Config.Parse(reply == "OFF" ? CrossPromoFixtures.Reply(status: "off") : reply);

        Assert.False(Config.IsReady, why);
        Assert.Equal(0, readies);
        int lines = Log.Entries.Count(e => e.Order > mark && e.Text.StartsWith(VOXA.Config.LogPrefix, StringComparison.Ordinal));
        // An empty reply is passed over silently; the others must say why they gave nothing.
        if (reply.Length == 0) Assert.Equal(0, lines);
        else Assert.InRange(lines, 1, 2); // the off reply also names its unusable position 9
    }

    [Fact]
    public void Fields_of_the_wrong_type_are_empty_and_unsafe_entries_are_left_out()
    {
        // Of the reclist entries, 0 is dropped because its link holds an extra &, "1" because it
        // is text, and 3 because that game is a number. Positions 1 and 2 remain, and 2 loses its
        // icon, a plain http address, but keeps its link.
        Config.Parse("""
            {"baseUrl":"https://cdn.example.test/cp/","hoticon":5,"rec":"no","reclist":[0,"1",1,2,3],"list":{},
             "newGame":{"icon":"../up.png","link":"market://details?id=com.maker.new"},
             "feature":{"icon":"f.png","link":"javascript:alert(1)"},
             "games":[{"icon":"a.png","link":"market://details?id=a&b"},
                      {"icon":"b.png","link":"market://details?id=com.maker.b"},
                      {"icon":"http://10.0.0.1/x.png","link":"https://shop.example.test/c"},
                      7]}
            """);

        ConfigData data = Config.config;
        Assert.True(Config.IsReady);
        Assert.Equal("", data.hoticon);
        Assert.Null(data.rec);
        // A refused link removes the whole entry, since there would be nothing to open; a refused
        // icon, as in newGame below, only empties the icon field.
        Assert.Null(data.feature);
        Assert.Equal("", data.newGame!.icon); // never requested
        Assert.Empty(data.detailList);
        Assert.Equal(["market://details?id=com.maker.b", "https://shop.example.test/c"], data.startPageList.Select(g => g.link));
        Assert.Equal([B + "b.png", ""], data.startPageList.Select(g => g.icon));
        // A lower bound, so that the exact split of the complaints into lines may change as long
        // as the bad values are reported.
        Assert.True(Log.OfLevel(LogLevel.Warning).Count >= 8);
    }
}
