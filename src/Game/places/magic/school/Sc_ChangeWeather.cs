using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's sky: day and night by the shared flag, as everywhere, plus four special weathers (rain, snow,
/// rainbow, dusk) switched on by the weather stones. Each change cross-fades the old weather object into the new one
/// in one second; switches and stone taps during a change are ignored.
/// </summary>
/// <remarks>
/// The weather is not saved: the school starts in day or night by the flag. A weather list shorter than the
/// weathers is logged; the missing ones are not shown.
/// </remarks>
public class Sc_ChangeWeather : ChangeWeather
{
    /// <summary>The school's weathers, in the order of <see cref="weatherTfs"/>.</summary>
    public enum WeatherEnum
    {
        rain = 0,
        snow = 1,
        rainbow = 2,
        dusk = 3,
        day = 4,
        night = 5,
    }

    /// <summary>Seconds of a weather change.</summary>
    public const float SwitchSeconds = 1f;
    /// <summary>Local z of the incoming sky while it fades in (in front of the outgoing one at 0.5).</summary>
    public const float FrontSkyZ = 0.49f, SkyZ = 0.5f;

    /// <summary>One weather object per weather, in weather order: its first child is its sky.</summary>
    public List<Transform?> weatherTfs = [];

    [RuntimeOnly] public WeatherEnum weatherType = WeatherEnum.day;
    /// <summary>False while a weather change animates.</summary>
    [RuntimeOnly] public bool isSwitchFin = true;

    /// <summary>Raised when the day/night switch starts a change: whatever special weather was shown is gone.</summary>
    public Action? onDayNightSwitch;

    public bool IsNormalWeather => weatherType is WeatherEnum.day or WeatherEnum.night;

    private static WeatherEnum NormalFor(bool isDay) => isDay ? WeatherEnum.day : WeatherEnum.night;

    /// <summary>The weather object of a weather, or null (logged once) when the list has none.</summary>
    public Transform? WeatherObj(WeatherEnum weather)
    {
        int i = (int)weather;
        if (i < weatherTfs.Count && weatherTfs[i] is { } tf && EngineObject.Exists(tf)) return tf;
        if (_warned.Add(weather)) World.Log.Error($"Sc_ChangeWeather {Name}: it has no weather object for {weather}; it is not shown.");
        return null;
    }

    private readonly HashSet<WeatherEnum> _warned = [];

    public override void InitDay()
    {
        bool isDay = DontDestory.isDay;
        if (haveSunMoon) ChangeSunMoon(isDay);
        ChangeDayNightObj(isDay);
        if (IsNormalWeather)
        {
            WeatherObj(WeatherEnum.day)?.GameObject.SetActive(isDay);
            WeatherObj(WeatherEnum.night)?.GameObject.SetActive(!isDay);
            return;
        }
        for (int i = 0; i <= (int)WeatherEnum.dusk; i++)
            WeatherObj((WeatherEnum)i)?.GameObject.SetActive(i == (int)weatherType);
    }

    /// <summary>The day/night switch: flips the flag and cross-fades to the new day or night, whatever was shown.</summary>
    public override void ChangeDay()
    {
        if (!isFinished || !isSwitchFin) return;
        isFinished = false;
        AudioManager.Instance.PlaySound(SoundType.ChangeWeather, false);
        DontDestory.isDay = !DontDestory.isDay;
        bool isDay = DontDestory.isDay;
        if (haveSunMoon) SunDown(isDay);
        ChangeDayNightObj(isDay);
        var next = NormalFor(isDay);
        onDayNightSwitch?.Invoke();
        ChangeWeatherAnim(WeatherObj(weatherType), WeatherObj(next), () =>
        {
            isFinished = true;
            weatherType = next;
        });
        MyGlobalLight.Instance.ChangeSunLight(!isDay);
    }

    /// <summary>A stone's weather: switched on, or back to day or night when it is already shown.</summary>
    public void ChangeSpecialWeather(WeatherEnum next)
    {
        if (!isFinished || !isSwitchFin) return;
        isFinished = false;
        AudioManager.Instance.PlaySound(SoundType.ChangeWeather, false);
        var target = next == weatherType ? NormalFor(DontDestory.isDay) : next;
        ChangeWeatherAnim(WeatherObj(weatherType), WeatherObj(target), () =>
        {
            isFinished = true;
            weatherType = target;
        });
    }

    /// <summary>Cross-fades two weather objects in one second: the new sky fades in just in front of the old.</summary>
    public void ChangeWeatherAnim(Transform? last, Transform? next, Action? onFin)
    {
        isSwitchFin = false;
        last?.GameObject.SetActive(true);
        next?.GameObject.SetActive(true);
        if (last is not null) FadeExtras(last, 1f, 0f);
        if (next is not null) FadeExtras(next, 0f, 1f);
        if (last is not null)
            foreach (var ps in last.GameObject.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop(false);
        if (next is not null)
            foreach (var ps in next.GameObject.GetComponentsInChildren<ParticleSystem>(true)) ps.Play(false);

        void Done()
        {
            if (last is not null && last != next && EngineObject.Exists(last)) last.GameObject.SetActive(false);
            isSwitchFin = true;
            onFin?.Invoke();
        }

        var sky = next is not null && next.ChildCount > 0 ? next.GetChild(0) : null;
        var skySr = sky?.GameObject.GetComponent<SpriteRenderer>();
        if (sky is null || skySr is null)
        {
            if (next is not null) World.Log.Warning($"Sc_ChangeWeather {Name}: the weather {next.Name} has no sky picture.");
            CallLater("WeatherSwitch", Done, SwitchSeconds);
            return;
        }
        var p = sky.LocalPosition;
        sky.LocalPosition = p with { Z = FrontSkyZ };
        skySr.KillTweens();
        MyUtil.SetColorA(skySr, 0f);
        skySr.TweenFade(1f, SwitchSeconds).OnComplete(() =>
        {
            if (EngineObject.Exists(sky)) sky.LocalPosition = sky.LocalPosition with { Z = SkyZ };
            Done();
        });
    }

    // Every child after the sky that has a sprite fades from one alpha to the other.
    private static void FadeExtras(Transform weather, float from, float to)
    {
        for (int i = 1; i < weather.ChildCount; i++)
        {
            if (weather.GetChild(i).GameObject.GetComponent<SpriteRenderer>() is not { } sr) continue;
            sr.KillTweens();
            MyUtil.SetColorA(sr, from);
            sr.TweenFade(to, SwitchSeconds);
        }
    }
}
