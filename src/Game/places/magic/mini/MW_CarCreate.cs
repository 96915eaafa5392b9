using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The mini world's car spawner: when the place has loaded it spreads cars over the road and then sends one more
/// from beyond an edge at a steady interval; when the place is left it stops and clears the road.
/// </summary>
/// <remarks>
/// <para>Cars appear at random points of a polygon on the road, drawn inside a sampling rectangle. The search
/// gives up after <see cref="MiniTraffic.MaxDraws"/> draws (a polygon outside its rectangle, or with fewer than
/// three corners): that car is not made, and the fault is logged once.</para>
/// <para>A car is listed once even when the pool hands back one that is still listed (a car thrown into the
/// trash goes back to the pool but stays listed). Clearing walks a copy of the list, so removing cars does not
/// disturb it. Cars that are not on the road when the place is left (held, or put on a shelf) stay listed.</para>
/// </remarks>
public class MW_CarCreate : Behaviour
{
    /// <summary>The facing and travel direction of the mini world's cars and walkers.</summary>
    public enum CarDirectionType
    {
        none = 0,
        left = 1,
        right = 2,
    }

    /// <summary>Car templates, one drawn at random per car.</summary>
    public List<GameObject?> carObjs = [];

    /// <summary>Corners, in order, of the polygon in which cars appear.</summary>
    public List<Transform?> range_Tfs = [];

    /// <summary>Opposite corners of the sampling rectangle.</summary>
    public Transform? lRangePoint, rRangePoint;

    /// <summary>Cars placed at once when the place loads.</summary>
    public int startCreateCount = 20;

    /// <summary>Range of the interval between later cars, drawn once per entry.</summary>
    public Vector2 createDisTime = new(0.5f, 1f);

    [RuntimeOnly] public List<MW_Car> createdCars = [];
    [RuntimeOnly] public Routine? createCarCoro;

    private bool _warnedPoint, _warnedRoad, _warnedTemplates;

    protected override void OnStart() => HasTemplates();

    private bool HasTemplates() => MiniTraffic.HasTemplates(this, carObjs, nameof(carObjs), "no cars drive", ref _warnedTemplates);

    private RandomSource Rng => World.Platform.Random.Game;

    /// <summary>Spreads <see cref="startCreateCount"/> cars over the place and starts the spawner routine.</summary>
    public void StartCreateCar()
    {
        CoroutineUtils.StopCorounine_z(createCarCoro);
        createCarCoro = null;
        var global = MyGlobal.Instance;
        if (!HasTemplates()) return;
        if (!EngineObject.Exists(global.leftRange) || !EngineObject.Exists(global.rightDownRange))
        {
            World.Log.Warning($"MW_CarCreate on \"{Name}\": the place has no \"Left\" or \"Right\" marker; no cars drive.");
            return;
        }
        float left = global.leftRange!.Position.X - MiniTraffic.StartSpread;
        float right = global.rightDownRange!.Position.X + MiniTraffic.StartSpread;
        for (int i = 0; i < startCreateCount; i++)
        {
            if (GetNextPoint_World() is not { } p) break; // the search failed and said so; it fails again
            float x = Rng.Range(left, right);
            var direction = Rng.Range(0, 2) == 0 ? CarDirectionType.left : CarDirectionType.right;
            CreateCar(new Vector3(x, p.Y, p.Z), direction);
        }
        float disTime = Rng.Range(createDisTime.X, createDisTime.Y);
        createCarCoro = CoroutineUtils.StartCoroutine_z(ContinueCreateCar(disTime, 1));
    }

    /// <summary>Endless: <paramref name="count"/> cars from beyond the edge on the side of their road point, then a wait.</summary>
    public IEnumerator ContinueCreateCar(float disTime, int count)
    {
        while (true)
        {
            for (int i = 0; i < count; i++)
            {
                if (GetNextPoint_World() is not { } p) continue;
                // The place is centred on x 0: a point right of the middle gets a car from the right.
                float x = MiniTraffic.LeaveX(p.X > 0f ? CarDirectionType.right : CarDirectionType.left, p.X);
                CreateCar(new Vector3(x, p.Y, p.Z), x > 0f ? CarDirectionType.left : CarDirectionType.right);
            }
            yield return Wait.Seconds(disTime);
        }
    }

    /// <summary>A random point of the car polygon, z 0; null when the search fails.</summary>
    public Vector3? GetNextPoint_World() => MiniTraffic.RandomPoint(this, range_Tfs, lRangePoint, rRangePoint, ref _warnedPoint);

    /// <summary>A car from a random template at <paramref name="pos"/>, facing <paramref name="direction"/>, put on the road to drive.</summary>
    public MW_Car? CreateCar(Vector3 pos, CarDirectionType direction)
    {
        if (!HasTemplates()) return null;
        if (MiniTraffic.TakeCopy<MW_Car>(this, carObjs, pos) is not { } car) return null;
        car.spawner = this;
        if (!createdCars.Contains(car)) createdCars.Add(car);
        car.SwitchDirection(direction);
        if (MiniTraffic.Road(this, ref _warnedRoad) is { } road) road.JustPutInThis(car);
        else car.CarDrive();
        return car;
    }

    /// <summary>Takes a car off: deactivated for the pool to reuse, and unlisted.</summary>
    public void DestroyCar(MW_Car car)
    {
        if (EngineObject.Exists(car))
        {
            car.carScaleTween?.Kill();
            car.carScaleTween = null;
            car.GameObject.SetActive(false);
        }
        createdCars.Remove(car);
    }

    /// <summary>Stops the spawner and removes every listed car lying under the road; the others stay listed.</summary>
    public void CollectAllCar()
    {
        CoroutineUtils.StopCorounine_z(createCarCoro);
        createCarCoro = null;
        var road = MiniWorld.HasInstance ? MiniWorld.Instance.roadVessel : null;
        foreach (var car in createdCars.ToList())
        {
            if (!EngineObject.Exists(car))
            {
                createdCars.Remove(car);
                continue;
            }
            if (!MiniTraffic.OnRoad(car, road)) continue;
            TouchFrame.Instance.RemoveTouchItem_Up(car);
            car.KillTweens();
            car.PlayCarAnim(false);
            DestroyCar(car);
        }
    }

    protected override void OnDestroyed() => CoroutineUtils.StopCorounine_z(createCarCoro);
}
