using System.Numerics;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// A bone of an armature: its set-up position in armature space and, per animation that moves it, a key from
/// a start to an end position.
/// </summary>
public sealed class ArmatureBoneData
{
    private readonly Dictionary<string, ArmatureBoneKey> _keys = new(StringComparer.Ordinal);

    /// <summary>Makes a bone at a set-up position.</summary>
    public ArmatureBoneData(string name, Vector2 position)
    {
        Name = name;
        Position = position;
    }

    /// <summary>The bone's name.</summary>
    public string Name { get; }

    /// <summary>Position in armature space in the set-up pose (and in animations that do not key it).</summary>
    public Vector2 Position { get; }

    /// <summary>Keys by animation name.</summary>
    public IReadOnlyDictionary<string, ArmatureBoneKey> Keys => _keys;

    /// <summary>Keys the bone for one animation.</summary>
    public ArmatureBoneData AddKey(string animationName, Vector2 from, Vector2 to)
    {
        ArgumentException.ThrowIfNullOrEmpty(animationName);
        _keys[animationName] = new ArmatureBoneKey(from, to);
        return this;
    }

    /// <summary>
    /// Position while <paramref name="animationName"/> is at <paramref name="progress"/> (0..1); the set-up
    /// position when the animation does not key this bone or none plays.
    /// </summary>
    public Vector2 PositionAt(string? animationName, float progress) =>
        animationName is not null && _keys.TryGetValue(animationName, out var k) ? k.At(progress) : Position;

    public override string ToString() => $"Bone {Name}";
}
