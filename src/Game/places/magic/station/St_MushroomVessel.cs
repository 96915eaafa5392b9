using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The mushroom trampoline's cap: whatever is put on it sinks in and then bounces for as long as it stays, the cap
/// squashing at each landing. A character throws its arms (and, unless it wears a dress, its legs) out at each
/// take-off, with a sound, and brings them back at each top.
/// </summary>
/// <remarks>
/// Taken off (or sent to the drawer as the place is left) the limbs come back to rest and the cap springs back;
/// returning from the drawer the character is seated on the first surface point and bounces again.
/// </remarks>
public class St_MushroomVessel : Vessel, ICharaVessel_LoadScene
{
    public const string CapName = "mushroom";
    public const string OnePointText = "最好只有一个点";

    /// <summary>Seconds of the first sink and of the cap's first squash.</summary>
    public const float SinkTime = 0.5f;

    /// <summary>Cap y scale when squashed.</summary>
    public const float Squashed = 0.8f;

    /// <summary>Seconds of the cap's way back to rest when the item leaves.</summary>
    public const float RestTime = 0.2f;

    /// <summary>Height of each bounce, local units.</summary>
    public float jumpMoveY = 1.5f;

    /// <summary>How far an item sinks into the cap as it lands.</summary>
    public float moveY_Gravity = 0.2f;

    /// <summary>Seconds of one way of a bounce.</summary>
    public float duration = 1f;

    [RuntimeOnly] public Transform? mushroomTf;
    [RuntimeOnly] public Tween? scaleTween;
    [RuntimeOnly] public Sequence? mushroomSequence;

    public override void StartStep()
    {
        base.StartStep();
        mushroomTf = PropParts.Child(this, CapName)?.Transform;
        onChildAddedFin.AddListener(PlayAnim);
        onChildRemoved.AddListener(StopAnim);
    }

    /// <summary>Sinks the item in, then starts the cap's loop and the item's bounce.</summary>
    public void PlayAnim(Goods item)
    {
        if (!EngineObject.Exists(item)) return;
        var tf = item.Transform;
        item.moveY_Tween?.Kill();
        item.moveY_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y - moveY_Gravity, SinkTime);
        scaleTween?.Kill();
        mushroomSequence?.Kill();
        if (mushroomTf is null)
        {
            Bounce(item);
            return;
        }
        scaleTween = mushroomTf.TweenScale(Axis.Y, Squashed, SinkTime).OnComplete(() =>
        {
            if (!EngineObject.Exists(this) || mushroomTf is null) return;
            mushroomSequence = World.Tweens.Sequence()
                .Append(mushroomTf.TweenScale(Axis.Y, 1f, duration * 2f / 5f).SetEase(Ease.OutBounce))
                .Append(mushroomTf.TweenScale(Axis.Y, 1f, duration * 7.5f / 5f))
                .Append(mushroomTf.TweenScale(Axis.Y, Squashed, duration * 0.5f / 5f))
                .SetLoops(-1);
            Bounce(item);
        });
    }

    // The item's endless yoyo, the pose flipping when it starts and at every turn.
    private void Bounce(Goods item)
    {
        if (!EngineObject.Exists(item)) return;
        var tf = item.Transform;
        var chara = item as Character;
        bool jump = false;
        void Flip()
        {
            jump = !jump;
            if (chara is null || !EngineObject.Exists(chara)) return;
            if (jump)
            {
                ArmLegRotate(chara, true, duration, 0f, Ease.OutQuad);
                if (GameObject.ActiveInHierarchy)
                    AudioManager.Instance.PlaySound_3D(SoundType.click1, new Vector2(Transform.Position.X, Transform.Position.Y), false);
            }
            else
            {
                ArmLegRotate(chara, false, duration / 3f, duration * 0.5f, Ease.InQuad);
            }
        }
        item.moveY_Tween?.Kill();
        item.moveY_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y + jumpMoveY, duration)
            .SetEase(Ease.OutCubic)
            .SetLoops(-1, LoopType.Yoyo)
            .OnPlay(Flip)
            .OnStepComplete(Flip);
    }

    /// <summary>Arms out by 45-74° (legs 15-34°, not in a dress) on a jump, back to 0 otherwise, in world rotation.</summary>
    public static void ArmLegRotate(Character chara, bool isJump, float d, float delay, Ease ease)
    {
        chara.lArm_Tween?.Kill();
        chara.rArm_Tween?.Kill();
        int a = isJump ? Random.Shared.Next(45, 75) : 0;
        chara.lArm_Tween = Turn(chara.lArm_Hand?.Transform, -a, d, delay, ease);
        chara.rArm_Tween = Turn(chara.rArm_Hand?.Transform, a, d, delay, ease);
        if (chara.setClothes?.clothesType == clothesType.dress) return;
        chara.LLeg_Tween?.Kill();
        chara.RLeg_Tween?.Kill();
        int b = isJump ? Random.Shared.Next(15, 35) : 0;
        chara.LLeg_Tween = Turn(chara.LLeg_Tf, -b, d, delay, ease);
        chara.RLeg_Tween = Turn(chara.RLeg_Tf, b, d, delay, ease);
    }

    private static Tween? Turn(Transform? limb, float z, float d, float delay, Ease ease)
    {
        if (limb is null) return null;
        var e = limb.EulerAngles;
        return limb.TweenEuler(new Vector3(e.X, e.Y, z), d, RotateMode.Fast).SetDelay(delay).SetEase(ease);
    }

    /// <summary>The item left: limbs and face back to rest, the cap's loop stopped and the cap back to full size.</summary>
    public void StopAnim(Goods item)
    {
        if (item is Character chara && EngineObject.Exists(chara))
        {
            chara.ResetLimbsRotate();
            chara.ChangeFace(CharacterFace.moren);
        }
        mushroomSequence?.Kill();
        mushroomSequence = null;
        scaleTween?.Kill();
        scaleTween = mushroomTf?.TweenScale(Vector3.One, RestTime);
    }

    public void BackBan(IInWaterGoods chara)
    {
        if (chara is Goods g) StopAnim(g);
    }

    public void BackScene(IInWaterGoods chara)
    {
        if (chara is not Goods g || !EngineObject.Exists(g)) return;
        var at = Vector3.Zero;
        if (pointCount == 1 && Transform.ChildCount > 0) at = Transform.GetChild(0).LocalPosition;
        else if (pointCount > 1) World.Log.Error(OnePointText);
        g.Transform.LocalPosition = at;
        PlayAnim(g);
    }
}
