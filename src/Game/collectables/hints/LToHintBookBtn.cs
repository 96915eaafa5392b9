using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The heads-up hint-book button: a tap logs the analytics event, plays the click and opens the hint book. It hides
/// on the room selection, where there is no puzzle to help with, and shows in every place.
/// </summary>
public sealed class LToHintBookBtn : Behaviour
{
    /// <summary>The analytics event of a tap.</summary>
    public const string TapEvent = "右上角解密提示按钮点击";

    private MyEvent? _events;

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(OnTap);
        else World.Log.Warning($"Hint-book button '{Name}' has no Button; it cannot be tapped.");
        _events = MyEvent.Instance;
        _events.LoadSceneDone += OnPlaceLoaded;
        if (MyGlobal.HasInstance) OnPlaceLoaded(MyGlobal.Instance.ActiveScene_Enum);
    }

    protected override void OnDestroyed()
    {
        if (EngineObject.Exists(_events)) _events!.LoadSceneDone -= OnPlaceLoaded;
    }

    private void OnTap()
    {
        MyFlurry.LogEvent(TapEvent);
        AudioManager.Instance.PlaySound(SoundType.backClick, false);
        GameUI.Instance.ShowUI(UIPanelEnum.UI_HintBook, null);
    }

    private void OnPlaceLoaded(SceneNameType place) => GameObject.SetActive(place != SceneNameType.SelectRoom);
}
