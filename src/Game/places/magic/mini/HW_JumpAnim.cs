using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The trampoline's jumping mat: a character seated on it keeps jumping in a 1.4 s cycle, the mat squashing under
/// it, carrying it one unit up and back, its arms (and, out of a dress, its legs) flung out on the way up with a
/// happy face.
/// </summary>
/// <remarks>
/// The mat's tweens run on the physics step. A character put on while another jump runs replaces that jump: only
/// one cycle ever runs. Taken off (or sent to the drawer) the mat is back at its start height and size at once, the
/// character's limbs come back to rest and its face to normal; seated here again when the place returns, it jumps
/// again.
/// </remarks>
public class HW_JumpAnim : Vessel, ICharaVessel_LoadScene
{
    /// <summary>Name the jump runs under on the mat.</summary>
    public const string JumpRoutine = "JumpAnim";

    /// <summary>Seconds of the squash before the take-off.</summary>
    public const float SquashTime = 0.1f;

    /// <summary>Seconds on the way up.</summary>
    public const float UpTime = 0.5f;

    /// <summary>Seconds on the way down.</summary>
    public const float DownTime = 0.3f;

    /// <summary>Seconds on the mat between the landing and the next squash.</summary>
    public const float RestTime = 0.5f;

    /// <summary>Height of a jump, local units.</summary>
    public const float JumpHeight = 1f;

    public static readonly Vector3 Squashed = new(1.1f, 0.9f, 1f);
    public static readonly Vector3 Stretched = new(0.95f, 1.05f, 1f);

    [RuntimeOnly] public float startLY;
    [RuntimeOnly] public Tween? moveYTween;
    [RuntimeOnly] public Tween? scaleTween;
    [RuntimeOnly] public Routine? animCoro;

    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(CharaIn);
        onChildRemoved.AddListener(CharaOut);
        startLY = Transform.LocalPosition.Y;
    }

    /// <summary>Starts the jump for <paramref name="chara"/>, replacing a running one.</summary>
    public void CharaIn(Goods chara)
    {
        if (animCoro is not null) StopJump();
        if (!EngineObject.Exists(chara) || !GameObject.ActiveInHierarchy) return;
        animCoro = StartRoutine(JumpAnim(chara as Character), JumpRoutine);
    }

    /// <summary>Stops the jump: the mat at rest at once, the character's limbs and face back to normal.</summary>
    public void CharaOut(Goods chara)
    {
        StopJump();
        if (chara is CharacterBase c && EngineObject.Exists(c))
        {
            c.ResetLimbsRotate();
            c.ChangeFace(CharacterFace.moren);
        }
    }

    private void StopJump()
    {
        StopRoutine(JumpRoutine);
        animCoro = null;
        moveYTween?.Kill();
        scaleTween?.Kill();
        moveYTween = scaleTween = null;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, startLY, p.Z);
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>The endless jump cycle: squash, up with limbs out, down with a landing squash, rest.</summary>
    public IEnumerator JumpAnim(Character? chara)
    {
        var tf = Transform;
        while (true)
        {
            Scale(tf.TweenScale(Squashed, SquashTime));
            yield return Wait.Seconds(SquashTime);

            AudioManager.Instance.PlaySound(SoundType.confirm, false);
            Scale(tf.TweenScale(Stretched, 0.3f));
            Move(tf.TweenLocalPositionY(startLY + JumpHeight, UpTime).SetEase(Ease.OutQuad));
            if (Alive(chara))
            {
                St_MushroomVessel.ArmLegRotate(chara!, true, UpTime, 0f, Ease.OutQuad);
                chara!.ChangeFace(CharacterFace.kaixin);
            }
            yield return Wait.Seconds(UpTime);

            Scale(World.Tweens.Sequence()
                .Append(tf.TweenScale(1f, 0.2f))
                .Append(tf.TweenScale(Squashed, 0.15f).SetEase(Ease.InOutQuad).SetLoops(2, LoopType.Yoyo)));
            Move(tf.TweenLocalPositionY(startLY, DownTime).SetEase(Ease.InQuad));
            if (Alive(chara)) St_MushroomVessel.ArmLegRotate(chara!, false, 0.15f, 0.1f, Ease.InQuad);
            yield return Wait.Seconds(DownTime);

            if (Alive(chara)) chara!.ChangeFace(CharacterFace.moren);
            yield return Wait.Seconds(RestTime);
        }
    }

    private static bool Alive(Character? chara) => chara is not null && EngineObject.Exists(chara);

    private void Scale(Tween tween)
    {
        scaleTween?.Kill();
        scaleTween = tween.SetUpdate(UpdateType.Physics);
    }

    private void Move(Tween tween)
    {
        moveYTween?.Kill();
        moveYTween = tween.SetUpdate(UpdateType.Physics);
    }

    public void BackBan(IInWaterGoods chara)
    {
        if (chara is Goods g) CharaOut(g);
    }

    public void BackScene(IInWaterGoods chara)
    {
        if (chara is Goods g) CharaIn(g);
    }
}
