using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services.Store;
using WenkFMK.AdModule;

namespace VOXA;

/// <summary>
/// The settings button with its fold-out menu: the parents' contact page, the privacy-policy link and, where
/// consent requires it, the privacy-options form. The menu unfolds towards <see cref="expandDirection"/>, its
/// buttons kept upright; a press anywhere outside the menu closes it, and the settings button toggles it.
/// </summary>
/// <remarks>
/// Parts are template-set, else found by name: "btnSetting", "menuObj" holding "btnContact", "btnPrivacy" and
/// "btnOption". A missing one logs one line and its control does nothing. The privacy address is the
/// "privacy.url" link setting unless <see cref="PRIVACY"/> is set; without either the link logs and opens nothing.
/// </remarks>
public sealed class LuMoSettingUI : Behaviour
{
    /// <summary>Template of the contact page.</summary>
    public const string ContactPath = "lumo/forParents";

    /// <summary>The settings button.</summary>
    public Button? btnSetting;

    /// <summary>The menu.</summary>
    public GameObject? menuObj;

    /// <summary>Opens the contact page.</summary>
    public Button? btnContact;

    /// <summary>Opens the privacy policy.</summary>
    public Button? btnPrivacy;

    /// <summary>Opens the consent's privacy-options form.</summary>
    public Button? btnOption;

    /// <summary>The side to which the menu unfolds.</summary>
    public ExpandDirection expandDirection = ExpandDirection.Down;

    /// <summary>The privacy-policy page address, ending in "#app="; the app's name is appended.</summary>
    public string PRIVACY = "";

    private readonly List<UiHit> _hits = [];
    private LuMoForParents? contactView;
    private VerticalLayoutGroup? vg;

    /// <summary>True while the menu is open.</summary>
    public bool IsOpen => menuObj is not null && menuObj.ActiveSelf;

    /// <summary>The contact page, once made.</summary>
    public LuMoForParents? ContactView => contactView;

    /// <summary>The z rotation of the menu for <paramref name="direction"/>, in degrees.</summary>
    public static float AngleOf(ExpandDirection direction) => direction switch
    {
        ExpandDirection.Up => 180f,
        ExpandDirection.Left => -90f,
        ExpandDirection.Right => 90f,
        _ => 0f,
    };

    /// <summary>Turns the menu to unfold towards <paramref name="direction"/>; its buttons stay upright. An unknown value counts as Down.</summary>
    public void ChangeDirection(ExpandDirection direction)
    {
        if (!Enum.IsDefined(direction))
        {
            World.Log.Warning("Settings menu \"" + Name + "\": unknown direction " + (int)direction + "; Down is used.");
            direction = ExpandDirection.Down;
        }

        expandDirection = direction;
        if (menuObj is null) return;
        float angle = AngleOf(direction);
        menuObj.Transform.LocalEulerAngles = menuObj.Transform.LocalEulerAngles with { Z = angle };
        float upright = ((-angle % 360f) + 360f) % 360f;
        foreach (Transform child in menuObj.Transform.Children)
            child.LocalEulerAngles = child.LocalEulerAngles with { Z = upright };
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        btnSetting ??= Part<Button>("btnSetting");
        menuObj ??= Part<Transform>("menuObj")?.GameObject;
        btnContact ??= Part<Button>("btnContact");
        btnPrivacy ??= Part<Button>("btnPrivacy");
        btnOption ??= Part<Button>("btnOption");
        vg = menuObj?.GetComponent<VerticalLayoutGroup>();

        btnSetting?.OnClick.AddListener(Toggle);
        btnContact?.OnClick.AddListener(ShowContact);
        btnPrivacy?.OnClick.AddListener(OpenPrivacy);
        btnOption?.OnClick.AddListener(() => UMPController.Instance.ShowPrivacyOptionsForm());
        ChangeDirection(expandDirection);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        TouchInput input = World.Module<TouchInput>();
        if (!input.PrimaryPressedThisFrame || !IsOpen) return;
        Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null) return;
        _hits.Clear();
        canvas.RootCanvas.Raycast(input.PointerPosition, _hits);
        foreach (UiHit hit in _hits)
        {
            // The settings button toggles the menu itself; counting it as outside would close and reopen it.
            if (hit.IsInside(menuObj!) || (btnSetting is not null && hit.IsInside(btnSetting.GameObject))) return;
        }

        menuObj!.SetActive(false);
    }

    private void Toggle()
    {
        if (menuObj is null) return;
        bool open = !menuObj.ActiveSelf;
        if (open && btnOption is not null) btnOption.GameObject.SetActive(UMPController.Instance.PrivacyOptionRequired);
        menuObj.SetActive(open);
        if (open) vg?.ApplyLayout();
    }

    private void ShowContact()
    {
        if (!EngineObject.Exists(contactView))
        {
            Transform parent = Transform.Parent ?? Transform;
            contactView = Templates.Create(World, ContactPath, parent)?.GetComponent<LuMoForParents>();
            if (contactView is null) return;
        }

        contactView!.Show();
    }

    private void OpenPrivacy()
    {
        string address = PRIVACY.Length > 0 ? PRIVACY : World.Module<LinkSettings>().PrivacyUrl;
        if (address.Length == 0)
        {
            World.Log.Warning("Settings menu: no privacy-policy address is set (\"" + LinkSettings.PrivacyUrlKey + "\"); nothing is opened.");
            return;
        }

        World.Platform.Links.OpenUrl(address + Uri.EscapeDataString(World.Platform.App.ProductName));
    }

    private T? Part<T>(string name) where T : Component => Templates.Part<T>(this, name, "Settings menu");
}
