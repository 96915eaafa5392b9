using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A tapped prop of the magic house: it plays its tap animation once, and 0.4 s after the tap one of the sounds
/// "ciEff1"-"ciEff3" and a burst of sparks, each spark in one of two colours well apart in hue. Taps wait until the
/// tap animation completes; then the prop goes back to its idle.
/// </summary>
/// <remarks>
/// A prop whose armature lacks the tap animation (or has no armature) is logged once and stays tappable: the sound
/// and the burst still come. A missing "effectPoint" bursts at the prop itself; a missing <see cref="effect"/>
/// leaves the burst out.
/// </remarks>
public class Ho_ClickAnimEffect : MyCollButton
{
    public const string SlotName = "daizi";
    public const string EffectPointName = "effectPoint";
    public const string SoundPrefix = "ciEff";
    public const int SoundCount = 3;

    /// <summary>Seconds of the fade into the tap animation.</summary>
    public const float FadeTime = 0.2f;

    /// <summary>Seconds from the tap to the sound and the burst.</summary>
    public const float BurstDelay = 0.4f;

    /// <summary>The picture the "daizi" slot shows.</summary>
    public int displayIndex;

    /// <summary>The tap animation.</summary>
    public string animName = "dianji";

    /// <summary>The burst's template.</summary>
    public GameObject? effect;

    [RuntimeOnly] public Transform? effectPoint;

    /// <summary>The armature's animation when the prop started: its idle.</summary>
    [RuntimeOnly] public string startAnimName = "";

    [RuntimeOnly] public ArmatureComponent? armature;

    private bool _noAnimLogged;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        effectPoint = PropParts.Child(this, EffectPointName)?.Transform;
        armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null)
        {
            if (!armature.SetSlotDisplayIndex(SlotName, displayIndex)) PropParts.Missing(this, "slot " + SlotName);
            startAnimName = armature.LastAnimationName ?? "";
            armature.Complete += OnAnimComplete;
        }
        OnMouseClick.AddListener(ClickFun);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Exists(armature)) armature!.Complete -= OnAnimComplete;
    }

    /// <summary>The tap: the animation now (when there is one), the sound and the burst 0.4 s later.</summary>
    public void ClickFun()
    {
        if (armature is not null && armature.HasAnimation(animName))
        {
            canClick = false;
            armature.FadeIn(animName, FadeTime, 1);
        }
        else if (!_noAnimLogged)
        {
            _noAnimLogged = true;
            PropParts.Missing(this, "animation " + animName);
        }
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(self)) self.Burst();
        }, BurstDelay));
    }

    private void Burst()
    {
        var random = World.Platform.Random.Game;
        AudioManager.Instance.PlaySound(SoundPrefix + random.Range(1, SoundCount + 1), false);
        if (effect is null)
        {
            PropParts.Missing(this, nameof(effect));
            return;
        }
        var at = Exists(effectPoint) ? effectPoint!.Position : Transform.Position;
        var copy = GameObjectPool.Instance.CreateObject(effect, at, effect.Transform.Rotation, Transform);
        if (copy is null) return;
        float h1 = random.Value % 1f;
        float h2 = MagicHues.HueAwayFrom(h1, random);
        var colours = ParticleColor.OneOf(MagicHues.Of(h1), MagicHues.Of(h2));
        foreach (var ps in copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            ps.Main.StartColor = colours;
            ps.Clear();
            ps.Play();
        }
    }

    private void OnAnimComplete(ArmatureEvent e)
    {
        if (e.AnimationName != animName || armature is null) return;
        canClick = true;
        armature.Play(startAnimName);
    }
}
