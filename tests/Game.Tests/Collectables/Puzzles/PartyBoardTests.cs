/*
 * Checks the board in the locked party room, where each used code card lights its slot and the
 * sixth opens the way to the party room. The selection button leads to the locked room while cards
 * are missing and to the party room once the six are used. Completing the board starts a timed
 * sequence: effect, second background, then a place switch. Tests advance the clock to just before
 * and just after each of these moments, and one lets another switch collide with the board's own.
 */
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The locked party room's board of six code cards and the way into the party room.</summary>
public class PartyBoardTests : PuzzleWorld
{
    private const string Root = "CardBoard";

    private static readonly LToolsEnum[] Cards = RoomCards.PartyRoomCards;

    /// <summary>
    /// Drops the four letters of "Card" and keeps the number, so Card6 gives CardBoard/MiMaPai6.
    /// </summary>
    private static string SlotOf(LToolsEnum card) => $"{Root}/MiMaPai{card.ToString()[4..]}";

    /// <summary>
    /// Values follow the order of Cards, so index 5 belongs to Card9, the last card.
    /// </summary>
    private float[] Alphas() => [.. Cards.Select(c => Get<SpriteRenderer>(SlotOf(c)).Color.A)];

    private void EnterPartyFromSelection()
    {
        // The button is chosen by its target type and clicked directly; FinishSwitch then lets the
        // place change complete, so callers can check the active scene at once.
        World.FindAllOfType<SelectSenceButton>().Single(b => b.sceneType == SceneNameType.PartyRoom).ClickBtnFun();
        FinishSwitch();
    }

    [Fact]
    public void Used_cards_show_bright_slots_the_others_faint_and_every_entry_looks_again()
    {
        Given(LToolStatesEnum.WasUsed, LToolsEnum.Card1, LToolsEnum.Card2, LToolsEnum.Card6, LToolsEnum.Card7);
        Play(SceneNameType.ParyRoomLock);

        Assert.Equal([1f, 1f, 1f, 1f, PartyJieMiTool.FaintAlpha, PartyJieMiTool.FaintAlpha], Alphas());
        Assert.False(IsShown(Root + "/Bg2"));
        Assert.False(IsShown(Root + "/Effect"));

        Back();
        // The state is changed while the player is elsewhere, so the slot can only brighten if
        // entering the room reads the states again.
        Data.LToolItemInfos![LToolsEnum.Card9] = LToolStatesEnum.WasUsed;
        Enter(SceneNameType.ParyRoomLock);
        Assert.Equal([1f, 1f, 1f, 1f, PartyJieMiTool.FaintAlpha, 1f], Alphas());
    }

    [Fact]
    public void The_sixth_card_celebrates_and_five_seconds_later_the_party_room_loads_with_the_way_back_to_the_selection()
    {
        // Five cards are in place and Card9 is in the player's hands, which leaves the board one
        // drop from complete.
        Given(LToolStatesEnum.WasUsed, Cards[..5]);
        Given(LToolStatesEnum.IsUsing, LToolsEnum.Card9);
        StartInMain();
        EnterPartyFromSelection();
        Assert.Equal(SceneNameType.ParyRoomLock, Global.ActiveScene_Enum);
        var slot = Find(SlotOf(LToolsEnum.Card9)).Position;

        var played = PlaysFromNow();
        DropOn(LToolsEnum.Card9, Root);
        // The filter drops other sounds, so only the order of these two is fixed: card first,
        // unlocking second.
        Assert.Equal(["PartyCardPutTrue", "UnLockedNeiGou"], played().Where(c => c is "PartyCardPutTrue" or "UnLockedNeiGou"));
        Assert.True(StarNear(slot));
        Assert.Equal(1f, Alphas()[5]);
        Assert.True(IsShown(Root + "/Effect"));
        Assert.False(Global.BackBtn!.ActiveSelf);

        // The checks straddle each mark. After the drop returns, time runs to Bg2Seconds - 0.1,
        // then Bg2Seconds + 0.05, then SwitchSeconds - 0.15, and last SwitchSeconds + 0.05, when
        // the board must be gone.
        World.RunFor(PartyJieMiTool.Bg2Seconds - 0.1);
        Assert.False(IsShown(Root + "/Bg2"));
        World.RunFor(0.15);
        Assert.True(IsShown(Root + "/Bg2"));
        World.RunFor(PartyJieMiTool.SwitchSeconds - PartyJieMiTool.Bg2Seconds - 0.2);
        Assert.True(Find(Root).GameObject.ActiveSelf);
        World.RunFor(0.2);
        Assert.False(Find(Root).GameObject.ActiveSelf);
        FinishSwitch();
        Assert.Equal(SceneNameType.PartyRoom, Global.ActiveScene_Enum);
        World.RunFrames(5);
        Assert.True(Global.BackBtn.ActiveInHierarchy);
        Assert.True(BanShi.Instance.open_Btn!.GameObject.ActiveInHierarchy);

        // None as the target stands for going back, and from the party room that must end in the
        // selection.
        Switcher.LoadSceneFakeAsync(SceneNameType.None, false);
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
    }

    [Fact]
    public void An_open_lock_shows_no_board_on_entry()
    {
        Given(LToolStatesEnum.WasUsed, Cards);
        Play(SceneNameType.ParyRoomLock);
        Assert.False(IsShown(Root));
    }

    [Fact]
    public void A_collectable_that_is_no_card_is_used_up_with_the_card_sound_and_lights_no_slot()
    {
        Play(SceneNameType.ParyRoomLock);
        // The slot alphas are taken before the drop, because the key is used up and sounds like a
        // card but must not brighten a slot.
        var before = Alphas();
        DropOn(LToolsEnum.YaoShi, Root, _MyTitleEnum.CardVessel);

        Assert.Equal(1, Plays("PartyCardPutTrue"));
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.Equal(before, Alphas());
        Assert.Equal(0, Stars());
    }

    [Fact]
    public void A_switch_running_at_the_five_second_mark_refuses_the_party_room_and_the_selection_then_leads_into_it()
    {
        Given(LToolStatesEnum.WasUsed, Cards[..5]);
        Play(SceneNameType.ParyRoomLock);
        DropOn(LToolsEnum.Card9, Root);
        // Stops 0.2 s short of the board's own switch, so the 0.3 s run below crosses that mark
        // while the other switch is still going.
        World.RunFor(PartyJieMiTool.SwitchSeconds - 0.2);
        Switcher.LoadSceneFakeAsync(SceneNameType.SelectRoom, false); // the back door, still reachable
        World.RunFor(0.3);
        Assert.Contains(LogLines, e => e.Text == "A place switch is already running; this switch is refused.");
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);

        // The refused switch costs no progress: the six cards are already used, so the selection
        // now leads straight to the party room.
        EnterPartyFromSelection();
        Assert.Equal(SceneNameType.PartyRoom, Global.ActiveScene_Enum);
    }
}
