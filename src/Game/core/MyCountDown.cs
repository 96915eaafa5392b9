using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// A countdown object on the persistent routine host that keeps the precise remaining time and steps a whole-second
/// display value down whenever the precise time passes the next second (at most one second per frame).
/// </summary>
public sealed class MyCountDown
{
    /// <summary>The remaining whole seconds shown.</summary>
    public TimeSpan leftTime;

    /// <summary>The precise remaining time in seconds.</summary>
    public double timeCount;

    /// <summary>True while paused: the precise time does not run.</summary>
    public bool isPause;

    /// <summary>Called at the start and whenever a second has passed.</summary>
    public Action? onStepSecond;

    /// <summary>Called once the precise time is below zero.</summary>
    public Action? onFinished;

    private Routine? countDownCoro;

    /// <summary>Starts counting down <paramref name="second"/> seconds.</summary>
    public void StartCountDown(int second) => StartCountDown(TimeSpan.FromSeconds(second));

    /// <summary>Starts counting down <paramref name="time"/>; a running count is stopped first.</summary>
    public void StartCountDown(TimeSpan time)
    {
        StopCountDown();
        timeCount = time.TotalSeconds;
        leftTime = time;
        countDownCoro = CoroutineUtils.StartCoroutine_z(CountRoutine());
    }

    /// <summary>Pauses or resumes the precise time.</summary>
    public void PauseCountDown(bool isPause) => this.isPause = isPause;

    /// <summary>Adds to both the precise and the shown time.</summary>
    public void AddTime(TimeSpan time)
    {
        timeCount += time.TotalSeconds;
        leftTime += time;
    }

    /// <summary>Stops the routine and keeps the values.</summary>
    public void StopCountDown()
    {
        if (countDownCoro is null) return;
        CoroutineUtils.StopCorounine_z(countDownCoro);
        countDownCoro = null;
    }

    private IEnumerator CountRoutine()
    {
        onStepSecond?.Invoke();
        while (true)
        {
            yield return null;
            if (isPause) continue;
            timeCount -= World.Current?.Time.DeltaTime ?? 0;
            if (timeCount <= leftTime.TotalSeconds - 1)
            {
                leftTime -= TimeSpan.FromSeconds(1);
                onStepSecond?.Invoke();
            }
            if (timeCount < 0)
            {
                countDownCoro = null;
                onFinished?.Invoke();
                yield break;
            }
        }
    }
}
