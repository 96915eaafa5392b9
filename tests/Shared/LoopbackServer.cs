using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace PretendPlay.Tests.Shared;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with an OS-chosen port, for tests only: every reply is scripted per path
/// (status, headers, bodies with or without a length, gzip, delays, trickles, redirects, held replies), every
/// request is recorded, and each connection is closed after its reply. Nothing leaves the machine.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Handler> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private int _inFlight;
    private int _maxInFlight;
    private int _aborted;

    /// <summary>Writes the whole reply of one request.</summary>
    public delegate Task Handler(Stream client, CancellationToken stop);

    public LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>Requests seen, as path and query, in arrival order.</summary>
    public string[] Requests => _requests.ToArray();

    public int InFlight => Volatile.Read(ref _inFlight);

    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>Replies cut short because the client went away.</summary>
    public int Aborted => Volatile.Read(ref _aborted);

    public string Url(string pathAndQuery) => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + pathAndQuery;

    /// <summary>Sets the reply for a path (the query is ignored when matching).</summary>
    public void Map(string path, Handler handler) => _routes[path] = handler;

    public int Count(string pathAndQuery) => _requests.Count(r => r == pathAndQuery);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    // ----- reply builders -----

    public static Handler Bytes(byte[] body, int status = 200, string contentType = "application/octet-stream",
        bool withLength = true, params string[] extraHeaders) => async (client, stop) =>
    {
        await WriteHead(client, status, contentType, withLength ? body.Length : null, extraHeaders, stop);
        await client.WriteAsync(body, stop);
    };

    public static Handler Text(string body, int status = 200) =>
        Bytes(Encoding.UTF8.GetBytes(body), status, "application/json; charset=utf-8");

    public static Handler Status(int status) => Text("", status);

    public static Handler Redirect(string location, int status = 302) => async (client, stop) =>
        await WriteHead(client, status, "text/plain", 0, ["Location: " + location], stop);

    /// <summary>A body sent with chunked transfer encoding (no length known in advance).</summary>
    public static Handler Chunked(byte[] body, int chunk = 8192) => async (client, stop) =>
    {
        await WriteHead(client, 200, "application/octet-stream", null, ["Transfer-Encoding: chunked"], stop);
        for (int i = 0; i < body.Length; i += chunk)
        {
            int n = Math.Min(chunk, body.Length - i);
            await client.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "\r\n"), stop);
            await client.WriteAsync(body.AsMemory(i, n), stop);
            await client.WriteAsync("\r\n"u8.ToArray(), stop);
        }
        await client.WriteAsync("0\r\n\r\n"u8.ToArray(), stop);
    };

    /// <summary>A gzip-compressed body; the length announced is the compressed one.</summary>
    public static Handler Gzip(byte[] plain)
    {
        using var packed = new MemoryStream();
        using (var gz = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) gz.Write(plain);
        byte[] body = packed.ToArray();
        return Bytes(body, 200, "application/octet-stream", true, "Content-Encoding: gzip");
    }

    /// <summary>Waits before anything is sent (headers late).</summary>
    public static Handler Delayed(TimeSpan wait, Handler then) => async (client, stop) =>
    {
        await Task.Delay(wait, stop);
        await then(client, stop);
    };

    /// <summary>Announces <paramref name="total"/> bytes and sends them a few at a time.</summary>
    public static Handler Trickle(int total, int slice, TimeSpan every) => async (client, stop) =>
    {
        await WriteHead(client, 200, "application/octet-stream", total, [], stop);
        byte[] chunk = new byte[slice];
        for (int sent = 0; sent < total; sent += slice)
        {
            await client.WriteAsync(chunk.AsMemory(0, Math.Min(slice, total - sent)), stop);
            await client.FlushAsync(stop);
            await Task.Delay(every, stop);
        }
    };

    /// <summary>Holds the reply until <paramref name="gate"/> completes (the test releases it).</summary>
    public static Handler Held(Task gate, Handler then) => async (client, stop) =>
    {
        await gate.WaitAsync(stop);
        await then(client, stop);
    };

    /// <summary>
    /// Sends headers and part of the body, then one byte every 50 ms without ever finishing; the writes notice
    /// when the client goes away (counted in <see cref="Aborted"/>).
    /// </summary>
    public static Handler Hang(int announced = 100_000, int sendFirst = 10) => async (client, stop) =>
    {
        await WriteHead(client, 200, "application/octet-stream", announced, [], stop);
        await client.WriteAsync(new byte[sendFirst], stop);
        await client.FlushAsync(stop);
        for (int sent = sendFirst; sent < announced - 1; sent++)
        {
            await Task.Delay(50, stop);
            await client.WriteAsync(new byte[1], stop);
            await client.FlushAsync(stop);
        }

        await Task.Delay(Timeout.Infinite, stop);
    };

    public static async Task WriteHead(Stream client, int status, string contentType, long? length,
        IEnumerable<string> extra, CancellationToken stop)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" X\r\n");
        head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        if (length is { } l) head.Append("Content-Length: ").Append(l.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("\r\n");
        foreach (string h in extra) head.Append(h).Append("\r\n");
        head.Append("Connection: close\r\n\r\n");
        await client.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop);
    }

    // ----- connection handling -----

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            NetworkStream stream = client.GetStream();
            string? target = await ReadRequestTarget(stream);
            if (target is null) return;
            _requests.Enqueue(target);
            int now = Interlocked.Increment(ref _inFlight);
            int seen;
            while (now > (seen = Volatile.Read(ref _maxInFlight)) && Interlocked.CompareExchange(ref _maxInFlight, now, seen) != seen)
            {
            }

            try
            {
                string path = target.Split('?')[0];
                Handler handler = _routes.TryGetValue(path, out Handler? h) ? h : Status(404);
                await handler(stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException)
            {
                Interlocked.Increment(ref _aborted);
            }
            catch (OperationCanceledException)
            {
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        }
    }

    /// <summary>Reads the request head and returns its target ("/path?query"), or null when the client left.</summary>
    private async Task<string?> ReadRequestTarget(NetworkStream stream)
    {
        var head = new List<byte>();
        byte[] one = new byte[1];
        try
        {
            while (head.Count < 16 * 1024)
            {
                int n = await stream.ReadAsync(one, _stop.Token);
                if (n == 0) return null;
                head.Add(one[0]);
                int c = head.Count;
                if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n') break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            return null;
        }

        string firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        string[] parts = firstLine.Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }
}
