using System.Collections.Frozen;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// The drop and hover resolver: where a released item goes (a body part, a container below, the ground line),
/// where it ends on a container's surface, how it is sorted and animated there, and the hover signals of a
/// dragged item.
/// </summary>
/// <remarks>
/// Mended here: a polygon surface with no point at or right of the drop takes the nearest point's height (at
/// least the drop height) instead of having none; a straight 0.2 s drop move animates x and y only, so it does
/// not undo the depth the sorting gives the item right after; an item is never offered to its own body parts.
/// </remarks>
public sealed partial class HitSth : MonoSingleton<HitSth>
{
    /// <summary>Seconds a rebuilt item takes to grow back.</summary>
    public const float RebuildGrowTime = 0.5f;

    /// <summary>How far a rebuilt item rises before it grows.</summary>
    public const float RebuildRise = 0.6f;

    public const string NotBodyPartTitleText = "charaVesselTypes 含有除小人容器外其他容器";
    public const string PointsTooCloseText = "确定Y的俩X太近了";

    /// <summary>How far below the surface point a character sits on a <c>chair</c> container.</summary>
    public const float ChairSink = 1.2f;

    /// <summary>
    /// The reach of each body-part title in world units: the largest x and y distance between an item's bounds
    /// centre and the part's hit point at which the part takes the item.
    /// </summary>
    public static readonly FrozenDictionary<_MyTitleEnum, float> hitCharaVesselDis = new Dictionary<_MyTitleEnum, float>
    {
        [_MyTitleEnum.characters_Tou] = 0.9f,
        [_MyTitleEnum.character_Mouth] = 0.7f,
        [_MyTitleEnum.characters_body] = 0.7f,
        [_MyTitleEnum.characters_hand] = 0.6f,
        [_MyTitleEnum.characters_Wing] = 1.0f,
    }.ToFrozenDictionary();

    /// <summary>Used by food combining.</summary>
    public int composeCount;

    private readonly List<RaycastHit2D> _hits = [];

    /// <summary>True for the five body-part titles.</summary>
    public static bool IsBodyPartTitle(_MyTitleEnum title) => hitCharaVesselDis.ContainsKey(title);

    // ----- the drop -----

    /// <summary>
    /// The body-part pass: characters front-most first; per character the item's body-part titles in order; the
    /// first part that accepts the item receives it. True when a part took it.
    /// </summary>
    public bool HitCharaVessel(Goods inGoods)
    {
        if (inGoods.hitCharaTitles.Exists(t => !IsBodyPartTitle(t))) World.Log.Error(NotBodyPartTitleText);
        if (inGoods.hitCharaTitles.Count == 0) return false;
        foreach (var chara in FrontMostFirst(FindAllTypes<ICharaVesselPar>()))
        {
            var dic = chara.ChildCharaVesselDic;
            foreach (var title in inGoods.hitCharaTitles)
            {
                if (!dic.TryGetValue(title, out var parts)) continue;
                foreach (var part in parts.ToArray())
                {
                    if (!EngineObject.Exists(part) || part.Transform.IsChildOf(inGoods.Transform) || !part.CanInVessel(inGoods)) continue;
                    part.PutInVessel(inGoods);
                    return true;
                }
            }
        }
        return false;
    }

    private static List<ICharaVesselPar> FrontMostFirst(List<ICharaVesselPar> charas) =>
        [.. charas.Where(c => c is not EngineObject o || EngineObject.Exists(o)).OrderBy(c => c.This_Tran.Position.Z)];

    /// <summary>Re-throws an item from a point: child of the active place, order 0, upright in 0.2 s, then the container search.</summary>
    public void LastTfReInVessel(Goods lastTfGoods, Vector2 dropPos)
    {
        var tf = lastTfGoods.Transform;
        tf.SetParent(MyGlobal.Instance.ActiveScene_Tf, keepWorldPose: true);
        lastTfGoods.ThisSortingOrder = 0;
        lastTfGoods.rotateTween?.Kill();
        lastTfGoods.rotateTween = tf.TweenLocalEuler(Vector3.Zero, Goods.UprightTime);
        lastTfGoods.HitVessel(dropPos);
    }

