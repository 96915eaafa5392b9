using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Store;

namespace MavuFWK.Utils;

/// <summary>
/// The utility client: forwards to the native utility class (the desktop stand-in unless one is registered) and
/// opens store links through the store door, which lets only store links through.
/// </summary>
public sealed class MavuUtilsClient : IMavuUtilsClient
{
    private readonly World _world;

    /// <summary>Makes the client: the alert mailbox, the current activity, the native class told about it.</summary>
    public MavuUtilsClient(World world)
    {
        _world = world;
        alertCloseListener = new AlertCloseListener(world, null, 0);
        activity = world.Platform.App;
        client = ServicesConfig.Of(world).Resolve<INativeUtils>(w => new StandInNativeUtils(w));
        client.setActivity(activity);
    }

    /// <summary>The engine player's current activity.</summary>
    public readonly object activity;

    /// <summary>The native utility class.</summary>
    public readonly INativeUtils client;

    /// <summary>The listener made at set-up; each alert gets one of its own (see <see cref="ShowAlert"/>).</summary>
    public readonly AlertCloseListener alertCloseListener;

    /// <inheritdoc />
    public void ShowLoading() => client.showLoading();

    /// <inheritdoc />
    public void HideLoading() => client.hideLoading();

    /// <inheritdoc />
    public void ShowAlert(string title, string message, string[] btns, Action<int>? callback)
    {
        btns ??= [];
        client.showAlert(new AlertCloseListener(_world, callback, btns.Length), title ?? "", message ?? "", btns);
    }

    /// <inheritdoc />
    public void ShowToast(string message, bool isLong) => client.showToast(message ?? "", isLong);

    /// <inheritdoc />
    public void GotoHuaweiMarket(string url) => client.gotoHuaweiMarket(url ?? "");

    /// <inheritdoc />
    public void SavePhoto(string imgUrl) { }

    /// <inheritdoc />
    public void OpenStore(string link) => StoreDoor.Of(_world).Open(link);
}
