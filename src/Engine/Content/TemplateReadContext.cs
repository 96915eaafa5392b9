/*
 * Converts parsed JSON elements into boxed .NET values of a requested type, for the readers that
 * fill objects from content files. TryRead is the hub: it picks a branch by the target type, and
 * the branches for lists, maps, data objects and placeholders call it again for their inner
 * values. ObjectPath and Member form a shared cursor that error messages quote; nested readers
 * extend Member and put it back when done, so one instance follows one read at a time. A scalar or
 * reference that does not fit gives false, while containers report the bad entry and carry on.
 * ResolveObject must be set before object references or listeners are read, since without it they
 * count as not found.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Turns JSON values of a content file into typed field values: numbers, booleans, text, enums by value name,
/// vectors, colours, lists, maps, plain data objects, references to objects of the same template, references to
/// resources and template-bound event listeners. Every problem is reported with the file, the object path and
/// the member, and the value is skipped (the field keeps its authoring default).
/// </summary>
public sealed class TemplateReadContext
{
    /// <summary>
    /// Supplies the resource manager and the file, and receives the errors that are not silenced.
    /// </summary>
    private readonly AssetLoadContext _load;
    /// <summary>
    /// Depth of quiet reads in progress; Error reports nothing while it is above zero. It is a
    /// counter rather than a flag so that the end of an inner quiet read does not switch reporting
    /// back on for an outer one.
    /// </summary>
    private int _quiet;

    internal TemplateReadContext(AssetLoadContext load)
    {
        _load = load;
    }

    /// <summary>The resources of the load (for nested loads).</summary>
    public ResourceManager Resources => _load.Resources;

    /// <summary>The file being read.</summary>
    public ContentFile File => _load.File;

    /// <summary>The object whose values are being read ("Place/Items/Cup"); empty outside object trees.</summary>
    public string ObjectPath { get; internal set; } = "";

    /// <summary>The member being read ("SpriteRenderer.sprite").</summary>
    public string Member { get; internal set; } = "";

    /// <summary>
    /// Finds an object by a reference path; null when not found. Set by the tree reader: template paths are
    /// relative to the template root ("." is the root), scene paths start with a root's name.
    /// </summary>
    internal Func<string, GameObject?>? ResolveObject { get; set; }

    /// <summary>Reports a problem at the current object and member.</summary>
    public void Error(string message)
    {
        // Only the message is dropped. The read that failed still returns false, which is how a
        // quiet attempt learns that the value did not fit.
        if (_quiet > 0) return;
        _load.Error(ObjectPath, Member, message);
    }

    /// <summary>Reads <paramref name="element"/> as a <paramref name="type"/>; false (after an error) when it does not fit.</summary>
    public bool TryRead(JsonElement element, Type type, out object? value) => TryRead(element, type, null, out value);

    /// <summary>
    /// Reads <paramref name="element"/> as a <paramref name="type"/>. A plain data object is read into
    /// <paramref name="current"/> when given, so its untouched members keep their initial values.
    /// </summary>
    public bool TryRead(JsonElement element, Type type, object? current, out object? value)
    {
        value = null;
        // Nullable types are unwrapped first, so the branches below only compare plain types: an
        // "int?" member is read as an int, and boxing makes the result fit either.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // Success with a null value: the caller stores null, unlike a failed read, where the
            // member is left alone.
            if (element.ValueKind == JsonValueKind.Null) return true;
            type = underlying;
        }
        // A registered converter goes ahead of the built-in rules, JSON null included, so it has
        // to handle null itself for a non-nullable type. As the lookup uses the unwrapped type, a
        // converter for T also serves "T?", where null was already dealt with above.
        var converter = Resources.Templates.ConverterFor(type);
        if (converter is not null) return converter(element, type, this, out value);
        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null fits any reference type and clears the member; a value type has no null to
            // hold, so it is refused.
            if (!type.IsValueType) return true;
            return Fail($"null is not a {Describe(type)}");
        }
        if (type == typeof(string))
        {
            if (element.ValueKind != JsonValueKind.String) return Fail($"expected text, found {ContentJson.KindName(element)}");
            value = element.GetString();
            return true;
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Fail($"expected true or false, found {ContentJson.KindName(element)}");
            value = element.GetBoolean();
            return true;
        }
        if (type.IsEnum) return TryReadEnum(element, type, out value);
        if (IsNumber(type)) return TryReadNumber(element, type, out value);
        if (type == typeof(Vector2)) return TryVector(element, 2, 2, f => new Vector2(f[0], f[1]), out value);
        // Two numbers are enough for a Vector3: [3, 4] gives (3, 4, 0).
        if (type == typeof(Vector3)) return TryVector(element, 2, 3, f => new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0), out value);
        if (type == typeof(Vector4)) return TryVector(element, 4, 4, f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        // Rotations are written as three Euler angles, not as four quaternion components; an array
        // of four is refused by the length check.
        if (type == typeof(Quaternion))
            return TryVector(element, 3, 3, f => MathUtil.EulerToQuaternion(f[0], f[1], f[2]), out value);
        if (type == typeof(Color)) return TryReadColor(element, out value);
        // Only the array form is taken here. A Rect written as another JSON kind goes on to the
        // later branches, ending in the asset and plain data reader.
        if (type == typeof(Rect) && element.ValueKind == JsonValueKind.Array)
            return TryVector(element, 4, 4, f => new Rect(f[0], f[1], f[2], f[3]), out value);
        // The current value is passed along because an event the owner already created can be
        // filled in place.
        if (typeof(EngineEventBase).IsAssignableFrom(type)) return TryReadEvent(element, type, current, out value);
        if (type.IsArray) return TryReadArray(element, type, out value);
        if (DictionaryTypes(type) is { } kv) return TryReadDictionary(element, type, kv.Key, kv.Value, out value);
        if (ListElementType(type) is { } elem) return TryReadList(element, elem, out value);
        // An interface field can be met by a component, so an object with "ref" is treated as an
        // object reference. Interface fields without "ref" go on to the asset branch, where a
        // resource or sub-asset may still fit.
        if (typeof(EngineObject).IsAssignableFrom(type) ||
            (type.IsInterface && element.ValueKind == JsonValueKind.Object && element.TryGetProperty("ref", out _)))
            return TryReadEngineObject(element, type, out value);
        return TryReadAssetOrData(element, type, current, out value);
    }

    /// <summary>Reads a value without reporting problems (used to try listener overloads).</summary>
    internal bool TryReadQuietly(JsonElement element, Type type, out object? value)
    {
        // The finally block below lowers the count even when a converter or constructor throws;
        // otherwise this context would stay silent for the rest of the file.
        _quiet++;
        try { return TryRead(element, type, null, out value); }
        finally { _quiet--; }
    }

    /// <summary>
    /// Lets a reader report and leave in one statement. The caller must have assigned its out value
    /// before, which is why the readers start by setting it to null.
    /// </summary>
    private bool Fail(string message)
    {
        Error(message);
        return false;
    }

    // ----- scalars -----

    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte) ||
        t == typeof(decimal);

    /// <summary>
    /// Floating types accept any JSON number. Whole-number types go through a 64-bit read and a
    /// range-checked conversion, so 1.5 for an int fails at the read and 300 for a byte fails at
    /// the conversion; neither is rounded or wrapped.
    /// </summary>
    private bool TryReadNumber(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return Fail($"expected a number, found {ContentJson.KindName(e)}");
        if (type == typeof(float)) { value = (float)e.GetDouble(); return true; }
        if (type == typeof(double)) { value = e.GetDouble(); return true; }
        if (type == typeof(decimal) && e.TryGetDecimal(out var m)) { value = m; return true; }
        // Covers values above the long range, which the shared 64-bit signed path below cannot
        // hold. A negative number fails here, then overflows in the conversion below and ends in
        // the error.
        if (type == typeof(ulong) && e.TryGetUInt64(out var ul)) { value = ul; return true; }
        if (e.TryGetInt64(out var l))
        {
            try
            {
                // ChangeType boxes the value as the exact target type; a boxed long could not be
                // stored into an int or byte member by reflection.
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException) { }
        }
        return Fail($"{e.GetRawText()} is not a whole number that fits a {Describe(type)}");
    }

    /// <summary>
    /// Only text is accepted, so a number is refused even when it equals a member's value. The
    /// error lists the valid names to help whoever edits the file.
    /// </summary>
    private bool TryReadEnum(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.String)
            return Fail($"expected a {type.Name} value name, found {ContentJson.KindName(e)}");
        var text = e.GetString()!;
        if (TryParseEnumName(type, text, out value)) return true;
        return Fail($"'{text}' is not a {type.Name} value (one of: {string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>Exact, case-sensitive value names only ("A, B" or "A|B" for flags); numbers are refused.</summary>
    internal static bool TryParseEnumName(Type type, string text, out object? value)
    {
        value = null;
        var names = Enum.GetNames(type);
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        // Only flags enums are split. For other enums the whole text is one name, so "A, B" is
        // refused, and spaces around it are not trimmed. Empty parts are kept, so a trailing comma
        // as in "A," fails the name check.
        var parts = flags ? text.Split([',', '|'], StringSplitOptions.TrimEntries) : [text];
        ulong bits = 0;
        foreach (var part in parts)
        {
            // Checking against the name list first is what refuses numbers, because Enum.Parse
            // would accept "3" as a value.
            if (Array.IndexOf(names, part) < 0) return false;
            // Parts are combined with a bitwise or: with A = 1 and B = 4, "A, B" gives 1 | 4 = 5.
            // Naming a part twice changes nothing.
            bits |= Convert.ToUInt64(Enum.Parse(type, part, ignoreCase: false), CultureInfo.InvariantCulture);
        }
        // Boxes the bits as the enum type itself, so that the result can be assigned to an enum
        // member.
        value = Enum.ToObject(type, bits);
        return true;
    }

    /// <summary>
    /// The length is checked before the factory runs, so factories may index up to the minimum
    /// count freely and need to test the length only for optional entries.
    /// </summary>
    private bool TryVector<T>(JsonElement e, int min, int max, Func<float[], T> make, out object? value)
    {
        value = null;
        if (!TryFloats(e, min, max, out var f)) return false;
        value = make(f);
        return true;
    }

    /// <summary>Reads an array of <paramref name="min"/>..<paramref name="max"/> numbers.</summary>
    internal bool TryFloats(JsonElement e, int min, int max, out float[] values)
    {
        // Assigned early so that failing paths return an empty array rather than null. A failure
        // inside the loop leaves a partly filled array, so the contents count only when the result
        // is true.
        values = [];
        string count = min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}";
        if (e.ValueKind != JsonValueKind.Array) return Fail($"expected an array of {count} numbers, found {ContentJson.KindName(e)}");
        int n = e.GetArrayLength();
        // Both too few and too many numbers are errors; surplus entries are not cut off.
        if (n < min || n > max) return Fail($"expected an array of {count} numbers, found {n}");
        values = new float[n];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return Fail($"expected an array of numbers, found {ContentJson.KindName(item)} in it");
            values[i++] = (float)item.GetDouble();
        }
        return true;
    }

    private bool TryReadColor(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            // The leading "#" is demanded here, so other text is refused whatever the hex parser
            // itself would accept.
            if (text is not null && text.StartsWith('#') && Color.TryParseHex(text, out var c))
            {
                value = c;
                return true;
            }
            return Fail($"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        if (!TryFloats(e, 3, 4, out var f)) return false;
        // With three numbers the fourth component becomes 1: [1, 0, 0] is read as (1, 0, 0, 1).
        value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        return true;
    }

    // ----- collections -----

    private static Type? ListElementType(Type t)
    {
        // Matches the listed generic definitions exactly. A class that derives from List<T> is not
        // recognised and goes on to the later branches.
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(ICollection<>) ||
            def == typeof(IEnumerable<>) || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))
            return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Returns the key and value types, or null when the type is not one of these three map shapes.
    /// The nullable pair lets the caller test and unpack it in one pattern.
    /// </summary>
    private static KeyValuePair<Type, Type>? DictionaryTypes(Type t)
    {
        if (!t.IsGenericType) return null;
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
        {
            var a = t.GetGenericArguments();
            return new KeyValuePair<Type, Type>(a[0], a[1]);
        }
        return null;
    }

    /// <summary>
    /// Shared by arrays and lists. It is false only when the JSON is not an array; an array whose
    /// elements all fail still succeeds with an empty list.
    /// </summary>
    private bool TryReadItems(JsonElement e, Type elementType, out List<object?> items)
    {
        items = [];
        if (e.ValueKind != JsonValueKind.Array) return Fail($"expected an array, found {ContentJson.KindName(e)}");
        var member = Member;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // The number is the position in the file, not in the result. Reading [1, "x", 3] as
            // ints reports the problem at [1] and returns 1 and 3, so later items move up.
            Member = $"{member}[{i++}]";
            if (TryRead(item, elementType, null, out var v)) items.Add(v);
        }
        Member = member;
        // A bad element is reported and dropped; the rest of the list is kept.
        return true;
    }

    private bool TryReadArray(JsonElement e, Type type, out object? value)
    {
        value = null;
        var elem = type.GetElementType()!;
        if (!TryReadItems(e, elem, out var items)) return false;
        // Sized by the items that were kept, so a dropped element leaves no gap. The exact element
        // type matters, because an object array could not be assigned to a typed array field.
        var arr = Array.CreateInstance(elem, items.Count);
        for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
        value = arr;
        return true;
    }

    private bool TryReadList(JsonElement e, Type elem, out object? value)
    {
        value = null;
        if (!TryReadItems(e, elem, out var items)) return false;
        // A List<T> satisfies the concrete type and all the interfaces that ListElementType
        // accepts, so a single construction serves them all.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    private bool TryReadDictionary(JsonElement e, Type type, Type keyType, Type valueType, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return Fail($"expected an object (a map), found {ContentJson.KindName(e)}");
        // An interface cannot be created, so Dictionary<K, V> stands in for it; it implements both
        // map interfaces that are recognised.
        var dictType = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(keyType, valueType) : type;
        var dict = (IDictionary)Activator.CreateInstance(dictType)!;
        var member = Member;
        foreach (var p in e.EnumerateObject())
        {
            Member = $"{member}[{p.Name}]";
            if (!TryParseKey(p.Name, keyType, out var key))
            {
                // A bad key costs only its own entry. Member already contains the key, so the
                // message points at the right place.
                Error($"'{p.Name}' is not a valid {Describe(keyType)} key");
                continue;
            }
            // The indexer is used instead of Add, so a key that appears twice does not throw: the
            // later entry wins.
            if (TryRead(p.Value, valueType, null, out var v)) dict[key!] = v;
        }
        Member = member;
        value = dict;
        return true;
    }

    /// <summary>
    /// JSON object keys are text, so they are parsed here and not by TryRead. Strings, enum names
    /// and whole numbers work as keys; float, double and decimal keys are refused.
    /// </summary>
    private static bool TryParseKey(string text, Type keyType, out object? key)
    {
        key = null;
        if (keyType == typeof(string)) { key = text; return true; }
        if (keyType.IsEnum) return TryParseEnumName(keyType, text, out key);
        if (IsNumber(keyType) && keyType != typeof(float) && keyType != typeof(double) && keyType != typeof(decimal) &&
            long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
        {
            try
            {
                key = Convert.ChangeType(l, keyType, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException) { return false; }
        }
        return false;
    }

    // ----- references -----

    private bool TryReadEngineObject(JsonElement e, Type type, out object? value)
    {
        value = null;
        // "ref" means an object in the file being read and is checked first; "resource" means
        // another template's prototype.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var refEl))
            return TryReadObjectReference(e, refEl, type, out value);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("resource", out var resEl))
        {
            if (resEl.ValueKind != JsonValueKind.String) return Fail("\"resource\" must be a resource path");
            var path = resEl.GetString()!;
            var proto = Resources.LoadQuietly(path, typeof(GameObject)) as GameObject;
            if (proto is null) return Fail($"no template at \"{path}\"");
            // The field gets the prototype object itself or the first matching component on its
            // root; nothing is instantiated here.
            value = PickFrom(proto, type, null, 0);
            if (value is null) return Fail($"the template \"{path}\" has no {type.Name} on its root");
            return true;
        }
        return Fail($"expected {{\"ref\": \"path\"}} or {{\"resource\": \"path\"}} for a {type.Name}, found {ContentJson.KindName(e)}");
    }

    private bool TryReadObjectReference(JsonElement e, JsonElement refEl, Type type, out object? value)
    {
        value = null;
        // Unknown keys are refused so that a misspelt "component" or "index" is reported instead
        // of silently selecting the default match.
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("ref" or "component" or "index"))
                return Fail($"unknown key '{p.Name}' in a reference (use \"ref\", \"component\", \"index\")");
        if (refEl.ValueKind != JsonValueKind.String) return Fail("\"ref\" must be an object path");
        var path = refEl.GetString()!;
        // A missing resolver gives null as well, and so ends in the same "no object" error as a
        // wrong path.
        var go = ResolveObject?.Invoke(path);
        if (go is null) return Fail($"no object at \"{path}\"");
        Type? componentType = null;
        if (e.TryGetProperty("component", out var compEl))
        {
            if (compEl.ValueKind != JsonValueKind.String) return Fail("\"component\" must be a type name");
            if (!Resources.Types.TryResolve(compEl.GetString()!, out componentType, out var err)) return Fail(err);
            // Checked before the search, so the message can say that the types do not match rather
            // than that the component is missing.
            if (!type.IsAssignableFrom(componentType)) return Fail($"a {componentType!.Name} does not fit a {type.Name} field");
        }
        // Zero-based, and counted among matching components only; leaving it out selects the
        // first.
        int index = 0;
        if (e.TryGetProperty("index", out var indexEl) && (!indexEl.TryGetInt32(out index) || index < 0))
            return Fail("\"index\" must be a whole number from 0");
        value = PickFrom(go, type, componentType, index);
        if (value is null)
            return Fail($"\"{path}\" has no {(componentType ?? type).Name}{(index > 0 ? $" number {index}" : "")}");
        return true;
    }

    /// <summary>
    /// Chooses what a reference means for the field's type. Without a named component, a GameObject
    /// or EngineObject field gets the object itself and a Transform field its transform, both
    /// ignoring the index; other types search by the field type. Null means there is no such match.
    /// </summary>
    private static object? PickFrom(GameObject go, Type fieldType, Type? componentType, int index)
    {
        if (componentType is null)
        {
            if (fieldType == typeof(GameObject) || fieldType == typeof(EngineObject)) return go;
            if (fieldType == typeof(Transform)) return go.Transform;
            componentType = fieldType;
        }
        int seen = 0;
        // The counter moves only for live components of the right type, because the tests before
        // it short-circuit. With index 1 and the matches A, B (destroyed) and C, A counts as 0, B
        // is skipped and C is returned.
        foreach (var c in go.ComponentsInternal)
            if (componentType.IsInstanceOfType(c) && !c.IsDestroyed && seen++ == index) return c;
        return null;
    }

    // ----- assets and plain data -----

    private bool TryReadAssetOrData(JsonElement e, Type type, object? current, out object? value)
    {
        value = null;
        // Plain text is short for {"resource": "path"}, but only for types that have a loader.
        if (e.ValueKind == JsonValueKind.String && Resources.CanLoad(type))
            return TryLoadResource(e.GetString()!, type, out value);
        if (e.ValueKind == JsonValueKind.Object)
        {
            // The special keys are tried in a fixed order: "resource", "placeholder", then the
            // registered sub-asset keys. An object that has one of them is never read as plain
            // data, so a data type cannot use these names for its own members.
            if (e.TryGetProperty("resource", out var resEl))
            {
                if (resEl.ValueKind != JsonValueKind.String) return Fail("\"resource\" must be a resource path");
                return TryLoadResource(resEl.GetString()!, type, out value);
            }
            if (e.TryGetProperty("placeholder", out var ph)) return TryReadPlaceholder(ph, type, out value);
            foreach (var sub in Resources.Templates.SubAssets)
                if (e.TryGetProperty(sub.Key, out var containerEl))
                    return TryReadSubAsset(e, containerEl, sub, type, out value);
            if (IsPlainData(type)) return TryReadData(e, type, current, out value);
        }
        // Nothing matched. The remaining checks only choose the message that tells the file's
        // author which form this type expects.
        if (Resources.CanLoad(type))
            return Fail($"expected {{\"resource\": \"path\"}} for a {type.Name}, found {ContentJson.KindName(e)}");
        if (IsPlainData(type)) return Fail($"expected an object for a {type.Name}, found {ContentJson.KindName(e)}");
        return Fail($"fields of type {Describe(type)} cannot be set from a template");
    }

    private bool TryLoadResource(string path, Type type, out object? value)
    {
        value = Resources.LoadQuietly(path, type);
        // A null result is turned into an error here, where the object and member that asked for
        // the resource are known.
        return value is not null || Fail($"no {type.Name} at \"{path}\"");
    }

    private bool TryReadPlaceholder(JsonElement ph, Type type, out object? value)
    {
        value = null;
        // The test asks whether the field can hold a Sprite, so fields of a base type qualify too.
        // A field that could hold either a sprite or a texture gets the sprite.
        bool wantsSprite = type.IsAssignableFrom(typeof(Sprite));
        if (!wantsSprite && !type.IsAssignableFrom(typeof(Texture2D)))
            return Fail($"a placeholder picture does not fit a {type.Name} field");
        if (!TryRead(ph, typeof(PlaceholderSpriteDescriptor), null, out var specObj)) return false;
        var desc = (PlaceholderSpriteDescriptor)specObj!;
        if (!PlaceholderSprites.TryValidate(desc, out var problem)) return Fail(problem);
        // Uses the first name available: the descriptor's name, its label, or the owner's own
        // name, so an object at "Place/Items/Cup" gives "Cup".
        var name = desc.Name ?? desc.Label ?? LastSegment(ObjectPath);
        var sprite = PlaceholderSprites.Create(desc, name);
        value = wantsSprite ? sprite : sprite.Texture;
        return true;
    }

    private bool TryReadSubAsset(JsonElement e, JsonElement containerEl, TemplateFormat.SubAssetReference sub, Type type,
        out object? value)
    {
        value = null;
        if (containerEl.ValueKind != JsonValueKind.String) return Fail($"\"{sub.Key}\" must be a resource path");
        if (!e.TryGetProperty(sub.NameKey, out var nameEl) || nameEl.ValueKind != JsonValueKind.String)
            return Fail($"a \"{sub.Key}\" reference needs \"{sub.NameKey}\": a name");
        var path = containerEl.GetString()!;
        var container = Resources.LoadQuietly(path, sub.ContainerType);
        if (container is null) return Fail($"no {sub.ContainerType.Name} at \"{path}\"");
        var name = nameEl.GetString()!;
        value = sub.Pick(container, name, type);
        // Pick is registered from outside and returns a plain object, so its type is checked here;
        // a wrong one would otherwise surface as an exception when the member is assigned.
        if (value is null || !type.IsInstanceOfType(value))
        {
            value = null;
            return Fail($"\"{path}\" has no {type.Name} named '{name}'");
        }
        return true;
    }

    /// <summary>
    /// Decides whether the reader may create the type itself: any struct, or a concrete class with
    /// a public parameterless constructor. Delegates and object itself are excluded.
    /// </summary>
    private static bool IsPlainData(Type t) =>
        !t.IsAbstract && !t.IsInterface && !typeof(Delegate).IsAssignableFrom(t) && t != typeof(object) &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// Only a class instance of exactly the requested type is reused; a struct, a missing value or
    /// a derived instance leads to a new object. Members are then set one by one, and a bad one is
    /// reported and skipped, so the read still succeeds.
    /// </summary>
    private bool TryReadData(JsonElement e, Type type, object? current, out object? value)
    {
        // Reading into the existing instance keeps the defaults of members the file leaves out.
        var target = !type.IsValueType && current is not null && current.GetType() == type
            ? current
            : Activator.CreateInstance(type)!;
        var member = Member;
        foreach (var p in e.EnumerateObject())
        {
            // Builds a dotted path for errors, without a leading dot when no outer member is set.
            Member = member.Length == 0 ? p.Name : $"{member}.{p.Name}";
            var m = TemplateMembers.FindOnData(type, p.Name, out bool ambiguous);
            if (m is null)
            {
                Error(ambiguous ? $"'{p.Name}' matches several members of {type.Name}" : $"unknown field '{p.Name}' of {type.Name}");
                continue;
            }
            var mt = TemplateMembers.TypeOf(m);
            // The old value goes into the nested read so that inner data objects and events can be
            // filled in place and keep their defaults.
            var old = TemplateMembers.GetValue(m, target);
            // The target is held as an object, so a struct stays in one box and reflection changes
            // that box; unboxing it midway would lose the members set so far.
            if (TryRead(p.Value, mt, old, out var v)) TemplateMembers.SetValue(m, target, v);
        }
        Member = member;
        value = target;
        return true;
    }

    // ----- events -----

    private bool TryReadEvent(JsonElement e, Type type, object? current, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
            return Fail($"expected an array of listeners, found {ContentJson.KindName(e)}");
        EngineEventBase evt;
        // An event that already holds persistent calls is not reused: adding to it would mix the
        // file's listeners with the ones it has. The exact type may be a subclass of the field's
        // type, which a new event would not keep.
        if (current is EngineEventBase existing && type.IsInstanceOfType(existing) && existing.PersistentCallCount == 0)
            evt = existing;
        else if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            return Fail($"event type {type.Name} cannot be made from a template");
        else
            evt = (EngineEventBase)Activator.CreateInstance(type)!;
        var member = Member;
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            Member = $"{member}[{i++}]";
            // A faulty listener is reported and left out; the others are still added.
            ReadListener(item, evt);
        }
        Member = member;
        value = evt;
        return true;
    }

    private void ReadListener(JsonElement item, EngineEventBase evt)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            Error($"a listener is an object with \"target\" and \"method\", found {ContentJson.KindName(item)}");
            return;
        }
        // A listener without "target" resolves ".", which in a template is the root object.
        string target = ".";
        string? method = null, componentName = null;
        JsonElement? arg = null;
        foreach (var p in item.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target" when p.Value.ValueKind == JsonValueKind.String: target = p.Value.GetString()!; break;
                case "method" when p.Value.ValueKind == JsonValueKind.String: method = p.Value.GetString(); break;
                case "component" when p.Value.ValueKind == JsonValueKind.String: componentName = p.Value.GetString(); break;
                case "arg": arg = p.Value; break;
                // Reached only when the matching case above refused the value, that is, when the
                // key is known but its value is not text.
                case "target" or "method" or "component":
                    Error($"listener \"{p.Name}\" must be text");
                    return;
                default:
                    Error($"unknown key '{p.Name}' in a listener (use \"target\", \"component\", \"method\", \"arg\")");
                    return;
            }
        }
        if (string.IsNullOrEmpty(method))
        {
            Error("a listener needs \"method\"");
            return;
        }
        var go = ResolveObject?.Invoke(target);
        if (go is null)
        {
            Error($"listener target \"{target}\" not found");
            return;
        }
        // The object itself receives the call unless a component is named.
        EngineObject receiver = go;
        if (componentName is not null)
        {
            if (!Resources.Types.TryResolve(componentName, out var ct, out var err))
            {
                Error(err);
                return;
            }
            var c = go.GetComponent(ct!);
            if (c is null)
            {
                Error($"listener target \"{target}\" has no {componentName}");
                return;
            }
            receiver = c;
        }
        // Tests whether "arg" was written at all. "arg": null in the file is a JSON null element,
        // not a missing one, and goes on to the overload search as a constant.
        if (arg is null)
        {
            if (!evt.TryAddPersistentListener(receiver, method, out var err)) Error($"listener on \"{target}\": {err}");
            return;
        }
        var candidates = PersistentCall.ConstantArgumentCandidates(receiver.GetType(), method).ToList();
        if (candidates.Count == 0)
        {
            evt.TryAddPersistentListener(receiver, method, null, out var err);
            Error($"listener on \"{target}\": {err}");
            return;
        }
        // The argument's type is known only from the method, so each overload is tried in turn and
        // the first that both reads the value and is accepted by the event wins. For 5 with a
        // string and an int overload, the string read fails quietly and the int one is bound.
        foreach (var m in candidates)
        {
            if (!TryReadQuietly(arg.Value, m.GetParameters()[0].ParameterType, out var v)) continue;
            if (evt.TryAddPersistentListener(receiver, method, v, out _)) return;
        }
        Error($"listener on \"{target}\": no overload of '{receiver.GetType().Name}.{method}' takes {arg.Value.GetRawText()}");
    }

    // ----- helpers -----

    private static string LastSegment(string path)
    {
        int i = path.LastIndexOf('/');
        // A path without a slash is returned whole, and an empty path stays empty.
        return i < 0 ? path : path[(i + 1)..];
    }

    /// <summary>
    /// Shows nullable types as "Int32?", since their plain reflection name would not tell which
    /// type is wrapped.
    /// </summary>
    private static string Describe(Type t) => Nullable.GetUnderlyingType(t) is { } u ? u.Name + "?" : t.Name;
}
