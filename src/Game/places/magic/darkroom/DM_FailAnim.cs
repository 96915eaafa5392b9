using System.Collections;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The failed-rune animation: a copy plays its skeleton's animation once and hides itself when it completes,
/// back for the pool.
/// </summary>
/// <remarks>
/// Without a skeleton, or without the animation, it logs that and hides at once, so the pool can take it again.
/// </remarks>
public class DM_FailAnim : Behaviour
{
    /// <summary>The animation to play.</summary>
    public string animName = "";

    [RuntimeOnly] public bool isInit;

    [RuntimeOnly] public SkeletonAnimation? anim;

    protected override void OnStart()
    {
        isInit = true;
        anim = GameObject.GetComponentInChildren<SkeletonAnimation>(true);
        if (anim is not null) anim.Complete += OnComplete;
    }

    protected override void OnDestroyed()
    {
        if (anim is not null) anim.Complete -= OnComplete;
    }

    private void OnComplete(TrackEntry _) => GameObject.SetActive(false);

    /// <summary>Plays the animation once, on the persistent routine host.</summary>
    public void PlayAnim() => CoroutineUtils.StartCoroutine_z(PlayAnimIE());

    /// <summary>Waits until the object has started, then plays the animation once.</summary>
    public IEnumerator PlayAnimIE()
    {
        while (!isInit) yield return null;
        if (anim is null || !anim.HasAnimation(animName))
        {
            World.Log.Error($"DM_FailAnim {Name}: {(anim is null ? "it has no skeleton" : $"its skeleton has no animation \"{animName}\"")}; it hides at once.");
            GameObject.SetActive(false);
            yield break;
        }
        anim.SetAnimation(0, animName, false);
    }
}
