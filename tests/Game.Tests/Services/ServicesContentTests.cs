/*
 * Checks the content that the platform services ship with, namely their panel templates and
 * settings, and how faulty versions of both are handled. Panels are opened in a plain world and
 * inspected as game objects, or opened from a temporary content folder that holds a broken
 * template. Settings are loaded from the shipped content once and otherwise parsed from literal
 * text. Faults show up as log lines, so the tests compare the captured log as well as the
 * resulting values.
 */
using System.Globalization;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Services.UserCentre;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The shipped platform panels and stand-in settings, and how broken settings are read.</summary>
public sealed class ServicesContentTests
{
    /// <summary>
    /// Created anew for each test, so the log holds only what that test caused.
    /// </summary>
    private readonly World _world = new();

    private List<string> Lines(LogLevel level) =>
        _world.Platform.Log.Capture.OfLevel(level).Select(e => e.Text).ToList();

    [Fact]
    public void The_shipped_settings_are_the_documented_defaults()
    {
        var s = ServiceSettings.Load(_world);

        // The log is checked first because unreadable settings also give default values; equal
        // values alone would not show that the shipped file was read cleanly.
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Empty(Lines(LogLevel.Error));
        Assert.Equal(AdStandInMode.Fills, s.AdsStandIn);
        Assert.Equal(1.0, s.LoadSeconds);
        Assert.Equal(5.0, s.CloseAfterSeconds);
        Assert.Equal(ConsentRegion.Eea, s.ConsentRegion);
        Assert.False(s.ConsentUnderAgeTag);
    }

    [Fact]
    public void Every_panel_opens_with_all_its_parts_and_buttons_at_least_96_px_high()
    {
        // A panel that fails to open leaves a null in the list instead of throwing, and the check
        // below reports it. The opening order differs from the layer order (the alert is third
        // here but last in the expected layers), so the final check shows that layers decide the
        // stacking.
        var panels = new List<GameObject?>
        {
            AdOverlayPanel.Open(_world, false, 0, () => { }, () => { })?.GameObject,
            ConsentDialogPanel.Open(_world, _ => { })?.GameObject,
            AlertDialogPanel.Open(_world, "t", "m", ["Remind Me Later", "Rate it Now"], _ => { })?.GameObject,
            UserCentrePanel.Open(_world)?.GameObject,
            PretendPlay.Game.Services.Store.StorePagePanel.Open(_world, "market://details?id=com.pretendplay.farm", "com.pretendplay.farm", "Little Farm", null, false)?.GameObject,
        };
        _world.Step();

        Assert.Empty(Lines(LogLevel.Error));
        Assert.All(panels, p => Assert.NotNull(p));
        foreach (var panel in panels)
        {
            // Inactive buttons are included, so one that appears only later is measured too.
            var buttons = panel!.GetComponentsInChildren<Button>(includeInactive: true);
            Assert.NotEmpty(buttons);
            foreach (var b in buttons)
            {
                // The height is the difference in Y between the first two corners: 100 and 196
                // give 96, which just passes.
                var c = ((RectTransform)b.Transform).GetWorldCorners();
                Assert.True(c[1].Y - c[0].Y >= 96, $"'{b.Name}' in '{panel.Name}' is " + (c[1].Y - c[0].Y).ToString(CultureInfo.InvariantCulture) + " px high");
            }
        }
        // The store page sits above the advertisement and below the alerts.
        Assert.Equal([PanelLayer.Advertisement, PanelLayer.UserCentre, PanelLayer.Consent, PanelLayer.StorePage, PanelLayer.Alert],
            PlatformOverlay.Of(_world).OpenPanels.Select(p => p.Layer));
    }

