using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>How the tap-selecting props pick their next animation and its sound.</summary>
public static class AnimSelection
{
    /// <summary>
    /// The next index: in order it advances and wraps; at random it is any index but the current one, so the same
    /// animation never plays twice in a row. A one-name list always gives 0.
    /// </summary>
    public static int Next(int count, int current, bool inOrder)
    {
        if (count <= 1) return 0;
        if (inOrder) return current + 1 >= count ? 0 : current + 1;
        int r = World.CurrentOrThrow.Platform.Random.Game.Range(0, count - 1);
        return r >= current ? r + 1 : r;
    }

    /// <summary>After <paramref name="delay"/> seconds (a call on the owner), one of the sounds, if any.</summary>
    public static void ScheduleSound(Behaviour owner, IReadOnlyList<SoundType> sounds, float delay)
    {
        owner.CallLater("sound", () =>
        {
            if (sounds.Count == 0) return;
            var pick = sounds[owner.World.Platform.Random.Game.Range(0, sounds.Count)];
            AudioManager.Instance.PlaySound(pick, false);
        }, delay);
    }

    /// <summary>True when there is a name to play; otherwise logs once.</summary>
    public static bool HasNames(Behaviour owner, IReadOnlyList<string> names, ref bool logged)
    {
        if (names.Count > 0) return true;
        if (!logged) PropParts.Missing(owner, "animNames");
        logged = true;
        return false;
    }
}
