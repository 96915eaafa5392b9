using LuMoFMK;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Tests.Promo;

public sealed class PromoReplyTests : PromoTestBase
{
    private const string Prefix = PromoIconManager.LogPrefix;

    private bool Parse(string json) => Kit.ParseData(PromoFixtures.Utf8(json));

    private static string Keys(PromoItemData?[] arrangement) =>
        string.Join(",", arrangement.Select(e => e?.packageName.Replace("com.maker.", "", StringComparison.Ordinal) ?? "-"));

    [Fact]
    public void The_reference_reply_gives_the_lists_and_leaves_this_app_out()
    {
        int readies = 0;
        Kit.OnReady += () => readies++;

        Assert.True(Parse(PromoFixtures.Reply()));

        PromoItemData app = Assert.Single(Kit.GetMoreApps());
        Assert.Equal("https://cdn.example.test/more/a1.png", app.iconUri);
        Assert.Equal("market://details?id=com.maker.one", app.link);
        Assert.Equal("One", app.name);

        PromoItemData three = Kit.loadingData!.items["k3"];
        Assert.Equal("Three", three.name);
        Assert.Equal("com.maker.three", three.packageName);
        Assert.Equal("https://cdn.example.test/load/k3.png", three.iconUri);
        Assert.Equal("market://details?id=com.maker.three", three.link);

        Assert.Equal(["k1"], Kit.loadingData.bb.high);
        Assert.Equal(["k3"], Kit.loadingData.bb.random);
        Assert.True(Kit.Ready);
        Assert.Equal(1, readies);
        Assert.True(Log.Contains(LogLevel.Info, PromoIconManager.ReadyMessage));
        Assert.Empty(Log.OfLevel(LogLevel.Warning));

        // A second reply (there is none in a launch, but nothing may fire twice).
        Assert.False(Parse(PromoFixtures.Reply()));
        Assert.Equal(1, readies);
    }

