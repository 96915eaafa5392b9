/*
 * Tests the settings menu behind the gear button: opening and closing it, its contact and privacy
 * buttons, and the direction in which it unfolds. Menu builds the hierarchy on a canvas and steps
 * the World so that it is laid out. Tests about closing use Tap, which sends scripted touches
 * through the input module so that hits are decided by position; others call Click on a button
 * directly.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services.Store;
using VOXA;
using WenkFMK.AdModule;

namespace PretendPlay.Game.Tests.CrossPromo;

public sealed class SettingsMenuTests
{
    private readonly World _world = new();
    private readonly ScriptedTouchSource _touches = new();
    private readonly Canvas _canvas;

    public SettingsMenuTests()
    {
        // Replaces the touch source with scripted touches, so a tap takes the same route through
        // the input module as a finger would.
        _world.Module<TouchInput>().Source = _touches;
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _world.Step();
    }

    private CaptureLogSink Log => _world.Platform.Log.Capture;

    /// <summary>A gear at (-700, 400) and a menu of three buttons below it, on the screen canvas.</summary>
    private LuMoSettingUI Menu(ExpandDirection direction = ExpandDirection.Down)
    {
        var holder = new GameObject("startUi", _canvas.Transform);
        holder.AddComponent<RectTransform>();
        var settings = new GameObject("settings", holder.Transform);
        var rt = settings.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(-700, 400);
        CrossPromoFixtures.Button("btnSetting", settings.Transform);
        var menu = new GameObject("menuObj", settings.Transform);
        var menuRect = menu.AddComponent<RectTransform>();
        menuRect.SizeDelta = new Vector2(240, 420);
        menuRect.AnchoredPosition = new Vector2(0, -300);
        menu.AddComponent<Image>();
        menu.AddComponent<VerticalLayoutGroup>();
        foreach (string name in (string[])["btnContact", "btnPrivacy", "btnOption"]) CrossPromoFixtures.Button(name, menu.Transform);
        // The menu starts closed, so IsOpen can only become true through the gear.
        menu.SetActive(false);
        var ui = settings.AddComponent<LuMoSettingUI>();
        // Set before the step, so the component already has its direction when it starts.
        ui.expandDirection = direction;
        _world.Step();
        return ui;
    }

    private Vector2 ScreenOf(Component ui)
    {
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre. The result is
        // used as a screen position, which relies on the canvas using screen coordinates.
        Vector3[] c = ((RectTransform)ui.Transform).GetWorldCorners();
        Vector3 centre = (c[0] + c[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    private void Tap(Vector2 at)
    {
        // The touch is held for two frames, and four are run so that its release is handled before
        // the test looks at the result.
        _touches.Tap(at, holdFrames: 2);
        _world.RunFrames(4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_offers_privacy_options_exactly_when_consent_requires_them(bool required)
    {
        // Set before the menu is opened, and for both values, so the button must be hidden when
        // consent doesn't require it as well as shown when it does.
        UMPController.Instance.PrivacyOptionRequired = required;
        LuMoSettingUI ui = Menu();

        Tap(ScreenOf(ui.btnSetting!));

        Assert.True(ui.IsOpen);
        Assert.Equal(required, ui.btnOption!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_outside_closes_the_menu_the_gear_toggles_it_and_a_tap_inside_keeps_it()
    {
        LuMoSettingUI ui = Menu();
        Tap(ScreenOf(ui.btnSetting!));
        Assert.True(ui.IsOpen);

        Tap(ScreenOf(ui.menuObj!.GetComponent<Image>()!));
        Assert.True(ui.IsOpen);

        // The gear lies outside the menu too, so this one tap must not close the menu as an
        // outside tap and then open it again as a toggle.
        Tap(ScreenOf(ui.btnSetting!)); // the gear closes an open menu
        Assert.False(ui.IsOpen);

        Tap(ScreenOf(ui.btnSetting!));
        // Far from both the gear and the menu, which sit towards the upper left.
        Tap(new Vector2(1700, 100));
        Assert.False(ui.IsOpen);
    }

    [Fact]
    public void The_contact_page_is_made_once_beside_the_settings_and_home_hides_it()
    {
        LuMoSettingUI ui = Menu();
        ui.btnSetting!.Click();
        ui.btnContact!.Click();
        LuMoForParents page = ui.ContactView!;
        Assert.Same(ui.Transform.Parent, page.Transform.Parent);
        Assert.Contains("This build has no contact address.", page.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value));

        page.btnHome!.Click();
        Assert.False(page.GameObject.ActiveSelf);
        // Opening the page again must show the hidden instance; the count below confirms that no
        // second page was added beside the settings.
        ui.btnContact.Click();
        Assert.Same(page, ui.ContactView);
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Single(ui.Transform.Parent!.Children, c => c.GameObject.GetComponent<LuMoForParents>() is not null);
    }

    [Fact]
    public void The_privacy_link_appends_the_escaped_app_name_and_without_an_address_opens_nothing()
    {
        LuMoSettingUI ui = Menu();
        ui.btnSetting!.Click();
        ui.btnPrivacy!.Click();
        // Without an address nothing reaches the opener, and one warning names the setting to fill
        // in.
        Assert.Empty(_world.Platform.Links.Requests);
        Assert.Single(Log.OfLevel(LogLevel.Warning), e => e.Text.Contains(LinkSettings.PrivacyUrlKey, StringComparison.Ordinal));

        _world.Module<LinkSettings>().PrivacyUrl = "https://example.test/privacy#app=";
        ui.btnPrivacy.Click();
        // The app name is added directly to the end of the address; this name has no characters
        // that need escaping, so it appears unchanged.
        Assert.Equal("https://example.test/privacy#app=PretendPlay", Assert.Single(_world.Platform.Links.Requests).Target);
    }

    private static bool Level(float degrees)
    {
        // The remainder keeps its sign in C#, so 360 is added before the second one: -90 becomes
        // 270, and -360 becomes 0.
        float a = (degrees % 360f + 360f) % 360f;
        // Angles just below 360 are as level as those just above 0, so rounding to either side is
        // accepted.
        return a < 0.01f || a > 359.99f;
    }

    /// <summary>
    /// The last case is a value outside the enum, which must act as Down: no turn, and the field
    /// set back to Down.
    /// </summary>
    [Theory]
    [InlineData(ExpandDirection.Up, 180f)]
    [InlineData(ExpandDirection.Down, 0f)]
    [InlineData(ExpandDirection.Left, -90f)]
    [InlineData(ExpandDirection.Right, 90f)]
    [InlineData((ExpandDirection)9, 0f)]
    public void The_menu_turns_towards_its_direction_and_keeps_every_button_upright(ExpandDirection direction, float angle)
    {
        LuMoSettingUI ui = Menu();
        ui.ChangeDirection(direction);

        // Comparing the difference makes equal angles match however they are written: 270 - (-90)
        // = 360 counts as level.
        Assert.True(Level(ui.menuObj!.Transform.LocalEulerAngles.Z - angle), "the menu is turned " + ui.menuObj.Transform.LocalEulerAngles.Z);
        // These are world angles, so each button has to turn against the menu; with the menu at
        // -90, a button needs +90 of its own.
        foreach (Transform button in ui.menuObj.Transform.Children)
            Assert.True(Level(button.EulerAngles.Z), button.GameObject.Name + " is turned " + button.EulerAngles.Z);

        if (!Enum.IsDefined(direction)) Assert.Equal(ExpandDirection.Down, ui.expandDirection);
    }
}
