using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A tap plays one of <see cref="soundTypes"/> at random, cutting off the one it played before.</summary>
/// <remarks>With no sounds a tap does nothing.</remarks>
public class St_ClickPlaySound : MyCollButton
{
    public List<SoundType> soundTypes = [];
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public int soundIndex;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(PlayOne);
    }

    /// <summary>The tap.</summary>
    public void PlayOne()
    {
        if (soundTypes.Count == 0) return;
        if (soundIndex < soundTypes.Count && sourceItem.Name == soundTypes[soundIndex].ToString())
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
        soundIndex = World.Platform.Random.Game.Range(0, soundTypes.Count);
        sourceItem = AudioManager.Instance.PlaySound(soundTypes[soundIndex], false);
    }
}
