/*
 * Tests the sum that guards the parents page, mostly through a CPManager that creates the check
 * and shows it again on request. Show opens it and records the outcome in _answers, where true
 * means a right answer and false means the check was left or could not be asked. The check only
 * reports; opening the parents page is up to the callback. Time matters after a wrong tap, so that
 * test steps the World and compares positions against its clock.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using VOXA;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class ParentVerifyTests
{
    private readonly World _world = new();
    private readonly CPManager _manager;
    private readonly List<bool> _answers = [];

    public ParentVerifyTests()
    {
        // The World field is initialised before this runs, so the manager belongs to it; the step
        // lets the manager start before a test uses it.
        _manager = new GameObject("CPManager").AddComponent<CPManager>();
        _world.Step();
    }

    private CaptureLogSink Log => _world.Platform.Log.Capture;

    private ParentVerify Show()
    {
        _manager.ShowParentVerify(_answers.Add);
        // If nothing was shown, the log text goes into the failure message, as the reason is most
        // likely found there.
        return _world.FindFirstOfType<ParentVerify>()
               ?? throw new Xunit.Sdk.XunitException("No check is shown:\n" + string.Join("\n", Log.Entries.Select(e => e.Text)));
    }

    private static Button Option(ParentVerify check, int j) => check.options!.GetChild(j).GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Returns an index that is never the right one: 1 when the answer is at 0, otherwise 0.
    /// </summary>
    private static int Wrong(ParentVerify check) => check.AnswerIndex == 0 ? 1 : 0;

    [Fact]
    public void Every_question_is_a_sum_of_two_terms_of_ten_or_more_with_four_distinct_answers_in_random_places()
    {
        // Gathers the positions of the right answer over the rounds, to show that all four are
        // used.
        var places = new HashSet<int>();
        for (int round = 0; round < 300; round++)
        {
            ParentVerify check = Show();
            (int first, int second) = check.Terms;
            int sum = first + second;
            Assert.True(first >= 10 && second >= 10, $"{first} + {second}");
            Assert.InRange(sum, 40, 79);
            Assert.Equal(first + " + " + second + " = ", check.qTxt!.Value);
            Assert.Equal(4, check.Answers.Distinct().Count());
            Assert.Equal(sum, check.Answers[check.AnswerIndex]);
            // The wrong answers have a wider range than the sum itself, which stays within 40 to
            // 79.
            Assert.All(check.Answers, a => Assert.InRange(a, 0, 94));
            for (int j = 0; j < 4; j++)
                Assert.Equal(check.Answers[j].ToString(System.Globalization.CultureInfo.InvariantCulture),
                    check.options!.GetChild(j).GetChild(0).GameObject.GetComponent<Text>()!.Value);
            places.Add(check.AnswerIndex);

            // A right tap hides the check at once, so each round starts from a closed check.
            Option(check, check.AnswerIndex).Click();
            Assert.False(check.GameObject.ActiveSelf);
        }

        // A set has no order, hence the sort. With four equally likely places, the chance that 300
        // rounds miss one is about 4 x 0.75^300, far too small to make the test unsteady.
        Assert.Equal([0, 1, 2, 3], places.Order());
        Assert.Equal(300, _answers.Count(a => a));
        Assert.Equal(1, _manager.Transform.ChildCount); // one check, made once
    }

    [Fact]
    public void A_wrong_answer_shows_its_number_shakes_the_row_sideways_then_asks_again_and_taps_meanwhile_do_nothing()
    {
        ParentVerify check = Show();
        Transform row = check.QuestionRow!;
        // Position and question are stored before the tap, as the shake has to return to the one
        // and must not change the other.
        var rest = row.LocalPosition;
        string question = check.qTxt!.Value;
        int wrong = Wrong(check);
        double t = _world.Time.Time;

        Option(check, wrong).Click();

        Assert.Equal(check.Answers[wrong].ToString(System.Globalization.CultureInfo.InvariantCulture), check.answerTxt!.Value);
        float maxShift = 0f;
        // For the first 0.48 seconds the wrong number is shown and the row must not move at all.
        while (_world.Time.Time < t + 0.48)
        {
            _world.Step();
            Assert.Equal(rest, row.LocalPosition);
        }

        while (_world.Time.Time < t + 1.4)
        {
            _world.Step();
            Assert.Equal(rest.Y, row.LocalPosition.Y);
            maxShift = Math.Max(maxShift, Math.Abs(row.LocalPosition.X - rest.X));
        }

        // The lower bound proves a visible shake. The upper one limits it to 20 units, with a
        // little room for rounding.
        Assert.InRange(maxShift, 5f, 20.01f);
        Option(check, check.AnswerIndex).Click(); // at t + 1.4: still shaking, ignored
        Assert.Empty(_answers);
        Assert.Equal(question, check.qTxt.Value);

        // This passes the end of the shake, about 1.6 seconds after the tap. The row is back, the
        // shown number is cleared and the check, still open, accepts taps again.
        _world.RunFor(0.2);
        Assert.Equal(rest, row.LocalPosition);
        Assert.True(check.CanCheck);
        Assert.Equal("", check.answerTxt.Value);
        Assert.True(check.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_right_answer_opens_the_parents_page_and_back_answers_false_without_it()
    {
        ParentVerify check = Show();
        Option(check, check.AnswerIndex).Click();
        Assert.Equal([true], _answers);

        // This callback opens the parents page only on true, so the back button must report false
        // and leave the page uncreated.
        _manager.ShowParentVerify(ok =>
        {
            _answers.Add(ok);
            if (ok) _manager.ShowParent();
        });
        check.btnBack!.Click();

        Assert.Equal([true, false], _answers);
        Assert.False(check.GameObject.ActiveSelf);
        Assert.Null(_world.FindFirstOfType<ForParents>());

        _manager.ShowParentVerify(ok =>
        {
            if (ok) _manager.ShowParent();
        });
        Option(check, check.AnswerIndex).Click();
        ForParents page = _world.FindFirstOfType<ForParents>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        page.btnHome!.Click();
        Assert.False(page.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_check_again_brings_the_one_instance_to_the_front()
    {
        ParentVerify check = Show();
        _manager.ShowParent();
        // The parents page was added as a later sibling, which leaves the check at index 0, behind
        // it.
        Assert.Equal(0, check.Transform.GetSiblingIndex());

        Assert.Same(check, Show());
        // The last child index means the check was moved in front of the parents page, not created
        // again.
        Assert.Equal(_manager.Transform.ChildCount - 1, check.Transform.GetSiblingIndex());
        Assert.Single(_world.FindAllOfType<ParentVerify>());
    }

    [Fact]
    public void A_check_with_fewer_than_two_answer_buttons_closes_with_false_and_missing_parts_are_named()
    {
        // Built by hand with a single option and without question, answer and back parts, then
        // shown directly instead of through the manager.
        var root = new GameObject("check", _manager.Transform);
        var options = new GameObject("options", root.Transform);
        var only = new GameObject("only", options.Transform);
        only.AddComponent<Image>();
        only.AddComponent<Button>();
        new GameObject("n", only.Transform).AddComponent<Text>();
        ParentVerify check = root.AddComponent<ParentVerify>();

        check.Show(_answers.Add);

        Assert.Equal([false], _answers);
        Assert.False(root.ActiveSelf);
        // Each missing part gets one warning that quotes its name.
        foreach (string part in (string[])["qTxt", "answerTxt", "btnBack"])
            Assert.Single(Log.OfLevel(LogLevel.Warning), e => e.Text.Contains("\"" + part + "\"", StringComparison.Ordinal));
    }
}
