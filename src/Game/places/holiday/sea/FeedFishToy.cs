using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The fish food shaker: besides shaking, each touch-down sprinkles food flakes beside it 2 s later and calls a
/// school of fish that swims in from the right, crosses and is gone again 19 s after it came.
/// </summary>
/// <remarks>
/// Every touch-down runs its own feeding, so several schools can swim at once. Leaving the place cuts the feedings
/// short: the flakes and schools out at that moment go back to the pool rather than being left behind.
/// </remarks>
public class FeedFishToy : TiaoLiao_Toys
{
    public const string FlakesPath = "LumoWorldPrefabs/Normal/tiaoliaoGroup";
    public const string SchoolPath = "LumoWorldPrefabs/Normal/fishGroup";

    /// <summary>Seconds from the touch-down to the flakes and school, then to the flakes going, then to the school going.</summary>
    public const float ArriveDelay = 2f, FlakesStay = 9f, SchoolStay = 10f;

    /// <summary>Distance each school swims left per physics step.</summary>
    public const float SchoolStep = 0.04f;

    public static readonly Vector3 FlakesOffset = new(-1, 0, 0), SchoolOffset = new(17, 0, 0);

    private const string FeedRoutine = nameof(Feed);

    /// <summary>The fish schools swimming now.</summary>
    [RuntimeOnly] public List<GameObject> yuGoList = [];

    private readonly List<GameObject> _flakes = [];

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() => StartRoutine(Feed(), FeedRoutine));
    }

    private IEnumerator Feed()
    {
        yield return Wait.Seconds(ArriveDelay);
        var pos = Transform.Position;
        var flakes = Take(FlakesPath, pos + FlakesOffset);
        if (flakes is not null) _flakes.Add(flakes);
        var school = Take(SchoolPath, pos + SchoolOffset);
        if (school is not null) yuGoList.Add(school);
        yield return Wait.Seconds(FlakesStay);
        Return(_flakes, flakes);
        yield return Wait.Seconds(SchoolStay);
        Return(yuGoList, school);
    }

    private GameObject? Take(string path, Vector3 pos) =>
        GameObjectPool.Instance.CreateObject(path, World.Module<ResourceManager>().Load<GameObject>(path), pos, Quaternion.Identity, null);

    private static void Return(List<GameObject> list, GameObject? go)
    {
        if (go is null || !list.Remove(go)) return;
        GameObjectPool.Instance.MyDestory(go);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        foreach (var school in yuGoList)
            if (EngineObject.Exists(school)) school.Transform.Position -= new Vector3(SchoolStep, 0, 0);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!IsDestroyed) StopRoutine(FeedRoutine);
        // Back to the pool: a pooled copy is free while it is inactive.
        foreach (var go in _flakes.Concat(yuGoList))
            if (EngineObject.Exists(go)) go.SetActive(false);
        _flakes.Clear();
        yuGoList.Clear();
    }
}
