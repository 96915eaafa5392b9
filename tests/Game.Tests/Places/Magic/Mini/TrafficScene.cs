/*
 * Builds the small, predictable world that the car and walker tests run in, and gives them helpers
 * to enter, leave and inspect it. The constructor places the edges, then the road, the two
 * spawners with their templates, and last the MiniWorld controller that ties them together.
 * Entering and leaving are imitated by raising the game's events directly, so no real change of
 * place is loaded. Tests may replace a spawner's area or start count after construction, as long
 * as they do so before the call that draws from it.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>
/// A bare mini world centred on x 0 ("Left" −19.2, "Right" 19.2): a road strip across it (y −3.6 … −1.6) with the
/// car and walker spawners, one car template and one walker template with the shipped walker armature.
/// </summary>
public abstract class TrafficScene : HolidayPropScene
{
    /// <summary>
    /// The middle of the strip: a height of 2 around −2.6 gives −3.6 to −1.6.
    /// </summary>
    public const float RoadY = -2.6f;
    public const float LeftEdge = -19.2f, RightEdge = 19.2f;

    protected readonly MW_RoadVessel Road;
    protected readonly MW_CarCreate Cars;
    protected readonly MW_MiniCharaSpawn Walkers;
    protected readonly MiniWorld Mini;
    protected readonly GameObject CarTemplate, WalkerTemplate;

    /// <summary>
    /// startCars is how many cars the spawner spreads over the road on entering; the walker tests
    /// pass 0 to keep the road free.
    /// </summary>
    protected TrafficScene(int startCars = 20) : base(SceneNameType.MiniWorld)
    {
        Place.Transform.Find("Left")!.Position = new Vector3(LeftEdge, 0, 0);
        Place.Transform.Find("Right")!.Position = new Vector3(RightEdge, -4, 0);

        // The corners sit 0.2 inside the strip's top and bottom: −3.6 + 0.2 = −3.4 and −1.6 − 0.2
        // = −1.8.
        Road = Make<MW_RoadVessel>("Road", 0, RoadY, 38.4f, 2f,
            ("S0", LeftEdge, -3.4f), ("S1", RightEdge, -3.4f), ("S2", RightEdge, -1.8f), ("S3", LeftEdge, -1.8f));
        Road.Mytitle = _MyTitleEnum.MiniRoad;
        Road.pointCount = 4;
        Road.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;

        var cars = Child(Place.Transform, "CarCreate", 0, 0);
        Cars = cars.AddComponent<MW_CarCreate>();
        Cars.startCreateCount = startCars;
        // The car area keeps another 0.1 inside the road's corners, from −3.3 to −1.9, so a car's
        // starting point lies well on the road.
        SetArea(Cars.range_Tfs, cars.Transform, out Cars.lRangePoint, out Cars.rRangePoint, -19.2f, -3.3f, 19.2f, -1.9f);
        CarTemplate = Inactive(cars.Transform, "Car");
        CarTemplate.AddComponent<SpriteRenderer>();
        CarTemplate.AddComponent<BoxCollider2D>().Size = new Vector2(1.3f, 0.6f);
        CarTemplate.AddComponent<DragMoveCam>();
        var car = CarTemplate.AddComponent<MW_Car>();
        // The defaults come first so that the values set below stand, even where both touch the
        // same field.
        car.ApplyAuthoringDefaults();
        car.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.MiniRoad];
        car.canRebuild = false;
        Cars.carObjs = [CarTemplate];

        var walkers = Child(Place.Transform, "CharaSpawn", 0, 0);
        Walkers = walkers.AddComponent<MW_MiniCharaSpawn>();
        SetArea(Walkers.range_Tfs, walkers.Transform, out Walkers.lRangePoint, out Walkers.rRangePoint, -18f, -3.2f, 18f, -2f);
        WalkerTemplate = Inactive(walkers.Transform, "Walker");
        WalkerTemplate.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.9f);
        WalkerTemplate.AddComponent<DragMoveCam>();
        var walker = WalkerTemplate.AddComponent<MW_Chara_mini>();
        walker.ApplyAuthoringDefaults();
        walker.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf, _MyTitleEnum.MiniRoad];
        walker.canInTrash = false;
        walker.canRebuild = false;
        AddArmature(WalkerTemplate.Transform, "SceneObjs/Props/MwWalkerA");
        Walkers.charaObjs = [WalkerTemplate];

        // The controller stays inactive until its three references are set, so whatever it does on
        // being switched on finds them filled in. The two frames afterwards let the scene settle
        // before a test starts.
        var ctrl = Inactive(Place.Transform, "MiniWorldCtrl");
        Mini = ctrl.AddComponent<MiniWorld>();
        Mini.roadVessel = Road;
        Mini.carCreate = Cars;
        Mini.charaSpawn = Walkers;
        ctrl.SetActive(true);
        Run(2);
    }

    /// <summary>
    /// Switches the object off before the caller adds components to it, so a template does not take
    /// part in the scene itself.
    /// </summary>
    protected static GameObject Inactive(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>An armature child with shipped data.</summary>
    protected ArmatureComponent AddArmature(Transform owner, string resource)
    {
        var go = new GameObject("Armature", owner);
        var arm = go.AddComponent<ArmatureComponent>();
        arm.Data = World.Module<ResourceManager>().Load<ArmatureData>(resource);
        // A missing resource fails here, at the cause, and not later as a puzzling animation
        // check.
        Assert.NotNull(arm.Data);
        return arm;
    }

    /// <summary>A rectangular polygon (x0, y0) … (x1, y1) sampled in the same rectangle.</summary>
    protected static void SetArea(List<Transform?> corners, Transform owner, out Transform? l, out Transform? r,
        float x0, float y0, float x1, float y1)
    {
        // Clearing first lets a test call this again to replace the area. The old corner objects
        // stay in the scene but are no longer in the list.
        corners.Clear();
        // The corners run round the rectangle in order; swapping the last two would make the
        // outline cross itself.
        foreach (var (x, y) in new[] { (x0, y0), (x1, y0), (x1, y1), (x0, y1) })
            corners.Add(Child(owner, $"C{corners.Count}", x, y).Transform);
        l = Child(owner, "L", x0, y0).Transform;
        r = Child(owner, "R", x1, y1).Transform;
    }

    /// <summary>A new polygon with a rectangle of its own.</summary>
    protected static void SetArea(List<Transform?> corners, Transform owner, out Transform? l, out Transform? r,
        (float X, float Y)[] polygon, (float X, float Y) a, (float X, float Y) b)
    {
        // Polygon and rectangle are independent here, so a test can narrow the rectangle to one
        // side of the road or lay the two apart so that no point fits both.
        corners.Clear();
        foreach (var (x, y) in polygon) corners.Add(Child(owner, $"P{corners.Count}", x, y).Transform);
        l = Child(owner, "LL", a.X, a.Y).Transform;
        r = Child(owner, "RR", b.X, b.Y).Transform;
    }

    protected void Enter(SceneNameType place = SceneNameType.MiniWorld) => MyEvent.Instance._LoadSceneDone(place);

    /// <summary>The place switch's save step while leaving <paramref name="place"/>.</summary>
    protected void Leave(SceneNameType place = SceneNameType.MiniWorld)
    {
        // The place must be set before the event is raised, because it is what tells the listeners
        // which place is being left; with another place the mini world keeps its traffic.
        DontDestory.Instance.lastSceneName = place;
        MyEvent.Instance._GetMyData();
    }

    protected static bool OnRoad(Component c, MW_RoadVessel road) => c.Transform.IsChildOf(road.Transform);

    /// <summary>
    /// Only the sign counts, since squashing changes the size: a scale of −0.97 still gives −1,
    /// facing left.
    /// </summary>
    protected static float Facing(Component c) => MathF.Sign(c.Transform.LocalScale.X);

    /// <summary>The screen point of a world point.</summary>
    protected Vector2 At(Vector3 world) => Screen(world.X, world.Y);

    /// <summary>Log lines that contain the text.</summary>
    protected int LogLines(string part) => World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains(part));
}
