/*
 * Checks the static user-centre facade together with its desktop client: the panel pages, the
 * privacy and tracking steps, analytics events, the parents' check and the hidden mailbox object
 * that belongs to the client. Tests call MavuUser, which sets itself up on first use, and then
 * look at the open panel, the log or a registered fake. Set-up happens once for a world, so a fake
 * has to be registered before the first call that needs it. Privacy and tracking answer inside the
 * call, while a passed parents' check reaches its callback in a following frame.
 */
using MavuFWK;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.UserCentre;
using PretendPlay.Game.Tests.Services.Fakes;
using Wenk.UC;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The user-centre facade, its desktop client and panel, the mailbox and the tracking step.</summary>
public sealed class UserCentreTests : ServiceWorld, IDisposable
{
    // The hook list is process-wide: take our hook out again so other suites count only their own.
    public void Dispose() => AppLoadHooks.Unregister(MavuUser.AppLoadHookName);

    /// <summary>
    /// Can be empty, so use this one to check that nothing is open; the two helpers below throw
    /// unless exactly one panel is.
    /// </summary>
    private IReadOnlyList<GameObject> Panels => PlatformOverlay.Of(World).PanelsOf(UserCentrePanel.TemplatePath);

    private UserCentrePanel Panel => Assert.Single(Panels).GetComponent<UserCentrePanel>()!;

    /// <summary>
    /// The path starts below the panel's root. A wrong path ends in a null reference error, not in
    /// a failed assertion, so look at the template first when that happens.
    /// </summary>
    private string TextOf(string path) => Assert.Single(Panels).Transform.Find(path)!.GetComponent<Text>()!.Value;

    [Fact]
    public void The_tracking_step_answers_true_before_returning_and_ignores_a_missing_action()
    {
        // Has to return without throwing; nothing is asserted about it.
        ATT.OnReady(null);
        // The order in the list proves the timing: an action run later would put its entry after
        // "returned", or leave it out altogether.
        var steps = new List<string>();
        ATT.OnReady(ok => steps.Add("ready " + ok));
        steps.Add("returned");
        Assert.Equal(["ready True", "returned"], steps);
    }

    [Fact]
    public void The_privacy_step_calls_back_before_returning_and_shows_nothing()
    {
        var steps = new List<string>();
        MavuUser.ShowPrivacyAtFirst(() => steps.Add("agreed"));
        steps.Add("returned");
        Assert.Equal(["agreed", "returned"], steps);
        // The privacy step counts as agreed on desktop without asking, so no panel may be left
        // over the game at start-up.
        Assert.Empty(Panels);
    }

    [Fact]
    public void The_user_centre_button_opens_the_panel_with_name_version_and_links()
    {
        var canvasObject = new GameObject("GameCanvas");
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new GameObject("UCButton", canvasObject.Transform);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<MavuUCBtn>();
        // Gives the new components a frame to start, so the click handler is in place before the
        // button is pressed.
        World.Step();

        button.Click();

        // Nothing in this test calls DoInit: the click itself brought about the set-up.
        Assert.True(MavuUser.IsInited);
        Assert.Equal(UserCentrePage.Home, Panel.Page);
        Assert.Equal("PretendPlay", TextOf("Box/AppName"));
        Assert.StartsWith("Version ", TextOf("Box/Version"));
        Assert.Equal("Privacy policy", TextOf("Box/Pages/Home/PrivacyButton/Label"));
        Assert.Equal("User agreement", TextOf("Box/Pages/Home/AgreementButton/Label"));
        Assert.Equal("Close", TextOf("Box/CloseButton/Label"));

        button.Click(); // a second tap keeps the one panel
        Assert.Single(Panels);
        Assert.Single(Panels).Transform.Find("Box/CloseButton")!.GetComponent<Button>()!.Click();
        // The closed panel is only required to be gone after a further frame.
        World.Step();
        Assert.Empty(Panels);
    }

