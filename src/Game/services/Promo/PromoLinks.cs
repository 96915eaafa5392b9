using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Platform.Http;

namespace LuMoFMK;

/// <summary>
/// Which store links from the configuration the kit keeps: a store page link, "market://details?id=" followed by
/// a package identifier and nothing else, or an https address. Anything else ("javascript:", "file:", plain http, a
/// store link with extra parameters) is left out when the reply is read; the link opener checks again on a tap.
/// </summary>
public static class PromoLinks
{
    /// <summary>True when <paramref name="link"/> may be kept and later opened.</summary>
    public static bool IsAllowed(string? link)
    {
        if (string.IsNullOrEmpty(link)) return false;
        if (link.StartsWith(UrlText.StoreLinkPrefix, StringComparison.Ordinal))
            return UrlText.IsValidPackageIdentifier(link[UrlText.StoreLinkPrefix.Length..]);
        return link.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
               && WebAddressRule.IsAllowed(link, allowLoopbackHttp: false);
    }
}
