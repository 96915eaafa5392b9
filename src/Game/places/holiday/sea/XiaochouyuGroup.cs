using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A group of clownfish swimming back and forth between two world x marks, each fish facing the way they go.
/// </summary>
/// <remarks>
/// Each physics step the group moves once per fish (three fish, three times <see cref="fishSpeed"/>), and the fish
/// are tested in order, so the last one past a mark turns the group.
/// </remarks>
public class XiaochouyuGroup : Behaviour
{
    public static readonly Vector3 FacingLeft = new(0, 180, 0);

    [RuntimeOnly] public bool isToLeft;

    /// <summary>World x marks where the group turns right and left.</summary>
    public float leftX = -14.5f, rightX = -3f;

    /// <summary>Distance moved per fish per physics step.</summary>
    public float fishSpeed = 0.01f;

    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var fish = Transform.GetChild(i);
            float x = fish.Position.X;
            if (x < leftX) isToLeft = false;
            else if (x > rightX) isToLeft = true;
            fish.LocalEulerAngles = isToLeft ? FacingLeft : Vector3.Zero;
            Transform.Position += new Vector3(isToLeft ? -fishSpeed : fishSpeed, 0, 0);
        }
    }
}
