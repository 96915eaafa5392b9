using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>
/// The toy boat: dropped anywhere but in the sea it sails back into the water it last left; the first play with
/// it at the beach brings a photo.
/// </summary>
/// <remarks>
/// A boat that has never left a container stays where it was dropped; one that is already back in its water is
/// left alone, and one that landed in another container leaves it before going home, so no count drifts.
/// </remarks>
public class BoatToys : Toys
{
    public const string Photo = "1-1-2";
    public const string PickUpEvent = "热带沙滩小船的点击次数";

    /// <summary>The container the boat last left.</summary>
    [RuntimeOnly] public Vessel? tmpVessel;

    public override void StartStep()
    {
        base.StartStep();
        onOutVessel.AddListener(v => tmpVessel = v);
    }

    public override void MouseDown()
    {
        base.MouseDown();
        if (MyGlobal.Instance.ActiveScene_Enum != SceneNameType.Beach) return;
        MyFlurry.LogEvent(PickUpEvent);
        World.Log.Info(PickUpEvent);
    }

    public override void MouseUp()
    {
        base.MouseUp();
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Beach) LuMoWorldUtil.GetPhotoOnce(Photo, Transform.Position);
        if (parentVessel is not YongChiVessel) tmpVessel = PutBackInto(tmpVessel);
    }
}
