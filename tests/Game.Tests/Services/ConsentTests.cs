using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Ads;
using PretendPlay.Game.Services.Consent;
using PretendPlay.Game.Tests.Services.Fakes;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The consent controller against a scripted SDK, and the desktop stand-in's dialog and stored answer.</summary>
public sealed class ConsentTests : ServiceWorld
{
    /// <summary>
    /// Values raised by the privacy-option event, in order. A list rather than a flag, so a
    /// repeated event with the same value would show.
    /// </summary>
    private readonly List<bool> _changes = [];
    private int _completions;

    public ConsentTests()
    {
        UMPController.Instance.OnPrivacyOptionRequiredStateChangeEvent += _changes.Add;
        UMPController.Instance.OnConsentCompleteEvent += () => _completions++;
    }

    private static UMPController Ump => UMPController.Instance;

    private FakeConsentSdk UseFake(FakeConsentSdk fake) => Use<IConsentSdk, FakeConsentSdk>(fake);

    private IReadOnlyList<GameObject> Dialogs => PlatformOverlay.Of(World).PanelsOf(ConsentDialogPanel.TemplatePath);

    /// <summary>
    /// Assert.Single makes an open dialog a precondition: with none, or with two, the test fails
    /// here before any click.
    /// </summary>
    private void Answer(bool yes) =>
        Assert.Single(Dialogs).Transform.Find("Box/" + (yes ? "Yes" : "No"))!.GetComponent<Button>()!.Click();

    /// <summary>
    /// The rows stop the flow at different points: none, the update, the form. An update error must
    /// skip the form step, while a form error comes after that step has been counted.
    /// </summary>
    [Theory]
    [InlineData(null, FakeConsentSdk.FormStep.None, 1, "")]
    [InlineData("no network", FakeConsentSdk.FormStep.None, 0, "Consent information update failed: no network")]
    [InlineData(null, FakeConsentSdk.FormStep.Error, 0, "Consent form failed: form exploded")]
    public void One_step_completes_only_without_errors_and_leaves_the_entry_not_required(
        string? updateError, FakeConsentSdk.FormStep form, int completions, string errorLine)
    {
        var consent = UseFake(new FakeConsentSdk { UpdateError = updateError, Form = form, Status = PrivacyOptionsRequirementStatus.NotRequired });
        var ads = Use<IAdvertisingSdk, FakeAdvertisingSdk>(new FakeAdvertisingSdk());

        // Consent is reached here through the advertising start-up, not through Ump.Start, so the
        // test also covers the link between the two.
        AdMobInterstitialAds.InitMobileAds(true);
        World.RunFrames(5);

        Assert.Equal(completions, _completions);
        Assert.False(Ump.PrivacyOptionRequired);
        Assert.Empty(_changes);
        // Advertising starts once when consent completes and stays at zero after either error,
        // hence the same expected number as for completions.
        Assert.Equal(completions, ads.InitializeCount);
        if (errorLine.Length > 0) Assert.Equal(1, Count(LogLevel.Error, errorLine));
        Assert.Equal(updateError is null ? 1 : 0, Count("ConsentInfoUpdated!"));
        Assert.Equal(updateError is null ? 1 : 0, consent.FormSteps);
    }

    [Fact]
    public void A_shown_form_completes_after_its_dismissal_and_a_repeat_step_raises_no_change()
    {
        // FormStep.Wait makes the fake hold the callback until DismissForm is called, as an open
        // form would.
        var consent = UseFake(new FakeConsentSdk { Form = FakeConsentSdk.FormStep.Wait, Status = PrivacyOptionsRequirementStatus.Required });
        Ump.Start("");
        World.RunFrames(3);
        Assert.Equal(1, consent.FormSteps);
        // Thirty frames with the form still open must not complete the step, so waiting alone
        // never counts as an answer.
        World.RunUntil(() => FrameNo >= 30);
        Assert.Equal(0, _completions);

        // Worker.Run joins its thread, so the dismissal has been delivered before the next step
        // runs and a single frame is enough to see the result.
        Worker.Run(consent.DismissForm);
        World.Step();
        Assert.Equal(1, _completions);
        Assert.True(Ump.PrivacyOptionRequired);
        Assert.Equal([true], _changes);

        // The second start finishes at once with the status still Required. Completion is raised
        // again, giving 2, but the requirement did not change, so _changes keeps its one entry.
        consent.Form = FakeConsentSdk.FormStep.None;
        Ump.Start("");
        World.RunFrames(3);
        Assert.Equal(2, _completions);
        Assert.True(Ump.PrivacyOptionRequired);
        Assert.Equal([true], _changes);
    }

    [Theory]
    [InlineData("dev-1", true)]
    [InlineData("", false)]
    public void A_device_id_adds_debug_settings_and_the_under_age_tag_stays_false(string deviceId, bool debug)
    {
        var consent = UseFake(new FakeConsentSdk());
        Ump.Start(deviceId);

        // Assert.Single also proves that one start sends one update request.
        var p = Assert.Single(consent.Updates);
        Assert.False(p.TagForUnderAgeOfConsent);
        Assert.Equal(debug ? 1 : 0, Count("set debug ump"));
        if (debug)
        {
            Assert.Equal(DebugGeography.EEA, p.ConsentDebugSettings!.DebugGeography);
            Assert.Equal(["dev-1"], p.ConsentDebugSettings.TestDeviceHashedIds);
        }
        else Assert.Null(p.ConsentDebugSettings);
    }

