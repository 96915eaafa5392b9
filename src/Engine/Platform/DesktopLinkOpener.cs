using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Opens links on a desktop computer, and only those on an allow-list: "market://details?id=" followed by a
/// valid package identifier, optionally followed by exactly "&amp;showAllReviews=true" (mapped to the configured
/// https store page, the review parameter kept), and https links to configured
/// hosts. Everything is refused unless <see cref="LinkOpenerSettings.Enabled"/> is set. Links can come from
/// remote replies, so the launcher only ever receives a validated absolute https <see cref="Uri"/>, never a
/// command line; refusals are logged.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly LinkOpenerSettings _settings;
    private readonly Log _log;
    private readonly Action<Uri> _launcher;

    /// <summary>
    /// Creates the opener. <paramref name="launcher"/> receives each allowed link; by default it hands the URI
    /// to the system's handler for that scheme (shell execute with the URI as the only argument).
    /// </summary>
    public DesktopLinkOpener(LinkOpenerSettings settings, Log log, Action<Uri>? launcher = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        _settings = settings;
        _log = log;
        _launcher = launcher ?? LaunchWithSystemHandler;
    }

    /// <inheritdoc />
    public bool OpenUrl(string url)
    {
        if (!_settings.Enabled)
        {
            _log.Warning("Link refused (link opening is off): " + url);
            return false;
        }

        if (!TryResolve(url, out Uri? target, out string reason))
        {
            _log.Warning("Link refused (" + reason + "): " + url);
            return false;
        }

        try
        {
            _launcher(target);
            return true;
        }
        catch (Exception ex)
        {
            _log.Exception(ex, "Link could not be opened: " + target.AbsoluteUri);
            return false;
        }
    }

    /// <inheritdoc />
    public bool OpenStorePage(string packageIdentifier) => OpenUrl(UrlText.StoreLink(packageIdentifier ?? string.Empty));

    /// <summary>
    /// Applies the allow-list without opening anything: the https address to open, or false with the reason.
    /// Ignores <see cref="LinkOpenerSettings.Enabled"/>.
    /// </summary>
    public bool TryResolve(string? url, [NotNullWhen(true)] out Uri? target, out string reason)
    {
        target = null;
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty link";
            return false;
        }

        foreach (char c in url)
        {
            // The URI parser would quietly escape these; a link that needs them is not one we made.
            if (c <= ' ' || c == '\u007f' || c > '\u007e')
            {
                reason = "link holds white space, control or non-ASCII characters";
                return false;
            }
        }

        if (url.StartsWith(UrlText.StoreLinkPrefix, StringComparison.Ordinal))
        {
            if (!UrlText.TryParseStoreLink(url, out string packageIdentifier, out bool reviews))
            {
                reason = "store link without a valid package identifier";
                return false;
            }

            string page = _settings.StorePagePrefix + packageIdentifier + (reviews ? UrlText.ReviewQuery : "");
            return TryHttps(page, requireAllowedHost: false, out target, out reason);
        }

        return TryHttps(url, requireAllowedHost: true, out target, out reason);
    }

    private bool TryHttps(string url, bool requireAllowedHost, [NotNullWhen(true)] out Uri? target, out string reason)
    {
        target = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || !uri.IsWellFormedOriginalString())
        {
            reason = "not a well-formed absolute link";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = "scheme \"" + uri.Scheme + "\" is not allowed";
            return false;
        }

        if (!string.IsNullOrEmpty(uri.UserInfo) || !uri.IsDefaultPort)
        {
            reason = "links with user information or a port are not allowed";
            return false;
        }

        if (requireAllowedHost && !_settings.AllowedHosts.Contains(uri.Host))
        {
            reason = "host \"" + uri.Host + "\" is not on the allow-list";
            return false;
        }

        target = uri;
        reason = string.Empty;
        return true;
    }

    private static void LaunchWithSystemHandler(Uri uri)
    {
        // UseShellExecute hands the URI to the registered handler as a single argument; no shell parses it.
        using Process? process = Process.Start(new ProcessStartInfo
        {
            FileName = uri.AbsoluteUri,
            UseShellExecute = true,
        });
    }
}
