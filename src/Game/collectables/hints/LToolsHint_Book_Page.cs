using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Collectables;

/// <summary>One page of the hint book: a collectable's picture and name, and the clue button.</summary>
public sealed class LToolsHint_Book_Page : Behaviour
{
    [RuntimeOnly] public Button? watchAd_Btn;

    [RuntimeOnly] public Image? lImg;

    [RuntimeOnly] public Text? lText;

    /// <summary>The entry the page shows.</summary>
    [RuntimeOnly] public int imgIndex;

    [RuntimeOnly] public HintBook? hintBook;

    /// <summary>Finds the page's parts; the clue button opens the clue of the entry shown.</summary>
    public void Init(HintBook book)
    {
        hintBook = book;
        watchAd_Btn = HintParts.Find<Button>(this, "Hint book page", "adBtn");
        lImg = HintParts.Find<Image>(this, "Hint book page", "lImg");
        lText = HintParts.Find<Text>(this, "Hint book page", "lText");
        watchAd_Btn?.OnClick.AddListener(() =>
        {
            if (EngineObject.Exists(book.lToolsHint_Panel)) book.lToolsHint_Panel!.ShowHint(imgIndex);
        });
    }

    /// <summary>Shows entry <paramref name="index"/>, or hides the page when the book has no such entry.</summary>
    public void UpdatePage(int index)
    {
        imgIndex = index;
        var entries = hintBook?.pageInfos ?? [];
        bool shown = index >= 0 && index < entries.Count;
        GameObject.SetActive(shown);
        if (!shown) return;
        var entry = entries[index];
        if (EngineObject.Exists(lImg))
        {
            lImg!.Sprite = entry.lSpr;
            lImg.SetNativeSize();
        }
        if (EngineObject.Exists(lText)) lText!.Value = hintBook!.NameOf(entry.hintEnum);
    }
}
