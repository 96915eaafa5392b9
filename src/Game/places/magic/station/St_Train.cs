using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The magic train: it passes door, screen and reset calls on to its coaches (head, tail, middle coaches, in that
/// order), turns its wheels, and shows the running effect and the tunnel's play content at the right moments.
/// </summary>
public class St_Train : Behaviour
{
    /// <summary>Degrees a wheel turns per second of a leg, and per loop of the running turn.</summary>
    public const float WheelDegreesPerSecond = -900f, WheelLoopDegrees = -90f, WheelLoopSeconds = 0.2f;

    /// <summary>Seconds the doors fade during the tunnel stop.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Coach screens while running (an arrow) and while standing (a door).</summary>
    public Sprite? hintArrowSpr, hintDoorSpr;

    public St_CoachHead? coachHead;
    public St_CoachTail? coachTail;
    public List<St_CoachItem> coachItems = [];

    /// <summary>Shown while the train stands in the tunnel.</summary>
    public GameObject? tunnelVessel;

    /// <summary>Shown while the train runs, from the start of the trip to the arrival at a station.</summary>
    public GameObject? effect;

    public List<Transform> wheelsTfs = [];

    [RuntimeOnly] public List<Tween?> wheelRotateTweens = [];

    protected override void OnStart() => EnsureWheelSlots();

    private void EnsureWheelSlots()
    {
        while (wheelRotateTweens.Count < wheelsTfs.Count) wheelRotateTweens.Add(null);
    }

    public void OpenCloseDoor(bool isOpen, float duraton)
    {
        if (!isOpen) AudioManager.Instance.PlaySound(SoundType.OpenJiGuanDoor, false);
        coachHead?.OpenCloseDoor(isOpen, duraton);
        coachTail?.OpenCloseDoor(isOpen, duraton);
        foreach (var coach in coachItems) coach?.OpenCloseDoor(isOpen, duraton);
    }

    public void OpenCloseDoor_Fade(bool isOpen)
    {
        coachHead?.OpenCloseDoor_Fade(isOpen, FadeSeconds);
        coachTail?.OpenCloseDoor_Fade(isOpen, FadeSeconds);
        foreach (var coach in coachItems) coach?.OpenCloseDoor_Fade(isOpen, FadeSeconds);
    }

    public void ChangeScreen(bool isRunning)
    {
        coachTail?.ChangeScreen(isRunning);
        foreach (var coach in coachItems) coach?.ChangeScreen(isRunning);
    }

    public void ResetDoor()
    {
        coachHead?.ResetDoor();
        coachTail?.ResetDoor();
        foreach (var coach in coachItems) coach?.ResetDoor();
    }

    public void StartTrain_ToTunnel() => PropParts.Show(effect, true);
    public void DoneTrain_ToTunnel() => PropParts.Show(tunnelVessel, true);
    public void StartTrain_ToStation() => PropParts.Show(tunnelVessel, false);
    public void DoneTrain_ToStation() => PropParts.Show(effect, false);

    /// <summary>
    /// Starting: every wheel from 0 speeds up over the leg, then all turn on steadily. Stopping: every wheel slows
    /// down over <paramref name="duration"/>; with 0 they stand at 0 at once.
    /// </summary>
    public void WheelRotateAnim(bool isPlay, float duration)
    {
        EnsureWheelSlots();
        for (int i = 0; i < wheelsTfs.Count; i++)
        {
            wheelRotateTweens[i]?.Kill();
            wheelRotateTweens[i] = null;
            var wheel = wheelsTfs[i];
            if (wheel is null || !EngineObject.Exists(wheel)) continue;
            var end = new Vector3(0f, 0f, WheelDegreesPerSecond * duration);
            if (isPlay)
            {
                wheel.LocalEulerAngles = Vector3.Zero;
                var tween = wheel.TweenLocalEuler(end, duration).SetEase(Ease.InQuad);
                if (i == 0) tween.OnComplete(LoopWheels);
                wheelRotateTweens[i] = tween;
            }
            else if (duration <= 0f) wheel.LocalEulerAngles = Vector3.Zero;
            else wheelRotateTweens[i] = wheel.TweenLocalEuler(end, duration).SetEase(Ease.OutQuad);
        }
    }

    private void LoopWheels()
    {
        for (int i = 0; i < wheelsTfs.Count; i++)
        {
            wheelRotateTweens[i]?.Kill();
            var wheel = wheelsTfs[i];
            if (wheel is null || !EngineObject.Exists(wheel)) continue;
            wheel.LocalEulerAngles = Vector3.Zero;
            wheelRotateTweens[i] = wheel.TweenLocalEuler(new Vector3(0f, 0f, WheelLoopDegrees), WheelLoopSeconds)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// <summary>The picture of a coach's "screen" (its first child), or null with a log line.</summary>
    public static SpriteRenderer? ScreenPicture(Behaviour coach)
    {
        var screen = PropParts.Child(coach, St_CoachItem.ScreenName);
        var sr = screen is not null && screen.Transform.ChildCount > 0 ? screen.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
        if (screen is not null && sr is null) PropParts.Missing(coach, St_CoachItem.ScreenName + "'s picture");
        return sr;
    }

    /// <summary>Shows the train's arrow (running) or door (standing) picture on a coach screen.</summary>
    public static void ShowScreen(SpriteRenderer? screen, bool isRunning)
    {
        if (screen is null || !EngineObject.Exists(screen)) return;
        var train = screen.GameObject.GetComponentInParent<St_Train>(includeInactive: true);
        var picture = isRunning ? train?.hintArrowSpr : train?.hintDoorSpr;
        if (picture is not null) screen.Sprite = picture;
    }
}
