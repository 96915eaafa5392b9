namespace PretendPlay.Engine.Core;

/// <summary>A component that remembers its slot in a module's registry list.</summary>
internal interface ISwapRegistered
{
    /// <summary>The slot in the registry list, or -1 while not registered.</summary>
    int RegistryIndex { get; set; }
}

/// <summary>
/// Registry lists with O(1) removal: an item knows its slot, and removal moves the last item into it. Callers
/// that need an order sort by their own keys (creation order), so the list's order carries no meaning.
/// </summary>
internal static class SwapRegistry
{
    public static void Add<T>(List<T> list, T item) where T : class, ISwapRegistered
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item) where T : class, ISwapRegistered
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].RegistryIndex = i;
        }
        list.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}
