/*
 * Takes one part away from a running puzzle, solves it as a player would, and checks that the
 * steps not needing that part still happen. Each gap must leave a single log line naming the
 * puzzle type, the object and the field. A second class removes a content template instead of a
 * field and expects the same tolerance when the sparkle cannot be made.
 */
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>Puzzles with a part left out: that step is skipped with one log line and the rest goes on.</summary>
public class PuzzleBadInputTests : PuzzleWorld
{
    /// <summary>
    /// Builds the complete expected log line, so a change to the puzzles' wording has to be made
    /// here too.
    /// </summary>
    private string Skipped(string type, string obj, string field) => $"{type} on \"{obj}\": {field} is not set; that step is skipped.";

    [Fact]
    public void Frames_without_their_card_still_open_the_picture_and_name_the_missing_card_once()
    {
        Play(SceneNameType.Bedroom);
        var puzzle = Get<JieMiPhotos>("JieMiPhotos");
        // Cleared after the room has started, so the set-up still sees the card and only the
        // solving step meets the gap.
        puzzle.card2 = null;
        LookAt(puzzle.Transform.Position.X, settle: 1);
        foreach (var photo in new[] { LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple, LToolsEnum.PhotoYellow })
            DropOn(photo, "JieMiPhotos/Frames");
        World.RunFor(JieMiPhotos.SlideSeconds + 0.05);

        // Four photos were dropped but the line appears once, because only the drop that fills the
        // frames reaches for the card.
        Assert.Equal(1, LogCount(Skipped("JieMiPhotos", "JieMiPhotos", "card2")));
        Assert.Equal(puzzle.targettPos.Y, puzzle.bigPhoto!.Transform.LocalPosition.Y, 3);
        Assert.True(IsShown("JieMiPhotos/Shelf"));
        // With the field empty nothing can free the card, so its state stays at Hide although the
        // shelf is open.
        Assert.Equal(LToolStatesEnum.Hide, State(LToolsEnum.Card2));
    }

    [Fact]
    public void Pipes_without_a_valve_fill_the_pool_at_once_and_free_card_9()
    {
        Play(SceneNameType.GardenGarage);
        var puzzle = Get<JieMiShuiGuanTool>("PipePuzzle");
        puzzle.kaiGuan = null;
        LookAt(puzzle.Transform.Position.X, settle: 1);
        foreach (var piece in new[] { LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2, LToolsEnum.ShuiGuan3 })
            DropOn(piece, "PipePuzzle/PipeSlots");
        // Section n needs n quarter turns, so the inner loop gives one, two and three taps, six in
        // total.
        for (int n = 1; n <= 3; n++)
            for (int i = 0; i < n; i++) Tap(Find($"PipePuzzle/Section{n}").Position);
        // ValveSeconds is left out on purpose: with no valve to turn, the water must start at once
        // and be full within its own time.
        World.RunFor(JieMiShuiGuanTool.WaterSeconds + 0.1);

        Assert.Equal(1, LogCount(Skipped("JieMiShuiGuanTool", "PipePuzzle", "kaiGuan")));
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card9));
        Assert.True(IsShown("PipePuzzle/Pool"));
    }

    [Fact]
    public void A_door_without_its_card_still_opens()
    {
        Play(SceneNameType.SwimmingPool);
        var puzzle = Get<SwimmingPoolJieMi>("PoolDoor");
        puzzle.card7 = null;
        LookAt(puzzle.Transform.Position.X, settle: 1);
        DropOn(LToolsEnum.YaoShi, "PoolDoor/LockedDoor/Lock");

        Assert.Equal(1, LogCount(Skipped("SwimmingPoolJieMi", "PoolDoor", "card7")));
        Assert.True(IsShown("PoolDoor/OpenDoor"));
        // The door opens without the card reference, but card 7 is not freed.
        Assert.Equal(LToolStatesEnum.Hide, State(LToolsEnum.Card7));
    }
}

/// <summary>Puzzles on a content folder without the used-piece sparkle.</summary>
public class PuzzleWithoutSparkleTests : PuzzleWorld
{
    /// <summary>
    /// The template is deleted from a copy of the content, so the folder used by other tests keeps
    /// its sparkle. Being static, the copy is made once and not for each test.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("Effect/StarColor_.template.json"));

    /// <summary>
    /// Passes the copy's folder to the base class, so the world loads its content from there.
    /// </summary>
    public PuzzleWithoutSparkleTests() : base(Copy.Root)
    {
    }

    [Fact]
    public void A_missing_sparkle_is_the_pools_log_line_and_the_door_opens_all_the_same()
    {
        Play(SceneNameType.SwimmingPool);
        LookAt(Find("PoolDoor").Position.X, settle: 1);
        DropOn(LToolsEnum.YaoShi, "PoolDoor/LockedDoor/Lock");

        // Only the start of the message is compared, which leaves the rest of the pool's wording
        // free to change.
        Assert.Contains(LogLines, e => e.Text.StartsWith("The pool was asked for", StringComparison.Ordinal));
        Assert.True(IsShown("PoolDoor/OpenDoor"));
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card7));
    }
}
