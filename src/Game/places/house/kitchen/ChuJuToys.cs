using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A kitchen utensil: taken out of its holder it turns to its own pose (<see cref="outRotate"/>), not upright.</summary>
public class ChuJuToys : Toys
{
    /// <summary>World Euler angles taken on leaving a container.</summary>
    public Vector3 outRotate;

    public override void OutVesselAnim()
    {
        moveX_Tween?.Kill();
        moveY_Tween?.Kill();
        move_Tween?.Kill();
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(startScale, UprightTime);
        rotateTween?.Kill();
        rotateTween = Transform.TweenEuler(outRotate, UprightTime);
    }
}
