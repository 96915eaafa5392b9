using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The sun-and-moon stand: with the sun and the moon both placed it lights up and the powder holder comes down
/// from the sky; touching the powder takes it, and the holder rises away.
/// </summary>
/// <remarks>
/// Whether it is lit is read at start from its two containers' saved states, so a later run finds it lit; the
/// holder shows only while its powder still waits to be taken. A holder without its powder collectable or its
/// "effect" child is logged; it still comes down when the stand lights up.
/// </remarks>
public class WR_SunMoon : Behaviour
{
    public const string EffectName = "effect";
    /// <summary>The holder's height in the sky, world units.</summary>
    public const float SkyY = 5.8f;
    /// <summary>Seconds: from both placed to the fall, the fall; from the touch to the rise, the rise.</summary>
    public const float FallDelay = 1f, FallTime = 2f, RiseDelay = 1f, RiseTime = 1f;

    public LToVessel? sunVessel;
    public LToVessel? moonVessel;
    /// <summary>The powder holder: holds the powder collectable and a child "effect".</summary>
    public Transform? powderTf;
    public GameObject? unlockedEffect;
    public GameObject? unlockEffect;
    public bool isUnlock;
    [RuntimeOnly] public Tween? powderTfMoveYTween;

    [RuntimeOnly] public ToyCollectInScene? powder;
    private GameObject? _effect;

    private bool BothPlaced =>
        sunVessel is not null && Exists(sunVessel) && sunVessel.IsUnlock
        && moonVessel is not null && Exists(moonVessel) && moonVessel.IsUnlock;

    protected override void OnStart()
    {
        if (BothPlaced) isUnlock = true;
        if (powderTf is not null)
        {
            powder = powderTf.GameObject.GetComponentInChildren<ToyCollectInScene>(includeInactive: true);
            if (powder is null) PropParts.Missing(this, "powder collectable");
        }
        else PropParts.Missing(this, nameof(powderTf));

        PropParts.Show(unlockedEffect, isUnlock);
        if (powderTf is not null) powderTf.GameObject.SetActive(isUnlock && PowderWaiting);
        if (!isUnlock)
        {
            sunVessel?.onChildAddedFin.AddListener(_ => DecideUnlock());
            moonVessel?.onChildAddedFin.AddListener(_ => DecideUnlock());
        }
        if (powderTf is null) return;
        _effect = FindHelper.FindChild(powderTf, EffectName)?.GameObject;
        if (_effect is null) PropParts.Missing(this, $"{powderTf.Name}/{EffectName}");
        else _effect.SetActive(true);
        powder?.MyOnTouchDown.AddListener(PowderTaken);
    }

    private bool PowderWaiting => powder is not null && LtoolGlobal.StateOf(powder.lToolsEnum) == LToolStatesEnum.ToUse;

    /// <summary>Both placed: lit, and a second later the holder falls from the sky to its place.</summary>
    public void DecideUnlock()
    {
        if (isUnlock || !BothPlaced) return;
        isUnlock = true;
        PropParts.Show(unlockedEffect, true);
        PropParts.Show(unlockEffect, true);
        CallLater("fall", Fall, FallDelay);
    }

    private void Fall()
    {
        if (powderTf is null || !Exists(powderTf)) return;
        float target = powderTf.Position.Y;
        powderTf.Position = powderTf.Position with { Y = SkyY };
        powderTf.GameObject.SetActive(true);
        powderTfMoveYTween?.Kill();
        powderTfMoveYTween = powderTf.TweenPositionY(target, FallTime);
        AudioManager.Instance.PlaySound(SoundType.openConfirm, false);
    }

    private void PowderTaken()
    {
        _effect?.SetActive(false);
        CallLater("rise", () =>
        {
            if (powderTf is null || !Exists(powderTf)) return;
            powderTfMoveYTween?.Kill();
            var tf = powderTf;
            powderTfMoveYTween = tf.TweenPositionY(SkyY, RiseTime).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (Exists(tf)) tf.GameObject.SetActive(false);
            });
        }, RiseDelay);
    }
}
