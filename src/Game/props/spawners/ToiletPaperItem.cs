using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A piece of paper's link to its holder: touching it slides out the next piece, throwing it away makes room.
/// A pooled piece linked again only changes its holder; its two listeners are added once.
/// </summary>
public class ToiletPaperItem : Behaviour
{
    [RuntimeOnly] public ToiletPaper? toiltePaper;
    public bool isDownRebuild = true;

    private bool _linked;

    /// <summary>Links the piece to <paramref name="holder"/>.</summary>
    public void Init(ToiletPaper holder, bool isDownRebuild)
    {
        toiltePaper = holder;
        this.isDownRebuild = isDownRebuild;
        if (_linked) return;
        if (GetComponent<Goods>() is not { } goods)
        {
            PropParts.Missing(this, "item (Goods)");
            return;
        }
        _linked = true;
        goods.MyOnTouchDown.AddListener(TouchDown);
        goods.onInTrash.AddListener(() =>
        {
            if (EngineObject.Exists(toiltePaper)) toiltePaper!.AddPaper();
        });
    }

    private void TouchDown()
    {
        if (!isDownRebuild || !EngineObject.Exists(toiltePaper)) return;
        toiltePaper!.createdPaper = null;
        toiltePaper.CreatePaper(false);
    }
}
