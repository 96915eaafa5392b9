/*
 * Checks how the place switcher keeps its stack of places to return to: which calls push, which
 * pop, and which are refused with a log line. Each test starts in the room selection, drives
 * Switcher through Enter and Back or straight through LoadSceneFakeAsync, lets frames run, and
 * then compares sceneNameLayer, lastSceneName and the active place. The second class runs against
 * a content copy without the canteen template, which has to exist before the world is built on it.
 */
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places;

public class BackStackTests : PlaceWorld
{
    public BackStackTests() => StartInMain();

    [Fact]
    public void Forward_pushes_the_place_left_and_back_to_the_room_selection_pops_it()
    {
        Assert.Empty(Switcher.sceneNameLayer);
        Enter(SceneNameType.Canteen);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer);
        Assert.Equal(SceneNameType.SelectRoom, Switcher.lastSceneName);

        Back();

        Assert.Empty(Switcher.sceneNameLayer);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.Equal(SceneNameType.Canteen, Switcher.lastSceneName);
    }

    [Fact]
    public void Back_without_a_target_returns_to_the_top_of_the_stack_and_on_an_empty_stack_does_nothing()
    {
        Enter(SceneNameType.Canteen);
        Enter(SceneNameType.KidsRoom);
        // The newest entry comes first, and KidsRoom, the place now open, is not on the stack
        // itself.
        Assert.Equal([SceneNameType.Canteen, SceneNameType.SelectRoom], Switcher.sceneNameLayer);

        // None together with false asks for the top of the stack, so Canteen is popped and
        // SelectRoom stays.
        Switcher.LoadSceneFakeAsync(SceneNameType.None, false);
        FinishSwitch();

        Assert.Equal(SceneNameType.Canteen, Global.ActiveScene_Enum);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer);

        Back();
        // Earlier switches have already left events and log lines, so only unchanged counts show
        // that the call on an empty stack did nothing.
        int events = Events.Count;
        int firstInGameLines = LogLines.Count(e => e.Text.StartsWith("firstInGame:", StringComparison.Ordinal));
        Switcher.LoadSceneFakeAsync(SceneNameType.None, false);
        World.RunFrames(200);

        Assert.Equal(events, Events.Count);
        Assert.Equal(firstInGameLines, LogLines.Count(e => e.Text.StartsWith("firstInGame:", StringComparison.Ordinal)));
        Assert.True(Switcher.CanSwitch);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }

    [Fact]
    public void The_one_argument_form_enters_without_touching_the_stack()
    {
        Enter(SceneNameType.Beach);

        // The switch from Beach to Sea updates lastSceneName but pushes nothing, so the top of the
        // stack is still the room selection and not Beach.
        Switcher.LoadSceneFakeAsync(SceneNameType.Sea);
        FinishSwitch();

        Assert.Equal(SceneNameType.Sea, Global.ActiveScene_Enum);
        Assert.Equal(SceneNameType.Beach, Switcher.lastSceneName);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer);
    }

    [Fact]
    public void A_switch_asked_for_while_one_runs_is_refused_with_a_log_line()
    {
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        // The first switch must still be running after these 100 frames, or the two calls below
        // would not be refused.
        World.RunFrames(100);

        Switcher.LoadSceneFakeAsync(SceneNameType.Snow, true);
        Switcher.LoadSceneFakeAsync(SceneNameType.None, false);
        FinishSwitch();

        Assert.Equal(SceneNameType.Canteen, Global.ActiveScene_Enum);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer);
        // One line for the forward call and one for the back call.
        Assert.Equal(2, LogCount("A place switch is already running; this switch is refused."));
        Assert.Single(Events, e => e.Event == "startLoadingScene");
    }

    [Theory]
    [InlineData(SceneNameType.None)]
    [InlineData(SceneNameType.Loading)]
    [InlineData((SceneNameType)99)]
    public void Switches_to_what_is_not_a_place_are_refused_before_the_stack_moves(SceneNameType target)
    {
        Switcher.LoadSceneFakeAsync(target, true);
        Switcher.LoadSceneFakeAsync(target);
        World.RunFrames(200);

        Assert.Empty(Switcher.sceneNameLayer);
        // Nothing has been left since the start, so a refused switch must keep this at None.
        Assert.Equal(SceneNameType.None, Switcher.lastSceneName);
        Assert.DoesNotContain(Events, e => e.Event == "startLoadingScene");
        Assert.Equal(2, LogCount($"{target} is not a place; the switch is refused."));
    }
}

public sealed class MissingTemplateTests : PlaceWorld
{
    /// <summary>
    /// Static, because the path goes to the base constructor, which runs before instance members
    /// can be read.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("SceneObjs/Canteen.template.json"));

    public MissingTemplateTests() : base(Copy.Root) => StartInMain();

    [Fact]
    public void A_place_without_a_template_is_refused_before_the_stack_moves_and_the_room_selection_stays()
    {
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        World.RunFrames(200);

        Assert.Empty(Switcher.sceneNameLayer);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.True(PlaceObject(SceneNameType.SelectRoom).ActiveSelf);
        Assert.Equal(1, LogCount("There is no template \"SceneObjs/Canteen\"; the switch to Canteen is refused."));

        // The refusal must not leave the switcher busy: another place can still be entered.
        Enter(SceneNameType.KidsRoom);
    }
}
