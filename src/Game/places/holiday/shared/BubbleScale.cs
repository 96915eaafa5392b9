using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>Pulses its object between about 0.8 and 1.2 scale, 0.003 a frame.</summary>
public class BubbleScale : Behaviour
{
    public const float Step = 0.003f;
    public const float Smallest = 0.8f;
    public const float Largest = 1.2f;

    /// <summary>Growing (true) or shrinking.</summary>
    public bool isAdd;

    protected override void OnFrame()
    {
        var s = Transform.LocalScale;
        if (s.X < Smallest) isAdd = true;
        else if (s.X > Largest) isAdd = false;
        Transform.LocalScale = s + new Vector3(isAdd ? Step : -Step);
    }
}
