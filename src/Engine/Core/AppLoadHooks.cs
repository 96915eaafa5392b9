namespace PretendPlay.Engine.Core;

/// <summary>
/// The "run when the app loads" list: static initialisers that game services register (the icon cache reads
/// its index here, the user centre sets itself up). The host calls <see cref="RunOnce"/> once the world exists and
/// before the first scene loads; every registered hook then runs once for that world, in registration order.
/// </summary>
/// <remarks>
/// The list itself is process-wide, like a type registry: registering is idempotent by name, and a test that
/// registers a hook of its own removes it again with <see cref="Unregister"/>. Which hooks already ran is kept per
/// world, so every new world (every test, every launch) runs them again.
/// </remarks>
public static class AppLoadHooks
{
    private static readonly object Gate = new();
    private static readonly List<KeyValuePair<string, Action>> Hooks = [];

    /// <summary>The registered hook names, in the order they run.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate) return Hooks.Select(h => h.Key).ToArray();
        }
    }

    /// <summary>
    /// Adds <paramref name="hook"/> under <paramref name="name"/> at the end of the list. False (and nothing changes)
    /// when that name is already registered, so a service may register from a static constructor without caring
    /// whether it already did.
    /// </summary>
    public static bool Register(string name, Action hook)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(hook);
        lock (Gate)
        {
            foreach (var h in Hooks)
                if (h.Key == name) return false;
            Hooks.Add(new KeyValuePair<string, Action>(name, hook));
            return true;
        }
    }

    /// <summary>Removes the hook registered under <paramref name="name"/>; false when there was none.</summary>
    public static bool Unregister(string name)
    {
        lock (Gate) return Hooks.RemoveAll(h => h.Key == name) > 0;
    }

    /// <summary>
    /// Runs, with <paramref name="world"/> as the current world, every registered hook that has not run for it yet,
    /// in registration order. A hook that throws is logged and the rest still run; it counts as run. Calling again
    /// only runs hooks registered since.
    /// </summary>
    /// <returns>The number of hooks run by this call.</returns>
    public static int RunOnce(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        KeyValuePair<string, Action>[] snapshot;
        lock (Gate) snapshot = Hooks.ToArray();
        var ran = world.Module<AppLoadState>().Ran;
        world.MakeCurrent();
        int count = 0;
        foreach (var (name, hook) in snapshot)
        {
            if (!ran.Add(name)) continue;
            count++;
            try { hook(); }
            catch (Exception ex) { world.ReportException(ex, null, "app-load hook " + name); }
        }
        return count;
    }

    /// <summary>True when the hook <paramref name="name"/> already ran for <paramref name="world"/>.</summary>
    public static bool HasRun(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Module<AppLoadState>().Ran.Contains(name);
    }

    /// <summary>Per-world record of the hooks that ran.</summary>
    private sealed class AppLoadState
    {
        public HashSet<string> Ran { get; } = new(StringComparer.Ordinal);
    }
}
