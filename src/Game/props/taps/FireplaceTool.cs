using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A fireplace: a click lights it (small fire, crackling loop, the room a step lighter) or puts it out (the room
/// a step darker); an item thrown into the lit hearth makes it flare up for the length of the big fire, then
/// crackle on. Whatever lands in the hearth is sent back by its rebuild.
/// </summary>
/// <remarks>
/// The light changes only on clicks (the overlay clamps at its limits), not at start. The loop is stopped through
/// its handle, so a pooled source that has moved on to another sound is never cut.
/// </remarks>
public class FireplaceTool : MyCollButton
{
    /// <summary>Overlay steps of one lighting or putting out.</summary>
    public const float LightMultiple = 3f;

    public bool isOpen;
    public ParticleSystem? smallFire, bigFire;
    public SpriteRenderer? huoxingMask;
    public Vessel? fireVessel;
    [RuntimeOnly] public SoundHandle theItem;

    public const SoundType smallFireSound = SoundType.OpenFire, bigFireSound = SoundType.OpenFireUp;

    private Routine? _hideBigFire;

    protected override void OnStart()
    {
        base.OnStart();
        TapParts.Run(bigFire, false);
        PropParts.Show(huoxingMask, isOpen);
        if (isOpen) theItem = AudioManager.Instance.PlaySound(smallFireSound, true);
        else theItem = AudioManager.Instance.StopSound(theItem);
        TapParts.Run(smallFire, isOpen);
        OnMouseClick.AddListener(Click);
        if (EngineObject.Exists(fireVessel)) fireVessel!.onChildAddedFin.AddListener(ItemLanded);
        else PropParts.Missing(this, nameof(fireVessel));
    }

    private void Click()
    {
        isOpen = !isOpen;
        TapParts.Run(bigFire, false);
        PropParts.Show(huoxingMask, isOpen);
        var audio = AudioManager.Instance;
        if (isOpen)
        {
            theItem = audio.PlaySound(smallFireSound, true);
            TapParts.Run(smallFire, true);
            MyGlobalLight.Instance.ChangeLight(false, LightMultiple);
            return;
        }
        theItem = audio.StopSound(theItem);
        _hideBigFire?.Stop();
        _hideBigFire = null;
        TapParts.Run(smallFire, false);
        MyGlobalLight.Instance.ChangeLight(true, LightMultiple);
    }

    private void ItemLanded(Goods item)
    {
        if (isOpen && !theItem.IsEmpty && !Plays(bigFireSound))
        {
            var audio = AudioManager.Instance;
            audio.StopSound(theItem);
            theItem = audio.PlaySound(bigFireSound, true);
            _hideBigFire?.Stop();
            float seconds = EngineObject.Exists(bigFire) ? bigFire!.Main.Duration : 0f;
            _hideBigFire = StartRoutine(DelayToInvoke.DelayToInvokeDo(HideBigFireFun, seconds));
        }
        item.RebuildAndInVessel();
        if (isOpen) TapParts.Run(bigFire, true);
    }

    /// <summary>From the flare-up back to the small fire's loop, while the fire burns.</summary>
    public void HideBigFireFun()
    {
        _hideBigFire = null;
        if (!isOpen || theItem.IsEmpty || Plays(smallFireSound)) return;
        var audio = AudioManager.Instance;
        audio.StopSound(theItem);
        theItem = audio.PlaySound(smallFireSound, true);
    }

    private bool Plays(SoundType sound) => theItem.StillPlays && theItem.Name == sound.ToString();
}
