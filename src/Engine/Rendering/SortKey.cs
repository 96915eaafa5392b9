namespace PretendPlay.Engine.Rendering;

/// <summary>
/// One level of a draw item's sort path: layer rank, order, view depth (farther first), creation id, and the
/// item's index among its source's items.
/// </summary>
internal struct SortKey
{
    public int Layer;
    public int Order;
    public float Depth;
    public int Id;
    public int Sub;

    public SortKey(int layer, int order, float depth, int id, int sub)
    {
        Layer = layer;
        Order = order;
        Depth = depth;
        Id = id;
        Sub = sub;
    }

    public static int Compare(in SortKey a, in SortKey b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        // Farther first: a larger view depth draws earlier (behind).
        if (a.Depth != b.Depth) return a.Depth > b.Depth ? -1 : 1;
        if (a.Id != b.Id) return a.Id < b.Id ? -1 : 1;
        return a.Sub.CompareTo(b.Sub);
    }
}
