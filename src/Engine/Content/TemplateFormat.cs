namespace PretendPlay.Engine.Content;

/// <summary>
/// The extension points of the template format, per world: transform blocks of other kinds, value converters
/// for module types and sub-asset references such as <c>{"atlas": "yifu/clothes", "sprite": "name"}</c>.
/// </summary>
public sealed class TemplateFormat
{
    private readonly List<ITemplateTransformHandler> _transformHandlers = [];
    private readonly Dictionary<Type, TemplateValueConverter> _converters = new();
    private readonly List<SubAssetReference> _subAssets = [];

    /// <summary>A sub-asset reference kind: <c>{Key: container path, NameKey: name}</c>.</summary>
    /// <param name="Key">The object key that holds the container's resource path ("atlas").</param>
    /// <param name="NameKey">The object key that holds the entry's name ("sprite").</param>
    /// <param name="ContainerType">The asset type loaded from the path.</param>
    /// <param name="Pick">Returns the named entry of the container for a field of the given type, or null.</param>
    public sealed record SubAssetReference(string Key, string NameKey, Type ContainerType,
        Func<object, string, Type, object?> Pick);

    /// <summary>Registered transform handlers.</summary>
    public IReadOnlyList<ITemplateTransformHandler> TransformHandlers => _transformHandlers;

    /// <summary>Registered sub-asset reference kinds.</summary>
    public IReadOnlyList<SubAssetReference> SubAssets => _subAssets;

    /// <summary>Adds a transform block handler (one per key; a later one replaces an earlier one).</summary>
    public void RegisterTransformHandler(ITemplateTransformHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _transformHandlers.RemoveAll(h => h.Key == handler.Key);
        _transformHandlers.Add(handler);
    }

    /// <summary>Reads fields of exactly <paramref name="type"/> with <paramref name="converter"/>.</summary>
    public void RegisterValueConverter(Type type, TemplateValueConverter converter)
    {
        ArgumentNullException.ThrowIfNull(type);
        _converters[type] = converter ?? throw new ArgumentNullException(nameof(converter));
    }

    /// <summary>Adds a sub-asset reference kind (a later one with the same key replaces an earlier one).</summary>
    public void RegisterSubAsset(string key, string nameKey, Type containerType, Func<object, string, Type, object?> pick)
    {
        _subAssets.RemoveAll(s => s.Key == key);
        _subAssets.Add(new SubAssetReference(key, nameKey, containerType, pick));
    }

    internal TemplateValueConverter? ConverterFor(Type type) => _converters.GetValueOrDefault(type);
}
