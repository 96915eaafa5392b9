using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A rope a character hangs from by one hand: dropped right of the top point it takes the rope with its left
/// hand and leans −22°, left of it with the right hand and +22°, its arm raised to ∓80°, its body slid onto the
/// rope between the top and bottom points (the first two children).
/// </summary>
/// <remarks>A rope without its two points logs one line and leaves the character where it landed.</remarks>
public class Vessel_Rope : Vessel, ICharaVessel_LoadScene, IAuthoringDefaults
{
    /// <summary>Body lean and arm angle in degrees, and the body's offset from the rope.</summary>
    public const float Lean = 22f, ArmAngle = 80f, BodyOffset = 0.15f;

    /// <summary>Seconds of the hang tweens.</summary>
    public float duration = 0.3f;

    public override void StartStep()
    {
        base.StartStep();
        onChildRemoved.AddListener(g => LetGo(g));
    }

    /// <summary>Hangs the character from the rope by the hand on the far side of the top point.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos) => Hang(inGoods);

    private void Hang(Goods inGoods)
    {
        if (inGoods is not ICharacter chara) return;
        if (Transform.ChildCount < 2)
        {
            World.Log.Warning($"{Name}: a rope needs its top and bottom points; the character stays where it is.");
            return;
        }
        var top = Transform.GetChild(0).LocalPosition;
        float bottomY = Transform.GetChild(1).LocalPosition.Y;
        var tf = inGoods.Transform;
        MyUtil.SetLocalZ(tf, top.Z);
        inGoods.rotateTween?.Kill();
        inGoods.move_Tween?.Kill();

        bool left = !(tf.LocalPosition.X < top.X);
        var hand = left ? chara.lArm_Hand : chara.rArm_Hand;
        if (hand is not null) hand.isHang = true;
        float side = left ? 1f : -1f;

        inGoods.rotateTween = tf.TweenLocalEuler(new Vector3(0f, 0f, -Lean * side), duration);
        var p = tf.LocalPosition;
        float y = Math.Clamp(p.Y, MathF.Min(bottomY, top.Y), MathF.Max(bottomY, top.Y));
        inGoods.move_Tween = tf.TweenLocalPosition(new Vector3(BodyOffset * side, y, p.Z), duration);
        if (hand is null) return;
        var arm = hand.Transform.TweenLocalEuler(new Vector3(0f, 0f, -ArmAngle * side), duration);
        if (left)
        {
            chara.lArm_Tween?.Kill();
            chara.lArm_Tween = arm;
        }
        else
        {
            chara.rArm_Tween?.Kill();
            chara.rArm_Tween = arm;
        }
    }

    private static void LetGo(IInWaterGoods item)
    {
        if (item is not ICharacter chara) return;
        if (chara.lArm_Hand is { } l) l.isHang = false;
        if (chara.rArm_Hand is { } r) r.isHang = false;
    }

    /// <summary>The character goes to the drawer: both hands let go.</summary>
    public virtual void BackBan(IInWaterGoods chara) => LetGo(chara);

    /// <summary>The character is back on the rope: it hangs again from where it stands.</summary>
    public virtual void BackScene(IInWaterGoods chara)
    {
        if (chara is Goods g) Hang(g);
    }

    /// <summary>Template defaults: characters only, dropped onto it, two points, no drop animation.</summary>
    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.justCharacter;
        onlyInclude = true;
        pointCount = 2;
        putInEase = Ease.Unset;
    }
}
