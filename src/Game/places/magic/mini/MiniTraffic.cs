using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// What the mini world's cars and walkers share: random points on the road, the edges they leave by, and the way a
/// finger picks them up, turns them and lets them go.
/// </summary>
public static class MiniTraffic
{
    /// <summary>Draws of the point search before it gives up.</summary>
    public const int MaxDraws = 1000;

    /// <summary>How far beyond the place's edges cars and walkers leave and new cars appear.</summary>
    public const float BeyondEdge = 5f;

    /// <summary>How far beyond the place's edges the first cars are spread.</summary>
    public const float StartSpread = 3f;

    /// <summary>Finger travel that turns a held car or walker towards the drag.</summary>
    public const float TurnDistance = 0.3f;

    /// <summary>Seconds of the tilt on pick-up and of the way back upright on release.</summary>
    public const float TiltTime = 0.2f;

    public const int HeldSortingOrder = 500;

    /// <summary>The facing sign of a direction: −1 for left, +1 otherwise.</summary>
    public static float Sign(CarDirectionType direction) => direction == CarDirectionType.left ? -1f : 1f;

    /// <summary>
    /// The x a car or walker leaves for: beyond the right edge facing right, beyond the left edge facing left,
    /// <paramref name="noneX"/> facing none (or when the place has no edges).
    /// </summary>
    public static float LeaveX(CarDirectionType direction, float noneX)
    {
        var global = MyGlobal.Instance;
        if (direction == CarDirectionType.none || !EngineObject.Exists(global.leftRange) || !EngineObject.Exists(global.rightDownRange))
            return noneX;
        return direction == CarDirectionType.right
            ? global.rightDownRange!.Position.X + BeyondEdge
            : global.leftRange!.Position.X - BeyondEdge;
    }

