using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The locked last coach: its roof door stays shut until every ring slot holds its piece and every ring is turned
/// upright; then it opens for good (saved). While locked, an item dropped on the shut door is handed on to the
/// tunnel's container from the start of a trip into the tunnel until the next station, and falls down otherwise.
/// </summary>
/// <remarks>
/// The train's door calls and resets leave a locked coach alone. The saved flag <c>unlockCircle</c> is written
/// once, by the last upright ring.
/// </remarks>
public class St_CoachTail : Behaviour
{
    /// <summary>Seconds from the last upright ring to the door opening.</summary>
    public const float OpenDelay = 1f, OpenSeconds = 1f, ReopenSeconds = 0.1f;

    public List<ST_CircleVessel> circleVessels = [];

    /// <summary>The forwarding container lying over the shut door.</summary>
    public EndToTargetVessel? closeDoorVessel;

    /// <summary>The forwarding target the template gave <see cref="closeDoorVessel"/>.</summary>
    [RuntimeOnly] public Vessel? cloVeTarVessel;

    [RuntimeOnly] public RoofDoor? roof;
    [RuntimeOnly] public SpriteRenderer? screenSR;
    [RuntimeOnly] public List<Tween> fadeTweener = [];
    [RuntimeOnly] public bool isUnlock;

    private MagicStation? _station;

    protected override void OnStart()
    {
        roof ??= RoofDoor.Of(this);
        screenSR = St_Train.ScreenPicture(this);
        if (closeDoorVessel is not null)
        {
            cloVeTarVessel = closeDoorVessel.targetVessel;
            closeDoorVessel.targetVessel = null;
        }
        else PropParts.Missing(this, nameof(closeDoorVessel));
        foreach (var slot in circleVessels)
            if (slot is not null) slot.onCorrect += DecideUnlockCircle;
        isUnlock = SaveReadInfo.Instance.DataInfo.unlockCircle;
        OpenCloseDoor(isUnlock, ReopenSeconds);
        if (isUnlock) return;
        PropParts.Show(closeDoorVessel?.GameObject, true);
        _station = MagicStation.Instance;
        _station.onStartInTunnel += ForwardIntoTunnel;
        _station.OnInStation += StopForwarding;
    }

    protected override void OnDestroyed()
    {
        if (_station is null || !EngineObject.Exists(_station)) return;
        _station.onStartInTunnel -= ForwardIntoTunnel;
        _station.OnInStation -= StopForwarding;
    }

    private void ForwardIntoTunnel()
    {
        if (!isUnlock && closeDoorVessel is not null) closeDoorVessel.targetVessel = cloVeTarVessel;
    }

    private void StopForwarding()
    {
        if (!isUnlock && closeDoorVessel is not null) closeDoorVessel.targetVessel = null;
    }

    /// <summary>When every ring is upright: saved as open, and the door opens a moment later with its sound.</summary>
    public void DecideUnlockCircle()
    {
        if (isUnlock || circleVessels.Count == 0) return;
        foreach (var slot in circleVessels)
            if (slot is null || !slot.isCorrect) return;
        isUnlock = true;
        SaveReadInfo.Instance.DataInfo.unlockCircle = true;
        SaveReadInfo.Instance.CreateJson();
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(this)) return;
            AudioManager.Instance.PlaySound(SoundType.LockedDoor, false);
            OpenCloseDoor(true, OpenSeconds);
        }, OpenDelay));
    }

    public void OpenCloseDoor(bool isOpen, float duration)
    {
        if (!isUnlock) return;
        PropParts.Show(closeDoorVessel?.GameObject, !isOpen);
        (roof ??= RoofDoor.Of(this)).Move(isOpen, duration);
    }

    public void OpenCloseDoor_Fade(bool isOpen, float duration)
    {
        if (!isUnlock) return;
        PropParts.Show(closeDoorVessel?.GameObject, !isOpen);
        roof ??= RoofDoor.Of(this);
        KillPanelFades();
        roof.Fade(isOpen, duration);
        if (!roof.Complete) return;
        var panel = roof.cDoorSR!;
        var inner = panel.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        foreach (var sr in inner)
            if (!ReferenceEquals(sr, panel)) fadeTweener.Add(sr.TweenFade(isOpen ? 0f : 1f, duration));
        roof.fadeTween?.OnComplete(() =>
        {
            if (isOpen) PropParts.Show(roof.door, false);
            fadeTweener.Clear();
        });
    }

    public void ResetDoor()
    {
        if (!isUnlock) return;
        KillPanelFades();
        (roof ??= RoofDoor.Of(this)).Reset();
        if (!roof.Complete) return;
        foreach (var sr in roof.cDoorSR!.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            RoofDoor.SetAlpha(sr, 1f);
    }

    public void ChangeScreen(bool isRunning) => St_Train.ShowScreen(screenSR, isRunning);

    private void KillPanelFades()
    {
        foreach (var t in fadeTweener) t.Kill();
        fadeTweener.Clear();
    }
}
