using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.AppDetails;

namespace PretendPlay.Game.Services;

/// <summary>One sibling app's store record, as the app details table holds it.</summary>
public sealed class MySystem
{
    /// <summary>The iOS store link.</summary>
    public string ios = "";

    /// <summary>The Android store link, opened unchanged.</summary>
    public string android = "";

    /// <summary>The app's package name on the Huawei store.</summary>
    public string huawei = "";

    /// <summary>The record of <paramref name="appName"/>, or null with one log line when the table does not know it.</summary>
    public static MySystem? Find(World world, string appName)
    {
        if (AppDetailsCtrl.Instance.GetAppDetail(appName) is { } d)
            return new MySystem { ios = d.link_ios, android = d.link_google, huawei = d.huawei };
        world.Log.Warning($"The app table has no app \"{appName}\"; no store page is opened.");
        return null;
    }

    /// <summary>
    /// Opens <paramref name="appName"/>'s store page: on the Huawei store when this app's package identifier ends
    /// with <paramref name="huaweiSuffix"/>, else its Android link. Nothing (one log line) for an unknown name.
    /// </summary>
    public static void OpenStorePage(World world, string appName, string huaweiSuffix)
    {
        if (Find(world, appName) is not { } app) return;
        if (world.Platform.App.PackageIdentifier.EndsWith(huaweiSuffix, StringComparison.Ordinal))
            DontDestory.OpenHuaweiMarket(app.huawei);
        else
            DontDestory.OpenMarket_Link(app.android);
    }
}
