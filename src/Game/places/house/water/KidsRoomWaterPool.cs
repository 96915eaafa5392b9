using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The kids' room tank behind the kids' tap: filling it lifts every toy inside to a random height in the upper
/// half of the water, where it takes the water look and bobs; draining lowers them to the floor
/// (<see cref="downPoint"/>). The tank also tells its character seat whether there is water.
/// </summary>
public class KidsRoomWaterPool : WaterPool_Vessel
{
    /// <summary>Seconds a toy takes per unit of height when the water lifts or lowers it.</summary>
    public const float RiseTimePerUnit = 0.1f;

    /// <summary>The water surface (its local height).</summary>
    public Transform? upPoint;

    /// <summary>The tank floor (its local height).</summary>
    public Transform? downPoint;

    /// <summary>Half the water's height.</summary>
    [RuntimeOnly] public float disY;

    /// <summary>The last rising height drawn.</summary>
    [RuntimeOnly] public float goY;

    /// <summary>The character seat inside the tank; may be empty.</summary>
    public YuGangCharaVessel? yugangVessel;

    private bool HasPoints => EngineObject.Exists(upPoint) && EngineObject.Exists(downPoint);

    public override void StartStep()
    {
        if (!EngineObject.Exists(upPoint)) Missing(nameof(upPoint));
        if (!EngineObject.Exists(downPoint)) Missing(nameof(downPoint));
        if (HasPoints) disY = (upPoint!.LocalPosition.Y - downPoint!.LocalPosition.Y) * 0.5f;
        base.StartStep();
    }

    /// <summary>Fills the tank: the seat learns it, and every toy rises, then takes the water look and bobs.</summary>
    public override void ActivateWaterPoolFun()
    {
        if (EngineObject.Exists(yugangVessel)) yugangVessel!.isActive = true;
        if (isHadOpen) return;
        if (!HasPoints)
        {
            base.ActivateWaterPoolFun(); // no heights to rise to: the toys just float where they are
            return;
        }
        isActivate = isHadOpen = true;
        var random = World.Platform.Random.Game;
        foreach (var item in ActiveItems())
        {
            item.moveY_Tween?.Kill();
            goY = random.Range(downPoint!.LocalPosition.Y + disY, upPoint!.LocalPosition.Y);
            var toy = item;
            // A tank set below the room's zero would give a negative time: such a toy is lifted at once.
            item.moveY_Tween = item.Transform.TweenLocalPositionY(goY, MathF.Max(0f, goY * RiseTimePerUnit)).OnComplete(() =>
            {
                if (!EngineObject.Exists(this) || !isActivate) return;
                var rest = GetEndPosInVessel(toy, toy.Transform.Position);
                SetWaterMat(toy, maskColor, blendAlpha, Transform.Position.Y + rest.Y);
                InWaterGoodsMove(toy, toy.Transform.LocalPosition);
            });
        }
    }

    /// <summary>Drains the tank: the seat learns it, and every toy loses its water look and sinks to the floor.</summary>
    public override void ForbiddenWaterPoolFun()
    {
        if (EngineObject.Exists(yugangVessel)) yugangVessel!.isActive = false;
        if (!isHadOpen) return;
        if (!HasPoints)
        {
            base.ForbiddenWaterPoolFun();
            return;
        }
        isActivate = isHadOpen = false;
        float floor = downPoint!.LocalPosition.Y;
        foreach (var item in ActiveItems())
        {
            SetDefMat(item);
            item.moveY_Tween?.Kill();
            float y = item.Transform.LocalPosition.Y;
            item.moveY_Tween = item.Transform.TweenLocalPositionY(floor, MathF.Abs(y - floor) * RiseTimePerUnit);
        }
    }

    private void Missing(string field) =>
        World.Log.Warning($"{nameof(KidsRoomWaterPool)} on \"{Name}\": \"{field}\" is missing; the toys float where they are.");
}
