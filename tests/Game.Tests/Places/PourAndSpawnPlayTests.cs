/*
 * Plays with the props of five places by scripted touch and checks the state they end in. Each
 * test starts the main scene, enters a place and turns the view to the prop with LookAt, because
 * touches are given as screen points taken from world positions. Find and Get search below the
 * active place, so a prop must be fetched after Enter and before the next place is entered. HoldAt
 * serves the tools that work only while they are held over a target.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child plays with the pouring tools, taps, spawners and buried things of the shipped places.</summary>
public class PourAndSpawnPlayTests : PlaceWorld
{
    /// <summary>
    /// Throws with the path in the message, so a renamed or moved prop fails by name and not as a
    /// null reference further on.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    // Carries an item so that it stands at <paramref name="to"/>, holds it there, then lets go.
    private void HoldAt(Component item, Vector3 to, double seconds)
    {
        var from = item.Transform.Position;
        // The finger stays down after the drag, so the item hangs at the target while the world
        // runs on; Touches.End must follow, or the item is never let go.
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10, release: false);
        World.RunFrames(11);
        World.RunFor(seconds);
        Touches.End();
        World.RunFrames(60);
    }

    [Fact]
    public void In_the_canteen_the_kettle_fills_the_coffee_cup_held_under_it_and_the_plate_stack_hands_out_a_plate()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(11.5f, settle: 30);
        var cup = Get<Cup>("PourCounter/coffeeCup");
        var kettle = Get<ColorKettle>("PourCounter/coffeeKettle");
        Assert.True(cup.isEmpty);
        // Dragging scales the item, so the spout's local offset is scaled too. Subtracting it
        // below places the spout, not the kettle's own origin, 0.1 above the cup.
        var spout = kettle.Transform.Find("WaterColl")!.LocalPosition * MyConst.dragScale;
        HoldAt(kettle, cup.Transform.Position - spout + new Vector3(0, 0.1f, 0), 1.1);
        Assert.False(cup.isEmpty);
        Assert.True(cup.Transform.Find("water_coffee")!.GameObject.ActiveSelf);

        LookAt(0f, settle: 30);
        var stack = Get<DragToCreateSth>("PlateStack");
        Touches.Drag(ScreenOf(stack.Transform.Position), ScreenOf(new Vector3(3f, -1.5f, 0)), 12);
        World.RunFrames(80);
        Assert.Equal(19, stack.canCreateNum);
        // Single throws unless the pool holds exactly one copy, so this also proves that one drag
        // made one plate.
        var plate = GameObjectPool.Instance.cache["plateCopy"].Single();
        Assert.True(plate.ActiveSelf);
        Assert.True(plate.Transform.Position.Y < 0f, "the plate was carried away and put down");
    }

    [Fact]
    public void In_the_snow_the_dispenser_fills_the_cup_set_under_it_and_on_the_beach_a_touched_shell_comes_out_of_the_sand()
    {
        StartInMain();
        Enter(SceneNameType.Snow);
        LookAt(5f, settle: 30);
        var cup = Get<Cup>("snowCup");
        var tray = Find("WaterDispenser/DispenserTray");
        Touches.Drag(ScreenOf(cup.Transform.Position), ScreenOf(tray.Position + new Vector3(0, 1.0f, 0)), 10); // let go above it: it falls in
        World.RunFor(2);
        // The new parent shows that the cup came to rest in the tray and did not just fall past
        // it.
        Assert.Same(tray, cup.Transform.Parent);
        Assert.False(cup.isEmpty);

        Enter(SceneNameType.Beach);
        LookAt(22f, settle: 30);
        var shell = Get<SpriteRenderer>("shell2");
        // Compares by reference: the buried shell shares the water material, and the touch must
        // give it another one.
        Assert.Same(WaterVessel.WaterMat, shell.SharedMaterial);
        Touches.Tap(ScreenOf(shell.Transform.Position));
        World.RunFrames(5);
        Assert.NotSame(WaterVessel.WaterMat, shell.SharedMaterial);
    }

    [Fact]
    public void In_the_living_room_a_tap_lights_the_fire_and_in_wonderland_the_candy_floss_finishes_on_the_chocolate_tower()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
        LookAt(0f, settle: 30);
        var fire = Get<FireplaceTool>("FireplaceMantel");
        Assert.False(fire.isOpen);
        Tap(fire.Transform.Position + new Vector3(0, 0.85f, 0));
        Assert.True(fire.isOpen);
        Assert.True(fire.huoxingMask!.GameObject.ActiveSelf);

        Enter(SceneNameType.Wonderland);
        LookAt(10f, settle: 30);
        var floss = Get<MianHuaTang>("candyFloss");
        HoldAt(floss, Find("ChocolateTower").Position + new Vector3(-0.5f, 0, 0), 1.1);
        Assert.False(floss.canAddWater);
        Assert.EndsWith("mianhua02", floss.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}
