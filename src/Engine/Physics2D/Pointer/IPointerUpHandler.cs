namespace PretendPlay.Engine.Physics2D;

/// <summary>Told when the press that began on this object's collider ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The press ended (released, or cancelled: see <see cref="PointerEventData.Canceled"/>).</summary>
    void OnPointerUp(PointerEventData eventData);
}
