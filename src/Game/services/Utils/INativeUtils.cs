namespace MavuFWK.Utils;

/// <summary>
/// The maker's native utility class as the client reaches it: the static calls "setActivity", "showLoading",
/// "hideLoading", "showAlert", "showToast" and "gotoHuaweiMarket". An alert reports its close once, on any thread,
/// through the listener it was shown with.
/// </summary>
public interface INativeUtils
{
    void setActivity(object activity);

    void showLoading();

    void hideLoading();

    void showAlert(AlertCloseListener listener, string title, string message, string[] btns);

    void showToast(string message, bool isLong);

    void gotoHuaweiMarket(string url);
}
