using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>The track-0 skeleton plays of the small toys: a tap animation once, then the idle loop.</summary>
public static class ToyAnims
{
    /// <summary>Loops <paramref name="name"/> when the skeleton has it.</summary>
    public static void LoopIfPresent(SkeletonComponent? skeleton, string name)
    {
        if (skeleton is not null && skeleton.HasAnimation(name)) skeleton.SetAnimation(0, name, true);
    }

    /// <summary>
    /// Plays <paramref name="tap"/> once and calls <paramref name="done"/> when it completes; false (nothing plays)
    /// when the skeleton is missing or lacks it, so the caller can stay tappable.
    /// </summary>
    public static bool PlayOnce(SkeletonComponent? skeleton, string tap, Action done)
    {
        if (skeleton is null) return false;
        var entry = skeleton.SetAnimation(0, tap, false);
        if (entry is null) return false;
        entry.Complete += _ => done();
        return true;
    }

    /// <summary>
    /// Plays <paramref name="name"/> once and calls <paramref name="done"/> when it completes. A skeleton that is
    /// missing or lacks it calls <paramref name="done"/> at once, so a machine never stays busy; the gap is named in
    /// the log the first time (<paramref name="warned"/> remembers it).
    /// </summary>
    public static void PlayOnceOrFinish(Component owner, SkeletonComponent? skeleton, string name, ref bool warned, Action done)
    {
        if (skeleton is not null && skeleton.HasAnimation(name) && PlayOnce(skeleton, name, done)) return;
        if (!warned)
        {
            warned = true;
            PropParts.Missing(owner, skeleton is null ? "skeleton" : name);
        }
        done();
    }

    /// <summary>The skeleton on <paramref name="go"/> or below it (inactive ones included).</summary>
    public static SkeletonComponent? SkeletonIn(GameObject? go) =>
        go?.GetComponentInChildren<SkeletonComponent>(includeInactive: true);
}
