/*
 * Swaps the book's picture when it enters or leaves a hand, and fits the box collider to the
 * picture shown. StartStep records the closed sprite and collider values, which OutVessel later
 * restores. Other vessels change nothing.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A book that opens in a character's hand, its collider following the open picture.</summary>
public class BookToy : Toys
{
    public Sprite? openBookSpr;
    [RuntimeOnly] public Sprite? closeBookSpr;
    [RuntimeOnly] public BoxCollider2D? box;
    [RuntimeOnly] public Vector2 startSize, startOffset;
    private SpriteRenderer? _book;

    public override void StartStep()
    {
        base.StartStep();
        _book = GameObject.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (_book is null) PropParts.Missing(this, "book picture");
        // The closed look is whatever sprite the renderer holds at start, so it must not show the
        // open one by then.
        closeBookSpr = _book?.Sprite;
        box = GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            startSize = box.Size;
            startOffset = box.Offset;
        }
        onInVessel.AddListener(InVessel);
        onOutVessel.AddListener(OutVessel);
    }

    private void InVessel(Vessel vessel)
    {
        World.Log.Info(vessel.Name);
        if (!MusicHands.IsHand(vessel) || _book is null) return;
        _book.Sprite = openBookSpr;
        if (box is null) return;
        // Read after the sprite swap, so that the bounds are those of the open picture.
        var bounds = _book.Bounds;
        var pos = Transform.Position;
        // World bounds are divided by the drag scale to get collider units: 3 wide at a scale of
        // 1.5 gives 2.
        box.Size = new Vector2(bounds.Size.X, bounds.Size.Y) / MyConstDrag;
        box.Offset = new Vector2(bounds.Center.X - pos.X, bounds.Center.Y - pos.Y) / MyConstDrag;
    }

    private void OutVessel(Vessel vessel)
    {
        if (!MusicHands.IsHand(vessel) || _book is null) return;
        _book.Sprite = closeBookSpr;
        if (box is null) return;
        box.Size = startSize;
        box.Offset = startOffset;
    }

    private static float MyConstDrag => PretendPlay.Game.Core.MyConst.dragScale;
}
