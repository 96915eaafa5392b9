using System.Text.Json;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>One record of the food table: a food, what it is made of, whether it exists whole and cut, its colour.</summary>
[Serializable]
public sealed class FoodInfo
{
    /// <summary>The record's identity; a negative id never combines.</summary>
    public short id;

    /// <summary>The food's name, shared by its title and its templates.</summary>
    public string name = "";

    /// <summary>One ingredient of a combination (the pair is unordered).</summary>
    public int cid1;

    /// <summary>The other ingredient.</summary>
    public int cid2;

    /// <summary>Set when the food has a whole-food template.</summary>
    public string pic = "";

    /// <summary>Set when the food has a cut-piece template.</summary>
    public string pic2 = "";

    public byte state;

    /// <summary>Non-zero when the food can be cut and piled.</summary>
    public byte stack;

    public byte proc;
    public byte csy;

    /// <summary>Html colour, "#" optional.</summary>
    public string color = "";

    public uint foodType;

    /// <summary>The record's colour: a missing "#" is put in front and kept; text that does not parse is opaque black.</summary>
    public Color GetColor()
    {
        color ??= "";
        if (!color.StartsWith('#')) color = "#" + color;
        return Color.TryParseHex(color, out var c) ? c : FoodTitle.UnsetColor;
    }

    public uint GetFoodType() => foodType;

    /// <summary>Whether the record names a whole-food template.</summary>
    public bool HasWhole => !MyUtil.IsNull(pic);

    /// <summary>Whether the record can be cut: a non-zero <see cref="stack"/> and a cut-piece template.</summary>
    public bool IsCuttable => stack != 0 && !MyUtil.IsNull(pic2);

    /// <summary>
    /// Reads one JSON object: absent keys keep their defaults; a key of the wrong type or out of range fails the
    /// record with a reason.
    /// </summary>
    public static FoodInfo? FromJson(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = "not an object";
            return null;
        }
        var r = new FoodInfo();
        foreach (var p in e.EnumerateObject())
        {
            var v = p.Value;
            bool ok = p.Name switch
            {
                "id" => v.TryGetInt16(out r.id),
                "name" => Text(v, out r.name),
                "cid1" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out r.cid1),
                "cid2" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out r.cid2),
                "pic" => Text(v, out r.pic),
                "pic2" => Text(v, out r.pic2),
                "state" => Byte(v, out r.state),
                "stack" => Byte(v, out r.stack),
                "proc" => Byte(v, out r.proc),
                "csy" => Byte(v, out r.csy),
                "color" => Text(v, out r.color),
                "foodType" => v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out r.foodType),
                _ => true,
            };
            if (ok) continue;
            error = $"\"{p.Name}\" is {v.GetRawText()}";
            return null;
        }
        return r;
    }

    private static bool Text(JsonElement v, out string s)
    {
        s = v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Null => "",
            _ => null!,
        };
        return s is not null;
    }

    private static bool Byte(JsonElement v, out byte b)
    {
        b = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetByte(out b);
    }
}
