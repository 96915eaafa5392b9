/*
 * Drives the rotation of qiqiu with one tween at a time: an endless sway, or a short return to
 * zero. Entering a QiQiuVessel starts the sway, and leaving any vessel ends it, even one begun by
 * autoPlay.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A balloon that sways on its stand (and from the start with <see cref="autoPlay"/>) and straightens when taken off.</summary>
public class QiQiu_Toy : Toys
{
    public const float StraightenSeconds = 0.3f;

    public Transform? qiqiu;
    public Vector3 rotateInfo;
    public float timeNum;
    public bool autoPlay;

    public override void StartStep()
    {
        base.StartStep();
        if (qiqiu is null) PropParts.Missing(this, nameof(qiqiu));
        if (autoPlay) Sway();
        onInVessel.AddListener(v =>
        {
            if (v.Mytitle == _MyTitleEnum.QiQiuVessel) Sway();
        });
        onOutVessel.AddListener(_ =>
        {
            if (qiqiu is null) return;
            // The sway loops forever, so without this it would keep turning the balloon against
            // the straightening tween.
            qiqiu.KillTweens();
            qiqiu.TweenLocalEuler(Vector3.Zero, StraightenSeconds);
        });
    }

    private void Sway()
    {
        if (qiqiu is null) return;
        qiqiu.KillTweens();
        qiqiu.TweenLocalEuler(rotateInfo, timeNum).SetLoops(-1, LoopType.Yoyo);
    }

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        // The check keeps the list free of a duplicate when the title is already authored or
        // defaults are applied again.
        if (!hitTitles.Contains(_MyTitleEnum.QiQiuVessel)) hitTitles.Add(_MyTitleEnum.QiQiuVessel);
    }
}
