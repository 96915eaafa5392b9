using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Rating;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Services.Fakes;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The rate prompt, the review pages of each platform, the rate buttons and the in-app review.</summary>
public sealed class RatePromptTests : ServiceWorld
{
    /// <summary>
    /// The review page on Android. The text must match in full, including the part after the
    /// package name.
    /// </summary>
    private const string ReviewLink = "market://details?id=com.pretendplay.game&showAllReviews=true";

    /// <summary>
    /// Stays null when a link went to the platform's browser instead, so a null here does not by
    /// itself mean that nothing was opened.
    /// </summary>
    private string? StoreLinkShown => StoreDoor.Of(World).Panel?.Link;

    /// <summary>
    /// Unlike the native rate alert, this prompt has separate texts for traditional Chinese. Plain
    /// Chinese shares the simplified ones, and German falls back to English.
    /// </summary>
    public static TheoryData<SystemLanguage, string, string, string, string> PromptTexts => new()
    {
        { SystemLanguage.Chinese, "请给个好评吧", "有了大家的支持我们会更加努力的做出更多的精品游戏，动动小手给个好评吧，谢谢", "稍后提醒", "给好评" },
        { SystemLanguage.ChineseSimplified, "请给个好评吧", "有了大家的支持我们会更加努力的做出更多的精品游戏，动动小手给个好评吧，谢谢", "稍后提醒", "给好评" },
        { SystemLanguage.ChineseTraditional, "請給個好評吧", "有了大家的支持我們會更加努力的做出更多的精品遊戲，動動小手給個好評吧，謝謝", "稍後提醒", "給好評" },
        { SystemLanguage.English, "Rate this game", "Rate this game please! We appreciate your comments as they means a lot to us!", "Remind Me Later", "Rate it Now" },
        { SystemLanguage.German, "Rate this game", "Rate this game please! We appreciate your comments as they means a lot to us!", "Remind Me Later", "Rate it Now" },
    };

    [Theory]
    [MemberData(nameof(PromptTexts))]
    public void The_rate_prompt_speaks_the_system_language(SystemLanguage language, string title, string message, string later, string rate)
    {
        World.Platform.Language.Override = language;
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());

        GetHighPraise.HighPraise();

