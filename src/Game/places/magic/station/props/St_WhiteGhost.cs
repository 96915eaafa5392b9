using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A shy ghost: a tap shrinks it away, and after a random <see cref="delayTime"/> (shortest, longest seconds) it
/// pops back; taps wait until it is back.
/// </summary>
public class St_WhiteGhost : MyCollButton
{
    public const float HideTime = 0.3f, ShowTime = 0.5f;

    public Transform? ghostTf;
    public Vector2 delayTime = new(3, 5);
    public SoundType soundType = SoundType.none;

    protected override void OnStart()
    {
        base.OnStart();
        if (ghostTf is null) PropParts.Missing(this, nameof(ghostTf));
        OnMouseClick.AddListener(Hide);
    }

    /// <summary>The tap.</summary>
    public void Hide()
    {
        if (ghostTf is null || !Exists(ghostTf)) return;
        var ghost = ghostTf;
        ghost.TweenScale(Vector3.Zero, HideTime);
        canClick = false;
        if (soundType != SoundType.none) AudioManager.Instance.PlaySound(soundType, false);
        float wait = World.Platform.Random.Game.Range(delayTime.X, delayTime.Y);
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!Exists(ghost)) return;
            ghost.TweenScale(Vector3.One, ShowTime).SetEase(Ease.OutBack).OnComplete(() =>
            {
                if (Exists(self)) self.canClick = true;
            });
        }, wait));
    }
}
