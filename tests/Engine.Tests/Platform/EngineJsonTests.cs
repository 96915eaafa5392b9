/*
 * Pins the exact JSON text the engine produces and how it reads text back. Small nested types
 * supply the shapes: a save record, a class pair for member order, untyped containers and plain
 * numbers. Most tests serialize and compare strings, so a change to member order, names or initial
 * values in those types changes the expected text. Failed reads are judged by a null result and by
 * the warnings in the per-test log.
 */
using System.Text.Json;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class EngineJsonTests
{
    private readonly Log _log = new();

    public enum Place
    {
        House = 0,
        Holiday = 1,
        Magic = 2,
    }

    [Fact]
    public void EnumValuesAreNumbers_EnumKeysAreNames_IntKeysAreDecimalText()
    {
        var json = new EngineJson(_log);
        // Version, Items and When are left at their initial values, which is why they still appear
        // in the expected text.
        var data = new SaveData
        {
            Current = Place.Magic,
            Unlocked = new Dictionary<Place, int> { [Place.House] = 1, [Place.Holiday] = 2 },
            Coins = new Dictionary<int, string> { [-5] = "minus", [12] = "twelve" },
        };

        string text = json.Serialize(data);

        Assert.Equal(
            "{\"Version\":1,\"Current\":2,\"Unlocked\":{\"House\":1,\"Holiday\":2},\"Coins\":{\"-5\":\"minus\",\"12\":\"twelve\"},\"Items\":[\"cup\"],\"When\":\"2020-01-02T03:04:05Z\"}",
            text);
        Assert.True(json.TryDeserialize(text, out SaveData? back));
        Assert.Equal(Place.Magic, back.Current);
        Assert.Equal(2, back.Unlocked[Place.Holiday]);
        Assert.Equal("minus", back.Coins[-5]);
        Assert.Equal(new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc), back.When);
        // DateTime equality compares ticks and ignores Kind, so the UTC marker needs its own
        // check.
        Assert.Equal(DateTimeKind.Utc, back.When.Kind);
    }

    [Fact]
    public void Members_FollowDeclarationOrder_BaseClassFirst_FieldsAndAutoPropertiesInterleaved()
    {
        var json = new EngineJson(_log);

        // Each value equals its expected position, 1 to 6. Listing all fields before properties,
        // or the derived class first, would break the sequence.
        Assert.Equal("{\"B1\":1,\"BP\":2,\"B2\":3,\"D1\":4,\"DP\":5,\"D2\":6}", json.Serialize(new Derived()));
    }

    [Fact]
    public void MissingMembers_KeepTheirConstructedValues_UnknownMembersAreSkipped()
    {
        var json = new EngineJson(_log);

        Assert.True(json.TryDeserialize("{\"Current\":1,\"FromANewerBuild\":true}", out SaveData? data));

        Assert.Equal(Place.Holiday, data.Current);
        Assert.Equal(1, data.Version);
        // The text has no Items, so the list filled by the initializer must survive instead of
        // becoming null or empty.
        Assert.Equal(new[] { "cup" }, data.Items);
        Assert.Empty(data.Unlocked);
        Assert.Empty(_log.Capture.Entries);
    }

    [Fact]
    public void UntypedArrays_ReadAsJsonElements()
    {
        var json = new EngineJson(_log);

        Assert.True(json.TryDeserialize("{\"Values\":[1,\"two\",{\"x\":3}],\"List\":[true]}", out Untyped? data));

        // The cast throws if an element was read as a plain number or string, so it also proves
        // the element type.
        JsonElement[] values = data.Values.Cast<JsonElement>().ToArray();
        Assert.Equal(new[] { JsonValueKind.Number, JsonValueKind.String, JsonValueKind.Object }, values.Select(v => v.ValueKind));
        Assert.Equal(3, values[2].GetProperty("x").GetInt32());
        Assert.Equal(JsonValueKind.True, ((JsonElement)data.List[0]!).ValueKind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"Version\":\"one\"}")]
    [InlineData("{\"Current\":1} trailing")]
    [InlineData("{\"Unlocked\":{\"Kitchen\":1}}")]
    public void BrokenText_FailsWithAWarningNamingTheContext_InsteadOfThrowing(string text)
    {
        var json = new EngineJson(_log);

        // The rows go beyond broken syntax: a bare null is valid JSON but still fails, as do an
        // array in place of an object, text after the closing brace and a dictionary key that
        // names no Place value.
        Assert.False(json.TryDeserialize(text, out SaveData? data, "save \"data\""));
        Assert.Null(data);
        Assert.Null(json.Deserialize<SaveData>(text));

        // The two failed reads above log one warning each.
        Assert.Equal(2, _log.Capture.Count);
        LogEntry first = _log.Capture.Entries[0];
        Assert.Equal(LogLevel.Warning, first.Level);
        Assert.StartsWith("JSON text for save \"data\" (SaveData)", first.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_AreInvariant_UnderACommaDecimalCulture()
    {
        var json = new EngineJson(_log);
        // German formatting writes 1.5 as 1,5, which would corrupt the JSON. The scope lasts to
        // the end of the method, so both writing and reading run under it.
        using var culture = new CultureScope("de-DE");

        Assert.Equal("{\"F\":1.5,\"D\":-0.25}", json.Serialize(new Numbers { F = 1.5f, D = -0.25 }));
        Assert.True(json.TryDeserialize("{\"F\":2.75,\"D\":1e3}", out Numbers? back));
        Assert.Equal(2.75f, back.F);
        Assert.Equal(1000.0, back.D);
        // JSON has no number form for NaN or infinity, so they are written as quoted names.
        Assert.Equal("{\"F\":\"NaN\",\"D\":\"Infinity\"}", json.Serialize(new Numbers { F = float.NaN, D = double.PositiveInfinity }));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(-2f, "-2")]
    public void FloatText_IsTheInvariantDefaultForm(float value, string expected)
    {
        using var culture = new CultureScope("fr-FR");

        Assert.Equal(expected, InvariantText.Format(value));
        // The parser must accept the exponent form too, since 1e-5 is formatted as 1E-05.
        Assert.True(InvariantText.TryParseFloat(expected, out float back));
        Assert.Equal(value, back);
    }

    [Fact]
    public void Indentation_IsOptional_AndChineseStaysReadable()
    {
        var compact = new EngineJson(_log);
        var indented = new EngineJson(_log, indented: true);
        var value = new Dictionary<string, string> { ["msg"] = "蛋已全部孵完" };

        Assert.Equal("{\"msg\":\"蛋已全部孵完\"}", compact.Serialize(value));
        Assert.Contains('\n', indented.Serialize(value));
        // The argument on the call turns indentation on even though this instance was built
        // without it.
        Assert.Contains('\n', compact.Serialize(value, indented: true));
    }

    /// <summary>
    /// The initial values are part of the tests: they show up in the serialized text and are what
    /// missing members fall back to.
    /// </summary>
    public sealed class SaveData
    {
        public int Version = 1;
        public Place Current = Place.House;
        public Dictionary<Place, int> Unlocked = new();
        public Dictionary<int, string> Coins = new();
        public List<string> Items = new() { "cup" };
        public DateTime When = new(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    }

    /// <summary>
    /// Fields and the property alternate here and in the derived class, so the declaration order
    /// must be kept for the member-order test to mean anything.
    /// </summary>
    public class Base
    {
        public int B1 = 1;

        public int BP { get; set; } = 2;

        public int B2 = 3;
    }

    public sealed class Derived : Base
    {
        public int D1 = 4;

        public int DP { get; set; } = 5;

        public int D2 = 6;
    }

    public sealed class Untyped
    {
        public object?[] Values = [];
        public List<object?> List = new();
    }

    public sealed class Numbers
    {
        public float F;
        public double D;
    }
}
