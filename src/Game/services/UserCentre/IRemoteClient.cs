namespace PretendPlay.Game.Services.UserCentre;

/// <summary>The game's callback object for the user-centre SDK; its calls may come on any thread.</summary>
public interface IRemoteClient
{
    /// <summary>A parents' check asked for with <see cref="IUserCentreSdk.NeedParentVerify"/> has passed.</summary>
    void onParentVerified();
}
