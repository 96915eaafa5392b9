using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace MavuFWK.Utils;

/// <summary>
/// The native utilities: loading spinner, alerts with a button-index callback, toasts, store links and the
/// Huawei store, and two ready-made prompts (rate this app, new version) in Chinese or English. Set up on first use
/// in each world.
/// </summary>
/// <remarks>
/// The prompts show Chinese when the lower-cased name of the system language contains "chinese" (so Traditional
/// Chinese shows the simplified texts), English otherwise. Alert callbacks run on the main thread in the frame
/// after the close, each alert's own.
/// </remarks>
public static class MavuUtils
{
    public static readonly AlertData rateUsZh = new()
    {
        title = "请给个好评吧",
        message = "有了大家的支持我们会更加努力的做出更多的精品游戏，动动小手给个好评吧，谢谢",
        btnYes = "给好评",
        btnNo = "稍后提醒",
    };

    public static readonly AlertData rateUsEn = new()
    {
        title = "Rate this game",
        message = "Rate this game please! We appreciate your comments as they means a lot to us!",
        btnYes = "Rate it Now",
        btnNo = "Remind Me Later",
    };

    public static readonly AlertData newVersionZh = new()
    {
        title = "新版本发布啦",
        message = "新功能，快去体验吧!",
        btnYes = "去更新",
        btnNo = "稍后",
    };

    public static readonly AlertData newVersionEn = new()
    {
        title = "New Version Available",
        message = "A new version is available.Please update now.",
        btnYes = "Update",
        btnNo = "Later",
    };

    private static IMavuUtilsClient? _client;
    private static World? _clientWorld;

    static MavuUtils() => World.RegisterResetHook(() => (_client, _clientWorld) = (null, null));

    /// <summary>The client of the current world, made on first use.</summary>
    public static IMavuUtilsClient client
    {
        get
        {
            var world = World.CurrentOrThrow;
            if (_client is null || !ReferenceEquals(_clientWorld, world))
            {
                _client = new MavuUtilsClient(world);
                _clientWorld = world;
            }
            return _client;
        }
    }

    public static void ShowLoading() => client.ShowLoading();

    public static void HideLoading() => client.HideLoading();

    public static void ShowAlert(string title, string message, string[] btns, Action<int>? callback) =>
        client.ShowAlert(title, message, btns, callback);

    public static void ShowToast(string message, bool isLong) => client.ShowToast(message, isLong);

    public static void GotoHuaweiMarket(string url) => client.GotoHuaweiMarket(url);

    public static void SavePhoto(string imgUrl) => client.SavePhoto(imgUrl);

    /// <summary>Opens a store link (anything else is logged and refused).</summary>
    public static void OpenInStore(string link) => client.OpenStore(link);

    /// <summary>The rate prompt, buttons "later" then "rate"; rate runs <paramref name="onClose"/> and then <see cref="Jump2Rate"/>.</summary>
    public static void ShowRateAlert(Action? onClose)
    {
        var texts = IsChinese ? rateUsZh : rateUsEn;
        ShowAlert(texts.title, texts.message, [texts.btnNo, texts.btnYes], index =>
        {
            if (index != 1) return;
            onClose?.Invoke();
            Jump2Rate();
        });
    }

    /// <summary>Opens this app's reviews in the store.</summary>
    public static void Jump2Rate()
    {
        if (OwnPackage() is { } package) OpenInStore(UrlText.ReviewLink(package));
    }

    /// <summary>The new-version prompt, buttons "later" then "update"; update runs <see cref="Jump2Update"/>.</summary>
    public static void ShowUpdateHint()
    {
        var texts = IsChinese ? newVersionZh : newVersionEn;
        ShowAlert(texts.title, texts.message, [texts.btnNo, texts.btnYes], index =>
        {
            if (index == 1) Jump2Update();
        });
    }

    /// <summary>Opens this app's store page.</summary>
    public static void Jump2Update()
    {
        if (OwnPackage() is { } package) OpenInStore(UrlText.StoreLink(package));
    }

    private static bool IsChinese => DontDestory.MyLanguage.ToString().ToLowerInvariant().Contains("chinese", StringComparison.Ordinal);

    private static string? OwnPackage()
    {
        var world = World.CurrentOrThrow;
        string package = world.Platform.App.PackageIdentifier;
        if (!string.IsNullOrEmpty(package)) return package;
        world.Log.Warning("MavuUtils: this app has no package identifier; no store page is opened.");
        return null;
    }
}
