using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>Spins its object about the vertical axis at 100° per second.</summary>
public sealed class Rotate : Behaviour
{
    public Vector3 angle;

    protected override void OnStart() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += 100f * (float)Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
