/*
 * Turns a stick into finished candy floss through a polling routine that runs between touch-down
 * and touch-up. Check looks for a matching food every HoldSeconds and, on a hit, clears
 * canAddWater and swaps the sprite. The cleared flag ends the routine of later presses without a
 * test, until RebuildReset sets it again.
 */
using System.Collections;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A candy-floss stick: held against a chocolate tower (a <c>qiaokelita</c> food) it turns into finished candy
/// floss once, and back to a bare stick only when it is rebuilt.
/// </summary>
public class MianHuaTang : Food
{
    public const string FreshSprite = "BiaoHua/mianhua01", DoneSprite = "BiaoHua/mianhua02", LogSuffix = "---------巧克力塔-----";

    public List<FoodEnum> foodEnums = [FoodEnum.qiaokelita];
    public bool canAddWater = true;

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() =>
        {
            StopRoutine(PourRoutine.Name);
            StartRoutine(Check(), PourRoutine.Name);
        });
        MyOnTouchUp.AddListener(() => StopRoutine(PourRoutine.Name));
    }

    private IEnumerator Check()
    {
        while (true)
        {
            // The wait comes first and contact is tested only at its end: touching the tower from
            // 0.7 s on counts at the 1.0 s test, while a brief touch between two tests is missed.
            yield return Wait.Seconds(PourRoutine.HoldSeconds);
            if (!canAddWater || Coll2D is not { } coll) yield break;
            World.Log.Info(canAddWater + LogSuffix);
            if (hitSth._HitSthOnDrag(coll, [.. foodEnums]).Count == 0) continue;
            canAddWater = false;
            ShowSprite(DoneSprite);
            yield break;
        }
    }

    public override bool RebuildReset()
    {
        if (!base.RebuildReset()) return false;
        canAddWater = true;
        ShowSprite(FreshSprite);
        return true;
    }

    private void ShowSprite(string path)
    {
        var sprite = World.Module<ResourceManager>().Load<Sprite>(path);
        if (sprite is null)
        {
            // A missing sprite keeps the current look, but the canAddWater value set by the caller
            // stands.
            World.Log.Warning($"{nameof(MianHuaTang)} on \"{Name}\": sprite \"{path}\" is missing.");
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
    }
}
