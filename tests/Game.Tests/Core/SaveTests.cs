/*
 * Checks how the player's save is created, read, repaired and written back, using a real store in
 * a temporary folder. Most tests put a text under the key data first and only then touch
 * SaveReadInfo.Instance, whose DataInfo holds the loaded result; a text set later would not be
 * what was loaded. CreateJson writes the memory state back, and the store text is compared. The
 * version checker, which saves the version it finds, and the game settings are tested at the end.
 */
using System.Text.Json.Nodes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Core;

public sealed class SaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pp-save-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because a test replaces the world to imitate a restart on the same folder.
    /// </summary>
    private World _world;

    public SaveTests() => _world = NewWorld();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private World NewWorld() =>
        new(platform: new EnginePlatform(new PlatformOptions { DataRoot = _folder, PersistentStore = true, ConsoleLog = false }));

    /// <summary>
    /// Read through the field each time, so after a restart it gives the new world's store.
    /// </summary>
    private IKeyValueStore Store => _world.Platform.Store;

    private static string Golden => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-run-data.json"));

    /// <summary>The first-run text of the release before the magic house's chips and materials.</summary>
    private static string GoldenV1 => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-run-data-v1.json"));

    /// <summary>The collectables that release lacked, in the order they are appended.</summary>
    private static readonly string[] LaterCollectables =
        ["BookChip1", "BookChip2", "BookChip3", "MatFeather", "MatMushroom", "MatCrystal", "MatShell", "rainStone", "snowStone",
        "rainbowStone", "duskStone", "RingPiece1", "RingPiece2", "RingPiece3",
        "CandleFlame1", "CandleFlame2", "CandleFlame3", "CatKey", "MaskCharm", "SunPiece1", "SunPiece2", "SunPiece3", "MiniSun", "MiniMoon", "StarPowder"];

    [Fact]
    public void First_run_stores_the_golden_text_and_builds_the_album_in_memory()
    {
        var info = SaveReadInfo.Instance.DataInfo;
        // Reading DataInfo on an empty store has already written the first-run text. The album
        // shape is built only in memory and reaches the store with the next CreateJson.
        Assert.Equal(Golden, Store.GetString("data"));
        Assert.Equal([1, 2, 1, 2, 2, 1, 2], info.photoLockList.Select(g => g.Count));
        Assert.All(info.photoLockList.SelectMany(g => g), page => Assert.Equal(4, page.Count));
        // 1+2+1+2+2+1+2 = 11 pages of 4 photos make 44 flags, so this count means that all of them
        // are still locked.
        Assert.Equal(44, info.photoLockList.SelectMany(g => g).SelectMany(p => p).Count(f => !f));
        SaveReadInfo.Instance.CreateJson();
        Assert.Contains("\"photoLockList\":[[[false,false,false,false]],[[false,false,false,false],[false", Store.GetString("data"));
    }

    [Fact]
    public void Saved_coins_survive_a_new_world_on_the_same_folder()
    {
        var save = SaveReadInfo.Instance;
        save.DataInfo.goldNum = 7;
        save.CreateJson();
        _world = NewWorld();
        Assert.Equal(7, SaveReadInfo.Instance.DataInfo.goldNum);
    }

    [Fact]
    public void Setter_does_not_save_create_json_replaces_and_disable_saves()
    {
        var save = SaveReadInfo.Instance;
        var before = Store.GetString("data");
        // Assigning DataInfo changes memory only; the store keeps its text until CreateJson runs.
        save.DataInfo = new MyDataInfo { goldNum = 40 };
        Assert.Equal(before, Store.GetString("data"));
        save.CreateJson(new MyDataInfo { goldNum = 41 });
        Assert.Contains("\"goldNum\":41", Store.GetString("data"));
        // Wipes the stored text, so that gold 41 can come back only through the save made when the
        // object is disabled.
        Store.SetString("data", "{}");
        save.GameObject.SetActive(false);
        Assert.Contains("\"goldNum\":41", Store.GetString("data"));
    }

    [Fact]
    public void Older_text_keeps_constructed_values_and_is_topped_up()
    {
        Store.SetString("data", "{\"goldNum\":9}");
        var info = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(9, info.goldNum);
        Assert.Null(info.storeVersion_ios);
        Assert.False(info.firstInGame);
        // The 20 older collectables and the 25 listed in LaterCollectables. The text held none, so
        // all of them were filled in.
        Assert.Equal(45, info.LToolItemInfos!.Count);
        Assert.Equal(LToolStatesEnum.ToUse, info.LToolItemInfos[LToolsEnum.Moon]);
        Assert.Equal(7, info.photoLockList.Count);
    }

    [Theory]
    [InlineData(0)] // the older first-run text as it stands
    [InlineData(17)] // the locked party room
    [InlineData(23)] // the mini world, the last place
    [InlineData(99)] // no place: only stored, so written back as read
    public void An_older_save_loads_every_field_unchanged_and_gets_the_new_collectables_with_one_line(int freePlace)
    {
        // If the fixture no longer held this exact text, nothing would be replaced, and the check
        // of freeSceneType below would fail for the values other than 0.
        string text = GoldenV1.Replace("\"freeSceneType\":0", $"\"freeSceneType\":{freePlace}", StringComparison.Ordinal);
        Store.SetString("data", text);

        var info = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(freePlace, (int)info.freeSceneType);
        Assert.All(LaterCollectables, name => Assert.Equal(MyDataInfo.FirstRunState(Enum.Parse<LToolsEnum>(name)), info.LToolItemInfos![Enum.Parse<LToolsEnum>(name)]));
        // One line covers the whole top-up, not one for each of the 25 collectables.
        Assert.Single(_world.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("collectables missing"));

        SaveReadInfo.Instance.CreateJson();
        var before = JsonNode.Parse(text)!.AsObject();
        var after = JsonNode.Parse(Store.GetString("data"))!.AsObject();
        // Compares the names in order, so a field added, dropped or moved in the written text
        // fails here.
        Assert.Equal(before.Select(p => p.Key), after.Select(p => p.Key));
        foreach (var (key, value) in before)
        {
            if (key is "LToolItemInfos" or "photoLockList") continue; // the album is shaped in memory on every load
            Assert.True(JsonNode.DeepEquals(value, after[key]), $"{key}: {value?.ToJsonString()} became {after[key]?.ToJsonString()}");
        }
        var tools = after["LToolItemInfos"]!.AsObject();
        foreach (var (key, value) in before["LToolItemInfos"]!.AsObject()) Assert.True(JsonNode.DeepEquals(value, tools[key]), key);
        // The 20 older entries keep their places and the new ones follow in the listed order. A
        // new collectable therefore belongs in that list too.
        Assert.Equal(LaterCollectables, tools.Select(p => p.Key).Skip(20));
        Assert.All(tools.Skip(20), p => Assert.Equal((int)MyDataInfo.FirstRunState(Enum.Parse<LToolsEnum>(p.Key)), (int)p.Value!));
    }

    /// <summary>
    /// Four ways to be unreadable: text cut off, a null root, an array as root, and a field of the
    /// wrong type.
    /// </summary>
    [Theory]
    [InlineData("{\"goldNum\":")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"goldNum\":\"many\"}")]
    public void Unreadable_text_is_kept_aside_before_anything_writes_data(string bad)
    {
        Store.SetString("data", bad);
        // The name for the kept copy is already taken, so the bad text must go to the name ending
        // in .2 and leave the older copy alone.
        Store.SetString("data.unreadable", "older");
        var info = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(bad, Store.GetString("data.unreadable.2"));
        Assert.Equal("older", Store.GetString("data.unreadable"));
        Assert.Equal(Golden, Store.GetString("data"));
        // The game goes on with first-run values, which include 5 gold.
        Assert.Equal(5, info.goldNum);
        Assert.Single(_world.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("\"data\""));
    }

    [Fact]
    public void Unknown_collectables_are_dropped_and_bad_states_reset_the_rest_loads()
    {
        // One entry of each kind: Card8 has the valid state 3, Nope is no known collectable, and
        // Moon has the unknown state 7. The last two give the two warnings. The album holds a
        // single photo, which is kept while its page grows to 4 and the missing pages are added.
        Store.SetString("data", "{\"goldNum\":3,\"LToolItemInfos\":{\"Card8\":3,\"Nope\":1,\"Moon\":7},\"photoLockList\":[[[true]]]}");
        var info = SaveReadInfo.Instance.DataInfo;
        Assert.Equal(3, info.goldNum);
        Assert.Equal(LToolStatesEnum.WasUsed, info.LToolItemInfos![LToolsEnum.Card8]);
        Assert.Equal(LToolStatesEnum.ToUse, info.LToolItemInfos[LToolsEnum.Moon]);
        Assert.True(info.photoLockList[0][0][0]);
        Assert.Equal(4, info.photoLockList[0][0].Count);
        Assert.Equal(2, info.photoLockList[1].Count);
        Assert.Equal(2, _world.Platform.Log.Capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Version_lookup_without_an_endpoint_makes_no_request_and_removes_the_checker()
    {
        var checker = MyVersionChecker.Instance;
        checker.CheckVersion();
        _world.Step();
        // The checker removes itself once it has nothing to ask, so the lookup leaves no object
        // behind.
        Assert.False(EngineObject.Exists(checker));
    }

    [Fact]
    public void Version_lookup_parses_the_reply_and_saves()
    {
        var fake = new FakeWebRequests(_world.Platform.MainThread, _world.Platform.Log);
        // The reply is registered for the full address, which pins how the endpoint and the store
        // id are joined. Its outer version is the number 2, which must be passed over for the
        // string inside app.
        fake.Reply("https://lookup.example/q?id=42", FakeReply.Text("{\"version\":2,\"app\":{\"version\":\"1.2.3\"}}"));
        _world.Platform.WebRequests = fake;
        var checker = MyVersionChecker.Instance;
        // The settings and the fake requests must be in place before GetVersion runs.
        checker.Settings = new GameSettings { storeId = "42", storeLookupEndpoint = "https://lookup.example/q" };
        checker.StartRoutine(checker.GetVersion());
        _world.RunFrames(3);
        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text == "store version-----1.2.3");
        Assert.Contains("\"storeVersion_ios\":\"1.2.3\"", Store.GetString("data"));
        Assert.False(EngineObject.Exists(checker));
    }

    /// <summary>
    /// A reply without a version, or one that is not JSON, gives null and no exception. In an array
    /// the search moves on from an element that has none to the next.
    /// </summary>
    [Theory]
    [InlineData("{\"app\":{\"build\":1}}", null)]
    [InlineData("not json", null)]
    [InlineData("[{\"x\":1},{\"version\":\"9.0\"}]", "9.0")]
    public void Version_is_the_first_string_member_named_version(string reply, string? expected) =>
        Assert.Equal(expected, MyVersionChecker.FindVersion(reply));
}

public class GameSettingsTests
{
    private readonly World _world = new();

    [Fact]
    public void Shipped_settings_load_with_stand_in_ad_units_and_no_store_identifiers()
    {
        var s = GameSettings.Load(_world);
        Assert.Equal("", s.storeId);
        Assert.Equal("", s.storeLookupEndpoint);
        Assert.Equal("standin/interstitial", s.ids.Ad_interstitial); // the desktop stand-in's unit
        // Loading must be quiet: even a warning fails the test, as the comparison takes in that
        // level and those above it.
        Assert.DoesNotContain(_world.Platform.Log.Capture.Entries, e => e.Level >= PretendPlay.Engine.Platform.LogLevel.Warning);
    }

    [Fact]
    public void Broken_settings_text_gives_defaults_and_a_log_line()
    {
        // The text breaks off after the colon, so parsing fails as a whole. Parse still returns
        // usable settings and logs one error instead of throwing.
        var s = GameSettings.Parse("{\"storeId\":", _world.Log);
        Assert.Equal("", s.storeId);
        Assert.Single(_world.Platform.Log.Capture.Entries, e => e.Level == PretendPlay.Engine.Platform.LogLevel.Error);
    }
}
