using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The steps the room puzzles share: which collectable a dropped item is, a piece used up (in memory, so it
/// reaches the store with the next save), the sparkle of a used piece and the log line of a part the template
/// left out.
/// </summary>
public static class JieMiPieces
{
    /// <summary>True for a collectable dragged out of the drawer, with its identity; false for a plain item.</summary>
    public static bool IsCollectable(Goods item, out LToolsEnum tool)
    {
        tool = item is ToyCollect toy ? toy.lToolsEnum : LToolsEnum.none;
        return item is ToyCollect;
    }

    /// <summary>True when every one of the collectables is used up.</summary>
    public static bool AllUsed(params LToolsEnum[] tools) =>
        tools.All(t => LtoolGlobal.StateOf(t) == LToolStatesEnum.WasUsed);

    public static bool IsUsed(LToolsEnum tool) => LtoolGlobal.StateOf(tool) == LToolStatesEnum.WasUsed;

    /// <summary>Marks a piece used; the next save writes it.</summary>
    public static void Use(LToolsEnum tool) => LtoolGlobal.SetState(tool, LToolStatesEnum.WasUsed);

    /// <summary>A pooled "Effect/StarColor_" at a world point (the pool logs a missing template).</summary>
    public static void Star(Vector3 at) => GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, at);

    /// <summary>True when the field is set; otherwise one log line naming the object and the field.</summary>
    public static bool Has(Component owner, object? field, string name)
    {
        if (field is EngineObject eo ? EngineObject.Exists(eo) : field is not null) return true;
        owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": {name} is not set; that step is skipped.");
        return false;
    }

    /// <summary>Logs a dropped collectable that is none of the puzzle's pieces.</summary>
    public static void NotAPiece(Component owner, LToolsEnum tool) =>
        owner.World.Log.Info($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": {tool} is none of its pieces; it is used up and shows nothing.");
}
