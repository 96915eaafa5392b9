using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>The camel: a tap plays one of its three tap animations at random, then it chews again.</summary>
/// <remarks>
/// A drawn animation the skeleton lacks is logged once and the camel stays tappable, rather than locking for good.
/// </remarks>
public sealed class CamelAnimaClickButton : AnimaClickButton
{
    public string dianAnimaEx1 = "dian3";
    public string dianAnimaEx2 = "dian2";
    private readonly HashSet<string> _missing = [];

    public override void AnimaClickFun()
    {
        if (!canClick) return;
        AudioManager.Instance.PlaySound(sound, false);
        canClick = false;
        var name = World.Platform.Random.Game.Range(0, 3) switch
        {
            0 => dianAnima,
            1 => dianAnimaEx1,
            _ => dianAnimaEx2,
        };
        var skeleton = animaSkeleton;
        var entry = skeleton is not null && skeleton.HasAnimation(name) ? skeleton.SetAnimation(0, name, false) : null;
        if (skeleton is null || entry is null)
        {
            if (_missing.Add(name)) PropParts.Missing(this, skeleton is null ? nameof(animaSkeleton) : "animation " + name);
            canClick = true;
            return;
        }
        entry.Complete += _ =>
        {
            if (skeleton.HasAnimation(huanAnima)) skeleton.SetAnimation(0, huanAnima, true);
            canClick = true;
        };
    }
}
