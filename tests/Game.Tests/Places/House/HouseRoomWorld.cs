using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The real app entered into one house room, with lookups by path in it and a way to pan the camera.</summary>
public abstract class HouseRoomWorld : CharacterWorld
{
    /// <summary>Frames of one second.</summary>
    protected const int Second = 60;

    protected HouseRoomWorld(SceneNameType room) => Enter(room);

    protected Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    protected T Get<T>(string path) where T : Behaviour => Find(path).GameObject.GetComponent<T>()!;

    /// <summary>Centres the camera on <paramref name="x"/> (within the room's range).</summary>
    protected void LookAt(float x)
    {
        var cam = Cam.Transform.Position;
        Cam.Transform.Position = new Vector3(x, cam.Y, cam.Z);
        World.RunFrames(2);
    }
}
