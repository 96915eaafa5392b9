using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A child plays the whole shipped mini world in one go, from the traffic to the dark-magic room and back.</summary>
public class WholePlacePlayTests : MiniPlayWorld
{
    private MiniWorld Mini => PlaceObject(SceneNameType.MiniWorld).GetComponent<MiniWorld>()!;

    private List<MW_Chara_mini> Walkers => Mini.charaSpawn!.createdCharas;

    private void Swap(MW_Puzzle tiles, int a, int b)
    {
        TapAndSettle(tiles.puzzleItems[a]!.Transform.Position, settle: 5);
        TapAndSettle(tiles.puzzleItems[b]!.Transform.Position, settle: 36);
    }

    private bool OnScreen(Vector3 p) =>
        MathF.Abs(p.X - Cam.Transform.Position.X) < Cam.HalfWidth && MathF.Abs(p.Y - Cam.Transform.Position.Y) < Cam.OrthographicSize;

    // The sound manager's note for the silent "none" sound is no fault of the place.
    private IEnumerable<string> Complaints(LogLevel level) =>
        LogLines.Where(e => e.Level >= level && !e.Text.StartsWith(nameof(SoundType.none), StringComparison.Ordinal)).Select(e => e.Text);

    // A car driving past in front would take the finger instead.
    private bool NoCarOver(Goods item, Goods? but = null) =>
        !Mini.carCreate!.createdCars.Any(c => c != but && c.GameObject.ActiveSelf
            && MathF.Abs(c.Transform.Position.X - item.Transform.Position.X) < 1.2f
            && MathF.Abs(c.Transform.Position.Y - item.Transform.Position.Y) < 1f);

