using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Services;

/// <summary>One island piece of the promotion map; becoming visible at an end of the strip recycles a piece to that end.</summary>
public sealed class BM_Bg : Behaviour
{
    /// <summary>The piece's own collider (a member of the map's pieces).</summary>
    [RuntimeOnly] public Collider2D? coll;

    protected override void OnCreate() => coll = GetComponent<Collider2D>();

    protected override void OnBecameVisible()
    {
        if (coll is null) return;
        var map = GetComponentInParent<BigMap>(includeInactive: true);
        map?.PieceBecameVisible(coll);
    }
}
