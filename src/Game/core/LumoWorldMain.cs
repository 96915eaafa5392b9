using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace LumoWorldView;

/// <summary>
/// The holiday map: seven buttons that enter the holiday places, and a developer button that resets the holiday
/// progress and the photo album in the held state (shown only with the developer setting "clear data button").
/// </summary>
public sealed class LumoWorldMain : Behaviour
{
    public Button? goEarthVil;
    public Button? goSeaBottom;
    public Button? goTrain;
    public Button? goBeach;
    public Button? goPool;
    public Button? goWonderland;
    public Button? goSnow;
    public Button? clearData;

    /// <summary>The buttons with the places they enter, in map order.</summary>
    public IEnumerable<(Button? Button, SceneNameType Place)> PlaceButtons =>
    [
        (goEarthVil, SceneNameType.EarthVil), (goSeaBottom, SceneNameType.Sea), (goTrain, SceneNameType.Train),
        (goBeach, SceneNameType.Beach), (goPool, SceneNameType.Pool), (goWonderland, SceneNameType.Wonderland),
        (goSnow, SceneNameType.Snow),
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
