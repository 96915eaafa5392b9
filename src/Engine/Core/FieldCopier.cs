using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Copies the template-visible members of a component: public instance fields and members marked
/// <see cref="TemplateFieldAttribute"/>, minus those marked <see cref="RuntimeOnlyAttribute"/>.
/// Engine objects are remapped into the copy; lists, arrays and dictionaries are copied element by element;
/// <see cref="ICloneableField"/> values copy themselves; other objects are shared.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static IReadOnlyList<MemberInfo> TemplateMembers(Type t) => Members.GetOrAdd(t, Collect);

    public static void Copy(Component source, Component target, CloneMap map)
    {
        foreach (var m in TemplateMembers(source.GetType()))
        {
            switch (m)
            {
                case FieldInfo f:
                    f.SetValue(target, CloneValue(f.GetValue(source), map));
                    break;
                case PropertyInfo p:
                    p.SetValue(target, CloneValue(p.GetValue(source), map));
                    break;
            }
        }
    }

    public static object? CloneValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ValueType:
                return value;
            case EngineObject eo:
                return map.Remap(eo);
            case ICloneableField c:
                return c.CloneFor(map);
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static MemberInfo[] Collect(Type t)
    {
        var result = new List<MemberInfo>();
        var seen = new HashSet<string>();
        // Walk from the most derived type up so each declared member is taken once, then order base-first.
        var chain = new List<Type>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType) chain.Add(x);
        chain.Reverse();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in chain)
        {
            foreach (var f in type.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<RuntimeOnlyAttribute>() is not null) continue;
                if (f.Name.Contains('<')) continue; // compiler-generated backing fields
                bool visible = f.IsPublic || f.GetCustomAttribute<TemplateFieldAttribute>() is not null;
                if (visible && seen.Add(type.FullName + "." + f.Name)) result.Add(f);
            }
            foreach (var p in type.GetProperties(flags))
            {
                if (p.GetCustomAttribute<TemplateFieldAttribute>() is null) continue;
                if (p.GetCustomAttribute<RuntimeOnlyAttribute>() is not null || !p.CanRead || !p.CanWrite) continue;
                if (p.GetIndexParameters().Length > 0) continue;
                if (seen.Add(type.FullName + "." + p.Name)) result.Add(p);
            }
        }
        return result.ToArray();
    }
}
