namespace PretendPlay.Engine.UI;

/// <summary>Told when the finger that pressed it moved past the drag threshold. Behaviours get it only while active and enabled.</summary>
public interface IUiBeginDragHandler
{
    /// <summary>Handles the event.</summary>
    void OnBeginDrag(UiPointerEventData eventData);
}
