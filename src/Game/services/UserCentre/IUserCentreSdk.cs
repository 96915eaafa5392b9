namespace PretendPlay.Game.Services.UserCentre;

/// <summary>The maker's user-centre SDK as the game uses it: pages, the parents' check and the login question.</summary>
public interface IUserCentreSdk
{
    /// <summary>The SDK's id of this installation.</summary>
    string GetWenkID();

    /// <summary>Hands the SDK the game's callback object.</summary>
    void ChangeActivity(IRemoteClient client);

    /// <summary>Shows the privacy policy.</summary>
    void ShowPrivacy();

    /// <summary>Shows the user agreement.</summary>
    void ShowProtocol();

    /// <summary>Shows the user-centre page.</summary>
    void ShowUC();

    /// <summary>Shows the first-run parents' setting.</summary>
    void ShowFirstSetting();

    /// <summary>Runs a parents' check; a pass is reported to <paramref name="client"/>.</summary>
    void NeedParentVerify(IRemoteClient client);

    /// <summary>The SDK's login answer, passed on unchanged.</summary>
    bool NeedLogin();
}
