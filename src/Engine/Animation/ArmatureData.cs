using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// The data of one armature asset: animations (name, duration, stored play count), slots with display lists,
/// bones with positions in armature space, the default animation, atlas materials and the placeholder look.
/// Shared by every instance; built in code or read from JSON (<see cref="FromJson"/>).
/// </summary>
/// <remarks>
/// JSON form (only "animations" is required; "playTimes" defaults to 1, "defaultAnimation" to the first animation,
/// "" meaning none):
/// <code>
/// {
///   "name": "door",
///   "defaultAnimation": "idle",
///   "size": [2, 3],
///   "color": "#88CCFF",
///   "atlasMaterials": ["door_tex_Mat"],
///   "animations": [ { "name": "idle", "duration": 1, "playTimes": 0 }, { "name": "open", "duration": 0.5 } ],
///   "slots": [ { "name": "key", "displays": ["key_off", "key_on"], "displayIndex": 0 } ],
///   "bones": [ { "name": "knob", "x": 0.5, "y": 1.2, "keys": { "open": { "from": [0.5, 1.2], "to": [1, 1.2] } } } ]
/// }
/// </code>
/// </remarks>
public sealed class ArmatureData
{
    private readonly List<ArmatureAnimationData> _animations = [];
    private readonly Dictionary<string, ArmatureAnimationData> _byName = new(StringComparer.Ordinal);
    private readonly List<ArmatureSlotData> _slots = [];
    private readonly List<ArmatureBoneData> _bones = [];
    private readonly List<string> _atlasMaterialNames = [];
    private List<Material>? _materials;

    /// <summary>Makes empty data with a name (used in log lines and on the placeholder label).</summary>
    public ArmatureData(string name)
    {
        Name = name;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; set; }

    /// <summary>Animations in authored order.</summary>
    public IReadOnlyList<ArmatureAnimationData> Animations => _animations;

    /// <summary>Slots in authored order.</summary>
    public IReadOnlyList<ArmatureSlotData> Slots => _slots;

    /// <summary>Bones in authored order.</summary>
    public IReadOnlyList<ArmatureBoneData> Bones => _bones;

    /// <summary>Names of the texture atlas materials, first one primary.</summary>
    public IReadOnlyList<string> AtlasMaterialNames => _atlasMaterialNames;

    /// <summary>The atlas materials with generated main textures, made on first use and shared by every instance.</summary>
    public IReadOnlyList<Material> AtlasMaterials => _materials ??= PlaceholderAtlas.Build(_atlasMaterialNames, PlaceholderColor);

    /// <summary>
    /// The animation started when an instance is built: null means the first animation, empty means none.
    /// </summary>
    public string? DefaultAnimation { get; set; }

    /// <summary>The default animation after the null rule is applied, or null for none.</summary>
    public string? ResolvedDefaultAnimation =>
        DefaultAnimation is null ? (_animations.Count > 0 ? _animations[0].Name : null)
        : DefaultAnimation.Length == 0 ? null : DefaultAnimation;

    /// <summary>Size of the placeholder box in world units at scale 1.</summary>
    public Vector2 PlaceholderSize { get; set; } = Vector2.One;

    /// <summary>Colour of the placeholder box.</summary>
    public Color PlaceholderColor { get; set; } = new(0.95f, 0.8f, 0.5f, 1f);

