namespace PretendPlay.Engine.Tweening;

/// <summary>How an Euler-angle tween chooses the way it turns.</summary>
public enum RotateMode
{
    /// <summary>
    /// Each axis turns the short way to the equivalent target angle. A target exactly 180° away turns in
    /// the sign of (target − current) as raw numbers, so 0 → −180 turns negative and 0 → 180 positive.
    /// </summary>
    Fast = 0,

    /// <summary>The raw Euler numbers are interpolated, so 0 → 720 spins twice.</summary>
    FastBeyond360,
}
