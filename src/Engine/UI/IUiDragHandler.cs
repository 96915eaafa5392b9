namespace PretendPlay.Engine.UI;

/// <summary>Told when the dragging finger moved. Behaviours get it only while active and enabled.</summary>
public interface IUiDragHandler
{
    /// <summary>Handles the event.</summary>
    void OnDrag(UiPointerEventData eventData);
}
