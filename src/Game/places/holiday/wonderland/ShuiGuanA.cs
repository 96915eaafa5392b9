using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The hose's connector end: dragged onto a garden tap it snaps to the tap's outlet and shows its cap; let go
/// anywhere else, or over a tap that already has a hose, it springs back. While on a tap that runs, the hose's
/// nozzle sprays.
/// </summary>
public class ShuiGuanA : ShuiGuanEnd
{
    public const string FindLog = "findShuiLongTou--------------";

    /// <summary>The cap shown while the connector is on a tap.</summary>
    public GameObject? Mask;

    /// <summary>The nozzle of the same hose.</summary>
    public ShuiguanM? shuiGuanM;

    [RuntimeOnly] public bool isOnShuiLongTou;
    [RuntimeOnly] public OutDoorFaucetTool? currentFaucet;

    public ShuiGuanA() => foodEnums = [FoodEnum.water];

    protected override void OnStart()
    {
        PropParts.Show(guan, true);
        PropParts.Show(Mask, false);
        StartEnd();
        if (Mask is null) PropParts.Missing(this, nameof(Mask));
        if (shuiGuanM is null) World.Log.Warning($"ShuiGuanA on \"{Name}\": \"shuiGuanM\" is missing; the hose cannot spray.");
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        SetArea(true);
        CameraCanPan(false);
        Lift();
        PropParts.Show(guan, false);
        PropParts.Show(Mask, false);
        if (!isOnShuiLongTou) return;
        if (currentFaucet is not null && EngineObject.Exists(currentFaucet)) currentFaucet.TakeShuiGuanFun();
        currentFaucet = null;
        isOnShuiLongTou = false;
        StopWaterFun();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        CameraCanPan(true);
        World.Log.Info(FindLog);
        var hits = water_Coll2D is not null && EngineObject.Exists(water_Coll2D)
            ? HitSth.Instance._HitSthOnDrag(water_Coll2D, [.. foodEnums])
            : [];
        SetArea(false);
        Lower();
        foreach (var hit in hits)
        {
            if (!EngineObject.Exists(hit) || hit.GameObject.GetComponent<OutDoorFaucetTool>() is not { } tap || tap.hasShuiGuan) continue;
            AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
            isOnShuiLongTou = true;
            if (tap.isOpen) PlayWaterFun();
            currentFaucet = tap;
            PropParts.Show(Mask, true);
            tap.GetShuiGuanFun(this);
            return;
        }
        PropParts.Show(guan, true);
        ToRestPose();
    }

    /// <summary>Starts the nozzle's spray.</summary>
    public void PlayWaterFun()
    {
        if (shuiGuanM is not null && EngineObject.Exists(shuiGuanM)) shuiGuanM.PlayWaterFun();
    }

    /// <summary>Stops the nozzle's spray.</summary>
    public void StopWaterFun()
    {
        if (shuiGuanM is not null && EngineObject.Exists(shuiGuanM)) shuiGuanM.StopWaterFun();
    }
}
