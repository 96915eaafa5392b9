using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Store;

namespace MavuFWK.Utils;

/// <summary>
/// The desktop stand-in of the native utility class: the spinner "UI/Platform/Spinner" and the toast
/// "UI/Platform/Toast" on the platform overlay, alerts in the alert dialog panel, and the Huawei store through the
/// store door. A missing template is logged and the call completes without it.
/// </summary>
public sealed class StandInNativeUtils : INativeUtils
{
    /// <summary>The spinner template.</summary>
    public const string SpinnerPath = "UI/Platform/Spinner";

    /// <summary>The toast template.</summary>
    public const string ToastPath = "UI/Platform/Toast";

    /// <summary>Seconds a short and a long toast stay up.</summary>
    public const float ShortToastSeconds = 2f, LongToastSeconds = 3.5f;

    private readonly World _world;
    private GameObject? _spinner;

    /// <summary>Makes the stand-in for <paramref name="world"/>.</summary>
    public StandInNativeUtils(World world) => _world = world;

    /// <summary>The spinner while it shows, else null.</summary>
    public GameObject? Spinner => EngineObject.Exists(_spinner) && !_spinner!.IsDestroyPending ? _spinner : null;

    /// <summary>The alert dialog opened last (null when its template was missing).</summary>
    public AlertDialogPanel? LastAlert { get; private set; }

    /// <inheritdoc />
    public void setActivity(object activity) { }

    /// <inheritdoc />
    public void showLoading()
    {
        if (Spinner is not null) return;
        _spinner = PlatformOverlay.Of(_world).Open(SpinnerPath, PanelLayer.Notice);
    }

    /// <inheritdoc />
    public void hideLoading()
    {
        if (Spinner is { } spinner) EngineObject.Destroy(spinner);
        _spinner = null;
    }

    /// <inheritdoc />
    public void showAlert(AlertCloseListener listener, string title, string message, string[] btns) =>
        LastAlert = AlertDialogPanel.Open(_world, title, message, btns, listener.OnClosed);

    /// <inheritdoc />
    public void showToast(string message, bool isLong)
    {
        var toast = PlatformOverlay.Of(_world).Open(ToastPath, PanelLayer.Notice);
        if (toast is null) return;
        if (toast.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Value = message;
        toast.AddComponent<ToastTimer>().Seconds = isLong ? LongToastSeconds : ShortToastSeconds;
    }

    /// <inheritdoc />
    public void gotoHuaweiMarket(string url)
    {
        var door = StoreDoor.Of(_world);
        if (StoreDoor.IsStoreLink(url)) door.Open(url, huawei: true);
        else door.OpenPackage(url, huawei: true);
    }

    /// <summary>Takes a toast away after its time.</summary>
    private sealed class ToastTimer : Behaviour
    {
        public float Seconds;

        protected override void OnStart() => CallLater(nameof(ToastTimer), () => Destroy(GameObject), Seconds);
    }
}
