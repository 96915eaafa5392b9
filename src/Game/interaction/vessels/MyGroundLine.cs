using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Where an item goes when no container takes it: it falls onto the place's ground line, the collider whose
/// object is named "GroundLine", never below the place's lower-right marker.
/// </summary>
public sealed class MyGroundLine : MonoSingleton<MyGroundLine>
{
    /// <summary>The name of the ground line's object.</summary>
    public const string GroundLineName = "GroundLine";

    /// <summary>Seconds a dropped item takes to turn upright.</summary>
    public const float UprightTime = 0.5f;

    private readonly List<RaycastHit2D> _hits = [];

    /// <summary>The y of the first ground line straight below the point; the point's own y without one.</summary>
    public float PointFromGround(Vector3 worldPos)
    {
        World.Module<Physics2DWorld>().RaycastAll(new Vector2(worldPos.X, worldPos.Y), -Vector2.UnitY, _hits);
        foreach (var hit in _hits)
            if (hit.Collider is { } c && c.GameObject.Name == GroundLineName) return hit.Point.Y;
        return worldPos.Y;
    }

    /// <summary>Lets the item fall onto the ground from where it stands.</summary>
    public void DropDown(Goods dropGoods) => DropDown(dropGoods, dropGoods.Transform.Position);

    /// <summary>Lets the item fall onto the ground line below <paramref name="dropPos"/>.</summary>
    public void DropDown(Goods dropGoods, Vector3 dropPos)
    {
        var global = MyGlobal.Instance;
        var ground = ScenePlayItem.Instance?.GroundPar ?? global.ActiveScene_Tf;
        var tf = dropGoods.Transform;
        tf.SetParent(ground, keepWorldPose: true);
        dropGoods.ThisSortingOrder = 0;
        dropGoods.rotateTween?.Kill();
        dropGoods.rotateTween = tf.TweenLocalEuler(Vector3.Zero, UprightTime);
        float y = PointFromGround(dropPos);
        if (EngineObject.Exists(global.rightDownRange)) y = MathF.Max(y, global.rightDownRange!.Position.Y);
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y, y);
        // The end point is a world point; the animation runs in the ground parent's space.
        var endWorld = new Vector3(dropPos.X, y, y);
        var endLocal = ground is null ? endWorld : ground.InverseTransformPoint(endWorld);
        HitSth.Instance.DropAnim_Nomal(dropGoods, endLocal, null);
    }
}
