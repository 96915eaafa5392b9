using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The baby's cot: lays what it takes on its point, turned to <see cref="inRotate"/>.</summary>
public class BabyBed_Vessel : Vessel, IAuthoringDefaults
{
    public const float TurnTime = 0.3f;

    /// <summary>Local Euler angles of an item lying in the cot.</summary>
    public Vector3 inRotate;

    public void ApplyAuthoringDefaults()
    {
        pointCount = 1;
        Mytitle = _MyTitleEnum.BabyBed;
        maxCount = 1;
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        base.HowDoInVessel(inGoods, dropPos);
        inGoods.rotateTween?.Kill();
        inGoods.rotateTween = inGoods.Transform.TweenLocalEuler(inRotate, TurnTime);
    }
}