    [Fact]
    public void Arrangements_keep_the_high_pick_first_and_shuffle_the_rest_over_runs()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 40; seed++)
        {
            NewWorld(seed);
            Assert.True(Parse(PromoFixtures.Reply()));
            PromoItemData?[] arrangement = Kit.GetLoadingPromo();
            Assert.Equal(4, arrangement.Length);
            seen.Add(Keys(arrangement));
        }

        Assert.Equal(new HashSet<string> { "one,four,three,five", "one,five,three,four" }, seen);
    }

    [Fact]
    public void Each_call_draws_a_new_arrangement_from_the_game_stream()
    {
        Assert.True(Parse(PromoFixtures.Reply()));
        var orders = new HashSet<string>();
        for (int i = 0; i < 30; i++) orders.Add(Keys(Kit.GetLoadingPromo()));
        Assert.Equal(2, orders.Count);
    }

    [Fact]
    public void Events_reach_every_listener_and_without_one_an_error_is_logged()
    {
        Kit.LogEvent("Lone");
        Assert.True(Log.Contains(LogLevel.Error, PromoIconManager.NoListenerMessage));

        var a = new List<string>();
        var b = new List<string>();
        Kit.AnalyticsListener += a.Add;
        Kit.AnalyticsListener += _ => throw new InvalidOperationException("listener bug");
        Kit.AnalyticsListener += b.Add;
        Kit.LogEvent("LThree点击的次数");

        Assert.Equal(["LThree点击的次数"], a);
        Assert.Equal(["LThree点击的次数"], b);
    }

    public static TheoryData<string, byte[]> UnreadableReplies => new()
    {
        { "syntax error", PromoFixtures.Utf8("{\"baseUrl\": \"https://x/\", ") },
        { "empty body", [] },
        { "an array", PromoFixtures.Utf8("[{\"baseUrl\":\"https://x/\"}]") },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "a bare string", PromoFixtures.Utf8("\"hello\"") },
    };

    [Theory]
    [MemberData(nameof(UnreadableReplies))]
    public void Unreadable_replies_leave_the_kit_not_ready_with_one_line(string what, byte[] body)
    {
        Assert.False(Kit.ParseData(body), what);
        Assert.False(Kit.Ready);
        Assert.StartsWith(Prefix + "not loaded (unreadable)", Assert.Single(Lines(Prefix)).Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"apps\":[],")]
    [InlineData("\"apps\":{\"icon\":\"a1.png\"},")]
    [InlineData("\"apps\":\"none\",")]
    public void Missing_or_odd_apps_give_an_empty_more_apps_list_and_the_loading_part_still_counts(string apps)
    {
        string json = PromoFixtures.Reply().Replace(
            "\"apps\":[{\"icon\":\"a1.png\",\"link\":\"market://details?id=com.maker.one\",\"name\":\"One\"}],", apps,
            StringComparison.Ordinal);

        Assert.True(Parse(json));
        Assert.Empty(Kit.GetMoreApps());
        Assert.Equal(4, Kit.GetLoadingPromo().Count(e => e is not null));
    }

    [Fact]
    public void A_reply_without_loading_gives_an_empty_arrangement_and_the_more_apps_list()
    {
        Assert.True(Parse("{\"baseUrl\":\"https://cdn.example.test/more/\",\"apps\":[{\"icon\":\"a1.png\",\"link\":\"https://shop.example.test/one\",\"name\":\"One\"}]}"));
        Assert.Empty(Kit.GetLoadingPromo());
        Assert.Equal("https://shop.example.test/one", Assert.Single(Kit.GetMoreApps()).link);
    }

    private void ParseWithInfo(string info, string bb = "{\"slot\":[0,2],\"high\":[\"k1\"],\"random\":[\"k3\"]}",
        string pp = "{\"slot\":[1,3],\"high\":[],\"random\":[\"k4\",\"k5\"]}")
    {
        string json = "{\"baseUrl\":\"https://cdn.example.test/more/\",\"apps\":[],\"loading\":{\"base_url\":\"https://cdn.example.test/load/\","
                      + "\"info\":[" + info + "],\"bb\":" + bb + ",\"pp\":" + pp + "}}";
        Assert.True(Parse(json));
    }

    private const string GoodInfo = "\"k1#x#com.maker.one#One\",\"k3#x#com.maker.three#Three\",\"k4#x#com.maker.four#Four\",\"k5#x#com.maker.five#Five\"";

    [Fact]
    public void A_short_info_line_is_skipped_and_logged()
    {
        ParseWithInfo(GoodInfo + ",\"k9#x\"");
        Assert.False(Kit.loadingData!.items.ContainsKey("k9"));
        Assert.Equal(4, Kit.loadingData.items.Count);
        Assert.Contains("\"k9#x\"", Assert.Single(Lines(Prefix)).Text);
    }

    [Fact]
    public void A_repeated_key_keeps_the_first_line()
    {
        ParseWithInfo(GoodInfo + ",\"k1#x#com.maker.other#Other\"");
        Assert.Equal("One", Kit.loadingData!.items["k1"].name);
        Assert.Contains("repeats the key \"k1\"", Assert.Single(Lines(Prefix)).Text);
    }

    [Fact]
    public void A_position_outside_the_arrangement_is_skipped_and_logged()
    {
        ParseWithInfo(GoodInfo, bb: "{\"slot\":[0,9],\"high\":[\"k1\"],\"random\":[\"k3\"]}");

        Assert.Contains("position 9", Assert.Single(Lines(Prefix)).Text);
        for (int i = 0; i < 10; i++)
        {
            PromoItemData?[] arrangement = Kit.GetLoadingPromo();
            Assert.Equal(4, arrangement.Length);
            Assert.Equal("One", arrangement[0]!.name);
            Assert.Null(arrangement[2]);
            Assert.NotNull(arrangement[1]);
            Assert.NotNull(arrangement[3]);
        }
    }

    [Theory]
    [InlineData("{\"slot\":[0,2],\"high\":[\"k1\"],\"random\":[\"k1\"]}", "one,-,-,-")] // one key for two slots
    [InlineData("{\"slot\":[0,2],\"high\":[\"k7\"],\"random\":[\"k1\"]}", "one,-,-,-")] // high key without an info line
    [InlineData("{\"slot\":[0,0],\"high\":[\"k1\"],\"random\":[\"k3\"]}", "one,-,-,-")] // one position claimed twice
    public void Positions_nobody_can_fill_stay_empty(string bb, string expected)
    {
        ParseWithInfo(GoodInfo, bb, pp: "{\"slot\":[1,3],\"high\":[],\"random\":[\"k1\"]}");
        for (int i = 0; i < 10; i++) Assert.Equal(expected, Keys(Kit.GetLoadingPromo()));
    }

    [Fact]
    public void The_two_groups_never_show_the_same_app_twice()
    {
        ParseWithInfo(GoodInfo, bb: "{\"slot\":[0,2],\"high\":[],\"random\":[\"k1\",\"k3\"]}",
            pp: "{\"slot\":[1,3],\"high\":[],\"random\":[\"k1\",\"k3\",\"k4\",\"k5\"]}");
        for (int i = 0; i < 30; i++)
        {
            PromoItemData?[] arrangement = Kit.GetLoadingPromo();
            string[] shown = arrangement.Where(e => e is not null).Select(e => e!.name).ToArray();
            Assert.Equal(shown.Length, shown.Distinct().Count());
            Assert.All(arrangement, Assert.NotNull);
        }
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://shop.example.test/one")]
    [InlineData("market://details?id=com.maker.one&referrer=x")]
    [InlineData("market://details?id=../x")]
    [InlineData("https://192.168.1.1/shop")]
    [InlineData("https://[fe80::1]/shop")]
    [InlineData("https://127.0.0.1/shop")]
    public void An_app_with_an_unsafe_link_is_left_out(string link)
    {
        Assert.True(Parse("{\"baseUrl\":\"https://cdn.example.test/more/\",\"apps\":[{\"icon\":\"a1.png\",\"link\":\"" + link
                          + "\",\"name\":\"One\"},{\"icon\":\"a2.png\",\"link\":\"market://details?id=com.maker.two\",\"name\":\"Two\"}]}"));
        Assert.Equal("Two", Assert.Single(Kit.GetMoreApps()).name);
        Assert.Single(Lines(Prefix), l => l.Text.Contains(link, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("com.x&id=y")]
    [InlineData("../x")]
    [InlineData("com")]
    [InlineData("com.maker.one/../../x")]
    public void An_info_line_with_an_unusable_package_is_left_out(string package)
    {
        ParseWithInfo(GoodInfo + ",\"k6#x#" + package + "#Six\"");
        Assert.False(Kit.loadingData!.items.ContainsKey("k6"));
        Assert.Contains("unusable package", Assert.Single(Lines(Prefix)).Text);
    }

    [Theory]
    [InlineData("", "file:///etc/passwd")]
    [InlineData("", "http://cdn.example.test/a.png")]
    [InlineData("https://cdn.example.test/more/", "file:///etc/passwd")]
    [InlineData("https://cdn.example.test/more/", "http://cdn.example.test/a.png")]
    [InlineData("https://cdn.example.test/more/", "../../a.png")]
    [InlineData("https://cdn.example.test/more/", "%2e%2e/%2e%2e/a.png")]
    [InlineData("https://cdn.example.test/more/", "%2E%2E/a.png")]
    [InlineData("https://cdn.example.test/more/", "..%2fa.png")]
    [InlineData("https://cdn.example.test/more/", "x/..%5c..%5ca.png")]
    [InlineData("https://cdn.example.test/more/", "%252e%252e/a.png")] // encoded twice
    [InlineData("https://cdn.example.test/more/", "%2fetc/a.png")]
    [InlineData("file:///etc/", "passwd")]
    [InlineData("http://cdn.example.test/", "a.png")]
    public void An_app_whose_icon_is_not_https_under_the_base_is_left_out_and_never_requested(string baseUrl, string icon)
    {
        FakeWebRequests fake = UseFake();
        Assert.True(Parse("{\"baseUrl\":\"" + baseUrl + "\",\"apps\":[{\"icon\":\"" + icon
                          + "\",\"link\":\"market://details?id=com.maker.one\",\"name\":\"One\"}]}"));
        Assert.Empty(Kit.GetMoreApps());
        Assert.Single(Lines(Prefix), l => l.Text.Contains("apps[0]", StringComparison.Ordinal));

        World.RunFrames(2);
        Assert.Empty(fake.Requests);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://cdn.example.test/a.png")]
    [InlineData("javascript:alert(1)")]
    public void The_cache_never_requests_a_refused_address(string address)
    {
        FakeWebRequests fake = UseFake();
        int calls = 0;
        LocalFileManager.CachedFile entry = LocalFileManager.Instance.Get(address);
        entry.GetIcon(_ => calls++);
        World.RunFrames(3);

        Assert.Empty(fake.Requests);
        Assert.Equal(IconState.NOT_START, entry.state);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData("https://cdn.example.test/more/%2e%2e/")]
    [InlineData("https://cdn.example.test/more/%2E%2e%2Fsecret/")]
    [InlineData("https://cdn.example.test/more/../")]
    public void A_more_apps_base_that_climbs_out_empties_the_list_with_one_line(string moreBase)
    {
        FakeWebRequests fake = UseFake();
        Assert.True(Parse(PromoFixtures.Reply(moreBase: moreBase)));
        Assert.Empty(Kit.GetMoreApps());
        Assert.Single(Lines(Prefix), l => l.Text.Contains("\"baseUrl\"", StringComparison.Ordinal));
        Assert.NotEmpty(Kit.loadingData!.items);
        World.RunFrames(2);
        Assert.Empty(fake.Requests);
    }

    [Theory]
    [InlineData("https://cdn.example.test/load/%2e%2e/")]
    [InlineData("https://cdn.example.test/load/..%2f")]
    [InlineData("https://cdn.example.test/load/../")]
    public void A_loading_base_that_climbs_out_leaves_every_info_line_out_with_one_line(string loadBase)
    {
        Assert.True(Parse(PromoFixtures.Reply(loadBase: loadBase)));
        Assert.Empty(Kit.loadingData!.items);
        Assert.All(Kit.GetLoadingPromo(), Assert.Null);
        Assert.Single(Lines(Prefix), l => l.Text.Contains("\"base_url\"", StringComparison.Ordinal));
        Assert.Single(Kit.GetMoreApps()); // the other base is fine
    }

    // A reply can list any number of entries; only the first few dozen of each list are taken, each list that
    // was cut logging one line, so neither memory nor the log grows with the reply.
    [Fact]
    public void Every_list_of_a_reply_is_taken_only_up_to_its_cap_with_one_line_per_cut_list()
    {
        const int sent = 200;
        int cap = Settings.MaxEntries;
        Assert.Equal(PromoSettings.DefaultMaxEntries, cap);
        string apps = string.Join(",", Enumerable.Range(0, sent).Select(i =>
            "{\"icon\":\"a" + i + ".png\",\"link\":\"market://details?id=com.maker.a" + i + "\",\"name\":\"A" + i + "\"}"));
        string info = string.Join(",", Enumerable.Range(0, sent).Select(i => "\"k" + i + "#x#com.maker.k" + i + "#K" + i + "\""));
        string keys = string.Join(",", Enumerable.Range(0, sent).Select(i => "\"k" + i + "\""));
        string slots = string.Join(",", Enumerable.Range(0, sent));
        string json = "{\"baseUrl\":\"" + PromoFixtures.MoreBase + "\",\"apps\":[" + apps + "],\"loading\":{\"base_url\":\""
                      + PromoFixtures.LoadBase + "\",\"info\":[" + info + "],\"bb\":{\"slot\":[" + slots + "],\"high\":[" + keys
                      + "],\"random\":[" + keys + "]},\"pp\":{\"slot\":[],\"high\":[],\"random\":[]}}}";

        Assert.True(Parse(json));

        Assert.Equal(cap, Kit.GetMoreApps().Count);
        Assert.Equal(cap, Kit.loadingData!.items.Count);
        Assert.Equal(cap, Kit.loadingData.bb.slot.Count);
        Assert.True(Kit.GetLoadingPromo().Length <= 2 * cap);
        string[] cut = Lines(Prefix).Select(l => l.Text).Where(t => t.Contains(" entries; the first ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(5, cut.Length); // apps, info, bb.slot, bb.high, bb.random
        Assert.All(cut, t => Assert.Contains("200 entries; the first " + cap + " are taken, " + (sent - cap) + " left out", t));
    }

    [Fact]
    public void A_loading_base_that_is_not_https_leaves_every_info_line_out()
    {
        string json = PromoFixtures.Reply(loadBase: "http://cdn.example.test/load/");
        Assert.True(Parse(json));
        Assert.Empty(Kit.loadingData!.items);
        Assert.All(Kit.GetLoadingPromo(), Assert.Null);
    }

    [Fact]
    public void A_group_without_high_keys_fills_from_its_shuffled_keys_only()
    {
        var group = new PromoBrandInfo { slot = [0, 1, 2], random = ["a", "b", "c", "d"] };
        var rng = new RandomSource(5);
        var firsts = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            List<string> pick = group.Get(rng);
            Assert.Equal(3, pick.Count);
            Assert.Equal(3, pick.Distinct().Count());
            firsts.Add(pick[0]);
        }

        Assert.Equal(4, firsts.Count);
    }

    [Fact]
    public void A_group_pick_is_fair_over_its_keys()
    {
        var group = new PromoBrandInfo { slot = [0, 1], high = ["h1", "h2"], random = ["r1", "r2", "r3"] };
        var rng = new RandomSource(11);
        var first = new Dictionary<string, int>();
        var second = new Dictionary<string, int>();
        const int runs = 6000;
        for (int i = 0; i < runs; i++)
        {
            List<string> pick = group.Get(rng);
            first[pick[0]] = first.GetValueOrDefault(pick[0]) + 1;
            second[pick[1]] = second.GetValueOrDefault(pick[1]) + 1;
        }

        // The first key is one of the high keys, evenly; the second comes evenly from the four keys left.
        Assert.Equal(["h1", "h2"], first.Keys.Order());
        Assert.All(first.Values, n => Assert.InRange(n, runs / 2 - 300, runs / 2 + 300));
        Assert.Equal(5, second.Count);
        foreach (string r in new[] { "r1", "r2", "r3" })
            Assert.InRange(second[r], runs / 4 - 300, runs / 4 + 300);
        Assert.InRange(second["h1"] + second["h2"], runs / 4 - 300, runs / 4 + 300);
    }

    [Fact]
    public void RemoveSelf_drops_the_key_from_both_lists()
    {
        var group = new PromoBrandInfo { slot = [0], high = ["me", "a"], random = ["me", "b", "me"] };
        group.RemoveSelf("me");
        Assert.Equal(["a"], group.high);
        Assert.Equal(["b"], group.random);
    }
}
