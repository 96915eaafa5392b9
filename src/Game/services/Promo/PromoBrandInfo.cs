using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace LuMoFMK;

/// <summary>
/// One brand group of the loading page: the arrangement positions it fills (<see cref="slot"/>, in the order its
/// picks are placed), its high-priority apps and the others, all by key.
/// </summary>
public sealed class PromoBrandInfo
{
    /// <summary>The arrangement positions this group fills; its first pick goes to the first one.</summary>
    public List<int> slot = [];

    /// <summary>High-priority keys: one of them always takes the group's first position.</summary>
    public List<string> high = [];

    /// <summary>The group's other keys.</summary>
    public List<string> random = [];

    /// <summary>A new pick of keys from the current world's game random stream.</summary>
    public List<string> Get() => Get(World.CurrentOrThrow.Platform.Random.Game);

    /// <summary>
    /// A new pick: when <see cref="high"/> has keys, one of them (uniformly) comes first; the rest of the pool (the
    /// other high keys and <see cref="random"/>) follows in a fresh random order, up to one key per slot. No key
    /// appears twice, and keys in <paramref name="exclude"/> (placed by another group already) are left out.
    /// </summary>
    public List<string> Get(RandomSource rng, IReadOnlySet<string>? exclude = null)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var result = new List<string>();
        if (slot.Count == 0) return result;

        var taken = new HashSet<string>(StringComparer.Ordinal);
        var highs = Distinct(high, exclude, taken);
        if (highs.Count > 0)
        {
            string first = highs[rng.Range(0, highs.Count)];
            result.Add(first);
        }

        var pool = new List<string>();
        var pooled = new HashSet<string>(StringComparer.Ordinal);
        foreach (string key in Distinct(random, exclude, new HashSet<string>(StringComparer.Ordinal)).Concat(highs))
            if ((result.Count == 0 || key != result[0]) && pooled.Add(key)) pool.Add(key);

        // Fisher-Yates: every order equally likely. (A sort with a coin-flip comparison is neither fair nor safe.)
        for (int i = pool.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (pool[i], pool[j]) = (pool[j], pool[i]);
        }

        for (int i = 0; i < pool.Count && result.Count < slot.Count; i++) result.Add(pool[i]);
        return result;
    }

    /// <summary>Drops <paramref name="key"/> from <see cref="high"/> and <see cref="random"/> (this app's own key).</summary>
    public void RemoveSelf(string key)
    {
        high.RemoveAll(k => k == key);
        random.RemoveAll(k => k == key);
    }

    private static List<string> Distinct(List<string> keys, IReadOnlySet<string>? exclude, HashSet<string> seen)
    {
        var list = new List<string>();
        foreach (string key in keys)
            if ((exclude is null || !exclude.Contains(key)) && seen.Add(key)) list.Add(key);
        return list;
    }
}
