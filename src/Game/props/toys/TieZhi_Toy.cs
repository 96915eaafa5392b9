/*
 * Swaps a sticker between two child sprites and fits its box collider to the one showing. Start,
 * touch-down, entering a vessel and release all go through Show. The touch and vessel listeners
 * exist only once StartStep has run.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A sticker: open while held and on its board (a <c>TieZhiVessel</c>), closed anywhere else.</summary>
public class TieZhi_Toy : Toys
{
    /// <summary>How much larger than the drawn look the collider is.</summary>
    public const float ColliderMargin = 1.1f;

    public bool isStartOpen;
    private SpriteRenderer? _open, _close;
    private bool _looked;

    public override void StartStep()
    {
        base.StartStep();
        if (isStartOpen) OpenTieZhiFun();
        else CloseTieZhiFun();
        MyOnTouchDown.AddListener(OpenTieZhiFun);
        onInVessel.AddListener(v =>
        {
            if (v.Mytitle != _MyTitleEnum.TieZhiVessel) CloseTieZhiFun();
        });
    }

    public override void MouseUp()
    {
        base.MouseUp();
        // With a parent vessel the look is left to the onInVessel listener.
        if (parentVessel is null) CloseTieZhiFun();
    }

    public void OpenTieZhiFun() => Show(open: true);

    public void CloseTieZhiFun() => Show(open: false);

    private void Show(bool open)
    {
        if (!_looked)
        {
            // Set before the lookups, so a missing child stays null and is not searched for again.
            _looked = true;
            _open = PropParts.Child(this, "OpenSpr")?.GetComponent<SpriteRenderer>();
            _close = PropParts.Child(this, "CloseSpr")?.GetComponent<SpriteRenderer>();
        }
        if (_open is not null) _open.Enabled = open;
        if (_close is not null) _close.Enabled = !open;
        var shown = open ? _open : _close;
        // Without the sprite or a box, the collider keeps its old size.
        if (shown is null || GetComponent<BoxCollider2D>() is not { } box) return;
        var scale = Transform.LossyScale;
        var size = shown.Bounds.Size;
        // Dividing by the scale cancels it: width 3 at scale 1.5 gives 3 / 1.5 * 1.1 = 2.2.
        box.Size = new Vector2(size.X / scale.X, size.Y / scale.Y) * ColliderMargin;
    }

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        // The check keeps repeated calls from adding a duplicate.
        if (!hitTitles.Contains(_MyTitleEnum.TieZhiVessel)) hitTitles.Add(_MyTitleEnum.TieZhiVessel);
    }
}
