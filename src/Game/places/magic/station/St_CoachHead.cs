using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The engine coach: its lever runs the train, its roof door opens and shuts with the others, and the tunnel's
/// play content inside it is shown from the start of a trip until the train stands at a station again.
/// </summary>
/// <remarks>Without a lever the coach only has its door; the train is then run from the middle coaches or the signs.</remarks>
public class St_CoachHead : Behaviour
{
    /// <summary>Seconds after a run that the lever shows its up picture again.</summary>
    public const float LeverUpDelay = 0.2f;

    public St_SwitchSR? trainSwitchBtn;

    /// <summary>Shown from the start of a trip into the tunnel until the arrival at a station.</summary>
    public GameObject? inTunnelVesselObj;

    [RuntimeOnly] public RoofDoor? roof;

    private MagicStation? _station;

    protected override void OnStart()
    {
        roof ??= RoofDoor.Of(this);
        if (trainSwitchBtn is null) PropParts.Missing(this, nameof(trainSwitchBtn));
        else trainSwitchBtn.onSwitchOn += PullLever;
        _station = MagicStation.Instance;
        _station.onStartInTunnel += ShowTunnelThings;
        _station.OnInStation += HideTunnelThings;
    }

    protected override void OnDestroyed()
    {
        if (_station is null || !EngineObject.Exists(_station)) return;
        _station.onStartInTunnel -= ShowTunnelThings;
        _station.OnInStation -= HideTunnelThings;
    }

    private void PullLever()
    {
        MagicStation.Instance.RunNextStation(null);
        var lever = trainSwitchBtn;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(lever)) lever!.ChangeStstes(true);
        }, LeverUpDelay));
    }

    private void ShowTunnelThings() => PropParts.Show(inTunnelVesselObj, true);

    private void HideTunnelThings() => PropParts.Show(inTunnelVesselObj, false);

    public void OpenCloseDoor(bool isOpen, float duration) => (roof ??= RoofDoor.Of(this)).Move(isOpen, duration);

    public void OpenCloseDoor_Fade(bool isOpen, float duration) => (roof ??= RoofDoor.Of(this)).Fade(isOpen, duration);

    public void ResetDoor() => (roof ??= RoofDoor.Of(this)).Reset();
}