    [Fact]
    public void A_panel_template_without_a_named_part_is_reported_once_and_not_used()
    {
        string temp = Path.Combine(Path.GetTempPath(), "pp-panels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(temp, "UI", "Platform"));
        try
        {
            // A template that is valid in itself but has only the Yes button, so the failure can
            // come only from the missing part.
            File.WriteAllText(Path.Combine(temp, "UI", "Platform", "ConsentDialog.template.json"),
                """{ "name": "ConsentDialog", "children": [{ "name": "Yes", "components": [{ "type": "Image" }, { "type": "Button" }] }] }""");
            // Has to come after the file is written and before the panel is opened, because the
            // template is looked up under this root.
            _world.Module<ResourceManager>().ContentRoot = temp;

            var dialog = ConsentDialogPanel.Open(_world, _ => { });
            _world.Step();

            // The caller gets null and the overlay keeps no half-built panel; the single error
            // names both the template and the missing part.
            Assert.Null(dialog);
            Assert.Equal(["Platform panel \"UI/Platform/ConsentDialog\" lacks No."], Lines(LogLevel.Error));
            Assert.Empty(PlatformOverlay.Of(_world).OpenPanels);
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>
    /// Each row pairs a settings text holding one fault with the exact warning expected for it.
    /// </summary>
    public static TheoryData<string, string> BrokenSettings => new()
    {
        { """{ "ads.standIn": "sometimes" }""", "Settings \"Settings/services\": unknown ads.standIn \"sometimes\"; \"off\" is used." },
        { """{ "consent.region": "mars" }""", "Settings \"Settings/services\": unknown consent.region \"mars\"; \"eea\" is used." },
        { """{ "ads.standIn.loadSeconds": -1 }""", "Settings \"Settings/services\": \"ads.standIn.loadSeconds\" must be a number of seconds of at least 0; the default is used." },
        { """{ "ads.standIn.closeAfterSeconds": "five" }""", "Settings \"Settings/services\": \"ads.standIn.closeAfterSeconds\" must be a number of seconds of at least 0; the default is used." },
        { """{ "consent.underAgeTag": "no" }""", "Settings \"Settings/services\": \"consent.underAgeTag\" must be true or false; false is used." },
        { """{ "placeholder ads": true }""", "Settings \"Settings/services\": unknown setting \"placeholder ads\" ignored." },
        { """{ "splash.standIn": "maybe" }""", "Settings \"Settings/services\": unknown splash.standIn \"maybe\"; \"fails\" is used." },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void A_bad_setting_is_logged_and_falls_back(string text, string line)
    {
        var s = ServiceSettings.Parse(text, _world.Log);

        Assert.Equal([line], Lines(LogLevel.Warning));
        Assert.Equal(text.Contains("sometimes") ? AdStandInMode.Off : AdStandInMode.Fills, s.AdsStandIn);
        Assert.Equal(ConsentRegion.Eea, s.ConsentRegion);
        Assert.Equal(1.0, s.LoadSeconds);
        Assert.Equal(5.0, s.CloseAfterSeconds);
        Assert.False(s.ConsentUnderAgeTag);
        // The splash is shown by default. The unknown value "maybe" is read as "fails", so only
        // that row turns it off.
        Assert.Equal(!text.Contains("maybe"), s.SplashShows);
    }

    /// <summary>
    /// Malformed text and a root that is not an object are errors, while empty text is only a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("{ not json", LogLevel.Error)]
    [InlineData("[1, 2]", LogLevel.Error)]
    [InlineData("", LogLevel.Warning)]
    public void Unreadable_settings_give_the_defaults_with_one_line(string text, LogLevel level)
    {
        var s = ServiceSettings.Parse(text, _world.Log);

        Assert.Single(Lines(level));
        Assert.Equal(AdStandInMode.Fills, s.AdsStandIn);
    }

    [Fact]
    public void Settings_read_every_value_they_know()
    {
        // The values differ from the defaults, so a setting that was skipped would show up below.
        // A close time of 0 is the lowest value allowed, and the comma after the last setting is
        // accepted without a warning.
        var s = ServiceSettings.Parse("""
            { "ads.standIn": "nofill", "ads.standIn.loadSeconds": 0.25, "ads.standIn.closeAfterSeconds": 0,
              "splash.standIn": "fails", "consent.region": "other", "consent.underAgeTag": true, }
            """, _world.Log);

        Assert.Empty(Lines(LogLevel.Warning));
        Assert.Equal((AdStandInMode.NoFill, 0.25, 0.0, false, ConsentRegion.Other, true),
            (s.AdsStandIn, s.LoadSeconds, s.CloseAfterSeconds, s.SplashShows, s.ConsentRegion, s.ConsentUnderAgeTag));
    }
}
