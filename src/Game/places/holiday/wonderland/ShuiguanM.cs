using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The hose's nozzle end: held, it plays the hose sound and shows its spray; while its hose is on a running tap it
/// waters every planting pot that stays under the spray for two looks half a second apart.
/// </summary>
/// <remarks>
/// The spray's search area is switched only by the tap (through the connector), so a nozzle dragged while its
/// hose is on no running tap shows the spray but waters nothing. Letting go ends the watering and hides the spray
/// even while the tap runs on; turning the tap on again, or attaching again, brings it back.
/// </remarks>
public class ShuiguanM : ShuiGuanEnd
{
    public const string WateringRoutine = "AddWater";

    /// <summary>The spray.</summary>
    public GameObject? effect;

    public Color waterColor = Color.White;
    public SoundType musicType = SoundType.wonderWaterPip;

    [RuntimeOnly] public bool canAddWater;
    [RuntimeOnly] public SoundHandle sourceItem;

    private Engine.Timing.Routine? _watering;

    public ShuiguanM() => foodEnums = [FoodEnum.flower];

    /// <summary>Beyond reach the nozzle sits one unit left of and above the reach circle.</summary>
    protected override Vector3 BeyondReachOffset => new(-1f, 1f, 0f);

    protected override void OnStart()
    {
        PropParts.Show(effect, false);
        PropParts.Show(guan, true);
        StartEnd();
        if (effect is null) PropParts.Missing(this, nameof(effect));
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        CameraCanPan(false);
        Lift();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = AudioManager.Instance.PlaySound(musicType, true);
        MyFlurry.LogEvent("仙境漫游水管点击次数");
    }

    public override void OnPointerDrag(PointerEventData eventData)
    {
        PropParts.Show(effect, true);
        base.OnPointerDrag(eventData);
        if (rootPos is not null && EngineObject.Exists(rootPos))
        {
            var r = rootPos.Position;
            World.Log.Info(Vector2.Distance(eventData.WorldPosition, new Vector2(r.X, r.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (_watering is not { IsRunning: true }) StartWatering();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        PropParts.Show(effect, false);
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        CameraCanPan(true);
        Lower();
        ToRestPose();
        StopRoutine(WateringRoutine);
    }

    /// <summary>The spray on: area on, spray shown, watering.</summary>
    public void PlayWaterFun()
    {
        SetArea(true);
        PropParts.Show(effect, true);
        StopRoutine(WateringRoutine);
        StartWatering();
    }

    /// <summary>The spray off.</summary>
    public void StopWaterFun()
    {
        SetArea(false);
        PropParts.Show(effect, false);
        StopRoutine(WateringRoutine);
    }

    private void StartWatering()
    {
        if (water_Coll2D is null || !EngineObject.Exists(water_Coll2D)) return;
        _watering = StartRoutine(HeldPour.Run(water_Coll2D, foodEnums, f => canAddWater = f, PlantKettle.Water), WateringRoutine);
    }
}
