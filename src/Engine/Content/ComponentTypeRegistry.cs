using System.Collections.Concurrent;
using System.Reflection;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Component types that templates may name, by simple name ("SpriteRenderer") or full name. The engine's
/// assembly is registered from the start; the game registers its own assembly at start-up. A simple name
/// declared in two registered namespaces is an error when a template uses it (the full name still works).
/// </summary>
public sealed class ComponentTypeRegistry : IWorldModule
{
    // Scanning an assembly is the slow part and never changes, so the scan (not the registration) is shared.
    private static readonly ConcurrentDictionary<Assembly, Type[]> Scans = new();

    private readonly List<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public void Attach(World world) => RegisterAssembly(typeof(Component).Assembly);

    /// <summary>Assemblies registered so far.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>Registers every public concrete component type of <paramref name="assembly"/>.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        foreach (var t in Scans.GetOrAdd(assembly, Scan)) Add(t);
    }

    /// <summary>Registers one component type.</summary>
    public void Register(Type type)
    {
        if (!IsUsable(type)) throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        Add(type);
    }

    /// <summary>Resolves a type name; false with a reason when unknown or ambiguous.</summary>
    public bool TryResolve(string name, out Type? type, out string error)
    {
        type = null;
        error = "";
        if (string.IsNullOrEmpty(name))
        {
            error = "component type name is empty";
            return false;
        }
        if (_byFullName.TryGetValue(name, out type)) return true;
        if (_bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                type = list[0];
                return true;
            }
            error = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return false;
        }
        error = $"unknown component type '{name}'";
        return false;
    }

    private void Add(Type t)
    {
        if (!_byFullName.TryAdd(t.FullName!.Replace('+', '.'), t)) return;
        if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = [];
        list.Add(t);
    }

    private static Type[] Scan(Assembly a)
    {
        Type[] types;
        try { types = a.GetExportedTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
        return types.Where(IsUsable).ToArray();
    }

    private static bool IsUsable(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters &&
        t.GetConstructor(Type.EmptyTypes) is not null;
}
