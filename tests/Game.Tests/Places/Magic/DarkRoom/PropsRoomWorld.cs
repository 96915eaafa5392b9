using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The shipped dark-magic room entered in the real app, looking at its right-hand end (tarot and props).</summary>
public abstract class PropsRoomWorld : HolidayPlayWorld
{
    protected PropsRoomWorld() : base(SceneNameType.DarkMagicRoom) => LookAt(22f);

    /// <summary>Game seconds since the run began.</summary>
    protected double Now => FrameNo / 60.0;

    /// <summary>Steps until <paramref name="seconds"/> game seconds have passed.</summary>
    protected void Wait(double seconds) => World.RunFrames((int)Math.Round(seconds * Second));

    /// <summary>Drags an item by finger onto a world point and lets go, without waiting for it to settle.</summary>
    protected void DropOn(Goods item, Vector3 to, int frames = 10)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), frames);
        World.RunFrames(frames + 3);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
