namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Told when the primary pointer presses this object's collider (the first hit under the pointer). A public
/// method, so other code may call it directly too.
/// </summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this object's collider.</summary>
    void OnPointerDown(PointerEventData eventData);
}
