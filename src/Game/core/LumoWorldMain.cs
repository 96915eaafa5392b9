using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace LumoWorldView;

/// <summary>
/// The holiday map: seven buttons that enter the holiday places, six in its "Magic places" group that enter the
/// magic places, and a developer button that resets the holiday progress and the photo album in the held state
/// (shown only with the developer setting "clear data button").
/// </summary>
public sealed class LumoWorldMain : Behaviour
{
    /// <summary>Enters the earth village.</summary>
    public Button? goEarthVil;
    /// <summary>Enters the undersea place.</summary>
    public Button? goSeaBottom;
    /// <summary>Enters the travel train.</summary>
    public Button? goTrain;
    /// <summary>Enters the beach.</summary>
    public Button? goBeach;
    /// <summary>Enters the hot-spring cabin.</summary>
    public Button? goPool;
    /// <summary>Enters the wonderland.</summary>
    public Button? goWonderland;
    /// <summary>Enters the ski resort.</summary>
    public Button? goSnow;
    /// <summary>Enters the magic house.</summary>
    public Button? goMagicHouse;
    /// <summary>Enters the magic shop.</summary>
    public Button? goMagicShop;
    /// <summary>Enters the magic school.</summary>
    public Button? goMagicSchool;
    /// <summary>Enters the dark-magic room.</summary>
    public Button? goDarkMagicRoom;
    /// <summary>Enters the magic station.</summary>
    public Button? goMagicStation;
    /// <summary>Enters the mini world.</summary>
    public Button? goMiniWorld;
    /// <summary>Resets the holiday progress (developer setting only).</summary>
    public Button? clearData;

    /// <summary>The buttons with the places they enter, in map order: the holiday places, then the magic places.</summary>
    public IEnumerable<(Button? Button, SceneNameType Place)> PlaceButtons =>
    [
        (goEarthVil, SceneNameType.EarthVil), (goSeaBottom, SceneNameType.Sea), (goTrain, SceneNameType.Train),
        (goBeach, SceneNameType.Beach), (goPool, SceneNameType.Pool), (goWonderland, SceneNameType.Wonderland),
        (goSnow, SceneNameType.Snow),
        (goMagicHouse, SceneNameType.MagicHouse), (goMagicShop, SceneNameType.MagicShop),
        (goMagicSchool, SceneNameType.MagicSchool), (goDarkMagicRoom, SceneNameType.DarkMagicRoom),
        (goMagicStation, SceneNameType.MagicStation), (goMiniWorld, SceneNameType.MiniWorld),
    ];

    protected override void OnStart()
    {
        foreach (var (button, place) in PlaceButtons)
        {
            if (button is null)
            {
                World.Log.Warning($"LumoWorldMain on '{Name}' has no button for {place}.");
                continue;
            }
            button.OnClick.AddListener(() => DontDestory.Instance.LoadSceneFakeAsync(place, true));
        }
        if (clearData is null) return;
        if (DeveloperSettings.Of(World).ClearDataButton) clearData.OnClick.AddListener(ClearData);
        else clearData.GameObject.SetActive(false);
    }

    /// <summary>
    /// Resets the holiday flags and empties the album in the held state, without saving: the next save of anything
    /// stores the reset.
    /// </summary>
    public void ClearData()
    {
        var data = SaveReadInfo.Instance.DataInfo;
        data.unlockSnowBuild = false;
        data.unlockTrainCase = false;
        data.seaJijuxieOutGold = false;
        data.photoLockList = [];
        data.TopUpAlbum();
        World.Log.Info("清理成功");
    }
}
