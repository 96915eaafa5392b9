using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.Alert;

/// <summary>
/// The alert dialog of the desktop stand-in: title, message and one button per text, left to right in text order.
/// The first tap closes the dialog and reports the button's index once.
/// </summary>
public sealed class AlertDialogPanel : Behaviour
{
    /// <summary>The panel template.</summary>
    public const string TemplatePath = "UI/Platform/AlertDialog";

    /// <summary>Gap between two buttons, in canvas units.</summary>
    public const float ButtonGap = 40f;

    private readonly List<Button> _buttons = [];
    private Action<int>? _onTapped;
    private bool _tapped;

    /// <summary>The dialog's buttons, left to right.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>
    /// Opens a dialog on the platform overlay. Null (with one error line) when the template is missing or lacks its
    /// "Title", "Message", "Buttons" or "ButtonTemplate" part.
    /// </summary>
    public static AlertDialogPanel? Open(World world, string title, string message, IReadOnlyList<string> buttonTexts,
        Action<int> onTapped)
    {
        var go = PlatformOverlay.Of(world).Open(TemplatePath, PanelLayer.Alert);
        if (go is null) return null;
        var parts = new PanelParts(go);
        var titleText = parts.Get<Text>("Title");
        var messageText = parts.Get<Text>("Message");
        var row = parts.Object("Buttons");
        var template = parts.Button("ButtonTemplate");
        if (!parts.Complete(TemplatePath)) return null;
        titleText!.Value = title;
        messageText!.Value = message;
        var panel = go.AddComponent<AlertDialogPanel>();
        panel._onTapped = onTapped;
        panel.BuildButtons(row!, template!, buttonTexts);
        return panel;
    }

    /// <summary>Taps the button at <paramref name="index"/> (the buttons call this); only the first tap counts.</summary>
    public void Tap(int index)
    {
        if (_tapped || index < 0 || index >= _buttons.Count) return;
        _tapped = true;
        Destroy(GameObject);
        _onTapped?.Invoke(index);
    }

    private void BuildButtons(GameObject row, Button template, IReadOnlyList<string> texts)
    {
        template.GameObject.SetActive(false);
        var size = ((RectTransform)template.Transform).SizeDelta;
        float total = texts.Count * size.X + (texts.Count - 1) * ButtonGap;
        for (int i = 0; i < texts.Count; i++)
        {
            var copy = World.Instantiate(template.GameObject, row.Transform);
            copy.Name = "Button" + i.ToString(CultureInfo.InvariantCulture);
            var rt = (RectTransform)copy.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = size;
            rt.AnchoredPosition = new Vector2(-total / 2f + size.X / 2f + i * (size.X + ButtonGap), 0f);
            if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = texts[i];
            var button = copy.GetComponent<Button>()!;
            int index = i;
            button.OnClick.AddListener(() => Tap(index));
            copy.SetActive(true);
            _buttons.Add(button);
        }
    }
}
