using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's floating stairs between three landings A, B and C. At rest a single step stands on a landing; a
/// character put on it grows a staircase, step by step, to one of the two other landings. Reaching the far step
/// sends everything else to the ground, folds the stairs behind it and grows them on to the third landing; emptied
/// before that, the stairs fold and the far step is the new landing.
/// </summary>
/// <remarks>
/// Steps are pooled copies of <see cref="stairObj"/>, each with a container and a sorting group. A template with no
/// step, a step without container or group, or a point list below two is logged once; the stairs then stay a single
/// step (or none, without a step).
/// </remarks>
public class Sc_Stair : Behaviour
{
    /// <summary>The ways between landings, named by their start and end letters.</summary>
    public enum StepWayEnum
    {
        none = 0,
        AB = 1,
        AC = 2,
        BA = 3,
        BC = 4,
        CA = 5,
        CB = 6,
    }

    /// <summary>Seconds one step takes to grow or fold.</summary>
    public const float StepTime = 0.4f;
    /// <summary>Seconds between one step and the next.</summary>
    public const float StepGap = 0.2f;
    /// <summary>Seconds from a far-end landing to the fold.</summary>
    public const float TurnDelay = 0.2f;

    /// <summary>One step in existence.</summary>
    public sealed class WayStairData
    {
        public Transform? point;
        public Vessel? vessel;
        public Tween? scaleTween;
    }

    /// <summary>The step template: a container and a sorting group.</summary>
    public GameObject? stairObj;
    /// <summary>The way last taken; its second letter is the landing where the stairs stand.</summary>
    public StepWayEnum wayType = StepWayEnum.BA;
    /// <summary>Step positions from A to B; the first is landing A.</summary>
    public List<Transform?> ABPoints = [];
    /// <summary>Step positions from A to C.</summary>
    public List<Transform?> ACPoints = [];
    /// <summary>Step positions from B to C.</summary>
    public List<Transform?> BCPoints = [];

    /// <summary>The steps in existence, from the start landing to the far one.</summary>
    [RuntimeOnly] public List<WayStairData> wayPointsData = [];

    /// <summary>False once a fault in the template data keeps the stairs to a single step.</summary>
    [RuntimeOnly] public bool canGrow = true;

    private readonly Action<Goods> _landing, _leave, _farEnd;

    public Sc_Stair()
    {
        _landing = item => ChildAddedFin(item, []);
        _leave = item => ChildRemoved(item, null);
        _farEnd = ForceNewStairs;
    }

    protected override void OnStart()
    {
        foreach (var (name, list) in new[] { ("ABPoints", ABPoints), ("ACPoints", ACPoints), ("BCPoints", BCPoints) })
        {
            if (list.Count >= 2 && list.All(p => p is not null && EngineObject.Exists(p))) continue;
            World.Log.Error($"Sc_Stair {Name}: {name} holds fewer than two points; the stairs stay a single step.");
            canGrow = false;
        }
        var first = ABPoints.FirstOrDefault() ?? ACPoints.FirstOrDefault();
        if (first is null || !EngineObject.Exists(first))
        {
            World.Log.Error($"Sc_Stair {Name}: no landing point; no step is made.");
            return;
        }
        var step = MakeStep(first);
        if (step is null) return;
        wayPointsData.Add(step);
        step.vessel!.onChildAddedFin.AddListener(_landing);
    }

    // A pooled step at the point, or null (logged) when the template cannot make one.
    private WayStairData? MakeStep(Transform point)
    {
        if (stairObj is null || !EngineObject.Exists(stairObj))
        {
            World.Log.Error($"Sc_Stair {Name}: it has no step template; no step is made.");
            canGrow = false;
            return null;
        }
        var go = GameObjectPool.Instance.CreateObject(stairObj, point.Position, Transform);
        if (go is null) return null;
        var vessel = go.GetComponent<Vessel>() ?? go.GetComponentInChildren<Vessel>(true);
        if (vessel is null)
        {
            World.Log.Error($"Sc_Stair {Name}: the step template {stairObj.Name} has no container; the stairs stay a single step.");
            canGrow = false;
            GameObjectPool.Instance.MyDestory(go);
            return null;
        }
        if (go.GetComponent<SortingGroup>() is null)
        {
            World.Log.Error($"Sc_Stair {Name}: the step template {stairObj.Name} has no sorting group; the stairs stay a single step.");
            canGrow = false;
        }
        vessel.SetVesselCanUse(true);
        return new WayStairData { point = point, vessel = vessel };
    }

    /// <summary>The sorting order of a step standing at that local y.</summary>
    public static int StepOrder(float localY) => (int)MathF.Truncate(localY * -100f) + 1000;

    /// <summary>The landing letter of a way: its second letter.</summary>
    public static char LandingOf(StepWayEnum way) => way.ToString()[1];

    /// <summary>The way with its two letters swapped.</summary>
    public static StepWayEnum Reverse(StepWayEnum way) =>
        way == StepWayEnum.none ? StepWayEnum.none : Enum.Parse<StepWayEnum>($"{way.ToString()[1]}{way.ToString()[0]}");

