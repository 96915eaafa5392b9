using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A machine's output tray: what drops in turns onto its side (<see cref="inRotate"/>) in 0.3 s.</summary>
public class MachineExitVessel : Vessel
{
    public const float TurnTime = 0.3f;

    /// <summary>Local angles an item lies at in the tray.</summary>
    public Vector3 inRotate = new(0f, 0f, -90f);

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        base.HowDoInVessel(inGoods, dropPos);
        inGoods.rotateTween?.Kill();
        inGoods.rotateTween = inGoods.Transform.TweenLocalEuler(inRotate, TurnTime);
    }
}
