using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>The point of its own shape a regrowing food emerges from.</summary>
public enum RebuildPointType
{
    top = 0,
    center = 1,
    down = 2,
}

/// <summary>
/// A food that grows back where it was picked (fruit on a tree): rebuilt after the trash, it appears at a chosen
/// point of its shape, grows to full size in its place after a second and drops in with a bounce. Until it has
/// landed it cannot be dragged and its container takes nothing.
/// </summary>
/// <remarks>
/// The container is locked only for the regrowth: afterwards it is as usable as it was before (a closed cabinet
/// stays closed), also when several foods regrow in it at once.
/// </remarks>
public class Food_CustomGrow : Food
{
    public const float HideTime = 1f, GrowTime = 0.5f, DropHeight = 0.5f, DropTime = 0.3f;

    public RebuildPointType rebPointType = RebuildPointType.down;
    public bool isDropAnim = true;
    [RuntimeOnly] public Vector3 rebuildAnimPosL;

    // Containers locked by regrowths under way: how many, and whether each was usable before the first.
    private static readonly Dictionary<Vessel, (int Count, bool WasUsable)> Locks = new(ReferenceEqualityComparer.Instance);

    static Food_CustomGrow() => World.RegisterResetHook(Locks.Clear);

    public override void StartStep()
    {
        base.StartStep();
        var tf = Transform;
        var centre = Coll2D?.Bounds.Center ?? tf.Position;
        rebuildAnimPosL = rebPointType switch
        {
            RebuildPointType.top => ToParent(2f * centre - tf.Position),
            RebuildPointType.center => ToParent(centre),
            _ => tf.LocalPosition,
        };
    }

    private Vector3 ToParent(Vector3 world) => Transform.Parent is { } p ? p.InverseTransformPoint(world) : world;

    public override void RebuildAndInVessel()
    {
        if (EngineObject.Exists(parentVessel)) parentVessel!.GetOutVessel(this);
        if (!RebuildReset()) return;
        if (!canRebuild)
        {
            Transform.LocalScale = Vector3.One;
            SetCanDrag(true);
            parentVessel = null;
            GameObjectPool.Instance.MyDestory(GameObject);
            return;
        }
        var vessel = GameObject.GetComponentInParent<Vessel>(includeInactive: true);
        World.Log.Info($"{Name} grows back in {(vessel is null ? "no container" : vessel.Name)}");
        if (vessel is not null)
        {
            if (vessel.Mytitle == _MyTitleEnum.trash) HitVessel();
            else if (vessel.CanInVessel(this)) vessel.InVessel(this);
            else
            {
                MyGroundLine.Instance.DropDown(this);
                vessel = null;
            }
        }
        KillTweens();
        RebuildAnim(this, vessel);
    }

    /// <summary>The regrowth: hidden 1 s at the appearing point, grown back in 0.5 s, then the drop.</summary>
    public void RebuildAnim(Goods rebGoods, Vessel? parentVessel)
    {
        rebGoods.SetCanDrag(false);
        Lock(parentVessel);
        var tf = rebGoods.Transform;
        if (isDropAnim) tf.Position += new Vector3(0f, DropHeight, 0f);
        var home = tf.LocalPosition;
        var scale = rebGoods.startScale == Vector3.Zero ? Vector3.One : rebGoods.startScale;
        tf.LocalScale = Vector3.Zero;
        tf.LocalPosition = rebuildAnimPosL;
        rebGoods.move_Tween = tf.TweenLocalPosition(home, GrowTime).SetDelay(HideTime);
        rebGoods.scaleTween = tf.TweenScale(scale, GrowTime).SetDelay(HideTime).OnComplete(() =>
        {
            if (!EngineObject.Exists(rebGoods)) return;
            if (!isDropAnim)
            {
                Landed(rebGoods, parentVessel);
                return;
            }
            rebGoods.moveY_Tween = tf.TweenPositionY(tf.Position.Y - DropHeight, DropTime).SetEase(Ease.OutBounce)
                .OnComplete(() => Landed(rebGoods, parentVessel));
        });
    }

    private static void Landed(Goods rebGoods, Vessel? vessel)
    {
        if (EngineObject.Exists(rebGoods)) rebGoods.SetCanDrag(true);
        Unlock(vessel);
    }

    private static void Lock(Vessel? vessel)
    {
        if (vessel is null || !EngineObject.Exists(vessel)) return;
        if (Locks.TryGetValue(vessel, out var l)) Locks[vessel] = (l.Count + 1, l.WasUsable);
        else Locks[vessel] = (1, vessel.this_Coll2D?.Enabled ?? true);
        vessel.SetVesselCanUse(false);
    }

    private static void Unlock(Vessel? vessel)
    {
        if (vessel is null || !Locks.TryGetValue(vessel, out var l)) return;
        if (l.Count > 1)
        {
            Locks[vessel] = (l.Count - 1, l.WasUsable);
            return;
        }
        Locks.Remove(vessel);
        if (EngineObject.Exists(vessel)) vessel.SetVesselCanUse(l.WasUsable);
    }
}
