using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A middle coach: a pair of sliding doors that part to the sides, a screen showing where the train is, and a run
/// button inside.
/// </summary>
/// <remarks>A coach without its doors, screen or button logs each missing part once and goes without it.</remarks>
public class St_CoachItem : Behaviour
{
    public const string LeftDoorName = "lDoor", RightDoorName = "rDoor", ScreenName = "screen", RunButtonPath = "ground/trainCtrlBtn";

    /// <summary>Local x (under "door") of the open left door; the right one opens to the mirror x.</summary>
    public const float OpenDoorX = -6.5f;

    [RuntimeOnly] public GameObject? door;
    [RuntimeOnly] public SpriteRenderer? lDoorSR, rDoorSR, screenSR;
    [RuntimeOnly] public float lDoorStartLX, rDoorStartLX;
    [RuntimeOnly] public MyCollButton? trainCtrlBtn;

    private Tween? _lMove, _rMove, _lFade, _rFade;
    private bool _looked;

    protected override void OnStart()
    {
        LookUp();
        if (trainCtrlBtn is not null) trainCtrlBtn.OnMouseClick.AddListener(() => MagicStation.Instance.RunNextStation(null));
    }

    private void LookUp()
    {
        if (_looked) return;
        _looked = true;
        door = PropParts.Child(this, RoofDoor.DoorName);
        lDoorSR = DoorPart(LeftDoorName);
        rDoorSR = DoorPart(RightDoorName);
        lDoorStartLX = lDoorSR?.Transform.LocalPosition.X ?? 0f;
        rDoorStartLX = rDoorSR?.Transform.LocalPosition.X ?? 0f;
        screenSR = St_Train.ScreenPicture(this);
        trainCtrlBtn = Transform.Find(RunButtonPath)?.GameObject.GetComponent<MyCollButton>();
        if (trainCtrlBtn is null) PropParts.Missing(this, RunButtonPath);
    }

    private SpriteRenderer? DoorPart(string name)
    {
        var sr = door is null ? null : FindHelper.FindChild(door.Transform, name)?.GameObject.GetComponent<SpriteRenderer>();
        if (door is not null && sr is null) PropParts.Missing(this, RoofDoor.DoorName + "/" + name);
        return sr;
    }

    private bool HasDoors => door is not null && lDoorSR is not null && rDoorSR is not null;

    /// <summary>Slides the doors apart (open) or together (shut) in <paramref name="duration"/> seconds.</summary>
    public void OpenCloseDoor(bool isOpen, float duration)
    {
        LookUp();
        _lMove?.Kill();
        _rMove?.Kill();
        _lMove = _rMove = null;
        if (!HasDoors) return;
        door!.SetActive(true);
        SetLocalX(lDoorSR!.Transform, isOpen ? lDoorStartLX : OpenDoorX);
        SetLocalX(rDoorSR!.Transform, isOpen ? rDoorStartLX : -OpenDoorX);
        _lMove = lDoorSR.Transform.TweenLocalPositionX(isOpen ? OpenDoorX : lDoorStartLX, duration);
        _rMove = rDoorSR.Transform.TweenLocalPositionX(isOpen ? -OpenDoorX : rDoorStartLX, duration)
            .OnComplete(() => { if (isOpen) PropParts.Show(door, false); });
    }

    /// <summary>Fades the doors out (open) or in (shut) in <paramref name="duration"/> seconds.</summary>
    public void OpenCloseDoor_Fade(bool isOpen, float duration)
    {
        LookUp();
        _lFade?.Kill();
        _rFade?.Kill();
        _lFade = _rFade = null;
        if (!HasDoors) return;
        door!.SetActive(true);
        _lFade = lDoorSR!.TweenFade(isOpen ? 0f : 1f, duration);
        _rFade = rDoorSR!.TweenFade(isOpen ? 0f : 1f, duration)
            .OnComplete(() => { if (isOpen) PropParts.Show(door, false); });
    }

    /// <summary>The screen shows the arrow while the train runs, the door while it stands.</summary>
    public void ChangeScreen(bool isRunning) => St_Train.ShowScreen(screenSR, isRunning);

    /// <summary>Stops the doors: hidden, back at their start x and opaque.</summary>
    public void ResetDoor()
    {
        LookUp();
        foreach (var t in new[] { _lMove, _rMove, _lFade, _rFade }) t?.Kill();
        _lMove = _rMove = _lFade = _rFade = null;
        if (!HasDoors) return;
        door!.SetActive(false);
        SetLocalX(lDoorSR!.Transform, lDoorStartLX);
        SetLocalX(rDoorSR!.Transform, rDoorStartLX);
        RoofDoor.SetAlpha(lDoorSR, 1f);
        RoofDoor.SetAlpha(rDoorSR, 1f);
    }

    private static void SetLocalX(Transform tf, float x)
    {
        var p = tf.LocalPosition;
        tf.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
