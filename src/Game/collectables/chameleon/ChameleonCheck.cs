using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The two-look test of the chameleon feeders: a chameleon counts when it overlaps the pouring area on two checks
/// in a row.
/// </summary>
public static class ChameleonCheck
{
    /// <summary>Seconds between two checks.</summary>
    public const float Step = 0.2f;

    /// <summary>The chameleon food receivers overlapping the collider now.</summary>
    public static List<Collider2D> Look(Collider2D area, IReadOnlyList<FoodEnum> kinds) =>
        HitSth.Instance._HitSthOnDrag(area, [.. kinds]);

    /// <summary>The chameleons found both in <paramref name="before"/> and <paramref name="now"/>.</summary>
    public static IEnumerable<BianSeLong> FoundTwice(List<Collider2D> before, List<Collider2D> now)
    {
        foreach (var c in now)
            if (before.Contains(c) && c.GameObject.GetComponent<BianSeLong>() is { } chameleon) yield return chameleon;
    }
}
