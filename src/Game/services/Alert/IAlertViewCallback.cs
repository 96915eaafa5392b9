namespace PretendPlay.Game.Services.Alert;

/// <summary>The callback object an alert dialog reports its tapped button to, possibly from another thread.</summary>
public interface IAlertViewCallback
{
    /// <summary>The button with this 0-based index (in the order of the button texts) was tapped.</summary>
    void onButtonTapped(int index);
}
