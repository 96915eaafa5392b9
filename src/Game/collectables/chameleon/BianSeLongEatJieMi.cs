using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The white chameleon dragged out of the drawer: held over a puzzle chameleon for two checks in a row, it gives
/// that chameleon its new colour.
/// </summary>
public class BianSeLongEatJieMi : ToyCollect
{
    [RuntimeOnly] public bool canEat;

    /// <summary>The part that must overlap a chameleon.</summary>
    public Collider2D? checkCollider;

    public List<FoodEnum> foodEnums = [FoodEnum.bianselong];

    private Routine? _check;

    public override void MouseDown()
    {
        base.MouseDown();
        _check?.Stop();
        if (EngineObject.Exists(checkCollider)) _check = StartRoutine(Check());
        else World.Log.Error($"BianSeLongEatJieMi {Name}: it has no check area; it changes no chameleon.");
    }

    public override void MouseUp()
    {
        _check?.Stop();
        _check = null;
        base.MouseUp();
    }

    private IEnumerator Check()
    {
        List<Collider2D>? before = null;
        while (true)
        {
            var now = ChameleonCheck.Look(checkCollider!, foodEnums);
            if (before is { Count: > 0 })
                foreach (var chameleon in ChameleonCheck.FoundTwice(before, now))
                    if (chameleon.isJieMi) chameleon.ChangeColorFun(BianSeType.xinbianselong);
            before = now;
            canEat = now.Count > 0;
            yield return Wait.Seconds(ChameleonCheck.Step);
        }
    }
}
