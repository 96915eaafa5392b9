/*
 * Shows the closed sprite at rest and the pouring particles while held, switched by the touch
 * listeners that StartStep adds; it runs no hit test, so it fills no target.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>The bath jug: while held it tips and pours (particles, loop), otherwise it shows its closed look.</summary>
public class YuShi_Kettle : Toys
{
    public ParticleSystem? effect;
    public SpriteRenderer? closeSpr;
    public SoundType dragSoundType = SoundType.none;
    [RuntimeOnly] public SoundHandle sourceItem;

    public override void StartStep()
    {
        base.StartStep();
        PropParts.Show(closeSpr, true);
        TapParts.Run(effect, false);
        MyOnTouchDown.AddListener(() =>
        {
            if (dragSoundType != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
            PropParts.Show(closeSpr, false);
            TapParts.Run(effect, true);
            // Release pauses the tween partway, so each press has to start it from the beginning.
            TweenAnimation.FirstIn(GameObject)?.Restart();
        });
        MyOnTouchUp.AddListener(() =>
        {
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
            TapParts.Run(effect, false);
            PropParts.Show(closeSpr, true);
            if (TweenAnimation.FirstIn(GameObject) is { } tilt)
            {
                // Paused before the reset, since a tween still running could overwrite the
                // rotation; the jug snaps upright instead of tipping back.
                tilt.Pause();
                // The tween may drive another object, so its target is straightened, or the
                // tween's own transform when no target exists.
                var target = tilt.Target is { } t && EngineObject.Exists(t) ? t.Transform : tilt.Transform;
                target.LocalRotation = Quaternion.Identity;
            }
        });
    }
}
