namespace PretendPlay.Engine.Animation;

/// <summary>Shared timing rules of the animation stand-ins.</summary>
internal static class AnimationTiming
{
    /// <summary>
    /// Slack when comparing accumulated frame deltas with a duration: 60 steps of 1/60 s add up to a hair under
    /// one second, and a one-second animation must still end on the 60th frame, not the 61st.
    /// </summary>
    public const double Epsilon = 1e-6;

    /// <summary>Fade time an armature uses when a fade-in is asked for without one.</summary>
    public const float DefaultFadeTime = 0.2f;

    /// <summary>Upper bound on pass events raised for one entry in one frame (a tiny duration and a long hitch).</summary>
    public const int MaxPassesPerStep = 1000;

    /// <summary>Number of full passes of <paramref name="duration"/> contained in <paramref name="time"/>.</summary>
    public static long Passes(double time, double duration) =>
        duration <= 0 ? 0 : (long)Math.Floor((time + Epsilon) / duration);
}
