using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Consent;

/// <summary>
/// The consent dialog of the desktop stand-in: asks whether advertisements may be personalised, with "Yes" and
/// "No". The first answer closes the dialog and is reported once.
/// </summary>
public sealed class ConsentDialogPanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/ConsentDialog";

    private Action<bool>? _onAnswer;
    private bool _answered;

    /// <summary>
    /// Opens the dialog on the platform overlay. Null (with one error line) when the template is missing or lacks
    /// its "Yes" or "No" button.
    /// </summary>
    public static ConsentDialogPanel? Open(World world, Action<bool> onAnswer)
    {
        var go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.Consent);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var yes = parts.Button("Yes");
        var no = parts.Button("No");
        if (!parts.Complete(TemplatePath)) return null;
        var panel = go.AddComponent<ConsentDialogPanel>();
        panel._onAnswer = onAnswer;
        yes!.OnClick.AddListener(() => panel.Answer(true));
        no!.OnClick.AddListener(() => panel.Answer(false));
        return panel;
    }

    /// <summary>True once the player answered.</summary>
    public bool Answered => _answered;

    /// <summary>Answers the dialog (its buttons call this): closes it and reports the choice; later calls do nothing.</summary>
    public void Answer(bool yes)
    {
        if (_answered) return;
        _answered = true;
        Destroy(GameObject);
        _onAnswer?.Invoke(yes);
    }
}
