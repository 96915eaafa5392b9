using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>
/// A kettle or jug: while held it fills every empty cup that stays under its spout ("WaterColl") for half a
/// second with its drink, tinted with <see cref="theColor"/>; a plain (not colour) kettle fills empty cupcake tins
/// as well, untinted.
/// </summary>
public class ColorKettle : Behaviour, IKettle
{
    public const string SpoutName = "WaterColl", EffectName = "Waterdrops", LogSuffix = "--------------";

    public string waterName = "water";
    public SoundType dragSoundType = SoundType.dropWater;
    public bool isColorKettle = true;
    public Color theColor = Color.White;
    public List<FoodEnum> foodEnums = [FoodEnum.water];
    [RuntimeOnly] public GameObject? effect;
    [RuntimeOnly] public Collider2D? water_Coll2D;
    [RuntimeOnly] public bool canAddWater;

    private SpoutTool? _held;

    string IKettle.waterName
    {
        get => waterName;
        set => waterName = value;
    }

    /// <summary>The held loop's handle.</summary>
    public SoundHandle sourceItem => _held?.Loop ?? default;

    protected override void OnStart()
    {
        water_Coll2D = PourRoutine.Spout(this, SpoutName);
        effect = PropParts.Child(this, EffectName);
        PropParts.Show(effect, false);
        _held = new SpoutTool(this, () => water_Coll2D, on => PropParts.Show(effect, on),
            () => PourRoutine.AddWater(this, water_Coll2D!, foodEnums, PourRoutine.HoldSeconds, f => canAddWater = f, LogSuffix, Pour))
        { Sound = dragSoundType };
        _held.Bind();
    }

    private void Pour(Collider2D target)
    {
        PourRoutine.FillCup(target, waterName, isColorKettle ? theColor : null);
        if (isColorKettle) return;
        if (target.GetComponent<XiaoDanGao>() is { isEmpty: true } tin && tin.CanAddWater(waterName))
        {
            AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
            tin.ChangeCupState(waterName);
        }
    }
}
