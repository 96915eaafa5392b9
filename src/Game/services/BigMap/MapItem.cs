using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Services;

/// <summary>
/// One of the maker's apps on the promotion map. A downloadable one bobs for ever and a still tap opens its store
/// page (the Huawei store's in a package ending ".huawei"); a coming-soon one stands still and takes no tap.
/// </summary>
public sealed class MapItem : BigMapFigure
{
    /// <summary>Height of the bob, in world units.</summary>
    public const float BobHeight = 0.3f;

    /// <summary>Seconds of one way of the bob.</summary>
    public const float BobSeconds = 0.8f;

    /// <summary>The app's name in the sibling-apps table.</summary>
    public string itemName = "";

    /// <summary>False for a coming-soon figure.</summary>
    public bool isDownload = true;

    protected override void OnStart()
    {
        if (!isDownload)
        {
            if (GetComponent<Collider2D>() is { } coll) coll.Enabled = false;
            return;
        }
        Transform.TweenLocalPositionY(Transform.LocalPosition.Y + BobHeight, BobSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnTapped() => MySystem.OpenStorePage(World, itemName, ".huawei");
}
