using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>
/// A new game played with the finger from room to room: the twelve collectables lying about, the five room puzzles
/// and the cookie jar, the six code cards on the party room's board, and the game that was saved on the way.
/// </summary>
public class WholeRoadTests : PuzzleWorld
{
    private static readonly LToolsEnum[] Photos = [LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple, LToolsEnum.PhotoYellow];
    private static readonly LToolsEnum[] WallPieces = [LToolsEnum.Star1, LToolsEnum.Star2, LToolsEnum.Moon];
    private static readonly LToolsEnum[] Pipes = [LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2, LToolsEnum.ShuiGuan3];

    /// <summary>The twelve collectables a new game finds lying about.</summary>
    private static readonly LToolsEnum[] FreeFinds = [.. WallPieces, .. Pipes, LToolsEnum.TouJin, .. Photos, LToolsEnum.YaoShi];

    /// <summary>Shuts the drawer with its arrow when it is open (each find opens it), then taps the object.</summary>
    private void TapInPlace(string path)
    {
        if (Bar.isOpen)
        {
            TapArrow();
            World.RunFor(LToolsBar.SlideSeconds + 0.1);
        }
        TapOn(path);
    }

    /// <summary>Taps a collectable lying in the place and waits until it has flown into the drawer.</summary>
    private void Collect(string path, LToolsEnum tool)
    {
        Assert.True(IsShown(path), $"{tool} is not lying at {path}");
        TapInPlace(path);
        Assert.True(World.RunUntil(() => Listed.Contains(tool), 300), $"{tool} never reached the drawer");
        Assert.Equal(LToolStatesEnum.IsUsing, State(tool));
        Assert.Equal("2", StoredState(tool)); // a collection saves at once
    }

    /// <summary>Collects finds lying loose in the place, each on the object named as the collectable.</summary>
    private void CollectLying(params LToolsEnum[] tools)
    {
        foreach (var tool in tools) Collect(tool.ToString(), tool);
    }

    /// <summary>Opens the drawer, drags the collectable out of it onto the object and lets go.</summary>
    private void UseOn(LToolsEnum tool, string path, Vector3 offset = default)
    {
        var at = Find(path).Position + offset;
        LookAt(at.X, settle: 1);
        OpenBar();
        var from = ScreenOfItem(tool);
        PressAndMove(from, ScreenOf(at) - from, 10);
        Release();
        World.RunFor(0.3);
        Assert.True(State(tool) == LToolStatesEnum.WasUsed, $"{tool} was not taken at {path}");
        Assert.Equal("2", StoredState(tool)); // puzzles write it with the next save
    }

    /// <summary>Drags an object lying in the place onto another.</summary>
    private void Drag(string path, string onto)
    {
        LookAt((Find(path).Position.X + Find(onto).Position.X) / 2f, settle: 1);
        var from = ScreenOf(Find(path).Position);
        PressAndMove(from, ScreenOf(Find(onto).Position) - from, 10);
        Release();
    }

    /// <summary>
    /// Waits for the freed card, checks it is not saved yet, and collects it: that save writes the used pieces too.
    /// </summary>
    private void CollectFreedCard(string path, LToolsEnum card, params LToolsEnum[] pieces)
    {
        Assert.True(World.RunUntil(() => State(card) == LToolStatesEnum.ToUse && IsShown(path), 600), $"{card} was never freed");
        Assert.Equal("0", StoredState(card));
        World.RunFor(0.6); // slides and reveals settle
        Collect(path, card);
        Assert.All(pieces, p => Assert.Equal("3", StoredState(p)));
    }

    private void Bedroom()
    {
        Enter(SceneNameType.Bedroom);
        CollectLying(Photos[..3]); // the fourth lies in the bedside drawer
        TapInPlace("BedsideDrawer");
        World.RunFor(0.5);
        Collect("BedsideDrawer/Opened/PhotoYellow", LToolsEnum.PhotoYellow);
        foreach (var photo in Photos) UseOn(photo, "JieMiPhotos/Frames");
        CollectFreedCard("JieMiPhotos/Shelf/Card2", LToolsEnum.Card2, Photos);
        Back();
    }

    private void KidsRoom()
    {
        Enter(SceneNameType.KidsRoom);
        CollectLying(WallPieces);
        foreach (var piece in WallPieces) UseOn(piece, "LampCorner/StarWall", new Vector3(0f, 0.2f, 0f));
        Assert.True(World.RunUntil(() => IsShown("LampCorner/Card1"), 60));

        // Leaving the room saves nothing: the wall and the card wait for the next save.
        Back();
        Assert.Equal(("2", "0"), (StoredState(LToolsEnum.Moon), StoredState(LToolsEnum.Card1)));
        Enter(SceneNameType.KidsRoom);
        CollectFreedCard("LampCorner/Card1", LToolsEnum.Card1, WallPieces);
        Back();
    }

    private void LivingRoom()
    {
        Enter(SceneNameType.LivingRoom);
        CollectLying(LToolsEnum.TouJin);
        Drag("remote", "PuzzleTv");
        Assert.True(World.RunUntil(() => IsShown("TvChameleon"), 600), "the show never freed the chameleon");
        Collect("TvChameleon", LToolsEnum.BianSeLong);
        UseOn(LToolsEnum.TouJin, "Painting", new Vector3(0f, 0.2f, 0f));
        UseOn(LToolsEnum.BianSeLong, "Painting", new Vector3(0f, 0.2f, 0f));
        CollectFreedCard("CodeCabinet/Card6", LToolsEnum.Card6, LToolsEnum.TouJin, LToolsEnum.BianSeLong);
        Back();
    }

