namespace PretendPlay.Engine.Core;

/// <summary>
/// Maps objects and components of an instantiated tree to their copies, so that references inside the tree
/// point into the copy while references outside it stay as they were.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    // Lists, arrays and data items already copied in this copy, so an item reached twice is copied once.
    private Dictionary<object, object>? _data;

    internal void Add(EngineObject source, EngineObject copy) => _map[source] = copy;

    internal bool TryGetDataCopy(object source, out object copy)
    {
        copy = null!;
        return _data is not null && _data.TryGetValue(source, out copy!);
    }

    internal void AddDataCopy(object source, object copy) => (_data ??= new(ReferenceEqualityComparer.Instance))[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it lies in the copied tree, else the source itself.</summary>
    public T Remap<T>(T source) where T : class
    {
        if (source is EngineObject eo && _map.TryGetValue(eo, out var copy) && copy is T t) return t;
        return source;
    }

    /// <summary>
    /// Copies any value for the copied tree: engine objects through the map, lists, arrays, structs and data
    /// items by value all the way down.
    /// </summary>
    public object? RemapValue(object? value) => FieldCopier.CloneValue(value, this);
}

/// <summary>A template-visible field value that knows how to copy itself for a new instance.</summary>
public interface ICloneableField
{
    /// <summary>Returns the copy for an instance made through <paramref name="map"/>.</summary>
    object CloneFor(CloneMap map);
}
