namespace PretendPlay.Engine.Input;

/// <summary>
/// Where touches come from: the desktop mouse (finger 0), or a scripted source in tests. The input system asks
/// it once per frame, in the input phase, for that frame's touches.
/// </summary>
public interface ITouchSource
{
    /// <summary>Fills <paramref name="touches"/> (already cleared) with this frame's touches.</summary>
    void Sample(List<Touch> touches);
}
