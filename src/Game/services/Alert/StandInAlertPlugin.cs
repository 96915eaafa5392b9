using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Alert;

/// <summary>The desktop alert plugin: the alert dialog panel on the platform overlay.</summary>
public sealed class StandInAlertPlugin : IAlertPlugin
{
    private readonly World _world;

    /// <summary>Makes the plugin for <paramref name="world"/>.</summary>
    public StandInAlertPlugin(World world) => _world = world;

    /// <summary>The dialog opened last (null when its template was missing).</summary>
    public AlertDialogPanel? LastDialog { get; private set; }

    /// <inheritdoc />
    public void ShowAlertView(string[] strings, IAlertViewCallback callback)
    {
        LastDialog = AlertDialogPanel.Open(_world, strings[0], strings[1], strings[2..], callback.onButtonTapped);
    }
}
