using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>The wall walk: the first character standing on it in the earth village brings a photo.</summary>
public sealed class GreatWallPlaneVessel : Vessel
{
    public const string Photo = "3-1-0";

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g =>
        {
            if (g is Character && MyGlobal.Instance.ActiveScene_Enum == SceneNameType.EarthVil)
                LuMoWorldUtil.GetPhotoOnce(Photo, Transform.Position);
        });
    }
}