        Assert.Equal(1, Count("求好评"));
        // Strings holds title, message and then the buttons in index order, so comparing the whole
        // list also fixes which index means rate.
        Assert.Equal([title, message, later, rate], Assert.Single(plugin.Shown).Strings);
    }

    [Fact]
    public void Rate_opens_the_review_page_later_opens_nothing_and_the_handler_stays_for_later_dialogs()
    {
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        GetHighPraise.HighPraise();
        // Two dialogs are opened before either is answered, so the second answer shows whether the
        // handler survived the first one.
        GetHighPraise.HighPraise();

        Worker.Run(() => plugin.Shown[0].Callback.onButtonTapped(0));
        World.Step();
        Assert.Null(StoreLinkShown);
        Worker.Run(() => plugin.Shown[1].Callback.onButtonTapped(1));
        World.Step();
        Assert.Equal(ReviewLink, StoreLinkShown);
        // Both dialogs have been answered and the handler is still set. The cast turns the method
        // name into a delegate, and two delegates to the same static method compare equal.
        Assert.Equal((Action<int>)GetHighPraise.OnRatePromptClosed, MyAlert.CallBack);
    }

    /// <summary>
    /// Android needs neither setting. On iOS the page is prefix, id and a review query joined
    /// together, so a missing prefix or id opens nothing. The value 7 is no named platform and
    /// opens nothing even with both settings filled in.
    /// </summary>
    public static TheoryData<Paltform, string, string, string?> AppStoreCases => new()
    {
        { Paltform.android, "", "", "store door " + ReviewLink },
        { Paltform.ios, "https://apps.example.test/app/id", "123456", "https://apps.example.test/app/id123456?mt=8&action=write-review" },
        { Paltform.ios, "", "123456", null },
        { Paltform.ios, "https://apps.example.test/app/id", "", null },
        { (Paltform)7, "https://apps.example.test/app/id", "123456", null },
    };

    [Theory]
    [MemberData(nameof(AppStoreCases))]
    public void The_review_page_of_each_platform(Paltform paltform, string prefix, string storeId, string? opened)
    {
        World.Module<LinkSettings>().AppStorePagePrefix = prefix;
        Config.Ids.platformID = storeId;
        // Marks the current end of the log, so that only lines written by the call below are
        // counted.
        long mark = LogMark;

        GetHighPraise.OpenAppStore(paltform);

        // The "store door " prefix in the expected text tells the two routes apart.
        // SingleOrDefault also fails the test if more than one link was requested.
        string? got = StoreLinkShown is { } link ? "store door " + link : World.Platform.Links.Requests.SingleOrDefault()?.Target;
        Assert.Equal(opened, got);
        // Only iOS with a missing setting logs a line. Android ignores the empty values, and the
        // unknown platform is passed over silently.
        bool empty = paltform == Paltform.ios && (prefix == "" || storeId == "");
        Assert.Equal(empty ? 1 : 0, LogLines.Count(e => e.Order > mark && e.Text.StartsWith("GetHighPraise:", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_new_version_prompt_offers_later_and_update_which_opens_the_plain_app_store_page()
    {
        World.Module<LinkSettings>().AppStorePagePrefix = "https://apps.example.test/app/id";
        Config.Ids.platformID = "42";
        var plugin = Use<IAlertPlugin, FakeAlertPlugin>(new FakeAlertPlugin());
        GetNewVersion.RemindUpdate();
        var shown = Assert.Single(plugin.Shown);
        Assert.Equal(["New Version Available", "A new version is available.Please update now.", "Later", "Update"], shown.Strings);

        // The same dialog is answered twice: first with Later, which must request no link, then
        // with Update.
        shown.Callback.onButtonTapped(0);
        World.Step();
        Assert.Empty(World.Platform.Links.Requests);
        shown.Callback.onButtonTapped(1);
        World.Step();
        // Prefix and id are joined without the review query, so this is the plain app page.
        Assert.Equal("https://apps.example.test/app/id42", Assert.Single(World.Platform.Links.Requests).Target);

        // Neither of these calls may raise a dialog, so the plugin must still hold just the one
        // from RemindUpdate.
        RequestStoreReview.RequestReview();
        new GameObject("hint").AddComponent<GetNewVersion>().HintNewVersion();
        Assert.Single(plugin.Shown);
    }

    [Fact]
    public void Rate_us_clicks_logs_its_event_and_opens_the_review_page()
    {
        var go = new GameObject("RateUs");
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        go.AddComponent<RateUs>();
        // Gives the added component a frame to start before its button is clicked.
        World.Step();
        button.Click();

        Assert.Equal(ReviewLink, StoreLinkShown);
        Assert.Equal(1, Count(MyFlurry.EventPrefix + RateUs.ClickEvent));
        // The name is compared by its beginning only, and sources without a name count as empty
        // text so that they do not break the search.
        Assert.Contains(AudioManager.Instance.SourceItems, s => (s.audioname ?? "").StartsWith("click", StringComparison.Ordinal));
    }

    // ----- in-app review -----

    private FakeReviewManager UseFakeReviews() => Use<IReviewManager, FakeReviewManager>(new FakeReviewManager());

    /// <summary>
    /// The last column says whether the launch step is reached. A failed request stops the flow
    /// there, so the launch code in those rows is never used.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.ErrorRequestingFlow, ReviewErrorCode.NoError, "ErrorRequestingFlow", false)]
    [InlineData(ReviewErrorCode.StoreNotFound, ReviewErrorCode.NoError, "StoreNotFound", false)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.ErrorLaunchingFlow, "ErrorLaunchingFlow", true)]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.NoError, "InAppReview Success", true)]
    public void The_review_flow_logs_the_failing_steps_code_name_or_success(ReviewErrorCode request, ReviewErrorCode launch, string line, bool launched)
    {
        var store = UseFakeReviews();
        InAppReview.Instance.Review();
        Assert.Single(store.Requests);
        // Lets frames pass with the request unanswered, so the flow has to wait for its answer
        // over several frames.
        World.RunFrames(3);

        Worker.Run(() =>
        {
            if (request == ReviewErrorCode.NoError) store.Requests[0].Complete(new ReviewInfo());
            else store.Requests[0].Complete(request);
        });
        World.RunFrames(2);
        Assert.Equal(launched ? 1 : 0, store.Launches.Count);
        // Without this check the rows with a failed request would index an empty list, as no
        // launch was recorded.
        if (launched) Worker.Run(() => store.Launches[0].Complete(launch));
        World.RunFrames(2);

        Assert.Equal(1, Count(line));
        // A failing step must log its code and end the flow, not go on to report success as well.
        if (line != "InAppReview Success") Assert.Equal(0, Count("InAppReview Success"));
    }

    [Fact]
    public void The_stand_in_answers_next_frame_shows_one_card_for_two_reviews_and_either_button_ends_both()
    {
        InAppReview.Instance.Review();
        InAppReview.Instance.Review();
        var manager = (StandInReviewManager)InAppReview.Instance.reviewManager!;
        Assert.Null(manager.Card);
        World.Step();
        World.Step();
        var card = manager.Card;
        Assert.NotNull(card);
        Assert.Single(PlatformOverlay.Of(World).PanelsOf(StandInReviewManager.CardPath));
        Assert.Equal(["Enjoying PretendPlay?", "Not now", "Submit"], manager.CardTexts);
        Assert.Equal(5, FindHelper.FindChild(card!.Transform, "Stars")!.ChildCount);
        Assert.Equal(1, Count("InAppReview Success")); // the second launch found the card up and finished at once

        // Closing the card finishes the first review, which had been waiting for it. Its success
        // line is the second, after the one already logged by the second review.
        FindHelper.FindChild(card.Transform, "NotNow")!.GameObject.GetComponent<Button>()!.Click();
        World.RunFrames(2);
        Assert.Null(manager.Card);
        Assert.Equal(2, Count("InAppReview Success"));
        // Sharing a card does not merge the reviews: both made a request of their own.
        Assert.Equal(2, InAppReview.Instance.RequestCount);
    }

    [Theory]
    [InlineData(ReviewStandInMode.RequestFails, "ErrorRequestingFlow")]
    [InlineData(ReviewStandInMode.LaunchFails, "ErrorLaunchingFlow")]
    public void The_stand_in_can_fail_either_step(ReviewStandInMode mode, string line)
    {
        Config.Settings.ReviewStandIn = mode;
        InAppReview.Instance.Review();
        World.RunFrames(4);

        Assert.Equal(1, Count(line));
        // A failure in either step leaves no card behind, even when the request itself succeeded
        // and only the launch failed.
        Assert.Null(((StandInReviewManager)InAppReview.Instance.reviewManager!).Card);
    }

    [Fact]
    public void A_missing_card_template_is_logged_and_the_review_still_completes()
    {
        WithoutContent(() =>
        {
            InAppReview.Instance.Review();
            World.RunFrames(4);
        });

        Assert.Equal(1, Count(LogLevel.Error, $"Platform panel \"{StandInReviewManager.CardPath}\" is missing."));
        // Without its template the card cannot be clicked away, so the launch has to finish by
        // itself, or the review would wait forever.
        Assert.Equal(1, Count("InAppReview Success"));
    }

    [Fact]
    public void The_services_settings_read_the_review_stand_in_mode()
    {
        var log = new Log();
        Assert.Equal(ReviewStandInMode.LaunchFails, ServiceSettings.Parse("{\"review.standIn\": \"launchFails\"}", log).ReviewStandIn);
        // An unknown word is not an error: the setting falls back to Shows, and a warning names
        // the word that was not understood.
        Assert.Equal(ReviewStandInMode.Shows, ServiceSettings.Parse("{\"review.standIn\": \"sometimes\"}", log).ReviewStandIn);
        Assert.True(log.Capture.Contains(LogLevel.Warning, "Settings \"Settings/services\": unknown review.standIn \"sometimes\"; \"shows\" is used."));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("https://apps.example.test/app/id", "https://apps.example.test/app/id")]
    [InlineData("http://apps.example.test/app/id", "")]
    public void The_app_store_page_prefix_is_read_from_the_link_settings_and_must_be_https(string? value, string expected)
    {
        var values = new Dictionary<string, string?>();
        // The null case leaves the key out altogether, so it tests a missing setting and not an
        // empty one.
        if (value is not null) values[LinkSettings.AppStorePagePrefixKey] = value;
        var log = new Log();

        Assert.Equal(expected, LinkSettings.FromValues(values, log).AppStorePagePrefix);
        // Only the http value earns a warning. A missing key gives the same empty prefix silently,
        // and comparing with true makes the null case count as no match.
        Assert.Equal(value?.StartsWith("http:", StringComparison.Ordinal) == true ? 1 : 0, log.Capture.OfLevel(LogLevel.Warning).Count);
    }
}
