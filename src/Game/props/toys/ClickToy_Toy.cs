/*
 * Loops an idle animation and, on release, plays the tap animation once before returning to the
 * loop. isCanClick blocks further releases until that single play ends.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>An animated toy that plays its tap animation whenever it is let go (after a drag too).</summary>
public class ClickToy_Toy : Toys
{
    public string huanAnima = "huan";
    public string dianAniam = "dian";
    [RuntimeOnly] public bool isCanClick = true;
    private SkeletonComponent? _skeleton;
    private bool _looked;

    private SkeletonComponent? Skeleton
    {
        get
        {
            // Remembers a failed search as well, so a toy without a skeleton is searched and
            // reported only once.
            if (_looked) return _skeleton;
            _looked = true;
            _skeleton = ToyAnims.SkeletonIn(GameObject);
            if (_skeleton is null) PropParts.Missing(this, "skeleton");
            return _skeleton;
        }
    }

    public override void StartStep()
    {
        base.StartStep();
        ToyAnims.LoopIfPresent(Skeleton, huanAnima);
        MyOnTouchUp.AddListener(ToyClickFun);
    }

    public void ToyClickFun()
    {
        if (!isCanClick) return;
        isCanClick = false;
        var skeleton = Skeleton;
        // When PlayOnce returns false the lock is released here, because the callback that would
        // do it can't be relied on.
        if (!ToyAnims.PlayOnce(skeleton, dianAniam, () =>
            {
                ToyAnims.LoopIfPresent(skeleton, huanAnima);
                isCanClick = true;
            }))
            isCanClick = true;
    }
}