    /// <summary>Puts an item into the nearer of a character's two hands (for items that may go to hands).</summary>
    public void _HitHand(Transform target_Tf, GameObject stuff)
    {
        var goods = stuff.GetComponent<Goods>();
        if (goods is null || !goods.hitCharaTitles.Contains(_MyTitleEnum.characters_hand)) return;
        string otherName = target_Tf.Name == "LArm" ? "RArm" : "LArm";
        var other = target_Tf.Parent?.Find(otherName);
        var p = XY(stuff.Transform.Position);
        var chosen = other is not null && Vector2.Distance(p, XY(other.Position)) < Vector2.Distance(p, XY(target_Tf.Position))
            ? other
            : target_Tf;
        var hand = chosen.GameObject.GetComponent<CharaVessel>();
        if (hand is null)
        {
            World.Log.Warning($"_HitHand: {chosen.Name} carries no hand container; {stuff.Name} stays where it is.");
            return;
        }
        hand.PutInVessel(goods);
    }

    // ----- placement -----

    /// <summary>Surface placement: the end point in the container's space; starts the drop animation unless its ease is <c>Unset</c>.</summary>
    public void _HitRock(Goods inGoods, Vector3 dropPos, Vessel myVessel, out Vector3 endLocalPos)
    {
        var vtf = myVessel.Transform;
        var points = SurfacePoints(myVessel);
        var own = vtf.Position;
        float x, y;
        switch (points.Count)
        {
            case 0:
                x = own.X;
                y = own.Y;
                break;
            case 1:
                x = points[0].X;
                y = points[0].Y;
                break;
            default:
                x = SurfaceX(inGoods, dropPos, myVessel, points);
                y = points.Count == 2 ? LineY(points[0], points[1], x, dropPos.Y) : PolygonY(new Vector3(x, dropPos.Y, 0f), points);
                break;
        }
        var local = vtf.InverseTransformPoint(new Vector3(x, y, own.Z));
        endLocalPos = new Vector3(local.X, local.Y, inGoods.Transform.LocalPosition.Z);
        if (myVessel.Mytitle == _MyTitleEnum.chair && inGoods.GetComponent<IChara>() is not null) endLocalPos.Y -= ChairSink;
        if (myVessel.putInEase != Ease.Unset) DropAnim_Nomal(inGoods, endLocalPos, myVessel);
    }