    /// <summary>
    /// A random point inside the polygon of <paramref name="corners"/> (world x, y, in list order), drawn inside the
    /// rectangle with opposite corners <paramref name="a"/> and <paramref name="b"/>; z 0. Null, with one log line
    /// per owner (<paramref name="warned"/>), when the polygon has fewer than three corners, a rectangle corner is
    /// missing, or <see cref="MaxDraws"/> draws found no point inside.
    /// </summary>
    public static Vector3? RandomPoint(Component owner, IReadOnlyList<Transform?> corners, Transform? a, Transform? b, ref bool warned)
    {
        var polygon = new List<Vector2>(corners.Count);
        foreach (var c in corners)
            if (c is not null && EngineObject.Exists(c)) polygon.Add(new Vector2(c.Position.X, c.Position.Y));
        string? fault = polygon.Count < 3 ? $"its polygon has {polygon.Count} corner(s)"
            : a is null || b is null || !EngineObject.Exists(a) || !EngineObject.Exists(b) ? "a corner of its sampling rectangle is missing"
            : null;
        if (fault is null)
        {
            var rng = owner.World.Platform.Random.Game;
            float x0 = MathF.Min(a!.Position.X, b!.Position.X), x1 = MathF.Max(a.Position.X, b.Position.X);
            float y0 = MathF.Min(a.Position.Y, b.Position.Y), y1 = MathF.Max(a.Position.Y, b.Position.Y);
            for (int i = 0; i < MaxDraws; i++)
            {
                var p = new Vector3(rng.Range(x0, x1), rng.Range(y0, y1), 0f);
                if (MyHelper.IsInPolygon(p, polygon)) return p;
            }
            fault = $"{MaxDraws} draws in its rectangle found no point inside its polygon";
        }
        if (!warned)
        {
            warned = true;
            owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": {fault}; nothing is placed on the road.");
        }
        return null;
    }

    /// <summary>
    /// The pick-up of a car or walker: tweens killed, under the active place, tilted by 1° in 0.2 s, order 500,
    /// at the drag depth, edge scrolling on. Returns the finger's world point to keep as the last turn point.
    /// </summary>
    public static Vector2 PickUp(Goods item)
    {
        item.KillTweens();
        var tf = item.Transform;
        var global = MyGlobal.Instance;
        tf.SetParent(global.ActiveScene_Tf, keepWorldPose: true);
        item.rotateTween = tf.TweenLocalEuler(new Vector3(0f, 0f, 1f), TiltTime);
        item.ThisSortingOrder = HeldSortingOrder;
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y, global.ondragZPos);
        if (item.DragMoveCam is { } cam) cam.canMove = true;
        return new Vector2(item.startTouchPos_W.X, item.startTouchPos_W.Y);
    }

    /// <summary>
    /// One drag frame: once the finger is <see cref="TurnDistance"/> from <paramref name="lastPos"/>, turns the item
    /// towards the finger's side and moves <paramref name="lastPos"/> to the finger.
    /// </summary>
    public static void DragTurn(Goods item, ref Vector2 lastPos, Action<CarDirectionType> turn)
    {
        var finger = new Vector2(item.touchPos_W.X, item.touchPos_W.Y);
        // A hair of slack so that a drag of exactly the turn distance turns despite float rounding.
        if (Vector2.Distance(finger, lastPos) < TurnDistance - 1e-4f) return;
        turn(finger.X > lastPos.X ? CarDirectionType.right : CarDirectionType.left);
        lastPos = finger;
    }

    /// <summary>The release: scale and rotate tweens killed, back upright in 0.2 s, order 0, edge scrolling off, then the drop.</summary>
    public static void Release(Goods item)
    {
        var tf = item.Transform;
        item.scaleTween?.Kill();
        item.rotateTween?.Kill();
        item.scaleTween = null;
        item.rotateTween = tf.TweenLocalEuler(Vector3.Zero, TiltTime);
        item.ThisSortingOrder = 0;
        if (item.DragMoveCam is { } cam) cam.canMove = false;
        if (item.isUpHitAllVessel) item.ToHitAllVessel();
    }

    /// <summary>Whether a template list holds a template; an empty one is logged once per owner (<paramref name="warned"/>).</summary>
    public static bool HasTemplates(Component owner, List<GameObject?> templates, string field, string idle, ref bool warned)
    {
        if (templates.Exists(t => t is not null && EngineObject.Exists(t))) return true;
        if (!warned)
        {
            warned = true;
            owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": {field} is empty; {idle}.");
        }
        return false;
    }

    /// <summary>
    /// A pooled copy of a random template at <paramref name="pos"/> under <paramref name="owner"/>, as its
    /// <typeparamref name="T"/>; null (logged) for a missing template or one without that behaviour.
    /// </summary>
    public static T? TakeCopy<T>(Component owner, List<GameObject?> templates, Vector3 pos) where T : Component
    {
        var template = templates[owner.World.Platform.Random.Game.Range(0, templates.Count)];
        string who = $"{owner.GetType().Name} on \"{owner.GameObject.Name}\"";
        if (template is null || !EngineObject.Exists(template))
        {
            owner.World.Log.Warning($"{who}: a template is missing; that copy is not made.");
            return null;
        }
        var go = GameObjectPool.Instance.CreateObject(template, pos, owner.Transform);
        if (go?.GetComponent<T>() is { } made) return made;
        owner.World.Log.Warning($"{who}: \"{template.Name}\" carries no {typeof(T).Name}; it is not used.");
        if (go is not null) GameObjectPool.Instance.MyDestory(go);
        return null;
    }

    /// <summary>The road of the mini world, or null (logged once per owner) when there is none.</summary>
    public static MW_RoadVessel? Road(Component owner, ref bool warned)
    {
        var road = MiniWorld.HasInstance ? MiniWorld.Instance.roadVessel : null;
        if (road is not null && EngineObject.Exists(road)) return road;
        if (!warned)
        {
            warned = true;
            owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": the mini world has no road; what it makes stays where it is made.");
        }
        return null;
    }

    /// <summary>Whether the item lies anywhere under the road.</summary>
    public static bool OnRoad(Component item, MW_RoadVessel? road) =>
        road is not null && EngineObject.Exists(road) && EngineObject.Exists(item) && item.Transform.IsChildOf(road.Transform)
        && !ReferenceEquals(item.Transform, road.Transform);
}
