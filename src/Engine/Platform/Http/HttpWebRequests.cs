using System.Net;
using System.Net.Sockets;

namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// The desktop web requests on <see cref="HttpClient"/>: https only (plain http only to this machine when the
/// limits allow it), redirects followed by us so every target is checked, a time limit over the whole request, a
/// body cap counted after decompression, downloads written to a temporary file and renamed only once they are
/// whole, and cancellation of everything still running at shutdown. Requests run on worker threads; every
/// change reaches game code through the <see cref="MainThreadQueue"/>, like the other implementations.
/// </summary>
/// <remarks>
/// Start requests from the main thread. The host swaps this in for the disabled default only when networking is
/// switched on, and disposes it when the app quits.
/// </remarks>
public sealed class HttpWebRequests : ILimitedWebRequests, IDisposable
{
    /// <summary>The user agent sent with every request.</summary>
    public const string UserAgent = "PretendPlay/1.0";

    private const int BufferSize = 16 * 1024;

    /// <summary>Carries a request's loopback permission to the connection step.</summary>
    private static readonly HttpRequestOptionsKey<bool> AllowLoopbackOption = new("PretendPlay.AllowLoopback");

    private readonly MainThreadQueue _queue;
    private readonly Log _log;
    private readonly HttpClient _client;
    private readonly object _gate = new();
    private CancellationTokenSource _cancelAll = new();
    private int _inFlight;
    private bool _disposed;

    /// <summary>Creates the client; requests without their own limits use <paramref name="defaults"/>.</summary>
    public HttpWebRequests(MainThreadQueue queue, Log log, WebRequestLimits? defaults = null)
        : this(queue, log, defaults, CreateHandler())
    {
    }

    /// <summary>Creates the client on a given handler (tests count connections through it).</summary>
    internal HttpWebRequests(MainThreadQueue queue, Log log, WebRequestLimits? defaults, HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(handler);
        _queue = queue;
        _log = log;
        DefaultLimits = defaults ?? WebRequestLimits.Default;

        // Our own time limit covers headers, body and redirects together; the client's would only cover part.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd(UserAgent);
    }

    /// <summary>Limits of the calls that do not pass their own.</summary>
    public WebRequestLimits DefaultLimits { get; }

    /// <summary>Requests started and not yet finished on their worker (their delivery may still be queued).</summary>
    public int InFlightCount => Volatile.Read(ref _inFlight);

