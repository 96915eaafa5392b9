namespace PretendPlay.Engine.Core;

/// <summary>
/// Maps objects and components of an instantiated tree to their copies, so that references inside the tree
/// point into the copy while references outside it stay as they were.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject source, EngineObject copy) => _map[source] = copy;

    /// <summary>The copy of <paramref name="source"/> if it lies in the copied tree, else the source itself.</summary>
    public T Remap<T>(T source) where T : class
    {
        if (source is EngineObject eo && _map.TryGetValue(eo, out var copy) && copy is T t) return t;
        return source;
    }

    /// <summary>Remaps any value: engine objects through the map, lists and arrays element by element.</summary>
    public object? RemapValue(object? value) => FieldCopier.CloneValue(value, this);
}

/// <summary>A template-visible field value that knows how to copy itself for a new instance.</summary>
public interface ICloneableField
{
    /// <summary>Returns the copy for an instance made through <paramref name="map"/>.</summary>
    object CloneFor(CloneMap map);
}
