using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>What the hint panels share: their named parts, looked up with one log line when missing, and the live copy.</summary>
internal static class HintParts
{
    /// <summary>The component on the child <paramref name="name"/> of <paramref name="owner"/>, or null with a warning.</summary>
    public static T? Find<T>(Behaviour owner, string what, string name) where T : Component
    {
        var found = FindHelper.FindChild(owner.Transform, name)?.GameObject.GetComponent<T>();
        if (found is null) owner.World.Log.Warning($"{what} '{owner.Name}' has no {typeof(T).Name} \"{name}\".");
        return found;
    }

    /// <summary>The child <paramref name="name"/> of <paramref name="owner"/>, or null with a warning.</summary>
    public static Transform? FindChild(Behaviour owner, string what, string name)
    {
        var found = FindHelper.FindChild(owner.Transform, name);
        if (found is null) owner.World.Log.Warning($"{what} '{owner.Name}' has no \"{name}\".");
        return found;
    }

    /// <summary>The live panel: the one remembered, else the first in the scene, else none (a bare one is never made).</summary>
    public static T? Live<T>(ref T? remembered) where T : Behaviour
    {
        if (EngineObject.Exists(remembered)) return remembered;
        remembered = World.Current?.FindFirstOfType<T>();
        return remembered;
    }
}
