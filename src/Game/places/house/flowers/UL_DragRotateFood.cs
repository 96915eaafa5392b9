using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Places.House;

/// <summary>A food that tilts to <see cref="rotateZ"/> while held, with its particles playing; let go, they stop emitting.</summary>
public class UL_DragRotateFood : Food
{
    /// <summary>Seconds of the tilt.</summary>
    public const float TiltTime = 0.2f;

    /// <summary>World angle while held, in degrees.</summary>
    public float rotateZ;
    public ParticleSystem? dragShowPart;

    public override void MouseDown()
    {
        base.MouseDown();
        rotateTween?.Kill();
        rotateTween = Transform.TweenEuler(new Vector3(0, 0, rotateZ), TiltTime);
        if (!EngineObject.Exists(dragShowPart)) return;
        dragShowPart!.GameObject.SetActive(true);
        dragShowPart.Play();
    }

    public override void MouseUp()
    {
        base.MouseUp();
        if (EngineObject.Exists(dragShowPart)) dragShowPart!.Stop();
    }
}
