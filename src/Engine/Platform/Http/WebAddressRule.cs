using System.Diagnostics.CodeAnalysis;

namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// Which addresses the game may fetch from the network: https to any host, and plain http only to this machine
/// ("127.0.0.1" or "localhost") when loopback http is allowed (the fixture server during development). Everything
/// else — "file:", "javascript:", plain http elsewhere, addresses with user names, relative or overlong ones — is
/// refused before a request exists. Redirect targets pass the same check.
/// </summary>
public static class WebAddressRule
{
    /// <summary>Longest address accepted; real icon and configuration addresses are far shorter.</summary>
    public const int MaxLength = 2048;

    /// <summary>True when <paramref name="address"/> may be fetched.</summary>
    public static bool IsAllowed(string? address, bool allowLoopbackHttp) =>
        Check(address, allowLoopbackHttp, out _, out _);

    /// <summary>
    /// Checks <paramref name="address"/>; on success <paramref name="uri"/> is the parsed address, otherwise
    /// <paramref name="reason"/> says why it was refused.
    /// </summary>
    public static bool Check(string? address, bool allowLoopbackHttp, [NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            reason = "the address is empty";
            return false;
        }

        if (address.Length > MaxLength)
        {
            reason = "the address is longer than " + InvariantText.Format(MaxLength) + " characters";
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? parsed))
        {
            reason = "the address is not an absolute web address";
            return false;
        }

        return Check(parsed, allowLoopbackHttp, out uri, out reason);
    }

    /// <summary>The same check on a parsed address (redirect targets).</summary>
    public static bool Check(Uri parsed, bool allowLoopbackHttp, [NotNullWhen(true)] out Uri? uri, out string reason)
    {
        ArgumentNullException.ThrowIfNull(parsed);
        uri = null;
        if (!parsed.IsAbsoluteUri)
        {
            reason = "the address is not an absolute web address";
            return false;
        }

        if (!string.IsNullOrEmpty(parsed.UserInfo))
        {
            reason = "the address carries a user name";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the address has no host";
            return false;
        }

        if (parsed.Scheme == Uri.UriSchemeHttps)
        {
            uri = parsed;
            reason = string.Empty;
            return true;
        }

        if (parsed.Scheme == Uri.UriSchemeHttp)
        {
            if (!IsLoopbackHost(parsed.Host))
            {
                reason = "plain http is only allowed to this machine";
                return false;
            }

            if (!allowLoopbackHttp)
            {
                reason = "plain http to this machine is not allowed";
                return false;
            }

            uri = parsed;
            reason = string.Empty;
            return true;
        }

        reason = "the scheme \"" + parsed.Scheme + "\" is not allowed";
        return false;
    }

    /// <summary>True for the two loopback host names we accept plain http for.</summary>
    public static bool IsLoopbackHost(string host) =>
        string.Equals(host, "127.0.0.1", StringComparison.Ordinal)
        || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase);
}
