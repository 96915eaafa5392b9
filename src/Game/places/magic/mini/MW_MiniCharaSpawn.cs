using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The mini world's walker spawner: it makes walkers for the houses and the tower, picks their walk targets, and
/// stops and restarts the walkers on the road as the place is left and entered.
/// </summary>
/// <remarks>
/// Walk targets are random points of a polygon on the road drawn inside a sampling rectangle; the search gives up
/// after <see cref="MiniTraffic.MaxDraws"/> draws (logged once) and the walker then idles. A walker handed back by
/// the pool while still listed is listed once.
/// </remarks>
public class MW_MiniCharaSpawn : Behaviour
{
    /// <summary>The walker's two states.</summary>
    public enum mCharaMoveEnum
    {
        idle = 0,
        walk = 1,
    }

    /// <summary>Walker templates, one drawn at random per walker.</summary>
    public List<GameObject?> charaObjs = [];

    /// <summary>Corners, in order, of the polygon of walk targets.</summary>
    public List<Transform?> range_Tfs = [];

    /// <summary>Opposite corners of the sampling rectangle.</summary>
    public Transform? lRangePoint, rRangePoint;

    [RuntimeOnly] public List<MW_Chara_mini> createdCharas = [];

    private bool _warnedPoint, _warnedRoad, _warnedTemplates;

    protected override void OnStart() => HasTemplates();

    private bool HasTemplates() =>
        MiniTraffic.HasTemplates(this, charaObjs, nameof(charaObjs), "no walkers come out", ref _warnedTemplates);

    /// <summary>A walker from a random template at <paramref name="pos"/>, under the spawner; null without templates.</summary>
    public MW_Chara_mini? CreateChara(Vector3 pos)
    {
        if (!HasTemplates()) return null;
        if (MiniTraffic.TakeCopy<MW_Chara_mini>(this, charaObjs, pos) is not { } chara) return null;
        chara.spawner = this;
        if (!createdCharas.Contains(chara)) createdCharas.Add(chara);
        return chara;
    }

    /// <summary>A walker that goes onto the road and walks as soon as it has set itself up.</summary>
    public MW_Chara_mini? CreateCharaAndInRoad(Vector3 pos)
    {
        var chara = CreateChara(pos);
        if (chara is null) return null;
        StartRoutine(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (!EngineObject.Exists(chara) || !chara.GameObject.ActiveInHierarchy) return;
            if (MiniTraffic.Road(this, ref _warnedRoad) is { } road) road.JustPutInThis(chara);
            else chara.Walk();
        }, () => !EngineObject.Exists(chara) || chara.isInit));
        return chara;
    }

    /// <summary>Takes a walker off: idle, its walk stopped, deactivated for the pool, unlisted.</summary>
    public void DestroyChara(MW_Chara_mini chara)
    {
        if (EngineObject.Exists(chara))
        {
            chara.Idle();
            chara.move_Tween?.Kill();
            chara.move_Tween = null;
            chara.GameObject.SetActive(false);
        }
        createdCharas.Remove(chara);
    }

    /// <summary>Every listed walker standing directly on the road walks again.</summary>
    public void StartMove()
    {
        var road = MiniWorld.HasInstance ? MiniWorld.Instance.roadVessel : null;
        if (road is null || !EngineObject.Exists(road)) return;
        foreach (var chara in createdCharas.ToList())
            if (EngineObject.Exists(chara) && chara.GameObject.ActiveInHierarchy && ReferenceEquals(chara.Transform.Parent, road.Transform))
                chara.Walk();
    }

    /// <summary>Every listed walker anywhere under the road is let go by its finger and stands idle; none is removed.</summary>
    public void StopMove()
    {
        var road = MiniWorld.HasInstance ? MiniWorld.Instance.roadVessel : null;
        foreach (var chara in createdCharas.ToList())
        {
            if (!MiniTraffic.OnRoad(chara, road)) continue;
            TouchFrame.Instance.RemoveTouchItem_Up(chara);
            chara.Idle();
            chara.move_Tween?.Kill();
            chara.move_Tween = null;
        }
    }

    /// <summary>A random walk target on the road, z 0; null when the search fails.</summary>
    public Vector3? GetNextPoint_World() => MiniTraffic.RandomPoint(this, range_Tfs, lRangePoint, rRangePoint, ref _warnedPoint);
}
