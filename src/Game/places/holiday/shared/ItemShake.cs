using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>Rocks its object between about -10 and +10 degrees, 0.1 degrees a physics step.</summary>
public class ItemShake : Behaviour
{
    public const float Step = 0.1f;

    /// <summary>Turning towards negative angles (true) or positive ones.</summary>
    public bool isRight = true;

    protected override void OnPhysicsStep()
    {
        float z = ((Transform.LocalEulerAngles.Z % 360f) + 360f) % 360f;
        if (z > 349f && z < 350f) isRight = false;
        else if (z > 10f && z < 11f) isRight = true;
        MyUtil.SetLocalEulerAngleZ(Transform, z + (isRight ? -Step : Step));
    }
}
