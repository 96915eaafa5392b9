using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A turn switch: each tap turns it to <see cref="endRotateZ"/> or back, and opens or closes its shelf.</summary>
/// <remarks>A tap during a turn starts the other turn from where it is. Without a shelf it only turns.</remarks>
public class St_SwitchRotate : MyCollButton
{
    /// <summary>Seconds of a turn.</summary>
    public const float TurnTime = 0.2f;

    public float endRotateZ;
    public OpenCloseShelf? openCloseShelf;
    [RuntimeOnly] public Vector3 startRotate;
    [RuntimeOnly] public bool isOpened;
    [RuntimeOnly] public Tween? rotateTween;

    protected override void OnStart()
    {
        base.OnStart();
        startRotate = Transform.LocalEulerAngles;
        OnMouseClick.AddListener(Switch);
    }

    /// <summary>The tap.</summary>
    public void Switch()
    {
        isOpened = !isOpened;
        rotateTween?.Kill();
        var end = isOpened ? new Vector3(startRotate.X, startRotate.Y, endRotateZ) : startRotate;
        rotateTween = Transform.TweenLocalEuler(end, TurnTime);
        if (openCloseShelf is not null && Exists(openCloseShelf)) openCloseShelf.ChangeState(!openCloseShelf.isOpened);
    }
}
