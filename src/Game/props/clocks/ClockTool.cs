using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A clock face showing the local time: set when enabled, then at the turn of every minute. The hands turn by
/// negative angles from twelve o'clock; the hour hand stands on the full hour.
/// </summary>
public sealed class ClockTool : Behaviour
{
    /// <summary>Timed-call name of the hand update.</summary>
    public const string TickCall = nameof(GetTimeFun);

    /// <summary>The hour hand.</summary>
    public Transform? Hour;
    /// <summary>The minute hand.</summary>
    public Transform? Minute;
    /// <summary>The hour on the face, 0 to 12.</summary>
    [RuntimeOnly] public int hourNum;
    /// <summary>The minute, 0 to 59.</summary>
    [RuntimeOnly] public int minuteNum;

    protected override void OnEnable()
    {
        int second = World.Time.Now.Second;
        GetTimeFun();
        CallRepeating(TickCall, GetTimeFun, 60 - second, 60);
    }

    protected override void OnDisable() => CancelCall(TickCall);

    /// <summary>Sets the hands to the current hour and minute.</summary>
    public void GetTimeFun()
    {
        var now = World.Time.Now;
        hourNum = now.Hour < 13 ? now.Hour : now.Hour - 12;
        minuteNum = now.Minute;
        if (Hour is not null) Hour.LocalEulerAngles = new(0, 0, hourNum * -30f);
        if (Minute is not null) Minute.LocalEulerAngles = new(0, 0, minuteNum * -6f);
    }
}