    [Fact]
    public void Privacy_options_and_reset_reach_the_sdk()
    {
        var consent = UseFake(new FakeConsentSdk());
        Ump.ShowPrivacyOptionsForm();
        Ump.Reset();
        Assert.Equal(1, consent.PrivacyForms);
        Assert.Equal(1, consent.Resets);
    }

    [Theory]
    [InlineData(ConsentRegion.Eea, true, true)]
    [InlineData(ConsentRegion.Other, false, false)]
    public void The_stand_in_region_decides_dialog_and_requirement(ConsentRegion region, bool dialog, bool required)
    {
        Config.Settings.ConsentRegion = region;
        Ump.Start("");
        World.Step();
        Assert.Equal(1, Count("Consent stand-in: region " + ServiceSettings.RegionText(region) + ", under-age tag false"));

        Assert.Equal(dialog ? 1 : 0, Dialogs.Count);
        if (dialog)
        {
            // Ads stay blocked while the question is open; after Yes the same call returns true
            // below.
            Assert.False(Ump.CanRequestAds());
            Answer(true);
            World.Step();
        }
        World.Step();

        Assert.Equal(1, _completions);
        Assert.Equal(required, Ump.PrivacyOptionRequired);
        Assert.True(Ump.CanRequestAds());
        // The record is written by an answer, so the region without a dialog leaves the store
        // without a key.
        Assert.Equal(dialog, World.Platform.Store.HasKey("consent"));
    }

    [Fact]
    public void The_privacy_options_form_reopens_the_dialog_and_a_new_answer_replaces_the_record_reset_deletes_it()
    {
        // An answer stored before the start replaces the question: the flow completes with no
        // dialog on screen.
        StoreConsent(true);
        Ump.Start("");
        World.RunFrames(3);
        Assert.Empty(Dialogs);
        Assert.Equal(1, _completions);

        Ump.ShowPrivacyOptionsForm();
        Answer(false);
        World.Step();
        // The stored Yes from the top of the test is now a No, which shows that the reopened
        // dialog overwrites the record.
        Assert.True(ConsentRecord.TryParse(World.Platform.Store.GetString("consent"), out var record, out _));
        Assert.False(record!.Choice);
        Assert.Equal(1, _completions); // privacy options are no consent step

        Ump.Reset();
        Assert.False(World.Platform.Store.HasKey("consent"));
        // With the record gone, permission falls back to false, as before any answer.
        Assert.False(Ump.CanRequestAds());
    }

    [Fact]
    public void An_unreadable_stored_answer_is_logged_once_counts_as_none_and_stays_until_the_next_answer()
    {
        // The text lacks its closing brace and "maybe" is not a valid choice. It is read by
        // CanRequestAds both before and after the start, yet one warning is expected.
        World.Platform.Store.SetString("consent", "{\"choice\":\"maybe\"");
        Assert.False(Ump.CanRequestAds());
        Ump.Start("");
        World.Step();
        Assert.False(Ump.CanRequestAds());

        Assert.Single(LogLines, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Stored \"consent\" cannot be read"));
        Assert.Single(Dialogs);
        // Reading must not repair or delete the bad text; it is replaced once the player answers
        // below.
        Assert.Equal("{\"choice\":\"maybe\"", World.Platform.Store.GetString("consent"));

        Answer(true);
        Assert.True(ConsentRecord.TryParse(World.Platform.Store.GetString("consent"), out _, out _));
        World.Step();
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void The_under_age_tag_setting_reaches_the_update()
    {
        // Set before the start, because the update request carries the tag. Region Other keeps the
        // dialog out of the way.
        Config.Settings.ConsentUnderAgeTag = true;
        Config.Settings.ConsentRegion = ConsentRegion.Other;
        Ump.Start("");
        Assert.Equal(1, Count("Consent stand-in: region other, under-age tag true"));
    }

    [Fact]
    public void A_missing_dialog_is_a_form_error_without_completion()
    {
        // Without content the dialog template cannot load. Two errors follow: one from the
        // platform overlay naming the panel, one from the controller reporting the failed form.
        WithoutContent(() =>
        {
            Ump.Start("");
            World.RunFrames(3);

            Assert.Equal(1, Count(LogLevel.Error, "Platform panel \"UI/Platform/ConsentDialog\" is missing."));
            Assert.Equal(1, Count(LogLevel.Error, "Consent form failed: consent dialog missing"));
            Assert.Equal(0, _completions);
        });
    }

    [Fact]
    public void Stored_record_is_the_documented_json()
    {
        // Fixes the stored format: the choice as "yes", the time to the second with padded digits,
        // so 9:00:05 becomes 09:00:05. Changing it would make answers already stored unreadable or
        // different.
        var text = new ConsentRecord(true, new DateTime(2026, 1, 1, 9, 0, 5)).ToJson();
        Assert.Equal("{\"choice\":\"yes\",\"updated\":\"2026-01-01T09:00:05\"}", text);
        Assert.True(ConsentRecord.TryParse(text, out var back, out _));
        // Compares by value, so both the choice and the time must survive the round trip.
        Assert.Equal(new ConsentRecord(true, new DateTime(2026, 1, 1, 9, 0, 5)), back);
    }
}
