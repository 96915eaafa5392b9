using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>The chameleon's colours; each one's name is also its looping animation.</summary>
public enum BianSeType
{
    dian = 0,
    dian2 = 1,
    huan = 2,
    xinbianselong = 3,
}

/// <summary>
/// The living room's chameleon, a toy that takes the colour of the feeder held over it (and, as the puzzle
/// chameleon, the new colour of the white chameleon). Its colour is not saved.
/// </summary>
/// <remarks>A skeleton without a colour's animation still takes the colour and plays the sound.</remarks>
public class BianSeLong : Toys
{
    /// <summary>The puzzle chameleon, which the white chameleon may change.</summary>
    public bool isJieMi;

    [RuntimeOnly] public BianSeType currentType = BianSeType.huan;

    private SkeletonComponent? _skeleton;

    /// <summary>The skeleton on its own object, taken on first use.</summary>
    public SkeletonComponent? Skeleton => _skeleton ??= GetComponent<SkeletonComponent>();

    /// <summary>Takes a colour: the sound and its looping animation, unless it has it already.</summary>
    public void ChangeColorFun(BianSeType type)
    {
        if (type == currentType) return;
        AudioManager.Instance.PlaySound(SoundType.ChangeBianSeLongColor, false);
        currentType = type;
        var name = type.ToString();
        if (Skeleton is { } skeleton && skeleton.HasAnimation(name)) skeleton.SetAnimation(0, name, true);
    }

    /// <summary>The next colour of the cycle dian, dian2, huan (and from the new colour back to dian); for templates.</summary>
    public void RandomChangeFun() => ChangeColorFun(currentType switch
    {
        BianSeType.dian => BianSeType.dian2,
        BianSeType.dian2 => BianSeType.huan,
        _ => BianSeType.dian,
    });
}
