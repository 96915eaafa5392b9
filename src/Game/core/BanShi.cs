using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Interaction;
using System.Numerics;

namespace PretendPlay.Game.Core;

/// <summary>
/// The character drawer in the template "Banshi/RenBanshiCanvas", hung under the main camera at start-up. It holds
/// the characters not placed in the world side by side in its strip "ScrollRange" (<see cref="FitScroll"/>);
/// a character dropped on its board "Ban" goes back into the strip. Its open button slides the panel up and
/// lowers the camera; it closes by its close button, by itself 10 s after the last touch, and when a place is
/// left.
/// </summary>
/// <remarks>
/// A drawer without one of its named children logs it once and goes on without that part: without "Close_Btn"
/// (whose parent is the sliding panel) the panel does not slide. Entering a place listed in
/// <c>MyGlobal.hideBanshiScenes</c> hides the open button, so it does not stay shown from the place before.
/// </remarks>
public sealed class BanShi : MonoSingleton<BanShi>
{
    public const string StripName = "ScrollRange";
    public const string ScrollViewName = "RenWu";
    public const string BoardName = "Ban";
    public const string OpenButtonName = "Open_Btn";
    public const string CloseButtonName = "Close_Btn";

    /// <summary>How far the panel rises when the drawer opens, in panel units.</summary>
    public const float OpenRise = 223f;

    /// <summary>How far below its place the closed panel is parked.</summary>
    public const float HiddenDrop = 2000f;

    public const float OpenSeconds = 0.5f;

    /// <summary>Seconds after the last touch before the drawer closes by itself.</summary>
    public const float AutoCloseSeconds = 10f;

    /// <summary>Seconds after <see cref="ShowHideBanshi"/> before the open button shows or hides.</summary>
    public const float ShowButtonDelay = 0.01f;

    /// <summary>The cards that must all have been used before the drawer shows in the party room.</summary>
    public static readonly LToolsEnum[] PartyRoomCards =
        [LToolsEnum.Card1, LToolsEnum.Card2, LToolsEnum.Card6, LToolsEnum.Card7, LToolsEnum.Card8, LToolsEnum.Card9];

    /// <summary>Gap between neighbouring characters in the strip, in strip units.</summary>
    public float characterSpacingInBanshi = 0.1f;

    /// <summary>Spacing takes the characters' widths into account.</summary>
    public bool isSizeDeltaDis = true;

    [RuntimeOnly] public Button? open_Btn;
    [RuntimeOnly] public Button? close_Btn;

    /// <summary>The pending auto-close.</summary>
    [RuntimeOnly] public Routine? closeBanshi_Corotine;

    /// <summary>A character left the strip.</summary>
    public EngineEvent<Character> onCharacterOutBanshi = new();

    /// <summary>A character entered the strip.</summary>
    public EngineEvent<Character> onCharacterInBanshi = new();

    /// <summary>Characters that left the strip and have not come back.</summary>
    [RuntimeOnly] public List<Character> outBanshiChara = [];

    private FitScroll? _fitScroll;
    private ScrollRect? _scrollRect;
    private BoxCollider2D? _board;
    private RectTransform? _panel;
    private Vector2 _panelStart;
    private bool _isOpen;
    private Tween? _panelTween;
    private Routine? _showButton;
    private bool _subscribed;

    /// <summary>The drawer when one exists; never makes one.</summary>
    public static BanShi? Existing => HasInstance ? Instance : World.Current?.FindFirstOfType<BanShi>();

    /// <summary>The strip "ScrollRange".</summary>
    public FitScroll? FitScroll => Find(ref _fitScroll, StripName);

    /// <summary>The horizontal scroll view "RenWu".</summary>
    public ScrollRect? BanScrollRect => Find(ref _scrollRect, ScrollViewName);

    /// <summary>The board "Ban".</summary>
    public BoxCollider2D? BanBoxColl2D => Find(ref _board, BoardName);

    /// <summary>True while the drawer is open (from the open button until the close has run).</summary>
    public bool IsOpen => _isOpen;

    /// <summary>The sliding panel (the close button's parent), if there is one.</summary>
    public RectTransform? Panel => _panel;

    /// <summary>The panel's anchored position in the template: where it rests before it rises.</summary>
    public Vector2 PanelStart => _panelStart;

    private T? Find<T>(ref T? cache, string name) where T : Component
    {
        if (EngineObject.Exists(cache)) return cache;
        cache = FindHelper.FindChild(Transform, name)?.GameObject.GetComponent<T>();
        if (cache is null) World.Log.Error($"BanShi: no \"{name}\" with {typeof(T).Name} in the drawer.");
        return cache;
    }

    protected override void OnCreate()
    {
        onCharacterOutBanshi.AddListener(c => { if (!outBanshiChara.Contains(c)) outBanshiChara.Add(c); });
        onCharacterInBanshi.AddListener(c => outBanshiChara.Remove(c));

        open_Btn = Find(ref open_Btn, OpenButtonName);
        close_Btn = Find(ref close_Btn, CloseButtonName);
        _panel = close_Btn?.Transform.Parent as RectTransform;
        if (close_Btn is not null && _panel is null) World.Log.Error($"BanShi: \"{CloseButtonName}\" does not sit on a panel; the drawer does not slide.");
        if (_panel is not null)
        {
            _panelStart = _panel.AnchoredPosition;
            _panel.AnchoredPosition = _panelStart - new Vector2(0f, HiddenDrop);
        }
        open_Btn?.OnClick.AddListener(OpenBanshi);
        close_Btn?.OnClick.AddListener(() =>
        {
            AudioManager.Instance.PlaySound(SoundType.closeBanshi, false);
            CloseBanShi(OpenSeconds, 0.1f);
        });
        if (BanScrollRect is { } view) view.GameObject.AddComponent<BanShiStripPress>().drawer = this;

        var events = MyEvent.Instance;
        events.LoadSceneDone += OnPlaceLoaded;
        events.GetMyData += OnLeavingPlace;
        _subscribed = true;
    }

