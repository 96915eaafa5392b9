using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// A screen button of the room selection that enters its room. The party room's button enters the locked party
/// room until all six code cards have been used.
/// </summary>
public sealed class SelectSenceButton : Behaviour
{
    /// <summary>The room it enters.</summary>
    public SceneNameType sceneType;

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            World.Log.Warning($"SelectSenceButton on '{Name}' has no button.");
            return;
        }
        button.OnClick.AddListener(ClickBtnFun);
    }

    /// <summary>Plays the click sound and enters the room.</summary>
    public void ClickBtnFun()
    {
        DontDestory.PlayClickSound();
        var place = sceneType;
        if (place == SceneNameType.PartyRoom && !RoomCards.AllUsed(SaveReadInfo.Instance.DataInfo))
            place = SceneNameType.ParyRoomLock;
        DontDestory.Instance.LoadSceneFakeAsync(place, true);
    }
}
