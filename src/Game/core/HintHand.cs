using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// A pointing hand that taps a spot again and again with a click burst, to show the player what to touch. One tap
/// cycle lasts 1.8 s: press after 0.2 s (−20° to upright in 0.3 s) with the burst, hold, lift in 0.3 s, pause.
/// </summary>
public sealed class HintHand : Behaviour
{
    /// <summary>Name of the child with the click burst.</summary>
    public const string ClickHintName = "ClickHint";

    /// <summary>Name of the hand child.</summary>
    public const string HandName = "Hand";

    /// <summary>The hand's angle about the depth axis while lifted.</summary>
    public const float LiftedAngle = -20f;

    /// <summary>The click burst on the child "ClickHint".</summary>
    public ParticleSystem? Click_Partic;

    /// <summary>The hand on the child "Hand".</summary>
    public Transform? hand_Tf;

    /// <summary>The running press or lift.</summary>
    public Tween? handRotateTween;

    private Routine? clickCoro;

    /// <summary>
    /// Authoring step for the data tool: finds both children at any depth and gives "ClickHint" a particle system
    /// when it lacks one.
    /// </summary>
    public void AuthoringReset()
    {
        hand_Tf = FindHelper.FindChild(Transform, HandName);
        var click = FindHelper.FindChild(Transform, ClickHintName);
        Click_Partic = click?.GameObject.GetOrAddComponent<ParticleSystem>();
        if (hand_Tf is null || click is null)
            World.Log.Warning($"HintHand '{Name}' needs children \"{HandName}\" and \"{ClickHintName}\".");
    }

    /// <summary>Shows the hand lifted and presses it after <paramref name="delayDown"/> s, with the burst at the end when asked.</summary>
    public void HandsDown(float delayDown, bool showClickEffect)
    {
        handRotateTween?.Kill();
        if (!EngineObject.Exists(hand_Tf)) return;
        hand_Tf!.GameObject.SetActive(true);
        hand_Tf.LocalEulerAngles = new Vector3(0, 0, LiftedAngle);
        handRotateTween = hand_Tf.TweenLocalEuler(Vector3.Zero, 0.3f).SetDelay(delayDown).SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                if (showClickEffect && EngineObject.Exists(Click_Partic)) Click_Partic!.Play();
            });
    }

    /// <summary>Sets the hand upright and lifts it after <paramref name="delayUp"/> s, then calls <paramref name="onUped"/>.</summary>
    public void HandsUp(float delayUp, Action? onUped)
    {
        handRotateTween?.Kill();
        if (!EngineObject.Exists(hand_Tf)) return;
        hand_Tf!.LocalEulerAngles = Vector3.Zero;
        handRotateTween = hand_Tf.TweenLocalEuler(new Vector3(0, 0, LiftedAngle), 0.3f).SetDelay(delayUp)
            .SetEase(Ease.OutQuad).OnComplete(onUped);
    }

    /// <summary>Starts the tap loop on the persistent routine host, from the press; a running loop starts over.</summary>
    public void ClickHint()
    {
        StopLoop();
        clickCoro = CoroutineUtils.StartCoroutine_z(ClickLoop());
    }

    /// <summary>Stops the loop and leaves the hand visible and upright.</summary>
    public void StopClickHint()
    {
        StopLoop();
        handRotateTween?.Kill();
        if (EngineObject.Exists(hand_Tf)) hand_Tf!.LocalEulerAngles = Vector3.Zero;
    }

    protected override void OnDestroyed() => StopLoop();

    private IEnumerator ClickLoop()
    {
        while (EngineObject.Exists(this))
        {
            if (EngineObject.Exists(hand_Tf)) hand_Tf!.GameObject.SetActive(true);
            HandsDown(0.2f, true);
            yield return Wait.Seconds(1);
            HandsUp(0f, null);
            yield return Wait.Seconds(0.8);
        }
    }

    private void StopLoop()
    {
        if (clickCoro is null) return;
        CoroutineUtils.StopCorounine_z(clickCoro);
        clickCoro = null;
    }
}
