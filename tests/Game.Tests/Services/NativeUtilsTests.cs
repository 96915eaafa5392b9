using MavuFWK.Utils;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The native utilities: the two prompts, alert closes from other threads, and the desktop stand-ins.</summary>
public sealed class NativeUtilsTests : ServiceWorld
{
    /// <summary>
    /// The store page link with showAllReviews added. The update prompt opens the same page without
    /// that part, so the two are told apart by the whole string.
    /// </summary>
    private const string ReviewLink = "market://details?id=com.pretendplay.game&showAllReviews=true";

    private FakeNativeUtils UseFake() => Use<INativeUtils, FakeNativeUtils>(new FakeNativeUtils());

    /// <summary>
    /// Null as long as the door has no panel, which is how the tests see that nothing was opened.
    /// </summary>
    private string? StoreLinkShown => StoreDoor.Of(World).Panel?.Link;

    /// <summary>
    /// German stands for languages without texts of their own, which fall back to English.
    /// </summary>
    public static TheoryData<SystemLanguage, string, string, string> RateTexts => new()
    {
        { SystemLanguage.English, "Rate this game", "Remind Me Later", "Rate it Now" },
        { SystemLanguage.German, "Rate this game", "Remind Me Later", "Rate it Now" },
        { SystemLanguage.ChineseSimplified, "请给个好评吧", "稍后提醒", "给好评" },
        // Its name holds "chinese" too, so it gets the same (simplified) texts.
        { SystemLanguage.ChineseTraditional, "请给个好评吧", "稍后提醒", "给好评" },
    };

    [Theory]
    [MemberData(nameof(RateTexts))]
    public void The_rate_alert_speaks_chinese_when_the_language_name_says_so_and_english_otherwise(
        SystemLanguage language, string title, string later, string rate)
    {
        // Set before the alert is shown, because the texts are chosen at that moment.
        World.Platform.Language.Override = language;
        var fake = UseFake();
        MavuUtils.ShowRateAlert(null);

        var alert = Assert.Single(fake.Alerts);
        Assert.Equal(title, alert.Title);
        Assert.Equal([later, rate], alert.Buttons);
    }

    [Fact]
    public void Rate_it_now_runs_on_close_then_opens_the_review_page_and_remind_me_later_does_neither()
    {
        var fake = UseFake();
        var order = new List<string>();
        // The callback looks at the door while it runs, so the recorded text tells whether the
        // page was already open. That checks the order of the two steps and not just that both
        // happened.
        MavuUtils.ShowRateAlert(() => order.Add(StoreLinkShown is null ? "onClose before the page" : "onClose after the page"));
        MavuUtils.ShowRateAlert(() => order.Add("second onClose"));
        Assert.Equal("Rate this game please! We appreciate your comments as they means a lot to us!", fake.Alerts[0].Message);

        // Indexes follow the button order, so 0 is Remind Me Later and 1 is Rate it Now. The
        // second alert is closed first to show that its callback stays unused.
        Worker.Run(() => fake.Alerts[1].Listener.OnClosed(0));
        World.Step();
        Assert.Empty(order);
        Assert.Null(StoreLinkShown);

        Worker.Run(() => fake.Alerts[0].Listener.OnClosed(1));
        Assert.Empty(order);
        World.Step();
        Assert.Equal(["onClose before the page"], order);
        Assert.Equal(ReviewLink, StoreLinkShown);
    }

    [Fact]
    public void The_update_hint_offers_later_and_update_and_update_opens_the_store_page()
    {
        var fake = UseFake();
        MavuUtils.ShowUpdateHint();
        var alert = Assert.Single(fake.Alerts);
        Assert.Equal(("New Version Available", "A new version is available.Please update now."), (alert.Title, alert.Message));
        Assert.Equal(["Later", "Update"], alert.Buttons);

        // Reported from the main thread this time, and the store page is checked after a step.
        alert.Listener.OnClosed(1);
        World.Step();
        Assert.Equal("market://details?id=com.pretendplay.game", StoreLinkShown);
    }

    [Fact]
    public void Closes_reported_from_workers_before_a_frame_all_run_next_frame_on_the_main_thread_in_order_each_its_own()
    {
        var fake = UseFake();
        var got = new List<(string Alert, int Index, int Thread)>();
        // Each callback records its own letter, so a close delivered to the wrong alert would show
        // up in the list.
        MavuUtils.ShowAlert("A", "", ["x", "y"], i => got.Add(("A", i, Environment.CurrentManagedThreadId)));
        MavuUtils.ShowAlert("B", "", ["x", "y"], i => got.Add(("B", i, Environment.CurrentManagedThreadId)));

        // B is closed before A although A was shown first. The expected list therefore follows the
        // order of the closes, not the order of the alerts.
        Worker.Run(() => fake.Alerts[1].Listener.OnClosed(1));
        Worker.Run(() => fake.Alerts[0].Listener.OnClosed(0));
        Assert.Empty(got);
        World.Step();

        Assert.Equal([("B", 1, MainThread), ("A", 0, MainThread)], got);
        // A further frame must deliver nothing, which proves that handled closes are taken out of
        // the mailbox.
        World.Step();
        Assert.Equal(2, got.Count);
    }

