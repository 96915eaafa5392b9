/*
 * Turns parsed JSON into prototype game objects in two passes over one shared state. ReadTemplate
 * and ReadScene check the outer shape, then BuildObject recurses through the children, creating
 * objects, setting transforms and queuing each component in _pending. ReadFields then drains that
 * queue and writes values into the component members, with Resolve turning path strings into
 * objects. Problems are reported through the load context and reading goes on with the next part;
 * only an unusable outer shape makes the result null. ReadFields has to run after the last
 * BuildObject call, since a reference may name an object that comes later in the JSON.
 */
using System.Text.Json;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Builds prototype object trees from template or scene JSON. The whole tree (objects and components) is made
/// first, so that references between objects can point forward; then the component fields are read.
/// </summary>
internal sealed class TemplateReader
{
    private static readonly string[] ObjectKeys = ["name", "active", "layer", "transform", "components", "children"];
    private static readonly string[] TransformKeys = ["position", "euler", "scale"];

    private readonly AssetLoadContext _load;
    /// <summary>
    /// One mutable context serves both passes. ObjectPath, Member and ResolveObject describe the
    /// value being read now, so set them again before each read; recursion into children leaves
    /// them pointing at another object.
    /// </summary>
    private readonly TemplateReadContext _values;
    private readonly World _world;
    private readonly ComponentTypeRegistry _types;
    private readonly TemplateFormat _format;
    /// <summary>
    /// Filled in depth-first order: an object's own components come before those of its children.
    /// ReadFields works through it in that order.
    /// </summary>
    private readonly List<Pending> _pending = [];
    /// <summary>
    /// Roots in JSON order. Scene paths are looked up here, and ReadScene hands out this same list,
    /// not a copy.
    /// </summary>
    private readonly List<GameObject> _roots = [];
    /// <summary>
    /// Switches Resolve between paths relative to the object's own root and paths that begin with a
    /// root's name. It stays on once set, and _roots is not emptied either, so use a new reader for
    /// each document.
    /// </summary>
    private bool _sceneMode;

    /// <summary>
    /// Element is a view into its JsonDocument, so the document must stay undisposed until
    /// ReadFields has finished. Root is the top of the tree that holds the component, kept for
    /// resolving its references.
    /// </summary>
    private sealed record Pending(Component Component, JsonElement Element, string ObjectPath, GameObject Root);

    public TemplateReader(AssetLoadContext load)
    {
        _load = load;
        _values = new TemplateReadContext(load);
        _world = load.World;
        _types = load.Resources.Types;
        _format = load.Resources.Templates;
    }

