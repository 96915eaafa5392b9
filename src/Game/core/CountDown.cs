using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// A countdown component for templates: it keeps the remaining time split into days, hours, minutes and seconds
/// for display and raises its template-wired events once per second of game time and when the time is used up.
/// Its routine runs on its own object, so it stops when the object is disabled.
/// </summary>
public sealed class CountDown : Behaviour
{
    /// <summary>The remaining time in seconds.</summary>
    public double leftTotalSeconds;

    /// <summary>The remaining days.</summary>
    public int leftDays;

    /// <summary>The remaining hours of the day.</summary>
    public int leftHours;

    /// <summary>The remaining minutes of the hour.</summary>
    public int leftMinutes;

    /// <summary>The remaining seconds of the minute.</summary>
    public int leftSeconds;

    /// <summary>Raised once a second, before the value steps down.</summary>
    public EngineEvent onSetTextValue = new();

    /// <summary>Raised when the time is used up.</summary>
    public EngineEvent onCountDownFinished = new();

    private Routine? _stepRoutine;

    /// <summary>
    /// Sets the remaining time and (re)starts the per-second routine. Zero or less raises the finished event here
    /// and once more in the routine's first step.
    /// </summary>
    public void GetCountTime(TimeSpan leftTime)
    {
        leftDays = leftTime.Days;
        leftHours = leftTime.Hours;
        leftMinutes = leftTime.Minutes;
        leftSeconds = leftTime.Seconds;
        leftTotalSeconds = leftTime.TotalSeconds;
        if (leftTotalSeconds <= 0) onCountDownFinished.Invoke();
        if (_stepRoutine is { IsRunning: true }) _stepRoutine.Stop();
        _stepRoutine = StartRoutine(StepRoutine());
    }

    private IEnumerator StepRoutine()
    {
        while (true)
        {
            onSetTextValue.Invoke();
            if (leftTotalSeconds <= 0)
            {
                onCountDownFinished.Invoke();
                yield break;
            }
            leftTotalSeconds -= 1;
            leftSeconds -= 1;
            if (leftSeconds < 0)
            {
                leftSeconds = 59;
                leftMinutes -= 1;
            }
            if (leftMinutes < 0)
            {
                leftMinutes = 59;
                leftHours -= 1;
                if (leftHours < 0)
                {
                    leftHours = 23;
                    leftDays -= 1;
                }
            }
            yield return Wait.Seconds(1);
        }
    }
}
