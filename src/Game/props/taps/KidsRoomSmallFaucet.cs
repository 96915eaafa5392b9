using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A small tap: each click turns its water and loop on or off; no click lock, silent at start.</summary>
public class KidsRoomSmallFaucet : MyCollButton
{
    public bool isOpen;
    public SpriteRenderer? waterSpr;
    [RuntimeOnly] public SoundHandle theItem;

    protected override void OnStart()
    {
        base.OnStart();
        TapParts.Fade(waterSpr, isOpen);
        OnMouseClick.AddListener(Click);
    }

    private void Click()
    {
        isOpen = !isOpen;
        if (isOpen) theItem = AudioManager.Instance.PlaySound(SoundType.ShuiLongTou, true);
        else theItem = AudioManager.Instance.StopSound(theItem);
        TapParts.Fade(waterSpr, isOpen);
    }
}
