using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The two-step hit test every pouring tool and tap repeats while it runs: what lies under the spout now is
/// remembered, and only what is still there after the hold time is treated, in the order of the first check.
/// Brushing past a cup therefore fills nothing.
/// </summary>
public static class PourRoutine
{
    /// <summary>The routine's name on its tool; stopping it by name stops every copy on that tool.</summary>
    public const string Name = "AddWater";

    /// <summary>Seconds between the two checks of the kettles and taps.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>
    /// The routine. <paramref name="setFlag"/> takes the first check's result (the tool's <c>canAddWater</c>);
    /// <paramref name="logSuffix"/> follows the flag in the log before the second check (null: no such line);
    /// <paramref name="keepGoing"/> is asked at the start of every cycle (a closed tap ends it). <paramref name="kinds"/>
    /// is read afresh at every cycle, so a tool that changes its list while held is heard from the next cycle on.
    /// </summary>
    public static IEnumerator AddWater(Behaviour tool, Collider2D spout, IReadOnlyList<FoodEnum> kinds, float hold,
        Action<bool> setFlag, string? logSuffix, Action<Collider2D> apply, Func<bool>? keepGoing = null)
    {
        while (keepGoing?.Invoke() ?? true)
        {
            if (!EngineObject.Exists(spout)) yield break;
            var kindArray = kinds.ToArray();
            var first = HitSth.Instance._HitSthOnDrag(spout, kindArray);
            bool can = first.Count > 0;
            setFlag(can);
            tool.World.Log.Info(can.ToString());
            yield return Wait.Seconds(hold);
            if (!can || !EngineObject.Exists(spout)) continue;
            if (logSuffix is not null) tool.World.Log.Info(can + logSuffix);
            var second = HitSth.Instance._HitSthOnDrag(spout, kindArray);
            foreach (var target in first)
                if (second.Contains(target) && EngineObject.Exists(target)) apply(target);
        }
    }

    /// <summary>The 2D collider of the direct child <paramref name="childName"/>, switched off; null (logged) when missing.</summary>
    public static Collider2D? Spout(Component tool, string childName)
    {
        var child = tool.Transform.Find(childName);
        var coll = child?.GameObject.GetComponent<Collider2D>();
        if (coll is null)
        {
            PropParts.Missing(tool, childName);
            return null;
        }
        coll.Enabled = false;
        return coll;
    }

    /// <summary>Fills an empty cup that has the drink's child, with <c>addCoffee</c>; true when it did.</summary>
    public static bool FillCup(Component target, string waterName, Engine.Mathematics.Color? color = null)
    {
        if (target.GetComponent<Cup>() is not { isEmpty: true } cup || !cup.CanAddWater(waterName)) return false;
        Core.AudioManager.Instance.PlaySound(Core.SoundType.addCoffee, false);
        if (color is { } c) cup.ChangeCupState(waterName, c);
        else cup.ChangeCupState(waterName);
        return true;
    }
}
