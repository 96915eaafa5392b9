using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.UserCentre;

/// <summary>
/// The desktop user-centre SDK: its pages are the user-centre panel on the platform overlay; the parents' check
/// asks a simple sum; nobody is ever logged in.
/// </summary>
public sealed class StandInUserCentre : IUserCentreSdk
{
    private readonly World _world;
    private UserCentrePanel? _panel;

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

    /// <inheritdoc />
    public void NeedParentVerify(IRemoteClient client)
    {
        var panel = Open(UserCentrePage.ParentCheck);
        panel?.AskParents(client.onParentVerified);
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
