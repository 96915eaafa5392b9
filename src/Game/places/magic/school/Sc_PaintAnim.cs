using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// An animated painting of the school: a tap plays its animation once with its sound; taps wait until the
/// animation completes, and the painting rests on the animation's first frame again.
/// </summary>
/// <remarks>A painting whose armature lacks the animation logs that once and only plays its sound.</remarks>
public class Sc_PaintAnim : MyCollButton
{
    public string animName = "";
    public SoundType soundType = SoundType.none;

    [RuntimeOnly] public ArmatureComponent? UAC;

    private bool _noAnimLogged;

    protected override void OnStart()
    {
        base.OnStart();
        UAC = OpenLightDB.ArmatureOf(this);
        if (UAC is not null) UAC.Complete += OnComplete;
        OnMouseClick.AddListener(PlayAnim);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Exists(UAC)) UAC!.Complete -= OnComplete;
    }

    /// <summary>The tap: the animation once, and the sound.</summary>
    public void PlayAnim()
    {
        if (UAC is not null && UAC.HasAnimation(animName))
        {
            UAC.Play(animName, 1);
            canClick = false;
        }
        else if (!_noAnimLogged)
        {
            _noAnimLogged = true;
            PropParts.Missing(this, "animation " + animName);
        }
        if (soundType != SoundType.none) AudioManager.Instance.PlaySound(soundType, false);
    }

    private void OnComplete(ArmatureEvent e)
    {
        if (e.AnimationName != animName || UAC is null) return;
        UAC.GotoAndStopByTime(animName, 0f);
        canClick = true;
    }
}
