using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A prop that plays its tap animation (<see cref="dianAnima"/>) once and then its idle loop (<see cref="huanAnima"/>),
/// with a sound and an optional effect shown for 4 s; taps wait until the tap animation completes.
/// </summary>
/// <remarks>
/// A skeleton without the tap animation is logged once and the prop stays tappable (sound and effect only), rather
/// than locking for good. The card guards of the wonderland give their photo; certain props log a tap event.
/// </remarks>
public class AnimaClickButton : MyCollButton
{
    /// <summary>Seconds the effect stays shown after a tap.</summary>
    public const float EffectSeconds = 4f;

    public const string GuardPhotoId = "6-1-0";

    /// <summary>The tap events by place and beginning of the prop's name, first match wins.</summary>
    public static readonly IReadOnlyList<(SceneNameType Place, string Prefix, string Event)> TapEvents =
    [
        (SceneNameType.Sea, "zhangyu", "海底世界八爪鱼的点击次数"),
        (SceneNameType.Sea, "shuicaobokai", "海底世界墙壁的洞穴里的物品的点击次数"),
        (SceneNameType.Sea, "jijuxieAnim", "海底世界寄居蟹的点击次数"),
        (SceneNameType.Sea, "shuqin", "海底世界竖琴舞台竖琴的点击次数"),
        (SceneNameType.Sea, "haima", "海底世界紫色的鱼的点击次数"),
        (SceneNameType.Wonderland, "pukeshibing", "仙境漫游扑克牌守卫的点击次数"),
        (SceneNameType.Wonderland, "tuzi", "仙境漫游小兔子的点击次数"),
    ];

    public string dianAnima = "dian";
    public string huanAnima = "huan";
    public SkeletonComponent? animaSkeleton;
    public SoundType sound = SoundType.click1;
    public GameObject? effWithMusic;
    private bool _missingLogged;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        OnMouseClick.AddListener(AnimaClickFun);
        canClick = true;
    }

    /// <summary>The tap reaction; subclasses in the places override it.</summary>
    public virtual void AnimaClickFun()
    {
        if (!canClick) return;
        var place = MyGlobal.Instance.ActiveScene_Enum;
        if (place == SceneNameType.Wonderland && !LuMoWorldUtil.IsPhotoCollected(GuardPhotoId) && Name.StartsWith("pukeshibing", StringComparison.Ordinal))
            LuMoWorldUtil.GetPhoto(GuardPhotoId, Transform.Position);
        AudioManager.Instance.PlaySound(sound, false);
        if (effWithMusic is not null)
        {
            var eff = effWithMusic;
            eff.SetActive(true);
            CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => PropParts.Show(eff, false), EffectSeconds));
        }
        var skeleton = animaSkeleton;
        if (skeleton is null || !skeleton.HasAnimation(dianAnima))
        {
            if (!_missingLogged) PropParts.Missing(this, skeleton is null ? nameof(animaSkeleton) : "animation " + dianAnima);
            _missingLogged = true;
            return;
        }
        canClick = false;
        var entry = skeleton.SetAnimation(0, dianAnima, false);
        if (entry is null)
        {
            canClick = true;
            return;
        }
        entry.Complete += _ =>
        {
            if (skeleton.HasAnimation(huanAnima)) skeleton.SetAnimation(0, huanAnima, true);
            canClick = true;
        };
        LogTapEvent(place, Name);
    }

    /// <summary>The tap event of a prop in a place, or null for none.</summary>
    public static string? TapEventOf(SceneNameType place, string name)
    {
        foreach (var (p, prefix, evt) in TapEvents)
            if (p == place && name.StartsWith(prefix, StringComparison.Ordinal)) return evt;
        return null;
    }

    private static void LogTapEvent(SceneNameType place, string name)
    {
        if (TapEventOf(place, name) is { } evt) MyFlurry.LogEvent(evt);
    }
}
