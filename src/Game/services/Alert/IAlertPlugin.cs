namespace PretendPlay.Game.Services.Alert;

/// <summary>The native alert plugin: shows a title, a message and buttons and reports the tapped button once.</summary>
public interface IAlertPlugin
{
    /// <summary>Shows the dialog: <paramref name="strings"/> holds the title, the message and one text per button.</summary>
    void ShowAlertView(string[] strings, IAlertViewCallback callback);
}
