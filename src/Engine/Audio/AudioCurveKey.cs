namespace PretendPlay.Engine.Audio;

/// <summary>One key of an <see cref="AudioCurve"/>: the value at a distance from the listener.</summary>
public readonly record struct AudioCurveKey(float Distance, float Value);
