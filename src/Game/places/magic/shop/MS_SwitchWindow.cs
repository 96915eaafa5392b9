using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The views outside the shop's window and the buttons that choose one: each button shows its view and its own
/// highlight. The choice is not kept: every start shows the first button's view.
/// </summary>
public class MS_SwitchWindow : Behaviour
{
    [RuntimeOnly] public int nowBtnIndex;
    public List<GameObject?> windowObjs = [];
    public List<MS_SwitchWindowBtn?> btns = [];

    protected override void OnStart()
    {
        for (int i = 0; i < btns.Count; i++)
        {
            int index = i;
            btns[i]?.OnMouseClick.AddListener(() =>
            {
                nowBtnIndex = index;
                AudioManager.Instance.PlaySound(SoundType.confirm, false);
                SwitchWindowBg(index);
            });
        }
    }

    /// <summary>Hides every view and highlight, then shows the view and highlight of button <paramref name="btnIndex"/>.</summary>
    public void SwitchWindowBg(int btnIndex)
    {
        HideAll();
        if (btnIndex < 0 || btnIndex >= btns.Count || btns[btnIndex] is not { } btn || !Exists(btn))
        {
            World.Log.Warning($"MS_SwitchWindow {Name}: there is no button {btnIndex}.");
            return;
        }
        if (btn.switchIndex >= 0 && btn.switchIndex < windowObjs.Count && windowObjs[btn.switchIndex] is { } view && Exists(view))
            view.SetActive(true);
        else
            World.Log.Warning($"MS_SwitchWindow {Name}: button {btnIndex} names view {btn.switchIndex}, which is not there.");
        btn.ShowHideEffect(true);
    }

    /// <summary>Every view hidden and every highlight off.</summary>
    public void HideAll()
    {
        foreach (var view in windowObjs)
            if (view is not null && Exists(view)) view.SetActive(false);
        foreach (var btn in btns)
            if (btn is not null && Exists(btn)) btn.ShowHideEffect(false);
    }
}