    private void GardenGarage()
    {
        Enter(SceneNameType.GardenGarage);
        CollectLying(Pipes);
        foreach (var piece in Pipes) UseOn(piece, "PipePuzzle/PipeSlots");
        // the sections start a quarter, a half and three quarters off
        for (int n = 1; n <= 3; n++)
            for (int tap = 0; tap < n; tap++) TapInPlace($"PipePuzzle/Section{n}");
        CollectFreedCard("PipePuzzle/Card9", LToolsEnum.Card9, Pipes);
        Back();
    }

    private void SwimmingPool()
    {
        Enter(SceneNameType.SwimmingPool);
        CollectLying(LToolsEnum.YaoShi);
        UseOn(LToolsEnum.YaoShi, "PoolDoor/LockedDoor/Lock");
        CollectFreedCard("PoolDoor/OpenDoor/Card7", LToolsEnum.Card7, LToolsEnum.YaoShi);
        Back();
    }

    private void Canteen()
    {
        Enter(SceneNameType.Canteen);
        TapInPlace("CookieJar");
        CollectFreedCard("CookieJar/Card8", LToolsEnum.Card8);
        Back();
    }

    /// <summary>Taps the party room's button on the room selection screen.</summary>
    private void TapPartyButton()
    {
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        var button = World.FindAllOfType<SelectSenceButton>().Single(b => b.sceneType == SceneNameType.PartyRoom);
        Touches.Tap(ScreenOfRect(button.Transform));
        World.RunFrames(3);
        FinishSwitch();
    }

    private void PartyLock()
    {
        TapPartyButton();
        Assert.Equal(SceneNameType.ParyRoomLock, Global.ActiveScene_Enum);
        foreach (var card in RoomCards.PartyRoomCards) UseOn(card, "CardBoard");
        Assert.True(World.RunUntil(() => Global.ActiveScene_Enum == SceneNameType.PartyRoom && Switcher.CanSwitch, 60 * 8),
            "the party room never opened");
    }

    [Fact]
    public void A_new_game_collects_the_finds_solves_every_puzzle_and_opens_the_party_room_for_good()
    {
        StartInMain();
        Assert.All(FreeFinds, t => Assert.Equal(LToolStatesEnum.ToUse, State(t)));
        Bedroom();
        KidsRoom();
        LivingRoom();
        GardenGarage();
        SwimmingPool();
        Canteen();
        PartyLock();
        Assert.All(FreeFinds, t => Assert.Equal(LToolStatesEnum.WasUsed, State(t)));
        Assert.All(RoomCards.PartyRoomCards, t => Assert.Equal(LToolStatesEnum.WasUsed, State(t)));
        Assert.Empty(Listed);
        Back();

        NextRun();
        StartInMain();
        TapPartyButton();
        Assert.Equal(SceneNameType.PartyRoom, Global.ActiveScene_Enum);
        Back();

        Enter(SceneNameType.Bedroom);
        Assert.True(IsShown("JieMiPhotos/Shelf"));
        Assert.Equal(Get<JieMiPhotos>("JieMiPhotos").targettPos.Y, Find("JieMiPhotos/BigPicture").LocalPosition.Y, 3);
        Assert.False(IsShown("JieMiPhotos/Shelf/Card2"));
        Back();

        Enter(SceneNameType.KidsRoom);
        var wall = Get<KidsRoomCollect_Vessel>("LampCorner/StarWall");
        Assert.True(wall.moon!.ActiveSelf && wall.star1!.ActiveSelf && wall.star2!.ActiveSelf && wall.lightShadow!.ActiveSelf);
        Assert.False(IsShown("LampCorner/Card1"));
        Back();

        Enter(SceneNameType.LivingRoom);
        var painting = Get<KeTingHuaTool>("Painting");
        Assert.Equal("jiemi_hd", painting.huaSkeleton!.CurrentAnimationName);
        Assert.True(painting.mimagui!.ActiveSelf);
        Assert.False(IsShown("CodeCabinet/Card6"));
        Assert.False(IsShown("scarfToy"));
        Assert.True(Get<DianShiButton>("PuzzleTv").canClick);
        Back();

        Enter(SceneNameType.GardenGarage);
        Assert.False(IsShown("PipePuzzle/CardLock"));
        Assert.True(IsShown("PipePuzzle/Pool"));
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(Get<JieMiShuiGuanItem>($"PipePuzzle/Section{n}").isRight));
        Back();

        Enter(SceneNameType.SwimmingPool);
        Assert.True(IsShown("PoolDoor/OpenDoor"));
        Assert.False(IsShown("PoolDoor/LockedDoor"));
        Assert.False(IsShown("PoolDoor/OpenDoor/Card7"));
        Back();

        Enter(SceneNameType.Canteen);
        Assert.False(IsShown("CookieJar/Card8"));
        Back();

        Enter(SceneNameType.ParyRoomLock);
        Assert.False(IsShown("CardBoard"));
    }
}
