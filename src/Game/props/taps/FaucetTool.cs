using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tap button: each click turns the water on or off, with its loop, particles and basin. While the running
/// water fades (0.5 s) the tap takes no click; without a water picture it takes the next click at once.
/// </summary>
public class FaucetTool : MyCollButton
{
    public bool isOpen;
    public WaterPool_Vessel? thePool;
    public SpriteRenderer? waterSpr;
    public ParticleSystem? waterEffect;

    /// <summary>The loop while open; <c>none</c> plays nothing.</summary>
    public SoundType dragSoundType = SoundType.ShuiLongTou;

    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        base.OnStart();
        TapParts.Fade(waterSpr, isOpen);
        if (isOpen)
        {
            if (dragSoundType != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
            TapParts.Run(waterEffect, true);
        }
        else TapParts.Run(waterEffect, false);
        TapParts.Pool(thePool, isOpen);
        OnMouseClick.AddListener(Click);
    }

    private void Click()
    {
        if (!canClick) return;
        canClick = false;
        isOpen = !isOpen;
        ClickFun();
    }

    /// <summary>Applies <see cref="isOpen"/> after a click and unlocks the tap when the water has faded.</summary>
    public virtual void ClickFun()
    {
        if (TapParts.Fade(waterSpr, isOpen) is { } fade) fade.OnComplete(() => canClick = true);
        else canClick = true;
        if (isOpen)
        {
            if (dragSoundType != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
        }
        else sourceItem = AudioManager.Instance.StopSound(sourceItem);
        TapParts.Run(waterEffect, isOpen);
        TapParts.Pool(thePool, isOpen);
    }
}
