using System.Text;

namespace PretendPlay.Engine.Platform;

/// <summary>Text helpers for links and request addresses.</summary>
public static class UrlText
{
    /// <summary>Start of an Android store link; the package identifier follows.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>What a store link to an app's reviews adds after the package identifier.</summary>
    public const string ReviewQuery = "&showAllReviews=true";

    /// <summary>
    /// Percent-escapes <paramref name="text"/> for use inside a URL (query value, mail subject): UTF-8 bytes,
    /// every character except the unreserved ones (letters, digits, "-", ".", "_", "~") escaped, so a space
    /// becomes "%20" and "声" becomes "%E5%A3%B0".
    /// </summary>
    public static string UrlEscape(string? text) => string.IsNullOrEmpty(text) ? string.Empty : Uri.EscapeDataString(text);

    /// <summary>
    /// Appends escaped query parameters to <paramref name="url"/>, with "?" or "&amp;" depending on whether the
    /// URL already has a query. Parameters keep their given order; null values become empty.
    /// </summary>
    public static string AppendQuery(string url, IEnumerable<KeyValuePair<string, string?>>? query)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (query is null)
        {
            return url;
        }

        var builder = new StringBuilder(url);
        bool first = !url.Contains('?', StringComparison.Ordinal);
        foreach (KeyValuePair<string, string?> pair in query)
        {
            if (first)
            {
                builder.Append('?');
                first = false;
            }
            else if (builder[^1] != '?' && builder[^1] != '&')
            {
                builder.Append('&');
            }

            builder.Append(UrlEscape(pair.Key)).Append('=').Append(UrlEscape(pair.Value));
        }

        return builder.ToString();
    }

    /// <summary>The store link for a package: "market://details?id=" + <paramref name="packageIdentifier"/>.</summary>
    public static string StoreLink(string packageIdentifier) => StoreLinkPrefix + packageIdentifier;

    /// <summary>The store link to a package's reviews: <see cref="StoreLink"/> + "&amp;showAllReviews=true".</summary>
    public static string ReviewLink(string packageIdentifier) => StoreLinkPrefix + packageIdentifier + ReviewQuery;

    /// <summary>
    /// Splits a store link into its package identifier and whether it asks for the reviews: exactly
    /// "market://details?id=" + a valid identifier, optionally followed by exactly "&amp;showAllReviews=true".
    /// False for anything else.
    /// </summary>
    public static bool TryParseStoreLink(string? link, out string packageIdentifier, out bool reviews)
    {
        packageIdentifier = string.Empty;
        reviews = false;
        if (link is null || !link.StartsWith(StoreLinkPrefix, StringComparison.Ordinal)) return false;
        string rest = link[StoreLinkPrefix.Length..];
        if (rest.EndsWith(ReviewQuery, StringComparison.Ordinal))
        {
            rest = rest[..^ReviewQuery.Length];
            reviews = true;
        }
        if (!IsValidPackageIdentifier(rest)) return false;
        packageIdentifier = rest;
        return true;
    }

    /// <summary>
    /// True for a reverse-domain package identifier: at least two dot-separated segments, each starting with
    /// a letter and holding only ASCII letters, digits and "_" (for example "com.example.game").
    /// </summary>
    public static bool IsValidPackageIdentifier(string? packageIdentifier)
    {
        if (string.IsNullOrEmpty(packageIdentifier) || packageIdentifier.Length > 255)
        {
            return false;
        }

        int segments = 0;
        bool atSegmentStart = true;
        foreach (char c in packageIdentifier)
        {
            if (c == '.')
            {
                if (atSegmentStart)
                {
                    return false;
                }

                atSegmentStart = true;
                continue;
            }

            if (atSegmentStart)
            {
                if (!char.IsAsciiLetter(c))
                {
                    return false;
                }

                atSegmentStart = false;
                segments++;
                continue;
            }

            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return !atSegmentStart && segments >= 2;
    }
}
