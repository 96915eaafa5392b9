/*
 * Taps the canteen's cookie jar through the life of card 8: hidden, freed by the first tap, called
 * again by the next, then collected. The card's state decides what a tap does, so the sound count
 * tells a live jar from a quiet one.
 */
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The canteen's cookie jar, which gives out code card 8.</summary>
public class CookieJarTests : PuzzleWorld
{
    private const string Jar = "CookieJar";
    private const string Card = Jar + "/Card8";

    [Fact]
    public void The_first_tap_frees_card_8_later_taps_call_it_again_and_once_collected_the_jar_is_quiet()
    {
        Play(SceneNameType.Canteen);
        Assert.False(IsShown(Card));

        TapOn(Jar);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card8));
        Assert.True(IsShown(Card));
        Assert.Equal(1, Plays("CanteenShowCard"));
        // One height is sampled now and another 0.4 s later; a card at rest would give the same
        // value to three decimals.
        var y = Find(Card).LocalPosition.Y;
        World.RunFor(0.4);
        Assert.NotEqual(y, Find(Card).LocalPosition.Y, 3); // bobbing

        Tap(Find(Jar).Position);
        Assert.Equal(2, Plays("CanteenShowCard"));

        var card = Get<Card_CollectInScene>(Card);
        Tap(card.Transform.Position);
        World.RunFor(1.5);
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.Card8));
        Assert.Equal("2", StoredState(LToolsEnum.Card8));
        // The count stays at two because the card is now IsUsing and the jar no longer calls it.
        Tap(Find(Jar).Position);
        Assert.Equal(2, Plays("CanteenShowCard"));
        Assert.False(card.GameObject.ActiveInHierarchy);
    }
}
