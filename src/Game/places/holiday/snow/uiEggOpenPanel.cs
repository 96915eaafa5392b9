using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The egg panel: shows the picture of the egg tapped last; its open button bursts the egg two seconds after a
/// press (the message SNOW_EGG_OPEN with the egg's kind) and closes the panel.
/// </summary>
/// <remarks>A missing part is logged and left out; the panel still closes.</remarks>
public class uiEggOpenPanel : UIBase
{
    public const float OpenSeconds = 2f;

    /// <summary>Burst effect shown at the press.</summary>
    public GameObject? eff;

    public Button? openBtn;

    /// <summary>One picture per egg kind, in kind order.</summary>
    public GameObject? imageGroup;

    protected override void OnStart()
    {
        if (openBtn is null) PropParts.Missing(this, nameof(openBtn));
        else openBtn.OnClick.AddListener(Open);
        if (eff is null) PropParts.Missing(this, nameof(eff));
        if (imageGroup is null) PropParts.Missing(this, nameof(imageGroup));
        ShowKind();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowKind();
    }

    /// <summary>The kind of the egg tapped last (the first kind before any tap).</summary>
    private static int EggKind => MyGlobal.HasInstance ? MyGlobal.Instance.eggToUIIndex : 1;

    private void ShowKind()
    {
        if (openBtn is not null) openBtn.Interactable = true;
        if (imageGroup is null) return;
        int kind = EggKind;
        var pictures = imageGroup.Transform;
        for (int i = 0; i < pictures.ChildCount; i++) pictures.GetChild(i).GameObject.SetActive(i + 1 == kind);
    }

    private void Open()
    {
        PropParts.Show(eff, true);
        if (openBtn is not null) openBtn.Interactable = false;
        StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            MessageCenter.Send(MessageConst.SNOW_EGG_OPEN, EggKind);
            GameUI.Instance.HideUI(UIPanelEnum.UI_EggOpenPanel);
        }, OpenSeconds));
    }
}
