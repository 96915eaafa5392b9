using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Services;

namespace MavuAdExt;

/// <summary>
/// A stand-in advertisement panel of the advertising extension on the platform overlay: it counts
/// "<c>prefix</c> N" down in its "Countdown" text, then offers its button, which ends it; an optional time limit
/// ends it by itself. It reports shown on its first drawn frame and done once.
/// </summary>
public sealed class StandInCountdownPanel : Behaviour
{
    private Text? _countdown;
    private Button? _button;
    private string _prefix = "";
    private double _unlockAt;
    private double _endAt = double.PositiveInfinity;
    private Action? _onShown;
    private Action? _onDone;

    /// <summary>True once the panel has ended.</summary>
    public bool Done { get; private set; }

    /// <summary>True while the button is offered.</summary>
    public bool Unlocked => _button is not null && _button.GameObject.ActiveSelf;

    /// <summary>The button that ends the panel once offered.</summary>
    public Button? EndButton => _button;

    /// <summary>
    /// Opens <paramref name="templatePath"/> on the advertisement layer. Null (with one error line) when the template
    /// is missing or lacks its "Countdown" text or its <paramref name="buttonName"/> button.
    /// </summary>
    public static StandInCountdownPanel? Open(World world, string templatePath, string prefix, string buttonName,
        double unlockAfterSeconds, double? endAfterSeconds, Action onShown, Action onDone)
    {
        var go = PlatformOverlay.Of(world).Open(templatePath, PanelLayer.Advertisement);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var countdown = parts.Get<Text>("Countdown");
        var button = parts.Button(buttonName);
        if (!parts.Complete(templatePath)) return null;
        var panel = go.AddComponent<StandInCountdownPanel>();
        double now = world.Time.UnscaledTime;
        panel._countdown = countdown;
        panel._button = button;
        panel._prefix = prefix;
        panel._unlockAt = now + Math.Max(0, unlockAfterSeconds);
        if (endAfterSeconds is { } end) panel._endAt = now + Math.Max(0, end);
        panel._onShown = onShown;
        panel._onDone = onDone;
        button!.OnClick.AddListener(() =>
        {
            if (panel.Unlocked) panel.End();
        });
        panel.ShowCountdown();
        panel.StartRoutine(panel.ReportShownWhenDrawn());
        return panel;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (World.Time.UnscaledTime >= _endAt - 1e-9) End();
        else ShowCountdown();
    }

    private void End()
    {
        if (Done) return;
        Done = true;
        Destroy(GameObject);
        _onDone?.Invoke();
    }

    private void ShowCountdown() =>
        CountdownOffer.Show(_countdown!, _button!.GameObject, _unlockAt - World.Time.UnscaledTime, _prefix);

    private System.Collections.IEnumerator ReportShownWhenDrawn()
    {
        yield return Wait.EndOfFrame;
        _onShown?.Invoke();
    }
}
