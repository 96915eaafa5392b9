using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tap plays <see cref="soundType"/>, first stopping the one it played before while that still plays: a looping
/// sound is restarted, not stopped, by the next tap, and a source reused by another sound is left alone.
/// </summary>
public class ClickPlaySound : MyCollButton
{
    public SoundType soundType = SoundType.click1;
    public bool isLoop;
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        var audio = AudioManager.Instance;
        sourceItem = audio.StopSound(sourceItem);
        sourceItem = audio.PlaySound(soundType, isLoop);
    }
}
