using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>How the mini world's puzzles hand out their collectable: shown untouchable, then collected a moment later.</summary>
public static class MiniRewards
{
    /// <summary>Seconds from the solved look to the collection.</summary>
    public const float CollectDelay = 0.5f;

    /// <summary>
    /// True when the reward can still be collected: it lies hidden or waiting. One already carried or used up is
    /// not collected again (the puzzles keep no solved flag of their own across runs).
    /// </summary>
    public static bool CanCollect(ToyCollectInScene? reward) =>
        reward is not null && EngineObject.Exists(reward)
        && LtoolGlobal.StateOf(reward.lToolsEnum) is LToolStatesEnum.Hide or LToolStatesEnum.ToUse;

    /// <summary>
    /// Shows the reward untouchable and, <see cref="CollectDelay"/> seconds later (on the persistent host, so
    /// leaving the place does not lose it), runs <paramref name="before"/> and collects it as its touch would.
    /// </summary>
    public static void ShowAndCollect(ToyCollectInScene reward, Action? before = null)
    {
        reward.GameObject.SetActive(true);
        reward.SetCanDrag(false);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            before?.Invoke();
            if (EngineObject.Exists(reward)) reward.MyOnTouchDown.Invoke();
        }, CollectDelay));
    }
}
