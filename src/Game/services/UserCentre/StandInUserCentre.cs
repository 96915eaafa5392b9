using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.UserCentre;

/// <summary>
/// The desktop user-centre SDK: its pages are the user-centre panel on the platform overlay; the parents' check
/// is the game's own sum with four answers; nobody is ever logged in.
/// </summary>
public sealed class StandInUserCentre : IUserCentreSdk
{
    private readonly World _world;
    private UserCentrePanel? _panel;
    private VOXA.ParentVerify? _check;

    /// <summary>Makes the stand-in for <paramref name="world"/>.</summary>
    public StandInUserCentre(World world) => _world = world;

    /// <summary>The callback object handed over by the client.</summary>
    public IRemoteClient? Client { get; private set; }

    /// <summary>The open panel, if any.</summary>
    public UserCentrePanel? Panel => EngineObject.Exists(_panel) && !_panel!.GameObject.IsDestroyPending ? _panel : null;

    /// <inheritdoc />
    public string GetWenkID() => "desktop";

    /// <inheritdoc />
    public void ChangeActivity(IRemoteClient client) => Client = client;

    /// <inheritdoc />
    public void ShowPrivacy() => Open(UserCentrePage.Privacy);

    /// <inheritdoc />
    public void ShowProtocol() => Open(UserCentrePage.Agreement);

    /// <inheritdoc />
    public void ShowUC() => Open(UserCentrePage.Home);

    /// <inheritdoc />
    public void ShowFirstSetting() => Open(UserCentrePage.ParentSetting);

    /// <summary>The parents' check shown now, if any.</summary>
    public VOXA.ParentVerify? Check => EngineObject.Exists(_check) && !_check!.GameObject.IsDestroyPending ? _check : null;

    /// <inheritdoc />
    /// <remarks>The game's own parents' check asks, on the platform overlay; a pass reports to the client, "Back" just closes.</remarks>
    public void NeedParentVerify(IRemoteClient client)
    {
        if (Check is not null) return;
        GameBoot.RegisterGameTypes(_world);
        var go = PlatformOverlay.Of(_world).Open(VOXA.CPManager.ParentVerifyPath, PanelLayer.UserCentre);
        var check = go?.GetComponent<VOXA.ParentVerify>();
        if (check is null)
        {
            if (go is not null) EngineObject.Destroy(go);
            _world.Log.Error("The parents' check page has no ParentVerify; the check is not shown.");
            return;
        }

        _check = check;
        check.Show(passed =>
        {
            EngineObject.Destroy(check.GameObject);
            if (passed) client.onParentVerified();
        });
    }

    /// <inheritdoc />
    public bool NeedLogin() => false;

    private UserCentrePanel? Open(UserCentrePage page)
    {
        var panel = Panel ?? UserCentrePanel.Open(_world);
        _panel = panel;
        panel?.Show(page);
        return panel;
    }
}
