namespace PretendPlay.Engine.UI;

/// <summary>Told when the finger that pressed it lifted or was cancelled, wherever it is now. Behaviours get it only while active and enabled.</summary>
public interface IUiPointerUpHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerUp(UiPointerEventData eventData);
}
