namespace PretendPlay.Game.Core;

/// <summary>The parameters of the running loading bar.</summary>
public sealed class DataLoad
{
    /// <summary>The real progress, 0..1.</summary>
    public Func<float>? updateProgressHandle;

    /// <summary>Runs one frame after the bar appears.</summary>
    public Action? startHandle;

    /// <summary>Runs when the bar is full.</summary>
    public Action? finishedHandle;

    /// <summary>The shortest time the bar takes to fill, in seconds.</summary>
    public float minDuration;

    /// <summary>The bar closes once this holds; without it, 0.5 s after it is full.</summary>
    public Func<bool>? allowClose;
}
