using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The bubbling spring: a character in it is wrapped in bubbles (15 a second); leaving, the bubbles stop and the
/// effect goes back to the pool 7 s later. Other items get no bubbles.
/// </summary>
/// <remarks>
/// Each character keeps at most one bubble effect: one switched off when the character went to the drawer is
/// switched on again on the next visit, never doubled.
/// </remarks>
public class DD_SpringWaterVessel : Vessel, ICharaVessel_LoadScene
{
    public const string BubbleName = "dragBubble";
    public const float BubbleRate = 15f, CollectAfter = 7f;

    /// <summary>The bubble effect copied for each character.</summary>
    public GameObject? dragBubble;

    [RuntimeOnly] public List<Goods> inGoodsList = [];
    [RuntimeOnly] public SoundHandle sourceItem;

    private bool _hooked;

    public override void StartStep()
    {
        base.StartStep();
        if (_hooked) return;
        _hooked = true;
        onChildAdded.AddListener(item =>
        {
            inGoodsList.Add(item);
            BubblesOn(item);
        });
        onChildRemoved.AddListener(BubblesOff);
    }

    /// <summary>The character is going to the drawer: its bubbles stop at once.</summary>
    public void BackBan(IInWaterGoods chara)
    {
        if (chara is not Component c || Bubble(c) is not { } bubble) return;
        bubble.SetActive(false);
        SetRate(bubble, 0f);
    }

    /// <summary>The character was put back into the spring: bubbles again.</summary>
    public void BackScene(IInWaterGoods chara)
    {
        if (chara is Goods g) BubblesOn(g);
    }

    private void BubblesOn(Goods item)
    {
        if (item is not IChara) return;
        var bubble = Bubble(item);
        if (bubble is null)
        {
            if (!EngineObject.Exists(dragBubble))
            {
                Props.PropParts.Missing(this, nameof(dragBubble));
                return;
            }
            bubble = GameObjectPool.Instance.CreateObject(dragBubble, item.Transform.Position, item.Transform);
            if (bubble is null) return;
            bubble.Name = BubbleName;
        }
        bubble.SetActive(true);
        SetRate(bubble, BubbleRate);
        if (bubble.GetComponent<Effect>() is { } pending) Destroy(pending);
    }

    private void BubblesOff(Goods item)
    {
        inGoodsList.Remove(item);
        if (item is not IChara || Bubble(item) is not { } bubble) return;
        (bubble.GetComponent<Effect>() ?? bubble.AddComponent<Effect>()).DelayDestroy(Effect.DestroyType.gameobjectPoolCollect, CollectAfter);
        SetRate(bubble, 0f);
    }

    // Active or not: an effect switched off in the drawer is the one to switch on again.
    private static GameObject? Bubble(Component chara) => FindHelper.FindChild(chara.Transform, BubbleName)?.GameObject;

    private static void SetRate(GameObject bubble, float rate)
    {
        if (bubble.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } ps) ps.Emission.RateOverTime = rate;
    }
}
