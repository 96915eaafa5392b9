/*
 * Tests the drink shelf and the locked case on parts built in code, so that coins, timing and
 * missing references can be set exactly. Shelf and Case each build a fixture, run two frames for
 * its start-up and hand back the pieces; saved data such as the coin count or the unlock flag is
 * set first where the start state matters. Most tests then call the vessels directly instead of
 * dragging, which puts a key or a drink in place at a known moment. Coin messages are collected in
 * one list from the constructor on.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The train's drink shelf and locked case on small fixtures: coins, missing parts, keys in quick succession.</summary>
public class TrainShelfAndCaseTests : HolidayPropScene
{
    /// <summary>
    /// Holds the first value of each coin message in order of arrival. xUnit creates a new instance
    /// of the class for each test, so the list starts empty.
    /// </summary>
    private readonly List<object?> _coinChanges = [];

    public TrainShelfAndCaseTests() : base(SceneNameType.Train)
    {
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv => _coinChanges.Add(kv.Values1));
    }

    private MyDataInfo Data => SaveReadInfo.Instance.DataInfo;

    /// <summary>
    /// Builds a shop with one or two shelves and a drink that starts as a child of the first. The
    /// two frames at the end let the shop close its shelf before the caller looks.
    /// </summary>
    private (BuyDrink Shop, Goods Drink) Shelf(bool second)
    {
        var shelf = Make<Vessel>("DrinkShelf", 0, 0, 3, 0.4f);
        shelf.Mytitle = _MyTitleEnum.TrainBuyDrinkShelf;
        // The drink accepts both the ground and the shelf; a later test relies on the shelf title
        // being there at first, to see it removed.
        var drink = Item<Goods>("cola", 0, 0.6f, 0.8f, shelf.Transform, _MyTitleEnum.ground, _MyTitleEnum.TrainBuyDrinkShelf);
        var shop = Child(Place.Transform, "BuyDrink", 0, 0).AddComponent<BuyDrink>();
        shop.coinBtn = Button("slot", -3, 0);
        shop.boliGo = Picture(Place.Transform, "glass");
        shop.drinkVessel = shelf;
        if (second)
        {
            shop.drinkVessel2 = Make<Vessel>("DrinkShelf2", 0, 2, 3, 0.4f);
            // Both shelves carry the same title, so a drink that lost it is refused by either one.
            shop.drinkVessel2.Mytitle = _MyTitleEnum.TrainBuyDrinkShelf;
        }
        Run(2);
        return (shop, drink);
    }

    /// <summary>
    /// Zero and a negative balance must behave alike, and three coins must buy no more than one
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void The_slot_opens_the_glass_only_for_a_coin_and_the_shelf_starts_closed(int coins, bool opens)
    {
        Data.goldNum = coins;
        var (shop, drink) = Shelf(second: false);
        Assert.True(shop.boliGo!.ActiveSelf);
        Assert.False(shop.drinkVessel!.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(drink.canTouch || drink.canMove);

        TapAt(shop.coinBtn!.Transform.Position);
        Assert.Equal(!opens, shop.boliGo.ActiveSelf);
        Assert.Equal(opens, shop.drinkVessel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(opens, drink.canTouch && drink.canMove);
        // The message carries the change and not the balance, so the entry is -1 even for a child
        // with three coins.
        Assert.Equal(opens ? [-1] : [], _coinChanges);
        Assert.Equal(opens ? 1 : 0, Started(SoundType.trainUseGold));
        Assert.Equal(opens ? 0 : 1, Started(SoundType.Goldless));
        Assert.Equal(opens ? 0 : 1, LogCount(HolidayCoin.NoCoinText));
        Assert.Equal(0, LogCount(BuyDrink.SecondShelfLog)); // one shelf only
    }

    [Fact]
    public void A_second_coin_while_the_glass_is_open_is_refused_free_and_the_second_shelf_is_counted()
    {
        // With five coins the second tap cannot fail for lack of money, so the refusal must come
        // from the glass being open. It still uses the sound and log text of an empty purse.
        Data.goldNum = 5;
        var (shop, drink) = Shelf(second: true);
        TapAt(shop.coinBtn!.Transform.Position);
        TapAt(shop.coinBtn.Transform.Position);
        Assert.Equal([-1], _coinChanges);
        Assert.Equal(1, Started(SoundType.Goldless));
        Assert.Equal(1, LogCount(HolidayCoin.NoCoinText));
        Assert.Equal(1, LogCount(BuyDrink.SecondShelfLog));
        Assert.Equal(1, EventCount(BuyDrink.SecondShelfEvent));

        // The drink is taken out by a direct call, which closes the glass at once; no frame has to
        // run before the checks.
        drink.OutVessel(true);
        Assert.True(shop.boliGo!.ActiveSelf);
        Assert.Equal([_MyTitleEnum.ground], drink.hitTitles);
        Assert.False(shop.drinkVessel2!.CanInVessel(drink));
    }

    [Fact]
    public void A_drink_that_puts_itself_on_the_shelf_after_the_shelf_closed_arrives_locked()
    {
        var (shop, _) = Shelf(second: false);
        // This item was never on the shelf when the shop started, so the lock it receives must
        // come from its arrival and not from the start-up pass.
        var late = Item<Goods>("juice", 3, 3, 0.8f, null, _MyTitleEnum.TrainBuyDrinkShelf);
        Run(2);
        shop.drinkVessel!.InVessel(late);
        Assert.False(late.canTouch);
    }

    /// <summary>
    /// Builds a case with its button, body collider, bubble and effect under one root, and a
    /// keyhole standing apart. The caller receives the parts after two frames of start-up.
    /// </summary>
    private (PopBubble Case, TrainKeyVessel Hole, BoxCollider2D CaseCol) Case()
    {
        var root = Child(Place.Transform, "TrainCase", 0, PopBubble.RestY);
        var btn = Button("CaseBtn", 0, PopBubble.RestY + 0.35f, root.Transform, 2.4f, 1.5f);
        var body = Child(root.Transform, "CaseBody", 0, PopBubble.RestY + 0.35f);
        var caseCol = body.AddComponent<BoxCollider2D>();
        caseCol.Size = new Vector2(2.4f, 1.5f);
        // The keyhole sits three units to the side, clear of the case, so a press on the case
        // cannot touch it.
        var hole = Make<TrainKeyVessel>("KeyHole", 3, PopBubble.RestY, 0.9f, 0.9f);
        hole.Mytitle = _MyTitleEnum.TrainCaseLock;
        hole.closeCol = caseCol;
        var bubble = root.AddComponent<PopBubble>();
        bubble.caseAllBtn = btn;
        // Bubble and effect begin hidden, so finding either one active proves that the code under
        // test showed it.
        bubble.qipaoGo = Picture(root.Transform, "qipao", active: false);
        bubble.keyVessel = hole;
        bubble.unlockStartEff = Picture(root.Transform, "unlockEff", active: false);
        Run(2);
        return (bubble, hole, caseCol);
    }

    private Goods Key(string name) => Item<Goods>(name, 6, 0, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.TrainCaseLock);

    [Fact]
    public void A_second_key_within_the_second_shows_no_second_effect_saves_again_and_goes_too()
    {
        var (bubble, hole, caseCol) = Case();
        var first = Key("key1");
        var second = Key("key2");
        Run(2);
        // While locked, the case button and body collider are off and the keyhole is on; the key
        // later turns each of these round.
        Assert.False(bubble.caseAllBtn!.Enabled);
        Assert.True(bubble.qipaoGo!.ActiveSelf);
        Assert.Equal((true, false), (hole.GetComponent<BoxCollider2D>()!.Enabled, caseCol.Enabled));

        hole.InVessel(first);
        Assert.True(bubble.unlockStartEff!.ActiveSelf);
        // The effect is hidden by hand after the first key, because a second showing could not be
        // noticed while it was still active.
        bubble.unlockStartEff.SetActive(false);
        Wait(0.5);
        hole.InVessel(second);
        Assert.False(bubble.unlockStartEff.ActiveSelf);
        Assert.True(Data.unlockTrainCase);
        Assert.False(bubble.qipaoGo.ActiveSelf);
        Assert.True(bubble.caseAllBtn.Enabled);

        // The first key is now 1.05 seconds old and gone, while the second is 0.55 seconds old and
        // still there. Each key therefore has a delay of its own, counted from its arrival.
        Wait(0.55);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal((false, true), (hole.GetComponent<BoxCollider2D>()!.Enabled, caseCol.Enabled));
        // The second key reaches 1.05 seconds here, and the vessel must end up counting no items.
        Wait(0.5);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.Equal(0, hole.itemCount);
    }

    [Fact]
    public void A_key_turned_just_before_leaving_the_train_has_opened_the_case_when_the_child_comes_back()
    {
        var (_, hole, caseCol) = Case();
        var key = Key("key");
        Run(2);
        hole.InVessel(key);
        // Five frames are under a tenth of a second, so the place is switched off well inside the
        // key's one-second delay.
        Run(5);
        Place.SetActive(false);
        // The delay runs out while the place is inactive. Coming back must still find the key gone
        // and the colliders swapped, not a case stuck halfway.
        Wait(2);
        Place.SetActive(true);
        Run(2);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.Equal((false, true), (hole.GetComponent<BoxCollider2D>()!.Enabled, caseCol.Enabled));
    }

    [Fact]
    public void The_locked_case_lifts_while_pressed_and_an_unlocked_one_stays_put()
    {
        var (bubble, hole, _) = Case();
        // The screen point is taken once, at the resting height, and used for both presses, so
        // only the lock differs between them.
        var at = Screen(0, PopBubble.RestY + 0.35f);
        Touches.Begin(at);
        Wait(0.2);
        Assert.Equal(PopBubble.PressedY, bubble.Transform.Position.Y, 3);
        Touches.End();
        Wait(0.2);
        Assert.Equal(PopBubble.RestY, bubble.Transform.Position.Y, 3);

        hole.InVessel(Key("key"));
        Touches.Begin(at);
        Wait(0.2);
        Assert.Equal(PopBubble.RestY, bubble.Transform.Position.Y, 3);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void An_unlocked_case_starts_with_its_keyhole_closed_its_own_collider_on_and_no_bubble()
    {
        // The flag is set before the fixture is built, because the start-up frames are what turn
        // it into colliders and a hidden bubble.
        Data.unlockTrainCase = true;
        var (bubble, hole, caseCol) = Case();
        Assert.Equal((false, true), (hole.GetComponent<BoxCollider2D>()!.Enabled, caseCol.Enabled));
        Assert.False(bubble.qipaoGo!.ActiveSelf);
        Assert.True(bubble.caseAllBtn!.Enabled);
    }

    [Fact]
    public void Shelf_case_and_keyhole_without_their_parts_log_each_part_and_keep_the_save_untouched()
    {
        Data.goldNum = 2;
        var shop = Child(Place.Transform, "BuyDrink", 0, 0).AddComponent<BuyDrink>();
        var bubble = Child(Place.Transform, "TrainCase", 0, 0).AddComponent<PopBubble>();
        var hole = Make<TrainKeyVessel>("KeyHole", 3, 0, 0.9f, 0.9f);
        hole.Mytitle = _MyTitleEnum.TrainCaseLock;
        Run(3);
        // Each missing reference has its own message, expected exactly once after three frames,
        // which rules out a report on each frame.
        foreach (var (owner, part) in new[] { ("BuyDrink on \"BuyDrink\"", "drinkVessel"), ("BuyDrink on \"BuyDrink\"", "boliGo"),
                     ("BuyDrink on \"BuyDrink\"", "coinBtn"), ("PopBubble on \"TrainCase\"", "caseAllBtn"), ("PopBubble on \"TrainCase\"", "keyVessel"),
                     ("TrainKeyVessel on \"KeyHole\"", "closeCol") })
            Assert.Equal(1, LogCount($"{owner}: \"{part}\" is missing; that part is left out."));
        // The handler is called directly, since there is no button to tap. Two coins are at hand,
        // so an empty message list means that nothing was charged, not that nothing could be.
        shop.OnCoin();
        hole.InVessel(Key("key"));
        // Waiting past the one-second delay lets the key's late step run without a case collider
        // as well.
        Wait(1.1);
        Assert.Empty(_coinChanges);
        Assert.False(Data.unlockTrainCase);
        Assert.NotNull(bubble);
    }
}
