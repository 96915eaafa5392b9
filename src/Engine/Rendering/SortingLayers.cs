namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The project's named, ordered sorting layers. "Default" is first; "Overlay" sits above it for the light sheet
/// that must cover every place item.
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = ["Default", "Overlay"];

    /// <summary>Layer names from bottom to top.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layer list (from project data); "Default" is kept if missing.</summary>
    public void Set(IEnumerable<string> names)
    {
        _names.Clear();
        _names.AddRange(names.Distinct(StringComparer.Ordinal));
        if (!_names.Contains("Default")) _names.Insert(0, "Default");
    }

    /// <summary>The draw rank of a layer (higher draws later, on top); unknown names rank as "Default".</summary>
    public int RankOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _names.IndexOf("Default");
        int i = _names.IndexOf(name);
        return i >= 0 ? i : _names.IndexOf("Default");
    }

    /// <summary>True when the name is a known layer.</summary>
    public bool Contains(string name) => _names.Contains(name);
}
