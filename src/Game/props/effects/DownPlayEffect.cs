using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A press, before any release and also one that becomes a drag, plays a sound once and bursts the particles.</summary>
public class DownPlayEffect : Behaviour
{
    public ParticleSystem? par;
    public SoundType soundType = SoundType.none;

    protected override void OnStart()
    {
        if (GetComponent<TouchItem>() is { } item) item.MyOnTouchDown.AddListener(PlayEffect);
        else (GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>()).OnMouseDown_.AddListener(PlayEffect);
    }

    /// <summary>Plays the sound and the particles.</summary>
    public void PlayEffect()
    {
        if (soundType != SoundType.none) AudioManager.Instance.PlaySound(soundType, false);
        if (EngineObject.Exists(par)) par!.Play();
    }
}
