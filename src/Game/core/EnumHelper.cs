/*
 * Reads enum members by reflection as display text, names and int numbers; the single lookup and
 * both maps take their text from GetDescription(Enum), which prefers the DescriptionAttribute and
 * falls back to the member name.
 */
using System.ComponentModel;
using System.Reflection;

namespace PretendPlay.Game.Core;

/// <summary>Enumeration names, numbers and description attributes.</summary>
public static class EnumHelper
{
    public static string GetDescription(Enum value)
    {
        // A value without a member of its own, such as an undefined 7, finds no field and comes
        // back as "7".
        var field = value.GetType().GetField(value.ToString());
        return field?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? value.ToString();
    }

    public static string? GetDescription(Type enumType, int value)
    {
        if (!enumType.IsEnum) return null;
        foreach (var v in Enum.GetValues(enumType))
            if (Convert.ToInt32(v) == value) return GetDescription((Enum)v);
        return null;
    }

    public static Dictionary<string, int>? GetNameAndValue(Type type)
    {
        if (!type.IsEnum) return null;
        var map = new Dictionary<string, int>();
        // Members that share a description collapse into one entry with the last number; a number
        // outside the int range throws.
        foreach (var v in Enum.GetValues(type)) map[GetDescription((Enum)v)] = Convert.ToInt32(v);
        return map;
    }

    public static Dictionary<int, string>? GetNameAndDescriptions(Type type)
    {
        if (!type.IsEnum) return null;
        var map = new Dictionary<int, string>();
        foreach (var v in Enum.GetValues(type)) map[Convert.ToInt32(v)] = GetDescription((Enum)v);
        return map;
    }

    /// <summary>
    /// Lists member names, not descriptions, and throws for a non-enum type where the maps return
    /// null.
    /// </summary>
    public static List<string> GetEnumNamesList(Type enumType) =>
        Enum.GetValues(enumType).Cast<Enum>().Select(v => v.ToString()).ToList();

    public static List<int> GetEnumValuesList(Type enumType) =>
        Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt32).ToList();
}
