using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The real app entered into one house room, with lookups by path in it.</summary>
public abstract class HouseRoomWorld : CharacterWorld
{
    /// <summary>Frames of one second.</summary>
    protected const int Second = 60;

    protected HouseRoomWorld(SceneNameType room) => Enter(room);

    protected Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    protected T Get<T>(string path) where T : Behaviour => Find(path).GameObject.GetComponent<T>()!;
}
