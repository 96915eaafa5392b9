using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A hit plus the keys of the tie order, for hits at the same distance: world z ascending (nearest the camera
/// first); then the one drawn on top (higher sorting layer, then higher order; inside one sorting group by the
/// renderers within it, across groups by the groups); then the most recently created collider first.
/// </summary>
internal struct TieEntry
{
    public QueryHit Hit;
    // The outermost enabled sorting group on the collider's object or its ancestors, if any, and its key.
    public SortingGroup? OuterGroup;
    public long OuterKey;
    // The nearest renderer (or, lacking one, enabled sorting group) on the object or its ancestors.
    public long NearKey;
    // Where the hit sits among the query's gathered hits, for callers that order keys rather than hits.
    public int Index;

    /// <summary>Cached once: sorting through an <see cref="IComparer{T}"/> would make a new delegate per sort.</summary>
    public static readonly Comparison<TieEntry> Comparison = Compare;

    /// <summary>Layer rank in the high half, order in the low half, so one comparison orders both.</summary>
    public static long SortKey(SortingLayers layers, string? layerName, int order) =>
        ((long)layers.RankOf(layerName) << 32) + order;

    /// <summary>
    /// Walks up from the collider's object. The first renderer (or enabled group where no renderer comes first)
    /// gives the near key; the last enabled group met is the outer one, since a group draws its whole subtree as
    /// one unit and so decides against everything outside it. Colliders with nothing drawn above them rank as
    /// the "Default" layer at order 0.
    /// </summary>
    public static TieEntry For(in QueryHit hit, SortingLayers layers)
    {
        var e = new TieEntry { Hit = hit };
        long? near = null;
        for (var t = hit.Collider.GameObject.Transform; t is not null; t = t.ParentInternal)
        {
            SortingGroup? group = null;
            Renderer? renderer = null;
            foreach (var c in t.GameObject.ComponentsInternal)
            {
                if (c.IsDestroyed) continue;
                if (group is null && c is SortingGroup { Enabled: true } g) group = g;
                else if (renderer is null && c is Renderer r) renderer = r;
            }
            if (near is null)
            {
                if (renderer is not null) near = SortKey(layers, renderer.SortingLayerName, renderer.SortingOrder);
                else if (group is not null) near = SortKey(layers, group.SortingLayerName, group.SortingOrder);
            }
            if (group is not null)
            {
                e.OuterGroup = group;
                e.OuterKey = SortKey(layers, group.SortingLayerName, group.SortingOrder);
            }
        }
        e.NearKey = near ?? SortKey(layers, "Default", 0);
        return e;
    }

    private static int Compare(TieEntry a, TieEntry b)
    {
        int c = a.Hit.Z.CompareTo(b.Hit.Z);
        if (c != 0) return c;
        bool sameGroup = a.OuterGroup is not null && ReferenceEquals(a.OuterGroup, b.OuterGroup);
        long ka = sameGroup || a.OuterGroup is null ? a.NearKey : a.OuterKey;
        long kb = sameGroup || b.OuterGroup is null ? b.NearKey : b.OuterKey;
        c = kb.CompareTo(ka);
        if (c != 0) return c;
        return b.Hit.Collider.InstanceId.CompareTo(a.Hit.Collider.InstanceId);
    }
}
