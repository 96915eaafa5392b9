using System.Numerics;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The real app entered into one holiday place, with the analytics and coin checks its machines need.</summary>
public abstract class HolidayWorld : HouseRoomWorld
{
    protected HolidayWorld(SceneNameType place) : base(place)
    {
    }

    /// <summary>Pans towards <paramref name="x"/> and lets the camera come to rest within the place's range.</summary>
    protected void PanTo(float x)
    {
        float half = SceneProperty.Instance.HalfScreenWidth_World;
        x = Math.Clamp(x, Global.leftRange!.Position.X + half, Global.rightDownRange!.Position.X - half);
        var cam = Cam.Transform.Position;
        float y = MoveCam.Instance.camPathPoints.Count >= 2 ? MoveCam.Instance.GetYPosInLine(x) : cam.Y;
        Cam.Transform.Position = new Vector3(x, y, cam.Z);
        World.RunFrames(2);
    }

    /// <summary>How often an analytics event was logged.</summary>
    protected int EventCount(string name) => LogCount(MyFlurry.EventPrefix + name);

    /// <summary>Sets the saved coin count and the counter showing it, as a player who has that many coins.</summary>
    protected void SetCoins(int coins)
    {
        Data.goldNum = coins;
        foreach (var ui in World.FindAllOfType<Gold_UI>()) ui.curGold = coins;
    }
}
