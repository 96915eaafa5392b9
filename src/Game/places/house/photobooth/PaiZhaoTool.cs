using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The party room's wall camera: a tap flashes, and at the flash's full a print of the backdrop comes out and flies
/// to the first slot of the photo wall with room (fewer than two photos), or falls to the floor when every slot is
/// full. Busy until the flash has died down; at most <see cref="maxNum"/> prints are alive, and one thrown in the
/// trash frees a place.
/// </summary>
public class PaiZhaoTool : MyCollButton
{
    /// <summary>Seconds of the flash up, the flight and the flash down.</summary>
    public const float FlashUpSeconds = 0.1f, FlySeconds = 1f, FlashDownSeconds = 1f;
    /// <summary>A slot takes photos while it holds fewer than this many children.</summary>
    public const int SlotRoom = 2;

    /// <summary>What the capture camera renders into.</summary>
    public RenderTexture? renderTexture;
    /// <summary>Where a print is made (the camera's first child when not set).</summary>
    public Transform? start_Tf;
    public SpriteRenderer? flashLight_Big;
    public SpriteRenderer? flashLight_Small;
    /// <summary>The photo wall; each child is a slot with a container.</summary>
    public Transform? photoTree;
    public int maxNum = PartyPrints.MaxPrints;
    /// <summary>Prints alive.</summary>
    [RuntimeOnly] public int currentNum;
    [RuntimeOnly] public TakePhoto takePhoto = new();

    private readonly PhotoPrinter _printer = new();

    protected override void OnStart()
    {
        base.OnStart();
        PartyPrints.StartUp(this, ref start_Tf, takePhoto, renderTexture);
        if (flashLight_Big is not null) MyUtil.SetColorA(flashLight_Big, 0f);
        if (flashLight_Small is not null) MyUtil.SetColorA(flashLight_Small, 0f);
        else PropParts.Missing(this, "flashLight_Small");
        if (photoTree is null) PropParts.Missing(this, "photoTree");
        OnMouseClick.AddListener(TakeAPicture);
    }

    /// <summary>The tap: refused while <see cref="maxNum"/> prints are alive.</summary>
    public void TakeAPicture()
    {
        if (!PartyPrints.StartPicture(ref currentNum, maxNum)) return;
        canClick = false;
        Fade(flashLight_Big, 1f, FlashUpSeconds);
        var up = Fade(flashLight_Small, 1f, FlashUpSeconds);
        if (up is null) CallLater(nameof(Printed), Printed, FlashUpSeconds);
        else up.OnComplete(Printed);
    }

    // The flash at full: print, send it off, then the flash goes down and the camera takes taps again.
    private void Printed()
    {
        var print = PartyPrints.Print(this, _printer, takePhoto, start_Tf, () => currentNum--);
        if (print is null) currentNum--;
        else SendToWall(print);
        Fade(flashLight_Big, 0f, FlashDownSeconds);
        var down = Fade(flashLight_Small, 0f, FlashDownSeconds);
        if (down is null) CallLater("Ready", () => canClick = true, FlashDownSeconds);
        else down.OnComplete(() => canClick = true);
    }

    private void SendToWall(Goods print)
    {
        var slot = GetOnePicPosFun();
        var vessel = slot?.GameObject.GetComponent<Vessel>();
        if (slot is null || vessel is null)
        {
            if (slot is not null) World.Log.Warning($"PaiZhaoTool '{Name}': the slot '{slot.Name}' has no container; the print falls to the floor.");
            MyGroundLine.Instance.DropDown(print);
            return;
        }
        print.move_Tween?.Kill();
        AudioManager.Instance.PlaySound(SoundType.PhotoFly, false);
        print.move_Tween = print.Transform.TweenPosition(slot.Position, FlySeconds).OnComplete(() =>
        {
            if (EngineObject.Exists(vessel) && EngineObject.Exists(print)) vessel.InVessel(print);
        });
    }

    /// <summary>The first slot of the wall, in child order, holding fewer than two children; null when none has room.</summary>
    public Transform? GetOnePicPosFun()
    {
        if (!EngineObject.Exists(photoTree)) return null;
        for (int i = 0; i < photoTree!.ChildCount; i++)
        {
            var slot = photoTree.GetChild(i);
            if (slot.ChildCount < SlotRoom) return slot;
        }
        return null;
    }

    private static Tween? Fade(SpriteRenderer? flash, float alpha, float seconds) =>
        flash is not null && EngineObject.Exists(flash) ? flash.TweenFade(alpha, seconds) : null;
}
