using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// The placeholder advertisement of the desktop stand-in: a full-screen panel ("Advertisement", a generated
/// poster, whether it is personalised) that takes every touch, counts "Close in 5" … "Close in 1" and then offers
/// "Close". It reports opened on its first drawn frame and closed when "Close" is tapped, once each.
/// </summary>
public sealed class AdOverlayPanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/AdOverlay";

    private Text? _countdown;
    private Button? _close;
    private double _closeAt;
    private Action? _onOpened;
    private Action? _onClosed;

    /// <summary>True once the panel was drawn and reported opened.</summary>
    public bool Opened { get; private set; }

    /// <summary>True once "Close" was tapped.</summary>
    public bool Closed { get; private set; }

    /// <summary>True while the "Close" button is offered.</summary>
    public bool CanClose => _close is not null && _close.GameObject.ActiveSelf;

    /// <summary>
    /// Opens the advertisement on the platform overlay. Null (with one error line) when the template is missing or
    /// lacks its "Countdown", "Close" or "Personalisation" part.
    /// </summary>
    public static AdOverlayPanel? Open(World world, bool personalised, double closeAfterSeconds, Action onOpened, Action onClosed)
    {
        var go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.Advertisement);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var countdown = parts.Get<Text>("Countdown");
        var close = parts.Button("Close");
        var personalisation = parts.Get<Text>("Personalisation");
        if (!parts.Complete(TemplatePath)) return null;
        personalisation!.Value = personalised ? "Personalised" : "Not personalised";
        var panel = go.AddComponent<AdOverlayPanel>();
        panel._countdown = countdown;
        panel._close = close;
        panel._closeAt = world.Time.UnscaledTime + Math.Max(0, closeAfterSeconds);
        panel._onOpened = onOpened;
        panel._onClosed = onClosed;
        close!.OnClick.AddListener(panel.Close);
        panel.ShowCountdown();
        panel.StartRoutine(panel.ReportOpenedWhenDrawn());
        return panel;
    }

    /// <summary>Closes the advertisement (its "Close" button calls this); only once, and only once "Close" is offered.</summary>
    public void Close()
    {
        if (Closed || !CanClose) return;
        Closed = true;
        Destroy(GameObject);
        _onClosed?.Invoke();
    }

    /// <inheritdoc />
    protected override void OnFrame() => ShowCountdown();

    private void ShowCountdown() =>
        CountdownOffer.Show(_countdown!, _close!.GameObject, _closeAt - World.Time.UnscaledTime, "Close in ");

    private System.Collections.IEnumerator ReportOpenedWhenDrawn()
    {
        // The end-of-frame pass comes after rendering, so the panel has been drawn once when this resumes.
        yield return Wait.EndOfFrame;
        Opened = true;
        _onOpened?.Invoke();
    }
}
