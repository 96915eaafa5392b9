using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The photo album: seven tabs of one or two pages, four photos a page, locked photos in grey. Arrows, page
/// corners and tab buttons turn the pages; an album opened while an earned photo is unseen opens at that photo's
/// page and takes the album button's badge off.
/// </summary>
/// <remarks>
/// The page shown (<see cref="curA"/>, <see cref="curB"/>) is kept for the app's run, not on the panel: the pool
/// destroys a closed album after a while, and the next one must open where the last was left.
/// </remarks>
public sealed class Game_Album : UIBase
{
    /// <summary>Pages of each tab in a new game's album.</summary>
    public static readonly int[] DefaultPagesPerTab = [1, 2, 1, 2, 2, 1, 2];

    /// <summary>Anchored x of the chosen tab button and of the others.</summary>
    public const float ChosenTabX = 40f, OtherTabX = 87f;

    /// <summary>The tab shown (0 train, 1 beach, 2 sea, 3 earth, 4 snow, 5 pool, 6 wonderland).</summary>
    public static int curA;

    /// <summary>The page shown within <see cref="curA"/>.</summary>
    public static int curB;

    static Game_Album() => World.RegisterResetHook(() => curA = curB = 0);

    /// <summary>Closes the album.</summary>
    public GameObject? closePhoto;

    /// <summary>The pages, named tab + "-" + page ("0-0", "1-1"…).</summary>
    public GameObject? pageGroup;

    /// <summary>The seven tab buttons in tab order, each with its highlight as first child.</summary>
    public GameObject? btnGroup;

    public Button? prePage, nextPage;

    public Button? train, Beach, Sea, Earth, Snow, Pool, Wonderland;

    /// <summary>The saved photo flags, taken at each opening.</summary>
    [RuntimeOnly] public List<List<List<bool>>>? descList;

    /// <summary>The direction of the last arrow turn: back and forward.</summary>
    [RuntimeOnly] public bool isLToRPage, isRToLPage;

    private bool _wired;

    // A fresh album (the pool trims closed ones) opens on the page the run was on, with that tab chosen.
    protected override void OnCreate() => setBtnPos(curA);

    protected override void OnStart() => Wire();

    protected override void OnEnable()
    {
        descList = SaveReadInfo.Instance.DataInfo.photoLockList;
        SetDefaultPos();
        if (PageAt(curA, curB) is { } page) ShowOnly(page);
        setLeftRightArrow();
    }

