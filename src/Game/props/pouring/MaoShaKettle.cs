/*
 * Pours sand by leaving the held half to a SpoutTool, which starts PourRoutine.AddWater on
 * touch-down; that routine calls Pour for each target found under the spout both before and after
 * the hold.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Props;

/// <summary>The sand jug: held over an empty litter box for half a second, it fills the box with sand.</summary>
public class MaoShaKettle : Toys
{
    public const string LogSuffix = "---------maosha-----";

    public SoundType dragSoundType = SoundType.DropMaoSha;
    public List<FoodEnum> foodEnums = [FoodEnum.maosha];
    [RuntimeOnly] public ParticleSystem? effect;
    [RuntimeOnly] public Collider2D? water_Coll2D;
    [RuntimeOnly] public bool canAddWater;

    public override void StartStep()
    {
        base.StartStep();
        water_Coll2D = PourRoutine.Spout(this, ColorKettle.SpoutName);
        effect = PropParts.Child(this, ColorKettle.EffectName)?.GetComponent<ParticleSystem>();
        TapParts.Run(effect, false);
        // The water_Coll2D! given to AddWater is reached only with a collider, because SpoutTool
        // returns before starting the routine when the spout is null.
        new SpoutTool(this, () => water_Coll2D, on => TapParts.Run(effect, on),
            () => PourRoutine.AddWater(this, water_Coll2D!, foodEnums, PourRoutine.HoldSeconds, f => canAddWater = f, LogSuffix, Pour))
        { Sound = dragSoundType }.Bind();
    }

    private static void Pour(Collider2D target)
    {
        // One long hold can pass the same box in every cycle, so isEmpty is tested each time.
        if (target.GetComponent<MaoShaPen_Vessel>() is { isEmpty: true } box) box.ChangeStateToFunFun();
    }
}
