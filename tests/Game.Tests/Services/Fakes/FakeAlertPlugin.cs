using PretendPlay.Game.Services.Alert;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Records every dialog asked for with its callback object, so the test can tap from any thread.</summary>
internal sealed class FakeAlertPlugin : IAlertPlugin
{
    public readonly List<(string[] Strings, IAlertViewCallback Callback)> Shown = [];

    public void ShowAlertView(string[] strings, IAlertViewCallback callback) => Shown.Add((strings, callback));
}
