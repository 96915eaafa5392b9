/*
 * Checks how the collectables table is turned from comma-separated text into a dictionary, and
 * what is logged on the way. Most tests pass a small text through Read to the static
 * LtoolGlobal.ReadTable, then compare the entries and the error lines captured by the world's log.
 * The last test goes through the component's LToolPropDic instead, to see when the table is read
 * again and how often its absence is reported.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

public class TableTests
{
    private const string Header = "name,name_zh,name_en,titles,canDragOut";

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own world and log.
    /// </summary>
    private readonly World _world = new();

    private IReadOnlyList<LogEntry> Log => _world.Platform.Log.Capture.Entries;

    /// <summary>
    /// Built afresh on each access, so it must be read after the step under test. Entries below
    /// error level are left out.
    /// </summary>
    private List<string> Errors => Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    private Dictionary<LToolsEnum, LtoolProp> Read(string text, params LtoolSpr[] sprs) =>
        LtoolGlobal.ReadTable(text, sprs, _world.Log);

    /// <summary>
    /// Two different failures: "2" is a number but neither 0 nor 1, while "yes" is not a number at
    /// all. Both keep the row with the flag false and log exactly one error, whose text must match
    /// to the letter.
    /// </summary>
    [Theory]
    [InlineData("1", true, null)]
    [InlineData("0", false, null)]
    [InlineData("2", false, "这个东西转不成bool   2")]
    [InlineData("yes", false, "这个东西转不成int32   yes")]
    public void The_drag_out_flag_reads_one_and_zero_and_logs_anything_else(string flag, bool expected, string? error)
    {
        var table = Read($"{Header}\nMoon,月亮,Moon,KidsRoomCollectVessel,{flag}");

        Assert.Equal(expected, table[LToolsEnum.Moon].canDragOut);
        Assert.Equal(error is null ? [] : [error], Errors);
    }

    /// <summary>
    /// Digits such as "42" are dropped like any unknown word, although .NET's enum parsing would
    /// take them as a value. An empty field gives null, not an empty list.
    /// </summary>
    [Theory]
    [InlineData("junk;rock;junk", new[] { _MyTitleEnum.rock })]
    [InlineData("CardVessel;rock", new[] { _MyTitleEnum.CardVessel, _MyTitleEnum.rock })]
    [InlineData("42;rock", new[] { _MyTitleEnum.rock })]
    [InlineData("", null)]
    public void Titles_keep_their_order_and_drop_unknown_words_silently(string field, _MyTitleEnum[]? expected)
    {
        var table = Read($"{Header}\nYaoShi,钥匙,Key,{field},1");

        Assert.Equal(expected, table[LToolsEnum.YaoShi].hitTitles);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Windows_line_endings_read_the_same_and_names_follow_the_language_switch()
    {
        const string rows = "Star1,星星,Star,KidsRoomCollectVessel,1\nMoon,月亮,Moon,KidsRoomCollectVessel,0\n";
        var lf = Read(Header + "\n" + rows);
        var crlf = Read((Header + "\n" + rows).Replace("\n", "\r\n"));

        Assert.Equal(Describe(lf), Describe(crlf));
        Assert.Equal("Star", crlf[LToolsEnum.Star1].Name_Language);
        // Compared with literal values too, since two equally wrong readings would pass the
        // comparison above.
        Assert.Equal(["Star1 Star 1 KidsRoomCollectVessel", "Moon Moon 0 KidsRoomCollectVessel"], Describe(crlf));
    }

    /// <summary>
    /// Flattens each entry to one string, so comparing two lists checks values and row order
    /// together. Null titles come out as empty text.
    /// </summary>
    private static List<string> Describe(Dictionary<LToolsEnum, LtoolProp> t) =>
        t.Select(kv => $"{kv.Key} {kv.Value.name_en} {(kv.Value.canDragOut ? 1 : 0)} {string.Join(";", kv.Value.hitTitles ?? [])}").ToList();

    [Fact]
    public void Malformed_rows_are_logged_with_their_line_and_skipped_and_pictures_fill_in()
    {
        var moon = Sprite.FromTexture(new Texture2D(4, 4), "moon");
        var key = Sprite.FromTexture(new Texture2D(4, 4), "key");
        var table = Read(
            $"{Header}\nMoon,月亮,Moon,KidsRoomCollectVessel,1\nStar1,星星,Star\nNope,无,Nope,rock,1\nMoon,月亮,Second moon,,0\n7,七,Seven,,1\n",
            new LtoolSpr { toolEnum = LToolsEnum.Moon, spr = moon }, new LtoolSpr { toolEnum = LToolsEnum.YaoShi, spr = key },
            new LtoolSpr { toolEnum = LToolsEnum.none });

        Assert.Equal([LToolsEnum.Moon], table.Keys);
        Assert.Equal("Moon", table[LToolsEnum.Moon].name_en);
        Assert.Same(moon, table[LToolsEnum.Moon].spr);
        // Assert.Collection demands exactly these five errors in this order: the rows from top to
        // bottom, then the picture left without a row.
        Assert.Collection(Errors,
            e => Assert.StartsWith("Collectables table line 3: 3 field(s)", e),
            e => Assert.StartsWith("Collectables table line 4: \"Nope\" is no collectable", e),
            e => Assert.StartsWith("Collectables table line 5: Moon has a row already", e),
            e => Assert.StartsWith("Collectables table line 6: \"7\" is no collectable", e),
            e => Assert.Equal("Collectables table: YaoShi has a picture but no row.", e));
    }

    [Fact]
    public void A_header_only_table_is_read_again_at_the_next_use_and_a_missing_one_is_reported_once()
    {
        var global = new GameObject("Global").AddComponent<LtoolGlobal>();
        // A table without rows gives an empty dictionary that is not kept, so the text set
        // afterwards is picked up at the next access.
        global.textAsset = new TextAsset("header", Header + "\n");
        Assert.Empty(global.LToolPropDic);

        global.textAsset = new TextAsset("table", Header + "\nMoon,月亮,Moon,KidsRoomCollectVessel,1");
        Assert.Equal([LToolsEnum.Moon], global.LToolPropDic.Keys);

        // This component has no text at all. It is asked three times but may log only one error,
        // and as the log covers the whole test, the header-only read above must not have logged
        // that message either.
        var empty = new GameObject("Other").AddComponent<LtoolGlobal>();
        for (int i = 0; i < 3; i++) Assert.Empty(empty.LToolPropDic);
        Assert.Single(Errors, e => e.Contains("missing or empty", StringComparison.Ordinal));
    }
}
