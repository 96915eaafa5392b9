namespace PretendPlay.Engine.Gestures;

/// <summary>One point of a drawn gesture: its position and the stroke it belongs to.</summary>
public readonly record struct GesturePoint(float X, float Y, int StrokeId);