    /// <summary>
    /// With two buttons the valid indexes are 0 and 1. The cases are the first value above that
    /// range and the first below it, and both end as 0.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_close_with_an_index_outside_the_buttons_is_logged_and_taken_as_the_first(int index)
    {
        var fake = UseFake();
        var got = new List<int>();
        MavuUtils.ShowAlert("t", "m", ["a", "b"], got.Add);
        Worker.Run(() => fake.Alerts[0].Listener.OnClosed(index));
        World.Step();

        Assert.Equal([0], got);
        Assert.Equal(1, Count(LogLevel.Warning, $"An alert closed with button {index}, which it does not have; taken as 0."));
    }

    [Fact]
    public void The_close_mailbox_lives_on_a_persistent_object_that_outlives_a_scene_load()
    {
        UseFake();
        // Showing an alert is what brings the mailbox into being, so this comes before the search
        // for it.
        MavuUtils.ShowAlert("t", "m", ["a"], null);
        var mailbox = World.FindFirstOfType<MonoObject>()!;
        Assert.Equal(AlertCloseListener.ObjectName, mailbox.Name);
        Assert.Contains(mailbox.GameObject, World.PersistentScene.Roots);

        World.Module<PretendPlay.Engine.Content.SceneLoader>().LoadScene("Main");
        // Gives the scene load a few frames to take effect. A mailbox that belonged to the old
        // scene would be destroyed by then, and closes still to come would have no receiver.
        World.RunFrames(3);
        Assert.True(EngineObject.Exists(mailbox));
        Assert.Same(mailbox, World.FindFirstOfType<MonoObject>());
    }

    [Fact]
    public void The_desktop_stand_in_shows_the_spinner_toasts_alerts_and_sends_stores_through_the_door()
    {
        var overlay = PlatformOverlay.Of(World);
        MavuUtils.ShowLoading();
        // A second call while the spinner is up adds no second panel, and calls are not counted:
        // the single HideLoading below removes it.
        MavuUtils.ShowLoading();
        Assert.Single(overlay.PanelsOf(StandInNativeUtils.SpinnerPath));
        MavuUtils.HideLoading();
        World.Step();
        Assert.Empty(overlay.PanelsOf(StandInNativeUtils.SpinnerPath));

        MavuUtils.ShowToast("short", false);
        MavuUtils.ShowToast("long", true);
        var toasts = overlay.PanelsOf(StandInNativeUtils.ToastPath);
        Assert.Equal(["short", "long"], toasts.Select(t => t.GetComponentInChildren<Text>()!.Value));
        // Both toasts start together. At 1.9 seconds both are up, at 2.1 only the long one is
        // left, and at 3.6 it has gone too.
        World.RunFor(1.9);
        Assert.Equal(2, overlay.PanelsOf(StandInNativeUtils.ToastPath).Count);
        World.RunFor(0.2);
        Assert.Equal("long", Assert.Single(overlay.PanelsOf(StandInNativeUtils.ToastPath)).GetComponentInChildren<Text>()!.Value);
        World.RunFor(1.5);
        Assert.Empty(overlay.PanelsOf(StandInNativeUtils.ToastPath));

        var got = new List<int>();
        MavuUtils.ShowAlert("Title", "Message", ["One", "Two"], got.Add);
        var dialog = Assert.Single(overlay.PanelsOf(PretendPlay.Game.Services.Alert.AlertDialogPanel.TemplatePath));
        // Clicks the second button, so index 1 is expected. The callback still waits for the next
        // frame, as it does for closes from other threads.
        dialog.GetComponent<PretendPlay.Game.Services.Alert.AlertDialogPanel>()!.Buttons[1].Click();
        Assert.Empty(got);
        World.Step();
        Assert.Equal([1], got);

        MavuUtils.SavePhoto("file:///photo.png");
        MavuUtils.GotoHuaweiMarket("com.pretendplay.farm");
        // The door's panel names the store it stands for, and only its browser button leads on to
        // the market link for the package passed in.
        Assert.Contains("Huawei store", StorePages.Shown(World).Texts);
        Assert.Equal("market://details?id=com.pretendplay.farm", StorePages.OpenInBrowser(World));
    }

    [Fact]
    public void Opening_something_that_is_not_a_store_link_is_logged_and_opens_nothing()
    {
        MavuUtils.OpenInStore("javascript:alert(1)");
        World.Step();

        Assert.Null(StoreLinkShown);
        // Checked along with the door, so the text was not handed to the platform's browser
        // either.
        Assert.Empty(World.Platform.Links.Requests);
        Assert.Equal(1, Count(LogLevel.Warning, "Store door: \"javascript:alert(1)\" is not a store link; nothing is opened."));
    }

    [Fact]
    public void Missing_spinner_and_toast_templates_are_logged_and_the_calls_complete()
    {
        // Runs the calls with the content taken away, so the panel templates cannot be found.
        // HideLoading then has no spinner to remove and must cope with that.
        WithoutContent(() =>
        {
            MavuUtils.ShowLoading();
            MavuUtils.HideLoading();
            MavuUtils.ShowToast("hello", false);
            // Runs past the time at which the toast would have ended, so a follow-up on the panel
            // that never appeared would fail here.
            World.RunFor(3);
        });

        Assert.Equal(1, Count(LogLevel.Error, $"Platform panel \"{StandInNativeUtils.SpinnerPath}\" is missing."));
        Assert.Equal(1, Count(LogLevel.Error, $"Platform panel \"{StandInNativeUtils.ToastPath}\" is missing."));
    }
}
