/*
 * Exercises link opening from three sides: the allow-list that turns a requested address into a
 * launchable one, the recorder that notes requests around another opener, and the helpers that
 * escape text and build queries. CreateOpener passes a launcher that only adds to a list, so no
 * browser starts and the list shows exactly what got past validation. TryResolve is tested
 * directly for the rules themselves, while OpenUrl and OpenStorePage are tested for launching,
 * logging and the returned answer.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class LinkOpenerTests
{
    private readonly Log _log = new();
    private readonly List<Uri> _launched = new();

    [Theory]
    [InlineData("market://details?id=com.example.game", "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("market://details?id=com.example.game_2.huawei", "https://play.google.com/store/apps/details?id=com.example.game_2.huawei")]
    [InlineData("market://details?id=com.a.b&showAllReviews=true", "https://play.google.com/store/apps/details?id=com.a.b&showAllReviews=true")]
    [InlineData("https://www.example.com/page?a=1&b=2", "https://www.example.com/page?a=1&b=2")]
    [InlineData("https://WWW.Example.com/", "https://www.example.com/")]
    [InlineData("https://www.example.com/%E5%A3%B0", "https://www.example.com/%E5%A3%B0")]
    [InlineData("https://help.example.org", "https://help.example.org/")]
    public void AllowList_AcceptsStoreLinksAndConfiguredHttpsHosts(string url, string expected)
    {
        DesktopLinkOpener opener = CreateOpener(enabled: true);

        Assert.True(opener.TryResolve(url, out Uri? target, out string reason), reason);
        Assert.Equal(expected, target.AbsoluteUri);
    }

    /// <summary>
    /// The refusals fall into groups: package ids with one segment, an empty segment or a leading
    /// digit; unknown, changed or repeated store parameters; plain http, foreign hosts, and a host
    /// that merely begins with an allowed name; user info or a port beside an allowed host; raw
    /// spaces, line breaks and non-ASCII text; and other schemes or none. The last character of
    /// "/声" is refused raw, though its percent-encoded form is accepted above.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com")]
    [InlineData("market://details?id=com..game")]
    [InlineData("market://details?id=com.game.")]
    [InlineData("market://details?id=1com.game")]
    [InlineData("market://details?id=com.game&referrer=x")]
    [InlineData("market://details?id=com.a.b&showAllReviews=false")]
    [InlineData("market://details?id=com.a.b&showAllReviews=true&x=1")]
    [InlineData("market://details?id=com.a.b&x=1")]
    [InlineData("market://details?id=com.a.b&showAllReviews=true&showAllReviews=true")]
    [InlineData("market://details?id=&showAllReviews=true")]
    [InlineData("market://details?id=com.game;rm -rf")]
    [InlineData("market://search?q=pretend")]
    [InlineData("http://www.example.com/")]
    [InlineData("https://evil.example.net/")]
    [InlineData("https://www.example.com.evil.net/")]
    [InlineData("https://user@www.example.com/")]
    [InlineData("https://www.example.com:8443/")]
    [InlineData("https://www.example.com/a b")]
    [InlineData("https://www.example.com/\n")]
    [InlineData("https://www.example.com/声")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("calc.exe")]
    [InlineData("www.example.com")]
    [InlineData("\"https://www.example.com/\" & calc")]
    public void AllowList_RefusesEverythingElse(string url)
    {
        DesktopLinkOpener opener = CreateOpener(enabled: true);

        // A refusal must give a null target as well as false, plus a reason that callers can log.
        Assert.False(opener.TryResolve(url, out Uri? target, out string reason));
        Assert.Null(target);
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void DesktopOpener_IsOffByDefault_RefusalsAreLogged()
    {
        // Both targets would pass the allow-list, so only the switch can be what refuses them.
        DesktopLinkOpener opener = CreateOpener(enabled: false);

        Assert.False(opener.OpenUrl("https://www.example.com/"));
        Assert.False(opener.OpenStorePage("com.example.game"));

        Assert.Empty(_launched);
        // One warning per refused call: one for the URL and one for the store page.
        Assert.Equal(2, _log.Capture.OfLevel(LogLevel.Warning).Count);
        Assert.True(_log.Capture.Contains(LogLevel.Warning, "Link refused (link opening is off): https://www.example.com/"));
    }

    [Fact]
    public void DesktopOpener_WhenEnabled_LaunchesOnlyValidatedLinks()
    {
        DesktopLinkOpener opener = CreateOpener(enabled: true);

        // OpenStorePage takes a bare package id, not a link, yet it launches the same https
        // address that a market link resolves to.
        Assert.True(opener.OpenStorePage("com.example.game"));
        Assert.True(opener.OpenUrl("https://www.example.com/more"));
        Assert.False(opener.OpenUrl("https://evil.example.net/"));

        Assert.Equal(
            new[] { "https://play.google.com/store/apps/details?id=com.example.game", "https://www.example.com/more" },
            _launched.Select(u => u.AbsoluteUri));
        Assert.True(_log.Capture.ContainsFragment(LogLevel.Warning, "host \"evil.example.net\" is not on the allow-list"));
    }

    [Fact]
    public void DesktopOpener_LauncherFailure_IsLoggedAndReportedAsNotOpened()
    {
        var settings = new LinkOpenerSettings { Enabled = true };
        settings.AllowedHosts.Add("www.example.com");
        // Built by hand because the launcher has to throw. The host is allowed, so the false below
        // comes from the launch itself, and the exception must be turned into a log entry without
        // reaching the caller.
        var opener = new DesktopLinkOpener(settings, _log, _ => throw new InvalidOperationException("no browser"));

        Assert.False(opener.OpenUrl("https://www.example.com/"));
        Assert.True(_log.Capture.ContainsFragment(LogLevel.Error, "no browser"));
    }

    [Fact]
    public void Recorder_LogsAndRecordsEveryRequest_WithTheInnerOpenersAnswer()
    {
        // The inner opener is enabled and validates, so the recorder has both accepted and refused
        // answers to pass on.
        var recorder = new RecordingLinkOpener(_log, CreateOpener(enabled: true));

        recorder.OpenUrl("https://www.example.com/");
        recorder.OpenStorePage("com.example.game");
        recorder.OpenUrl("https://evil.example.net/");

        // The third request is refused but still recorded, with false. Requests keep the text the
        // caller passed, so the store page entry holds the package id and not the resolved
        // address.
        Assert.Equal(
            new[]
            {
                new LinkRequest(LinkRequestKind.Url, "https://www.example.com/", true),
                new LinkRequest(LinkRequestKind.StorePage, "com.example.game", true),
                new LinkRequest(LinkRequestKind.Url, "https://evil.example.net/", false),
            },
            recorder.Requests);
        Assert.True(_log.Capture.Contains(LogLevel.Info, "Open URL: https://www.example.com/"));
        Assert.True(_log.Capture.Contains(LogLevel.Info, "Open store page: com.example.game"));

        recorder.Clear();
        Assert.Empty(recorder.Requests);
    }

    [Fact]
    public void Recorder_WithoutInnerOpener_AcceptsAndRecords()
    {
        var recorder = new RecordingLinkOpener(_log);

        // With no inner opener there is no validation, so even text that is not a URL is answered
        // with true.
        Assert.True(recorder.OpenUrl("anything at all"));
        Assert.Equal(new LinkRequest(LinkRequestKind.Url, "anything at all", true), Assert.Single(recorder.Requests));
    }

    /// <summary>
    /// Each UTF-8 byte outside letters, digits and "-._~" becomes % and two upper-case hex digits,
    /// so one Chinese character gives three groups: 声 becomes %E5%A3%B0. A space becomes %20 and
    /// not "+", a literal "+" becomes %2B, and null is treated as empty text.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("声音", "%E5%A3%B0%E9%9F%B3")]
    [InlineData("a&b=c?d/e#f+g", "a%26b%3Dc%3Fd%2Fe%23f%2Bg")]
    [InlineData("Az09-._~", "Az09-._~")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void UrlEscape_PercentEncodesUtf8(string? text, string expected)
    {
        Assert.Equal(expected, UrlText.UrlEscape(text));
    }

    /// <summary>
    /// The joining character depends on the URL: "?" when there is no query yet, "&amp;" after an
    /// existing one, and nothing extra when it already ends in "?".
    /// </summary>
    [Theory]
    [InlineData("https://x.example/y", "https://x.example/y?a=1%202&b=%E5%A3%B0&c=")]
    [InlineData("https://x.example/y?v=1", "https://x.example/y?v=1&a=1%202&b=%E5%A3%B0&c=")]
    [InlineData("https://x.example/y?", "https://x.example/y?a=1%202&b=%E5%A3%B0&c=")]
    public void AppendQuery_EscapesAndJoins(string url, string expected)
    {
        var query = new[]
        {
            new KeyValuePair<string, string?>("a", "1 2"),
            new KeyValuePair<string, string?>("b", "声"),
            new KeyValuePair<string, string?>("c", null),
        };

        Assert.Equal(expected, UrlText.AppendQuery(url, query));
    }

    /// <summary>
    /// The two hosts added here are the ones the accepting rows rely on; a row with another https
    /// host belongs among the refusals.
    /// </summary>
    private DesktopLinkOpener CreateOpener(bool enabled)
    {
        var settings = new LinkOpenerSettings { Enabled = enabled };
        settings.AllowedHosts.Add("www.example.com");
        settings.AllowedHosts.Add("help.example.org");
        return new DesktopLinkOpener(settings, _log, _launched.Add);
    }
}
