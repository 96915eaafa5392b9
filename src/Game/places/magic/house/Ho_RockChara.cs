using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A rock holding a frozen character, named after the character plus "_R". Freeing it poses the character inside
/// the rock (behind it, untouchable, limbs at the template's angles), sweeps the mask "effect" up over the rock so
/// the rock dissolves from the bottom, then hands the character to the rock's parent, touchable, and the rock goes.
/// </summary>
/// <remarks>
/// A rock without "charaPoint" poses the character at the rock's own centre; one without "effect" frees it at
/// once. <see cref="Sweep"/> dissolves a rock whose character is not freed, so no empty rock outlives a rescue.
/// </remarks>
public sealed class Ho_RockChara : Behaviour
{
    /// <summary>What a rock's name adds to its character's name.</summary>
    public const string NameSuffix = "_R";

    /// <summary>Seconds of the dissolve.</summary>
    public const float DissolveTime = 2f;

    /// <summary>The frozen character's sorting order while inside the rock.</summary>
    public const int FrozenOrder = -5;

    public const string CharaPointName = "charaPoint";
    public const string EffectName = "effect";

    /// <summary>Local z angles (degrees) of the left arm, right arm, left leg and right leg while frozen.</summary>
    public float lArmRz, rArmRz, lLegRz, rLegRz;

    /// <summary>The running dissolve.</summary>
    [RuntimeOnly] public Tween? dissolveTween;

    /// <summary>Frees <paramref name="chara"/> from this rock over the 2 s dissolve.</summary>
    public void UnlockChara(Character chara)
    {
        if (!EngineObject.Exists(this) || !EngineObject.Exists(chara)) return;
        var point = PropParts.Child(this, CharaPointName)?.Transform;
        if (chara.parentVessel is not null) chara.OutVessel(true);
        chara.KillTweens();
        var tf = chara.Transform;
        tf.SetParent(Transform, keepWorldPose: false);
        tf.LocalPosition = point?.LocalPosition ?? Vector3.Zero;
        tf.LocalEulerAngles = point?.LocalEulerAngles ?? Vector3.Zero;
        chara.ThisSortingOrder = FrozenOrder;
        chara.SetCanDrag(false);
        chara.SetChildCanDrag(false);
        Pose(chara);
        Dissolve(() =>
        {
            if (!EngineObject.Exists(chara)) return;
            chara.Transform.SetParent(Transform.Parent, keepWorldPose: true);
            chara.ThisSortingOrder = 0;
            chara.SetCanDrag(true);
            chara.SetChildCanDrag(true);
        });
    }

    /// <summary>Dissolves the rock with nobody inside (its character was not freed); then the rock goes.</summary>
    public void Sweep()
    {
        if (EngineObject.Exists(this)) Dissolve(null);
    }

    private void Pose(Character chara)
    {
        if (chara.lArm_Hand is { } l) MyUtil.SetLocalEulerAngleZ(l.Transform, lArmRz);
        if (chara.rArm_Hand is { } r) MyUtil.SetLocalEulerAngleZ(r.Transform, rArmRz);
        if (chara.LLeg_Tf is { } ll) MyUtil.SetLocalEulerAngleZ(ll, lLegRz);
        if (chara.RLeg_Tf is { } rl) MyUtil.SetLocalEulerAngleZ(rl, rLegRz);
    }

    // The rock shows only outside the masks while "effect" rises over it; at the top the rock is gone.
    private void Dissolve(Action? whenDone)
    {
        dissolveTween?.Kill();
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var effect = PropParts.Child(this, EffectName);
        void Finish()
        {
            dissolveTween = null;
            if (effect is not null && EngineObject.Exists(effect)) effect.SetActive(false);
            whenDone?.Invoke();
            if (EngineObject.Exists(this)) Destroy(GameObject);
        }
        if (effect is null)
        {
            Finish();
            return;
        }
        var e = effect.Transform;
        e.LocalPosition = Vector3.Zero;
        effect.SetActive(true);
        float height = sprite is not null ? sprite.Bounds.Size.Y : 0f;
        dissolveTween = e.TweenLocalPositionY(height, DissolveTime).SetEase(Ease.Linear).OnComplete(Finish);
    }
}
