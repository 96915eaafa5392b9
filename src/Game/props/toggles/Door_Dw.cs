using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A glass door: its authored tween (on the object or a child) plays forwards to open, backwards to close.</summary>
public class Door_Dw : MyCollButton
{
    public bool isOpen;

    protected override void OnStart()
    {
        base.OnStart();
        Play(isOpen);
        OnMouseClick.AddListener(Toggle);
    }

    private void Toggle()
    {
        isOpen = !isOpen;
        AudioManager.Instance.PlaySound(isOpen ? SoundType.OpenBoLiMen : SoundType.CloseBoLiMen, false);
        Play(isOpen);
    }

    // Looked up on every use, as the template may swap the door.
    private void Play(bool forwards)
    {
        var tween = TweenAnimation.FirstIn(GameObject);
        if (tween is null)
        {
            PropParts.Missing(this, "door tween");
            return;
        }
        if (forwards) tween.PlayForward();
        else tween.PlayBackwards();
    }
}
