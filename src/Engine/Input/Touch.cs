using System.Numerics;

namespace PretendPlay.Engine.Input;

/// <summary>
/// One touch in a frame's snapshot. Screen positions are in pixels of the logical screen, origin bottom-left.
/// The finger id is stable for the touch's life and may be reused after it ends.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>True for ended and cancelled touches.</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
