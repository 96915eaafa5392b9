namespace PretendPlay.Engine.Platform;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress = 0,

    /// <summary>A reply arrived with a success status and was handled.</summary>
    Success = 1,

    /// <summary>No reply: no network, refused, unknown host, missing local file, or requests are off.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with an error status (400 and up); see <see cref="WebRequest.StatusCode"/>.</summary>
    ProtocolError = 3,

    /// <summary>A reply arrived but could not be handled (too large, could not be stored or decoded).</summary>
    DataProcessingError = 4,
}
