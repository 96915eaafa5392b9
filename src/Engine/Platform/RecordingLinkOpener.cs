namespace PretendPlay.Engine.Platform;

/// <summary>
/// The single door every link request goes through: it logs and records each request, then passes it to
/// an optional inner opener (the desktop one, or nothing in tests). Tests assert on <see cref="Requests"/>.
/// </summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly object _gate = new();
    private readonly List<LinkRequest> _requests = new();
    private readonly Log _log;

    /// <summary>Creates the recorder; without <paramref name="inner"/> requests are only logged and recorded (and count as accepted).</summary>
    public RecordingLinkOpener(Log log, ILinkOpener? inner = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Inner = inner;
    }

    /// <summary>The opener requests are passed to, or null.</summary>
    public ILinkOpener? Inner { get; set; }

    /// <summary>A snapshot of every request so far, oldest first.</summary>
    public IReadOnlyList<LinkRequest> Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.ToArray();
            }
        }
    }

    /// <inheritdoc />
    public bool OpenUrl(string url)
    {
        url ??= string.Empty;
        _log.Info("Open URL: " + url);
        bool accepted = Inner?.OpenUrl(url) ?? true;
        Record(new LinkRequest(LinkRequestKind.Url, url, accepted));
        return accepted;
    }

    /// <inheritdoc />
    public bool OpenStorePage(string packageIdentifier)
    {
        packageIdentifier ??= string.Empty;
        _log.Info("Open store page: " + packageIdentifier);
        bool accepted = Inner?.OpenStorePage(packageIdentifier) ?? true;
        Record(new LinkRequest(LinkRequestKind.StorePage, packageIdentifier, accepted));
        return accepted;
    }

    /// <summary>Forgets the recorded requests.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _requests.Clear();
        }
    }

    private void Record(LinkRequest request)
    {
        lock (_gate)
        {
            _requests.Add(request);
        }
    }
}
