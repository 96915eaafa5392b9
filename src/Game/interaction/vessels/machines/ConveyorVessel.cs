using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>Which way a conveyor carries its items along its path.</summary>
public enum Direction
{
    left = 0,
    right = 1,
}

/// <summary>
/// A conveyor: an item dropped on it joins the nearest segment of its path (its first <see cref="MyTitle.pointCount"/>
/// children) and is carried point by point at <see cref="speed"/> to the end, where it rests.
/// </summary>
/// <remarks>
/// The join point is a world point, converted into the conveyor's space before the item moves there. A path of
/// fewer than two points is logged and the item rests at the conveyor's origin.
/// </remarks>
public class ConveyorVessel : Vessel
{
    /// <summary>Seconds the item takes to join the path.</summary>
    public const float JoinTime = 0.3f;

    /// <summary>Local units per second along the path.</summary>
    public float speed = 1f;

    public Direction direction = Direction.right;

    /// <summary>Raised when an item has reached the last point in its direction.</summary>
    public GoodsEvent onMoveFinished = new();

    private readonly List<Transform> _points = [];

    /// <summary>The path points in child order.</summary>
    public IReadOnlyList<Transform> Points
    {
        get
        {
            _points.Clear();
            int n = Math.Min(pointCount, Transform.ChildCount);
            for (int i = 0; i < n; i++) _points.Add(Transform.GetChild(i));
            return _points;
        }
    }

    /// <summary>Joins the item to the nearest segment, then starts it along the path.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var points = Points;
        var tf = inGoods.Transform;
        if (points.Count < 2)
        {
            World.Log.Warning($"{Name}: a conveyor needs two path points, it has {points.Count}; the item rests on it.");
            var rest = new Vector3(0f, 0f, tf.LocalPosition.Z);
            HitSth.Instance.SortingGoods(this, rest, inGoods);
            inGoods.move_Tween?.Kill();
            inGoods.move_Tween = tf.TweenLocalPosition(rest, JoinTime);
            return;
        }

        var drop = new Vector2(dropPos.X, dropPos.Y);
        Transform leftPoint = points[0], rightPoint = points[^1];
        var nearest = W(points[0]);
        float best = float.PositiveInfinity;
        for (int i = 1; i < points.Count; i++)
        {
            var p = MyHelper.pointToLineDist_Point(drop, W(points[i - 1]), W(points[i]));
            float d = Vector2.Distance(drop, p);
            if (!(d < best)) continue;
            best = d;
            nearest = p;
            leftPoint = points[i];
            rightPoint = points[i - 1];
        }

        var end = Transform.InverseTransformPoint(new Vector3(nearest, 0f));
        HitSth.Instance.SortingGoods(this, end, inGoods);
        inGoods.move_Tween?.Kill();
        var item = inGoods;
        inGoods.move_Tween = tf.TweenLocalPosition(end, JoinTime).OnComplete(() => ChuanSong(item, leftPoint, rightPoint));
    }

    /// <summary>Starts the walk: towards the later point of the segment running right, the earlier running left.</summary>
    public virtual void ChuanSong(Goods inGoods, Transform leftPoint, Transform rightPoint)
    {
        var points = Points;
        int index = -1;
        var target = direction == Direction.right ? leftPoint : rightPoint;
        for (int i = 0; i < points.Count; i++)
            if (ReferenceEquals(points[i], target)) index = i;
        MoveToNext(target, inGoods, index < 0 ? 0 : index);
    }

    /// <summary>One step towards path point <paramref name="indexPoint"/>, then on to the next while there is one.</summary>
    public virtual void MoveToNext(Transform tran, Goods inGoods, int indexPoint)
    {
        World.Log.Info("----------" + indexPoint);
        var points = Points;
        if (indexPoint < 0 || indexPoint >= points.Count) return;
        var tf = inGoods.Transform;
        var from = tf.LocalPosition;
        var to = points[indexPoint].LocalPosition;
        float time = speed > 0f ? Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) / speed : 0f;
        inGoods.move_Tween?.Kill();
        var item = inGoods;
        inGoods.move_Tween = tf.TweenLocalPosition(new Vector3(to.X, to.Y, from.Z), time).SetEase(Ease.Linear).OnComplete(() =>
        {
            int next = direction == Direction.right ? indexPoint + 1 : indexPoint - 1;
            var path = Points;
            if (next >= 0 && next < path.Count)
            {
                MoveToNext(path[next], item, next);
                return;
            }
            World.Log.Info(item.Name);
            onMoveFinished.Invoke(item);
        });
        StepMoved(inGoods, indexPoint);
    }

    /// <summary>Called as the item starts towards path point <paramref name="indexPoint"/>.</summary>
    public virtual void StepMoved(Goods inGoods, int indexPoint)
    {
    }

    private static Vector2 W(Transform t) => new(t.Position.X, t.Position.Y);
}
