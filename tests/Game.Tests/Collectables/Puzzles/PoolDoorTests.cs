/*
 * Covers the swimming pool's door, which rattles when tapped while locked and opens when its lock
 * takes a collectable. Opening marks the key as used, frees card 7 and swaps the locked door for
 * the open one. A later start shows the open door from the key's state, while the card follows a
 * state of its own. A last test checks the inactive spot beside the coconut tree.
 */
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The swimming pool's locked door, its key and code card 7, and the coconut tree's stand-in.</summary>
public class PoolDoorTests : PuzzleWorld
{
    private const string Root = "PoolDoor";
    private const string Locked = Root + "/LockedDoor";
    private const string Lock = Locked + "/Lock";

    private SwimmingPoolJieMi Puzzle => Get<SwimmingPoolJieMi>(Root);

    [Fact]
    public void A_tap_on_the_locked_door_restarts_the_rattle_and_the_hint_from_their_beginnings_even_mid_rattle()
    {
        Play(SceneNameType.SwimmingPool);
        TapOn(Locked);
        World.RunFor(0.1);
        // Both variables keep the tweens of the first tap, so the small times read after the
        // second tap show that these same tweens were rewound and not replaced.
        var rattle = Puzzle.lockedAnima!.Tween!;
        var hint = Puzzle.hintAnima!.Tween!;
        Assert.True(rattle.Elapsed > 0.05 && hint.Elapsed > 0.05);

        Tap(Find(Locked).Position);
        // The limit is not zero because some frames pass before the tap returns; without a restart
        // the time would be above 0.1 s.
        Assert.True(rattle.Elapsed < 0.06, $"rattle at {rattle.Elapsed}");
        Assert.True(hint.Elapsed < 0.06, $"hint at {hint.Elapsed}");
        Assert.Equal(2, Plays("LockedDoor"));
        // After the rattle the door must stand straight and the hint must be back at full size, so
        // restarting halfway leaves no tilt or wrong scale behind.
        World.RunFor(0.5);
        Assert.Equal(0f, Find(Locked).LocalEulerAngles.Z, 3);
        Assert.Equal(1f, Find(Locked + "/KeyHint").LocalScale.X, 3);
    }

    [Fact]
    public void The_key_in_the_lock_opens_the_door_for_good_and_frees_card_7()
    {
        Play(SceneNameType.SwimmingPool);
        LookAt(Find(Root).Position.X, settle: 1);
        // The lock's position is read now because the locked door is hidden once the key is in,
        // and the star is expected at this spot.
        var lockAt = Find(Lock).Position;
        var played = PlaysFromNow();
        DropOn(LToolsEnum.YaoShi, Lock);

        Assert.Equal("UnLockedDoor", played()[0]);
        Assert.Contains("CanteenShowCard", played());
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card7));
        Assert.True(StarNear(lockAt));
        Assert.True(IsShown(Root + "/OpenDoor/Card7"));
        Assert.False(IsShown(Locked));

        Tap(Find(Root + "/OpenDoor/Card7").Position);
        // Gives the card time to be collected before the next run, which must then show the open
        // door without it.
        World.RunFor(1.5);
        NextRun();
        Play(SceneNameType.SwimmingPool);
        Assert.True(IsShown(Root + "/OpenDoor"));
        Assert.False(IsShown(Locked));
        Assert.False(IsShown(Root + "/OpenDoor/Card7")); // collected: it follows its own state
    }

    [Fact]
    public void A_key_used_in_an_earlier_game_starts_the_door_open_with_the_card_by_its_own_state()
    {
        Given(LToolStatesEnum.WasUsed, LToolsEnum.YaoShi);
        Given(LToolStatesEnum.ToUse, LToolsEnum.Card7);
        Play(SceneNameType.SwimmingPool);

        Assert.True(IsShown(Root + "/OpenDoor"));
        Assert.False(IsShown(Locked));
        Assert.True(IsShown(Root + "/OpenDoor/Card7"));
    }

    [Fact]
    public void Any_collectable_the_lock_takes_opens_it_and_a_plain_toy_goes_back_with_nothing_changed()
    {
        Play(SceneNameType.SwimmingPool);
        LookAt(Find(Root).Position.X, settle: 1);
        var states = Data.LToolItemInfos!.ToDictionary();
        // A plain toy is no collectable, so the lock must refuse it even when it carries the
        // matching title.
        PlainDropOn(Lock, _MyTitleEnum.SwimmingPoolJieMi);
        Assert.Equal(states, Data.LToolItemInfos!.ToDictionary());
        Assert.True(IsShown(Locked));

        DropOn(LToolsEnum.PhotoRed, Lock, _MyTitleEnum.SwimmingPoolJieMi);
        // PhotoRed was dropped, but the key is what becomes WasUsed. The puzzle writes the key's
        // state itself, and a later start relies on that state to show the door open.
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.False(IsShown(Locked));
        Assert.True(IsShown(Root + "/OpenDoor"));
    }

    [Fact]
    public void The_coconut_tree_stand_in_takes_no_taps_and_shows_the_tree()
    {
        Play(SceneNameType.SwimmingPool);
        var tool = Get<YeZiShuJieMiTool>("CoconutTreeSpot");
        // Both the click flag and the collider are off, so a tap has nothing to hit here.
        Assert.False(tool.canClick);
        Assert.False(tool.GameObject.GetComponent<Engine.Physics2D.Collider2D>()!.Enabled);
        Assert.True(IsShown("CoconutTree"));
    }
}
