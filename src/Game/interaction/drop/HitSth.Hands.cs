using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

public sealed partial class HitSth
{
    /// <summary>Degrees a hand turns when it is raised for an item (left to −15, right to +15).</summary>
    public const float HandRaiseAngle = 15f;

    /// <summary>Seconds of a hand's raise or lowering.</summary>
    public const float HandTurnTime = 0.2f;

    /// <summary>
    /// Hand feedback of a dragged item that may go to hands: the front-most hand under the item that would take it
    /// is raised and returned; free hands not under it are lowered again. Null when no hand is targeted.
    /// </summary>
    public void _HitHand_OnDrag(Goods dragGoods, out Transform? target_Tf)
    {
        target_Tf = null;
        if (!dragGoods.hitCharaTitles.Contains(_MyTitleEnum.characters_hand)) return;
        if (!DontDestory.AllCharaVesselDic.TryGetValue(_MyTitleEnum.characters_hand, out var hands)) return;
        hands.RemoveAll(h => !EngineObject.Exists(h));
        // Front-most first; the registry list is kept in that order.
        var ordered = hands.OrderBy(h => h.Transform.Position.Z).ToList();
        hands.Clear();
        hands.AddRange(ordered);
        var bounds = dragGoods.Coll2D?.Bounds;
        foreach (var hand in ordered)
        {
            if (!hand.IsActiveAndEnabled || !hand.canHitVessel) continue;
            var chara = hand.Chara;
            var hit = hand.HitPointTf;
            bool under = bounds is { } b && hit is not null && b.ContainsXY(new Vector2(hit.Position.X, hit.Position.Y));
            if (under)
            {
                if (chara is null || !hand.CanInVessel(dragGoods)) continue;
                switch (hand.Name)
                {
                    case "LArm":
                        if (chara.lArm_Hand is not { } left || !(left.canHold || left.isHang)) continue;
                        if (SignedAngle(hand.Transform) >= -0.01f) TurnHand(chara, hand.Transform, left: true, -HandRaiseAngle);
                        break;
                    case "RArm":
                        if (chara.rArm_Hand is not { } right || !(right.canHold || right.isHang)) continue;
                        if (SignedAngle(hand.Transform) <= 0.01f) TurnHand(chara, hand.Transform, left: false, HandRaiseAngle);
                        break;
                }
                target_Tf = hand.Transform;
                return;
            }
            if (chara is null || hand is not ICharaHand free || !free.canHold || free.isHold || free.isHang) continue;
            float reported = hand.Transform.LocalEulerAngles.Z;
            if (hand.Name == "LArm" && reported >= 360f - HandRaiseAngle - 0.01f) TurnHand(chara, hand.Transform, left: true, 0f);
            else if (hand.Name == "RArm" && reported >= HandRaiseAngle - 0.01f) TurnHand(chara, hand.Transform, left: false, 0f);
        }
    }

    private static float SignedAngle(Transform tf)
    {
        float z = tf.LocalEulerAngles.Z % 360f;
        if (z > 180f) z -= 360f;
        else if (z <= -180f) z += 360f;
        return z;
    }

    private static void TurnHand(ICharacter chara, Transform hand, bool left, float angle)
    {
        var e = hand.LocalEulerAngles;
        var tween = hand.TweenLocalEuler(new Vector3(e.X, e.Y, angle), HandTurnTime);
        if (left)
        {
            chara.lArm_Tween?.Kill();
            chara.lArm_Tween = tween;
        }
        else
        {
            chara.rArm_Tween?.Kill();
            chara.rArm_Tween = tween;
        }
    }
}
