using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's crystal ball: a tap fades its next picture in with the glow and the sparkles, the next tap fades it
/// out again. Taps wait for each fade.
/// </summary>
/// <remarks>A ball without pictures logs that when it starts and ignores taps.</remarks>
public class Sc_MagicBall : MyCollButton
{
    /// <summary>Seconds of each fade.</summary>
    public const float FadeTime = 1f;

    public List<Sprite> sprs = [];
    public SpriteRenderer? hintSR;
    public SpriteRenderer? lightSR;
    public List<ParticleSystem> par = [];

    [RuntimeOnly] public int nowIndex;
    [RuntimeOnly] public List<ParticleValue> Pars_rateOverTime = [];
    [RuntimeOnly] public bool isShow;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        Pars_rateOverTime = par.Select(p => p is null ? new ParticleValue(0f) : p.Emission.RateOverTime).ToList();
        if (sprs.Count == 0) PropParts.Missing(this, nameof(sprs));
        if (hintSR is null) PropParts.Missing(this, nameof(hintSR));
        OnMouseClick.AddListener(BallStep);
    }

    /// <summary>The tap: shows the picture when the ball is empty, else hides it and moves on to the next.</summary>
    public void BallStep()
    {
        if (sprs.Count == 0 || hintSR is null) return;
        canClick = false;
        if (!isShow)
        {
            hintSR.Sprite = sprs[nowIndex % sprs.Count];
            for (int i = 0; i < par.Count; i++)
                if (par[i] is { } p) p.Emission.RateOverTime = Pars_rateOverTime[i];
            Fade(0f, 1f);
            hintSR.GameObject.SetActive(true);
            AudioManager.Instance.PlaySound(SoundType.click1, false);
            isShow = true;
        }
        else
        {
            nowIndex = (nowIndex + 1) % sprs.Count;
            foreach (var p in par)
                if (p is not null) p.Emission.RateOverTime = 0f;
            Fade(1f, 0f);
            isShow = false;
        }
    }

    private void Fade(float from, float to)
    {
        var self = this;
        hintSR!.Color = hintSR.Color.WithAlpha(from);
        hintSR.TweenFade(to, FadeTime).OnComplete(() =>
        {
            if (EngineObject.Exists(self)) self.canClick = true;
        });
        if (lightSR is null) return;
        lightSR.Color = lightSR.Color.WithAlpha(from);
        lightSR.TweenFade(to, FadeTime);
    }
}
