namespace PretendPlay.Engine.Platform;

/// <summary>The final state a request implementation hands to <see cref="WebRequestSource"/>.</summary>
/// <param name="Result">How the request ended; never <see cref="WebRequestResult.InProgress"/>.</param>
/// <param name="StatusCode">The HTTP status, or 0 when no reply arrived.</param>
/// <param name="Body">The reply body, if kept.</param>
/// <param name="Error">Error text for failures; null on success.</param>
public readonly record struct WebOutcome(WebRequestResult Result, long StatusCode, byte[]? Body, string? Error);
