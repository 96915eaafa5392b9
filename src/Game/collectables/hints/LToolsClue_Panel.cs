using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Collectables;

/// <summary>The hint book's large clue picture: it pops out of nothing and shrinks away again.</summary>
public sealed class LToolsClue_Panel : Behaviour
{
    /// <summary>Seconds the clue takes to open and to close.</summary>
    public const float OpenSeconds = 0.3f, CloseSeconds = 0.2f;

    [RuntimeOnly] public Image? rImg;

    [RuntimeOnly] public Button? close_Btn;

    /// <summary>The part that scales ("book").</summary>
    [RuntimeOnly] public Transform? hintPanel;

    [RuntimeOnly] public Tween? scaleTween;

    [RuntimeOnly] public HintBook? hintBook;

    /// <summary>Finds the clue's parts; a tap on "bg" or "closeBtn" closes it.</summary>
    public void Init(HintBook book)
    {
        hintBook = book;
        rImg = HintParts.Find<Image>(this, "Clue panel", "RImg");
        hintPanel = HintParts.FindChild(this, "Clue panel", "book");
        close_Btn = HintParts.Find<Button>(this, "Clue panel", "closeBtn");
        close_Btn?.OnClick.AddListener(HideHint);
        HintParts.Find<Button>(this, "Clue panel", "bg")?.OnClick.AddListener(HideHint);
    }

    /// <summary>Opens the clue of entry <paramref name="index"/>.</summary>
    public void ShowHint(int index)
    {
        var entries = hintBook?.pageInfos ?? [];
        if (index < 0 || index >= entries.Count) return;
        GameObject.SetActive(true);
        if (EngineObject.Exists(rImg))
        {
            rImg!.Sprite = entries[index].rSpr;
            rImg.SetNativeSize();
        }
        scaleTween?.Kill();
        if (!EngineObject.Exists(hintPanel)) return;
        hintPanel!.LocalScale = Vector3.Zero;
        scaleTween = hintPanel.TweenScale(1f, OpenSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Shrinks the clue away, then hides it.</summary>
    public void HideHint()
    {
        scaleTween?.Kill();
        if (!EngineObject.Exists(hintPanel))
        {
            GameObject.SetActive(false);
            return;
        }
        scaleTween = hintPanel!.TweenScale(0f, CloseSeconds).OnComplete(() =>
        {
            if (EngineObject.Exists(this)) GameObject.SetActive(false);
        });
    }
}
