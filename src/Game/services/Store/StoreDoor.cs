using LuMoFMK;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Services.AppDetails;

namespace PretendPlay.Game.Services.Store;

/// <summary>
/// The one door every store link of the game goes through. On a phone a store link opens the store; on this
/// computer it opens the store page panel on the platform overlay, which names the app and offers to open the
/// link in the browser through the engine's link opener (and its allow-list).
/// </summary>
/// <remarks>
/// Only "market://details?id=" followed by a valid package name (and, for the reviews, "&amp;showAllReviews=true")
/// passes; anything else logs one line and opens
/// nothing. While the panel is up, a second request is logged and ignored. A missing panel template is logged and
/// the link is not opened. One per world (<c>StoreDoor.Of(world)</c>).
/// </remarks>
public sealed class StoreDoor : IWorldModule
{
    /// <summary>Prefix of every line the door logs.</summary>
    public const string LogPrefix = "Store door: ";

    private World? _world;
    private StorePagePanel? _panel;

    private World World => _world ?? throw new InvalidOperationException("The store door is not attached to a world.");

    /// <summary>The door of <paramref name="world"/>.</summary>
    public static StoreDoor Of(World world) => world.Module<StoreDoor>();

    /// <summary>The panel shown now, or null.</summary>
    public StorePagePanel? Panel => EngineObject.Exists(_panel) ? _panel : null;

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>
    /// True when <paramref name="link"/> is a store link: the store prefix and a valid package name, with nothing
    /// after it but, for an app's reviews, exactly "&amp;showAllReviews=true".
    /// </summary>
    public static bool IsStoreLink(string? link) => UrlText.TryParseStoreLink(link, out _, out _);

    /// <summary>
    /// Opens the store page of <paramref name="link"/> (the Huawei store's when <paramref name="huawei"/>). True when
    /// the panel was shown.
    /// </summary>
    public bool Open(string? link, bool huawei = false)
    {
        if (!IsStoreLink(link))
        {
            World.Log.Warning(LogPrefix + "\"" + link + "\" is not a store link; nothing is opened.");
            return false;
        }

        if (Panel is not null)
        {
            World.Log.Warning(LogPrefix + "a store page is already shown; \"" + link + "\" is ignored.");
            return false;
        }

        UrlText.TryParseStoreLink(link, out string package, out _);
        KnownApp app = Find(UrlText.StoreLink(package));
        _panel = StorePagePanel.Open(World, link!, package, app.Name, app.Icon, huawei);
        return _panel is not null;
    }

    /// <summary>Opens the store page of the app <paramref name="packageName"/>.</summary>
    public bool OpenPackage(string? packageName, bool huawei = false) =>
        Open(UrlText.StoreLink(packageName ?? ""), huawei);

    /// <summary>The name and cached icon of the app behind <paramref name="link"/>, as far as the app table and the promotion items know it.</summary>
    private KnownApp Find(string link)
    {
        string? name = null;
        PretendPlay.Engine.Rendering.Sprite? icon = null;
        PromoIconManager kit = PromoIconManager.Instance;
        IEnumerable<PromoItemData> promoted = (kit.jsonData?.games ?? []).Concat(kit.loadingData?.items.Values ?? Enumerable.Empty<PromoItemData>());
        foreach (PromoItemData item in promoted)
        {
            if (item.link != link) continue;
            name ??= item.name;
            icon ??= CachedIcon(item.iconUri);
        }

        AppDetail? detail = AppDetailsCtrl.Instance.FindByLink(link);
        if (detail is not null) name = detail.appName;
        return new KnownApp(name, icon);
    }

    /// <summary>The icon of <paramref name="address"/> when the cache already holds it; nothing is downloaded.</summary>
    private static PretendPlay.Engine.Rendering.Sprite? CachedIcon(string address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        if (!LocalFileManager.Instance.cachedFiles.TryGetValue(address, out LocalFileManager.CachedFile? file)
            || file.state != IconState.READY) return null;
        PretendPlay.Engine.Rendering.Sprite? sprite = null;
        file.GetIcon(s => sprite = s);
        return sprite;
    }

    private readonly record struct KnownApp(string? Name, PretendPlay.Engine.Rendering.Sprite? Icon);
}
