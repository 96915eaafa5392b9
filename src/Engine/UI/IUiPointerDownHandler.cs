namespace PretendPlay.Engine.UI;

/// <summary>Told when the finger went down over it (or a child). Behaviours get it only while active and enabled.</summary>
public interface IUiPointerDownHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerDown(UiPointerEventData eventData);
}
