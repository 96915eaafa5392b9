namespace PretendPlay.Engine.Physics2D;

/// <summary>Told every frame while the press that began on this object's collider is held, on or off it.</summary>
public interface IPointerDragHandler
{
    /// <summary>The press is still held this frame.</summary>
    void OnPointerDrag(PointerEventData eventData);
}
