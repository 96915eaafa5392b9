using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The sledge: once its heap is dug free, each tap rides it 0.1 a physics step to the other end of its track
/// (x 17.4 on the left, 37.7 on the right), where it stops and turns its picture round.
/// </summary>
/// <remarks>The ends are tested after each step, so a sledge standing at or left of the left end stops after one step right.</remarks>
public class SnowCar : Behaviour
{
    public const string AnalyticsEvent = "滑雪场滑雪车的点击次数";
    public const float LeftEnd = 17.4f;
    public const float RightEnd = 37.7f;
    public const float StepX = 0.1f;

    public MyCollButton? btn;

    /// <summary>The sledge stands at the left end and rides right next.</summary>
    public bool isLeft = true;

    /// <summary>Riding.</summary>
    public bool isWorking;

    /// <summary>The sledge's picture, turned to face the way back.</summary>
    public Transform? carSp;

    /// <summary>The heap that buries it.</summary>
    public DigSnow? dSnow;

    protected override void OnStart()
    {
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Ride);
        if (dSnow is null) PropParts.Missing(this, nameof(dSnow));
        if (carSp is null) PropParts.Missing(this, nameof(carSp));
    }

    /// <summary>A tap: starts a ride when dug free and standing still.</summary>
    public void Ride()
    {
        if (dSnow is null || dSnow.index < DigSnow.FreeingDig || isWorking) return;
        MyFlurry.LogEvent(AnalyticsEvent);
        isWorking = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!isWorking) return;
        Transform.Position += new Vector3(isLeft ? StepX : -StepX, 0, 0);
        float x = Transform.Position.X;
        if (x > LeftEnd && x < RightEnd) return;
        isWorking = false;
        bool rodeRight = isLeft;
        isLeft = !isLeft;
        if (carSp is not null) carSp.LocalEulerAngles = rodeRight ? new Vector3(0, 180, 0) : Vector3.Zero;
    }
}
