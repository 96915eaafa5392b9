namespace PretendPlay.Engine.Animation;

/// <summary>One animation of an armature.</summary>
/// <param name="Name">The animation's name.</param>
/// <param name="Duration">Length of one pass in seconds (zero or more).</param>
/// <param name="PlayTimes">The stored play count used when a play asks for −1: 0 loops for ever, n plays n passes.</param>
public sealed record ArmatureAnimationData(string Name, float Duration, int PlayTimes);
