/*
 * Plays the user centre: most requests are written to Calls in order, and two flags script a
 * failed start and the login answer.
 */
using PretendPlay.Game.Services.UserCentre;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>Records what the client asked of the user centre; can refuse to start.</summary>
internal sealed class FakeUserCentreSdk : IUserCentreSdk
{
    public readonly List<string> Calls = [];
    public bool FailToStart;
    public bool LoginAnswer;
    public IRemoteClient? Client;

    public string GetWenkID()
    {
        // Set FailToStart before the client asks for the id; the lookup itself leaves no entry in
        // Calls.
        if (FailToStart) throw new InvalidOperationException("no user-centre manager");
        return "fake-id";
    }

    public void ChangeActivity(IRemoteClient client)
    {
        // Keeps the client so the test can call back through it; NeedParentVerify leaves this
        // reference alone.
        Client = client;
        Calls.Add("changeActivity");
    }

    public void ShowPrivacy() => Calls.Add("showPrivacy");

    public void ShowProtocol() => Calls.Add("showProtocol");

    public void ShowUC() => Calls.Add("showUC");

    public void ShowFirstSetting() => Calls.Add("showFirstSetting");

    public void NeedParentVerify(IRemoteClient client) => Calls.Add("needParentVerify");

    public bool NeedLogin()
    {
        Calls.Add("needLogin");
        return LoginAnswer;
    }
}
