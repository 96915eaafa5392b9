using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>A hint scroll of the dark-magic room: a tap opens the hint panel on its own reel.</summary>
public class DM_HintMagicReel : MyCollButton
{
    /// <summary>The reel the panel shows.</summary>
    public string hintName = "";

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(() => GameUI.Instance.ShowUI(UIPanelEnum.UI_LToHint, [hintName]));
    }
}
