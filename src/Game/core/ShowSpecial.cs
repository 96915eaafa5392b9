using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace MavuEffect;

/// <summary>
/// The reveal effect: a light ray ("guang") grows behind a thing and keeps turning while the thing grows in.
/// Every enabling starts again from a zero-sized ray and thing.
/// </summary>
public sealed class ShowSpecial : Behaviour
{
    /// <summary>Name of the light ray child.</summary>
    public const string RayName = "guang";

    /// <summary>The thing revealed (set in the template).</summary>
    public GameObject? showObj;

    /// <summary>True once the one-time set-up ran.</summary>
    public bool isInit;

    /// <summary>The light ray behind the thing.</summary>
    public Transform? guang_Tf;

    /// <summary>The ray's growth.</summary>
    public Tween? scaleTween;

    /// <summary>The ray's endless turn, 90 degrees a second.</summary>
    public Tween? rotateTween;

    // The thing's growth has no handle of its own in the template; it is kept so a quick disable cannot let an
    // old delayed growth finish after the reset to zero.
    private Tween? _showTween;

    protected override void OnEnable()
    {
        if (!isInit) SetUp();
        if (EngineObject.Exists(guang_Tf))
        {
            scaleTween = guang_Tf!.TweenScale(1f, 0.5f);
            rotateTween?.Restart();
        }
        if (EngineObject.Exists(showObj))
            _showTween = showObj!.Transform.TweenScale(1f, 0.3f).SetDelay(0.2f);
    }

    protected override void OnDisable()
    {
        scaleTween?.Kill();
        _showTween?.Kill();
        rotateTween?.Rewind();
        if (EngineObject.Exists(guang_Tf)) guang_Tf!.LocalScale = Vector3.Zero;
        if (EngineObject.Exists(showObj)) showObj!.Transform.LocalScale = Vector3.Zero;
    }

    private void SetUp()
    {
        isInit = true;
        guang_Tf = FindHelper.FindChild(Transform, RayName);
        if (guang_Tf is null) World.Log.Warning($"Reveal effect '{Name}' has no child \"{RayName}\".");
        else
        {
            guang_Tf.LocalScale = Vector3.Zero;
            rotateTween = guang_Tf.TweenLocalEuler(new Vector3(0, 0, 90), 1f, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetAutoKill(false).Pause();
        }
        if (EngineObject.Exists(showObj)) showObj!.Transform.LocalScale = Vector3.Zero;
        else World.Log.Warning($"Reveal effect '{Name}' has no thing to show.");
    }
}
