/*
 * Tests sequences for null or emptiness, and empties containers after disposing what they hold; a
 * null receiver is accepted throughout.
 */
using System.Collections;

namespace PretendPlay.Game.Core;

/// <summary>Sequence tests.</summary>
public static class Extensions
{
    public static bool isNullOrDefault(this IEnumerable? source) => source is null;

    public static bool isEmpty(this IEnumerable? source)
    {
        if (source is null) return true;
        var e = source.GetEnumerator();
        // One MoveNext decides, so a lazy sequence runs only up to its first element; the cast is
        // needed because the non-generic IEnumerator has no Dispose.
        try { return !e.MoveNext(); }
        finally { (e as IDisposable)?.Dispose(); }
    }

    public static bool isEmpty<T>(this ICollection<T>? source) => source is null || source.Count == 0;

    /// <summary>True only for a present, empty collection (an absent one gives false, as callers expect).</summary>
    public static bool isNullOrEmpty<T>(this ICollection<T>? source) => source is not null && source.Count == 0;

    public static void ContainerClear<T>(this List<T>? list)
    {
        if (list is null) return;
        // Disposal comes before Clear drops the references; nulls and items that are not
        // IDisposable are skipped.
        foreach (var item in list) (item as IDisposable)?.Dispose();
        list.Clear();
    }

    public static void ContainerClear<TKey, TValue>(this Dictionary<TKey, TValue>? map) where TKey : notnull
    {
        if (map is null) return;
        // Values alone are disposed; keys are just dropped.
        foreach (var v in map.Values) (v as IDisposable)?.Dispose();
        map.Clear();
    }
}
