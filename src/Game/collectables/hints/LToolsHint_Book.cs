using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Collectables;

/// <summary>The open hint book: its pages (left and right) and the two arrows that turn a whole spread.</summary>
public sealed class LToolsHint_Book : Behaviour
{
    [RuntimeOnly] public List<LToolsHint_Book_Page> pages = [];

    [RuntimeOnly] public Button? left_Btn, right_Btn;

    [RuntimeOnly] public HintBook? hintBook;

    /// <summary>Finds the arrows and pages, wires them and shows the spread the run was on.</summary>
    public void Init(HintBook book)
    {
        hintBook = book;
        left_Btn = HintParts.Find<Button>(this, "Hint book", "lBtn");
        right_Btn = HintParts.Find<Button>(this, "Hint book", "rBtn");
        pages = [.. GameObject.GetComponentsInChildren<LToolsHint_Book_Page>(includeInactive: true)];
        foreach (var page in pages) page.Init(book);
        left_Btn?.OnClick.AddListener(() => ChangePage(-2));
        right_Btn?.OnClick.AddListener(() => ChangePage(2));
        ChangePage(0);
    }

    /// <summary>
    /// Moves the left page by <paramref name="addCount"/> entries: past the last entry back to the first spread,
    /// before the first to the first entry of the last spread.
    /// </summary>
    public void ChangePage(int addCount)
    {
        int count = hintBook?.pageInfos.Count ?? 0;
        int n = pages.Count;
        HintBook.leftPageIndex += addCount;
        if (HintBook.leftPageIndex >= count) HintBook.leftPageIndex = 0;
        if (HintBook.leftPageIndex < 0)
            HintBook.leftPageIndex = n == 0 ? 0 : (count / n - (count % n == 0 ? 1 : 0)) * n;
        for (int i = 0; i < n; i++) pages[i].UpdatePage(HintBook.leftPageIndex + i);
    }
}
