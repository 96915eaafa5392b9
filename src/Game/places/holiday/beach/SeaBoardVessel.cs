using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>The surfboard's stand: a board laid on it turns to the stand's angle when <see cref="needRotate"/>.</summary>
public class SeaBoardVessel : Vessel
{
    public const float TurnTime = 0.3f;

    /// <summary>Local angles of a board on the stand.</summary>
    public Vector3 inRotate;

    public bool needRotate;

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        base.HowDoInVessel(inGoods, dropPos);
        if (!needRotate || inGoods is not SeaBoradToys) return;
        inGoods.rotateTween?.Kill();
        inGoods.rotateTween = inGoods.Transform.TweenLocalEuler(inRotate, TurnTime);
    }
}
