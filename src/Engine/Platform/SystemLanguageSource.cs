using System.Globalization;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Answers "what is the system language": the configured override when set, otherwise the language of the
/// culture captured at start (the OS user-interface culture unless one is given).
/// </summary>
public sealed class SystemLanguageSource
{
    private readonly CultureInfo _initialCulture;
    private readonly SystemLanguage? _initialOverride;

    /// <summary>Creates the source from <paramref name="culture"/> (default: the current UI culture) and an optional override.</summary>
    public SystemLanguageSource(CultureInfo? culture = null, SystemLanguage? languageOverride = null)
    {
        _initialCulture = culture ?? CultureInfo.CurrentUICulture;
        Culture = _initialCulture;
        _initialOverride = languageOverride;
        Override = languageOverride;
    }

    /// <summary>The culture the language is derived from; tests may replace it.</summary>
    public CultureInfo Culture { get; set; }

    /// <summary>A forced language (configuration or test); null derives it from <see cref="Culture"/>.</summary>
    public SystemLanguage? Override { get; set; }

    /// <summary>The language game code should use.</summary>
    public SystemLanguage Current => Override ?? SystemLanguageResolver.FromCulture(Culture);

    /// <summary>Restores the culture and override given at construction.</summary>
    public void Reset()
    {
        Culture = _initialCulture;
        Override = _initialOverride;
    }
}
