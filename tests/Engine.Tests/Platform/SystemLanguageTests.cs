/*
 * Checks how a culture name, a CultureInfo or a SystemLanguageSource leads to a SystemLanguage
 * value. The first tests call the stateless resolver directly. The last one follows a source
 * through changes of Override and Culture, where each step builds on the state left by the one
 * before, so its order matters.
 */
using System.Globalization;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class SystemLanguageTests
{
    /// <summary>
    /// For Chinese a script tag beats the region: zh-HK is traditional, but zh-Hans-HK is
    /// simplified. Without a script, TW, HK and MO mean traditional, while CN and SG stay plain
    /// Chinese. An underscore works as a separator too.
    /// </summary>
    [Theory]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.Chinese)]
    [InlineData("zh-SG", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("it-IT", SystemLanguage.Italian)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    public void CultureName_MapsToLanguage(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguageResolver.FromCultureName(name));
    }

    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.Chinese)]
    [InlineData("de-DE", SystemLanguage.German)]
    public void RealCultures_MapLikeTheirNames(string name, SystemLanguage expected)
    {
        // The zh-CN case shows that the culture's own name decides: its parent culture is zh-Hans,
        // yet the result must be Chinese and not ChineseSimplified.
        Assert.Equal(expected, SystemLanguageResolver.FromCulture(new CultureInfo(name)));
    }

    [Fact]
    public void InvariantCulture_IsUnknown()
    {
        Assert.Equal(SystemLanguage.Unknown, SystemLanguageResolver.FromCulture(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Override_WinsOverTheCulture_AndResetRestoresTheStartSettings()
    {
        var source = new SystemLanguageSource(new CultureInfo("de-DE"));
        Assert.Equal(SystemLanguage.German, source.Current);

        source.Override = SystemLanguage.ChineseTraditional;
        Assert.Equal(SystemLanguage.ChineseTraditional, source.Current);

        // A null override lets the culture show through again, so the new Japanese culture becomes
        // visible.
        source.Override = null;
        source.Culture = new CultureInfo("ja-JP");
        Assert.Equal(SystemLanguage.Japanese, source.Current);

        // Reset goes back to the culture given to the constructor, de-DE, not to the last one
        // assigned.
        source.Reset();
        Assert.Equal(SystemLanguage.German, source.Current);

        // An override passed to the constructor belongs to the start settings, so Reset brings
        // Korean back even after it was cleared.
        var forced = new SystemLanguageSource(new CultureInfo("en-US"), SystemLanguage.Korean);
        forced.Override = null;
        forced.Reset();
        Assert.Equal(SystemLanguage.Korean, forced.Current);
    }
}
