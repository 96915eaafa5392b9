using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Adds an offset to a vector over time instead of setting it: every update writes only the change of its own
/// offset since the last update, on top of whatever the value is now. Several of these on one value sum, and a
/// plain move in between is kept (a bob and a dip at once end where both say). Yoyo loops take the offset back;
/// incremental loops keep adding it.
/// </summary>
internal sealed class BlendableMoveTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _by;
    private Vector3 _applied;

    public BlendableMoveTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 by, double duration)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _by = by;
    }

    /// <summary>The offset this tween has added so far.</summary>
    public Vector3 Applied => _applied;

    private protected override void Capture() => _applied = Vector3.Zero;

    private protected override void Apply(long loopIndex, float eased, bool silent)
    {
        var offset = _by * eased;
        if (LoopType == LoopType.Incremental && loopIndex != 0) offset += _by * loopIndex;
        var change = offset - _applied;
        _applied = offset;
        if (change != Vector3.Zero) _setter(_getter() + change);
    }
}