    /// <inheritdoc />
    public WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query = null) =>
        GetText(url, query, DefaultLimits);

    /// <inheritdoc />
    public WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query, WebRequestLimits limits,
        CancellationToken cancel = default) =>
        Start(UrlText.AppendQuery(url ?? string.Empty, query), WebRequestKind.Text, null, limits, cancel);

    /// <inheritdoc />
    public WebRequest GetBytes(string url) => GetBytes(url, DefaultLimits);

    /// <inheritdoc />
    public WebRequest GetBytes(string url, WebRequestLimits limits, CancellationToken cancel = default) =>
        Start(url ?? string.Empty, WebRequestKind.Bytes, null, limits, cancel);

    /// <inheritdoc />
    public WebRequest GetFile(string url, string destinationPath) => GetFile(url, destinationPath, DefaultLimits);

    /// <inheritdoc />
    public WebRequest GetFile(string url, string destinationPath, WebRequestLimits limits, CancellationToken cancel = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(destinationPath);
        return Start(url ?? string.Empty, WebRequestKind.File, Path.GetFullPath(destinationPath), limits, cancel);
    }

    /// <inheritdoc />
    public WebRequest LoadLocal(string fileUrl)
    {
        var source = new WebRequestSource(_queue, _log, fileUrl ?? string.Empty, WebRequestKind.LocalFile);
        LocalFileLoader.Load(source, source.Request.Url);
        return source.Request;
    }

    /// <summary>
    /// Cancels every running request; each finishes as a "cancelled" connection error and a download leaves no
    /// file behind. Requests started afterwards run normally.
    /// </summary>
    public void CancelAll()
    {
        CancellationTokenSource old;
        lock (_gate)
        {
            if (_disposed) return;
            old = _cancelAll;
            _cancelAll = new CancellationTokenSource();
        }

        old.Cancel();
        old.Dispose();
    }

    /// <summary>Cancels every running request and refuses new ones (app shutdown).</summary>
    public void Dispose()
    {
        CancellationTokenSource old;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            old = _cancelAll;
        }

        old.Cancel();
        _client.Dispose();
        old.Dispose();
    }

    private static SocketsHttpHandler CreateHandler() => new()
    {
        // Redirects are ours to follow: the handler would follow one to any address without asking.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        UseCookies = false,

        // A proxy from the environment must not see (or reroute) the loopback fixture server; the game's few
        // requests go direct.
        UseProxy = false,
        MaxResponseHeadersLength = 64,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),

        // A public host name may resolve to an address on the local network; the name passed the address rule,
        // so the addresses are checked here, where the connection is made to them.
        ConnectCallback = ConnectCheckedAsync,
    };

    /// <summary>
    /// Resolves the host, refuses it when any of its addresses is on the local network (or is this machine while
    /// loopback is not allowed), and connects to the first address that answers.
    /// </summary>
    private static async ValueTask<Stream> ConnectCheckedAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        string host = context.DnsEndPoint.Host;
        bool allowLoopback = context.InitialRequestMessage.Options.TryGetValue(AllowLoopbackOption, out bool allow) && allow;
        IPAddress[] addresses = IPAddress.TryParse(host, out IPAddress? literal)
            ? [literal]
            : await Dns.GetHostAddressesAsync(host, token).ConfigureAwait(false);
        if (addresses.Length == 0) throw new LocalNetworkRefusedException("the host " + host + " has no address");
        foreach (IPAddress address in addresses)
        {
            NetworkScope scope = WebAddressRule.ScopeOf(address);
            if (scope == NetworkScope.LocalNetwork)
                throw new LocalNetworkRefusedException("the host " + host + " resolves to " + address + ", on the local network");
            if (scope == NetworkScope.Loopback && !allowLoopback)
                throw new LocalNetworkRefusedException("the host " + host + " resolves to " + address + ", this machine");
        }

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(addresses, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private WebRequest Start(string url, WebRequestKind kind, string? destinationPath, WebRequestLimits limits,
        CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(limits);
        var source = new WebRequestSource(_queue, _log, url, kind, destinationPath);
        if (!WebAddressRule.Check(url, limits.AllowLoopbackHttp, out Uri? uri, out string reason))
        {
            source.FailConnection(WebFailure.Text(WebFailure.Refused, reason + ": " + url));
            return source.Request;
        }

        CancellationToken shutdown;
        lock (_gate)
        {
            if (_disposed)
            {
                source.FailConnection(WebFailure.Text(WebFailure.Cancelled, "the web client is shut down"));
                return source.Request;
            }

            shutdown = _cancelAll.Token;
        }

        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                source.Finish(await RunAsync(source, uri, limits, cancel, shutdown).ConfigureAwait(false));
            }
            catch (Exception ex)
            {
                // RunAsync turns every expected failure into an outcome; this is the net under a bug.
                source.FailConnection(WebFailure.Text(WebFailure.Connection, "unexpected " + ex.GetType().Name + ": " + ex.Message));
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
        return source.Request;
    }

    private async Task<WebOutcome> RunAsync(WebRequestSource source, Uri uri, WebRequestLimits limits,
        CancellationToken cancel, CancellationToken shutdown)
    {
        if (limits.Timeout <= TimeSpan.Zero)
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Timeout, "the time limit is zero");

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, shutdown);
        if (limits.Timeout < TimeSpan.FromMilliseconds(int.MaxValue)) linked.CancelAfter(limits.Timeout);
        CancellationToken token = linked.Token;
        string? tempPath = null;
        try
        {
            Uri current = uri;
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, current);
                message.Options.Set(AllowLoopbackOption, limits.AllowLoopbackHttp);
                using HttpResponseMessage response = await _client
                    .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (IsRedirect(status))
                {
                    if (redirects >= limits.MaxRedirects)
                        return Fail(WebRequestResult.ConnectionError, status, WebFailure.Refused,
                            "more than " + InvariantText.Format(limits.MaxRedirects) + " redirects from " + uri);
                    Uri? location = response.Headers.Location;
                    if (location is null)
                        return Fail(WebRequestResult.ProtocolError, status, WebFailure.Status,
                            "HTTP " + InvariantText.Format(status) + " without a location");
                    Uri target = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!WebAddressRule.Check(target, limits.AllowLoopbackHttp, out Uri? allowed, out string reason))
                        return Fail(WebRequestResult.ConnectionError, status, WebFailure.Refused,
                            "redirect to " + target.OriginalString + " not followed: " + reason);
                    current = allowed;
                    continue;
                }

                if (status >= 400)
                    return Fail(WebRequestResult.ProtocolError, status, WebFailure.Status,
                        "HTTP " + InvariantText.Format(status) + " " + response.ReasonPhrase);
                if (status is < 200 or >= 300)
                    return Fail(WebRequestResult.ProtocolError, status, WebFailure.Status,
                        "unexpected HTTP " + InvariantText.Format(status));

                long? announced = response.Content.Headers.ContentLength;
                if (announced > limits.MaxBodyBytes)
                    return CapExceeded(status, limits, announced.Value);

                if (source.Request.Kind == WebRequestKind.File)
                {
                    string destination = source.Request.DestinationPath!;
                    tempPath = TempPathFor(destination);
                    return await DownloadAsync(source, response, status, limits, announced, destination, tempPath, token)
                        .ConfigureAwait(false);
                }

                using var body = new MemoryStream((int)Math.Min(announced ?? 0, Math.Min(limits.MaxBodyBytes, 1024 * 1024)));
                long? over = await CopyCappedAsync(source, response, body, limits.MaxBodyBytes, announced, token)
                    .ConfigureAwait(false);
                if (over is { } read) return CapExceeded(status, limits, read);
                return new WebOutcome(WebRequestResult.Success, status, body.ToArray(), null);
            }
        }
        catch (OperationCanceledException)
        {
            if (cancel.IsCancellationRequested || shutdown.IsCancellationRequested)
                return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Cancelled, "the request was cancelled");
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Timeout,
                "no complete reply within " + InvariantText.Format(limits.Timeout.TotalSeconds) + " s");
        }
        catch (HttpRequestException ex) when (ex.InnerException is LocalNetworkRefusedException refused)
        {
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Refused, refused.Message);
        }
        catch (HttpRequestException ex)
        {
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Connection, ex.Message);
        }
        catch (InvalidDataException ex)
        {
            // A compressed body that does not unpack.
            return Fail(WebRequestResult.DataProcessingError, 0, WebFailure.Unreadable, ex.Message);
        }
        catch (IOException ex)
        {
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Connection, ex.Message);
        }
        catch (ObjectDisposedException)
        {
            return Fail(WebRequestResult.ConnectionError, 0, WebFailure.Cancelled, "the web client is shut down");
        }
        finally
        {
            if (tempPath is not null) TryDelete(tempPath);
        }
    }

    private static async Task<WebOutcome> DownloadAsync(WebRequestSource source, HttpResponseMessage response, int status,
        WebRequestLimits limits, long? announced, string destination, string tempPath, CancellationToken token)
    {
        try
        {
            string? folder = Path.GetDirectoryName(destination);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            await using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None,
                             BufferSize, useAsync: true))
            {
                long? over = await CopyCappedAsync(source, response, file, limits.MaxBodyBytes, announced, token)
                    .ConfigureAwait(false);
                if (over is { } read) return CapExceeded(status, limits, read);
                await file.FlushAsync(token).ConfigureAwait(false);
            }

            // Only a whole body within its cap replaces the destination; a failure above leaves the old file alone.
            File.Move(tempPath, destination, overwrite: true);
            return new WebOutcome(WebRequestResult.Success, status, null, null);
        }
        catch (UnauthorizedAccessException ex)
        {
            return Fail(WebRequestResult.DataProcessingError, status, WebFailure.Storage, ex.Message);
        }
        catch (IOException ex) when (ex is not HttpIOException && !token.IsCancellationRequested)
        {
            return Fail(WebRequestResult.DataProcessingError, status, WebFailure.Storage, ex.Message);
        }
    }

    /// <summary>Copies the (decompressed) body; the byte count read so far when it passed the cap, else null.</summary>
    private static async Task<long?> CopyCappedAsync(WebRequestSource source, HttpResponseMessage response, Stream output,
        long cap, long? announced, CancellationToken token)
    {
        await using Stream input = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        byte[] buffer = new byte[BufferSize];
        long total = 0;
        float reported = 0f;
        while (true)
        {
            int n = await input.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n <= 0) return null;
            total += n;
            if (total > cap) return total;
            await output.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
            if (announced is > 0)
            {
                float progress = (float)((double)total / announced.Value);
                if (progress - reported >= 0.05f)
                {
                    reported = progress;
                    source.ReportProgress(progress);
                }
            }
        }
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static WebOutcome CapExceeded(int status, WebRequestLimits limits, long seen) =>
        Fail(WebRequestResult.DataProcessingError, status, WebFailure.Cap,
            "the reply is larger than " + InvariantText.Format(limits.MaxBodyBytes) + " bytes (at least "
            + InvariantText.Format(seen) + ")");

    private static WebOutcome Fail(WebRequestResult result, long status, string kind, string detail) =>
        new(result, status, null, WebFailure.Text(kind, detail));

    private static string TempPathFor(string destination) =>
        destination + "." + Convert.ToHexStringLower(Guid.NewGuid().ToByteArray().AsSpan(0, 6)) + ".part";

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray ".part" file is never read as a download; the next run's download of that name replaces it.
        }
    }
}

/// <summary>A connection refused because its host leads to the local network or, unasked, to this machine.</summary>
internal sealed class LocalNetworkRefusedException(string message) : IOException(message);
