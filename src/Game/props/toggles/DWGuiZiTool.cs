using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A cabinet: its own tap (without the click sound) swings the authored door tween and lets the container behind
/// it, and the items inside, be used only while open. Taps are ignored for <see cref="animaTime"/> after a toggle.
/// </summary>
public class DWGuiZiTool : MyCollButton
{
    public Vessel? theVessel;
    public bool isOpened;
    public TweenAnimation? chuMen;
    public Vector3 OpenPos = new(0, -0.5f, 0);
    public Vector3 ClosePos = Vector3.Zero;
    public float animaTime = 0.3f;

    protected override void OnStart()
    {
        base.OnStart();
        clickPlaySound = false;
        if (chuMen is not null && theVessel is not null)
        {
            theVessel.SetVesselCanUse(isOpened);
            if (isOpened) theVessel.ActivateAllGoodsFun();
            else theVessel.ForbiddenAllGoodsFun();
            DoorTarget.LocalPosition = isOpened ? OpenPos : ClosePos;
        }
        else PropParts.Missing(this, chuMen is null ? nameof(chuMen) : nameof(theVessel));
        OnMouseClick.AddListener(OpenOrCloseFanChuFun);
    }

    private Engine.Core.Transform DoorTarget => (chuMen!.Target ?? chuMen.GameObject).Transform;

    public void OpenOrCloseFanChuFun()
    {
        if (!canClick) return;
        if (chuMen is null || theVessel is null) return;
        canClick = false;
        isOpened = !isOpened;
        theVessel.SetVesselCanUse(isOpened);
        if (isOpened)
        {
            AudioManager.Instance.PlaySound(SoundType.OpenChouTi, false);
            theVessel.ActivateAllGoodsFun();
            theVessel.GameObject.SetActive(true);
            chuMen.PlayForward();
        }
        else
        {
            AudioManager.Instance.PlaySound(SoundType.CloseChouTi, false);
            theVessel.ForbiddenAllGoodsFun();
            chuMen.PlayBackwards();
        }
        CallLater(nameof(CanDo), CanDo, animaTime);
    }

    public void CanDo() => canClick = true;
}
