using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Puts the JSON members of a type in source declaration order, base class first. The serializer's own
/// order lists properties before fields and a derived class before its base, which would make our save
/// files (public fields, some inherited) differ from the order their classes are written in.
/// </summary>
internal static class JsonMemberOrder
{
    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Type-info modifier for <see cref="DefaultJsonTypeInfoResolver.Modifiers"/>.</summary>
    public static void Apply(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object || typeInfo.Properties.Count < 2)
        {
            return;
        }

        List<Type> chain = BaseFirstChain(typeInfo.Type);
        var keyed = new List<(JsonPropertyInfo Property, int Order, int Depth, int Position, int Index)>();
        for (int i = 0; i < typeInfo.Properties.Count; i++)
        {
            JsonPropertyInfo property = typeInfo.Properties[i];
            MemberInfo? member = property.AttributeProvider as MemberInfo;
            int depth = member?.DeclaringType is { } declaring ? chain.IndexOf(declaring) : -1;
            int position = member is null ? int.MaxValue : DeclarationPosition(member);

            // Members we cannot place (extension data, synthetic members) keep their relative order at the end.
            if (depth < 0)
            {
                depth = int.MaxValue;
            }

            keyed.Add((property, property.Order, depth, position, i));
        }

        // An explicit [JsonPropertyOrder] still wins; declaration order breaks the ties.
        keyed.Sort((a, b) =>
        {
            int c = a.Order.CompareTo(b.Order);
            if (c == 0)
            {
                c = a.Depth.CompareTo(b.Depth);
            }

            if (c == 0)
            {
                c = a.Position.CompareTo(b.Position);
            }

            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });

        typeInfo.Properties.Clear();
        foreach (var entry in keyed)
        {
            typeInfo.Properties.Add(entry.Property);
        }
    }

    private static List<Type> BaseFirstChain(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        return chain;
    }

    /// <summary>
    /// The member's place among the declared members of its type. Fields and properties live in separate
    /// metadata tables, so an auto-property is placed by its compiler-made backing field, which sits among
    /// the real fields in source order; other properties follow all fields in their own source order.
    /// </summary>
    private static int DeclarationPosition(MemberInfo member)
    {
        Type? declaring = member.DeclaringType;
        if (declaring is null)
        {
            return int.MaxValue;
        }

        FieldInfo[] fields = declaring.GetFields(DeclaredInstance);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        if (member is FieldInfo field)
        {
            return Array.FindIndex(fields, f => f.MetadataToken == field.MetadataToken);
        }

        if (member is PropertyInfo property)
        {
            string backingName = "<" + property.Name + ">k__BackingField";
            int backing = Array.FindIndex(fields, f => f.Name == backingName);
            if (backing >= 0)
            {
                return backing;
            }

            PropertyInfo[] properties = declaring.GetProperties(DeclaredInstance);
            Array.Sort(properties, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            return fields.Length + Array.FindIndex(properties, p => p.MetadataToken == property.MetadataToken);
        }

        return int.MaxValue;
    }
}
