using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's projector: each tap shows its next slide. An empty slide switches the beam off, part after part;
/// the next picture switches it on again, and a picture while the beam is on pops open.
/// </summary>
/// <remarks>
/// The beam is its parts in order: every part but the last opens and closes across (x scale), the last one, the
/// light on the wall, up and down (y scale). The projector waits while the beam switches. Fewer than two parts are
/// logged when it starts; the parts there are still switch. A projector without slides logs that and ignores taps.
/// </remarks>
public class Sc_TouYing : MyCollButton
{
    /// <summary>Seconds each part takes, the stagger between parts, and the last part's close.</summary>
    public const float PartTime = 0.3f, PartStagger = 0.1f, LastCloseTime = 0.2f;

    /// <summary>Below this x scale of the first part the beam is off.</summary>
    public const float OffScale = 0.1f;

    /// <summary>Seconds of a slide's pop.</summary>
    public const float PopTime = 0.3f;

    /// <summary>The slides; an empty entry switches the beam off.</summary>
    public List<Sprite?> sprs = [];

    /// <summary>The projected slide.</summary>
    public SpriteRenderer? SR;

    /// <summary>The beam parts, from the lens to the wall.</summary>
    public List<Transform> lightTfs = [];

    [RuntimeOnly] public int nowIndex;
    [RuntimeOnly] public Tween? scaleTween;

    protected override void OnStart()
    {
        base.OnStart();
        if (sprs.Count == 0) PropParts.Missing(this, nameof(sprs));
        if (lightTfs.Count < 2) World.Log.Warning($"Sc_TouYing on \"{Name}\": {lightTfs.Count} beam part(s), at least 2 are needed.");
        OnMouseClick.AddListener(SlideStep);
    }

    /// <summary>True while the beam shines.</summary>
    public bool BeamOn => lightTfs.Count == 0 || lightTfs[0].LocalScale.X >= OffScale;

    /// <summary>The tap: the next slide.</summary>
    public void SlideStep()
    {
        if (sprs.Count == 0) return;
        nowIndex = (nowIndex + 1) % sprs.Count;
        var slide = sprs[nowIndex];
        if (slide is null)
        {
            SwitchBeam(0f, LastCloseTime);
            return;
        }
        if (!BeamOn) SwitchBeam(1f, PartTime);
        else if (SR is not null)
        {
            scaleTween?.Kill();
            SR.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            scaleTween = SR.Transform.TweenScale(Axis.Y, 1f, PopTime).SetEase(Ease.OutQuart);
        }
        if (SR is not null) SR.Sprite = slide;
    }

    // Every part but the last across, one after the other; then the last one up or down.
    private void SwitchBeam(float to, float lastTime)
    {
        if (lightTfs.Count == 0) return;
        canClick = false;
        for (int i = 0; i < lightTfs.Count - 1; i++)
            lightTfs[i].TweenScale(Axis.X, to, PartTime).SetDelay(i * PartStagger);
        var self = this;
        lightTfs[^1].TweenScale(Axis.Y, to, lastTime).SetDelay(MathF.Max(0, lightTfs.Count - 2) * PartStagger)
            .OnComplete(() =>
            {
                if (EngineObject.Exists(self)) self.canClick = true;
            });
    }
}