    /// <summary>
    /// The call travels as a method name that the test maps back to a method. A new row needs its
    /// own arm in that switch, because an unknown name falls through to ShowFirstParentSetting.
    /// </summary>
    public static TheoryData<string, UserCentrePage, string> Pages => new()
    {
        { nameof(MavuUser.ShowPrivacy), UserCentrePage.Privacy, "Box/Pages/Privacy/Body" },
        { nameof(MavuUser.ShowProtocol), UserCentrePage.Agreement, "Box/Pages/Agreement/Body" },
        { nameof(MavuUser.ShowFirstParentSetting), UserCentrePage.ParentSetting, "Box/Pages/ParentSetting/Body" },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_call_shows_its_page_saying_what_is_kept_and_that_nothing_is_sent(string call, UserCentrePage page, string body)
    {
        Action show = call switch
        {
            nameof(MavuUser.ShowPrivacy) => MavuUser.ShowPrivacy,
            nameof(MavuUser.ShowProtocol) => MavuUser.ShowProtocol,
            _ => MavuUser.ShowFirstParentSetting,
        };
        show();

        Assert.Equal(page, Panel.Page);
        // The enum member's name is part of the path, so Privacy looks for Box/Pages/Privacy.
        // Renaming a member without its template object breaks the lookup.
        var pageObject = Assert.Single(Panels).Transform.Find("Box/Pages/" + page)!.GameObject;
        Assert.True(pageObject.ActiveSelf);
        Assert.Contains("sends nothing", TextOf(body));
        // A page opened directly, without passing through Home, still offers the way back.
        Assert.True(Assert.Single(Panels).Transform.Find("Box/BackButton")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_privacy_page_names_what_this_build_keeps()
    {
        MavuUser.ShowPrivacy();
        var text = TextOf("Box/Pages/Privacy/Body");
        // These phrases tie the page to the kinds of data kept on the device; rewording the text
        // means changing them here too.
        Assert.Contains("game save", text);
        Assert.Contains("answer about advertisements", text);
        Assert.Contains("local analytics file", text);
    }

    [Fact]
    public void Nobody_is_logged_in_on_desktop_and_the_answer_is_passed_on_unchanged()
    {
        // This answer comes from the desktop client and also sets it up for the first world.
        Assert.False(MavuUser.IsLogined());
        // The newly made world becomes the one the static facade works with, so set-up runs again
        // and picks up the fake instead of keeping the desktop client.
        var fresh = new World();
        var fake = new FakeUserCentreSdk { LoginAnswer = true };
        fresh.Platform.Services.Register<IUserCentreSdk>(fake);
        Assert.True(MavuUser.IsLogined());
        // Shows that the true answer was really asked of the fake.
        Assert.Contains("needLogin", fake.Calls);
    }

    /// <summary>
    /// Each row picks an overload by the type of its value, and the expected result is the text the
    /// sink returns. Numbers use a point whatever their type, so 1.5f gives "1.5", and a bool gives
    /// lower-case "true" where ToString would give "True". A null property marks the event without
    /// parameters.
    /// </summary>
    public static TheoryData<Action, string?, string?> Events => new()
    {
        { () => MavuUser.LogEvent("打开家长中心"), null, null },
        { () => MavuUser.LogEvent("e", "p", 0.1), "p", "0.1" },
        { () => MavuUser.LogEvent("e", "p", 1.5f), "p", "1.5" },
        { () => MavuUser.LogEvent("e", "p", "文字"), "p", "文字" },
        { () => MavuUser.LogEvent("e", "p", -3), "p", "-3" },
        { () => MavuUser.LogEvent("e", "p", true), "p", "true" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Events_reach_the_analytics_sink_with_their_property_and_typed_value(Action log, string? property, string? value)
    {
        var sink = new MemoryAnalyticsSink();
        // Must come before the event is logged, since events without a sink are dropped.
        World.Platform.Services.Register<AnalyticsSink>(sink);
        log();

        var e = Assert.Single(sink.Events);
        if (property is null)
        {
            Assert.Equal("打开家长中心", e.Name);
            Assert.Empty(e.Parameters);
        }
        else
        {
            Assert.Equal("e", e.Name);
            Assert.Equal(value, e[property]);
        }
    }

    [Fact]
    public void Without_an_analytics_sink_events_are_dropped_with_one_line()
    {
        MavuUser.LogEvent("a");
        MavuUser.LogEvent("b", "p", 2);
        // The warning is given once and not per event: two events go in, one line comes out.
        Assert.Single(LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("No analytics sink"));
    }

    [Fact]
    public void The_mailbox_object_is_hidden_and_survives_an_engine_scene_load()
    {
        MavuUser.DoInit();
        // Single also fails if set-up has made a second mailbox object.
        var hidden = World.AllObjects().Single(o => o.Name == MavuUserClient.DelegateObjectName);
        Assert.True(hidden.HiddenInHierarchy);

        World.Module<SceneLoader>().LoadScene("EngineTestMain");
        World.RunFrames(3);

        // The variable stays non-null even for a destroyed object, so the engine has to be asked
        // whether it still exists.
        Assert.True(EngineObject.Exists(hidden));
        // Living in the persistent scene is what keeps the object through the load.
        Assert.Same(World.PersistentScene, hidden.Scene);
    }

    [Fact]
    public void Two_parents_passes_before_a_frame_run_both_callbacks_once_in_order_on_the_main_thread()
    {
        // With the fake, the test decides when the parents pass and can do so twice before any
        // frame runs.
        var fake = Use<IUserCentreSdk, FakeUserCentreSdk>(new FakeUserCentreSdk());
        var runs = new List<(string Name, long Frame, int Thread)>();
        long before = FrameNo;

        MavuUser.ShowParentVerify(() => runs.Add(("A", FrameNo, Environment.CurrentManagedThreadId)));
        // The pass is raised through the worker, and nothing may run there: the list must still be
        // empty until the main thread steps a frame.
        Worker.Run(fake.Client!.onParentVerified);
        MavuUser.ShowParentVerify(() => runs.Add(("B", FrameNo, Environment.CurrentManagedThreadId)));
        Worker.Run(fake.Client!.onParentVerified);
        Assert.Empty(runs);
        // One frame is enough to deliver both; the further two would expose a callback that ran
        // twice.
        World.RunFrames(3);

        // The second request must not replace the first one's callback, so both names appear, in
        // the order asked and in the same frame.
        Assert.Equal([("A", before + 1, MainThread), ("B", before + 1, MainThread)], runs);
        Assert.Equal(2, fake.Calls.Count(c => c == "needParentVerify"));
    }

    [Fact]
    public void The_desktop_parents_check_is_the_games_own_check_and_passes_on_the_right_answer()
    {
        int passed = 0;
        MavuUser.ShowParentVerify(() => passed++);
        var check = World.FindFirstOfType<VOXA.ParentVerify>()!;
        // The question is a sum of two numbers, such as "3 + 4 = ", with the answer left open.
        Assert.Matches(@"^\d+ \+ \d+ = $", check.qTxt!.Value);

        check.btnBack!.Click(); // gives up: nothing passes
        World.Step();
        Assert.Equal(0, passed);
        Assert.Null(World.FindFirstOfType<VOXA.ParentVerify>());

        MavuUser.ShowParentVerify(() => passed++);
        // Looked up again because the check that was given up no longer exists.
        check = World.FindFirstOfType<VOXA.ParentVerify>()!;
        // The answer buttons are the children of options, and AnswerIndex gives the position of
        // the right one among them.
        check.options!.GetChild(check.AnswerIndex).GameObject.GetComponent<PretendPlay.Engine.UI.Button>()!.Click();
        // The right answer alone isn't enough: the callback waits for the next step.
        Assert.Equal(0, passed);
        World.Step();
        Assert.Equal(1, passed);
        Assert.Null(World.FindFirstOfType<VOXA.ParentVerify>());
    }

    [Fact]
    public void A_user_centre_that_cannot_start_still_lets_start_up_go_on()
    {
        Use<IUserCentreSdk, FakeUserCentreSdk>(new FakeUserCentreSdk { FailToStart = true });
        bool agreed = false;

        MavuUser.ShowPrivacyAtFirst(() => agreed = true);
        // Start-up continues from this callback, so a failed set-up that swallowed it would leave
        // the game waiting.
        Assert.True(agreed);
        Assert.Null(MavuUser.Client);
        Assert.Single(LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The user centre could not be set up"));

        MavuUser.ShowUC();
        Assert.False(MavuUser.IsLogined());
        // ShowUC and IsLogined add one warning each and don't throw; the privacy step before them
        // adds none.
        Assert.Equal(2, Count(LogLevel.Warning, "user centre unavailable"));
        // Lets a frame pass before looking for a mailbox object left behind by the failed set-up.
        World.Step();
        Assert.DoesNotContain(World.AllObjects(), o => o.Name == MavuUserClient.DelegateObjectName);
    }

    [Fact]
    public void Set_up_runs_from_the_app_load_hooks()
    {
        MavuUser.RegisterAppLoadHook();
        // Registering again under the same name must not add a second entry.
        MavuUser.RegisterAppLoadHook();
        Assert.Single(AppLoadHooks.Names, n => n == MavuUser.AppLoadHookName);
        // Registering only stores the hook; set-up waits until the hooks are run.
        Assert.False(MavuUser.IsInited);

        AppLoadHooks.RunOnce(World);

        Assert.True(MavuUser.IsInited);
        Assert.NotNull(MavuUser.Client);
        Assert.Single(World.AllObjects(), o => o.Name == MavuUserClient.DelegateObjectName);
    }

    [Fact]
    public void A_call_before_set_up_runs_the_set_up_first_and_set_up_happens_once()
    {
        Assert.False(MavuUser.IsInited);
        MavuUser.ShowUC();
        Assert.True(MavuUser.IsInited);
        var client = MavuUser.Client;
        MavuUser.DoInit();
        // A repeated DoInit keeps the existing client and its mailbox object, so callbacks already
        // handed out stay connected.
        Assert.Same(client, MavuUser.Client);
        Assert.Single(World.AllObjects(), o => o.Name == MavuUserClient.DelegateObjectName);
        Assert.Single(Panels);
    }
}
