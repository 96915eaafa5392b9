/*
 * Toggles a door tween together with the container behind it, using isCanDo as the lock between
 * two toggles. OnStart places door and container according to isOpened without playing the tween.
 * OpenOrCloseFanChuFun takes the lock, flips the state, starts the tween and schedules CanDoFun,
 * which releases the lock.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The cabinet without a button of its own (the template binds a tap to <see cref="OpenOrCloseFanChuFun"/>): its
/// container is shown while open and hidden once a close has finished; taps wait <see cref="tweenTime"/>.
/// </summary>
public class FanChuTool : Behaviour
{
    public Vessel? theVessel;
    public bool isOpened;
    public TweenAnimation? chuMen;
    public Vector3 OpenPos = new(0, -0.5f, 0);
    public Vector3 ClosePos = Vector3.Zero;
    public float tweenTime = 0.3f;
    [RuntimeOnly] public bool isCanDo = true;
    public SoundType SoundTypeOpen = SoundType.OpenChouTi;
    public SoundType SoundTypeClose = SoundType.CloseChouTi;

    protected override void OnStart()
    {
        if (chuMen is null || theVessel is null)
        {
            PropParts.Missing(this, chuMen is null ? nameof(chuMen) : nameof(theVessel));
            return;
        }
        theVessel.GameObject.SetActive(isOpened);
        theVessel.SetVesselCanUse(isOpened);
        if (isOpened) theVessel.ActivateAllGoodsFun();
        else theVessel.ForbiddenAllGoodsFun();
        (chuMen.Target ?? chuMen.GameObject).Transform.LocalPosition = isOpened ? OpenPos : ClosePos;
        isCanDo = true;
    }

    public void OpenOrCloseFanChuFun()
    {
        if (!isCanDo || chuMen is null || theVessel is null) return;
        // Locked before anything else changes, so a second tap within tweenTime returns early and
        // can't reverse a moving door.
        isCanDo = false;
        isOpened = !isOpened;
        AudioManager.Instance.PlaySound(isOpened ? SoundTypeOpen : SoundTypeClose, false);
        theVessel.SetVesselCanUse(isOpened);
        if (isOpened)
        {
            theVessel.ActivateAllGoodsFun();
            theVessel.GameObject.SetActive(true);
            chuMen.Restart();
        }
        else
        {
            theVessel.ForbiddenAllGoodsFun();
            chuMen.PlayBackwards();
        }
        // The delay is tweenTime, not the tween's own length, so keep it at least as long as the
        // door's movement.
        CallLater(nameof(CanDoFun), CanDoFun, tweenTime);
    }

    public void CanDoFun()
    {
        isCanDo = true;
        // Hiding waits until now so that the container stays visible behind the closing door;
        // after an opening it is left shown.
        if (!isOpened && theVessel is not null) theVessel.GameObject.SetActive(false);
    }
}
