namespace PretendPlay.Engine.Platform;

/// <summary>Configuration of the <see cref="DesktopLinkOpener"/>.</summary>
public sealed class LinkOpenerSettings
{
    /// <summary>Default web page a store link is mapped to; the package identifier is appended.</summary>
    public const string DefaultStorePagePrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Whether links are opened at all. Off by default: a desktop build opens nothing unless configured.</summary>
    public bool Enabled { get; set; }

    /// <summary>Hosts that plain https links may go to (exact host names, compared without case).</summary>
    public ISet<string> AllowedHosts { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>The https address a "market://details?id=" link is mapped to, up to the package identifier.</summary>
    public string StorePagePrefix { get; set; } = DefaultStorePagePrefix;
}
