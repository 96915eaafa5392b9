namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// One advertisement request and, once loaded, its advertisement. A slot is reserved when the request starts
/// and leaves its list when the load fails or times out, or when its advertisement closes or fails to show.
/// </summary>
public sealed class AdSlot<TAd> where TAd : class, IFullScreenAd
{
    internal AdSlot(double requestedAt) => RequestedAt = requestedAt;

    /// <summary>Game time the request started.</summary>
    public double RequestedAt { get; }

    /// <summary>The loaded advertisement, or null while the request is still loading.</summary>
    public TAd? Ad { get; internal set; }

    /// <summary>True once the advertisement was asked to show.</summary>
    public bool Showing { get; internal set; }

    /// <summary>True while the request is still loading.</summary>
    public bool IsLoading => Ad is null;
}
