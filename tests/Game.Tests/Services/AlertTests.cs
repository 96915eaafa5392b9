/*
 * Checks how MyAlert turns an array of strings into a native alert and how a button tap finds its
 * way back to the caller. Some tests drive the desktop AlertDialogPanel inside PlatformOverlay;
 * others swap in a FakeAlertPlugin and fire the callback it recorded for each shown alert. In both
 * cases a tap is queued and the handler runs in the next World.Step, so the tests assert before
 * and after that step. MyAlert.CallBack is shared state that outlives a single dialog, and several
 * tests depend on when it is set.
 */
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The native alert: argument and platform checks, the desktop dialog, handlers and taps from threads.</summary>
public sealed class AlertTests : ServiceWorld
{
    /// <summary>
    /// The order is title, message, then buttons, so index 0 is "Remind Me Later" and index 1 is
    /// "Rate it Now".
    /// </summary>
    private static readonly string[] Rate = ["Rate us", "Do you like the game?", "Remind Me Later", "Rate it Now"];

    private IReadOnlyList<PretendPlay.Engine.Core.GameObject> Dialogs => PlatformOverlay.Of(World).PanelsOf(AlertDialogPanel.TemplatePath);

    /// <summary>
    /// The first two rows fail on the number of strings, with null treated like too few. The last
    /// two have enough strings, so the platform check decides, and it logs a warning rather than an
    /// error.
    /// </summary>
    public static TheoryData<string[]?, RuntimePlatform, string, LogLevel> NothingShown => new()
    {
        { ["a", "b"], RuntimePlatform.Android, "AlertView requires at least 3 strings", LogLevel.Error },
        { null, RuntimePlatform.Android, "AlertView requires at least 3 strings", LogLevel.Error },
        { ["t", "m", "OK"], RuntimePlatform.IPhonePlayer, "AlertView not supported on this platform", LogLevel.Warning },
        { ["t", "m", "OK"], RuntimePlatform.Desktop, "AlertView not supported on this platform", LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(NothingShown))]
    public void Too_few_strings_or_another_platform_show_nothing(string[]? strings, RuntimePlatform platform, string line, LogLevel level)
    {
        World.Platform.App.Platform = platform;
        MyAlert.ShowAlertDialog(strings);
        // A frame passes before the assertions, so a dialog that opened late would be caught too.
        World.Step();

        Assert.Equal(1, Count(level, line));
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void The_connection_alert_shows_title_message_and_one_ok_button()
    {
        MyAlert.ShowAlertDialog(AdMobInterstitialAds.ConnectionAlertTexts);
        // No step comes before this: the dialog must be open when the call returns.
        var dialog = Assert.Single(Dialogs);
        var panel = dialog.GetComponent<AlertDialogPanel>()!;

        Assert.Equal("Connect Error", dialog.Transform.Find("Box/Title")!.GetComponent<Text>()!.Value);
        Assert.Equal("Ah-oh! The network is not connected. Please try again!", dialog.Transform.Find("Box/Message")!.GetComponent<Text>()!.Value);
        var button = Assert.Single(panel.Buttons);
        Assert.Equal("OK", button.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void A_rate_dialog_lays_its_buttons_out_left_to_right_and_reports_the_tapped_index()
    {
        var got = new List<int>();
        MyAlert.CallBack = got.Add;
        MyAlert.ShowAlertDialog(Rate);
        World.Step();
        var panel = Assert.Single(Dialogs).GetComponent<AlertDialogPanel>()!;

        Assert.Equal(["Remind Me Later", "Rate it Now"], panel.Buttons.Select(b => b.GetComponentInChildren<Text>()!.Value));
        // Corner 0 is bottom left, 1 top left and 2 top right, so the checks below compare the
        // left button's right edge with the right button's left edge, and top with bottom for the
        // height.
        var left = ((RectTransform)panel.Buttons[0].Transform).GetWorldCorners();
        var right = ((RectTransform)panel.Buttons[1].Transform).GetWorldCorners();
        Assert.True(left[2].X < right[0].X, "the buttons overlap or are not left to right");
        Assert.True(left[1].Y - left[0].Y >= 96, "a dialog button is shorter than 96 px");

        panel.Buttons[1].Click();
        // The click closes the dialog at once but leaves the handler for the next frame; the list
        // is still empty here and holds index 1 after the step.
        Assert.Empty(got);
        Assert.Empty(Dialogs);
        World.Step();
        Assert.Equal([1], got);
        Assert.Equal(1, Count("Button tapped: 1"));
    }

    [Fact]
    public void A_dialog_keeps_the_handler_current_at_its_creation()
    {
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        var first = new List<int>();
        var second = new List<int>();
        MyAlert.CallBack = first.Add;
        MyAlert.ShowAlertDialog(Rate);
        // Set after the alert was shown but before the tap, so a handler looked up at tap time
        // would put the index into the second list.
        MyAlert.CallBack = second.Add;

        plugin.Shown[0].Callback.onButtonTapped(1);
        World.Step();

        Assert.Equal([1], first);
        Assert.Empty(second);
    }

    [Fact]
    public void With_no_handler_a_tap_only_logs()
    {
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        MyAlert.ShowAlertDialog(["t", "m", "OK"]);
        // With a single button, its index is 0. The tap must get through the null handler without
        // an exception and still write its log line.
        plugin.Shown[0].Callback.onButtonTapped(0);
        World.Step();

        Assert.Equal(1, Count("Button tapped: 0"));
        Assert.Null(((AlertViewCallback)plugin.Shown[0].Callback).Handler);
    }

    [Fact]
    public void The_connection_alert_after_a_rate_dialog_carries_its_handler_which_ignores_index_zero()
    {
        Use<IConsentSdk, FakeConsentSdk>(new FakeConsentSdk { AllowAds = true });
        Use<IAdvertisingSdk, FakeAdvertisingSdk>(new FakeAdvertisingSdk());
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        var indices = new List<int>();
        int rated = 0;
        // Acts on index 1 alone, as a rating handler does. It stays set after the rate dialog, so
        // the connection alert below inherits it.
        MyAlert.CallBack = i =>
        {
            indices.Add(i);
            if (i == 1) rated++;
        };
        MyAlert.ShowAlertDialog(Rate);
        // This call puts up the connection alert, which becomes the second entry in Shown after
        // the rate dialog.
        AdMobInterstitialAds.Instance.ShowAds_FakeReward(_ => { });

        var connection = plugin.Shown[1];
        Assert.Equal(AdMobInterstitialAds.ConnectionAlertTexts, connection.Strings);
        connection.Callback.onButtonTapped(0);
        World.Step();

        // The inherited handler does run, but the connection alert's one button gives index 0, so
        // nothing is rated.
        Assert.Equal([0], indices);
        Assert.Equal(0, rated);
    }

    [Fact]
    public void A_tap_from_a_worker_thread_runs_the_handler_in_the_next_frame_on_the_main_thread()
    {
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        (long Frame, int Thread, bool InFrame)? ran = null;
        // Captures where the handler runs: the frame number, the thread and whether the world is
        // inside a frame.
        MyAlert.CallBack = _ => ran = (FrameNo, Environment.CurrentManagedThreadId, World.InFrame);
        MyAlert.ShowAlertDialog(Rate);
        long before = FrameNo;

        Worker.Run(() => plugin.Shown[0].Callback.onButtonTapped(1));
        Assert.Null(ran);
        World.Step();

        // The frame number was read before the tap, so the value one higher means the very next
        // frame, not a later one.
        Assert.Equal((before + 1, MainThread, true), ran);
    }

    [Fact]
    public void An_alert_covers_the_consent_dialog_which_covers_the_advertisement()
    {
        var overlay = PlatformOverlay.Of(World);
        // The panels are opened in the order alert, advertisement, consent, which differs from the
        // expected stacking. The result can therefore only come from their layers, not from the
        // order of opening.
        MyAlert.ShowAlertDialog(["t", "m", "OK"]);
        overlay.Open(AdOverlayPanel.TemplatePath, PanelLayer.Advertisement);
        ConsentDialogPanel.Open(World, _ => { });

        Assert.Equal(
            [PanelLayer.Advertisement, PanelLayer.Consent, PanelLayer.Alert],
            overlay.OpenPanels.Select(p => p.Layer));
        World.Step();
        // The point is the middle of a 1920 by 1080 screen, where the three panels compete; the
        // topmost hit must belong to the alert.
        var top = World.Module<UiRaycaster>().RaycastTop(new(960, 540));
        Assert.True(top?.IsInside(Assert.Single(Dialogs)));
    }

    [Fact]
    public void A_missing_dialog_template_shows_nothing_and_taps_nothing()
    {
        // The body runs with the game content unavailable, so the panel template cannot be loaded.
        // The handler must not be called either: a missing dialog is not the same as a tap on its
        // first button.
        WithoutContent(() =>
        {
            int taps = 0;
            MyAlert.CallBack = _ => taps++;
            MyAlert.ShowAlertDialog(["t", "m", "OK"]);
            World.RunFrames(3);

            Assert.Equal(1, Count(LogLevel.Error, "Platform panel \"UI/Platform/AlertDialog\" is missing."));
            Assert.Empty(PlatformOverlay.Of(World).OpenPanels);
            Assert.Equal(0, taps);
        });
    }
}
