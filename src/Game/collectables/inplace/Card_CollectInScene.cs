using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A collectable lying in a place that bobs while it can be collected (code cards, the kids' room's pieces).
/// </summary>
/// <remarks>A touch while it cannot be collected stops its bob all the same (kept: it then waits still).</remarks>
public abstract class BobbingCollectInScene : ToyCollectInScene
{
    [RuntimeOnly] public CollectBob? moveTween;

    /// <summary>True while the puzzle that releases it is unsolved.</summary>
    public bool NeedJieMi => LtoolGlobal.StateOf(lToolsEnum) == LToolStatesEnum.Hide;

    protected CollectBob Bob => moveTween ??= new CollectBob(Transform);

    /// <summary>Released and collectable.</summary>
    protected bool Waiting => LtoolGlobal.StateOf(lToolsEnum) == LToolStatesEnum.ToUse && canCollect;

    protected override void OnEnable()
    {
        if (Waiting) Bob.Start();
    }

    protected override void OnDisable() => moveTween?.Rewind();

    /// <summary>Released to be collected whatever the argument; plays its sound and bobs when it waits.</summary>
    public override void ChangeToUseFun(bool isCanCollect)
    {
        base.ChangeToUseFun(true);
        if (!Waiting) return;
        ReleaseSound();
        Bob.Start();
    }

    /// <summary>The sound of a release.</summary>
    protected abstract void ReleaseSound();

    public override void TMouseDown()
    {
        moveTween?.Kill();
        base.TMouseDown();
    }
}

/// <summary>A code card lying in a place: its release plays the card sound, and it bobs only while it can be collected.</summary>
public class Card_CollectInScene : BobbingCollectInScene
{
    protected override void ReleaseSound() => AudioManager.Instance.PlaySound(SoundType.CanteenShowCard, false);

    public override void ChangeCanCollectFun(bool can)
    {
        base.ChangeCanCollectFun(can);
        if (Waiting) Bob.Start();
        else moveTween?.Rewind();
    }
}
