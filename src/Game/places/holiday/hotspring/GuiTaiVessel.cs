using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The cabin's counter: the first item put on it in the cabin gives a photo.</summary>
/// <remarks>
/// The photo counts as gained 0.2 s after it is given, so two items put on within that time both show it; the album
/// records it once.
/// </remarks>
public class GuiTaiVessel : Vessel
{
    public const string PhotoId = "5-0-0";

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(_ =>
        {
            if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Pool) LuMoWorldUtil.GetPhotoOnce(PhotoId, Transform.Position);
        });
    }
}
