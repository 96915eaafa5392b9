using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A collectable dragged out of the drawer. It follows the finger and, let go, looks for a container under it
/// that takes one of its titles: a puzzle slot, a lock, a magic container. It never lands on the ground: with no
/// taker it flies back into the drawer.
/// </summary>
/// <remarks>
/// Unlike an ordinary item's drop, the search never asks whether a container is full; a container the drop point
/// lies inside wins over one below it. A container below that takes only items dropped inside it is passed over
/// unless its capacity is 0.
/// </remarks>
public class ToyCollect : Goods
{
    /// <summary>Seconds of the flight back to the drawer.</summary>
    public const float BackSeconds = 0.3f;

    /// <summary>A container must be at least this part of the item's width (height) when it limits it.</summary>
    public const float SizeShare = 0.8f;

    /// <summary>The 1° tilt of a picked-up collectable.</summary>
    public static readonly Vector3 HeldTilt = new(0f, 0f, 1f);

    public LToolsEnum lToolsEnum;

    [RuntimeOnly] public BoxCollider2D? thisBoxColl2D;

    private readonly List<RaycastHit2D> _hits = [];

    public override void CreateStep()
    {
        base.CreateStep();
        thisBoxColl2D = GetComponent<BoxCollider2D>();
    }

    /// <summary>Becomes another collectable: its picture, and a collider standing on the picture's lower edge.</summary>
    public void ChangeMyTools(LToolsEnum tool)
    {
        lToolsEnum = tool;
        var sr = this_SR ?? GetComponent<SpriteRenderer>();
        var spr = LtoolGlobal.Instance.Prop(tool)?.spr;
        if (sr is not null) sr.Sprite = spr;
        if (thisBoxColl2D is null || sr is null || spr is null) return;
        var size = sr.Bounds.Size;
        var scale = Transform.LossyScale;
        var local = new Vector2(scale.X != 0 ? size.X / scale.X : size.X, scale.Y != 0 ? size.Y / scale.Y : size.Y);
        thisBoxColl2D.Offset = new Vector2(0f, local.Y / 2f);
        thisBoxColl2D.Size = local;
    }

    /// <summary>Picked up: tilted 1°, order 500, scale 1.2, at the finger at the drag depth.</summary>
    public override void MouseDown()
    {
        KillTweens();
        var global = MyGlobal.Instance;
        var tf = Transform;
        tf.SetParent(global.ActiveScene_Tf, keepWorldPose: true);
        rotateTween = tf.TweenLocalEuler(HeldTilt, UprightTime);
        ThisSortingOrder = MyConst.DragAddSorting;
        scaleTween = tf.TweenScale(MyConst.dragScale, LiftScaleTime);
        tf.Position = new Vector3(touchPos_W.X, touchPos_W.Y, global.ondragZPos);
        if (EngineObject.Exists(global.leftRange) && DragMoveCam is { } cam) cam.canMove = true;
    }

    /// <summary>Follows the finger at the drag depth; the edge scroller takes its step.</summary>
    public override void DragMove()
    {
        Transform.Position = new Vector3(touchPos_W.X, touchPos_W.Y, MyGlobal.Instance.ondragZPos);
        DragMoveCam?.MouseDrag();
    }

    /// <summary>Let go: back to its scale and upright, order 0, then the container search.</summary>
    public override void MouseUp()
    {
        var tf = Transform;
        scaleTween?.Kill();
        rotateTween?.Kill();
        scaleTween = tf.TweenScale(startScale == Vector3.Zero ? Vector3.One : startScale, LiftScaleTime);
        rotateTween = tf.TweenLocalEuler(Vector3.Zero, UprightTime);
        ThisSortingOrder = 0;
        if (DragMoveCam is { } cam) cam.canMove = false;
        HitVessel();
    }

    /// <summary>The collectable's container search; with no taker it flies back to the drawer.</summary>
    public override void HitVessel(Vector2 rayOrigin)
    {
        var point = MyGlobal.Instance.Fit_InScreen(Coll2D, new Vector3(rayOrigin, 0f));
        var inside = new List<Vessel>();
        var below = new List<Vessel>();
        bool groundKnown = false;
        World.Module<Physics2DWorld>().RaycastAll(point, -Vector2.UnitY, _hits);
        foreach (var hit in _hits)
        {
            var coll = hit.Collider;
            if (coll is null || !EngineObject.Exists(coll)) continue;
            if (coll.GameObject.Name == MyGroundLine.GroundLineName)
            {
                groundKnown = true;
                continue;
            }
            var vessel = coll.GameObject.GetComponent<Vessel>();
            if (vessel is null || !IsCandidate(vessel, coll)) continue;
            if (hit.Distance < DirectHitDistance) inside.Add(vessel);
            else if (!groundKnown) below.Add(vessel);
        }

        var at = new Vector3(point, 0f);
        if (inside.Count == 0)
        {
            foreach (var v in below)
            {
                if (v.onlyInclude && v.maxCount != 0) continue;
                v.InVessel(this, at);
                return;
            }
        }
        else
        {
            for (int t = hitTitles.Count - 1; t >= 0; t--)
            {
                foreach (var v in inside)
                {
                    if (v.Mytitle != hitTitles[t] || v.maxCount == 0) continue;
                    v.InVessel(this, at);
                    return;
                }
            }
        }
        FlyBackToBar();
    }

    private bool IsCandidate(Vessel vessel, Collider2D coll)
    {
        if (!vessel.IsActiveAndEnabled || wasInVessels.Contains(coll) || vessel.Transform.IsChildOf(Transform)) return false;
        if (!hitTitles.Contains(vessel.Mytitle)) return false;
        if ((vessel.limitWidth || vessel.limitHeight) && Coll2D is { } own)
        {
            var a = coll.Bounds.Size;
            var b = own.Bounds.Size;
            if (vessel.limitWidth && a.X < SizeShare * b.X) return false;
            if (vessel.limitHeight && a.Y < SizeShare * b.Y) return false;
        }
        return true;
    }

    /// <summary>Flies to the drawer in 0.3 s, is listed on top again and goes back to the pool.</summary>
    public void FlyBackToBar()
    {
        var bar = LToolsBar.Instance;
        var tf = Transform;
        var target = bar.Transform.Position;
        move_Tween?.Kill();
        move_Tween = tf.TweenPosition(new Vector3(target.X, target.Y, tf.Position.Z), BackSeconds).OnComplete(() =>
        {
            bar.PutInBar(lToolsEnum);
            GameObjectPool.Instance.MyDestory(GameObject);
        });
    }
}
