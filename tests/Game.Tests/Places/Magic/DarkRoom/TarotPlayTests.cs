/*
 * Plays the tarot table by tap and drag in a simulated room and checks the table, slots and cards
 * at set moments. A layout is dealt first, mostly by tapping a candle, and cards are dragged only
 * after about 1.6 seconds, when the slots are ready. Fill returns the second at which its last
 * card landed, and WaitUntil takes absolute seconds, so the timed checks count from that landing
 * rather than from the drag. The slot list changes with a new deal, so it is read from Table each
 * time, and a test that needs the old slots copies them first.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A child plays at the tarot table: deals, fills the slots, watches the projection and dismisses it.</summary>
public class TarotPlayTests : PropsRoomWorld
{
    /// <summary>
    /// The five cards are looked up once by their path under the deck; the references stay good
    /// after a card moves to a slot, when that path would no longer find it.
    /// </summary>
    private readonly List<Goods> _cards;

    public TarotPlayTests() => _cards = Enumerable.Range(1, 5).Select(i => Get<Goods>("DmTarotDeck/Card" + i)).ToList();

    private DM_TarotProjection Table => Get<DM_TarotProjection>("DmTarot");
    private Vessel Deck => Get<Vessel>("DmTarotDeck");
    private Vector3 ProjectionPoint => Table.Transform.Position + new Vector3(0, 3.3f, 0);

    private void Candle(int i)
    {
        TapAndSettle(Table.candleBtns[i].Transform.Position, settle: 2);
    }

    /// <summary>Drops cards from the deck into the first <paramref name="count"/> slots; returns the landing second of the last.</summary>
    private double Fill(int count)
    {
        double landed = -1;
        var slots = Table.tarotVessels;
        // Listening starts before the first drop so that the landing cannot be missed. Only the
        // last slot is watched, because its landing is the zero point for later waits.
        slots[count - 1].onChildAddedFin.AddListener(_ => landed = Now);
        for (int i = 0; i < count; i++)
        {
            // A card already placed has another parentVessel, so no card is picked twice; First
            // throws if the deck has none left to touch.
            var card = _cards.First(c => c.parentVessel == Deck && c.GameObject.ActiveSelf && c.canTouch);
            DropOn(card, slots[i].Transform.Position);
            // Earlier cards only need to be in their slot, but the last must also have landed.
            // With count 3, slots 0 and 1 pass on HasCard alone and slot 2 waits for the event
            // too. The wait gives up after a second of frames.
            World.RunUntil(() => slots[i].HasCard && (i < count - 1 || landed >= 0), Second);
        }
        Assert.True(landed >= 0, "the last card never landed");
        return landed;
    }

    /// <summary>
    /// Turns an absolute second into whole frames, rounded up so the clock does not stop short of
    /// it; a second already past runs zero frames.
    /// </summary>
    private void WaitUntil(double second) => World.RunFrames(Math.Max(0, (int)Math.Ceiling((second - Now) * Second)));

    private bool FaceUp(Goods card) => Table.tarotSprs_f.Contains(card.this_SR!.Sprite!);

    // The deck's own pictures and the table's back are drawn alike but are separate pictures.
    private bool BackUp(Goods card) => !FaceUp(card) && card.this_SR!.Sprite!.Label == Table.tarotSpr_b!.Label;

    [Fact]
    public void Random_deals_show_every_layout_once_before_one_repeats_and_a_candle_deals_its_own_without_the_bag()
    {
        // The layout standing at the start counts as the first of the cycle, so two more deals
        // must complete three different ones.
        var dealt = new List<Transform> { Table.tarotPar! };
        for (int i = 0; i < 2; i++)
        {
            Table.ShowTarotVessel();
            dealt.Add(Table.tarotPar!);
        }
        Assert.Equal(3, dealt.Distinct().Count());

        Table.ShowTarotVessel(); // a fresh cycle
        // Taken after the new cycle's first random deal; the candle's deal must leave this count
        // unchanged, which shows it did not draw from the bag.
        int left = Table.tarotVesselPar_Random!.list_Ran.Count;
        Candle(0);
        Assert.Same(Table.tarotVesselPar[0], Table.tarotPar);
        Assert.Equal(left, Table.tarotVesselPar_Random.list_Ran.Count);
        Assert.Single(Table.tarotVesselPar, l => l.GameObject.ActiveSelf);
        Near(Table.candleBtns[0].Transform.Position, Table.candleFire!.Transform.Position);
        Candle(2);
        Assert.Equal(5, Table.tarotVessels.Count);
        Near(Table.candleBtns[2].Transform.Position, Table.candleFire.Transform.Position);
    }

    [Fact]
    public void A_full_layout_turns_its_cards_raises_the_projection_sends_the_cards_home_and_a_tap_deals_anew()
    {
        Candle(1);
        Wait(1.6); // the slots have faded in
        double t = Fill(3);
        var used = _cards.Where(c => c.parentVessel is DM_TarotVessel).ToList();
        Assert.Equal(3, used.Count);

        WaitUntil(t + 1.45);
        Assert.All(used, c =>
        {
            Assert.True(FaceUp(c), $"{c.Name} has not turned");
            Assert.Equal(0f, c.Transform.LocalEulerAngles.Y, 1);
            Assert.False(c.canTouch);
        });
        Assert.All(Table.tarotVessels, s => Assert.False(s.this_Coll2D!.Enabled));
        // The checks at 1.9 and 2.1 seconds bracket the moment the projection rises, about two
        // seconds after the last card lands.
        WaitUntil(t + 1.9);
        Assert.False(Table.isShowProjection);

        WaitUntil(t + 2.1);
        Assert.True(Table.isShowProjection);
        Assert.False(Table.tarotPar!.GameObject.ActiveSelf);
        Assert.All(used, c => Assert.False(c.GameObject.ActiveSelf));
        // The cards already carry the table's back while hidden, so they cannot reappear at the
        // deck face up.
        Assert.All(used, c => Assert.Same(Table.tarotSpr_b, c.this_SR!.Sprite));
        Assert.Contains(GameObjectPool.Instance.cache["magicEffect"], e => e.ActiveSelf && e.Transform.Parent == Table.Transform);
        Assert.True(Table.part!.IsPlaying);
        Assert.InRange(Table.lightSR!.Color.A, 0f, 0.3f);
        Assert.False(Table.UAC!.GameObject.ActiveSelf);

        WaitUntil(t + 2.6);
        Assert.True(Table.UAC.GameObject.ActiveSelf);
        Assert.Matches("^dj([0-9]|10)$", Table.UAC.LastAnimationName);

        WaitUntil(t + 3.05);
        Assert.Equal(1f, Table.lightSR.Color.A, 2);
        Tap(ProjectionPoint); // too early: the projection takes taps 1.2 s after it rose
        Assert.True(Table.isShowProjection);
        Assert.True(Table.part.IsEmitting);

        // Counted from a rise at about 2.0, the tap at 3.05 comes after 1.05 seconds and is
        // ignored, while this one comes after 1.25 and passes the 1.2 limit.
        WaitUntil(t + 3.25);
        Tap(ProjectionPoint);
        Assert.False(Table.part.IsEmitting);
        Wait(0.6);
        Assert.False(Table.UAC.GameObject.ActiveSelf);
        Assert.All(_cards, c => Assert.Same(Deck, c.parentVessel)); // home again, back up
        Assert.All(_cards, c => Assert.True(BackUp(c)));
        // Dismissal goes in stages: the figure is gone and the cards are home, but the flag stays
        // set until the table is ready for a new layout.
        Assert.True(Table.isShowProjection);
        Wait(1.5);
        Assert.False(Table.isShowProjection);
        Assert.True(Table.tarotPar!.GameObject.ActiveSelf);
        Assert.All(Table.tarotVessels, s => Assert.False(s.HasCard));
    }

    [Fact]
    public void The_faces_come_from_a_bag_so_the_first_eight_turned_differ()
    {
        var faces = new List<Sprite>();
        // Five faces and then three make eight over two deals, so a bag refilled between deals
        // could repeat a face and fail the test.
        foreach (var (candle, count) in new[] { (2, 5), (1, 3) })
        {
            Candle(candle);
            Wait(1.6);
            Fill(count);
            // Falls after the cards have turned but before the projection rises at about two
            // seconds and puts their backs on again.
            Wait(1.5);
            faces.AddRange(_cards.Where(c => c.parentVessel is DM_TarotVessel).Select(c => c.this_SR!.Sprite!));
            Wait(4); // the cards go home
        }
        Assert.Equal(8, faces.Count);
        Assert.Equal(8, faces.Distinct().Count());
        Assert.All(faces, f => Assert.Contains(f, Table.tarotSprs_f));
    }

    [Fact]
    public void A_new_deal_sends_the_cards_in_the_slots_home_one_every_fifth_of_a_second()
    {
        Candle(2);
        Wait(1.6);
        // Copied because the deal below changes the table's list, while the old slots must still
        // be checked at the end.
        var slots = Table.tarotVessels.ToList();
        var inSlots = new List<Goods>();
        for (int i = 0; i < 3; i++)
        {
            var card = _cards.First(c => c.parentVessel == Deck && c.canTouch);
            DropOn(card, slots[i].Transform.Position);
            World.RunUntil(() => slots[i].HasCard, Second);
            inSlots.Add(_cards.Single(c => c.parentVessel == slots[i]));
        }
        double t = Now;
        Candle(0);
        Assert.All(inSlots, c => Assert.Null(c.parentVessel));
        // The checks are 0.2 seconds apart, each just after one more card should have reappeared:
        // one at 0.12, two at 0.32, three at 0.52.
        WaitUntil(t + 0.12);
        Assert.Equal([true, false, false], inSlots.Select(c => c.GameObject.ActiveSelf));
        WaitUntil(t + 0.32);
        Assert.Equal([true, true, false], inSlots.Select(c => c.GameObject.ActiveSelf));
        WaitUntil(t + 0.52);
        Assert.All(inSlots, c => Assert.True(c.GameObject.ActiveSelf));
        Wait(1.5);
        Assert.All(inSlots, c => Assert.Same(Deck, c.parentVessel));
        Assert.All(slots, s => Assert.False(s.HasCard));
    }

    [Fact]
    public void A_deal_soon_after_the_last_card_cancels_the_projection_so_the_new_layout_stays_clear()
    {
        Candle(0);
        Wait(1.6);
        double t = Fill(1);
        // Half a second before the projection would rise, so the new deal has something pending to
        // cancel; the check at four seconds is well past that moment.
        WaitUntil(t + 1.5);
        Candle(2);
        WaitUntil(t + 4);
        Assert.False(Table.isShowProjection);
        Assert.False(Table.part!.IsPlaying && Table.part.IsEmitting);
        Assert.Same(Table.tarotVesselPar[2], Table.tarotPar);
        Assert.True(Table.tarotPar!.GameObject.ActiveSelf);
        Assert.All(Table.tarotVessels, s => Assert.True(s.this_Coll2D!.Enabled));
        Assert.All(_cards, c => Assert.Same(Deck, c.parentVessel));
    }

    [Fact]
    public void A_layout_without_its_candle_leaves_the_flame_where_it_stands_with_one_log_line()
    {
        Candle(1);
        var flame = Table.candleFire!.Transform.Position;
        // Layout 2 stays in its list but has no button at its index, so the deal has to go through
        // ShowTarotVessel instead of a tap.
        Table.candleBtns.RemoveAt(2);
        int before = LogLines.Count(l => l.Text.Contains("no candle button"));
        Table.ShowTarotVessel(2);
        Assert.Equal(before + 1, LogLines.Count(l => l.Text.Contains("no candle button")));
        Near(flame, Table.candleFire.Transform.Position);
        Assert.True(Table.tarotVesselPar[2].GameObject.ActiveSelf);
        Assert.Equal(5, Table.tarotVessels.Count);
    }
}
