using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace PretendPlay.Engine.Platform.Http;

/// <summary>
/// Which addresses the game may fetch from the network: https to public hosts, and this machine ("127.0.0.1",
/// "::1" or "localhost", plain http included) only when loopback is allowed (the fixture server during
/// development). Everything else — "file:", "javascript:", plain http elsewhere, addresses with user names,
/// relative or overlong ones, and hosts on the local network (private, link-local or unspecified addresses) — is
/// refused before a request exists. Redirect targets pass the same check; host names are checked again against
/// the addresses they resolve to when the connection is made (<see cref="ScopeOf"/>).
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

        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp)
        {
            reason = "the scheme \"" + parsed.Scheme + "\" is not allowed";
            return false;
        }

        NetworkScope scope = IsLoopbackHost(parsed.Host)
            ? NetworkScope.Loopback
            : IPAddress.TryParse(parsed.DnsSafeHost, out IPAddress? literal) ? ScopeOf(literal) : NetworkScope.Public;
        if (scope == NetworkScope.LocalNetwork)
        {
            reason = "the host " + parsed.Host + " is on the local network";
            return false;
        }

        if (scope == NetworkScope.Loopback && !allowLoopbackHttp)
        {
            reason = "addresses of this machine are not allowed";
            return false;
        }

        if (parsed.Scheme == Uri.UriSchemeHttp && scope != NetworkScope.Loopback)
        {
            reason = "plain http is only allowed to this machine";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// Where an address leads: this machine (127.0.0.0/8, ::1), the local network (10/8, 172.16/12, 192.168/16,
    /// 169.254/16, 0/8, fc00::/7, fe80::/10, ::) or the public internet. IPv4 addresses mapped into IPv6 count as
    /// their IPv4 form.
    /// </summary>
    public static NetworkScope ScopeOf(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return NetworkScope.Loopback;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            byte[] b = address.GetAddressBytes();
            bool local = b[0] == 10 || b[0] == 0
                         || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
                         || (b[0] == 192 && b[1] == 168)
                         || (b[0] == 169 && b[1] == 254);
            return local ? NetworkScope.LocalNetwork : NetworkScope.Public;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            byte[] b = address.GetAddressBytes();
            bool local = address.Equals(IPAddress.IPv6Any)
                         || (b[0] & 0xFE) == 0xFC
                         || (b[0] == 0xFE && (b[1] & 0xC0) == 0x80);
            return local ? NetworkScope.LocalNetwork : NetworkScope.Public;
        }

        return NetworkScope.LocalNetwork;
    }

    /// <summary>True for the host names of this machine: "localhost" and the loopback addresses.</summary>
    public static bool IsLoopbackHost(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        string bare = host.Length > 1 && host[0] == '[' && host[^1] == ']' ? host[1..^1] : host;
        return IPAddress.TryParse(bare, out IPAddress? address) && ScopeOf(address) == NetworkScope.Loopback;
    }
}

/// <summary>Where an address leads, for the address rule.</summary>
public enum NetworkScope
{
    /// <summary>A host on the internet.</summary>
    Public,

    /// <summary>This machine.</summary>
    Loopback,

    /// <summary>The local network: private, link-local or unspecified addresses.</summary>
    LocalNetwork,
}
