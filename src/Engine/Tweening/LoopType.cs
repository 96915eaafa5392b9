namespace PretendPlay.Engine.Tweening;

/// <summary>How a looping tween moves from one loop to the next.</summary>
public enum LoopType
{
    /// <summary>Every loop jumps back to the start value and plays forward again.</summary>
    Restart = 0,

    /// <summary>Odd loops play forward, even loops play the same motion backwards.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, adding the same change again.</summary>
    Incremental,
}
