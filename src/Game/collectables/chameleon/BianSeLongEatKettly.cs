/*
 * Ties the pouring to touch: InitAll starts with the area and particles off and hooks PourOn and
 * PourOff to the touch events. PourOn keeps the sound handle and the CheckEat routine in fields,
 * and PourOff uses them to end both. Between the two, CheckEat compares pairs of looks through
 * ChameleonCheck and recolours what both found.
 */
using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A chameleon feeder: held, it pours its food (looping sound, falling particles) and turns every chameleon under
/// its pouring area for two checks in a row into its colour.
/// </summary>
public class BianSeLongEatKettly : Toys
{
    public BianSeType theType = BianSeType.huan;
    public SoundType dragSoundType = SoundType.DropBianSeLongFood;
    public List<FoodEnum> foodEnums = [FoodEnum.bianselong];

    /// <summary>The falling food.</summary>
    public ParticleSystem? effect;

    /// <summary>The pouring area.</summary>
    public Collider2D? water_Coll2D;

    /// <summary>
    /// Result of the first look of the latest pair; PourOff does not reset it.
    /// </summary>
    [RuntimeOnly] public bool canAddWater;
    [RuntimeOnly] public SoundHandle sourceItem;

    private Routine? _checkEat;

    public override void InitAll()
    {
        base.InitAll();
        if (EngineObject.Exists(water_Coll2D)) water_Coll2D!.Enabled = false;
        else World.Log.Error($"BianSeLongEatKettly {Name}: it has no pouring area; it changes no chameleon.");
        if (EngineObject.Exists(effect)) effect!.Stop();
        MyOnTouchDown.AddListener(PourOn);
        MyOnTouchUp.AddListener(PourOff);
    }

    private void PourOn()
    {
        sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
        if (EngineObject.Exists(water_Coll2D)) water_Coll2D!.Enabled = true;
        if (EngineObject.Exists(effect)) effect!.Play();
        foreach (var t in TweenAnimation.AllIn(GameObject)) t.Restart();
        // A repeated touch down would otherwise leave two check loops running.
        _checkEat?.Stop();
        if (EngineObject.Exists(water_Coll2D)) _checkEat = StartRoutine(CheckEat());
    }

    /// <summary>
    /// With looks 0.2 s apart, a chameleon reached at 0.05 s is missed at 0, found at 0.2 and
    /// recoloured at 0.4.
    /// </summary>
    private IEnumerator CheckEat()
    {
        while (true)
        {
            var first = ChameleonCheck.Look(water_Coll2D!, foodEnums);
            canAddWater = first.Count > 0;
            yield return Wait.Seconds(ChameleonCheck.Step);
            if (!canAddWater) continue;
            // ChangeColorFun ignores a colour already worn, so holding the feeder in place does
            // not replay the sound.
            foreach (var chameleon in ChameleonCheck.FoundTwice(first, ChameleonCheck.Look(water_Coll2D!, foodEnums)))
                chameleon.ChangeColorFun(theType);
        }
    }

    private void PourOff()
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        if (EngineObject.Exists(effect)) effect!.Stop();
        foreach (var t in TweenAnimation.AllIn(GameObject)) t.PlayBackwards();
        // The loop has no exit of its own; stopping it mid-wait also drops a half-finished pair.
        _checkEat?.Stop();
        _checkEat = null;
        if (EngineObject.Exists(water_Coll2D)) water_Coll2D!.Enabled = false;
    }
}
