using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.Store;

/// <summary>
/// The store page of this computer: the app's name, icon and package, a line saying a phone would open its store
/// here, "Open in browser" (the engine's link opener, which may refuse) and "Close".
/// </summary>
public sealed class StorePagePanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/StorePage";

    /// <summary>What the panel says in place of the store.</summary>
    public const string PhoneMessage = "On a phone the store would open here";

    /// <summary>What the panel says when the link opener refused the link.</summary>
    public const string OffMessage = "Link opening is off on this computer";

    /// <summary>The store line of the Huawei store.</summary>
    public const string HuaweiStore = "Huawei store";

    /// <summary>The store line of the ordinary store.</summary>
    public const string DefaultStore = "App store";

    private Text? _message;

    /// <summary>The store link shown.</summary>
    public string Link { get; private set; } = "";

    /// <summary>The texts the panel shows, top to bottom.</summary>
    public IReadOnlyList<string> Texts => GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();

    /// <summary>The icon image (disabled when no icon is known).</summary>
    public Image? Icon { get; private set; }

    /// <summary>The "Open in browser" button.</summary>
    public Button? OpenButton { get; private set; }

    /// <summary>The "Close" button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Opens the panel on the platform overlay; null (logged) when its template or a part is missing.</summary>
    public static StorePagePanel? Open(World world, string link, string package, string? name, Sprite? icon, bool huawei)
    {
        GameObject? go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.StorePage);
        if (go is null)
        {
            world.Log.Warning(StoreDoor.LogPrefix + "no store page; \"" + link + "\" is not opened.");
            return null;
        }

        var parts = new PanelParts(go);
        Text? nameText = parts.Get<Text>("Name");
        Text? packageText = parts.Get<Text>("Package");
        Text? storeText = parts.Get<Text>("Store");
        Text? message = parts.Get<Text>("Message");
        Image? image = parts.Get<Image>("Icon");
        Button? open = parts.Button("OpenInBrowser");
        Button? close = parts.Button("Close");
        if (!parts.Complete(TemplatePath))
        {
            world.Log.Warning(StoreDoor.LogPrefix + "\"" + link + "\" is not opened.");
            return null;
        }

        nameText!.Value = name ?? "";
        packageText!.Value = package;
        storeText!.Value = huawei ? HuaweiStore : DefaultStore;
        message!.Value = PhoneMessage;
        image!.Sprite = icon;
        image.Enabled = icon is not null;
        var panel = go.AddComponent<StorePagePanel>();
        panel.Link = link;
        panel._message = message;
        panel.Icon = image;
        panel.OpenButton = open;
        panel.CloseButton = close;
        open!.OnClick.AddListener(panel.OpenInBrowser);
        close!.OnClick.AddListener(panel.Close);
        return panel;
    }

    /// <summary>Hands the link to the engine's link opener; when it refuses, the panel says so.</summary>
    public void OpenInBrowser()
    {
        if (!World.Platform.Links.OpenUrl(Link) && _message is not null) _message.Value = OffMessage;
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => Destroy(GameObject);
}
