using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// The data of one skeleton asset: its animations (names and durations), slots (names and setup colours),
/// atlas materials, the animation it starts with and how its placeholder box looks. Shared by every instance
/// that shows it; built in code or read from JSON (<see cref="FromJson"/>).
/// </summary>
/// <remarks>
/// JSON form (members other than "animations" are optional):
/// <code>
/// {
///   "name": "cat",
///   "initialAnimation": "idle",
///   "size": [2.0, 3.0],
///   "color": "#FFCC88",
///   "atlasMaterials": ["cat_Material"],
///   "animations": [ { "name": "idle", "duration": 1.5 }, { "name": "jump", "duration": 0.8 } ],
///   "slots": [ { "name": "tail", "color": "#FFFFFFFF" } ]
/// }
/// </code>
/// </remarks>
public sealed class SkeletonData
{
    private readonly List<SkeletonAnimationData> _animations = [];
    private readonly Dictionary<string, SkeletonAnimationData> _byName = new(StringComparer.Ordinal);
    private readonly List<SkeletonSlotData> _slots = [];
    private readonly List<string> _atlasMaterialNames = [];
    private List<Material>? _materials;
    private Color _placeholderColor = new(0.55f, 0.75f, 0.95f, 1f);

    /// <summary>Makes empty data with a name (used in log lines and on the placeholder label).</summary>
    public SkeletonData(string name)
    {
        Name = name;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>Animations in authored order.</summary>
    public IReadOnlyList<SkeletonAnimationData> Animations => _animations;

    /// <summary>Slots in authored order.</summary>
    public IReadOnlyList<SkeletonSlotData> Slots => _slots;

    /// <summary>Names of the atlas materials, first one primary.</summary>
    public IReadOnlyList<string> AtlasMaterialNames => _atlasMaterialNames;

    /// <summary>
    /// The atlas materials (one per name, each with a generated main texture), made on first use and shared
    /// by every instance of this data.
    /// </summary>
    public IReadOnlyList<Material> AtlasMaterials => _materials ??= PlaceholderAtlas.Build(_atlasMaterialNames, _placeholderColor);

    /// <summary>The first atlas's primary material, or null when the data names no atlas.</summary>
    public Material? PrimaryMaterial => AtlasMaterials.Count > 0 ? AtlasMaterials[0] : null;

    /// <summary>The animation an instance starts with unless it names its own; null or empty for none.</summary>
    public string? InitialAnimation { get; set; }

    /// <summary>Size of the placeholder box in world units at scale 1.</summary>
    public Vector2 PlaceholderSize { get; set; } = Vector2.One;

    /// <summary>Colour of the placeholder box (and of the generated atlas textures).</summary>
    public Color PlaceholderColor
    {
        get => _placeholderColor;
        set => _placeholderColor = value;
    }

    /// <summary>Adds an animation; a name used twice is a programming error.</summary>
    public SkeletonData AddAnimation(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, zero or more.");
        var a = new SkeletonAnimationData(name, duration);
        if (!_byName.TryAdd(name, a)) throw new ArgumentException($"Skeleton '{Name}' already has an animation '{name}'.", nameof(name));
        _animations.Add(a);
        return this;
    }

    /// <summary>Adds a slot with its setup colour (white by default).</summary>
    public SkeletonData AddSlot(string name, Color? color = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSlot(name) is not null) throw new ArgumentException($"Skeleton '{Name}' already has a slot '{name}'.", nameof(name));
        _slots.Add(new SkeletonSlotData(name, color ?? Color.White));
        return this;
    }

    /// <summary>Adds an atlas material name.</summary>
    public SkeletonData AddAtlasMaterial(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _atlasMaterialNames.Add(name);
        _materials = null;
        return this;
    }

    /// <summary>True when an animation of that name exists (null and empty never do).</summary>
    public bool HasAnimation(string? name) => !string.IsNullOrEmpty(name) && _byName.ContainsKey(name);

    /// <summary>The animation of that name, or null.</summary>
    public SkeletonAnimationData? FindAnimation(string? name) =>
        !string.IsNullOrEmpty(name) && _byName.TryGetValue(name, out var a) ? a : null;

    /// <summary>The slot of that name, or null.</summary>
    public SkeletonSlotData? FindSlot(string? name) => _slots.Find(s => s.Name == name);

    /// <summary>
    /// Reads skeleton data from JSON text (see the class remarks). Broken or invalid text gives null and a
    /// readable <paramref name="error"/> naming the bad member; nothing throws.
    /// </summary>
    /// <param name="json">The file's text.</param>
    /// <param name="error">Null on success, else what is wrong.</param>
    /// <param name="name">Name used when the text has no "name" (usually the asset's file name).</param>
    public static SkeletonData? FromJson(string? json, out string? error, string? name = null)
    {
        try
        {
            var root = AnimationDataReader.ParseRoot(json);
            var data = new SkeletonData(AnimationDataReader.OptionalString(root, "name", "") ?? name ?? "skeleton");
            if (AnimationDataReader.OptionalColor(root, "color", "") is { } colour) data.PlaceholderColor = colour;
            if (AnimationDataReader.OptionalVector2(root, "size", "") is { } size)
            {
                if (size.X <= 0 || size.Y <= 0) throw new AnimationDataException("size must be greater than zero");
                data.PlaceholderSize = size;
            }
            foreach (var m in AnimationDataReader.Strings(root, "atlasMaterials", "")) data.AddAtlasMaterial(m);

            foreach (var (a, path) in AnimationDataReader.Objects(root, "animations", ""))
            {
                var animName = AnimationDataReader.RequiredName(a, path);
                if (data.HasAnimation(animName)) throw new AnimationDataException($"{path}: the animation '{animName}' is listed twice");
                data.AddAnimation(animName, AnimationDataReader.Duration(a, path));
            }
            if (data.Animations.Count == 0) throw new AnimationDataException("animations is missing or empty");

            foreach (var (s, path) in AnimationDataReader.Objects(root, "slots", ""))
            {
                var slotName = AnimationDataReader.RequiredName(s, path);
                if (data.FindSlot(slotName) is not null) throw new AnimationDataException($"{path}: the slot '{slotName}' is listed twice");
                data.AddSlot(slotName, AnimationDataReader.OptionalColor(s, "color", path));
            }

            var initial = AnimationDataReader.OptionalString(root, "initialAnimation", "");
            if (!string.IsNullOrEmpty(initial) && !data.HasAnimation(initial))
                throw new AnimationDataException($"initialAnimation '{initial}' is not one of the animations");
            data.InitialAnimation = initial;

            error = null;
            return data;
        }
        catch (AnimationDataException ex)
        {
            error = $"Skeleton data '{name ?? "?"}' is unusable: {ex.Message}.";
            return null;
        }
    }

    public override string ToString() => $"SkeletonData {Name}";
}
