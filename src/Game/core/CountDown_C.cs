using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// A countdown object driven once per frame by a routine on the persistent routine host, so it goes on while
/// the place that started it is hidden. It reports the remaining time at the start and after every whole second
/// of game time (at most one second per frame), and calls back when the time has run out.
/// </summary>
public sealed class CountDown_C
{
    // Summed frame times drift a little; without this slack sixty steps of 1/60 s can miss the whole second.
    private const float SecondSlack = 1e-5f;

    /// <summary>The remaining time.</summary>
    public TimeSpan leftTime;

    /// <summary>Game time gathered towards the next whole second.</summary>
    public float timer;

    /// <summary>Whether stopping also drops both callbacks.</summary>
    public readonly bool defCleanEvent;

    /// <summary>Called with the remaining time at the start and after every whole second.</summary>
    public Action<TimeSpan>? onSetTextValue;

    /// <summary>Called when the time has run out.</summary>
    public Action? onCDFin;

    private Routine? cdCoro;

    /// <summary>Makes a stopped countdown; with <paramref name="defCleanEvent"/> stopping drops both callbacks.</summary>
    public CountDown_C(bool defCleanEvent) => this.defCleanEvent = defCleanEvent;

    /// <summary>True while counting; false while paused or stopped.</summary>
    public bool IsCding { get; private set; }

    /// <summary>
    /// Starts counting down <paramref name="leftTime"/> (a running count is stopped first) and reports the start
    /// value. Zero or less finishes inside this call: the end callback, the stop, then the report.
    /// </summary>
    public void StartCD(TimeSpan leftTime)
    {
        if (IsCding) StopCD();
        IsCding = true;
        this.leftTime = leftTime;
        cdCoro = CoroutineUtils.StartCoroutine_z(CountRoutine());
        onSetTextValue?.Invoke(this.leftTime);
    }

    /// <summary>Stops counting, resets the gathered time and the remaining time to zero.</summary>
    public void StopCD()
    {
        IsCding = false;
        timer = 0;
        if (cdCoro is not null)
        {
            CoroutineUtils.StopCorounine_z(cdCoro);
            cdCoro = null;
        }
        if (defCleanEvent) CleanAllEvent();
        leftTime = TimeSpan.Zero;
    }

    /// <summary>Adds to the remaining time; a countdown that is not counting starts with the new total.</summary>
    public void AddCD(TimeSpan addTime)
    {
        leftTime += addTime;
        if (!IsCding) StartCD(leftTime);
    }

    /// <summary>Pauses or resumes; the routine keeps running and waits while paused.</summary>
    public void PauseCD(bool isPause) => IsCding = !isPause;

    /// <summary>The remaining time.</summary>
    public TimeSpan GetLeftCD() => leftTime;

    /// <summary>Overwrites the remaining time without any callback.</summary>
    public void SetLeftCD(TimeSpan time) => leftTime = time;

    /// <summary>Drops both callbacks.</summary>
    public void CleanAllEvent()
    {
        onSetTextValue = null;
        onCDFin = null;
    }

    private IEnumerator CountRoutine()
    {
        // The first step runs inside StartCD and already counts the time of the frame it was started in.
        while (true)
        {
            if (IsCding)
            {
                timer += (float)(World.Current?.Time.DeltaTime ?? 0);
                if (timer >= 1f - SecondSlack)
                {
                    timer -= 1f;
                    leftTime -= TimeSpan.FromSeconds(1);
                    onSetTextValue?.Invoke(leftTime);
                }
                if (leftTime <= TimeSpan.Zero)
                {
                    onCDFin?.Invoke();
                    StopCD();
                    yield break;
                }
            }
            yield return null;
        }
    }
}
