using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A door of two tap buttons: a click on the closed one opens, on the open one closes.</summary>
public class OpenDoor : Behaviour
{
    public bool isOpen;
    public MyCollButton? opened;
    public MyCollButton? closed;
    public SoundType openSound = SoundType.OpenChouTi;
    public SoundType closeSound = SoundType.CloseChouTi;

    protected override void OnStart()
    {
        Show();
        opened?.OnMouseClick.AddListener(() => Change(false));
        closed?.OnMouseClick.AddListener(() => Change(true));
    }

    private void Change(bool open)
    {
        AudioManager.Instance.PlaySound(open ? openSound : closeSound, false);
        isOpen = open;
        Show();
    }

    private void Show()
    {
        PropParts.Show(opened, isOpen);
        PropParts.Show(closed, !isOpen);
    }
}
