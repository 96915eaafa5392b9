using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tap switches a particle effect on and off (the beach shower) with its looping sound, which runs exactly while
/// the effect is on.
/// </summary>
/// <remarks>
/// Started with <see cref="isPlay"/> true it shows its particles silently until it has been switched off and on
/// again, as the game has always done. The sound is stopped through its handle, so a pooled source that has moved
/// on to another sound is never cut.
/// </remarks>
public class ClickPlayEffect : MyCollButton
{
    public const string ShowerEvent = "热带沙滩淋浴的点击次数";

    public ParticleSystem? par;
    public SoundType soundType = SoundType.none;
    public bool isPlay;
    [RuntimeOnly] public SoundHandle soundItem;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Tap);
        if (!EngineObject.Exists(par)) PropParts.Missing(this, nameof(par));
        ChangeParStates();
    }

    private void Tap()
    {
        isPlay = !isPlay;
        if (!isPlay) soundItem = AudioManager.Instance.StopSound(soundItem);
        else if (soundType != SoundType.none) soundItem = AudioManager.Instance.PlaySound(soundType, true);
        ChangeParStates();
        if (soundType == SoundType.BeachBath) MyFlurry.LogEvent(ShowerEvent);
    }

    /// <summary>Plays the particles while on; stops their emission while off.</summary>
    public virtual void ChangeParStates()
    {
        if (!EngineObject.Exists(par)) return;
        if (isPlay) par!.Play();
        else par!.Stop();
    }
}
