using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// A query hit while it is being ordered: the collider (2D, or a 3D box for pointer targets), where and how far,
/// and the tie keys, worked out only for hits that actually tie on distance.
/// </summary>
internal struct QueryHit
{
    public Component Collider;
    public Vector2 Point;
    public float Distance;
    public float Z;
    public bool KeysReady;
    // The outermost enabled sorting group on the collider's object or its ancestors, if any, and its key.
    public SortingGroup? OuterGroup;
    public long OuterKey;
    // The nearest renderer (or, lacking one, enabled sorting group) on the object or its ancestors.
    public long NearKey;

    public QueryHit(Component collider, Vector2 point, float distance, float z)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Z = z;
        KeysReady = false;
        OuterGroup = null;
        OuterKey = 0;
        NearKey = 0;
    }

    /// <summary>Layer rank in the high half, order in the low half, so one comparison orders both.</summary>
    public static long SortKey(SortingLayers layers, string? layerName, int order) =>
        ((long)layers.RankOf(layerName) << 32) + order;

    /// <summary>
    /// Walks up from the collider's object. The first renderer (or enabled group where no renderer comes first)
    /// is the near key; the last enabled group met is the outer one, since a group draws its whole subtree as
    /// one unit and so decides against everything outside it. Colliders with nothing drawn above them rank as
    /// the "Default" layer at order 0.
    /// </summary>
    public void ComputeKeys(SortingLayers layers)
    {
        long? near = null;
        for (var t = Collider.GameObject.Transform; t is not null; t = t.ParentInternal)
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
                OuterGroup = group;
                OuterKey = SortKey(layers, group.SortingLayerName, group.SortingOrder);
            }
        }
        NearKey = near ?? SortKey(layers, "Default", 0);
        KeysReady = true;
    }
}

/// <summary>
/// The order of hits at the same distance: world z ascending (nearest the camera first); then the one drawn on
/// top (higher sorting layer, then higher order; inside one sorting group by the renderers within it, across
/// groups by the groups); then the most recently created collider first.
/// </summary>
internal static class TieOrder
{
    /// <summary>Cached once: sorting through an <see cref="IComparer{T}"/> would make a new delegate per sort.</summary>
    public static readonly Comparison<QueryHit> Comparison = Compare;

    public static int Compare(QueryHit a, QueryHit b)
    {
        int c = a.Z.CompareTo(b.Z);
        if (c != 0) return c;
        bool sameGroup = a.OuterGroup is not null && ReferenceEquals(a.OuterGroup, b.OuterGroup);
        long ka = sameGroup || a.OuterGroup is null ? a.NearKey : a.OuterKey;
        long kb = sameGroup || b.OuterGroup is null ? b.NearKey : b.OuterKey;
        c = kb.CompareTo(ka);
        if (c != 0) return c;
        return b.Collider.InstanceId.CompareTo(a.Collider.InstanceId);
    }
}
