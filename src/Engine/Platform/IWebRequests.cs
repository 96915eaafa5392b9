namespace PretendPlay.Engine.Platform;

/// <summary>
/// Starts web requests. Every returned <see cref="WebRequest"/> finishes later, on the main thread, inside a
/// main-thread queue drain (never inside the starting call), whatever thread the work itself runs on.
/// </summary>
/// <remarks>
/// Implementations: <see cref="DisabledWebRequests"/> (desktop default: every network request fails as a
/// connection error), <see cref="FakeWebRequests"/> (tests: canned replies). A real HTTP implementation
/// plugs in here by building its requests with <see cref="WebRequestSource"/>.
/// </remarks>
public interface IWebRequests
{
    /// <summary>GET <paramref name="url"/> with the escaped <paramref name="query"/> appended; the reply is read as text.</summary>
    WebRequest GetText(string url, IEnumerable<KeyValuePair<string, string?>>? query = null);

    /// <summary>GET <paramref name="url"/> and store the reply in <paramref name="destinationPath"/> (replaced atomically).</summary>
    WebRequest GetFile(string url, string destinationPath);

    /// <summary>GET <paramref name="url"/> and keep the reply as bytes (images are decoded from them later).</summary>
    WebRequest GetBytes(string url);

    /// <summary>Load one of our own files from a "file:///" address.</summary>
    WebRequest LoadLocal(string fileUrl);
}
