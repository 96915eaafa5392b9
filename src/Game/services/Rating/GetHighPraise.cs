using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Store;

namespace PretendPlay.Game.Services;

/// <summary>The platforms a review page can be opened for.</summary>
public enum Paltform
{
    ios = 1,
    android = -2,
}

/// <summary>
/// The rate prompt in the system language and this app's review page. The desktop counts as Android: the page
/// is the store's review link, opened through the store door.
/// </summary>
public static class GetHighPraise
{
    /// <summary>What the App Store page of <c>platformID</c> adds to ask for a review.</summary>
    public const string WriteReviewQuery = "?mt=8&action=write-review";

    /// <summary>Shows the rate prompt; its rate button opens the review page of the running platform.</summary>
    public static void HighPraise()
    {
        var world = World.CurrentOrThrow;
        world.Log.Info("求好评");
        string[] texts = DontDestory.MyLanguage switch
        {
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified =>
                ["请给个好评吧", "有了大家的支持我们会更加努力的做出更多的精品游戏，动动小手给个好评吧，谢谢", "稍后提醒", "给好评"],
            SystemLanguage.ChineseTraditional =>
                ["請給個好評吧", "有了大家的支持我們會更加努力的做出更多的精品遊戲，動動小手給個好評吧，謝謝", "稍後提醒", "給好評"],
            _ => ["Rate this game", "Rate this game please! We appreciate your comments as they means a lot to us!", "Remind Me Later", "Rate it Now"],
        };
        MyAlert.CallBack = OnRatePromptClosed;
        MyAlert.ShowAlertDialog(texts);
    }

    /// <summary>The rate prompt's handler: 1 opens the review page, anything else nothing.</summary>
    public static void OnRatePromptClosed(int index)
    {
        if (index != 1) return;
        var world = World.CurrentOrThrow;
        OpenAppStore(world.Platform.App.Platform == RuntimePlatform.IPhonePlayer ? Paltform.ios : Paltform.android);
    }

    /// <summary>Opens this app's review page for <paramref name="paltform"/>; another value opens nothing.</summary>
    public static void OpenAppStore(Paltform paltform)
    {
        var world = World.CurrentOrThrow;
        switch (paltform)
        {
            case Paltform.android:
                string package = world.Platform.App.PackageIdentifier;
                if (string.IsNullOrEmpty(package))
                {
                    world.Log.Warning("GetHighPraise: this app has no package identifier; no review page is opened.");
                    return;
                }
                StoreDoor.Of(world).Open(UrlText.ReviewLink(package));
                break;
            case Paltform.ios:
                OpenAppStorePage(world, WriteReviewQuery);
                break;
        }
    }

    /// <summary>Opens the App Store page of this app's store id with <paramref name="query"/> (empty: the plain page).</summary>
    public static void OpenAppStorePage(World world, string query)
    {
        string prefix = world.Module<LinkSettings>().AppStorePagePrefix;
        string id = ServicesConfig.Of(world).Ids.platformID;
        if (string.IsNullOrEmpty(prefix) || string.IsNullOrEmpty(id))
        {
            world.Log.Warning("GetHighPraise: the App Store page prefix or this app's store id is empty; nothing is opened.");
            return;
        }
        world.Platform.Links.OpenUrl(prefix + id + query);
    }

    /// <summary>Opens the Android review page (the rate buttons of the room selection).</summary>
    public static void OpenHighPraise() => OpenAppStore(Paltform.android);
}
