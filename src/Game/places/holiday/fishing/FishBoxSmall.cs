/*
 * Shrinks each item put in and starts a looping animation on it, once the base class has done its
 * own handling.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A small fish box: what goes in shows at 0.3 scale and plays its idle animation.</summary>
public class FishBoxSmall : Vessel, IAuthoringDefaults
{
    public const float InBoxScale = 0.3f;

    public void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.FishCanInSmallBox;

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        base.HowDoInVessel(inGoods, dropPos);
        // A scale tween still running would overwrite the scale set below, so it is killed first.
        inGoods.scaleTween?.Kill();
        inGoods.scaleTween = null;
        inGoods.Transform.LocalScale = new Vector3(InBoxScale);
        foreach (var sk in inGoods.GameObject.GetComponentsInChildren<SkeletonComponent>(includeInactive: true))
        {
            // Inactive skeletons are searched too, and the first one that has the animation ends
            // the search.
            if (!sk.HasAnimation("moren")) continue;
            sk.SetAnimation(0, "moren", true);
            break;
        }
    }
}
