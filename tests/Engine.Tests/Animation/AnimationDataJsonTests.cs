/*
 * Checks how skeleton and armature descriptions are turned from JSON text into data objects. Two
 * sample files exercise the accepted spellings and the defaults for fields left out, and tables of
 * broken files pin the error texts. FromJson reports a bad file by returning null with an error
 * that names the source and the faulty field, while the builder methods used from code throw
 * instead. Both routes have to refuse duplicate names and values out of range.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>Reading skeleton and armature data files.</summary>
public class AnimationDataJsonTests
{
    /// <summary>
    /// Covers the looser forms the reader must accept: a comment, a trailing comma, a size given as
    /// a list, and colours with six or eight digits. The slot "tail" has no colour, to test the
    /// default.
    /// </summary>
    private const string CatJson = """
        {
          // hand-written files may carry comments and trailing commas
          "name": "cat",
          "initialAnimation": "idle",
          "size": [2.5, 3],
          "color": "#FFCC88",
          "atlasMaterials": ["cat_Material", "cat_Material2"],
          "animations": [ { "name": "idle", "duration": 1.5 }, { "name": "dian2", "duration": 0.8 }, ],
          "slots": [ { "name": "Ren1_14", "color": "#FFFFFF80" }, { "name": "tail" } ]
        }
        """;

    /// <summary>
    /// Gives the size as an object instead of a list. The animation "open" has no playTimes, the
    /// slot "empty" no displays and the bone "root" no position, so the defaults can be checked.
    /// </summary>
    private const string DoorJson = """
        {
          "name": "door",
          "defaultAnimation": "idle",
          "size": { "x": 2, "y": 3 },
          "atlasMaterials": ["door_tex_Mat"],
          "animations": [
            { "name": "idle", "duration": 1, "playTimes": 0 },
            { "name": "open", "duration": 0.5 }
          ],
          "slots": [
            { "name": "daizi", "displays": ["bag_shut", "bag_open"], "displayIndex": 1 },
            { "name": "empty" }
          ],
          "bones": [
            { "name": "sai", "x": 0.5, "y": 1.25, "keys": { "open": { "from": [0.5, 1.25], "to": [1, 2] } } },
            { "name": "root" }
          ]
        }
        """;

    [Fact]
    public void Skeleton_file_is_read_completely()
    {
        // The third argument is only a fallback for the name; the file's own "cat" wins over it.
        var d = SkeletonData.FromJson(CatJson, out var error, "fallback");
        Assert.Null(error);
        Assert.NotNull(d);
        Assert.Equal("cat", d.Name);
        Assert.Equal("idle", d.InitialAnimation);
        Assert.Equal(new Vector2(2.5f, 3), d.PlaceholderSize);
        // A colour of six digits is opaque, so FF is added as its alpha.
        Assert.Equal("#FFCC88FF", d.PlaceholderColor.ToHex());
        Assert.Equal(["idle", "dian2"], d.Animations.Select(a => a.Name));
        Assert.Equal(0.8f, d.FindAnimation("dian2")!.Duration);
        // The last two digits of #FFFFFF80 are the alpha: hex 80 is 128, or about 0.502 of 255.
        Assert.Equal(128 / 255f, d.FindSlot("Ren1_14")!.Color.A, 4);
        Assert.Equal(Color.White, d.FindSlot("tail")!.Color);
        Assert.Equal(["cat_Material", "cat_Material2"], d.AtlasMaterials.Select(m => m.Name));
        // The first atlas material gets a texture in the placeholder colour, so there is something
        // to draw without a real picture.
        Assert.Equal(d.PlaceholderColor, d.PrimaryMaterial!.MainTexture!.GetPixel(0, 0));
    }

    [Fact]
    public void Reading_does_not_depend_on_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German number formats use the point to group thousands, so a culture-dependent parse
            // would read "1.5" as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var d = SkeletonData.FromJson(CatJson, out _)!;
            Assert.Equal(1.5f, d.FindAnimation("idle")!.Duration);
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests if an assertion
            // failed before it was put back.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void File_without_a_name_takes_the_given_one()
    {
        var d = SkeletonData.FromJson("""{ "animations": [ { "name": "a", "duration": 1 } ] }""", out _, "bird");
        Assert.Equal("bird", d!.Name);
        // Without atlasMaterials in the file there is no first material to return.
        Assert.Null(d.PrimaryMaterial);
    }

    /// <summary>
    /// A row pairs a broken file with a fragment of its error. Where an entry in a list is at
    /// fault, the fragment holds its path, such as animations[0].name, so whoever edits the file
    /// can find the place.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ", "broken JSON")]
    [InlineData("[1, 2]", "top level")]
    [InlineData("{ }", "animations")]
    [InlineData("{ \"animations\": {} }", "animations must be a list")]
    [InlineData("{ \"animations\": [ { \"duration\": 1 } ] }", "animations[0].name")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\" } ] }", "animations[0].duration is missing")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": -1 } ] }", "must not be negative")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": \"1\" } ] }", "must be a number")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 }, { \"name\": \"a\", \"duration\": 2 } ] }", "listed twice")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"color\": \"red\" }", "colour")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"size\": [1] }", "size")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"initialAnimation\": \"b\" }", "initialAnimation 'b'")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"slots\": [ 3 ] }", "slots[0] must be an object")]
    public void Broken_skeleton_file_gives_null_and_a_readable_error(string json, string expected)
    {
        // On failure the third argument serves as the source name in the message.
        var d = SkeletonData.FromJson(json, out var error, "cat.json");
        Assert.Null(d);
        Assert.NotNull(error);
        Assert.Contains("cat.json", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Armature_file_is_read_completely()
    {
        var d = ArmatureData.FromJson(DoorJson, out var error);
        Assert.Null(error);
        Assert.NotNull(d);
        // The file names "idle" as its default.
        Assert.Equal("idle", d.ResolvedDefaultAnimation);
        Assert.Equal(new Vector2(2, 3), d.PlaceholderSize);
        Assert.Equal(0, d.FindAnimation("idle")!.PlayTimes);
        Assert.Equal(1, d.FindAnimation("open")!.PlayTimes); // the default count
        var bag = d.FindSlot("daizi")!;
        Assert.Equal(["bag_shut", "bag_open"], bag.Displays);
        Assert.Equal(1, bag.DisplayIndex);
        // A slot without displays has nothing to show, which is index -1, not 0.
        Assert.Equal(-1, d.FindSlot("empty")!.DisplayIndex);
        var sai = d.FindBone("sai")!;
        Assert.Equal(new Vector2(0.5f, 1.25f), sai.Position);
        // The second argument is progress, not seconds: halfway from (0.5, 1.25) to (1, 2) is
        // (0.75, 1.625). As a time, 0.5 s would be the end of "open".
        Assert.Equal(new Vector2(0.75f, 1.625f), sai.PositionAt("open", 0.5f));
        // An animation without a key for the bone leaves it at its rest position.
        Assert.Equal(sai.Position, sai.PositionAt("idle", 0.5f));
        Assert.Equal(Vector2.Zero, d.FindBone("root")!.Position);
        Assert.Equal("door_tex_Mat", d.AtlasMaterials[0].Name);
    }

    /// <summary>
    /// Rules found only in armature files: play counts are whole and not below 0, a display index
    /// must lie inside its list (one display allows no index 1), and bone keys must refer to a
    /// listed animation.
    /// </summary>
    [Theory]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1, \"playTimes\": -2 } ] }", "playTimes")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1, \"playTimes\": 1.5 } ] }", "whole number")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"slots\": [ { \"name\": \"s\", \"displays\": [\"x\"], \"displayIndex\": 1 } ] }", "displayIndex 1")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"bones\": [ { \"name\": \"b\", \"keys\": { \"z\": {} } } ] }", "no animation 'z'")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"bones\": [ { \"name\": \"b\", \"x\": \"1\" } ] }", "bones[0].x")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"defaultAnimation\": \"q\" }", "defaultAnimation 'q'")]
    [InlineData("{ \"animations\": [ { \"name\": \"a\", \"duration\": 1 } ], \"slots\": [ { \"name\": \"s\" }, { \"name\": \"s\" } ] }", "listed twice")]
    [InlineData("not json", "broken JSON")]
    public void Broken_armature_file_gives_null_and_a_readable_error(string json, string expected)
    {
        var d = ArmatureData.FromJson(json, out var error, "door.json");
        Assert.Null(d);
        Assert.Contains("door.json", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// A mistake in code throws at the faulty call, unlike a mistake in a file, which comes back as
    /// an error text.
    /// </summary>
    [Fact]
    public void Data_built_in_code_rejects_programming_errors()
    {
        var s = new SkeletonData("x").AddAnimation("a", 1);
        Assert.Throws<ArgumentException>(() => s.AddAnimation("a", 2));
        // NaN needs its own check, because a comparison such as "less than 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.AddAnimation("b", float.NaN));
        var a = new ArmatureData("y").AddAnimation("a", 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.AddAnimation("b", 1, -1));
        // One display has only index 0, so 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.AddSlot("s", ["one"], 1));
    }
}
