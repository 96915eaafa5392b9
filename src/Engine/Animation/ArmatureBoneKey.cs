using System.Numerics;

namespace PretendPlay.Engine.Animation;

/// <summary>A bone's movement during one animation: from a start to an end position in armature space.</summary>
/// <param name="From">Position at the animation's start.</param>
/// <param name="To">Position at the animation's end.</param>
public readonly record struct ArmatureBoneKey(Vector2 From, Vector2 To)
{
    /// <summary>The position at a progress 0..1 through the animation (straight line).</summary>
    public Vector2 At(float progress) => Vector2.Lerp(From, To, Math.Clamp(progress, 0f, 1f));
}
