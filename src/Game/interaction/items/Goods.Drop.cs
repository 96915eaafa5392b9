using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

public partial class Goods
{
    /// <summary>Hit distance below which the drop point lies on a collider.</summary>
    public const float DirectHitDistance = 0.01f;

    /// <summary>
    /// Goes back into <paramref name="home"/>, the container it last left: nothing when there is none or it lies
    /// there already; out of any other container first, so no container's count drifts. Returns the container it
    /// belongs to afterwards (leaving another one reports that one as the last left, so callers keep this).
    /// </summary>
    public Vessel? PutBackInto(Vessel? home)
    {
        if (!EngineObject.Exists(home) || ReferenceEquals(parentVessel, home)) return home;
        if (EngineObject.Exists(parentVessel)) OutVessel(false);
        home!.InVessel(this);
        return home;
    }

    /// <summary>
    /// The container search from a point fitted into the place: a container lying on the point, by the item's
    /// titles from the last to the first; else the first container below that takes drops from above; else the
    /// ground line. Containers below the ground line are reached only when the point lies on them.
    /// </summary>
    public virtual void HitVessel(Vector2 rayOrigin)
    {
        World.Log.Info(Name);
        var origin = MyGlobal.Instance.Fit_InScene(this, new Vector3(rayOrigin, 0f));
        var direct = new List<Vessel>();
        var below = new List<Vessel>();
        float groundDistance = -1f;
        var hits = new List<RaycastHit2D>();
        World.Module<Physics2DWorld>().RaycastAll(origin, -Vector2.UnitY, hits);
        foreach (var hit in hits)
        {
            var coll = hit.Collider!;
            if (coll.GameObject.Name == MyGroundLine.GroundLineName)
            {
                groundDistance = hit.Distance;
                continue;
            }
            var vessel = coll.GameObject.GetComponent<Vessel>();
            if (vessel is null || !vessel.IsActiveAndEnabled || wasInVessels.Contains(coll)
                || !hitTitles.Contains(vessel.Mytitle) || vessel.Transform.IsChildOf(Transform))
                continue;
            bool onPoint = hit.Distance < DirectHitDistance;
            if (groundDistance >= 0f && !onPoint) continue;
            (onPoint ? direct : below).Add(vessel);
        }

        var putIn = new Vector3(origin.X, origin.Y, 0f);
        for (int t = hitTitles.Count - 1; t >= 0; t--)
        {
            foreach (var v in direct)
            {
                if (v.Mytitle != hitTitles[t] || v.maxCount == 0 || !v.CanInVessel(this)) continue;
                v.InVessel(this, putIn);
                return;
            }
        }
        foreach (var v in below)
        {
            if ((v.onlyInclude && v.maxCount != 0) || !v.CanInVessel(this)) continue;
            v.InVessel(this, putIn);
            return;
        }
        DropInGroundLine(origin);
    }

    // ----- back from the trash -----

    /// <summary>Run when the trash swallowed the item: back to its start pose, then to the pool or, 1 s later, grown back.</summary>
    public virtual void RebuildAndInVessel()
    {
        if (!RebuildReset()) return;
        if (!canRebuild)
        {
            SetCanDrag(true);
            ToPool();
            return;
        }
        RebuildLater(enterStartFirst: false);
    }

    /// <summary>
    /// Hides the item (scale 0) and brings it back to its start place <see cref="RebuildDelay"/> seconds later, on
    /// the persistent host. With <paramref name="enterStartFirst"/> an item returning to its start point enters its
    /// container before it grows in, else once it has grown.
    /// </summary>
    protected void RebuildLater(bool enterStartFirst)
    {
        Transform.LocalScale = Vector3.Zero;
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(self)) self.Rebuild(enterStartFirst);
        }, RebuildDelay));
    }

    /// <summary>Start parent, pose, scale and order as at start; false (and back to the pool) when the start parent is gone.</summary>
    public virtual bool RebuildReset()
    {
        KillTweens();
        SetCanDrag(true);
        if (!StartParentExists()) return false;
        var tf = Transform;
        tf.SetParent(startParent, keepWorldPose: false);
        tf.LocalPosition = startPosL;
        tf.LocalEulerAngles = startRotate;
        tf.LocalScale = startScale;
        ThisSortingOrder = startSortingOrder;
        return true;
    }

    private bool StartParentExists()
    {
        if (EngineObject.Exists(startParent)) return true;
        World.Log.Warning($"{Name}: its start parent is gone; it goes back to the pool instead of growing back.");
        ToPool();
        return false;
    }

    /// <summary>Forgets its container and goes back to the pool.</summary>
    protected void ToPool()
    {
        parentVessel = null;
        GameObjectPool.Instance.MyDestory(GameObject);
    }

    private void Rebuild(bool enterStartFirst)
    {
        if (!StartParentExists()) return;
        parentVessel = startParent!.GameObject.GetComponent<Vessel>();
        Transform.LocalPosition = startPosL;
        var hit = hitSth;
        switch (reToVesselType)
        {
            case RebuildToVesselEnum.startPoint when enterStartFirst:
                if (EngineObject.Exists(parentVessel) && parentVessel!.CanInVessel(this)) parentVessel.InVessel_Rebuild(this);
                KillTweens();
                hit.RebuildAnim_Scale(this, onRebuildFin.Invoke);
                break;
            case RebuildToVesselEnum.startPoint:
                KillTweens();
                hit.RebuildAnim_Scale(this, () =>
                {
                    if (EngineObject.Exists(parentVessel) && parentVessel!.CanInVessel(this)) parentVessel.InVessel_Rebuild(this);
                    onRebuildFin.Invoke();
                });
                break;
            case RebuildToVesselEnum.startParVessel:
                hit.RebuildAnim_JustScale(this, () =>
                {
                    onRebuildFin.Invoke();
                    var start = EngineObject.Exists(parentVessel) ? parentVessel : null;
                    if (start is not null && start.Mytitle != _MyTitleEnum.trash && start.CanInVessel(this))
                    {
                        start.InVessel(this);
                        return;
                    }
                    // Not inside it: a later pick-up must not take the item out of it again.
                    parentVessel = null;
                    HitVessel();
                });
                break;
            default:
                hit.RebuildAnim_JustScale(this, () =>
                {
                    onRebuildFin.Invoke();
                    HitVessel();
                });
                break;
        }
    }
}
