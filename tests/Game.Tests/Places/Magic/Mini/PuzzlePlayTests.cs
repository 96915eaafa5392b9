/*
 * Plays the mini world's shipped puzzles from start to finish with taps and drags, checking the
 * tool states in LtoolGlobal along the way. Three lying sun pieces fill the slots and give
 * MiniSun, the solved tiles give MiniMoon, and both placed on the stand bring StarPowder.
 * SolveTiles and CollectPiecesAndFillSlots carry out the first two steps and leave the view where
 * they worked, so a test calls LookAt before it touches the stand. Restart begins a later run,
 * with which the tests separate what is kept from what starts afresh.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.Mini;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A child plays the shipped mini world's puzzles: the tiles give the moon, the pieces the sun, the stand the powder.</summary>
public class PuzzlePlayTests : MiniPlayWorld
{
    private const int SwapFrames = 36; // 0.5 s and the tap's read

    /// <summary>
    /// These three properties look the object up on each read, so after Restart they reach the new
    /// run's puzzle and not one held from the run before.
    /// </summary>
    private MW_Puzzle Tiles => Get<MW_Puzzle>("MoonPuzzle");
    private HW_Puzzle Sun => Get<HW_Puzzle>("SunPuzzle");
    private WR_SunMoon Stand => Get<WR_SunMoon>("SunMoonStand");

    /// <summary>A later run of the app, entered straight into the mini world.</summary>
    private void Restart()
    {
        // The order matters: the new run has to begin and start in the main scene before the mini
        // world can be entered, and the 12 frames let the place start up before a test reads it.
        NextRun();
        StartInMain();
        Enter(SceneNameType.MiniWorld);
        World.RunFrames(12);
    }

    /// <summary>
    /// Takes tile numbers, not places: each position is read just before its tap, so a tile is
    /// found wherever earlier swaps have put it. The second tap waits out the move, because moving
    /// tiles take no taps.
    /// </summary>
    private void Swap(int a, int b)
    {
        TapAndSettle(Tiles.puzzleItems[a]!.Transform.Position, settle: 5);
        TapAndSettle(Tiles.puzzleItems[b]!.Transform.Position, settle: SwapFrames);
    }

    /// <summary>
    /// Works only from the shipped start [2, 3, 1, 0], read as the place of each tile: swapping 0
    /// and 2 gives [1, 3, 2, 0], 0 and 3 gives [0, 3, 2, 1], and 1 and 3 gives [0, 1, 2, 3].
    /// </summary>
    private void SolveTiles()
    {
        LookAt(-9.6f);
        Swap(0, 2);
        Swap(0, 3);
        Swap(1, 3);
    }

    private void CollectPiecesAndFillSlots()
    {
        // Collects all three before the first is placed: a tap must turn each piece to IsUsing,
        // since the drags below take the pieces out of the bar.
        foreach (var i in new[] { 1, 2, 3 })
        {
            var lying = Get<ToyCollectInScene>($"SunPiece{i}");
            LookAt(lying.Transform.Position.X);
            TapAndSettle(lying.Transform.Position, settle: 10);
            Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(lying.lToolsEnum));
        }
        LookAt(Sun.Transform.Position.X);
        foreach (var slot in Sun.puzzleVesels)
        {
            // The slot itself names the piece it wants, so the order of the slot list need not
            // match the order of collecting.
            var tool = slot!.ToolsEnum;
            DragTo(FromBar(tool, slot.Transform.Position), slot.Transform.Position, settle: 40);
            Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(tool));
        }
    }

    [Fact]
    public void The_tiles_start_scrambled_and_three_swaps_give_the_moon_which_a_later_solve_does_not_give_again()
    {
        Assert.Equal([2, 3, 1, 0], Tiles.puzzleItems.Select(t => t!.nowIndex));
        Assert.Equal(LToolStatesEnum.Hide, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));
        Assert.False(Tiles.moon_TC!.GameObject.ActiveSelf);

        SolveTiles();
        Assert.True(Tiles.isUnlock);
        Assert.All(Tiles.puzzleItems, t => Assert.False(t!.canClick));
        Assert.True(Tiles.moon_TC.GameObject.ActiveInHierarchy);
        // The moon is shown but can't be tapped, because it collects itself; the second that
        // follows leaves time for that.
        Assert.False(Tiles.moon_TC.canTouch);
        World.RunFrames(Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));

        // A later run: scrambled again; solving confirms but collects nothing.
        Restart();
        Assert.False(Tiles.isUnlock);
        Assert.Equal([2, 3, 1, 0], Tiles.puzzleItems.Select(t => t!.nowIndex));
        // Counted after the restart, so that only the second solve can add the one confirm
        // expected below.
        int confirms = Plays("confirm");
        SolveTiles();
        Assert.Equal(confirms + 1, Plays("confirm"));
        World.RunFrames(Second);
        Assert.False(Tiles.moon_TC!.GameObject.ActiveInHierarchy);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));
    }

    [Fact]
    public void Three_pieces_give_the_sun_and_sun_and_moon_on_the_stand_bring_the_powder_which_is_taken_and_rises_away()
    {
        Assert.False(Stand.powderTf!.GameObject.ActiveSelf);
        CollectPiecesAndFillSlots();
        Assert.True(Sun.sun_TC!.GameObject.ActiveInHierarchy);
        Assert.False(Sun.sun_TC.canTouch);
        World.RunFrames(Second);
        Assert.False(Sun.puzzleObj!.ActiveSelf);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniSun));

        SolveTiles();
        World.RunFrames(Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));

        LookAt(Stand.Transform.Position.X);
        var sunVessel = Stand.sunVessel!;
        DragTo(FromBar(LToolsEnum.MiniSun, sunVessel.Transform.Position), sunVessel.Transform.Position, settle: 40);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.MiniSun));
        // The sun alone must not open the stand; both vessels have to be filled.
        Assert.False(Stand.isUnlock);
        Assert.False(Stand.powderTf!.GameObject.ActiveSelf);

        var moonVessel = Stand.moonVessel!;
        // Taken before the last drag and compared some three seconds later, so a second
        // openConfirm anywhere in between would fail the test.
        int opens = Plays("openConfirm");
        DragTo(FromBar(LToolsEnum.MiniMoon, moonVessel.Transform.Position), moonVessel.Transform.Position, settle: 40);
        Assert.True(Stand.isUnlock);
        Assert.True(Stand.unlockedEffect!.ActiveSelf);
        Assert.True(Stand.unlockEffect!.ActiveSelf);
        World.RunFrames(3 * Second + 10);
        Assert.Equal(opens + 1, Plays("openConfirm"));
        var holder = Stand.powderTf!;
        Assert.True(holder.GameObject.ActiveSelf);
        // The resting height must lie more than 1 below SkyY; otherwise the check at the end could
        // pass without the holder having risen.
        float restY = holder.Position.Y;
        Assert.True(restY < WR_SunMoon.SkyY - 1f);

        var powder = Stand.powder!;
        TapAndSettle(powder.Transform.Position, settle: 10);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.StarPowder));
        Assert.False(holder.Find(WR_SunMoon.EffectName)!.GameObject.ActiveSelf);
        World.RunFrames(2 * Second + 10);
        Assert.Equal(WR_SunMoon.SkyY, holder.Position.Y, 3);
        Assert.False(holder.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_later_run_after_all_three_pieces_shows_the_solved_look_and_a_sun_left_behind_lies_ready_to_tap()
    {
        CollectPiecesAndFillSlots();
        // As if the place was left in the half second before the sun was collected.
        LtoolGlobal.SetState(LToolsEnum.MiniSun, LToolStatesEnum.Hide);
        // The sun's state was set by hand just above, so it is written out explicitly before the
        // next run begins.
        SaveReadInfo.Instance.CreateJson();
        Restart();

        Assert.True(Sun.isUnlock);
        Assert.False(Sun.puzzleObj!.ActiveSelf);
        Assert.All(Sun.puzzleVesels, s => Assert.False(s!.GameObject.ActiveSelf));
        var sun = Sun.sun_TC!;
        Assert.True(sun.GameObject.ActiveInHierarchy);
        // Here the sun waits for a tap, unlike the sun of a fresh solve, which has canTouch false
        // while it collects itself.
        Assert.True(sun.canTouch);
        LookAt(sun.Transform.Position.X);
        TapAndSettle(sun.Transform.Position, settle: 10);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniSun));
    }

    /// <summary>
    /// Sun and moon are WasUsed in all three rows, which alone makes the stand unlocked; the
    /// powder's state decides only whether its holder is shown.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.ToUse, true)]
    [InlineData(LToolStatesEnum.IsUsing, false)]
    [InlineData(LToolStatesEnum.WasUsed, false)]
    public void A_later_run_with_sun_and_moon_placed_is_lit_and_shows_the_holder_only_while_the_powder_waits(LToolStatesEnum powder, bool holderShown)
    {
        LtoolGlobal.SetState(LToolsEnum.MiniSun, LToolStatesEnum.WasUsed);
        LtoolGlobal.SetState(LToolsEnum.MiniMoon, LToolStatesEnum.WasUsed);
        LtoolGlobal.SetState(LToolsEnum.StarPowder, powder);
        SaveReadInfo.Instance.CreateJson();
        Restart();

        Assert.True(Stand.isUnlock);
        Assert.True(Stand.unlockedEffect!.ActiveSelf);
        Assert.Equal(holderShown, Stand.powderTf!.GameObject.ActiveSelf);
        // Only the ToUse row goes on, as the other two have no powder left to tap.
        if (!holderShown) return;
        LookAt(Stand.Transform.Position.X);
        TapAndSettle(Stand.powder!.Transform.Position, settle: 10);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.StarPowder));
    }
}
