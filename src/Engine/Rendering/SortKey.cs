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

    /// <summary>
    /// Layer, order and depth in one number whose ascending order is the draw order of those three keys (layer
    /// ranks clamp to 0..255 and orders to ±8,388,607; ties past that are left to <see cref="Compare"/>).
    /// </summary>
    public static ulong Pack(in SortKey k)
    {
        ulong layer = (ulong)Math.Clamp(k.Layer, 0, 255);
        ulong order = (ulong)(Math.Clamp(k.Order, -(1 << 23), (1 << 23) - 1) + (1 << 23));
        // Float bits made to sort as unsigned integers, then inverted so that farther (larger) depths come first.
        uint bits = BitConverter.SingleToUInt32Bits(k.Depth == 0f ? 0f : k.Depth);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return (layer << 56) | (order << 32) | (~ascending);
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
