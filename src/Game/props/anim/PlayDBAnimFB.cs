/*
 * Finds the armature and the TouchItem at start and hooks PlayDBAmin to the touch click.
 * PlayDBAmin closes the isPlayDone gate, starts animName in the direction isForword gives and
 * flips that flag for the next tap. The armature's Complete event then reports the direction and
 * reopens the gate.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>The event a forwards-and-backwards animation raises when a play completes: true after a backward play.</summary>
public sealed class OnAnimFinished : EngineEvent<bool>
{
}

/// <summary>An animation that one tap plays forwards and the next backwards; taps wait while a play runs.</summary>
public class PlayDBAnimFB : Behaviour
{
    public string startAnimName = "";
    public string animName = "";
    [RuntimeOnly] public bool isForword = true;
    [RuntimeOnly] public bool isPlayDone = true;
    public OnAnimFinished onAnimFinished = new();
    [RuntimeOnly] public ArmatureComponent? armature;

    protected override void OnStart()
    {
        armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null)
        {
            armature.Complete += OnComplete;
            if (string.IsNullOrEmpty(startAnimName)) startAnimName = armature.LastAnimationName ?? "";
            armature.FadeIn(startAnimName, PropAnims.FadeTime);
        }
        if (GetComponent<TouchItem>() is { } item) item.MyOnTouchClick.AddListener(PlayDBAmin);
        else PropParts.Missing(this, nameof(TouchItem));
    }

    protected override void OnDestroyed()
    {
        if (armature is not null && Exists(armature)) armature.Complete -= OnComplete;
    }

    public void PlayDBAmin()
    {
        if (!isPlayDone || armature is null) return;
        isPlayDone = false;
        armature.StopAll();
        AnimationState? state = isForword
            ? armature.FadeIn(animName, PropAnims.FadeTime, 1)
            : armature.Play(animName, 1);
        // Nothing started, so no completion of this play would reopen the gate; isForword stays as
        // it was and the next tap retries the same direction.
        if (state is null)
        {
            isPlayDone = true;
            return;
        }
        if (!isForword) state.TimeScale = -1f;
        isForword = !isForword;
    }

    private void OnComplete(ArmatureEvent e)
    {
        // The flag was flipped when the play started: a forward play leaves it false, a backward
        // one true.
        onAnimFinished.Invoke(isForword);
        // Set after the event, so a listener that calls PlayDBAmin from it is turned away.
        isPlayDone = true;
    }
}
