using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The selection lamps of the coin machines: each lamp button's first child is its lit picture.</summary>
public static class MachineLamps
{
    /// <summary>Shows the lit picture of lamp <paramref name="index"/> only (none for an index outside the lamps).</summary>
    public static void LightOnly(IReadOnlyList<MyCollButton?> lamps, int index)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            if (lamps[i] is not { } lamp || lamp.Transform.ChildCount == 0) continue;
            var lit = lamp.Transform.GetChild(0).GameObject;
            if (lit.ActiveSelf != (i == index)) lit.SetActive(i == index);
        }
    }

    /// <summary>Logs each lamp that is missing or has no lit picture, naming the machine and the lamp's field.</summary>
    public static void CheckLamps(Behaviour machine, IReadOnlyList<MyCollButton?> lamps, string fieldFormat)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            string field = string.Format(System.Globalization.CultureInfo.InvariantCulture, fieldFormat, i + 1);
            if (lamps[i] is not { } lamp) machine.World.Log.Warning($"{machine.GetType().Name} on \"{machine.Name}\" has no {field}; that lamp does nothing.");
            else if (lamp.Transform.ChildCount == 0) machine.World.Log.Warning($"{machine.GetType().Name} on \"{machine.Name}\": lamp \"{lamp.Name}\" ({field}) has no lit picture.");
        }
    }
}
