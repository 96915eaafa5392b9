namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The project's named, ordered sorting layers (a per-world module: <c>world.Module&lt;SortingLayers&gt;()</c>).
/// "Default" is first; "Overlay" sits above it for the light sheet that must cover every place item.
/// </summary>
public sealed class SortingLayers
{
    /// <summary>The layer every renderer starts on.</summary>
    public const string Default = "Default";

    /// <summary>The layer above every place item.</summary>
    public const string Overlay = "Overlay";

    private readonly List<string> _names = [Default, Overlay];
    private readonly Dictionary<string, int> _ranks = new(StringComparer.Ordinal) { [Default] = 0, [Overlay] = 1 };
    private int _defaultRank;

    /// <summary>Increases whenever the list changes (renderers cache their rank against it).</summary>
    public int Version { get; private set; }

    /// <summary>Layer names from bottom to top.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layer list (from project data); "Default" is put first if missing.</summary>
    public void Set(IEnumerable<string> names)
    {
        _names.Clear();
        _names.AddRange(names.Where(n => !string.IsNullOrEmpty(n)).Distinct(StringComparer.Ordinal));
        if (!_names.Contains(Default)) _names.Insert(0, Default);
        _ranks.Clear();
        for (int i = 0; i < _names.Count; i++) _ranks[_names[i]] = i;
        _defaultRank = _ranks[Default];
        Version++;
    }

    /// <summary>The draw rank of a layer (higher draws later, on top); unknown names rank as "Default".</summary>
    public int RankOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _defaultRank;
        return _ranks.TryGetValue(name, out var r) ? r : _defaultRank;
    }

    /// <summary>True when the name is a known layer.</summary>
    public bool Contains(string name) => _ranks.ContainsKey(name);
}
