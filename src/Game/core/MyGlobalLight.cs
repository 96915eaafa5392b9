using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// Darkens the whole view with one black sheet whose alpha is the active place's light level. Night adds a fixed
/// step, lamps add or take smaller ones. Each place keeps its own shade, stored in day terms when it is left and
/// restored (plus the night step, at night) when it is entered again. The sheet is hidden in the places of
/// <see cref="MyGlobal.unUseDayLightScenes"/>.
/// </summary>
/// <remarks>
/// Lightening stops at 0; darkening through <see cref="ChangeLight"/> stops at <see cref="maxDark"/>, but the
/// night step on entry does not, and a stored shade can go below 0: the sheet's alpha is clamped when drawn.
/// </remarks>
public sealed class MyGlobalLight : MonoSingleton<MyGlobalLight>
{
    /// <summary>Seconds of every fade.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>The sheet's picture.</summary>
    public Sprite? darkSpr;

    /// <summary>The sheet's renderer.</summary>
    [RuntimeOnly] public SpriteRenderer? darkSR;

    /// <summary>The darkest alpha the change operations allow.</summary>
    public float maxDark = 0.75f;

    /// <summary>One step of darkness.</summary>
    public float stepA = 0.02f;

    /// <summary>Steps per day/night change.</summary>
    public float dayNightMultiple = 6f;

    /// <summary>The alpha the sheet is fading to.</summary>
    [RuntimeOnly] public float endFade;

    /// <summary>The running fade.</summary>
    [RuntimeOnly] public Tween? fadeTwen;

    /// <summary>The stored shade of each place, in day terms.</summary>
    public readonly Dictionary<SceneNameType, Color> eachSceneLight = new();

    private bool _created;
    private bool _subscribed;

    private float NightStep => stepA * dayNightMultiple;

    protected override void OnCreate()
    {
        if (_created) return;
        _created = true;
        Transform.LocalScale = new Vector3(10000f, 10000f, 1f);
        darkSR = GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        if (darkSpr is not null) darkSR.Sprite = darkSpr;
        darkSR.Color = new Color(0, 0, 0, 0);
        darkSR.SortingLayerName = SortingLayers.Overlay;
        darkSR.SortingOrder = 20;
        endFade = 0f;
        darkSR.Enabled = false;
        var events = MyEvent.Instance;
        events.GetMyData += StoreLight;
        events.LoadSceneDone += EnterLight;
        _subscribed = true;
    }

    protected override void OnStart()
    {
        if (darkSR is not null) eachSceneLight[ActivePlace] = darkSR.Color;
    }

    protected override void OnSingletonDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        MyEvent.Instance.GetMyData -= StoreLight;
        MyEvent.Instance.LoadSceneDone -= EnterLight;
        _subscribed = false;
    }

    /// <summary>Darkens (true) or lightens by <see cref="stepA"/> × <paramref name="multiple"/>.</summary>
    public void ChangeLight(bool addDark, float multiple) => Change(addDark, stepA * multiple);

    /// <summary>Darkens (true) or lightens by the night step.</summary>
    public void ChangeSunLight(bool toNight) => Change(toNight, NightStep);

    /// <summary>Adds the night step (without the <see cref="maxDark"/> limit) when <paramref name="toNight"/>, then fades.</summary>
    public void InitLight(bool toNight)
    {
        if (toNight) endFade += NightStep;
        Fade();
    }

    private void Change(bool addDark, float d)
    {
        if (addDark) endFade = MathF.Min(endFade + d, maxDark);
        else endFade = endFade - d <= 0f ? 0f : endFade - d;
        Fade();
    }

    private void StoreLight()
    {
        if (darkSR is null) return;
        var c = darkSR.Color;
        if (!DontDestory.isDay) c = c.WithAlpha(c.A - NightStep);
        eachSceneLight[ActivePlace] = c;
    }

    private void EnterLight(SceneNameType place)
    {
        if (darkSR is null) return;
        var global = FindGlobal();
        darkSR.Enabled = global is null || !global.unUseDayLightScenes.Contains(place);
        var c = eachSceneLight.TryGetValue(place, out var stored) ? stored : new Color(0, 0, 0, 0);
        darkSR.Color = c;
        endFade = c.A;
        InitLight(!DontDestory.isDay);
    }

    private void Fade()
    {
        fadeTwen?.Kill();
        var sr = darkSR;
        if (sr is null) return;
        fadeTwen = sr.TweenFade(endFade, FadeSeconds);
    }

    private SceneNameType ActivePlace => FindGlobal()?.ActiveScene_Enum ?? SceneNameType.None;

    private MyGlobal? FindGlobal() => MyGlobal.HasInstance ? MyGlobal.Instance : World.FindFirstOfType<MyGlobal>();
}
