/*
 * Turns a culture into the language value that game code sees. FromCulture passes the culture's
 * name to FromCultureName, which splits it into subtags and decides on the first one. Chinese goes
 * to ChineseVariant, which reads the remaining subtags, while other languages are looked up in a
 * fixed table where the region plays no part. The only state is that table, which is filled once
 * and then only read.
 */
using System.Globalization;

namespace PretendPlay.Engine.Platform;

/// <summary>Maps a culture to a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguageResolver
{
    /// <summary>
    /// Keys are the first subtag only and match in any letter case. Several codes may share a
    /// value: "iw" and "in" are the older codes for Hebrew and Indonesian, and "nb", "nn" and "no"
    /// all give Norwegian. "zh" is absent because FromCultureName handles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByLanguageCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = SystemLanguage.English,
        ["de"] = SystemLanguage.German,
        ["fr"] = SystemLanguage.French,
        ["es"] = SystemLanguage.Spanish,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["it"] = SystemLanguage.Italian,
        ["pt"] = SystemLanguage.Portuguese,
        ["ru"] = SystemLanguage.Russian,
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["ro"] = SystemLanguage.Romanian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of <paramref name="culture"/>; see <see cref="FromCultureName"/>.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return FromCultureName(culture.Name);
    }

    /// <summary>
    /// The language of a culture name such as "de-AT" or "zh-Hant-TW". Chinese is told apart by script and
    /// region: "Hans" → <see cref="SystemLanguage.ChineseSimplified"/>; "Hant", TW, HK or MO →
    /// <see cref="SystemLanguage.ChineseTraditional"/>; any other Chinese → <see cref="SystemLanguage.Chinese"/>.
    /// The invariant culture and unknown codes give <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCultureName(string? cultureName)
    {
        // The invariant culture has an empty name, so it ends here, as do null and blank names.
        if (string.IsNullOrWhiteSpace(cultureName))
        {
            return SystemLanguage.Unknown;
        }

        // Both separators are accepted, so "pt-BR" and "pt_BR" each give "pt" and "BR". Split
        // returns at least one element, so parts[0] exists.
        string[] parts = cultureName.Trim().Split('-', '_');
        string language = parts[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseVariant(parts);
        }

        return ByLanguageCode.TryGetValue(language, out SystemLanguage result) ? result : SystemLanguage.Unknown;
    }

    /// <summary>
    /// Expects parts[0] to be the language code and starts at index 1. The first subtag that
    /// decides wins, so "zh-Hans-HK" is simplified: the script comes before the region and returns
    /// before HK is seen.
    /// </summary>
    private static SystemLanguage ChineseVariant(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            string part = parts[i];
            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return SystemLanguage.ChineseSimplified;
            }

            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                || part.Equals("TW", StringComparison.OrdinalIgnoreCase)
                || part.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || part.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return SystemLanguage.ChineseTraditional;
            }
        }

        // Reached when no subtag decides, as with "zh", "zh-CN" or "zh-SG".
        return SystemLanguage.Chinese;
    }
}