    /// <summary>The tab buttons in tab order.</summary>
    public Button?[] TabButtons => [train, Beach, Sea, Earth, Snow, Pool, Wonderland];

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (closePhoto?.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => HideUI(UIPanelEnum.UI_PhotoPanel));
        else World.Log.Warning($"Album '{Name}' has no close button; it closes only through the hub.");
        if (EngineObject.Exists(prePage)) prePage!.OnClick.AddListener(() => changePage(-1, true));
        if (EngineObject.Exists(nextPage)) nextPage!.OnClick.AddListener(() => changePage(1, true));
        var tabs = TabButtons;
        for (int i = 0; i < tabs.Length; i++)
        {
            int tab = i;
            if (!EngineObject.Exists(tabs[i]))
            {
                World.Log.Warning($"Album '{Name}' has no button for tab {tab}.");
                continue;
            }
            tabs[i]!.OnClick.AddListener(() =>
            {
                selectPage(tab);
                setBtnPos(tab);
                AudioManager.Instance.PlaySound(SoundType.ClickColorSort, false);
            });
        }
    }

    /// <summary>Opens at the page of the photo earned last when an earned photo is unseen, and takes the badge off.</summary>
    public void SetDefaultPos()
    {
        var data = SaveReadInfo.Instance.DataInfo;
        if (!data.hasNotSeePhoto) return;
        var global = MyGlobal.Instance;
        if (global.tmpPhotoEffI != -1)
        {
            selectPage(global.tmpPhotoEffI);
            setBtnPos(global.tmpPhotoEffI);
            if (global.tmpPhotoEffJ > 0) changePage(global.tmpPhotoEffJ, false);
        }
        global.tmpPhotoEffI = -1;
        global.tmpPhotoEffJ = -1;
        // Written with the next save of the state.
        data.hasNotSeePhoto = false;
        MessageCenter.Send(MessageConst.PHOTO_EFFECT_SHOW, false);
    }

    /// <summary>Shows the first page of <paramref name="tab"/>.</summary>
    public void selectPage(int tab) => TurnTo(tab, 0);

    /// <summary>Moves the chosen tab button out and lights only its highlight.</summary>
    public void setBtnPos(int tab)
    {
        if (!EngineObject.Exists(btnGroup)) return;
        var group = btnGroup!.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var button = group.GetChild(i);
            if (button is RectTransform rect) rect.AnchoredPosition = rect.AnchoredPosition with { X = i == tab ? ChosenTabX : OtherTabX };
            if (button.ChildCount > 0) button.GetChild(0).GameObject.SetActive(i == tab);
        }
    }

    /// <summary>Turns one page back (<paramref name="change"/> ≤ 0) or forward, across tabs.</summary>
    /// <param name="isClick">True for the arrows; notes the direction.</param>
    public void changePage(int change, bool isClick)
    {
        int a = curA, b = curB;
        if (change <= 0)
        {
            if (b > 0) b--;
            else if (a == 0)
            {
                World.Log.Info("已经是最前一页");
                return;
            }
            else
            {
                a--;
                b = PagesOf(a) - 1;
            }
        }
        else if (b + change > PagesOf(a) - 1)
        {
            if (a == TabCount - 1)
            {
                World.Log.Info("已经是最后一页");
                return;
            }
            a++;
            b = 0;
        }
        else
        {
            b++;
        }
        if (!TurnTo(a, b)) return;
        if (!isClick) return;
        if (change <= 0) isLToRPage = true;
        else isRToLPage = true;
    }

    /// <summary>Shows or hides the arrows for the first and last page.</summary>
    public void setLeftRightArrow()
    {
        if (curA == 0 && curB == 0)
        {
            SetShown(prePage, false);
            SetShown(nextPage, true);
            World.Log.Info("最前");
            return;
        }
        SetShown(prePage, true);
        bool last = curA == TabCount - 1 && curB == PagesOf(curA) - 1;
        if (last) World.Log.Info("最后");
        SetShown(nextPage, !last);
    }

    /// <summary>The saved flags of a tab's page, or null when the album has no such page.</summary>
    public List<bool>? FlagsOf(int tab, int page)
    {
        var album = descList ?? SaveReadInfo.Instance.DataInfo.photoLockList;
        return tab >= 0 && tab < album.Count && album[tab] is { } pages && page >= 0 && page < pages.Count ? pages[page] : null;
    }

    private int TabCount => DefaultPagesPerTab.Length;

    private int PagesOf(int tab)
    {
        var album = descList ?? SaveReadInfo.Instance.DataInfo.photoLockList;
        if (tab >= 0 && tab < album.Count && album[tab] is { Count: > 0 } pages) return pages.Count;
        return tab >= 0 && tab < DefaultPagesPerTab.Length ? DefaultPagesPerTab[tab] : 1;
    }

    // Turns to page a-b; a page missing from the template leaves the album where it was.
    private bool TurnTo(int a, int b)
    {
        if (PageAt(a, b) is not { } page) return false;
        // The current page moves first: the page shown refreshes its photos from it.
        curA = a;
        curB = b;
        World.Log.Info($"page:{curA}-{curB}");
        ShowOnly(page);
        setLeftRightArrow();
        return true;
    }

    private Transform? PageAt(int a, int b)
    {
        var page = EngineObject.Exists(pageGroup) ? pageGroup!.Transform.Find($"{a}-{b}") : null;
        if (page is null) World.Log.Warning($"Album '{Name}' has no page \"{a}-{b}\"; it stays on {curA}-{curB}.");
        return page;
    }

    private void ShowOnly(Transform page)
    {
        var group = pageGroup!.Transform;
        for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).GameObject.SetActive(ReferenceEquals(group.GetChild(i), page));
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (EngineObject.Exists(button)) button!.GameObject.SetActive(shown);
    }
}
