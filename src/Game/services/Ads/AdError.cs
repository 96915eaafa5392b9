namespace PretendPlay.Game.Services.Ads;

/// <summary>An error reported by the advertising SDK: a load that failed, a show that failed.</summary>
/// <param name="Message">The SDK's error text, logged as it is.</param>
public sealed record AdError(string Message)
{
    /// <inheritdoc />
    public override string ToString() => Message;
}
