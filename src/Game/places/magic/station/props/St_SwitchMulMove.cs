using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A hop switch: a tap slides its part across to <see cref="endLX"/> (or back) in a little hop up to
/// <see cref="maxLY"/>, with a "choochoo"; taps wait until the hop has landed.
/// </summary>
public class St_SwitchMulMove : MyCollButton
{
    /// <summary>Seconds of the slide, and of the hop up and down.</summary>
    public const float MoveTime = 0.6f;

    /// <summary>How many "choochoo" sounds there are to pick from.</summary>
    public const int SoundCount = 3;

    public Transform? moveTf;
    public float endLX;
    public float maxLY;
    [RuntimeOnly] public float startLX;
    [RuntimeOnly] public bool isOpened;

    protected override void OnStart()
    {
        base.OnStart();
        if (moveTf is null) PropParts.Missing(this, nameof(moveTf));
        else startLX = moveTf.LocalPosition.X;
        OnMouseClick.AddListener(Switch);
    }

    /// <summary>The tap.</summary>
    public void Switch()
    {
        if (moveTf is null || !Exists(moveTf)) return;
        canClick = false;
        isOpened = !isOpened;
        AudioManager.Instance.PlaySound("choochoo" + World.Platform.Random.Game.Range(1, SoundCount + 1), false);
        moveTf.TweenLocalPositionX(isOpened ? endLX : startLX, MoveTime).SetEase(Ease.Linear);
        var self = this;
        moveTf.TweenLocalPositionY(maxLY, MoveTime / 2).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => { if (Exists(self)) self.canClick = true; });
    }
}
