using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The network hint: shows its text in the app's language and quits the app when its root is tapped, since the
/// game cannot go on without the network where this panel is used.
/// </summary>
public sealed class NetHintPanel : Behaviour
{
    /// <summary>Name of the child whose text shows the hint.</summary>
    public const string HintTextName = "HintText";

    /// <summary>The Chinese hint.</summary>
    public string hint_zh = "网络故障，请设置允许本应用使用网络，并检查设备网络状态...";

    /// <summary>The English hint.</summary>
    public string hint_en =
        "The network is faulty. Please allow the application to use the network. And check the network status of the device...";

    protected override void OnStart()
    {
        var text = FindHelper.FindChild(Transform, HintTextName)?.GameObject.GetComponent<Text>();
        if (text is null) World.Log.Warning($"NetHintPanel '{Name}' has no text on a child \"{HintTextName}\".");
        else text.Value = HintLanguage.Iszh ? hint_zh : hint_en;

        var button = GetComponent<Button>();
        if (button is null) World.Log.Warning($"NetHintPanel '{Name}' has no button on its root; a tap cannot quit.");
        else button.OnClick.AddListener(World.Platform.App.Quit);
    }

    /// <summary>Closes the network hint through the hub (meant for a control in the template).</summary>
    public void HidePanelFun() => GameUI.Instance.HideUI(UIPanelEnum.UI_NetHintPanel);
}
