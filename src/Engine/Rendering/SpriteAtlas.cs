using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A named set of sprites loaded by resource path ("yifu/clothes"); sprites are found by their authored names,
/// with no suffix. A missing name gives null and a warning, never an exception.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = [];

    /// <summary>Makes an atlas (the content loader fills it).</summary>
    public SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        if (sprites is not null)
            foreach (var s in sprites) Add(s);
    }

    /// <summary>The atlas's resource path or name, used in log lines.</summary>
    public string Name { get; }

    /// <summary>Where missing-name warnings go; the current world's log when unset.</summary>
    public IEngineLog? Log { get; set; }

    /// <summary>Number of sprites.</summary>
    public int SpriteCount => _sprites.Count;

    /// <summary>The sprites in the order they were added.</summary>
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Adds a sprite; a second sprite with a name already present is refused with a warning.</summary>
    public bool Add(Sprite sprite)
    {
        if (!_byName.TryAdd(sprite.Name, sprite))
        {
            LogTo?.Warning($"Sprite atlas '{Name}' already has a sprite named '{sprite.Name}'; the second one is ignored.");
            return false;
        }
        _sprites.Add(sprite);
        return true;
    }

    /// <summary>True when a sprite of that name exists.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The sprite of that name, or null with a warning.</summary>
    public Sprite? GetSprite(string name)
    {
        if (name is not null && _byName.TryGetValue(name, out var s)) return s;
        LogTo?.Warning($"Sprite atlas '{Name}' has no sprite named '{name}'.");
        return null;
    }

    private IEngineLog? LogTo => Log ?? World.Current?.Log;

    /// <inheritdoc />
    public override string ToString() => $"SpriteAtlas {Name} ({_sprites.Count} sprites)";
}
