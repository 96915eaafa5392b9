namespace PretendPlay.Game.Services;

/// <summary>A placeholder of the store's review request.</summary>
public sealed class RequestStoreReview
{
    /// <summary>Does nothing.</summary>
    public static void RequestReview() { }
}
