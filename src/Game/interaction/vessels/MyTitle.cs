using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A container's data: its title, capacity, surface points, drop ease, what it does with an item it pushes out
/// when full, size limits, depth rule and its events. The items inside are its last <see cref="itemCount"/>
/// children, the oldest first; the surface points are its first <see cref="pointCount"/> children.
/// </summary>
public class MyTitle : Behaviour
{
    /// <summary>The container's title.</summary>
    public _MyTitleEnum Mytitle = _MyTitleEnum.rock;

    /// <summary>Capacity; -1 is unlimited; 0 passes every item straight on.</summary>
    public int maxCount = -1;

    /// <summary>Items currently inside.</summary>
    public int itemCount;

    /// <summary>How many of the first children are surface points (0: the container's own position).</summary>
    public int pointCount;

    /// <summary>Ease of the drop animation: <c>OutBounce</c> falls, <c>Unset</c> places without animation.</summary>
    public Ease putInEase = Ease.OutBounce;

    /// <summary>What happens to an item pushed out.</summary>
    public SetFull howDoWenSetFull = SetFull.toOtherBox;

    /// <summary>World point used by <see cref="SetFull.useEndPos"/> and <see cref="SetFull.endPosOtherBox"/>.</summary>
    public Vector3 endPos;

    /// <summary>The whole width of an item must stay inside the surface's horizontal range.</summary>
    public bool ObjInVessel = true;

    /// <summary>The container's collider must be at least as wide as the item's collider width / 1.2.</summary>
    public bool limitWidth;

    /// <summary>The same for the height.</summary>
    public bool limitHeight;

    /// <summary>Takes items only dropped onto its collider (a pass-through container is taken from below all the same).</summary>
    public bool onlyInclude;

    public InVesselZBaseType zBaseType = InVesselZBaseType.baseThisZ;

    public InVesselXType getXType = InVesselXType.limitInVessel;

    /// <summary>A full container still accepts an item and pushes out its oldest; false: a full container refuses.</summary>
    public bool canOverride = true;

    public GoodsEvent onChildAdded = new();
    public GoodsEvent onChildRemoved = new();
    public TransformEvent onVesselFull = new();

    protected override void OnStart() => StartStep();

    /// <summary>The start step; container kinds override it and call it first.</summary>
    public virtual void StartStep()
    {
        if (pointCount > Transform.ChildCount)
        {
            World.Log.Warning($"{Name}: pointCount {pointCount} is more than its {Transform.ChildCount} children; using {Transform.ChildCount}.");
            pointCount = Transform.ChildCount;
        }
        if (pointCount < 0) pointCount = 0;
    }
}
