using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>One entry of the hint book: a collectable, its page picture and its clue picture.</summary>
public sealed class PageInfo
{
    public LToolsEnum hintEnum;

    /// <summary>The picture on the page.</summary>
    public Sprite? lSpr;

    /// <summary>The large clue picture.</summary>
    public Sprite? rSpr;
}

/// <summary>
/// The hint book: a two-page book whose pages each show one collectable's picture and name, with a clue button per
/// page that opens a large clue picture. Every third closing of a run shows an interstitial advertisement first and
/// closes the book when the advertising flow calls back.
/// </summary>
/// <remarks>
/// The closing count and the spread shown are kept for the app's run, not on the panel: the pool destroys a closed
/// book after a while, and the next one must open where the last was left. <see cref="Instance"/> answers the live
/// book or none; it never makes a bare one.
/// </remarks>
public sealed class HintBook : UIBase
{
    /// <summary>Closings at which the advertisement shows.</summary>
    public const int ClosingsPerAd = 3;

    /// <summary>Scale the book opens from, and seconds it takes to open.</summary>
    public const float BookStartScale = 0.5f, BookOpenSeconds = 0.3f;

    /// <summary>Seconds the background takes to fade in.</summary>
    public const float BgFadeSeconds = 0.2f;

    /// <summary>Closings counted towards the next advertisement.</summary>
    public static int closePanelTimes;

    /// <summary>The entry shown on the left page.</summary>
    public static int leftPageIndex;

    private static HintBook? _instance;

    static HintBook() => World.RegisterResetHook(() =>
    {
        closePanelTimes = 0;
        leftPageIndex = 0;
        _instance = null;
    });

    /// <summary>The live hint book, or null when none has been made or the last one is gone.</summary>
    public static HintBook? Instance => HintParts.Live(ref _instance);

    [RuntimeOnly] public Button? close_Btn;

    [RuntimeOnly] public Image? bg_Img;

    /// <summary>The book's entries in order.</summary>
    public List<PageInfo> pageInfos = [];

    public LToolsHint_Book? lToolsHint_Book;

    public LToolsClue_Panel? lToolsHint_Panel;

    [RuntimeOnly] public List<LToolsHint_Book_Page> pages = [];

    [RuntimeOnly] public Tween? book_ScaleTween, bg_FadeTween;

    private readonly HashSet<LToolsEnum> _namelessReported = [];
    private bool _initDone, _noTableReported;

    protected override void OnCreate()
    {
        if (!EngineObject.Exists(_instance)) _instance = this;
    }

    protected override void OnStart() => Init();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Init()
    {
        if (_initDone) return;
        _initDone = true;
        base.Init();
        close_Btn = HintParts.Find<Button>(this, "Hint book", "closeBtn");
        bg_Img = HintParts.Find<Image>(this, "Hint book", "bgImg");
        close_Btn?.OnClick.AddListener(CloseClicked);
        if (EngineObject.Exists(lToolsHint_Panel)) lToolsHint_Panel!.Init(this);
        else World.Log.Warning($"Hint book '{Name}' has no clue panel; its clue buttons do nothing.");
        if (EngineObject.Exists(lToolsHint_Book))
        {
            lToolsHint_Book!.Init(this);
            pages = [.. lToolsHint_Book.pages];
        }
        else World.Log.Warning($"Hint book '{Name}' has no book; it opens empty.");
    }

    public override void Show(object[]? args)
    {
        Init();
        GameObject.SetActive(true);
        if (EngineObject.Exists(close_Btn)) close_Btn!.GameObject.SetActive(true);
        KillTweens();
        if (EngineObject.Exists(lToolsHint_Book))
        {
            var book = lToolsHint_Book!.Transform;
            book.LocalScale = new System.Numerics.Vector3(BookStartScale);
            book_ScaleTween = book.TweenScale(1f, BookOpenSeconds).SetEase(Ease.OutBack);
        }
        if (EngineObject.Exists(bg_Img))
        {
            bg_Img!.Color = Color.White.WithAlpha(0f);
            bg_FadeTween = bg_Img.TweenFade(1f, BgFadeSeconds);
        }
    }

    public override void Hide()
    {
        if (EngineObject.Exists(close_Btn)) close_Btn!.GameObject.SetActive(false);
        KillTweens();
        GameObject.SetActive(false);
    }

    /// <summary>Closes the book's panel through the hub.</summary>
    public void HideHintBook() => GameUI.Instance.HideUI(UIPanelEnum.UI_HintBook);

    /// <summary>The closing rule: the 3rd, 6th, 9th closing of a run shows an advertisement first.</summary>
    public void CloseClicked()
    {
        closePanelTimes++;
        if (closePanelTimes < ClosingsPerAd)
        {
            HideHintBook();
            return;
        }
        closePanelTimes = 0;
        GameServices.Of(World).Calls.ShowAds(HideHintBook);
    }

    /// <summary>The name of a collectable in the current language; empty, logged once, for one the table lacks.</summary>
    public string NameOf(LToolsEnum tool)
    {
        var global = LtoolGlobal.HasInstance ? LtoolGlobal.Instance : World.FindFirstOfType<LtoolGlobal>();
        if (global is null)
        {
            // Only a scene without the place table (a panel on its own) has no collectables table.
            if (!_noTableReported) World.Log.Info("Hint book: there is no collectables table; the pages show no names.");
            _noTableReported = true;
            return "";
        }
        if (global.Prop(tool) is { } row) return row.Name_Language;
        if (_namelessReported.Add(tool)) World.Log.Warning($"Hint book: the collectables table has no row for {tool}; its page shows no name.");
        return "";
    }

    private void KillTweens()
    {
        book_ScaleTween?.Kill();
        bg_FadeTween?.Kill();
        book_ScaleTween = bg_FadeTween = null;
    }
}