    /// <summary>Adds an animation; a name used twice is a programming error.</summary>
    public ArmatureData AddAnimation(string name, float duration, int playTimes = 1)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite number of seconds, zero or more.");
        ArgumentOutOfRangeException.ThrowIfNegative(playTimes);
        var a = new ArmatureAnimationData(name, duration, playTimes);
        if (!_byName.TryAdd(name, a)) throw new ArgumentException($"Armature '{Name}' already has an animation '{name}'.", nameof(name));
        _animations.Add(a);
        return this;
    }

    /// <summary>Adds a slot with its display names and set-up display index (−1 shows nothing; a slot without displays shows nothing).</summary>
    public ArmatureData AddSlot(string name, IEnumerable<string>? displays = null, int displayIndex = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSlot(name) is not null) throw new ArgumentException($"Armature '{Name}' already has a slot '{name}'.", nameof(name));
        var list = displays?.ToList() ?? [];
        if (list.Count == 0 && displayIndex == 0) displayIndex = -1; // nothing to show
        if (displayIndex < -1 || displayIndex >= list.Count)
            throw new ArgumentOutOfRangeException(nameof(displayIndex), displayIndex, "The display index must name a display or be -1.");
        _slots.Add(new ArmatureSlotData(name, list, displayIndex));
        return this;
    }

    /// <summary>Adds a bone at a set-up position; key it per animation through the returned bone.</summary>
    public ArmatureBoneData AddBone(string name, Vector2 position)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindBone(name) is not null) throw new ArgumentException($"Armature '{Name}' already has a bone '{name}'.", nameof(name));
        var b = new ArmatureBoneData(name, position);
        _bones.Add(b);
        return b;
    }

    /// <summary>Adds a texture atlas material name.</summary>
    public ArmatureData AddAtlasMaterial(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _atlasMaterialNames.Add(name);
        _materials = null;
        return this;
    }

    /// <summary>True when an animation of that name exists (null and empty never do).</summary>
    public bool HasAnimation(string? name) => !string.IsNullOrEmpty(name) && _byName.ContainsKey(name);

    /// <summary>The animation of that name, or null.</summary>
    public ArmatureAnimationData? FindAnimation(string? name) =>
        !string.IsNullOrEmpty(name) && _byName.TryGetValue(name, out var a) ? a : null;

    /// <summary>The slot of that name, or null.</summary>
    public ArmatureSlotData? FindSlot(string? name) => _slots.Find(s => s.Name == name);

    /// <summary>The bone of that name, or null.</summary>
    public ArmatureBoneData? FindBone(string? name) => _bones.Find(b => b.Name == name);

    /// <summary>
    /// Reads armature data from JSON text (see the class remarks). Broken or invalid text gives null and a
    /// readable <paramref name="error"/> naming the bad member; nothing throws.
    /// </summary>
    /// <param name="json">The file's text.</param>
    /// <param name="error">Null on success, else what is wrong.</param>
    /// <param name="name">Name used when the text has no "name" (usually the asset's file name).</param>
    public static ArmatureData? FromJson(string? json, out string? error, string? name = null)
    {
        try
        {
            var root = AnimationDataReader.ParseRoot(json);
            var data = new ArmatureData(AnimationDataReader.OptionalString(root, "name", "") ?? name ?? "armature");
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
                var playTimes = AnimationDataReader.OptionalInt(a, "playTimes", path) ?? 1;
                if (playTimes < 0) throw new AnimationDataException($"{path}.playTimes must be 0 (for ever) or more");
                data.AddAnimation(animName, AnimationDataReader.Duration(a, path), playTimes);
            }
            if (data.Animations.Count == 0) throw new AnimationDataException("animations is missing or empty");

            foreach (var (s, path) in AnimationDataReader.Objects(root, "slots", ""))
            {
                var slotName = AnimationDataReader.RequiredName(s, path);
                if (data.FindSlot(slotName) is not null) throw new AnimationDataException($"{path}: the slot '{slotName}' is listed twice");
                var displays = AnimationDataReader.Strings(s, "displays", path);
                var index = AnimationDataReader.OptionalInt(s, "displayIndex", path) ?? (displays.Count > 0 ? 0 : -1);
                if (index < -1 || index >= displays.Count)
                    throw new AnimationDataException(string.Create(CultureInfo.InvariantCulture, $"{path}.displayIndex {index} is outside its {displays.Count} displays"));
                data.AddSlot(slotName, displays, index);
            }

            foreach (var (b, path) in AnimationDataReader.Objects(root, "bones", ""))
            {
                var boneName = AnimationDataReader.RequiredName(b, path);
                if (data.FindBone(boneName) is not null) throw new AnimationDataException($"{path}: the bone '{boneName}' is listed twice");
                var x = (float)(AnimationDataReader.OptionalNumber(b, "x", path) ?? 0);
                var y = (float)(AnimationDataReader.OptionalNumber(b, "y", path) ?? 0);
                var bone = data.AddBone(boneName, new Vector2(x, y));
                if (b.TryGetProperty("keys", out var keys) && keys.ValueKind != System.Text.Json.JsonValueKind.Null)
                {
                    if (keys.ValueKind != System.Text.Json.JsonValueKind.Object)
                        throw new AnimationDataException($"{path}.keys must be an object keyed by animation name");
                    foreach (var k in keys.EnumerateObject())
                    {
                        var kp = $"{path}.keys.{k.Name}";
                        if (!data.HasAnimation(k.Name)) throw new AnimationDataException($"{kp}: there is no animation '{k.Name}'");
                        if (k.Value.ValueKind != System.Text.Json.JsonValueKind.Object)
                            throw new AnimationDataException($"{kp} must be {{\"from\": [x, y], \"to\": [x, y]}}");
                        var from = AnimationDataReader.OptionalVector2(k.Value, "from", kp) ?? bone.Position;
                        var to = AnimationDataReader.OptionalVector2(k.Value, "to", kp) ?? from;
                        bone.AddKey(k.Name, from, to);
                    }
                }
            }

            var def = AnimationDataReader.OptionalString(root, "defaultAnimation", "");
            if (!string.IsNullOrEmpty(def) && !data.HasAnimation(def))
                throw new AnimationDataException($"defaultAnimation '{def}' is not one of the animations");
            data.DefaultAnimation = def;

            error = null;
            return data;
        }
        catch (AnimationDataException ex)
        {
            error = $"Armature data '{name ?? "?"}' is unusable: {ex.Message}.";
            return null;
        }
    }

    public override string ToString() => $"ArmatureData {Name}";
}