    [Fact]
    public void A_child_plays_the_whole_mini_world_through_the_dark_magic_room_and_comes_back()
    {
        Assert.Empty(Complaints(LogLevel.Warning));
        var road = Mini.roadVessel!;

        // Walkers come out on their own after a while; a house tap sends more.
        World.RunFor(8);
        var house = Get<MW_ClickCreMiniChara>("MiniHouse2");
        LookAt(house.Transform.Position.X);
        int before = Walkers.Count(w => w.GameObject.ActiveSelf);
        TapAndSettle(house.Transform.Position, settle: Second);
        Assert.InRange(Walkers.Count(w => w.GameObject.ActiveSelf) - before, 2, 3);
        Assert.Contains(Walkers, w => w.GameObject.ActiveSelf && OnScreen(w.Transform.Position));

        // The tower sends one down its stairs.
        var tower = Get<MW_ClickCreMiniCharaSelf>("MiniTower");
        LookAt(tower.Transform.Position.X);
        var atTower = () => Walkers.Count(w => w.GameObject.ActiveSelf && MathF.Abs(w.Transform.Position.X - tower.Transform.Position.X) < 1.5f);
        int beforeTower = atTower();
        TapAndSettle(tower.Transform.Position, settle: Second);
        Assert.Equal(beforeTower + 1, atTower());

        // A walker let go high above the road comes down onto it and walks; one put on the swing seat rides it.
        LookAt(house.Transform.Position.X);
        var walker = Walkers.First(w => w.GameObject.ActiveSelf && OnScreen(w.Transform.Position) && w.Transform.IsChildOf(road.Transform));
        DragTo(walker, new Vector3(house.Transform.Position.X + 2.5f, 0.5f, 0f), settle: Second);
        Assert.True(walker.Transform.IsChildOf(road.Transform), "a walker let go above the road comes down onto it");

        // So does a car, which then drives on.
        var car = Mini.carCreate!.createdCars.First(c => c.GameObject.ActiveSelf && OnScreen(c.Transform.Position)
            && MathF.Abs(c.Transform.Position.X - Cam.Transform.Position.X) < Cam.HalfWidth - 2f && NoCarOver(c, c));
        var high = new Vector3(house.Transform.Position.X + 2.5f, 0.8f, 0f);
        DragTo(car, high, settle: Second / 2);
        Assert.Same(road, car.parentVessel);
        Assert.InRange(car.Transform.Position.X, high.X - 1.5f, high.X + 1.5f); // it was carried there
        Assert.True(car.Transform.Position.Y < road.Transform.Position.Y + 1f, "the car came down onto the road");
        float carX = car.Transform.Position.X;
        World.RunFrames(Second / 2);
        Assert.NotEqual(carX, car.Transform.Position.X);

        var swing = Get<HW_QiuQian>("Swing");
        var seat = swing.qVessel!;
        LookAt((walker.Transform.Position.X + seat.Transform.Position.X) / 2f);
        Assert.True(OnScreen(walker.Transform.Position) && OnScreen(seat.Transform.Position));
        var rider = walker;
        Assert.True(World.RunUntil(() => NoCarOver(rider), 10 * Second), "cars keep driving over the walker");
        DragTo(rider, seat.Transform.Position + new Vector3(0f, 0.1f, 0f), settle: 20);
        Assert.Same(seat.Transform, rider.Transform.Parent);

        // The moon from the tiles, the sun from its three pieces.
        var tiles = Get<MW_Puzzle>("MoonPuzzle");
        LookAt(tiles.Transform.Position.X);
        Swap(tiles, 0, 2);
        Swap(tiles, 0, 3);
        Swap(tiles, 1, 3);
        World.RunFor(1);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));

        foreach (var i in new[] { 1, 2, 3 })
        {
            var lying = Get<ToyCollectInScene>($"SunPiece{i}");
            LookAt(lying.Transform.Position.X);
            TapAndSettle(lying.Transform.Position, settle: 10);
            Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(lying.lToolsEnum));
        }
        var sun = Get<HW_Puzzle>("SunPuzzle");
        LookAt(sun.Transform.Position.X);
        foreach (var slot in sun.puzzleVesels)
            DragTo(FromBar(slot!.ToolsEnum, slot.Transform.Position), slot.Transform.Position, settle: 40);
        World.RunFor(1);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniSun));

        // Sun and moon on the stand bring the powder down.
        var stand = Get<WR_SunMoon>("SunMoonStand");
        LookAt(stand.Transform.Position.X);
        DragTo(FromBar(LToolsEnum.MiniSun, stand.sunVessel!.Transform.Position), stand.sunVessel.Transform.Position, settle: 40);
        DragTo(FromBar(LToolsEnum.MiniMoon, stand.moonVessel!.Transform.Position), stand.moonVessel.Transform.Position, settle: 40);
        World.RunFor(3.2);
        Assert.True(OnScreen(stand.powder!.Transform.Position), "the powder hangs in view");
        TapAndSettle(stand.powder.Transform.Position, settle: 10);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.StarPowder));

        // The powder wakes the horse, which is then dragged out of the stable.
        var mouth = Get<WR_HorseMouth>("SleepyHorse/HorseMouth");
        var horse = Get<DG_Horse>("SleepyHorse/Horse");
        LookAt(mouth.Transform.Position.X);
        var horseGoods = Get<Goods>("SleepyHorse");
        var stall = horseGoods.Transform.Position;
        // Still asleep it answers a tap as any such horse does, standing up, but stays in its stall.
        Assert.False(horse.isStandUp);
        TapAndSettle(horse.Transform.Position, settle: Second);
        Assert.True(horse.isStandUp);
        DragTo(horseGoods, stall + new Vector3(0f, -1.6f, 0f), settle: 20);
        Assert.Equal(stall, horseGoods.Transform.Position);
        DragTo(FromBar(LToolsEnum.StarPowder, mouth.Transform.Position), mouth.Transform.Position, settle: 2 * Second);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.StarPowder));
        Assert.True(horse.isStandUp);
        Assert.True(Get<OpenCloseShelf>("StableDoor").isOpened);
        DragTo(horseGoods, stall + new Vector3(0f, -1.6f, 0f), settle: Second);
        Assert.True(Vector3.Distance(stall, horseGoods.Transform.Position) > 0.5f, "the horse comes out");

        // A friend on the trampoline jumps.
        var mat = Get<HW_JumpAnim>("Trampoline/Mat");
        LookAt(mat.Transform.Position.X);
        PullOutAndDrop(Chara("Camilia"), mat.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(World.RunUntil(() => mat.animCoro is not null, 120), "no jump");

        // The cake is bitten.
        var cake = Get<HW_DragEatCake>("Cake");
        LookAt(cake.Transform.Position.X);
        TapAndSettle(cake.SR!.Bounds.Center, settle: 30);
        Assert.True(cake.isEated);

        // Through the door to the dark-magic room and back.
        var door = Get<WR_Door>("DarkRoomDoor");
        LookAt(door.Transform.Position.X);
        Tap(door.Transform.Position);
        FinishSwitch();
        Assert.Equal(SceneNameType.DarkMagicRoom, Global.ActiveScene_Enum);
        LookAt(Find("BackDoor").Position.X);
        Tap(Find("BackDoor").Position); // opens it
        Tap(Find("BackDoor").Position); // goes through, to the room selection as every back door does
        FinishSwitch();
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Enter(SceneNameType.MiniWorld);
        World.RunFor(2);
        Assert.NotEmpty(Mini.carCreate!.createdCars);
        Assert.NotNull(mat.animCoro);
        Assert.Empty(Complaints(LogLevel.Warning));
    }
}
