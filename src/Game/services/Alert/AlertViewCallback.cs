using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Alert;

/// <summary>
/// Carries the handler that was current when its dialog was made. A tap, from whatever thread the plugin reports
/// it on, logs "Button tapped: " and the index and runs the handler in the next frame on the main thread.
/// </summary>
public sealed class AlertViewCallback : IAlertViewCallback
{
    private readonly World _world;

    /// <summary>Makes the callback of one dialog with the handler current now (may be empty).</summary>
    public AlertViewCallback(Action<int>? handler, World world)
    {
        Handler = handler;
        _world = world;
    }

    /// <summary>The handler the tap goes to.</summary>
    public Action<int>? Handler { get; }

    /// <inheritdoc />
    public void onButtonTapped(int index) => _world.Platform.MainThread.Post(() =>
    {
        _world.Log.Info("Button tapped: " + index.ToString(CultureInfo.InvariantCulture));
        try { Handler?.Invoke(index); }
        catch (Exception ex) { _world.Log.Error($"An alert button handler failed: {ex.GetType().Name}: {ex.Message}"); }
    });
}
