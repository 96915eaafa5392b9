/*
 * Solves the garden garage's pipe puzzle by putting in three sections and turning each until its
 * pipe points right. The last correct turn starts a chain: the valve turns, the water fades in,
 * the lock goes away, the pool opens and card 9 is freed. Section tests look at a single pipe and
 * its lamp, while the others follow the whole chain or a later start. A section must be put in
 * before it can be tapped, and only a turn, not a drop, sets the chain off.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The garden garage's pipe sections, the valve, the water and code card 9.</summary>
public class PipePuzzleTests : PuzzleWorld
{
    private const string Root = "PipePuzzle";
    private const string Slots = Root + "/PipeSlots";

    private static readonly LToolsEnum[] Pieces = [LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2, LToolsEnum.ShuiGuan3];

    private JieMiShuiGuanTool Puzzle => Get<JieMiShuiGuanTool>(Root);

    private JieMiShuiGuanItem Section(int n) => Get<JieMiShuiGuanItem>($"{Root}/Section{n}");

    private float WaterAlpha => Puzzle.waterSpr!.Color.A;

    private void TapSection(int n, int times)
    {
        for (int i = 0; i < times; i++) Tap(Section(n).Transform.Position);
    }

    private void PutAllPieces()
    {
        LookAt(Find(Root).Position.X, settle: 1);
        foreach (var piece in Pieces) DropOn(piece, Slots);
    }

    /// <summary>
    /// Columns are the case name, the section number, the pipe's starting Z angle and the taps
    /// needed to point right, where -1 means it never does.
    /// </summary>
    public static TheoryData<string, int, float, int> Turns => new()
    {
        { "a quarter turn", 1, 90f, 1 },
        { "half a turn", 2, 180f, 2 },
        { "three quarters", 3, 270f, 3 },
        { "off the quarter grid", 3, 45f, -1 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_section_turns_a_quarter_clockwise_per_tap_until_it_points_right(string why, int n, float start, int tapsToRight)
    {
        // The text only names the case in the test results; the discard marks the parameter as
        // used.
        _ = why;
        Play(SceneNameType.GardenGarage);
        LookAt(Find(Root).Position.X, settle: 1);
        var pipe = Find($"{Root}/Section{n}/Pipe");
        // The start angle is set while the section is still hidden, before its piece is dropped,
        // and X and Y keep their values.
        pipe.LocalEulerAngles = pipe.LocalEulerAngles with { Z = start };
        DropOn(Pieces[n - 1], Slots);
        var section = Section(n);
        Assert.True(section.GameObject.ActiveInHierarchy);
        Assert.True(StarNear(section.Transform.Position));
        Assert.False(section.thelight!.canClick);

        int taps = 0;
        // Eight taps are two full turns, enough to show that a pipe will not come right. From 45
        // degrees it only visits 315, 225, 135 and 45, so without the limit this loop would not
        // end.
        while (!section.isRight && taps < 8)
        {
            Tap(section.Transform.Position);
            taps++;
            Assert.Equal(taps, Plays("ClickShuiGuan"));
        }

        // Each tap takes 90 degrees off, so a start at 270 passes 180 and 90 and reaches 0 on the
        // third tap.
        Assert.Equal(tapsToRight < 0 ? 8 : tapsToRight, taps);
        Assert.Equal(tapsToRight > 0, section.isRight);
        Assert.Equal(tapsToRight > 0 ? 1 : 0, Plays("ShuiGuanPinDui"));
        Assert.Equal(tapsToRight > 0, section.thelight.canClick);
        Assert.Equal(tapsToRight > 0, section.thelight.lightObj!.ActiveSelf);
        Assert.Equal(tapsToRight < 0, section.canClick);
        // One more tap tells the two outcomes apart: a right section is locked and stays silent,
        // while the one off the grid still turns and makes a ninth sound.
        Tap(section.Transform.Position);
        Assert.Equal(taps + (tapsToRight < 0 ? 1 : 0), Plays("ClickShuiGuan"));
    }

    [Fact]
    public void The_last_turn_opens_the_valve_then_the_water_fades_in_and_the_lock_frees_card_9()
    {
        Play(SceneNameType.GardenGarage);
        PutAllPieces();
        Assert.Equal(Pieces.Select(_ => LToolStatesEnum.WasUsed), Pieces.Select(State));
        // The sections need one, two and three turns as shipped, so this leaves the third a single
        // turn short and the valve still at 0.
        TapSection(1, 1);
        TapSection(2, 2);
        TapSection(3, 2);
        Assert.Equal(0f, Puzzle.kaiGuan!.Transform.LocalEulerAngles.Z, 3);

        TapSection(3, 1); // t, two frames before the tap returns
        World.RunFor(JieMiShuiGuanTool.ValveSeconds - 0.06);
        Assert.Equal(0f, WaterAlpha, 3);
        // Passes the end of the valve's turn by a few hundredths of a second, so the water has
        // begun to show but the lock must still be there.
        World.RunFor(0.1);
        Assert.Equal(JieMiShuiGuanTool.ValveDegrees, Puzzle.kaiGuan.Transform.LocalEulerAngles.Z, 1);
        Assert.InRange(WaterAlpha, 0.01f, 0.6f);
        Assert.True(IsShown(Root + "/CardLock"));
        Assert.False(IsShown(Root + "/Pool"));

        World.RunFor(JieMiShuiGuanTool.WaterSeconds);
        Assert.Equal(1f, WaterAlpha, 3);
        Assert.False(IsShown(Root + "/CardLock"));
        Assert.True(IsShown(Root + "/Pool"));
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card9));
        Assert.Equal(1, Plays("CanteenShowCard"));
        Assert.True(IsShown(Root + "/Card9"));

        Assert.True(Puzzle.waterPool!.isOn);
        // A toy dropped now must become the pool's child, which shows that the pool works as a
        // container and is not merely visible.
        var toy = PlainDropOn(Root + "/Pool", _MyTitleEnum.groundVessel);
        Assert.Same(Puzzle.waterPool.Transform, toy.Transform.Parent);
        World.RunFor(0.3);
        Assert.NotNull(toy.moveY_Tween); // sinking, then bobbing
    }

    [Fact]
    public void The_last_piece_put_in_while_every_shown_section_is_right_solves_nothing_by_itself()
    {
        Play(SceneNameType.GardenGarage);
        LookAt(Find(Root).Position.X, settle: 1);
        DropOn(LToolsEnum.ShuiGuan1, Slots);
        DropOn(LToolsEnum.ShuiGuan2, Slots);
        TapSection(1, 1);
        TapSection(2, 2);
        var third = Find(Root + "/Section3");
        var pipe = Find(Root + "/Section3/Pipe");
        pipe.LocalEulerAngles = pipe.LocalEulerAngles with { Z = 0f };
        // The hidden section is marked right by hand, which play cannot do. Its drop then
        // completes three right sections without a turn.
        third.GameObject.GetComponent<JieMiShuiGuanItem>()!.isRight = true;
        DropOn(LToolsEnum.ShuiGuan3, Slots);
        World.RunFor(1.5);

        Assert.False(Section(3).canClick);
        Assert.True(Section(3).thelight!.canClick);
        // The third section lights up and locks, yet the valve stays shut and card 9 stays hidden,
        // because putting in a piece does not run the check for a solved puzzle.
        Assert.Equal(0f, Puzzle.kaiGuan!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(LToolStatesEnum.Hide, State(LToolsEnum.Card9));
    }

    [Fact]
    public void A_restart_before_card_9_is_collected_starts_unsolved_and_after_it_starts_with_water_in()
    {
        Given(LToolStatesEnum.WasUsed, Pieces);
        // ToUse means card 9 was freed but not yet collected. The start goes by this card and not
        // by the used pieces, so the pipes are back at their unsolved angles.
        Given(LToolStatesEnum.ToUse, LToolsEnum.Card9);
        Play(SceneNameType.GardenGarage);
        Assert.True(IsShown(Root + "/CardLock"));
        Assert.False(IsShown(Root + "/Pool"));
        Assert.Equal(0f, WaterAlpha, 3);
        Assert.Equal([false, false, false], new[] { 1, 2, 3 }.Select(n => Section(n).isRight));
        Assert.Equal(90f, Find(Root + "/Section1/Pipe").LocalEulerAngles.Z, 1);

        // IsUsing means the card was collected, so the next run must start with the puzzle already
        // solved.
        Given(LToolStatesEnum.IsUsing, LToolsEnum.Card9);
        NextRun();
        Play(SceneNameType.GardenGarage); // the 0.3 s fade runs behind the loading bar
        Assert.Equal(1f, WaterAlpha, 3);
        Assert.False(IsShown(Root + "/CardLock"));
        Assert.True(IsShown(Root + "/Pool"));
        Assert.True(Puzzle.waterPool!.isOn);
        Assert.All(new[] { 1, 2, 3 }, n =>
        {
            Assert.True(Section(n).isRight);
            Assert.False(Section(n).canClick);
            Assert.True(Section(n).thelight!.lightObj!.ActiveSelf);
            Assert.Equal(0f, Find($"{Root}/Section{n}/Pipe").LocalEulerAngles.Z, 1);
        });
    }
}
