/*
 * Checks how FoodCompose turns a table text and a set of templates into records, pairs and cut
 * pieces, and how it treats bad input. Each test first builds the table through UsualTable or
 * BuildTable, then questions the FoodCompose that comes back. Foods made for a question need a
 * frame to run before their titles are used, because a food binds its record when it starts.
 */
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Tests.Characters.Food;

public class FoodTableTests : FoodScene
{
    [Theory]
    [InlineData("bread", "cheese", "sandwich")] // {7: 3+5} comes before {8: 5+3}
    [InlineData("cheese", "bread", "sandwich")]
    [InlineData("stone", "bread", null)] // a negative id never combines, even where it is listed
    [InlineData("bread", "stone", null)]
    [InlineData("tomato", "cucumber", null)]
    public void Two_foods_combine_into_the_first_record_of_their_unordered_pair(string a, string b, string? result)
    {
        var fc = UsualTable();
        var x = Food(a, 0, 0);
        var y = Food(b, 3, 0);
        Run(1);

        // A pair without a record gives null, which "?." passes on as the expected value; no
        // record lists 10 together with 11, so tomato and cucumber end there.
        Assert.Equal(result, fc.CanComFood(x.FoodTitle!, y.FoodTitle!)?.name);
    }

    /// <summary>
    /// Text that is no colour gives opaque black and still gets its hash, so "zz" is kept as "#zz"
    /// and an empty text as "#".
    /// </summary>
    [Theory]
    [InlineData("ff0000", "#ff0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff00", "#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("zz", "#zz", 0f, 0f, 0f, 1f)]
    [InlineData("", "#", 0f, 0f, 0f, 1f)]
    public void A_colour_parses_with_or_without_its_hash_which_the_record_keeps(string text, string stored, float r, float g, float b, float a)
    {
        var info = new FoodInfo { color = text };

        Assert.Equal(new Color(r, g, b, a), info.GetColor());
        Assert.Equal(stored, info.color);
    }

    [Fact]
    public void Cutting_needs_every_title_cuttable_and_ids_are_read_as_16_bits()
    {
        var fc = UsualTable();
        var tomato = Food("tomato", 0, 0);
        var cucumber = Food("cucumber", 2, 0);
        var bread = Food("bread", 4, 0);
        Run(1);

        // An empty list holds no title that could refuse, so it passes; below, the bread alone is
        // enough to refuse the pair.
        Assert.True(fc.CanCutFood([]));
        Assert.True(fc.CanCutFood([tomato.FoodTitle!, cucumber.FoodTitle!]));
        Assert.False(fc.CanCutFood([tomato.FoodTitle!, bread.FoodTitle!]));
        // The id wraps to a signed 16-bit number: 65543 - 65536 = 7 finds the sandwich, and 65535
        // becomes -1, the stone.
        Assert.Equal(7, fc.GetFoodInfo(65543)!.id);
        Assert.Equal(-1, fc.GetFoodInfo(65535)!.id);
        Assert.Null(fc.GetFoodInfo(99));
    }

    [Fact]
    public void Whole_and_cut_templates_are_mapped_by_name_whole_first()
    {
        var fc = UsualTable();

        Assert.Equal("tomato", fc.comFoodObjs[10].Name);
        Assert.Equal("tomato2", fc.cutFoodObjs[10].Name);
        Assert.Equal("base2", fc.cutFoodObjs[12].Name);
        Assert.False(fc.comFoodObjs.ContainsKey(12)); // no whole picture
        // Records stay listed without a template: bread, cheese and stone have none here and still
        // count among the nine.
        Assert.Equal(9, fc.ALLFOODINFO.Count);
    }

    /// <summary>
    /// In the row of four records, ids 1 and 4 stay while the text id and the stack of 300 cost one
    /// log entry each. The 40000 of the last row is above 32767 and is refused in a table, although
    /// a lookup would wrap it.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("{\"id\": 1}", 0, 1)] // not an array
    [InlineData("[{\"id\": 1,", 0, 1)] // broken
    [InlineData("[{\"id\": 1}, {\"id\": \"two\"}, {\"id\": 3, \"stack\": 300}, {\"id\": 4}]", 2, 2)] // wrong types skipped
    [InlineData("[{\"id\": 1, \"name\": \"a\"}, {\"id\": 1, \"name\": \"b\"}]", 1, 1)] // the first of an id kept
    [InlineData("[{\"id\": 40000}]", 0, 1)] // beyond 16 bits
    public void A_bad_table_or_record_is_logged_and_left_out(string text, int records, int errors)
    {
        // Entries logged before this build must not count, so only the difference is compared.
        int before = World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith(FoodCompose.TablePath, StringComparison.Ordinal));

        var fc = BuildTable(text);

        Assert.Equal(records, fc.ALLFOODINFO.Count);
        Assert.Equal(errors, World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith(FoodCompose.TablePath, StringComparison.Ordinal)) - before);
        if (records == 1) Assert.Equal("a", fc.ALLFOODINFO[0].name);
    }

    [Fact]
    public void A_template_without_a_food_title_is_skipped_and_logged()
    {
        var bare = new Engine.Core.GameObject("bare", Templates.Transform);

        // The bare template stands first, so finding the sandwich shows that the build went on
        // after skipping it.
        var fc = BuildTable(Table, bare, Template<Game.Characters.Food>("sandwich"));

        Assert.Equal("sandwich", fc.comFoodObjs[7].Name);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("bare has no FoodTitle", StringComparison.Ordinal));
    }
}
