namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// Told when a press that began on this object's collider is released over that same collider (still the first
/// hit under the pointer); right after <see cref="IPointerUpHandler.OnPointerUp"/>.
/// </summary>
public interface IPointerClickHandler
{
    /// <summary>The press was released over the collider it began on.</summary>
    void OnPointerClick(PointerEventData eventData);
}