    private static List<Vector2> SurfacePoints(MyTitle vessel)
    {
        var tf = vessel.Transform;
        int n = Math.Clamp(vessel.pointCount, 0, tf.ChildCount);
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++) list.Add(XY(tf.GetChild(i).Position));
        return list;
    }

    private static float SurfaceX(Goods inGoods, Vector3 dropPos, MyTitle vessel, List<Vector2> points)
    {
        float min, max;
        if (vessel.getXType == InVesselXType.nearby)
        {
            var nearest = MyHelper.pintoToPolygonMinDist(XY(dropPos), points);
            MyHelper.FindMinMaxX(nearest, [.. points], out min, out max);
            if (min > max) min = max = nearest.X;
        }
        else
        {
            min = points.Min(p => p.X);
            max = points.Max(p => p.X);
        }
        float x = dropPos.X;
        if (!vessel.ObjInVessel) return x < min + 0.01f ? min + 0.01f : x > max ? max : x;
        float h = HalfWidth(inGoods);
        if (max - min < 2f * h) return (min + max) / 2f;
        if (x < min + 0.01f + h) return min + 0.01f + h;
        return x > max - h ? max - h : x;
    }

    // A character is measured by its whole collider; anything else by its collider as it rests (held items are 1.2 × larger).
    private static float HalfWidth(Goods inGoods)
    {
        if (inGoods.Coll2D is not { } coll) return 0f;
        float w = coll.Bounds.Size.X;
        return inGoods.GetComponent<IChara>() is not null ? w / 2f : w / MyConst.dragScale / 2f;
    }

    private float LineY(Vector2 a, Vector2 b, float x, float dropY)
    {
        if (MathF.Abs(b.X - a.X) < 1e-6f)
        {
            World.Log.Warning(PointsTooCloseText);
            return Math.Clamp(dropY, MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        }
        return a.Y + (x - a.X) * (b.Y - a.Y) / (b.X - a.X);
    }

    private static float PolygonY(Vector3 dragPos, List<Vector2> points)
    {
        GreaterThan2Point(dragPos, points, out float y);
        return y;
    }

    /// <summary>
    /// The surface height over a polygon at the drag point: an item above the whole outline falls onto its top
    /// edge (true); one inside or below it rises to the line through the neighbouring points (false).
    /// </summary>
    public bool GreaterThan2Point(Vector3 dragPos, MyTitle itemTitle, out float yGround) =>
        GreaterThan2Point(dragPos, SurfacePoints(itemTitle), out yGround);

    private static bool GreaterThan2Point(Vector3 dragPos, List<Vector2> q, out float yGround)
    {
        var outline = q.ConvertAll(p => new Vector3(p, 0f));
        if (MyHelper.IsInPolygon(dragPos, outline, out bool isUp, out var below) && isUp && below.Y > float.MinValue)
        {
            yGround = below.Y;
            return true;
        }
        for (int i = 1; i < q.Count; i++)
        {
            if (q[i].X < dragPos.X) continue;
            var a = q[i - 1];
            var b = q[i];
            float line = MathF.Abs(b.X - a.X) < 1e-6f ? b.Y : a.Y + (dragPos.X - a.X) * (b.Y - a.Y) / (b.X - a.X);
            yGround = MathF.Max(dragPos.Y, line);
            return false;
        }
        // No point at or right of the drop: the nearest point decides.
        var d = XY(dragPos);
        var nearest = q.Count == 0 ? d : q.MinBy(p => Vector2.DistanceSquared(p, d));
        yGround = MathF.Max(dragPos.Y, nearest.Y);
        return false;
    }

    // ----- sorting -----

    /// <summary>
    /// Sorting order and depth of an item at its end point: under a sorting group order = 1000 − 100 × y (towards
    /// zero) and the container's depth rule; elsewhere world z = y plus the container's world y (no container: the
    /// item's own world y). Lower items draw in front.
    /// </summary>
    public void SortingGoods<T>(Vessel? myVessel, Vector3 endLocalPos, T stuff_Goods) where T : Component, ISortingOrder
    {
        var tf = stuff_Goods.Transform;
        float y = endLocalPos.Y;
        if (myVessel is null || !EngineObject.Exists(myVessel))
        {
            SetWorldZ(tf, tf.Position.Y);
            return;
        }
        var vtf = myVessel.Transform;
        if (SortingGroup.NearestAbove(vtf) is null)
        {
            SetWorldZ(tf, y + vtf.Position.Y);
            return;
        }
        stuff_Goods.ThisSortingOrder = SortingOrderAt(y);
        float child0Z = vtf.ChildCount > 0 ? vtf.GetChild(0).LocalPosition.Z : 0f;
        switch (myVessel.zBaseType)
        {
            case InVesselZBaseType.baseThisZ:
                SetLocalZ(tf, y / 30f);
                break;
            case InVesselZBaseType.baseChild0Z:
                SetLocalZ(tf, y / 30f + child0Z);
                break;
            case InVesselZBaseType.child0Z:
                SetLocalZ(tf, child0Z);
                break;
            case InVesselZBaseType.posY:
                SetWorldZ(tf, y + vtf.Position.Y);
                break;
        }
    }

    /// <summary>The sorting order of an end local y under a sorting group.</summary>
    public static int SortingOrderAt(float localY) => (int)(-100f * localY) + 1000;

    private static void SetWorldZ(Transform tf, float z)
    {
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y, z);
    }

    private static void SetLocalZ(Transform tf, float z)
    {
        var p = tf.LocalPosition;
        tf.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    // ----- the drop animation -----

    /// <summary>Height above the end point from which an item falls instead of lifting and settling.</summary>
    public const float FallHeight = 0.5f;

    /// <summary>
    /// The drop animation towards a local end point: a straight 0.2 s move for a container with an ease other
    /// than <c>OutBounce</c>; else a bouncing fall from above, or a lift by 0.5 and a settle from close by. The
    /// container, if any, raises <c>onChildAddedFin</c> at its end.
    /// </summary>
    public void DropAnim_Nomal(Goods inGoods, Vector3 endPosLTemp, Vessel? parVessel)
    {
        inGoods.moveY_Tween?.Kill();
        inGoods.moveX_Tween?.Kill();
        var tf = inGoods.Transform;
        var end = endPosLTemp;
        Action finished = () =>
        {
            if (EngineObject.Exists(parVessel)) parVessel!.onChildAddedFin.Invoke(inGoods);
        };
        if (parVessel is not null && parVessel.putInEase != Ease.OutBounce)
        {
            inGoods.move_Tween?.Kill();
            inGoods.move_Tween = World.Tweens
                .To(() => XY(tf.LocalPosition), v => tf.LocalPosition = new Vector3(v.X, v.Y, tf.LocalPosition.Z), XY(end), 0.2f)
                .SetTarget(tf).SetEase(parVessel.putInEase).OnComplete(finished);
            return;
        }
        var start = tf.LocalPosition;
        if (start.Y > end.Y + FallHeight)
        {
            float t = 0.5f * MathF.Sqrt(start.Y - end.Y);
            float b = MathF.Abs(start.X - end.X) / 5f;
            if (t < b) t = MathF.Max(t, MathF.Min(b, 0.5f));
            inGoods.moveY_Tween = tf.TweenLocalPositionY(end.Y, t).SetEase(Ease.OutBounce).OnComplete(finished);
            inGoods.FallDown(0.3f * t);
            inGoods.moveX_Tween = tf.TweenLocalPositionX(end.X, 0.3f * t);
            return;
        }
        inGoods.moveY_Tween = tf.TweenLocalPositionY(end.Y + FallHeight, 0.2f).SetEase(Ease.InOutSine).OnComplete(() =>
            inGoods.moveY_Tween = tf.TweenLocalPositionY(end.Y, 0.15f).SetEase(Ease.InCubic).OnComplete(finished));
        inGoods.moveX_Tween = tf.TweenLocalPositionX(end.X, 0.2f);
    }

    /// <summary>Grows a rebuilt item to its start scale in 0.5 s, then calls back.</summary>
    public void RebuildAnim_Scale(Goods rebGoods, Action? onRebuildComplate)
    {
        rebGoods.scaleTween?.Kill();
        rebGoods.scaleTween = rebGoods.Transform.TweenScale(rebGoods.startScale, RebuildGrowTime).OnComplete(onRebuildComplate);
    }

    /// <summary>Raises a rebuilt item by 0.6 at once, then grows it as <see cref="RebuildAnim_Scale"/>.</summary>
    public void RebuildAnim_JustScale(Goods rebGoods, Action? onRebuildComplate)
    {
        var tf = rebGoods.Transform;
        tf.LocalPosition += new Vector3(0f, RebuildRise, 0f);
        RebuildAnim_Scale(rebGoods, onRebuildComplate);
    }

    // ----- other -----

    /// <summary>Every behaviour on an active object that implements T, in find order.</summary>
    public List<T> FindAllTypes<T>() where T : class => World.FindAllOfType<T>();

    /// <summary>Sends the hover signal to every container of that title straight below the collider's object.</summary>
    public void _HitVessel_OnDrag(Collider2D coll2D, _MyTitleEnum hitTitle)
    {
        var p = coll2D.Transform.Position;
        World.Module<Physics2DWorld>().RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, _hits);
        foreach (var hit in _hits.ToArray())
        {
            if (hit.Collider is not { } c || !EngineObject.Exists(c)) continue;
            var v = c.GameObject.GetComponent<Vessel>();
            if (v is not null && v.Mytitle == hitTitle) v.HitSth_Drag();
        }
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
