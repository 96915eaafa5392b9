namespace PretendPlay.Engine.Platform;

/// <summary>One link request seen by a <see cref="RecordingLinkOpener"/>.</summary>
/// <param name="Kind">URL or store page.</param>
/// <param name="Target">The URL, or the package identifier of a store page request, exactly as given.</param>
/// <param name="Accepted">Whether the wrapped opener (if any) handed the request on.</param>
public sealed record LinkRequest(LinkRequestKind Kind, string Target, bool Accepted);
