/*
 * Hooks PlayDBAmin to the click of the object's MyCollButton at start, adding that button if it is
 * absent. Each tap lets AnimSelection choose nowPlayIndex, fades that animation in, then schedules
 * the sound and raises onTargetAnimPlay.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A prop that fades in its next animation on every tap, never locked, without returning to an idle.</summary>
public class PlayAnimRandom_Click : Behaviour
{
    public List<string> animNames = [];
    public bool isPlayInOrder = true;
    public int nowPlayIndex;
    public List<SoundType> soundType = [];
    public float delayAudio;
    public EngineEvent onTargetAnimPlay = new();
    [RuntimeOnly] public ArmatureComponent? armature;
    private bool _noNamesLogged;

    protected override void OnStart()
    {
        armature = OpenLightDB.ArmatureOf(this);
        var button = GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>();
        button.OnMouseClick.AddListener(PlayDBAmin);
    }

    public void PlayDBAmin()
    {
        // Without an armature or names a tap leaves the index alone and gives no sound or event.
        if (armature is null || !AnimSelection.HasNames(this, animNames, ref _noNamesLogged)) return;
        nowPlayIndex = AnimSelection.Next(animNames.Count, nowPlayIndex, isPlayInOrder);
        // The returned state is not tested, so sound and event follow even when it is null.
        armature.FadeIn(animNames[nowPlayIndex], PropAnims.FadeTime);
        AnimSelection.ScheduleSound(this, soundType, delayAudio);
        onTargetAnimPlay.Invoke();
    }
}
