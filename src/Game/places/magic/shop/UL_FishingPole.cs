using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// A fishing pole: picked up, its line ("rope") swings straight; in a character's hand it swings to its start
/// angle, and straight again when it leaves the hand.
/// </summary>
public class UL_FishingPole : Toys
{
    public const string RopeName = "rope";
    public const float SwingSeconds = 1f;

    [RuntimeOnly] public Transform? ropeTf;

    /// <summary>The line's angle in a hand; 0 takes the rope's angle at start.</summary>
    public float ropeStartEulerZ;

    [RuntimeOnly] public Tween? ropeRotateTween;

    public override void StartStep()
    {
        base.StartStep();
        ropeTf = PropParts.Child(this, RopeName)?.Transform;
        if (ropeTf is null) return;
        if (ropeStartEulerZ == 0f) ropeStartEulerZ = ropeTf.LocalEulerAngles.Z;
        MyOnTouchDown.AddListener(() =>
        {
            if (ropeTf.LocalEulerAngles.Z != 0f) Swing(0f);
        });
        onInVessel.AddListener(v =>
        {
            if (v is CharaHandVessel) Swing(ropeStartEulerZ);
        });
        onOutVessel.AddListener(v =>
        {
            if (v is CharaHandVessel) Swing(0f);
        });
    }

    private void Swing(float z)
    {
        if (ropeTf is null || !Exists(ropeTf)) return;
        ropeRotateTween?.Kill();
        ropeRotateTween = ropeTf.TweenLocalEuler(new Vector3(0f, 0f, z), SwingSeconds).SetEase(Ease.OutBack);
    }
}
