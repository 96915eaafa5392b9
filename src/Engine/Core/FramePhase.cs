namespace PretendPlay.Engine.Core;

/// <summary>
/// The fixed phases of one frame, in the order they run. docs/architecture.md explains each one.
/// Engine systems (input, UI events, animation, rendering…) hook into the phases marked "system".
/// </summary>
public enum FramePhase
{
    /// <summary>Frame count + 1, clock advance.</summary>
    Clock = 1,
    /// <summary>Actions posted from other threads run, in order.</summary>
    MainThreadQueue = 2,
    /// <summary>System: the touch snapshot is sampled once.</summary>
    Input = 3,
    /// <summary>First start point.</summary>
    StartBeforePhysics = 4,
    /// <summary>Fixed physics steps: physics-step callbacks, then physics-step tweens.</summary>
    Physics = 5,
    /// <summary>Second start point.</summary>
    StartAfterPhysics = 6,
    /// <summary>System: pointer callbacks on colliders.</summary>
    ColliderPointer = 7,
    /// <summary>System: the UI event system (press, release, click).</summary>
    UiEvents = 8,
    /// <summary>Frame steps of behaviours.</summary>
    Update = 9,
    /// <summary>Routines resume.</summary>
    Routines = 10,
    /// <summary>Timed calls by name.</summary>
    TimedCalls = 11,
    /// <summary>Normal tweens advance.</summary>
    Tweens = 12,
    /// <summary>System: skeletal stand-ins, particles, video, audio gains.</summary>
    Animation = 13,
    /// <summary>Third start point.</summary>
    StartBeforeLate = 14,
    /// <summary>Late steps of behaviours.</summary>
    LateUpdate = 15,
    /// <summary>Deferred destroys take effect.</summary>
    Destroy = 16,
    /// <summary>System: rendering and became-visible checks.</summary>
    Render = 17,
    /// <summary>End-of-frame routines resume.</summary>
    EndOfFrame = 18,
    /// <summary>Destroys asked for during the end-of-frame routines take effect.</summary>
    DestroyAfterEndOfFrame = 19,
}
