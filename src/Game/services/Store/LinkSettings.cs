using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Services.Store;

/// <summary>
/// The link settings of the game ("Settings/links"): whether the desktop opens links at all, the https hosts it
/// may open, the web page store links map to, and the privacy-policy address. One per world
/// (<c>world.Module&lt;LinkSettings&gt;()</c>); the defaults open nothing.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>The settings file.</summary>
    public const string ResourcePath = "Settings/links";

    /// <summary>Key of whether links are opened.</summary>
    public const string EnabledKey = "links.enabled";

    /// <summary>Key of the allowed https hosts (an array of host names).</summary>
    public const string AllowedHostsKey = "links.allowedHosts";

    /// <summary>Key of the web page store links map to.</summary>
    public const string StorePagePrefixKey = "links.storePagePrefix";

    /// <summary>Key of <see cref="AppStorePagePrefix"/>.</summary>
    public const string AppStorePagePrefixKey = "links.appStorePagePrefix";

    /// <summary>Key of <see cref="PrivacyUrl"/>.</summary>
    public const string PrivacyUrlKey = "privacy.url";

    /// <summary>The link opener's settings.</summary>
    public LinkOpenerSettings Opener { get; } = new();

    /// <summary>The privacy-policy page, ending in "#app=" (the app's name is appended); empty: there is none.</summary>
    public string PrivacyUrl { get; set; } = "";

    /// <summary>The App Store page address up to the app's store id (https; empty: there is none).</summary>
    public string AppStorePagePrefix { get; set; } = "";

    /// <summary>Settings from key-value pairs; a value that does not read keeps its default and logs one line.</summary>
    public static LinkSettings FromValues(IReadOnlyDictionary<string, string?> values, IEngineLog log)
    {
        var settings = new LinkSettings();
        if (values.TryGetValue(EnabledKey, out string? enabled) && enabled is not null)
        {
            if (bool.TryParse(enabled, out bool on)) settings.Opener.Enabled = on;
            else Bad(log, EnabledKey, enabled);
        }

        if (values.TryGetValue(AllowedHostsKey, out string? hosts) && hosts is not null)
        {
            try
            {
                foreach (string host in JsonSerializer.Deserialize<string[]>(hosts) ?? []) settings.Opener.AllowedHosts.Add(host);
            }
            catch (JsonException)
            {
                Bad(log, AllowedHostsKey, hosts);
            }
        }

        if (values.TryGetValue(StorePagePrefixKey, out string? prefix) && !string.IsNullOrWhiteSpace(prefix))
        {
            if (prefix.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) settings.Opener.StorePagePrefix = prefix;
            else Bad(log, StorePagePrefixKey, prefix);
        }

        if (values.TryGetValue(AppStorePagePrefixKey, out string? appStore) && !string.IsNullOrWhiteSpace(appStore))
        {
            if (appStore.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) settings.AppStorePagePrefix = appStore.Trim();
            else Bad(log, AppStorePagePrefixKey, appStore);
        }

        if (values.TryGetValue(PrivacyUrlKey, out string? privacy)) settings.PrivacyUrl = (privacy ?? "").Trim();
        return settings;
    }

    private static void Bad(IEngineLog log, string key, string value) =>
        log.Warning("Setting \"" + key + "\" has an unusable value \"" + value + "\"; the default is kept.");
}
