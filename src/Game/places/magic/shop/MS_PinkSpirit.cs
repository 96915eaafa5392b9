using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The magic shop's pink spirit: its bubble shows, in turn, the pictures it asks for; an item given to it fades
/// away and goes back to where it came from, and the wardrobe beside it opens on a dressed mannequin. Once the
/// mannequin has been undressed and dressed anew, the spirit takes the next item.
/// </summary>
/// <remarks>Each picture hangs with its top at the bubble's "point", whatever its height.</remarks>
public class MS_PinkSpirit : Behaviour
{
    public const float OpenDelay = 1f, FadeDelay = 2f, FadeSeconds = 1f;
    public const string BubblePointName = "point";

    public MS_SpiritVessel? spiritVessel;
    public HintBubble? hintBubble;
    public List<Sprite?> bubbleHintSprs = [];
    public MS_SpiriteShelf? spiriteShelf;

    [RuntimeOnly] public Transform? bubblePoint;
    [RuntimeOnly] public SpriteRenderer? bubbleHintSR;
    [RuntimeOnly] public int nowBubbleHintSprIndex;

    protected override void OnStart()
    {
        bubbleHintSR = ShopBubble.HintRenderer(this, hintBubble);
        if (hintBubble is not null)
        {
            bubblePoint = FindHelper.FindChild(hintBubble.Transform, BubblePointName);
            if (bubblePoint is null) PropParts.Missing(this, BubblePointName);
            hintBubble.onHideHint.AddListener(SwitchBubbleHintSpr);
        }
        if (spiritVessel is null) PropParts.Missing(this, nameof(spiritVessel));
        else spiritVessel.onChildAddedFin.AddListener(Give);
        if (spiriteShelf is null) PropParts.Missing(this, nameof(spiriteShelf));
        else spiriteShelf.onDressClothes.AddListener(Ready);
        SwitchBubbleHintSpr();
        hintBubble?.GameObject.SetActive(true);
    }

    /// <summary>The bubble shows the next picture round the list, hanging from the bubble's point.</summary>
    public void SwitchBubbleHintSpr()
    {
        var picture = ShopBubble.Next(bubbleHintSprs, ref nowBubbleHintSprIndex);
        if (bubbleHintSR is null || !Exists(bubbleHintSR)) return;
        bubbleHintSR.Sprite = picture;
        if (picture is null || bubblePoint is null || !Exists(bubblePoint)) return;
        float h = picture.WorldSize.Y;
        bubbleHintSR.Transform.LocalPosition = bubblePoint.LocalPosition - new Vector3(0f, h / 2f, 0f);
    }

    private void Give(Goods item)
    {
        item.SetCanDrag(false);
        spiritVessel!.SetVesselCanUse(false);
        hintBubble?.HideHint(null);
        var shelf = spiriteShelf;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (shelf is not null && Exists(shelf)) shelf.OpenCloseDoor(true);
        }, OpenDelay));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(item)) FadeBack(item);
        }, FadeDelay));
    }

    // The given item fades out, then is opaque again and rebuilt at its starting place.
    private static void FadeBack(Goods item)
    {
        var renderers = item.GameObject.GetComponentsInChildren<SpriteRenderer>();
        if (renderers.Count == 0)
        {
            Return(item, renderers);
            return;
        }
        renderers[0].TweenFade(0f, FadeSeconds).OnComplete(() => Return(item, renderers));
        for (int i = 1; i < renderers.Count; i++) renderers[i].TweenFade(0f, FadeSeconds);
    }

    private static void Return(Goods item, IReadOnlyList<SpriteRenderer> renderers)
    {
        if (!Exists(item)) return;
        item.OutVessel(true);
        foreach (var sr in renderers)
            if (Exists(sr)) MyUtil.SetColorA(sr, 1f);
        item.RebuildAndInVessel();
    }

    private void Ready() => ShopBubble.Reopen(hintBubble, spiritVessel);
}
