using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Chooses, once when it starts, between the English and Chinese versions of pictures with written words (pairs
/// of objects) and the starting animation of a UI skeleton ("ying" English, "zhong" Chinese).
/// </summary>
public sealed class SetHintLanguage : Behaviour
{
    /// <summary>Logged when the two lists do not pair up.</summary>
    public const string CountMismatchText = "中英文个数不一样";

    /// <summary>The skeleton's English starting animation.</summary>
    public const string EnglishAnimation = "ying";

    /// <summary>The skeleton's Chinese starting animation.</summary>
    public const string ChineseAnimation = "zhong";

    /// <summary>The English versions.</summary>
    public GameObject?[] englishs = [];

    /// <summary>The Chinese versions, in the same order.</summary>
    public GameObject?[] chineses = [];

    /// <summary>A UI skeleton whose starting animation carries the words (may be absent).</summary>
    public SkeletonGraphic? skeleton;

    protected override void OnStart()
    {
        englishs ??= [];
        chineses ??= [];
        if (englishs.Length != chineses.Length)
        {
            World.Log.Error(CountMismatchText);
            return;
        }
        bool chinese = HintLanguage.Iszh;
        for (int i = 0; i < englishs.Length; i++)
        {
            if (EngineObject.Exists(chineses[i])) chineses[i]!.SetActive(chinese);
            if (EngineObject.Exists(englishs[i])) englishs[i]!.SetActive(!chinese);
        }
        if (EngineObject.Exists(skeleton))
        {
            skeleton!.InitialAnimation = chinese ? ChineseAnimation : EnglishAnimation;
            skeleton.GameObject.SetActive(true);
        }
    }
}
