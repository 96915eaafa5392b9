using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The panels hub: opens panels by identity from their templates through the object pool, as children of its own
/// object (normally on the screen canvas), and closes them again by identity.
/// </summary>
public sealed class GameUI : MonoSingleton<GameUI>
{
    /// <summary>Text logged after an identity's name when its panel cannot be made.</summary>
    public const string LoadFailedText = "页面加载失败";

    /// <summary>Resource path of each panel identity; an identity without an entry has no panel.</summary>
    public static readonly IReadOnlyDictionary<int, string> PanelPathDic = new Dictionary<int, string>
    {
        [(int)UIPanelEnum.UI_HintBook] = "UI/uiHintBook",
        [(int)UIPanelEnum.UI_LToHint] = "UI/uiLToHint",
        [(int)UIPanelEnum.UI_NetHintPanel] = "UI/NetHintPanel",
        [(int)UIPanelEnum.UI_PhotoPanel] = "UI/uiPhotoPanel",
        [(int)UIPanelEnum.UI_EggOpenPanel] = "UI/uiEggOpenPanel",
    };

    /// <summary>Panels opened through the hub and not yet closed through it, in opening order.</summary>
    public readonly List<UIBase> uiIns_List = [];

    /// <summary>Opens a panel of <paramref name="panelType"/> and passes <paramref name="args"/> to its show step.</summary>
    public void ShowUI(UIPanelEnum panelType, object[]? args = null)
    {
        var panel = LoadPanel(panelType);
        if (panel is null)
        {
            World.Log.Error(panelType + LoadFailedText);
            return;
        }
        DropDeadPanels();
        // A panel that hid itself is still listed; the pool hands that same copy out again, and listing it twice
        // would make one close call leave a ghost entry behind.
        if (!uiIns_List.Contains(panel)) uiIns_List.Add(panel);
        if (!panel.isInit)
        {
            panel.panelType = panelType;
            panel.isInit = true;
            panel.Init();
        }
        panel.Show(args);
    }

    /// <summary>Closes the earliest listed panel of <paramref name="panelType"/>; other copies stay open.</summary>
    public void HideUI(UIPanelEnum panelType)
    {
        // The pool's trim destroys panels that hid themselves while still listed; those entries are dropped here.
        DropDeadPanels();
        int index = uiIns_List.FindIndex(p => p.panelType == panelType);
        if (index < 0) return;
        var panel = uiIns_List[index];
        uiIns_List.RemoveAt(index);
        panel.Hide();
    }

    /// <summary>A pooled copy of the identity's panel template at the hub, or null when it has no path or template.</summary>
    public UIBase? LoadPanel(UIPanelEnum panelID)
    {
        if (!PanelPathDic.TryGetValue((int)panelID, out var path)) return null;
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        if (template is null) return null;
        if (template.GetComponent<UIBase>() is null)
        {
            World.Log.Error($"Panel template \"{path}\" has no UIBase on its root.");
            return null;
        }
        var copy = GameObjectPool.Instance.CreateObject(template, Transform.Position, Transform);
        return copy?.GetComponent<UIBase>();
    }

    private void DropDeadPanels() => uiIns_List.RemoveAll(p => !EngineObject.Exists(p));
}
