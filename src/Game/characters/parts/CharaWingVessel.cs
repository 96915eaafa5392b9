/*
 * Carries the wings on a character and swaps them when another pair arrives. After CanInVessel
 * accepts a pair, PutInVessel plays the sound and calls InWing, which registers the new pair
 * through the inherited PutInSth, releases the pair that call returns, and tweens the new one into
 * position. StartStep sends wings already under the container down the same path at the end of the
 * frame.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The wings container on a character: it carries one pair of wings, aligned by the wings' child "Point" on the
/// container, slightly behind the character. A second pair pushes the first off.
/// </summary>
public class CharaWingVessel : CharaVessel
{
    public const float WearTime = 0.2f;
    public const float PushOffDistance = 0.5f;

    public CharaWingVessel()
    {
        Mytitle = _MyTitleEnum.characters_Wing;
        howDoWenSetFull = SetFull.useGroundLine;
        onlyInclude = true;
        maxCount = 1;
    }

    public override Transform? HitPointTf => Transform;

    public override void StartStep()
    {
        base.StartStep();
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDoEndFrame(() =>
        {
            if (!EngineObject.Exists(self)) return;
            foreach (var g in self.GameObject.GetComponentsInChildren<Goods>()) self.PutInVessel(g);
        }));
    }

    public override bool CanInVessel(Goods inGoods)
    {
        if (!GameObject.ActiveInHierarchy || !canHitVessel || inGoods.Coll2D is not { } coll) return false;
        var p = Transform.Position;
        // The container's origin itself must lie within the item's bounds; there is no extra
        // reach.
        return coll.Bounds.ContainsXY(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Left empty because InWing does the placing itself.
    /// </summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
    }

    public override void PutInVessel(Goods inGoods)
    {
        if (MyGlobal.Instance.ActiveScene_Enum != SceneNameType.SelectRoom) AudioManager.Instance.PlaySound(SoundType.EquipWing, false);
        InWing(inGoods);
    }

    /// <summary>Puts the wings on, pushing older wings off towards the middle.</summary>
    public void InWing(Goods inGoods)
    {
        var pushed = PutInSth(inGoods);
        // PutInSth may return null or the new pair itself; in both cases there is nothing to push
        // off.
        if (pushed is not null && !ReferenceEquals(pushed, inGoods))
        {
            // The old pair is fully detached before HitSth looks for its new place; keeping the
            // world pose keeps the x used below.
            pushed.Transform.SetParent(MyGlobal.Instance.ActiveScene_Tf, keepWorldPose: true);
            pushed.ThisSortingOrder = 0;
            pushed.parentVessel = null;
            float x = pushed.Transform.Position.X;
            float y = (Transform.Parent?.Position.Y ?? Transform.Position.Y) + 0.1f;
            // Moves 0.5 towards the middle: x = 2 gives 1.5, while x = 0 goes right to 0.5.
            HitSth.Instance.LastTfReInVessel(pushed, new Vector2(x > 0f ? x - PushOffDistance : x + PushOffDistance, y));
        }
        var tf = inGoods.Transform;
        tf.SetParent(Transform, keepWorldPose: true);
        inGoods.ThisSortingOrder = 30;
        inGoods.parentVessel = this;
        inGoods.move_Tween?.Kill();
        var point = tf.Find("Point")?.LocalPosition ?? Vector3.Zero;
        // Cancels the "Point" offset: (0.2, -0.1) gives (-0.2, 0.1). Without a "Point", the wings'
        // own origin is centred on the container.
        inGoods.move_Tween = tf.TweenLocalPosition(new Vector3(-point.X, -point.Y, 0.05f), WearTime);
    }
}
