namespace PretendPlay.Engine.Animation;

/// <summary>An event raised by an armature in the animation phase.</summary>
/// <param name="Type">The event type, e.g. "complete" (<see cref="ArmatureEventType"/>).</param>
/// <param name="AnimationName">Name of the animation the event is about.</param>
/// <param name="State">The animation state that raised it.</param>
/// <param name="Armature">The armature that raised it.</param>
public sealed record ArmatureEvent(string Type, string AnimationName, AnimationState State, ArmatureComponent Armature);
