using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A curtain of two touch items: a click on the closed one opens, on the open one closes.</summary>
public class CheckerTool : Behaviour
{
    public bool isOpened;
    public TouchItem? opened;
    public TouchItem? closed;

    protected override void OnStart()
    {
        Show();
        opened?.MyOnTouchClick.AddListener(() => Change(false));
        closed?.MyOnTouchClick.AddListener(() => Change(true));
    }

    private void Change(bool open)
    {
        AudioManager.Instance.PlaySound(SoundType.YuLianOpenOrClose, false);
        isOpened = open;
        Show();
    }

    private void Show()
    {
        PropParts.Show(opened, isOpened);
        PropParts.Show(closed, !isOpened);
    }
}
