using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Copies the template-visible members of a component: public instance fields and members marked
/// <see cref="TemplateFieldAttribute"/>, minus those marked <see cref="RuntimeOnlyAttribute"/>.
/// </summary>
/// <remarks>
/// Values are copied by value all the way down: lists, arrays and dictionaries element by element, structs and
/// plain data classes field by field, so a copy never shares a list or a data item with its source. Every
/// reference to an object or component of the copied tree, at any depth, points to its copy; references outside
/// the tree stay. <see cref="ICloneableField"/> values copy themselves. Assets (sprites, materials, clips…) and
/// framework objects are shared. Within one copy a data item reached twice is copied once, so shared items stay
/// shared among the copies and cycles end.
/// </remarks>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();
    // Per struct or data class: the instance fields whose values need a deep copy (none: copy the bits as they are).
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> DeepFields = new();
    private static readonly ConcurrentDictionary<Type, bool> DataClasses = new();
    private static readonly Func<object, object> ShallowClone = CreateShallowClone();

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
            case string:
                return value;
            case ICloneableField c:
                return c.CloneFor(map);
            case ValueType:
                return CloneStruct(value, map);
            case EngineObject eo:
                return map.Remap(eo);
        }
        if (map.TryGetDataCopy(value, out var done)) return done;
        switch (value)
        {
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                map.AddDataCopy(value, copy);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                map.AddDataCopy(value, copy);
                foreach (DictionaryEntry e in dict) copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                map.AddDataCopy(value, copy);
                foreach (var item in list) copy.Add(CloneValue(item, map));
                return copy;
            }
        }
        if (!IsDataClass(value.GetType())) return value;
        var data = ShallowClone(value);
        map.AddDataCopy(value, data);
        foreach (var f in DeepFieldsOf(value.GetType())) f.SetValue(data, CloneValue(f.GetValue(value), map));
        return data;
    }

    private static object CloneStruct(object boxed, CloneMap map)
    {
        var fields = DeepFieldsOf(boxed.GetType());
        if (fields.Length == 0) return boxed;
        var copy = ShallowClone(boxed);
        foreach (var f in fields) f.SetValue(copy, CloneValue(f.GetValue(boxed), map));
        return copy;
    }

    /// <summary>
    /// A plain data class: what a template builds from a nested object (a concrete class with a public
    /// parameterless constructor) and not a framework type. Assets have no such constructor, so they are shared.
    /// </summary>
    private static bool IsDataClass(Type t) => DataClasses.GetOrAdd(t, static t =>
        !t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && !typeof(EngineObject).IsAssignableFrom(t) &&
        t.GetConstructor(Type.EmptyTypes) is not null && !IsFrameworkType(t));

    private static bool IsFrameworkType(Type t)
    {
        var ns = t.Namespace ?? "";
        return t.Assembly == typeof(object).Assembly || ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) ||
               ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    private static FieldInfo[] DeepFieldsOf(Type type) => DeepFields.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var x = t; x is not null && x != typeof(object) && x != typeof(ValueType); x = x.BaseType)
            foreach (var f in x.GetFields(flags))
                if (!f.IsLiteral && MayHoldReferences(f.FieldType, [])) result.Add(f);
        return result.ToArray();
    });

    /// <summary>True when a value of this type can contain a reference (directly or inside a nested struct).</summary>
    private static bool MayHoldReferences(Type t, HashSet<Type> seen)
    {
        if (!t.IsValueType) return t != typeof(string);
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || !seen.Add(t)) return false;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var f in t.GetFields(flags))
            if (MayHoldReferences(f.FieldType, seen)) return true;
        return false;
    }

    private static Func<object, object> CreateShallowClone()
    {
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>), method);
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