    protected override void OnSingletonDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        var events = MyEvent.Instance;
        events.LoadSceneDone -= OnPlaceLoaded;
        events.GetMyData -= OnLeavingPlace;
        _subscribed = false;
    }

    private void OnLeavingPlace() => CloseBanShi(0f, 0f);

    private void OnPlaceLoaded(SceneNameType place)
    {
        if (place != SceneNameType.PartyRoom)
        {
            // A listed place hides the button the place before may have shown.
            ShowHideBanshi(!MyGlobal.Instance.hideBanshiScenes.Contains(place));
            return;
        }
        var tools = SaveReadInfo.Instance.DataInfo.LToolItemInfos;
        bool allUsed = tools is not null
                       && Array.TrueForAll(PartyRoomCards, c => tools.TryGetValue(c, out var state) && state == LToolStatesEnum.WasUsed);
        ShowHideBanshi(allUsed);
    }

    private static bool InSea => MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Sea;

    /// <summary>Slides the panel up and lowers the camera (not under the sea); the auto-close starts.</summary>
    public void OpenBanshi()
    {
        AudioManager.Instance.PlaySound(SoundType.openBanshi, false);
        open_Btn?.GameObject.SetActive(false);
        if (_panel is not null)
        {
            _panelTween?.Kill();
            _panel.AnchoredPosition = _panelStart;
            _panelTween = _panel.TweenAnchorPosY(_panelStart.Y + OpenRise, OpenSeconds);
        }
        if (!InSea) MyGlobal.Instance.MoveY(true, OpenSeconds);
        CloseBanshi_Coro();
        _isOpen = true;
    }

    /// <summary>
    /// Slides the panel down over <paramref name="duration"/> seconds after <paramref name="delay"/> seconds and
    /// raises the camera again (not under the sea); nothing while the drawer is closed.
    /// </summary>
    public void CloseBanShi(float duration, float delay)
    {
        if (!_isOpen) return;
        StopAutoClose();
        if (close_Btn is not null)
        {
            close_Btn.Enabled = false;
            close_Btn.Interactable = false;
        }
        if (!InSea) MyGlobal.Instance.MoveY(false, duration);
        _panelTween?.Kill();
        _panelTween = null;
        if (_panel is null || duration <= 0f && delay <= 0f)
        {
            Closed();
            return;
        }
        _panelTween = _panel.TweenAnchorPosY(_panelStart.Y, duration).SetEase(Ease.OutQuad).SetDelay(delay).OnComplete(Closed);
    }

    private void Closed()
    {
        _panelTween = null;
        if (close_Btn is not null) close_Btn.Interactable = true;
        open_Btn?.GameObject.SetActive(true);
        if (_panel is not null) _panel.AnchoredPosition = _panelStart - new Vector2(0f, HiddenDrop);
        if (close_Btn is not null) close_Btn.Enabled = true;
        _isOpen = false;
    }

    /// <summary>Restarts the drawer's auto-close after an interaction: it closes 10 s from now.</summary>
    public void CloseBanshi_Coro()
    {
        StopAutoClose();
        closeBanshi_Corotine = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            closeBanshi_Corotine = null;
            if (EngineObject.Exists(this)) CloseBanShi(OpenSeconds, 0.1f);
        }, AutoCloseSeconds));
    }

    private void StopAutoClose()
    {
        CoroutineUtils.StopCorounine_z(closeBanshi_Corotine);
        closeBanshi_Corotine = null;
    }

    /// <summary>Closes the drawer at once, then shows or hides its open button a moment later.</summary>
    public void ShowHideBanshi(bool show)
    {
        CloseBanShi(0f, 0f);
        CoroutineUtils.StopCorounine_z(_showButton);
        _showButton = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _showButton = null;
            if (EngineObject.Exists(open_Btn)) open_Btn!.GameObject.SetActive(show);
        }, ShowButtonDelay));
    }

    /// <summary>A finger pressed (true) or left (false) the strip: panning stops while it presses; the auto-close restarts.</summary>
    public void OnStripPressed(bool pressed)
    {
        if (pressed) MoveCam.Instance.SetCanUse(false);
        else MoveCam.Instance.SetCanUse(true);
        CloseBanshi_Coro();
    }

    /// <summary>Enables or disables the strip's scroll view.</summary>
    public void SetScrollEnabled(bool on)
    {
        if (BanScrollRect is { } sr) sr.Enabled = on;
    }
}

/// <summary>Tells the drawer when a finger presses and leaves its scroll view.</summary>
public sealed class BanShiStripPress : Behaviour, IUiPointerDownHandler, IUiPointerUpHandler
{
    [RuntimeOnly] public BanShi? drawer;

    public void OnPointerDown(UiPointerEventData eventData) => drawer?.OnStripPressed(true);

    public void OnPointerUp(UiPointerEventData eventData) => drawer?.OnStripPressed(false);
}
