using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The hot-spring cabin's drink machine: pay a coin and the three lamps light in turn, one a second by the clock;
/// tap the lit one you want and a second later its drink drops into the tray, lying on its side. The tray's flap
/// shows open while something lies in it.
/// </summary>
/// <remarks>
/// The blinking follows real time since start-up, not the moment of paying. A drink chosen just before the child
/// leaves the cabin drops when the cabin is shown again, so the coin is never lost to a stuck machine. A missing
/// drink template leaves the machine ready again; the coin paid for it is not refunded.
/// </remarks>
public class DrinkMachine : Behaviour
{
    public enum MachineState
    {
        init = 0,
        light = 1,
        finishBuy = 2,
    }

    /// <summary>The drinks by lamp.</summary>
    public static readonly string[] DrinkPaths = ["LumoWorldPrefabs/Normal/drink1", "LumoWorldPrefabs/Normal/drink2", "LumoWorldPrefabs/Normal/drink3"];

    /// <summary>Seconds from choosing to the drop.</summary>
    public const float DropDelay = 1f;

    public const string BoughtText = "购买完成";

    [RuntimeOnly] public MachineState chooseState;

    public MyCollButton? coinBtn;

    /// <summary>The lamps; each one's first child is its lit picture.</summary>
    public MyCollButton? lightBtn1, lightBtn2, lightBtn3;

    [RuntimeOnly] public int lightIndex;

    /// <summary>The lamps blink (nothing chosen since paying).</summary>
    [RuntimeOnly] public bool needShan = true;

    /// <summary>Kept for the template; not used.</summary>
    public bool bottomOpen;

    /// <summary>The tray's front: child 0 the open flap, child 1 the closed one.</summary>
    public MyCollButton? ExitArea;

    [RuntimeOnly] public GameObject? drinkGo;

    public SoundType soundMach = SoundType.poolMachineItem;

    /// <summary>The output tray (found on the machine or below it when not set).</summary>
    public MachineExitVessel? meVel;

    private MyCollButton?[] Lamps => [lightBtn1, lightBtn2, lightBtn3];

    private bool _started;

    /// <summary>The open flap shows.</summary>
    public bool isBottomGaiziOpen => ExitArea is { } front && front.Transform.ChildCount > 0 && front.Transform.GetChild(0).GameObject.ActiveInHierarchy;

    protected override void OnStart()
    {
        _started = true;
        meVel ??= GameObject.GetComponentInChildren<MachineExitVessel>(includeInactive: true);
        chooseState = MachineState.init;
        if (coinBtn is null) World.Log.Warning($"DrinkMachine on \"{Name}\" has no coin slot (coinBtn); nothing can be bought.");
        else
        {
            coinBtn.canClick = true;
            coinBtn.OnMouseClick.AddListener(OnCoin);
        }
        var lamps = Lamps;
        MachineLamps.CheckLamps(this, lamps, "lightBtn{0}");
        for (int i = 0; i < lamps.Length; i++)
        {
            int index = i;
            if (lamps[i] is not { } lamp) continue;
            lamp.canClick = false;
            lamp.OnMouseClick.AddListener(() => ChooseLamp(index));
        }
        if (meVel is null) World.Log.Warning($"DrinkMachine on \"{Name}\" has no output tray (MachineExitVessel); drinks cannot drop.");
        else
        {
            meVel.onChildAdded.AddListener(_ => ShowFlap(true));
            meVel.onChildRemoved.AddListener(_ => ShowFlap(meVel.itemCount > 0));
        }
        if (ExitArea is null || ExitArea.Transform.ChildCount < 2)
            World.Log.Warning($"DrinkMachine on \"{Name}\": the tray front (ExitArea) needs an open and a closed flap.");
    }

    private void ShowFlap(bool open)
    {
        if (ExitArea is null || ExitArea.Transform.ChildCount < 2) return;
        ExitArea.Transform.GetChild(0).GameObject.SetActive(open);
        ExitArea.Transform.GetChild(1).GameObject.SetActive(!open);
    }

    /// <summary>The slot: takes a coin and starts the lamps.</summary>
    public void OnCoin()
    {
        if (chooseState != MachineState.init) return;
        if (!HolidayCoin.PayOne(coinBtn?.Transform.Position ?? Transform.Position)) return;
        chooseState = MachineState.light;
        if (coinBtn is not null) coinBtn.canClick = false;
    }

    protected override void OnFrame()
    {
        bool choosing = chooseState == MachineState.light;
        foreach (var lamp in Lamps)
            if (lamp is not null) lamp.canClick = choosing;
        if (choosing && needShan) LightOnly((int)(Math.Floor(World.Time.RealtimeSinceStartup) % 3));
    }

    /// <summary>Lamp <paramref name="index"/> (only while the lamps blink): that drink, a second later.</summary>
    public void ChooseLamp(int index)
    {
        if (chooseState != MachineState.light) return;
        lightIndex = index;
        needShan = false;
        LightOnly(index);
        chooseState = MachineState.finishBuy;
        StartRoutine(Drop(), nameof(Drop));
    }

    // A drop cut off by leaving the place runs again when the place is shown again.
    protected override void OnEnable()
    {
        if (_started && chooseState == MachineState.finishBuy) StartRoutine(Drop(), nameof(Drop));
    }

    private IEnumerator Drop()
    {
        yield return Wait.Seconds(DropDelay);
        AudioManager.Instance.PlaySound(soundMach, false);
        var tray = meVel ?? GameObject.GetComponentInChildren<MachineExitVessel>(includeInactive: true);
        if (tray is not null)
        {
            string path = DrinkPaths[Math.Clamp(lightIndex, 0, DrinkPaths.Length - 1)];
            var drink = GameObjectPool.Instance.CreateObject(path, World.Module<ResourceManager>().Load<GameObject>(path),
                tray.Transform.Position, Quaternion.Identity, tray.Transform);
            if (drink is null) World.Log.Warning($"DrinkMachine on \"{Name}\": no drink \"{path}\"; the coin paid for it is not refunded.");
            else
            {
                drinkGo = drink;
                if (drink.GetComponent<Goods>() is { } goods) tray.InVessel(goods);
                if (drink.GetComponent<SortingGroup>() is { } group) group.SortingOrder = 1;
            }
        }
        World.Log.Info(BoughtText);
        chooseState = MachineState.init;
        LightOnly(-1);
        if (coinBtn is not null) coinBtn.canClick = true;
        needShan = true;
    }

    private void LightOnly(int index) => MachineLamps.LightOnly(Lamps, index);
}
