using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Props;

/// <summary>
/// A sink tap with its basin: open, the water runs into the basin and fills every empty cup held under the tap
/// for half a second; closed, everything stops at once and the basin drains.
/// </summary>
public class WaterFaucetTool : Behaviour
{
    public string waterName = "water";
    public SoundType dragSoundType = SoundType.ShuiLongTou;
    public List<FoodEnum> foodEnums = [FoodEnum.water];
    [RuntimeOnly] public GameObject? effect;
    [RuntimeOnly] public Collider2D? water_Coll2D;
    [RuntimeOnly] public bool canAddWater;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public bool isFaucetOpen;
    public WaterPool_Vessel? waterVessel;
    public SpriteRenderer? waterPoolSpr;

    protected override void OnStart()
    {
        effect = PropParts.Child(this, ColorKettle.EffectName);
        water_Coll2D = PourRoutine.Spout(this, ColorKettle.SpoutName);
        PropParts.Show(effect, false);
        isFaucetOpen = false;
        FadeBasin(false);
        TapParts.Pool(waterVessel, false);
    }

    /// <summary>Opens a closed tap and closes an open one (wired to the tap's control in the template).</summary>
    public void OpenOrCloseFaucetFun()
    {
        if (isFaucetOpen) CloseFaucetFun();
        else OpenFaucetFun();
    }

    /// <summary>Turns the water on: loop, spout, stream, basin, and the filling routine.</summary>
    public void OpenFaucetFun()
    {
        isFaucetOpen = true;
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
        if (water_Coll2D is { } spout) spout.Enabled = true;
        PropParts.Show(effect, true);
        FadeBasin(true);
        TapParts.Pool(waterVessel, true);
        if (water_Coll2D is null) return;
        StopRoutine(PourRoutine.Name);
        StartRoutine(PourRoutine.AddWater(this, water_Coll2D, foodEnums, PourRoutine.HoldSeconds, f => canAddWater = f,
            ColorKettle.LogSuffix, c => PourRoutine.FillCup(c, waterName), () => isFaucetOpen), PourRoutine.Name);
    }

    /// <summary>Turns the water off: a cycle under way fills nothing.</summary>
    public void CloseFaucetFun()
    {
        isFaucetOpen = false;
        StopRoutine(PourRoutine.Name);
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        PropParts.Show(effect, false);
        if (water_Coll2D is { } spout) spout.Enabled = false;
        FadeBasin(false);
        TapParts.Pool(waterVessel, false);
    }

    private void FadeBasin(bool full) => TapParts.Fade(waterPoolSpr, full);
}
