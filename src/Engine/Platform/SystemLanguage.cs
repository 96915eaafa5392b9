namespace PretendPlay.Engine.Platform;

/// <summary>The language of the device, as game code sees it. Values are fixed numbers so stored ones stay valid.</summary>
public enum SystemLanguage
{
    /// <summary>No culture, or one we do not name.</summary>
    Unknown = 0,

    /// <summary>English.</summary>
    English = 1,

    /// <summary>Chinese without a known script (for example "zh" or "zh-CN").</summary>
    Chinese = 2,

    /// <summary>Chinese in simplified script ("zh-Hans").</summary>
    ChineseSimplified = 3,

    /// <summary>Chinese in traditional script ("zh-Hant", Taiwan, Hong Kong, Macao).</summary>
    ChineseTraditional = 4,

    /// <summary>German.</summary>
    German = 5,

    /// <summary>French.</summary>
    French = 6,

    /// <summary>Spanish.</summary>
    Spanish = 7,

    /// <summary>Japanese.</summary>
    Japanese = 8,

    /// <summary>Korean.</summary>
    Korean = 9,

    /// <summary>Italian.</summary>
    Italian = 10,

    /// <summary>Portuguese.</summary>
    Portuguese = 11,

    /// <summary>Russian.</summary>
    Russian = 12,

    /// <summary>Afrikaans.</summary>
    Afrikaans = 13,

    /// <summary>Arabic.</summary>
    Arabic = 14,

    /// <summary>Basque.</summary>
    Basque = 15,

    /// <summary>Belarusian.</summary>
    Belarusian = 16,

    /// <summary>Bulgarian.</summary>
    Bulgarian = 17,

    /// <summary>Catalan.</summary>
    Catalan = 18,

    /// <summary>Czech.</summary>
    Czech = 19,

    /// <summary>Danish.</summary>
    Danish = 20,

    /// <summary>Dutch.</summary>
    Dutch = 21,

    /// <summary>Estonian.</summary>
    Estonian = 22,

    /// <summary>Faroese.</summary>
    Faroese = 23,

    /// <summary>Finnish.</summary>
    Finnish = 24,

    /// <summary>Greek.</summary>
    Greek = 25,

    /// <summary>Hebrew.</summary>
    Hebrew = 26,

    /// <summary>Hindi.</summary>
    Hindi = 27,

    /// <summary>Hungarian.</summary>
    Hungarian = 28,

    /// <summary>Icelandic.</summary>
    Icelandic = 29,

    /// <summary>Indonesian.</summary>
    Indonesian = 30,

    /// <summary>Latvian.</summary>
    Latvian = 31,

    /// <summary>Lithuanian.</summary>
    Lithuanian = 32,

    /// <summary>Norwegian (Bokmål and Nynorsk).</summary>
    Norwegian = 33,

    /// <summary>Polish.</summary>
    Polish = 34,

    /// <summary>Romanian.</summary>
    Romanian = 35,

    /// <summary>Serbian, Croatian and Bosnian.</summary>
    SerboCroatian = 36,

    /// <summary>Slovak.</summary>
    Slovak = 37,

    /// <summary>Slovenian.</summary>
    Slovenian = 38,

    /// <summary>Swedish.</summary>
    Swedish = 39,

    /// <summary>Thai.</summary>
    Thai = 40,

    /// <summary>Turkish.</summary>
    Turkish = 41,

    /// <summary>Ukrainian.</summary>
    Ukrainian = 42,

    /// <summary>Vietnamese.</summary>
    Vietnamese = 43,
}
