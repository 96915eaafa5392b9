using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>A canned reply for <see cref="FakeWebRequests"/>.</summary>
public sealed record FakeReply
{
    /// <summary>HTTP status; 400 and up finishes as a protocol error.</summary>
    public long StatusCode { get; init; } = 200;

    /// <summary>The reply body.</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>
    /// The body size the fake server announces; defaults to the body's length. Set it above the fake's limit to
    /// test oversized replies without allocating them.
    /// </summary>
    public long? ContentLength { get; init; }

    /// <summary>When set, the request finishes as a connection error with this text.</summary>
    public string? ConnectionError { get; init; }

    /// <summary>When set, the request finishes as a data-processing error with this text.</summary>
    public string? DataProcessingError { get; init; }

    /// <summary>
    /// The frame in which the reply arrives, counted in main-thread queue drains after the request:
    /// 1 (the default) is the next frame. Values below 1 count as 1: a reply never arrives inside the call.
    /// </summary>
    public int DelayFrames { get; init; } = 1;

    /// <summary>When true the request never finishes (a server that hangs).</summary>
    public bool NeverAnswers { get; init; }

    /// <summary>The announced or actual body size.</summary>
    public long EffectiveLength => ContentLength ?? Body.LongLength;

    /// <summary>A UTF-8 text reply.</summary>
    public static FakeReply Text(string body, long statusCode = 200) =>
        new() { Body = Encoding.UTF8.GetBytes(body ?? string.Empty), StatusCode = statusCode };

    /// <summary>A binary reply.</summary>
    public static FakeReply Bytes(byte[] body, long statusCode = 200) =>
        new() { Body = body ?? [], StatusCode = statusCode };

    /// <summary>An error status with an optional text body.</summary>
    public static FakeReply Status(long statusCode, string body = "") => Text(body, statusCode);

    /// <summary>No reply at all.</summary>
    public static FakeReply Connection(string error = "Cannot connect to destination host") =>
        new() { ConnectionError = error, StatusCode = 0 };

    /// <summary>A reply that cannot be handled.</summary>
    public static FakeReply DataProcessing(string error) => new() { DataProcessingError = error };

    /// <summary>A reply announcing <paramref name="length"/> bytes (nothing is allocated).</summary>
    public static FakeReply Oversized(long length) => new() { ContentLength = length };

    /// <summary>A request that never finishes.</summary>
    public static FakeReply NoAnswer() => new() { NeverAnswers = true };

    /// <summary>This reply, arriving in drain <paramref name="frames"/> after the request.</summary>
    public FakeReply After(int frames) => this with { DelayFrames = frames };
}
