using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Alert;

namespace PretendPlay.Game.Services;

/// <summary>The new-version prompt (nothing in the game shows it; the service demos do).</summary>
public sealed class GetNewVersion : Behaviour
{
    /// <summary>Does nothing.</summary>
    public void HintNewVersion() { }

    /// <summary>Shows the new-version prompt; "Update" opens the App Store page of this app's store id.</summary>
    public static void RemindUpdate()
    {
        string[] texts = DontDestory.Iszh
            ? ["新版本发布啦", "新功能，快去体验吧!", "稍后", "去更新"]
            : ["New Version Available", "A new version is available.Please update now.", "Later", "Update"];
        MyAlert.CallBack = index =>
        {
            if (index == 1) GetHighPraise.OpenAppStorePage(World.CurrentOrThrow, "");
        };
        MyAlert.ShowAlertDialog(texts);
    }
}