    /// <summary>The ways that start at the landing where the stairs stand, minus the excluded ones.</summary>
    public static List<StepWayEnum> Candidates(StepWayEnum last, IEnumerable<StepWayEnum> excluded)
    {
        char landing = LandingOf(last);
        var skip = excluded.ToHashSet();
        return Enum.GetValues<StepWayEnum>()
            .Where(w => w != StepWayEnum.none && w.ToString()[0] == landing && !skip.Contains(w))
            .ToList();
    }

    /// <summary>The step points of a way, from its start landing to its end.</summary>
    public List<Transform?> PointsOf(StepWayEnum way) => way switch
    {
        StepWayEnum.AB => ABPoints,
        StepWayEnum.AC => ACPoints,
        StepWayEnum.BC => BCPoints,
        StepWayEnum.BA => Enumerable.Reverse(ABPoints).ToList(),
        StepWayEnum.CA => Enumerable.Reverse(ACPoints).ToList(),
        StepWayEnum.CB => Enumerable.Reverse(BCPoints).ToList(),
        _ => [],
    };

    /// <summary>Something settled on the landing step: a staircase grows to a random other landing.</summary>
    public void ChildAddedFin(Goods? item, IReadOnlyCollection<StepWayEnum> excluded)
    {
        foreach (var s in Live()) s.vessel!.onChildAddedFin.RemoveListener(_landing);
        if (!canGrow || wayPointsData.Count == 0)
        {
            if (wayPointsData.Count > 0) wayPointsData[0].vessel?.onChildAddedFin.AddListener(_landing);
            return;
        }
        var candidates = Candidates(wayType, excluded);
        if (candidates.Count == 0) return;
        wayType = candidates[World.Platform.Random.Game.Range(0, candidates.Count)];
        var points = PointsOf(wayType);
        for (int i = 1; i < points.Count; i++)
        {
            var step = MakeStep(points[i]!);
            if (step is null) continue;
            var go = step.vessel!.GameObject;
            go.Transform.LocalScale = Vector3.Zero;
            if (go.GetComponent<SortingGroup>() is { } group) group.SortingOrder = StepOrder(go.Transform.LocalPosition.Y);
            wayPointsData.Add(step);
        }
        foreach (var s in Live()) s.vessel!.onChildRemoved.AddListener(_leave);
        wayPointsData[^1].vessel!.onChildAddedFin.AddListener(_farEnd);
        for (int i = 0; i < wayPointsData.Count; i++)
        {
            var s = wayPointsData[i];
            s.scaleTween?.Kill();
            s.scaleTween = s.vessel!.Transform.TweenScale(Vector3.One, StepTime).SetDelay(i * StepGap);
        }
    }

    /// <summary>Something left a step: when no step but the last holds anything, the stairs fold.</summary>
    public void ChildRemoved(Goods? item, Action? onFin)
    {
        if (wayPointsData.Count < 2) return;
        for (int i = 0; i < wayPointsData.Count - 1; i++)
            if (wayPointsData[i].vessel is { } v && EngineObject.Exists(v) && v.itemCount > 0) return;
        foreach (var s in Live()) s.vessel!.SetVesselCanUse(false);
        wayPointsData[^1].vessel?.onChildAddedFin.RemoveListener(_farEnd);
        int beforeLast = wayPointsData.Count - 2;
        for (int i = 0; i <= beforeLast; i++)
        {
            var s = wayPointsData[i];
            s.scaleTween?.Kill();
            var fold = s.vessel!.Transform.TweenScale(Vector3.Zero, StepTime).SetEase(Ease.InQuad).SetDelay(i * StepGap);
            if (i == beforeLast) fold.OnComplete(() => Folded(onFin));
            s.scaleTween = fold;
        }
    }

    // The fold has ended: the far step is the landing.
    private void Folded(Action? onFin)
    {
        foreach (var s in Live())
        {
            s.vessel!.onChildRemoved.RemoveListener(_leave);
            s.vessel.SetVesselCanUse(true);
        }
        while (wayPointsData.Count > 1)
        {
            var s = wayPointsData[0];
            wayPointsData.RemoveAt(0);
            s.scaleTween?.Kill();
            if (s.vessel is { } v && EngineObject.Exists(v)) GameObjectPool.Instance.MyDestory(v.GameObject);
        }
        wayPointsData[0].vessel?.onChildAddedFin.AddListener(_landing);
        onFin?.Invoke();
    }

    /// <summary>Something settled on the last step: the rest falls to the ground, then the stairs turn on.</summary>
    public void ForceNewStairs(Goods item)
    {
        foreach (var s in Live()) s.vessel!.onChildRemoved.RemoveListener(_leave);
        for (int i = 0; i < wayPointsData.Count - 1; i++)
        {
            if (wayPointsData[i].vessel is not { } v || !EngineObject.Exists(v)) continue;
            foreach (var g in v.ActiveInside<Goods>().Where(g => g.Transform.Parent == v.Transform).ToList())
            {
                g.OutVessel(false);
                var p = g.Transform.Position;
                g.DropInGroundLine(new Vector2(p.X, p.Y));
            }
        }
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(this)) return;
            ChildRemoved(null, Turn);
        }, TurnDelay));
    }

    // From the far end the stairs always go on to the third landing.
    private void Turn() => ChildAddedFin(null, [Reverse(wayType)]);

    private IEnumerable<WayStairData> Live() =>
        wayPointsData.Where(s => s.vessel is { } v && EngineObject.Exists(v)).ToList();
}
