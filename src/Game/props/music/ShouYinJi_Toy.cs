/*
 * Keeps a looping sound and a particle effect in step with one on/off flag, applied as set at
 * start and then flipped by each click.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A radio: a tap switches its looping track and its notes on or off.</summary>
public class ShouYinJi_Toy : MyCollButton
{
    public bool isOpen;
    public ParticleSystem? yinfuEffect;
    public SoundType musicType = SoundType.ShuiLongTou;
    /// <summary>
    /// Handle from the latest PlaySound, kept because StopSound needs it to end this radio's track;
    /// StopSound's result then replaces it.
    /// </summary>
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        base.OnStart();
        if (isOpen)
        {
            yinfuEffect?.Play();
            sourceItem = AudioManager.Instance.PlaySound(musicType, true);
        }
        else yinfuEffect?.Stop();
        OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        // Flipped first, so the branches act on the new state: a tap while false makes it true and
        // starts the track.
        isOpen = !isOpen;
        if (isOpen)
        {
            sourceItem = AudioManager.Instance.PlaySound(musicType, true);
            yinfuEffect?.Play();
        }
        else
        {
            yinfuEffect?.Stop();
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
        }
    }
}
