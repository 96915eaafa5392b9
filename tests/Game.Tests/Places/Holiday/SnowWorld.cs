using System.Numerics;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The real app entered into the ski resort.</summary>
public abstract class SnowWorld() : HolidayWorld(SceneNameType.Snow)
{
    /// <summary>
    /// Pans to <paramref name="x"/> and lets the camera settle onto the place's height line, which it does at the
    /// next touch (a tap on the empty sky), so the taps that follow land where they aim.
    /// </summary>
    protected void Settle(float x)
    {
        LookAt(x);
        Tap(new Vector3(x, 2.6f, 0));
        World.RunFrames(Second / 2);
    }
}
