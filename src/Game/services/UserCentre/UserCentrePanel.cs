using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.UserCentre;

/// <summary>
/// The user-centre panel of the desktop stand-in: the app's name and version with "Privacy policy", "User
/// agreement" and "Close", and the text pages behind them. The parents' check is the game's own (see
/// <see cref="StandInUserCentre.NeedParentVerify"/>).
/// </summary>
public sealed class UserCentrePanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/UserCentre";

    private readonly Dictionary<UserCentrePage, GameObject> _pages = [];
    private GameObject? _back;

    /// <summary>The page showing now.</summary>
    public UserCentrePage Page { get; private set; }

    /// <summary>
    /// Opens the panel on the platform overlay. Null (with one error line) when the template is missing or lacks a
    /// named part.
    /// </summary>
    public static UserCentrePanel? Open(World world)
    {
        var go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.UserCentre);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var appName = parts.Get<Text>("AppName");
        var version = parts.Get<Text>("Version");
        var privacy = parts.Button("PrivacyButton");
        var agreement = parts.Button("AgreementButton");
        var close = parts.Button("CloseButton");
        var back = parts.Button("BackButton");
        var pages = new Dictionary<UserCentrePage, GameObject?>();
        foreach (var page in Enum.GetValues<UserCentrePage>()) pages[page] = parts.Object(page.ToString());
        if (!parts.Complete(TemplatePath)) return null;

        appName!.Value = world.Platform.App.ProductName;
        version!.Value = "Version " + (typeof(UserCentrePanel).Assembly.GetName().Version?.ToString(3) ?? "1.0.0");
        var panel = go.AddComponent<UserCentrePanel>();
        foreach (var (page, obj) in pages) panel._pages[page] = obj!;
        panel._back = back!.GameObject;
        privacy!.OnClick.AddListener(() => panel.Show(UserCentrePage.Privacy));
        agreement!.OnClick.AddListener(() => panel.Show(UserCentrePage.Agreement));
        back.OnClick.AddListener(() => panel.Show(UserCentrePage.Home));
        close!.OnClick.AddListener(panel.Close);
        panel.Show(UserCentrePage.Home);
        return panel;
    }

    /// <summary>Shows one page; the home page has no "Back".</summary>
    public void Show(UserCentrePage page)
    {
        Page = page;
        foreach (var (p, obj) in _pages) obj.SetActive(p == page);
        _back!.SetActive(page != UserCentrePage.Home);
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => Destroy(GameObject);
}
