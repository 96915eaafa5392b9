/*
 * Plays the train's two coin-and-key puzzles in the whole place, through touches on the screen,
 * and checks both the objects and the saved data. The drink test follows one glass through paying,
 * refusing a second coin, closing and paying again. The case test goes from a locked case through
 * the key to a restart, where the saved flag alone has to bring back the unlocked state. Both
 * depend on their order: the camera must look at the right part of the train before a position is
 * touched, and each step starts from the state the last one left.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays in the travel train: buys a drink from the shelf behind glass and opens the locked case with its key.</summary>
public class TrainPlayTests() : HolidayPlayWorld(SceneNameType.Train)
{
    private GameObject Glass => Find("DrinkGlass").GameObject;

    [Fact]
    public void One_coin_opens_the_glass_the_first_drink_taken_closes_it_and_that_drink_never_goes_back()
    {
        // Two coins pay for exactly two openings, so the balance must read 1 after the first and 0
        // after the second; the refused tap in between must cost nothing.
        SetCoins(2);
        LookAt(3);
        var milk = Get<Food>("DrinkShelf/milk");
        var bananaMilk = Get<Food>("DrinkShelf2/bananamilk");
        var slot = Find("DrinkCoinSlot").Position;

        // The same drag is made before and after paying. The first leaves the milk on its shelf,
        // which shows that the glass, not the drag, decides.
        DragTo(milk, new Vector3(2f, -2.5f, 0));
        Assert.Same(Get<Vessel>("DrinkShelf"), milk.parentVessel); // behind the glass

        TapAndSettle(slot);
        Assert.Equal(1, Data.goldNum);
        Assert.False(Glass.ActiveSelf);
        Assert.Equal(1, Plays(nameof(SoundType.trainUseGold)));
        Assert.Equal(1, LogCount(BuyDrink.SecondShelfLog));
        Assert.Equal(1, EventCount(BuyDrink.SecondShelfEvent));

        TapAndSettle(slot); // already open: refused, free
        Assert.Equal(1, Data.goldNum);
        Assert.Equal(1, Plays(nameof(SoundType.Goldless)));

        DragTo(milk, new Vector3(2f, -2.5f, 0));
        Assert.Null(milk.parentVessel);
        Assert.True(Glass.ActiveSelf);
        // Negating the "or" demands that both flags are off: closing the glass after the milk left
        // also locks the drink on the other shelf.
        Assert.False(bananaMilk.canTouch || bananaMilk.canMove);
        // The milk loses the shelf title when it is taken, which is what keeps it off the second
        // shelf later, even with the glass open.
        Assert.DoesNotContain(_MyTitleEnum.TrainBuyDrinkShelf, milk.hitTitles);

        TapAndSettle(slot);
        Assert.Equal(0, Data.goldNum);
        DragTo(milk, Find("DrinkShelf2").Position + new Vector3(0.6f, 0.6f, 0));
        Assert.NotSame(Get<Vessel>("DrinkShelf2"), milk.parentVessel);
        Assert.False(Glass.ActiveSelf); // nothing left the shelves
        // The returned milk did not count as a sale, so the second coin is still good for this
        // drink, and only its removal closes the glass.
        DragTo(bananaMilk, new Vector3(0f, -2.5f, 0));
        Assert.Null(bananaMilk.parentVessel);
        Assert.True(Glass.ActiveSelf);
    }

    [Fact]
    public void The_key_unlocks_the_case_for_good_and_the_case_opens_from_then_on_also_after_a_restart()
    {
        LookAt(0);
        var caseRoot = Find("TrainCase");
        var bubble = Find("TrainCase/qipao").GameObject;
        var body = Get<OpenCloseShelf_Coll>("TrainCase/CaseBody");
        var hole = Get<TrainKeyVessel>("TrainCase/KeyHole");
        Assert.True(bubble.ActiveSelf);
        Assert.False(body.GetComponent<BoxCollider2D>()!.Enabled);

        // The finger stays down for 12 frames so that the lifted height can be read before the
        // release; a quick tap would show only the resting height.
        Touches.Begin(ScreenOf(caseRoot.Position + new Vector3(-0.6f, 0.3f, 0)));
        World.RunFrames(12);
        Assert.Equal(PopBubble.PressedY, caseRoot.Position.Y, 3);
        Touches.End();
        World.RunFrames(12);
        Assert.Equal(PopBubble.RestY, caseRoot.Position.Y, 3);
        Assert.False(body.isOpened);

        var key = Get<Toys>("TrainKey");
        DragTo(key, hole.Transform.Position, settle: 20);
        Assert.Same(hole, key.parentVessel);
        Assert.True(Data.unlockTrainCase);
        // The stored text is checked as well as the data in memory, because the second half of the
        // test relies on what was really written.
        Assert.Contains("\"unlockTrainCase\":true", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.True(Find("TrainCase/unlockEff").GameObject.ActiveSelf);
        Assert.False(bubble.ActiveSelf);
        Assert.True(Get<MyCollButton>("TrainCase/CaseBtn").Enabled);

        // The key and the two colliders change only after a delay, so a full second passes before
        // they are checked. The keyhole closes as the case body becomes touchable.
        World.RunFrames(Second);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.False(hole.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(body.GetComponent<BoxCollider2D>()!.Enabled);
        TapAndSettle(caseRoot.Position + new Vector3(-0.6f, 0.3f, 0));
        Assert.True(body.isOpened);
        Assert.Equal(PopBubble.RestY, caseRoot.Position.Y, 3); // no lift once open

        // A new run begins here and the train is entered afresh, so the unlocked state can come
        // only from the save.
        NextRun();
        StartInMain();
        Enter(SceneNameType.Train);
        LookAt(0);
        // Objects are looked up again by name, since the earlier variables belong to the run that
        // has ended.
        Assert.False(Find("TrainCase/qipao").GameObject.ActiveSelf);
        Assert.False(Get<TrainKeyVessel>("TrainCase/KeyHole").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(Find("TrainCase/CaseBody").GameObject.GetComponent<BoxCollider2D>()!.Enabled);
        TapAndSettle(Find("TrainCase").Position + new Vector3(-0.6f, 0.3f, 0));
        Assert.True(Get<OpenCloseShelf_Coll>("TrainCase/CaseBody").isOpened);
    }
}
