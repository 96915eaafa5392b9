using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The wonderland's garden tap: each tap turns the water on or off. Running without a hose it pours from its
/// outlet and fills every empty cup held under it for half a second; with a hose on its outlet the hose sprays
/// instead.
/// </summary>
/// <remarks>
/// The running-water loop is stopped only while its source still plays it. Leaving the place stops the loop and
/// the pouring; coming back to a running tap starts them again.
/// </remarks>
public class OutDoorFaucetTool : MyCollButton
{
    public const string FillRoutine = "AddWater";
    public const string ClickEvent = "室外水管的点击次数";

    public bool isOpen;

    /// <summary>The outlet a connector snaps onto.</summary>
    public Transform? ShuiGuanPoint;

    public ParticleSystem? waterEffect;

    /// <summary>The area under the outlet searched for cups.</summary>
    public Collider2D? water_Coll2D;

    /// <summary>The running-water loop; <c>none</c> plays nothing.</summary>
    public SoundType dragSoundType = SoundType.dropWater;

    public List<FoodEnum> foodEnums = [FoodEnum.water];

    /// <summary>The water poured; its text form is the drink a cup is filled with.</summary>
    public Color waterColor = Color.White;

    [RuntimeOnly] public bool hasShuiGuan;
    [RuntimeOnly] public ShuiGuanA? currentShuiGuan;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public bool canAddWater;

    private bool _started;

    /// <summary>The drink name the running water gives a cup.</summary>
    public string WaterName => waterColor.ToString();

    protected override void OnStart()
    {
        base.OnStart();
        if (water_Coll2D is null) PropParts.Missing(this, nameof(water_Coll2D));
        if (ShuiGuanPoint is null) PropParts.Missing(this, nameof(ShuiGuanPoint));
        _started = true;
        ClickFun();
        OnMouseClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started) ClickFun();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
    }

    private void Click()
    {
        MyFlurry.LogEvent(ClickEvent);
        isOpen = !isOpen;
        ClickFun();
    }

    /// <summary>Applies <see cref="isOpen"/>: the loop, and either the hose's spray or the tap's own pouring.</summary>
    public void ClickFun()
    {
        if (isOpen)
        {
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
            if (dragSoundType != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(dragSoundType, true);
            if (hasShuiGuan)
            {
                SetArea(false);
                currentShuiGuan?.PlayWaterFun();
            }
            else StartPouring();
            return;
        }
        SetArea(false);
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        TapParts.Run(waterEffect, false);
        StopRoutine(FillRoutine);
        if (hasShuiGuan) currentShuiGuan?.StopWaterFun();
    }

    /// <summary>Takes a connector onto the outlet: it stands there turned like the outlet, and the tap stops pouring.</summary>
    public void GetShuiGuanFun(ShuiGuanA end)
    {
        SetArea(false);
        currentShuiGuan = end;
        if (ShuiGuanPoint is not null && EngineObject.Exists(ShuiGuanPoint))
        {
            var outlet = ShuiGuanPoint.Position;
            end.Transform.Position = new Vector3(outlet.X, outlet.Y, end.Transform.Position.Z);
            end.Transform.Rotation = ShuiGuanPoint.Rotation;
        }
        else PropParts.Missing(this, nameof(ShuiGuanPoint));
        hasShuiGuan = true;
        TapParts.Run(waterEffect, false);
        if (isOpen) StopRoutine(FillRoutine);
    }

    /// <summary>Lets the connector go; a running tap pours again.</summary>
    public void TakeShuiGuanFun()
    {
        currentShuiGuan = null;
        hasShuiGuan = false;
        if (isOpen) StartPouring();
    }

    private void StartPouring()
    {
        SetArea(true);
        TapParts.Run(waterEffect, true);
        StopRoutine(FillRoutine);
        if (water_Coll2D is null || !EngineObject.Exists(water_Coll2D)) return;
        StartRoutine(HeldPour.Run(water_Coll2D, foodEnums, f => canAddWater = f, c => PourRoutine.FillCup(c, WaterName)), FillRoutine);
    }

    private void SetArea(bool on)
    {
        if (water_Coll2D is not null && EngineObject.Exists(water_Coll2D)) water_Coll2D.Enabled = on;
    }
}
