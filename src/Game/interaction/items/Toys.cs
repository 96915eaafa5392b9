using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>Base of the toy items: a <see cref="Goods"/> that gives hover feedback while dragged.</summary>
public class Toys : Goods
{
    /// <summary>The character hand the dragged toy targets, or null.</summary>
    [RuntimeOnly] public Transform? hand_Tf;

    /// <summary>An angle for toy kinds that turn when a hand takes them.</summary>
    public float DragRotateZ;

    public override void OnTouchDrag() => ToHitVesselOnDrag();

    /// <summary>Every drag frame: raises a hand under the toy, else tells a trash can below that the toy hovers.</summary>
    public virtual void ToHitVesselOnDrag()
    {
        var hit = hitSth;
        hit._HitHand_OnDrag(this, out hand_Tf);
        if (hand_Tf is null && canInTrash && Coll2D is { } coll) hit._HitVessel_OnDrag(coll, _MyTitleEnum.trash);
    }

    /// <summary>Template defaults: those of an item, the toy titles, and back from the trash.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf];
        canRebuild = true;
        canInTrash = true;
    }
}
