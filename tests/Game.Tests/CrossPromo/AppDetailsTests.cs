/*
 * Checks how the table of apps is read from comma-separated text and how a record or store link is
 * looked up by app name. Most tests replace the text reader on the AppDetailsCtrl instance through
 * Table, then query it; the last leaves the reader alone and checks the shipped table. Warnings
 * are counted in the log capture of the World field, so bad input must be reported as well as
 * survived.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Services.AppDetails;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class AppDetailsTests
{
    private readonly World _world = new();

    private CaptureLogSink Log => _world.Platform.Log.Capture;

    private AppDetailsCtrl Table(string? text)
    {
        var ctrl = AppDetailsCtrl.Instance;
        // The reader is replaced before anything asks for the records, and it ignores its
        // argument, so the given text is all the controller sees.
        ctrl.TableTextReader = _ => text;
        return ctrl;
    }

    [Fact]
    public void Columns_are_found_by_name_in_any_order_with_crlf_empty_lines_and_quotes()
    {
        var ctrl = Table("android,name,ios\r\n\"market://details?id=com.maker.a\",AppA,https://a.example.test\r\n\r\n"
                         + "market://details?id=com.maker.b,\"AppB\",\"https://b.example.test\"\r\n");

        Assert.Equal(2, ctrl.AllAppDetails.Count);
        AppDetail b = ctrl.GetAppDetail("AppB")!;
        Assert.Equal("market://details?id=com.maker.b", b.link_google);
        Assert.Equal("https://b.example.test", b.link_ios);
        // No platform is set in this test, and the link for the current one comes from the android
        // column.
        Assert.Equal("market://details?id=com.maker.a", ctrl.GetNowPlatformLink("AppA"));
        Assert.Null(ctrl.GetAppDetail("AppC"));
        Assert.Empty(Log.OfLevel(LogLevel.Warning));
    }

    /// <summary>
    /// Each of the four texts must give an empty table and exactly one warning; the later lookup
    /// then returns null and does not throw.
    /// </summary>
    [Theory]
    [InlineData(null)] // missing
    [InlineData("")]
    [InlineData("title,ios,android\nA,i,g")] // no "name" column
    [InlineData("name,ios\nA,i")] // no "android" column
    public void A_missing_or_unusable_table_is_empty_with_one_log_line(string? text)
    {
        Assert.Empty(Table(text).AllAppDetails);
        Assert.Single(Log.OfLevel(LogLevel.Warning));
        Assert.Null(AppDetailsCtrl.Instance.GetAppDetail("A"));
    }

    [Fact]
    public void A_short_line_is_skipped_and_a_repeated_name_answers_with_its_first_record()
    {
        var ctrl = Table("name,ios,android\nShort,only\nA,i1,g1\nA,i2,g2");

        Assert.Equal(["A", "A"], ctrl.AllAppDetails.Select(d => d.appName));
        Assert.Equal("g1", ctrl.GetAppDetail("A")!.link_google);
        Assert.Contains(Log.OfLevel(LogLevel.Warning), e => e.Text.Contains("line 2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_table_knows_the_three_apps_and_their_store_links()
    {
        var ctrl = AppDetailsCtrl.Instance;
        Assert.Equal(["Little Farm", "Busy Bakery", "Toy Train"], ctrl.AllAppDetails.Select(d => d.appName));
        Assert.Equal("market://details?id=com.pretendplay.farm", ctrl.GetAppDetail("Little Farm")!.link_google);
        Assert.All(ctrl.AllAppDetails, d => Assert.StartsWith("https://example.test/apps/", d.link_ios, StringComparison.Ordinal));
    }
}
