using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// A flying book of the magic school: an item that also answers taps. Tapped closed, it opens with a sound, rises
/// and hovers; tapped open, it closes and falls onto whatever lies below it. It can be dragged open or closed.
/// </summary>
/// <remarks>
/// The flight is the item's vertical move tween, so picking the book up ends it. The open picture is a pooled copy
/// of <see cref="openedBook"/> made a child of the book; while open the book's collider takes that picture's box.
/// A book without its item, collider or open picture logs the missing part once and still opens and closes.
/// </remarks>
public class Sc_Book : MyCollButton
{
    public const string SoundPrefix = "scOpenLightBook";
    public const int SoundCount = 3;

    /// <summary>The rise: 2 higher, at most to <see cref="MaxY"/> (local), in <see cref="RiseTime"/> seconds.</summary>
    public const float RiseHeight = 2f, MaxY = 5.5f, RiseTime = 2f;

    /// <summary>The hover below the flying height and the seconds of each way.</summary>
    public const float HoverDepth = 1f, HoverTime = 1.5f;

    /// <summary>The picture of the open book.</summary>
    public GameObject? openedBook;

    [RuntimeOnly] public SpriteRenderer? bookSR;
    [RuntimeOnly] public GameObject? childOpenBook;
    [RuntimeOnly] public BoxCollider2D? thisColl2D;
    [RuntimeOnly] public Vector2 startOffset;
    [RuntimeOnly] public Vector2 startSize;
    [RuntimeOnly] public Goods? thisGoods;
    [RuntimeOnly] public bool isOpened;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        bookSR = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        thisGoods = GetComponent<Goods>();
        thisColl2D = GetComponent<BoxCollider2D>();
        if (thisGoods is null) PropParts.Missing(this, nameof(Goods));
        if (thisColl2D is null) PropParts.Missing(this, nameof(BoxCollider2D));
        else
        {
            startOffset = thisColl2D.Offset;
            startSize = thisColl2D.Size;
        }
        OnMouseClick.AddListener(BookStep);
    }

    /// <summary>The tap: opens a closed book, closes an open one.</summary>
    public void BookStep()
    {
        if (isOpened) Close();
        else Open();
    }

    private void Open()
    {
        AudioManager.Instance.PlaySound(SoundPrefix + World.Platform.Random.Game.Range(1, SoundCount + 1), false);
        if (!EngineObject.Exists(childOpenBook))
        {
            if (openedBook is null) PropParts.Missing(this, nameof(openedBook));
            else childOpenBook = GameObjectPool.Instance.CreateObject(openedBook, Transform.Position, Transform.Rotation, Transform);
        }
        if (bookSR is not null) bookSR.Enabled = false;
        if (thisColl2D is not null && childOpenBook?.GetComponent<BoxCollider2D>() is { } openBox)
        {
            thisColl2D.Offset = openBox.Offset;
            thisColl2D.Size = openBox.Size;
        }
        if (thisGoods is not null)
        {
            var tf = Transform;
            thisGoods.moveY_Tween?.Kill();
            var goods = thisGoods;
            goods.moveY_Tween = tf.TweenLocalPositionY(MathF.Min(tf.LocalPosition.Y + RiseHeight, MaxY), RiseTime)
                .SetEase(Ease.InOutSine)
                .OnComplete(() => goods.moveY_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y - HoverDepth, HoverTime)
                    .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
        }
        isOpened = true;
    }

    private void Close()
    {
        if (EngineObject.Exists(childOpenBook)) GameObjectPool.Instance.MyDestory(childOpenBook);
        childOpenBook = null;
        if (bookSR is not null) bookSR.Enabled = true;
        if (thisColl2D is not null)
        {
            thisColl2D.Offset = startOffset;
            thisColl2D.Size = startSize;
        }
        if (thisGoods is not null)
        {
            thisGoods.moveY_Tween?.Kill();
            thisGoods.HitVessel();
        }
        isOpened = false;
    }
}
