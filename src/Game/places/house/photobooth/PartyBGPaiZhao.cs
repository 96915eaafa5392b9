using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The party room's floor camera: every tap prints a photo of the backdrop that drops to the floor, without a
/// flash and without a pause; at most <see cref="maxNum"/> of its prints are alive, and one thrown in the trash
/// frees a place.
/// </summary>
public class PartyBGPaiZhao : MyCollButton
{
    public RenderTexture? renderTexture;
    /// <summary>Where a print is made (the camera's first child when not set).</summary>
    public Transform? start_Tf;
    public int maxNum = PartyPrints.MaxPrints;
    /// <summary>Prints alive.</summary>
    [RuntimeOnly] public int currentNum;
    [RuntimeOnly] public TakePhoto takePhoto = new();

    private readonly PhotoPrinter _printer = new();

    protected override void OnStart()
    {
        base.OnStart();
        PartyPrints.StartUp(this, ref start_Tf, takePhoto, renderTexture);
        OnMouseClick.AddListener(TakeAPicture);
    }

    /// <summary>The tap: refused while <see cref="maxNum"/> prints are alive.</summary>
    public void TakeAPicture()
    {
        if (!PartyPrints.StartPicture(ref currentNum, maxNum)) return;
        var print = PartyPrints.Print(this, _printer, takePhoto, start_Tf, () => currentNum--);
        if (print is null) currentNum--;
        else MyGroundLine.Instance.DropDown(print);
    }
}
