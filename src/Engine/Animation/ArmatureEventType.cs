namespace PretendPlay.Engine.Animation;

/// <summary>The event type texts an armature raises.</summary>
public static class ArmatureEventType
{
    /// <summary>A finite play count was used up.</summary>
    public const string Complete = "complete";

    /// <summary>A pass ended (every pass, the last one of a finite count included, before "complete").</summary>
    public const string LoopComplete = "loopComplete";
}
