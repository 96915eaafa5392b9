using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The light through the school's coloured window: two pulsing beams, the window's picture projected on the floor
/// and drifting motes. It is on when the place starts; the window turns it off and on again.
/// </summary>
public class Sc_WinLight : Behaviour
{
    /// <summary>The alpha each beam pulses down to, and the seconds of each way.</summary>
    public const float PulseAlpha = 0.5f, Pulse1Time = 2f, Pulse2Time = 1.8f, Pulse2StartDelay = 0.2f;

    /// <summary>The small start scales the beams grow from when the light comes on.</summary>
    public static readonly Vector3 Beam1Start = new(0.67f, 0.31f, 1f), Beam2Start = new(0.88f, 0.28f, 1f);

    public const float GrowTime = 1f, Beam1FadeTime = 0.5f, Beam2FadeTime = 0.8f;
    public const float ProjectionDelay = 0.5f, ProjectionFadeTime = 0.5f;

    /// <summary>Seconds from switching to the callback, both ways.</summary>
    public const float SwitchTime = 1.2f;

    /// <summary>Seconds of the fade out.</summary>
    public const float OffFadeTime = 1f;

    public SpriteRenderer? light1SR;
    public SpriteRenderer? light2SR;
    public SpriteRenderer? projectionSR;
    public ParticleSystem? part;

    [RuntimeOnly] public float projectionStartFade = 1f;
    [RuntimeOnly] public bool isShowed;

    private Tween? _scale1, _scale2, _fade1, _fade2, _fadeProjection;

    protected override void OnStart()
    {
        if (projectionSR is not null) projectionStartFade = projectionSR.Color.A;
        _fade1?.Kill();
        _fade2?.Kill();
        _fade2 = Pulse(light2SR, Pulse2Time)?.SetDelay(Pulse2StartDelay);
        _fade1 = Pulse(light1SR, Pulse1Time);
        isShowed = true;
    }

    /// <summary>Light on: the beams grow and brighten, the projection fades in; <paramref name="onFin"/> after 1.2 s.</summary>
    public void PlayAnim(Action? onFin)
    {
        isShowed = true;
        KillAll();
        GameObject.SetActive(true);
        part?.Play();
        _scale1 = Grow(light1SR, Beam1Start);
        _scale2 = Grow(light2SR, Beam2Start);
        _fade1 = FadeIn(light1SR, Beam1FadeTime, () => _fade1 = Pulse(light1SR, Pulse1Time));
        _fade2 = FadeIn(light2SR, Beam2FadeTime, () => _fade2 = Pulse(light2SR, Pulse2Time));
        if (projectionSR is not null)
        {
            projectionSR.Color = projectionSR.Color.WithAlpha(0f);
            _fadeProjection = projectionSR.TweenFade(projectionStartFade, ProjectionFadeTime).SetDelay(ProjectionDelay);
        }
        After(onFin, activeAfter: true);
    }

    /// <summary>Light off (when on): everything fades out in 1 s; 1.2 s later the light's object goes off and <paramref name="onFin"/> runs.</summary>
    public void StopAnim(Action? onFin)
    {
        if (!isShowed) return;
        isShowed = false;
        _fade1?.Kill();
        _fade2?.Kill();
        _fadeProjection?.Kill();
        part?.Stop();
        _fade1 = light1SR?.TweenFade(0f, OffFadeTime);
        _fade2 = light2SR?.TweenFade(0f, OffFadeTime);
        _fadeProjection = projectionSR?.TweenFade(0f, OffFadeTime);
        After(onFin, activeAfter: false);
    }

    private void After(Action? onFin, bool activeAfter)
    {
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!activeAfter && EngineObject.Exists(self) && !self.isShowed) self.GameObject.SetActive(false);
            onFin?.Invoke();
        }, SwitchTime));
    }

    private void KillAll()
    {
        _scale1?.Kill();
        _scale2?.Kill();
        _fade1?.Kill();
        _fade2?.Kill();
        _fadeProjection?.Kill();
    }

    private static Tween? Grow(SpriteRenderer? beam, Vector3 from)
    {
        if (beam is null) return null;
        beam.Transform.LocalScale = from;
        return beam.Transform.TweenScale(Vector3.One, GrowTime);
    }

    private static Tween? FadeIn(SpriteRenderer? beam, float time, Action then)
    {
        if (beam is null) return null;
        beam.Color = beam.Color.WithAlpha(0f);
        return beam.TweenFade(1f, time).OnComplete(then);
    }

    private static Tween? Pulse(SpriteRenderer? beam, float time) =>
        beam?.TweenFade(PulseAlpha, time).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}
