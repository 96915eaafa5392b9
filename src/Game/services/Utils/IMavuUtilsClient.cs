namespace MavuFWK.Utils;

/// <summary>What <see cref="MavuUtils"/> asks of the platform's utility client.</summary>
public interface IMavuUtilsClient
{
    /// <summary>Shows the loading spinner.</summary>
    void ShowLoading();

    /// <summary>Hides the loading spinner.</summary>
    void HideLoading();

    /// <summary>Shows an alert; <paramref name="callback"/> gets the 0-based index of the tapped button, on the main thread.</summary>
    void ShowAlert(string title, string message, string[] btns, Action<int>? callback);

    /// <summary>Shows a short (2 s) or long (3.5 s) toast.</summary>
    void ShowToast(string message, bool isLong);

    /// <summary>Opens an app's page in the Huawei store (a package name or its store link).</summary>
    void GotoHuaweiMarket(string url);

    /// <summary>Saves a picture to the gallery (nothing on this platform).</summary>
    void SavePhoto(string imgUrl);

    /// <summary>Opens a store link.</summary>
    void OpenStore(string link);
}
