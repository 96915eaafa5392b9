using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The heads-up back button. It shows itself in every loaded place not listed in the place table's
/// <c>hideBackBtnScenes</c>, even while hidden (the event hub holds its listener), becomes interactable again at
/// the start of every place switch, and a tap runs <c>clearChaDefault</c> before going back.
/// </summary>
public sealed class Back_Btn : BackScene
{
    /// <summary>The UI button on the same object.</summary>
    [RuntimeOnly] public Button? backBtn;

    private MyEvent? _events;

    /// <inheritdoc />
    protected override void OnBackSceneStart()
    {
        base.OnBackSceneStart();
        backBtn = GetComponent<Button>();
        if (backBtn is null) World.Log.Error($"Back_Btn '{GameObject.Name}' has no Button; it cannot be tapped.");
        _events = MyEvent.Instance;
        _events.startLoadingScene += OnSwitchStart;
        _events.LoadSceneDone += OnPlaceLoaded;
        backBtn?.OnClick.AddListener(OnTap);
    }

    protected override void OnDestroyed()
    {
        if (!EngineObject.Exists(_events)) return;
        _events!.startLoadingScene -= OnSwitchStart;
        _events.LoadSceneDone -= OnPlaceLoaded;
    }

    /// <summary>Runs the place table's <c>clearChaDefault</c> when it has listeners, then goes back.</summary>
    public override void GoBack()
    {
        var global = MyGlobal.HasInstance ? MyGlobal.Instance : World.FindFirstOfType<MyGlobal>();
        global?.clearChaDefault?.Invoke();
        base.GoBack();
    }

    /// <summary>Sets whether the button can be tapped (room puzzles switch it off).</summary>
    public void SetBtnCanUse(bool canUse)
    {
        if (EngineObject.Exists(backBtn)) backBtn!.Interactable = canUse;
    }

    private void OnTap()
    {
        AudioManager.Instance.PlaySound(SoundType.backBtn, false);
        GoBack();
    }

    private void OnSwitchStart() => SetBtnCanUse(true);

    private void OnPlaceLoaded(SceneNameType place)
    {
        var global = MyGlobal.HasInstance ? MyGlobal.Instance : World.FindFirstOfType<MyGlobal>();
        bool hidden = global is not null && global.hideBackBtnScenes.Contains(place);
        GameObject.SetActive(!hidden);
    }
}
