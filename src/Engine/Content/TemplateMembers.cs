using System.Collections.Concurrent;
using System.Reflection;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Looks up a type's template-visible members by the name written in a file. "sortingOrder" and "SortingOrder"
/// both match, and a leading "_" or "m_" of a private field is ignored ("hidden" sets <c>_hidden</c>).
/// </summary>
internal static class TemplateMembers
{
    private sealed record Table(Dictionary<string, MemberInfo> Members, HashSet<string> Ambiguous);

    // Shared reflection results keyed by type; no game state lives here.
    private static readonly ConcurrentDictionary<Type, Table> ComponentTables = new();
    private static readonly ConcurrentDictionary<Type, Table> DataTables = new();

    /// <summary>Template members of a component type (public fields and <see cref="TemplateFieldAttribute"/> members).</summary>
    public static MemberInfo? FindOnComponent(Type type, string name, out bool ambiguous) =>
        Find(ComponentTables.GetOrAdd(type, static t => Build(FieldCopier.TemplateMembers(t))), name, out ambiguous);

    /// <summary>Members of a plain data type: public instance fields and publicly writable properties.</summary>
    public static MemberInfo? FindOnData(Type type, string name, out bool ambiguous) =>
        Find(DataTables.GetOrAdd(type, static t => Build(DataMembers(t))), name, out ambiguous);

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    public static object? GetValue(MemberInfo m, object target) =>
        m is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)m).GetValue(target);

    public static void SetValue(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    private static IEnumerable<MemberInfo> DataMembers(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly && !f.IsLiteral) yield return f;
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) yield return p;
    }

    private static MemberInfo? Find(Table table, string name, out bool ambiguous)
    {
        var key = Key(name);
        ambiguous = table.Ambiguous.Contains(key);
        return ambiguous ? null : table.Members.GetValueOrDefault(key);
    }

    private static Table Build(IEnumerable<MemberInfo> members)
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in members)
        {
            var key = Key(m.Name);
            // A derived class hiding a base member with the same name wins: members arrive base first.
            if (map.TryGetValue(key, out var prev) && prev.Name != m.Name) ambiguous.Add(key);
            map[key] = m;
        }
        return new Table(map, ambiguous);
    }

    private static string Key(string name)
    {
        var n = name.StartsWith("m_", StringComparison.Ordinal) ? name[2..] : name.TrimStart('_');
        if (n.Length == 0) return name;
        return char.ToLowerInvariant(n[0]) + n[1..];
    }
}
