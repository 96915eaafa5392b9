namespace PretendPlay.Engine.Animation;

/// <summary>One animation of a skeleton: its name and its length in seconds.</summary>
/// <param name="Name">The animation's name as the game asks for it.</param>
/// <param name="Duration">Length of one pass in seconds (zero or more).</param>
public sealed record SkeletonAnimationData(string Name, float Duration);
