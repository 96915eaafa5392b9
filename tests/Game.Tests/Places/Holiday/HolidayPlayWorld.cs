using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A holiday place entered in the real app, with a child's drag and tap that let the place settle after them.</summary>
public abstract class HolidayPlayWorld(SceneNameType place) : HolidayWorld(place)
{
    /// <summary>Drags the item by finger to a world point, lets go and runs <paramref name="settle"/> frames.</summary>
    protected void DragTo(Goods item, Vector3 to, int settle = 80)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), 10);
        World.RunFrames(10 + 3 + settle);
    }

    /// <summary>Taps a world point and runs <paramref name="settle"/> frames.</summary>
    protected void TapAndSettle(Vector3 at, int settle = 20)
    {
        Tap(at);
        World.RunFrames(settle);
    }

    /// <summary>The local z angle in (−180, 180].</summary>
    public static float SignedZ(Transform tf)
    {
        float z = tf.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z <= -180f ? z + 360f : z;
    }
}
