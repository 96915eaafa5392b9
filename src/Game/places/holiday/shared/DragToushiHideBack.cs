using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>Hides a part of a head-wear item (a brim, a ribbon) while a finger holds the item.</summary>
public class DragToushiHideBack : Behaviour
{
    /// <summary>The head wear on the same object, taken at start.</summary>
    [RuntimeOnly] public TouShi_WithBackHair? toushi;

    /// <summary>The part hidden while the head wear is held.</summary>
    public GameObject? back;

    protected override void OnStart()
    {
        toushi = GetComponent<TouShi_WithBackHair>();
        if (toushi is null) World.Log.Warning($"DragToushiHideBack on \"{Name}\" has no TouShi_WithBackHair; its back part always shows.");
        if (back is null) World.Log.Warning($"DragToushiHideBack on \"{Name}\" has no back part to hide.");
    }

    protected override void OnFrame()
    {
        if (!EngineObject.Exists(back)) return;
        bool held = EngineObject.Exists(toushi) && toushi!.touchOn;
        if (back!.ActiveSelf == held) back.SetActive(!held);
    }
}
