/*
 * Replaces the native utilities with a log of calls, in order, that a test can compare as text.
 */
using MavuFWK.Utils;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Records the native utility calls; alerts keep their listener so the test can close them from any thread.</summary>
internal sealed class FakeNativeUtils : INativeUtils
{
    public readonly List<string> Calls = [];
    public readonly List<(AlertCloseListener Listener, string Title, string Message, string[] Buttons)> Alerts = [];

    public void setActivity(object activity) => Calls.Add("setActivity");

    public void showLoading() => Calls.Add("showLoading");

    public void hideLoading() => Calls.Add("hideLoading");

    public void showAlert(AlertCloseListener listener, string title, string message, string[] btns)
    {
        Calls.Add("showAlert");
        // An alert is noted in both lists: its name in Calls for the order, its listener and texts
        // here for closing it later.
        Alerts.Add((listener, title, message, btns));
    }

    /// <summary>
    /// The bool is formatted by .NET, so a long toast reads "showToast(hi, True)".
    /// </summary>
    public void showToast(string message, bool isLong) => Calls.Add($"showToast({message}, {isLong})");

    public void gotoHuaweiMarket(string url) => Calls.Add($"gotoHuaweiMarket({url})");
}
