using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace LuMoFMK;

/// <summary>
/// The loading-page part of the reply: the icon address prefix, the app lines, the two brand groups, and (after
/// reading) the apps by key.
/// </summary>
public sealed class PromoLoadingData
{
    /// <summary>Prefix of the loading-page icon addresses; the key and ".png" follow.</summary>
    public string base_url = "";

    /// <summary>The app lines as sent: key, an unused field, package name, display name, separated by "#".</summary>
    public List<string> info = [];

    /// <summary>The first brand group.</summary>
    public PromoBrandInfo bb = new();

    /// <summary>The second brand group.</summary>
    public PromoBrandInfo pp = new();

    /// <summary>The apps by key, built from <see cref="info"/>.</summary>
    public Dictionary<string, PromoItemData> items = new(StringComparer.Ordinal);

    /// <summary>Number of arrangement positions: one per slot of both groups.</summary>
    public int Size => bb.slot.Count + pp.slot.Count;

    /// <summary>A new arrangement drawn from the current world's game random stream.</summary>
    public PromoItemData?[] GetList() => GetList(World.CurrentOrThrow.Platform.Random.Game);

    /// <summary>
    /// A new arrangement: one entry per slot of both groups; <see cref="bb"/> places its pick first, then
    /// <see cref="pp"/>. A position that no pick fills (too few keys, a position outside the arrangement, a position
    /// already taken) stays null, and no app is shown twice.
    /// </summary>
    public PromoItemData?[] GetList(RandomSource rng)
    {
        var list = new PromoItemData?[Size];
        var placed = new HashSet<string>(StringComparer.Ordinal);
        Place(bb, list, placed, rng);
        Place(pp, list, placed, rng);
        return list;
    }

    private void Place(PromoBrandInfo group, PromoItemData?[] list, HashSet<string> placed, RandomSource rng)
    {
        List<string> keys = group.Get(rng, placed);
        for (int i = 0; i < keys.Count && i < group.slot.Count; i++)
        {
            int position = group.slot[i];
            if (position < 0 || position >= list.Length || list[position] is not null) continue;
            if (!items.TryGetValue(keys[i], out PromoItemData? item)) continue;
            list[position] = item;
            placed.Add(keys[i]);
        }
    }
}
