using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A prop that plays its next animation once on a tap and then returns to the idle it started with; taps wait
/// until that animation completes. An unknown animation name leaves it tappable.
/// </summary>
public class PlayAnimRandomReturn_Click : MyCollButton
{
    public List<string> animNames = [];
    public bool isPlayInOrder = true;
    public int nowPlayIndex;
    public List<SoundType> soundType = [];
    public float delayAudio;
    [RuntimeOnly] public ArmatureComponent? armature;
    [RuntimeOnly] public string startAnimName = "";
    private bool _noNamesLogged;

    protected override void OnStart()
    {
        base.OnStart();
        armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null)
        {
            startAnimName = armature.LastAnimationName ?? "";
            armature.Complete += OnComplete;
        }
        OnMouseClick.AddListener(PlayDBAmin);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (armature is not null && Exists(armature)) armature.Complete -= OnComplete;
    }

    public virtual void PlayDBAmin()
    {
        if (armature is null || !AnimSelection.HasNames(this, animNames, ref _noNamesLogged)) return;
        canClick = false;
        nowPlayIndex = AnimSelection.Next(animNames.Count, nowPlayIndex, isPlayInOrder);
        if (armature.Play(animNames[nowPlayIndex], 1) is null) canClick = true;
        AnimSelection.ScheduleSound(this, soundType, delayAudio);
    }

    private void OnComplete(ArmatureEvent e)
    {
        if (nowPlayIndex < animNames.Count && e.AnimationName == animNames[nowPlayIndex]) ResetDBAnim();
    }

    /// <summary>Back to the idle with its stored play count, and tappable again.</summary>
    public virtual void ResetDBAnim()
    {
        armature?.Play(startAnimName);
        canClick = true;
    }
}
