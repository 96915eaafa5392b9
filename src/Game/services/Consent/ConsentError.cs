namespace PretendPlay.Game.Services.Consent;

/// <summary>An error of the consent SDK (information update, form step or privacy-options form).</summary>
/// <param name="Message">The SDK's error text, logged as it is.</param>
public sealed record ConsentError(string Message)
{
    /// <inheritdoc />
    public override string ToString() => Message;
}
