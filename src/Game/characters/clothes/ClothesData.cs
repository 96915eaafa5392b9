using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PretendPlay.Game.Characters;

/// <summary>The clothes table: every outfit by name.</summary>
public sealed class SerClothesData
{
    [JsonRequired]
    public Dictionary<string, ClothesData> AllClothesData { get; set; } = new(StringComparer.Ordinal);
}

/// <summary>One outfit: a piece per body part and its type.</summary>
public sealed class ClothesData
{
    [JsonRequired]
    public Dictionary<BodyEnum, ClothesPiece> clothesPosDic { get; set; } = [];

    public clothesType clothesType { get; set; }
}

/// <summary>One body part of an outfit: the atlas sprite (empty for none) and the renderer's local position.</summary>
public sealed class ClothesPiece
{
    public string sprName { get; set; } = "";

    [JsonConverter(typeof(XYConverter))]
    public Vector2 clothesPos { get; set; }
}

/// <summary>A 2D vector written as an object with numbers <c>x</c> and <c>y</c>.</summary>
internal sealed class XYConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("clothesPos is not an object with x and y");
        float x = 0f, y = 0f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("clothesPos is not an object with x and y");
            string? key = reader.GetString();
            reader.Read();
            if (key == "x") x = reader.GetSingle();
            else if (key == "y") y = reader.GetSingle();
            else reader.Skip();
        }
        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
