/*
 * Pins down the exact frames in which the three countdowns, CountDown_C, MyCountDown and the
 * component CountDown, report a second and finish. Callbacks append "frame:value" to a list while
 * the world is stepped by fixed amounts, so one comparison covers timing, order and number of
 * calls. Most tests step once before starting, which makes frame 1 the starting frame. The three
 * differ in whether that frame's time counts and in when the finish is raised.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

public sealed class CountdownTests
{
    private const double Dt = 0.25; // exact in binary, so whole seconds land on frames
    /// <summary>
    /// The raised limit lets a single frame of 2.5 s through uncut, which the long-frame test
    /// needs.
    /// </summary>
    private readonly World _world = new(new EngineSettings { MaxFrameDelta = 10 });
    /// <summary>
    /// xUnit builds a new instance for each test, so the log and the frame count start empty.
    /// </summary>
    private readonly List<string> _calls = [];

    private long Frame => _world.Time.FrameCount;

    private void Steps(int n, double dt = Dt)
    {
        for (int i = 0; i < n; i++) _world.Step(dt);
    }

    /// <summary>
    /// Both callbacks write to the shared list, so two timers in one test are told apart only by
    /// their values and frames.
    /// </summary>
    private CountDown_C Timer(bool clean = false)
    {
        var cd = new CountDown_C(clean);
        cd.onSetTextValue = t => _calls.Add($"{Frame}:{t.TotalSeconds}");
        cd.onCDFin = () => _calls.Add($"{Frame}:fin");
        return cd;
    }

    [Fact]
    public void A_three_second_count_reports_each_second_and_finishes_in_the_zero_frame()
    {
        _world.Step(Dt);
        var cd = Timer();
        cd.StartCD(TimeSpan.FromSeconds(3));
        Assert.Equal(["1:3"], _calls);
        Assert.True(cd.IsCding);
        Steps(14);
        // Frame 1 counts towards the first second, so 4 × 0.25 s is reached in frame 4 and then
        // every fourth frame. Zero is reported before the finish, both in frame 12.
        Assert.Equal(["1:3", "4:2", "8:1", "12:0", "12:fin"], _calls);
        Assert.False(cd.IsCding);
        Assert.Equal(TimeSpan.Zero, cd.GetLeftCD());
        Assert.Equal(0f, cd.timer);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_a_second_counting_the_frame_the_count_started_in()
    {
        _world.Step();
        var cd = Timer();
        cd.StartCD(TimeSpan.FromSeconds(2)); // started in frame 1: that frame's time counts
        _world.RunFrames(120);
        // A sixtieth is not exact in binary, yet the adding up must not push a second into frame
        // 61 or 121.
        Assert.Equal(["1:2", "60:1", "120:0", "120:fin"], _calls);
    }

    [Fact]
    public void A_count_goes_on_while_the_place_that_started_it_is_hidden()
    {
        var place = new GameObject("Beach");
        _world.Step(Dt);
        var cd = Timer();
        cd.StartCD(TimeSpan.FromSeconds(2));
        // The count is a plain object, not a component on the place, so hiding the place takes
        // nothing away from it.
        place.SetActive(false);
        Steps(8);
        Assert.Equal(["1:2", "4:1", "8:0", "8:fin"], _calls);
    }

    [Fact]
    public void A_start_with_zero_ends_inside_the_call_and_leaves_nothing_running()
    {
        _world.Step(Dt);
        CoroutineHelper.StartCoroutineStatic(Idle()); // the host exists before we count its routines
        int running = _world.Routines.RunningCount;
        var cd = Timer();
        cd.StartCD(TimeSpan.Zero);
        // With zero the finish comes before the text, the reverse of a count that runs down.
        Assert.Equal(["1:fin", "1:0"], _calls);
        Assert.Equal(running, _world.Routines.RunningCount);
        // Releasing the pause must not bring an ended count back to life, so the list stays at two
        // entries.
        cd.PauseCD(false);
        Steps(12);
        Assert.Equal(2, _calls.Count);
        Assert.Equal(TimeSpan.Zero, cd.GetLeftCD());
    }

    private static System.Collections.IEnumerator Idle()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Adding_time_starts_a_stopped_count_and_only_extends_a_running_one()
    {
        _world.Step(Dt);
        var stopped = Timer();
        stopped.AddCD(TimeSpan.FromSeconds(5));
        Assert.Equal(["1:5"], _calls);
        Assert.True(stopped.IsCding);
        // Stopped and cleared so that the list below holds the second timer's calls alone.
        stopped.StopCD();
        _calls.Clear();

        var running = Timer();
        running.StartCD(TimeSpan.FromSeconds(3));
        Steps(4);
        running.AddCD(TimeSpan.FromSeconds(5));
        // In frame 5 one second has been counted, so 2 s are left and 5 are added. The extension
        // itself reports nothing; the next report is 6, in frame 8.
        Assert.Equal(TimeSpan.FromSeconds(7), running.GetLeftCD());
        Steps(4);
        Assert.Equal(["1:3", "4:2", "8:6"], _calls);
    }

    [Fact]
    public void Stopping_a_cleaning_count_drops_both_callbacks_so_the_next_start_counts_silently()
    {
        _world.Step(Dt);
        var cd = Timer(clean: true);
        cd.StartCD(TimeSpan.FromSeconds(3));
        cd.StopCD();
        // Stopping clears the callbacks because the timer was built with clean set to true.
        Assert.Null(cd.onSetTextValue);
        Assert.Null(cd.onCDFin);
        cd.StartCD(TimeSpan.FromSeconds(2));
        Steps(4);
        // The restart in frame 1 counts its first second in frame 4; the time still runs although
        // nobody is told.
        Assert.Equal(TimeSpan.FromSeconds(1), cd.GetLeftCD());
        Steps(4);
        Assert.False(cd.IsCding);
        Assert.Equal(["1:3"], _calls);
    }

    [Fact]
    public void A_paused_count_waits_and_resumes_where_it_was()
    {
        _world.Step(Dt);
        var cd = Timer();
        cd.StartCD(TimeSpan.FromSeconds(2));
        Steps(2);
        cd.PauseCD(true);
        Steps(20);
        cd.PauseCD(false);
        Steps(2);
        // Frames 1 to 3 give 0.75 s before the pause. That part is kept, so the first frame after
        // it, frame 24, completes the second.
        Assert.Equal(["1:2", "24:1"], _calls);
    }

    [Fact]
    public void One_long_frame_counts_a_single_second_on_both_plain_counters()
    {
        _world.Step(Dt);
        var cd = Timer();
        cd.StartCD(TimeSpan.FromSeconds(5));
        var my = new MyCountDown();
        var steps = new List<string>();
        my.onStepSecond = () => steps.Add($"{Frame}:{my.leftTime.TotalSeconds}");
        my.onFinished = () => steps.Add($"{Frame}:fin");
        my.StartCountDown(3);

        _world.Step(2.5);
        // 0.25 + 2.5 = 2.75 s have passed, but one frame takes off one second at most; the other
        // 1.75 s carry over.
        Assert.Equal(["1:5", "2:4"], _calls);
        Assert.Equal(["1:3", "2:2"], steps);
        Steps(4);
        Assert.Equal(["1:5", "2:4", "3:3", "4:2"], _calls); // the rest is counted on the following frames
        // The carried time gives one step per frame until zero, and the finish follows one frame
        // later.
        Assert.Equal(["1:3", "2:2", "3:1", "4:0", "5:fin"], steps);
    }

    [Fact]
    public void My_count_down_steps_each_second_pauses_and_takes_added_time()
    {
        _world.Step(Dt);
        var my = new MyCountDown();
        var steps = new List<string>();
        my.onStepSecond = () => steps.Add($"{Frame}:{my.leftTime.TotalSeconds}");
        my.onFinished = () => steps.Add($"{Frame}:fin");
        my.StartCountDown(TimeSpan.FromSeconds(2));
        Steps(4);
        my.PauseCountDown(true);
        Steps(8);
        my.PauseCountDown(false);
        my.AddTime(TimeSpan.FromSeconds(1));
        Steps(9);
        // Unlike CountDown_C, the starting frame does not count, so the first second ends in frame
        // 5. The pause covers frames 6 to 13, the added second makes 2 s left without a report of
        // its own, and the finish comes one frame after zero.
        Assert.Equal(["1:2", "5:1", "17:1", "21:0", "22:fin"], steps);
        Assert.True(my.timeCount < 0);
    }

    [Fact]
    public void The_template_countdown_with_zero_finishes_twice_inside_the_call()
    {
        var cd = new GameObject("cd").AddComponent<CountDown>();
        _world.Step(Dt);
        cd.onSetTextValue.AddListener(() => _calls.Add("text"));
        cd.onCountDownFinished.AddListener(() => _calls.Add("fin"));
        cd.GetCountTime(TimeSpan.Zero);
        // The finish is raised both before and after the text, so a listener must bear being
        // called twice for a zero time.
        Assert.Equal(["fin", "text", "fin"], _calls);
        Steps(8);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void The_template_countdown_borrows_across_days_hours_and_minutes_once_a_second()
    {
        var cd = new GameObject("cd").AddComponent<CountDown>();
        _world.Step(Dt);
        cd.onSetTextValue.AddListener(() =>
            _calls.Add($"{Frame}:{cd.leftDays}d{cd.leftHours}h{cd.leftMinutes}m{cd.leftSeconds}s/{cd.leftTotalSeconds}"));
        cd.GetCountTime(new TimeSpan(1, 0, 0, 1));
        Steps(8);
        // 86401 s is one day and one second. Going from 86400 to 86399 borrows through all the
        // units at once, giving 0d23h59m59s.
        Assert.Equal(["1:1d0h0m1s/86401", "5:1d0h0m0s/86400", "9:0d23h59m59s/86399"], _calls);

        cd.GameObject.SetActive(false); // its routine lives on its own object
        Steps(8);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Getting_a_new_time_restarts_the_routine_instead_of_running_two()
    {
        var cd = new GameObject("cd").AddComponent<CountDown>();
        _world.Step(Dt);
        cd.onSetTextValue.AddListener(() => _calls.Add($"{Frame}:{cd.leftTotalSeconds}"));
        cd.GetCountTime(TimeSpan.FromSeconds(10));
        Steps(2);
        cd.GetCountTime(TimeSpan.FromSeconds(5));
        Steps(4);
        // The first routine would have reported 9 in frame 5. Its absence shows that it was
        // stopped, and the new second is measured from frame 3.
        Assert.Equal(["1:10", "3:5", "7:4"], _calls);
    }
}
