namespace PretendPlay.Engine.UI;

/// <summary>Told when the dragging finger lifted or was cancelled. Behaviours get it only while active and enabled.</summary>
public interface IUiEndDragHandler
{
    /// <summary>Handles the event.</summary>
    void OnEndDrag(UiPointerEventData eventData);
}
