namespace PretendPlay.Engine.UI;

/// <summary>Told when the finger that pressed it lifted over it again. Behaviours get it only while active and enabled.</summary>
public interface IUiPointerClickHandler
{
    /// <summary>Handles the event.</summary>
    void OnPointerClick(UiPointerEventData eventData);
}
