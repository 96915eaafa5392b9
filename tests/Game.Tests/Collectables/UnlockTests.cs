/*
 * Exercises LToVessel and its subclass EH_UnlockCase, from the drop of a collectable to the
 * unlocked look. The constructor carries a key and a card into the kids' room; each test then
 * builds a container with Lock, runs a few frames so that it starts up, and usually drops a
 * collectable on it. A drop works in two stages: the state is saved and the container closed to
 * further drops at once, while hiding the piece and showing the unlocked object wait for the
 * landing. Many assertions therefore depend on how much time has been run before them.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Containers that use a collectable up, in the kids' room, fed with collectables taken from the drawer.</summary>
public class UnlockTests : CollectWorld
{
    /// <summary>
    /// Containers stand here and drops aim here. Lock's box is 1.5 wide, so an offset below 0.75 on
    /// each axis still lands inside it.
    /// </summary>
    private static readonly Vector3 At = new(-6f, 0.5f, 0f);

    public UnlockTests()
    {
        // The room is entered last because Lock hangs its containers under the active scene.
        Carry(LToolsEnum.YaoShi, LToolsEnum.Card8);
        StartInMain();
        Enter(SceneNameType.KidsRoom);
    }

    /// <summary>
    /// Builds a container at At. The title decides which drops it accepts and the tool which
    /// collectable it uses up, so the two can be set apart. The fields are filled in after
    /// AddComponent, so callers run frames before they look at the result.
    /// </summary>
    private T Lock<T>(string name, LToolsEnum tool, _MyTitleEnum title = _MyTitleEnum.SwimmingPoolJieMi, bool withUnlocked = true) where T : LToVessel
    {
        var go = new GameObject(name, Global.ActiveScene_Tf);
        go.Transform.Position = At;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        // The child is found by its name and starts hidden, so that a test can tell when the
        // container shows it.
        if (withUnlocked) new GameObject(LToVessel.UnlockedName, go.Transform).SetActive(false);
        var v = go.AddComponent<T>();
        v._toolsEnum = tool;
        v.Mytitle = title;
        v.putInEase = Ease.Linear;
        v.unlockSoundType = SoundType.openBanshi;
        return v;
    }

    [Fact]
    public void A_used_collectables_container_takes_no_drops_and_shows_unlocked_from_the_start()
    {
        // Set before the container exists, so it already finds the collectable used when it
        // starts.
        Data.LToolItemInfos![LToolsEnum.YaoShi] = LToolStatesEnum.WasUsed;
        var v = Lock<LToVessel>("door", LToolsEnum.YaoShi);
        World.RunFrames(2);

        Assert.True(v.IsUnlock);
        Assert.False(v.this_Coll2D!.Enabled);
        Assert.True(v.unlockedObj!.ActiveSelf);
    }

    [Fact]
    public void A_drop_is_saved_as_used_before_it_lands_and_the_landing_hides_it_with_the_unlock_sound()
    {
        var v = Lock<LToVessel>("door", LToolsEnum.YaoShi);
        int unlocked = 0;
        v.onUnlock += () => unlocked++;
        World.RunFrames(2);
        Assert.False(v.unlockedObj!.ActiveSelf);

        var key = DropAt(LToolsEnum.YaoShi, At + new Vector3(0, 0.2f, 0));
        Assert.Same(v.Transform, key.Transform.Parent);
        // "3" is the stored form of WasUsed. It is in the store while the key is still on its way,
        // which is why leaving the place before the landing loses nothing.
        Assert.Equal("3", StoredState(LToolsEnum.YaoShi));
        Assert.Equal(1, unlocked);
        Assert.False(key.canTouch);
        Assert.False(v.this_Coll2D!.Enabled);
        // Still in flight: the key stays visible and the unlocked object hidden until the landing
        // swaps them, within the 0.3 seconds run below.
        Assert.True(key.GameObject.ActiveSelf);
        Assert.False(v.unlockedObj.ActiveSelf);

        World.RunFor(0.3);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.True(v.unlockedObj.ActiveSelf);
        Assert.Equal(1, Plays("openBanshi"));
    }

    /// <summary>
    /// Landing leaves the key hidden and untouchable under its container. When the pool hands the
    /// same object out again for the card, each of those leftovers has to be reset.
    /// </summary>
    [Fact]
    public void The_hidden_used_copy_comes_back_from_the_pool_as_a_fresh_collectable_that_a_finger_can_pick_up()
    {
        Lock<LToVessel>("door", LToolsEnum.YaoShi);
        World.RunFrames(2);
        var key = DropAt(LToolsEnum.YaoShi, At + new Vector3(0, 0.2f, 0));
        World.RunFor(0.3);
        Assert.False(key.GameObject.ActiveSelf);

        OpenBar();
        var item = ItemOf(LToolsEnum.Card8);
        PressAndMove(ScreenOfItem(LToolsEnum.Card8), new Vector2(300, 0));
        // Read while the finger is still down, when the drawer item holds the toy it handed out.
        var card = item.toy_TC!;
        Release();
        World.RunFor(0.5);

        Assert.Same(key, card); // the pool reused the hidden key
        Assert.Equal(LToolsEnum.Card8, card.lToolsEnum);
        Assert.True(card.canTouch);
        Assert.Null(card.parentVessel);
    }

    [Fact]
    public void Leaving_the_place_while_the_collectable_lands_keeps_it_used_and_no_listener_is_needed()
    {
        // Neither an onUnlock handler nor an unlocked child is present, so the drop has to work
        // without both.
        var v = Lock<LToVessel>("door", LToolsEnum.YaoShi, withUnlocked: false);
        World.RunFrames(2);
        DropAt(LToolsEnum.YaoShi, At);
        // Leaves straight after the drop, without running the time the landing takes; the next run
        // then knows only what was saved.
        Back();
        NextRun();
        StartInMain();

        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
    }

    [Fact]
    public void The_container_uses_up_its_own_collectable_whichever_it_was_given()
    {
        // The CardVessel title lets the card in although the container's own collectable is the
        // key. The drop therefore marks the key as used and leaves the card as it was.
        var v = Lock<LToVessel>("door", LToolsEnum.YaoShi, title: _MyTitleEnum.CardVessel);
        World.RunFrames(2);

        DropAt(LToolsEnum.Card8, At);

        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.Card8));
    }

    /// <summary>
    /// With none set, the title's name is looked up among the collectables: BianSeLong exists in
    /// both enums, rock only among the titles. Without a match the collider goes off and one line
    /// is logged.
    /// </summary>
    [Theory]
    [InlineData(_MyTitleEnum.BianSeLong, LToolsEnum.BianSeLong, true)]
    [InlineData(_MyTitleEnum.rock, LToolsEnum.none, false)]
    public void Without_a_collectable_of_its_own_the_title_names_it_or_it_takes_nothing(_MyTitleEnum title, LToolsEnum expected, bool takes)
    {
        var v = Lock<LToVessel>("mouth", LToolsEnum.none, title);
        World.RunFrames(2);

        Assert.Equal(expected, v.ToolsEnum);
        Assert.Equal(takes, v.this_Coll2D!.Enabled);
        Assert.Equal(takes ? 0 : 1, LogLines.Count(e => e.Text.StartsWith("LToVessel mouth: it names no collectable", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Counts since the recording began, so tests compare the number before and after a step.
    /// </summary>
    private int Clicks() => Recorder.Events.Count(e => e.Kind == Engine.Audio.AudioEventKind.Play && e.ClipName.StartsWith("click", StringComparison.Ordinal));

    [Fact]
    public void The_case_lock_answers_a_tap_with_a_sound_and_opens_its_case_once_its_key_is_in()
    {
        var caseGo = new GameObject("Cabinet", Global.ActiveScene_Tf);
        // Three units to the side, well beyond the padlock's box, so a tap on the closed case
        // cannot hit the padlock.
        caseGo.Transform.Position = At + new Vector3(3f, 0, 0);
        new GameObject("Opened", caseGo.Transform).SetActive(false);
        var closed = new GameObject("Closed", caseGo.Transform);
        closed.AddComponent<BoxCollider2D>();
        closed.AddComponent<MyCollButton>();
        var shelf = caseGo.AddComponent<OpenCloseShelf>();
        // Differs from the openBanshi that Lock sets as the unlock sound, so the counts at the end
        // can tell the case opening from a plain unlock.
        shelf.openShlf_Sound = SoundType.closeBanshi;
        var v = Lock<EH_UnlockCase>("padlock", LToolsEnum.YaoShi, withUnlocked: false);
        var keyhole = new GameObject("Keyhole", v.Transform);
        keyhole.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0);
        v.openCloseShelf = shelf;
        World.RunFrames(3);
        // The padlock has blocked the shelf by now, so the tap that follows must leave it closed.
        Assert.False(shelf.canUse);

        Tap(closed.Transform.Position);
        Assert.False(shelf.isOpened);
        // Taken after the tap on the case, so only a click caused by the padlock would change it.
        // The padlock must answer with its own sound alone.
        int clicks = Clicks();
        Tap(v.Transform.Position);
        World.RunFrames(2);
        Assert.Equal(1, Plays("confirm"));
        Assert.Equal(clicks, Clicks());

        // Dropped up and to the left of the centre, while the keyhole lies down and to the right,
        // so the key has to travel to pass the distance check.
        var key = DropAt(LToolsEnum.YaoShi, At + new Vector3(-0.4f, 0.3f, 0));
        Assert.Equal("3", StoredState(LToolsEnum.YaoShi));
        // Two samples of one flight: after 0.15 seconds the padlock is still there, and after 0.35
        // the key has arrived, both are hidden and the case is open.
        World.RunFor(0.15);
        Assert.True(v.GameObject.ActiveSelf);
        World.RunFor(0.2);
        Assert.True(Vector3.Distance(keyhole.Transform.LocalPosition, key.Transform.LocalPosition) < 1e-4f);
        Assert.False(v.GameObject.ActiveSelf);
        Assert.False(key.GameObject.ActiveSelf);
        Assert.True(shelf.canUse);
        Assert.True(shelf.isOpened);
        // The smoke must appear at the keyhole's world position, not at the padlock's centre.
        Assert.Contains(World.FindAllOfType<Effect>(), e => e.Name.StartsWith("Smoke_Food", StringComparison.Ordinal)
            && Vector3.Distance(e.Transform.Position, keyhole.Transform.Position) < 1e-3f);
        World.RunFrames(2);
        Assert.Equal(1, Plays("closeBanshi"));
        Assert.Equal(0, Plays("openBanshi")); // the landing step of plain unlock containers does not run
    }
}