    /// <summary>Reads a template: one root object. Null (after an error) when the root is unusable.</summary>
    public GameObject? ReadTemplate(JsonElement root, string defaultName, Action<GameObject>? publish)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            _load.Error("", "", $"a template is one object, found {ContentJson.KindName(root)}");
            return null;
        }
        var go = BuildObject(root, null, "", defaultName, null);
        // At this point the tree is complete but component fields still hold their defaults.
        // Publishing before ReadFields lets the caller register the root while the fields are
        // still to be read.
        publish?.Invoke(go);
        ReadFields();
        return go;
    }

    /// <summary>Reads a scene: a list of root objects (a bare array, or an object with "roots").</summary>
    public List<GameObject>? ReadScene(JsonElement root)
    {
        _sceneMode = true;
        JsonElement list = root;
        if (root.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in root.EnumerateObject())
                if (p.Name != "roots") _load.Error("", p.Name, $"unknown scene key '{p.Name}' (use \"roots\")");
            if (!root.TryGetProperty("roots", out list))
            {
                _load.Error("", "", "a scene needs \"roots\": a list of objects");
                return null;
            }
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            _load.Error("", "", $"a scene is a list of root objects, found {ContentJson.KindName(list)}");
            return null;
        }
        foreach (var item in list.EnumerateArray())
        {
            // A bad entry costs only itself: it is reported and the other roots are still built.
            if (item.ValueKind != JsonValueKind.Object)
            {
                _load.Error("", "", $"a scene root is an object, found {ContentJson.KindName(item)}");
                continue;
            }
            BuildObject(item, null, "", "GameObject", null);
        }
        ReadFields();
        return _roots;
    }

    // ----- pass 1: objects and components -----

    private GameObject BuildObject(JsonElement e, GameObject? parent, string parentPath, string defaultName, GameObject? root)
    {
        string name = defaultName;
        if (e.TryGetProperty("name", out var nameEl))
        {
            if (nameEl.ValueKind == JsonValueKind.String) name = nameEl.GetString()!;
            else _load.Error(parentPath, "name", "an object's name must be text");
        }
        // For example, "Arm" under "Base" gives "Base/Arm". A bad name is reported under the
        // parent's path, because this object's own path depends on the name.
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;

        ITemplateTransformHandler? handler = null;
        JsonElement handlerBlock = default;
        // The first handler in the format's order whose key is present wins. Its block is kept for
        // later, as the handler's transform type is needed when the object is created.
        foreach (var h in _format.TransformHandlers)
            if (e.TryGetProperty(h.Key, out handlerBlock))
            {
                handler = h;
                break;
            }
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(ObjectKeys, p.Name) < 0 && _format.TransformHandlers.All(h => h.Key != p.Name))
                _load.Error(path, p.Name, $"unknown object key '{p.Name}'");

        var go = _world.CreatePrototype(name, parent?.Transform, handler?.TransformType);
        // Null only for a top object, which becomes its own root; descendants are passed that same
        // root.
        root ??= go;
        if (parent is null) _roots.Add(go);

        if (e.TryGetProperty("active", out var activeEl))
        {
            if (activeEl.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActiveSelfRaw(activeEl.GetBoolean());
            else _load.Error(path, "active", "\"active\" must be true or false");
        }
        if (e.TryGetProperty("layer", out var layerEl))
        {
            if (layerEl.TryGetInt32(out int layer) && layer is >= 0 and <= 31) go.Layer = layer;
            else _load.Error(path, "layer", "\"layer\" must be a whole number from 0 to 31");
        }
        // The plain transform block is applied first, so the handler below starts from those
        // values and can override them.
        if (e.TryGetProperty("transform", out var tEl)) ReadTransform(go.Transform, tEl, path);
        if (handler is not null)
        {
            _values.ObjectPath = path;
            _values.Member = handler.Key;
            // Components and children of this object do not exist yet. A path the handler resolves
            // during Apply can reach only objects built so far.
            _values.ResolveObject = Resolver(root);
            try { handler.Apply(go.Transform, handlerBlock, _values); }
            catch (Exception ex) { _load.Error(path, handler.Key, $"{ex.GetType().Name}: {ex.Message}"); }
        }
        if (e.TryGetProperty("components", out var compsEl))
        {
            if (compsEl.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                // The index also advances past entries that fail, so "components[2]" in an error
                // is the third entry in the JSON.
                foreach (var c in compsEl.EnumerateArray()) AddComponent(go, c, path, i++, root);
            }
            else _load.Error(path, "components", "\"components\" must be a list");
        }
        if (e.TryGetProperty("children", out var kidsEl))
        {
            if (kidsEl.ValueKind == JsonValueKind.Array)
            {
                foreach (var k in kidsEl.EnumerateArray())
                {
                    if (k.ValueKind == JsonValueKind.Object) BuildObject(k, go, path, "GameObject", root);
                    else _load.Error(path, "children", $"a child is an object, found {ContentJson.KindName(k)}");
                }
            }
            else _load.Error(path, "children", "\"children\" must be a list");
        }
        return go;
    }

    private void ReadTransform(Transform t, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            _load.Error(path, "transform", "\"transform\" must be an object");
            return;
        }
        _values.ObjectPath = path;
        foreach (var p in e.EnumerateObject())
        {
            _values.Member = "transform." + p.Name;
            if (Array.IndexOf(TransformKeys, p.Name) < 0)
            {
                _values.Error($"unknown transform key '{p.Name}' (use position, euler, scale)");
                continue;
            }
            // A value that can't be read as two or three numbers leaves that part of the transform
            // as it was, and the other keys are still read.
            if (!_values.TryFloats(p.Value, 2, 3, out var f)) continue;
            // Two numbers leave z alone: 0 for position and rotation, 1 for scale.
            switch (p.Name)
            {
                case "position": t.LocalPosition = new(f[0], f[1], f.Length > 2 ? f[2] : 0); break;
                case "euler": t.LocalEulerAngles = new(f[0], f[1], f.Length > 2 ? f[2] : 0); break;
                default: t.LocalScale = new(f[0], f[1], f.Length > 2 ? f[2] : 1); break;
            }
        }
    }

    private void AddComponent(GameObject go, JsonElement e, string path, int index, GameObject root)
    {
        var where = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object)
        {
            _load.Error(path, where, $"a component is an object with \"type\", found {ContentJson.KindName(e)}");
            return;
        }
        // "$type" lets a component keep a field that is itself called "type".
        if (!e.TryGetProperty("$type", out var typeEl) && !e.TryGetProperty("type", out typeEl))
        {
            _load.Error(path, where, "a component needs \"type\"");
            return;
        }
        if (typeEl.ValueKind != JsonValueKind.String)
        {
            _load.Error(path, where, "a component's \"type\" must be a type name");
            return;
        }
        var typeName = typeEl.GetString()!;
        if (!_types.TryResolve(typeName, out var type, out var err))
        {
            _load.Error(path, where, err);
            return;
        }
        // Catches types derived from Transform too, such as one a handler would bring in.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            _load.Error(path, typeName, "transforms are set with the object's \"transform\" block, not as a component");
            return;
        }
        Component c;
        try
        {
            c = _world.AddPrototypeComponent(go, type!);
            // Defaults go in before any JSON field is read, so values from the JSON replace them.
            if (c is IAuthoringDefaults d) d.ApplyAuthoringDefaults();
        }
        catch (Exception ex)
        {
            _load.Error(path, typeName, $"could not be made: {ex.GetType().Name}: {ex.Message}");
            return;
        }
        // Reached only when both creation and defaults succeeded; a component that failed gets no
        // field pass.
        _pending.Add(new Pending(c, e, path, root));
    }

    // ----- pass 2: fields -----

    private void ReadFields()
    {
        foreach (var p in _pending)
        {
            var type = p.Component.GetType();
            // Decides what "type" means here. In {"$type": "Door", "type": "oak"} the second key
            // is an ordinary field and is read; without "$type" it names the component type and is
            // skipped.
            bool hasDollarType = p.Element.TryGetProperty("$type", out _);
            _values.ObjectPath = p.ObjectPath;
            _values.ResolveObject = Resolver(p.Root);
            foreach (var prop in p.Element.EnumerateObject())
            {
                if (prop.Name == "$type" || (prop.Name == "type" && !hasDollarType)) continue;
                _values.Member = $"{type.Name}.{prop.Name}";
                // Written to the raw property instead of going through member lookup. On a
                // component that is not a Behaviour, "enabled" is looked up like any other field.
                if (prop.Name == "enabled" && p.Component is Behaviour b)
                {
                    if (prop.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) b.EnabledRaw = prop.Value.GetBoolean();
                    else _values.Error("\"enabled\" must be true or false");
                    continue;
                }
                var m = TemplateMembers.FindOnComponent(type, prop.Name, out bool ambiguous);
                if (m is null)
                {
                    _values.Error(ambiguous
                        ? $"'{prop.Name}' matches several members of {type.Name}"
                        : $"unknown field '{prop.Name}' of {type.Name}");
                    continue;
                }
                try
                {
                    // The current value, with authoring defaults already in it, is handed to
                    // TryRead along with the member's type. If TryRead returns false the member is
                    // not written.
                    var old = TemplateMembers.GetValue(m, p.Component);
                    if (_values.TryRead(prop.Value, TemplateMembers.TypeOf(m), old, out var v))
                        TemplateMembers.SetValue(m, p.Component, v);
                }
                catch (Exception ex)
                {
                    // Reflection wraps an exception thrown by a setter, so the inner one is
                    // reported because it names the real cause.
                    var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : ex;
                    _values.Error($"could not be set: {inner.GetType().Name}: {inner.Message}");
                }
            }
        }
        _pending.Clear();
        // Cleared so that a later error through this context is not pinned on the last field read.
        _values.ObjectPath = "";
        _values.Member = "";
    }

    // ----- references -----

    private Func<string, GameObject?> Resolver(GameObject root) => path => Resolve(path, root);

    private GameObject? Resolve(string path, GameObject root)
    {
        // Both forms mean the root of the tree that holds the reference, in scenes as well as
        // templates.
        if (path is "." or "") return root;
        var p = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        if (!_sceneMode) return root.Transform.Find(p)?.GameObject;
        // Scene paths start with a root's name, so a place can point at the "ReferenceCamera" root.
        int slash = p.IndexOf('/');
        var first = slash < 0 ? p : p[..slash];
        // Root names may repeat. When the rest of the path is not found under one match, the
        // search goes on to the next root of that name; a bare name gives the first match.
        foreach (var r in _roots)
        {
            if (r.Name != first) continue;
            if (slash < 0) return r;
            // "Base/Arm/Hand" has its first slash at 4, so "Base" picks the root and "Arm/Hand" is
            // searched below it.
            var hit = r.Transform.Find(p[(slash + 1)..]);
            if (hit is not null) return hit.GameObject;
        }
        return null;
    }
}
