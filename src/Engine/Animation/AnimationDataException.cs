namespace PretendPlay.Engine.Animation;

/// <summary>A problem in an animation data file, with the member path in the message.</summary>
internal sealed class AnimationDataException(string message) : Exception(message);
