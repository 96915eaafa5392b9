using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>A view button of the shop's window; its child 0 is its highlight.</summary>
public class MS_SwitchWindowBtn : MyCollButton
{
    /// <summary>The view it shows.</summary>
    public int switchIndex;

    [RuntimeOnly] public GameObject? ChildEffect;

    /// <summary>Shows or hides the highlight.</summary>
    public void ShowHideEffect(bool isShow)
    {
        if (ChildEffect is null && Transform.ChildCount > 0) ChildEffect = Transform.GetChild(0).GameObject;
        if (ChildEffect is not null && Exists(ChildEffect)) ChildEffect.SetActive(isShow);
    }
}
