using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A card slot of the tarot table's layouts. A card landing in it asks the table whether the layout is full; the
/// table turns the card over and later sends it back to the deck.
/// </summary>
public class DM_TarotVessel : Vessel
{
    /// <summary>Seconds of each half of a card's turn.</summary>
    public const float HalfTurnTime = 0.2f;

    /// <summary>Seconds of the slot's fade-in when its layout is dealt.</summary>
    public const float FadeTime = 1f;

    /// <summary>The table that dealt this slot's layout.</summary>
    [RuntimeOnly] public DM_TarotProjection? tarotProjection;

    [RuntimeOnly] public Tween? fadeTween;

    /// <summary>The slot picture's own alpha, which every fade-in comes back to.</summary>
    [RuntimeOnly] public float ownAlpha = -1f;

    public override void StartStep()
    {
        base.StartStep();
        OwnAlpha();
        onChildAddedFin.AddListener(_ =>
        {
            if (EngineObject.Exists(tarotProjection)) tarotProjection!.DecidePutFin();
        });
    }

    /// <summary>Whether the slot holds a card.</summary>
    public bool HasCard => Card() is not null;

    /// <summary>The container's own switch, and every card in the slot draggable or not alike.</summary>
    public override void SetVesselCanUse(bool canUse)
    {
        base.SetVesselCanUse(canUse);
        foreach (var g in ActiveInside<Goods>()) g.SetCanDrag(canUse);
    }

    /// <summary>Fades the slot in from nothing over <see cref="FadeTime"/> after <paramref name="delay"/> seconds.</summary>
    public void FadeIn(float delay)
    {
        fadeTween?.Complete();
        fadeTween = null;
        var sr = GetComponent<SpriteRenderer>();
        if (sr is null) return;
        float alpha = OwnAlpha();
        sr.Color = sr.Color.WithAlpha(0f);
        fadeTween = sr.TweenFade(alpha, FadeTime).SetEase(Ease.Linear).SetDelay(delay);
    }

    /// <summary>
    /// Turns the card over after <paramref name="delay"/> seconds: edge-on, then back with the next face of the
    /// table's bag. The slot takes no more cards and its card stays where it is.
    /// </summary>
    public void ReverTarot(float delay)
    {
        var card = Card();
        SetVesselCanUse(false);
        if (card is null) return;
        var tf = card.Transform;
        card.rotateTween?.Kill();
        var self = this;
        card.rotateTween = tf.TweenLocalEuler(new Vector3(0, -90, 0), HalfTurnTime).SetDelay(delay).OnComplete(() =>
        {
            if (!EngineObject.Exists(card)) return;
            if (EngineObject.Exists(self) && self.tarotProjection is { } table && table.RandomTarSpr() is { } face && card.this_SR is { } sr)
                sr.Sprite = face;
            card.rotateTween = tf.TweenLocalEuler(Vector3.Zero, HalfTurnTime).SetEase(Ease.InQuad);
        });
    }

    /// <summary>
    /// Opens the slot again and sends its cards home: each leaves the slot at once, back up and hidden, and
    /// <paramref name="delay"/> seconds later grows back in its start container.
    /// </summary>
    public void ResetTarotVessel(float delay)
    {
        base.SetVesselCanUse(true);
        var back = EngineObject.Exists(tarotProjection) ? tarotProjection!.tarotSpr_b : null;
        foreach (var card in ActiveInside<Goods>())
        {
            card.OutVessel(true);
            // Completing the first half of a turn starts the second: finish both.
            for (int i = 0; i < 2 && card.rotateTween is { IsActive: true } turn; i++) turn.Complete();
            card.Transform.LocalEulerAngles = Vector3.Zero;
            if (back is not null && card.this_SR is { } sr) sr.Sprite = back;
            card.GameObject.SetActive(false);
            // On the persistent host: a card must not stay hidden because the room was left meanwhile.
            CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
            {
                if (!EngineObject.Exists(card)) return;
                card.GameObject.SetActive(true);
                card.RebuildAndInVessel();
            }, delay));
        }
    }

    private Goods? Card()
    {
        foreach (var g in GameObject.GetComponentsInChildren<Goods>(includeInactive: true))
            if (g.GameObject != GameObject) return g;
        return null;
    }

    private float OwnAlpha()
    {
        if (ownAlpha < 0f) ownAlpha = GetComponent<SpriteRenderer>()?.Color.A ?? 1f;
        return ownAlpha;
    }
}
