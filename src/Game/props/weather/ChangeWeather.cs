using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A place's own day/night switch: day and night sprites cross-fade in pairs, day and night objects swap, and an
/// optional sun sets, comes back up as the moon (and the other way round). Entering the place shows the shared
/// flag at once.
/// </summary>
/// <remarks>
/// The switch re-arms <see cref="ReArmSeconds"/> after each tap whatever the arrays hold, so an empty or short
/// pair list cannot leave it dead; pairs missing either sprite are logged when the switch is made and left out.
/// </remarks>
public class ChangeWeather : Behaviour
{
    /// <summary>Seconds of the day/night cross-fade.</summary>
    public const float FadeSeconds = 1f;
    /// <summary>Seconds from a switch until the next is taken.</summary>
    public const float ReArmSeconds = 1f;
    /// <summary>Timed-call name of the re-arm.</summary>
    public const string ReArmCall = "ReArm";

    // The set-and-rise: out to the left edge, in from the right, back to the start.
    /// <summary>Local x the sun sets to.</summary>
    public const float SetX = -14f;
    /// <summary>Local x the other body rises from.</summary>
    public const float RiseX = 12f;
    /// <summary>Seconds of the setting.</summary>
    public const float SetSeconds = 1.2f;
    /// <summary>Seconds of the rising.</summary>
    public const float RiseSeconds = 1f;

    /// <summary>Day sprites, paired by index with <see cref="night"/>.</summary>
    public SpriteRenderer?[] day = [];
    /// <summary>Night sprites.</summary>
    public SpriteRenderer?[] night = [];
    /// <summary>Shown by day.</summary>
    public GameObject?[] day_Objs = [];
    /// <summary>Shown at night.</summary>
    public GameObject?[] night_Objs = [];
    /// <summary>The place has a sun that sets and rises.</summary>
    public bool haveSunMoon = true;
    /// <summary>The sun picture.</summary>
    public GameObject? sun_Spr;
    /// <summary>The moon picture.</summary>
    public GameObject? moon_Spr;
    /// <summary>The travelling body with its <see cref="Sun_Btn"/> and 2D collider.</summary>
    public Transform? sun_Tf;

    /// <summary>Local position of <see cref="sun_Tf"/> when the switch was made.</summary>
    [RuntimeOnly] public Vector3 sunStartPos;
    /// <summary>False while a switch is running.</summary>
    [RuntimeOnly] public bool isFinished = true;

    private readonly List<(SpriteRenderer Day, SpriteRenderer Night)> _pairs = [];
    private SceneNameType _place;
    private MyEvent? _events;

    protected override void OnCreate()
    {
        CollectPairs();
        if (haveSunMoon && sun_Tf is not null)
        {
            sunStartPos = sun_Tf.LocalPosition;
            if (sun_Tf.GameObject.GetComponent<Sun_Btn>() is { } btn) btn.onClickSun += ChangeDay;
            else World.Log.Warning($"ChangeWeather '{GameObject.Name}': the sun '{sun_Tf.Name}' has no Sun_Btn; it cannot be tapped.");
        }
        else if (haveSunMoon) World.Log.Warning($"ChangeWeather '{GameObject.Name}' has no sun; its setting and rising are skipped.");
        else if (GetComponent<MyCollButton>() is { } button) button.OnMouseClick.AddListener(ChangeDay);
        _place = DontDestory.Instance.nextSceneName;
        _events = MyEvent.Instance;
        _events.LoadSceneDone += OnPlaceEntered;
    }

    protected override void OnDestroyed()
    {
        if (_events is not null && EngineObject.Exists(_events)) _events.LoadSceneDone -= OnPlaceEntered;
    }

    private void OnPlaceEntered(SceneNameType place)
    {
        if (place == _place) InitDay();
    }

    private void CollectPairs()
    {
        int count = Math.Max(day.Length, night.Length);
        for (int i = 0; i < count; i++)
        {
            var d = i < day.Length ? day[i] : null;
            var n = i < night.Length ? night[i] : null;
            if (d is not null && n is not null) _pairs.Add((d, n));
            else World.Log.Warning($"ChangeWeather '{GameObject.Name}': day/night pair {i} lacks its {(d is null ? "day" : "night")} sprite; it is left out.");
        }
    }

    /// <summary>Shows the shared flag at once: sun or moon, the sprite pairs, the day or night objects.</summary>
    public virtual void InitDay()
    {
        bool isDay = DontDestory.isDay;
        if (haveSunMoon) ChangeSunMoon(isDay);
        foreach (var (d, n) in _pairs)
        {
            n.KillTweens();
            d.KillTweens();
            MyUtil.SetColorA(n, isDay ? 0f : 1f);
            MyUtil.SetColorA(d, isDay ? 1f : 0f);
        }
        ChangeDayNightObj(isDay);
    }

    /// <summary>The tap: cross-fades to the other half of the day and flips the shared flag.</summary>
    public virtual void ChangeDay()
    {
        if (!isFinished) return;
        isFinished = false;
        AudioManager.Instance.PlaySound(SoundType.ChangeWeather, false);
        bool toNight = DontDestory.isDay;
        if (haveSunMoon) SunDown(!toNight);
        foreach (var (d, n) in _pairs)
        {
            DayNightLook.Fade(d, toNight ? 0f : 1f, FadeSeconds);
            DayNightLook.Fade(n, toNight ? 1f : 0f, FadeSeconds);
        }
        ChangeDayNightObj(!toNight);
        CancelCall(ReArmCall);
        CallLater(ReArmCall, () => isFinished = true, ReArmSeconds);
        DontDestory.isDay = !DontDestory.isDay;
        MyGlobalLight.Instance.ChangeSunLight(!DontDestory.isDay);
    }

    /// <summary>Day objects shown by day, night objects at night.</summary>
    public virtual void ChangeDayNightObj(bool isDay)
    {
        foreach (var go in day_Objs)
            if (go is not null && EngineObject.Exists(go)) go.SetActive(isDay);
        foreach (var go in night_Objs)
            if (go is not null && EngineObject.Exists(go)) go.SetActive(!isDay);
    }

    /// <summary>Shows the sun picture (<paramref name="isSun"/>) or the moon picture.</summary>
    public virtual void ChangeSunMoon(bool isSun)
    {
        sun_Spr?.SetActive(isSun);
        moon_Spr?.SetActive(!isSun);
    }

    /// <summary>
    /// The body sets to the left, then comes back from the right as <paramref name="isSun"/> says to its start
    /// position; its collider is off from the end of the setting until the end of the rising.
    /// </summary>
    public virtual void SunDown(bool isSun)
    {
        if (sun_Tf is null) return;
        var body = sun_Tf;
        body.KillTweens();
        body.TweenLocalPositionX(SetX, SetSeconds).SetEase(Ease.Linear);
        body.TweenLocalPositionY(0f, SetSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            body.LocalPosition = new Vector3(RiseX, 0f, body.LocalPosition.Z);
            var collider = body.GameObject.GetComponent<Collider2D>();
            if (collider is not null) collider.Enabled = false;
            ChangeSunMoon(isSun);
            body.TweenLocalPositionX(sunStartPos.X, RiseSeconds).SetEase(Ease.Linear);
            body.TweenLocalPositionY(sunStartPos.Y, RiseSeconds).OnComplete(() =>
            {
                if (collider is not null && EngineObject.Exists(collider)) collider.Enabled = true;
            });
        });
    }
}
