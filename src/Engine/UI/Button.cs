using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Clicks when a finger presses it and lifts over it again (the same finger), in the UI phase. Needs a
/// raycast-target graphic on its object or below it to be hit. A disabled button (or one on an inactive object)
/// takes no pointer at all, so a press goes to whatever handles it further up; a non-interactable one still takes
/// the press but does not click.
/// </summary>
public class Button : Behaviour, IUiPointerDownHandler, IUiPointerUpHandler, IUiPointerClickHandler
{
    /// <summary>Whether a press and release clicks.</summary>
    [TemplateField] public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the button (for tints later; optional).</summary>
    [TemplateField] public Graphic? TargetGraphic { get; set; }

    /// <summary>
    /// The click: template-bound listeners first, then run-time ones in add order. A copy made by instantiate
    /// keeps the template-bound listeners (aimed at the copy's objects) and starts without run-time ones.
    /// </summary>
    public EngineEvent OnClick = new();

    /// <summary>True while a finger holds the button down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Clicks from code (tests, keyboard shortcuts): only when active, enabled and interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && Interactable) OnClick.Invoke();
    }

    /// <inheritdoc />
    public virtual void OnPointerDown(UiPointerEventData eventData) => IsPressed = Interactable;

    /// <inheritdoc />
    public virtual void OnPointerUp(UiPointerEventData eventData) => IsPressed = false;

    /// <inheritdoc />
    public virtual void OnPointerClick(UiPointerEventData eventData)
    {
        if (Interactable) OnClick.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => IsPressed = false;
}
