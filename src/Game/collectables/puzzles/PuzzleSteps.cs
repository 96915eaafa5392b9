using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>The small steps the room puzzles share: saved states, effects at a point, skeleton clips.</summary>
public static class PuzzleSteps
{
    /// <summary>True when the collectable is used up.</summary>
    public static bool Used(LToolsEnum tool) => LtoolGlobal.StateOf(tool) == LToolStatesEnum.WasUsed;

    /// <summary>The kids' room wall has all three of its pieces.</summary>
    public static bool WallComplete => Used(LToolsEnum.Star1) && Used(LToolsEnum.Star2) && Used(LToolsEnum.Moon);

    /// <summary>The living-room painting has both of its pieces.</summary>
    public static bool PaintingSolved => Used(LToolsEnum.BianSeLong) && Used(LToolsEnum.TouJin);

    /// <summary>A pooled sparkle of stars at a world point (a missing effect is the pool's log line).</summary>
    public static void StarsAt(Vector3 at) => GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, at);

    /// <summary>A pooled puff of smoke at a world point (a missing effect is the pool's log line).</summary>
    public static void SmokeAt(Vector3 at) => GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, at);

    /// <summary>
    /// Plays a clip once on track 0 and runs <paramref name="then"/> when it completes; a clip the skeleton lacks
    /// plays nothing and never completes.
    /// </summary>
    public static void PlayOnce(SkeletonAnimation skeleton, string clip, Action then)
    {
        if (!skeleton.HasAnimation(clip)) return;
        var entry = skeleton.SetAnimation(0, clip, false);
        if (entry is not null) entry.Complete += _ => then();
    }

    /// <summary>Loops a clip on track 0 when the skeleton has it.</summary>
    public static void Loop(SkeletonAnimation? skeleton, string clip)
    {
        if (skeleton is not null && EngineObject.Exists(skeleton) && skeleton.HasAnimation(clip)) skeleton.SetAnimation(0, clip, true);
    }

    /// <summary>True when the optional field is set; otherwise one log line naming the object and the field.</summary>
    public static bool Has(Component owner, EngineObject? field, string fieldName)
    {
        if (field is not null && EngineObject.Exists(field)) return true;
        PropParts.Missing(owner, fieldName);
        return false;
    }
}
