using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// The clips a world knows, by resource path ("folder/name", case-sensitive, "/"-separated, no extension; a bare
/// name is a path at the top). The content loader and the placeholder generator register here; game code looks
/// clips up by path or lists a folder.
/// </summary>
public sealed class AudioClipLibrary : IWorldModule
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private World? _world;

    /// <summary>Where lookup failures are reported; defaults to the owning world's log.</summary>
    public IEngineLog? Log { get; set; }

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    /// <summary>Number of registered clips.</summary>
    public int Count => _clips.Count;

    /// <summary>Every registered path, in ordinal order.</summary>
    public IEnumerable<string> Paths => _clips.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Registers a clip under <paramref name="path"/> (default: its name). A clip already at that path is replaced,
    /// with a log line, since two sounds sharing one path is a data mistake.
    /// </summary>
    public void Register(AudioClip clip, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        string key = Normalise(path ?? clip.Name);
        if (key.Length == 0)
        {
            LogWarning("An audio clip without a name or path cannot be registered.");
            return;
        }
        if (_clips.TryGetValue(key, out var old) && !ReferenceEquals(old, clip))
            LogWarning($"Audio clip '{key}' was registered twice; the later one is kept.");
        _clips[key] = clip;
    }

    /// <summary>
    /// Makes and registers a placeholder clip named after the last part of <paramref name="path"/>, with the given
    /// length and tone (null = silence). Returns the clip.
    /// </summary>
    public AudioClip RegisterPlaceholder(string path, double lengthSeconds, double? toneHz = null)
    {
        string key = Normalise(path);
        int slash = key.LastIndexOf('/');
        var clip = AudioClip.CreatePlaceholder(slash >= 0 ? key[(slash + 1)..] : key, lengthSeconds, toneHz);
        Register(clip, key);
        return clip;
    }

    /// <summary>The clip at a path, or null with a log line naming the path.</summary>
    public AudioClip? Get(string path)
    {
        if (TryGet(path, out var clip)) return clip;
        LogWarning($"Audio clip '{path}' not found.");
        return null;
    }

    /// <summary>The clip at a path without logging when it is missing.</summary>
    public bool TryGet(string path, out AudioClip clip)
    {
        clip = null!;
        if (path is null) return false;
        if (_clips.TryGetValue(Normalise(path), out var c))
        {
            clip = c;
            return true;
        }
        return false;
    }

    /// <summary>True when a clip is registered at the path.</summary>
    public bool Contains(string path) => path is not null && _clips.ContainsKey(Normalise(path));

    /// <summary>
    /// The clips directly inside a folder ("time" → "time/one", "time/two", not "time/sub/x"), in ordinal path
    /// order; "" lists the top level. An empty or unknown folder gives an empty list.
    /// </summary>
    public List<AudioClip> LoadFolder(string folder)
    {
        string f = Normalise(folder ?? "");
        string prefix = f.Length == 0 ? "" : f + "/";
        var result = new List<(string Key, AudioClip Clip)>();
        foreach (var (key, clip) in _clips)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (key.IndexOf('/', prefix.Length) >= 0 || key.Length == prefix.Length) continue;
            result.Add((key, clip));
        }
        result.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return result.Select(r => r.Clip).ToList();
    }

    /// <summary>Removes every clip (a new content set is loaded).</summary>
    public void Clear() => _clips.Clear();

    // Paths are joined by hand in game data ("Sounds" + "/SoundsPath"), so a doubled or stray slash is tolerated.
    private static string Normalise(string path)
    {
        if (!path.Contains("//") && !path.StartsWith('/') && !path.EndsWith('/')) return path;
        return string.Join('/', path.Split('/', StringSplitOptions.RemoveEmptyEntries));
    }

    private void LogWarning(string message) => (Log ?? _world?.Log ?? World.Current?.Log)?.Warning(message);
}
