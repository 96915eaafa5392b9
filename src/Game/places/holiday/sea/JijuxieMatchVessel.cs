using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The hermit crab's shell spot under the sea: something put in shows hearts, gives the photo "2-0-1" once and, the
/// first time in a saved game, a coin that pops up above it.
/// </summary>
/// <remarks>Every item put in saves the game again; the coin counts as given once it has appeared.</remarks>
public class JijuxieMatchVessel : Vessel
{
    public const string PhotoId = "2-0-1";

    public const string CoinPath = "LumoWorldPrefabs/Beach_DigSand/gold";

    /// <summary>Where the coin appears, from the spot.</summary>
    public static readonly Vector3 CoinOffset = new(0, 2, 0);

    /// <summary>Hearts shown while something lies in the spot.</summary>
    public GameObject? loveAnim;

    public override void StartStep()
    {
        base.StartStep();
        if (loveAnim is null) PropParts.Missing(this, nameof(loveAnim));
        onChildAdded.AddListener(_ => ItemIn());
        onChildRemoved.AddListener(_ => PropParts.Show(loveAnim, false));
    }

    private void ItemIn()
    {
        var pos = Transform.Position;
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Sea && !LuMoWorldUtil.IsPhotoCollected(PhotoId))
            LuMoWorldUtil.GetPhoto(PhotoId, pos);
        PropParts.Show(loveAnim, true);
        var save = SaveReadInfo.Instance;
        bool given = save.DataInfo.seaJijuxieOutGold
            || GameObjectPool.Instance.CreateObject(CoinPath, World.Module<ResourceManager>().Load<GameObject>(CoinPath), pos + CoinOffset,
                Quaternion.Identity, null) is not null;
        // A coin that could not be made is not marked as given: the next item tries again.
        save.DataInfo.seaJijuxieOutGold = given;
        save.CreateJson();
    }
}
