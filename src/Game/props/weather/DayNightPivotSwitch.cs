using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A sun and a moon on one turning pivot: tapping the sun makes night (the pivot turns to −180°), tapping the
/// moon makes day (it turns on to −359.8° and then stands at exactly 0, so the next night turn starts from 0).
/// A tap while the pivot turns is dropped without a sound.
/// </summary>
public abstract class DayNightPivotSwitch : Behaviour
{
    /// <summary>Seconds of a pivot turn.</summary>
    public const float TurnSeconds = 0.5f;

    /// <summary>The pivot's local z at night.</summary>
    public const float NightAngle = -180f;

    /// <summary>Where a day turn ends before the pivot is set to 0 (a full −360° turn would be no turn at all).</summary>
    public const float DayTurnAngle = -359.8f;

    /// <summary>The pivot carrying the sun and the moon.</summary>
    public Transform? sunAndMoon;
    /// <summary>False while the pivot is turning.</summary>
    [RuntimeOnly] public bool isCanChange = true;
    /// <summary>The tappable sun (makes night).</summary>
    public MyCollButton? sun;
    /// <summary>The tappable moon (makes day).</summary>
    public MyCollButton? moon;

    /// <summary>Logs the missing parts of the switch once; they are skipped from then on.</summary>
    protected void LogMissing(params (string Name, object? Value)[] parts)
    {
        var missing = parts.Where(p => p.Value is null).Select(p => p.Name).ToList();
        if (missing.Count > 0)
            World.Log.Warning($"{GetType().Name} '{GameObject.Name}' has no {string.Join(", ", missing)}; that part is skipped.");
    }

    /// <summary>Shows the flag at once: tappable body, pivot angle, groups, light; then wires the taps.</summary>
    protected void ShowFlagAndWire()
    {
        bool day = DontDestory.isDay;
        if (sun is not null) sun.canClick = day;
        if (moon is not null) moon.canClick = !day;
        if (sunAndMoon is not null) sunAndMoon.LocalEulerAngles = new Vector3(0, 0, day ? 0f : NightAngle);
        if (!day) OnNightStarts();
        ChangeWeatherFun();
        MyGlobalLight.Instance.ChangeSunLight(!day);
        // Added on every enable: the repeats find isCanChange false after the first and do nothing.
        sun?.OnMouseClick.AddListener(SunClick);
        moon?.OnMouseClick.AddListener(MoonClick);
    }

    /// <summary>The sun's tap: night.</summary>
    public void SunClick() => Switch(toDay: false);

    /// <summary>The moon's tap: day.</summary>
    public void MoonClick() => Switch(toDay: true);

    private void Switch(bool toDay)
    {
        if (!isCanChange) return;
        AudioManager.Instance.PlaySound(SoundType.ChangeWeather, false);
        isCanChange = false;
        DontDestory.isDay = toDay;
        if (sun is not null) sun.canClick = toDay;
        if (moon is not null) moon.canClick = !toDay;
        MyGlobalLight.Instance.ChangeSunLight(!toDay);
        ChangeDayFun();
    }

    /// <summary>Updates the groups and turns the pivot to the flag; the switch re-arms when the turn ends.</summary>
    public virtual void ChangeDayFun()
    {
        ChangeWeatherFun();
        if (sunAndMoon is null)
        {
            isCanChange = true;
            return;
        }
        var pivot = sunAndMoon;
        pivot.KillTweens();
        if (DontDestory.isDay)
        {
            OnDayStarts();
            pivot.TweenLocalEuler(new Vector3(0, 0, DayTurnAngle), TurnSeconds).OnComplete(() =>
            {
                pivot.LocalEulerAngles = Vector3.Zero;
                isCanChange = true;
            });
        }
        else
        {
            OnNightStarts();
            pivot.TweenLocalEuler(new Vector3(0, 0, NightAngle), TurnSeconds).OnComplete(() => isCanChange = true);
        }
    }

    /// <summary>Shows the day and night members as the flag says.</summary>
    public abstract void ChangeWeatherFun();

    /// <summary>Called when the sky shows night (on enable at night and on each switch to night).</summary>
    protected virtual void OnNightStarts()
    {
    }

    /// <summary>Called on each switch to day.</summary>
    protected virtual void OnDayStarts()
    {
    }
}
