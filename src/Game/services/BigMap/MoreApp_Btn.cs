using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services;

/// <summary>A UI button opening one sibling app's store page (the Huawei store's in a package ending "huawei").</summary>
public sealed class MoreApp_Btn : Behaviour
{
    /// <summary>The app's name in the sibling-apps table.</summary>
    public string itemName = "";

    protected override void OnStart()
    {
        if (GetComponent<Button>() is not { } button)
        {
            World.Log.Warning($"MoreApp_Btn '{Name}' has no Button; it cannot be tapped.");
            return;
        }
        button.OnClick.AddListener(Open);
    }

    private void Open() => MySystem.OpenStorePage(World, itemName, "huawei");
}
