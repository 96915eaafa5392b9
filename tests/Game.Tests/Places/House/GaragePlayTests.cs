/*
 * Plays the garage half of the garden through taps and drags: the roller door with its tool shelf,
 * the tool box, the wipers and the hook. Each test looks its objects up by path, touches them and
 * runs a counted number of frames before reading positions, angles, colliders and sounds. The
 * frame counts follow the length of each movement, so a change to a duration in the game needs a
 * change here. Sound counts add up within a test.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays with the garage: the roller door and the tools behind it, the tool box, the wipers and the hook.</summary>
public class GaragePlayTests : HouseRoomWorld
{
    public GaragePlayTests() : base(SceneNameType.GardenGarage)
    {
    }

    private void TapNow(Vector3 at)
    {
        // The tap needs frames to be taken in. Only three are run, so a movement it starts is
        // still under way on return.
        Touches.Tap(ScreenOf(at));
        World.RunFrames(3);
    }

    [Fact]
    public void The_roller_door_rolls_up_on_a_tap_ignores_taps_while_moving_and_locks_the_tools_when_shut()
    {
        var door = Get<GardenGarageYiChuTool>("GarageDoor");
        var leaf = door.door!.Transform;
        var shelf = Get<Vessel>("GarageDoor/ToolShelf");
        var wrench = Get<Toys>("GarageDoor/ToolShelf/wrench");
        // Shut, the leaf stands at y -5.49, and open at -0.84, so it travels 4.65 units.
        Assert.Equal(new Vector3(0, -5.49f, -1), leaf.LocalPosition);
        Assert.False(shelf.this_Coll2D!.Enabled);
        Assert.False(wrench.canTouch);

        TapNow(leaf.Position);
        Assert.Equal(1, Plays("OpenJuanLianMen"));
        Assert.True(shelf.this_Coll2D.Enabled); // usable at once
        Assert.True(wrench.canTouch);
        // A tap taken as "close" would play the closing sound, so a count of 0 shows that it was
        // ignored.
        TapNow(leaf.Position); // still moving
        Assert.Equal(0, Plays("CloseJuanLianMen"));
        World.RunFrames(Second / 2);
        Assert.Equal(-0.84f, leaf.LocalPosition.Y, 3);
        Assert.True(door.isOpen);

        // The wrench is taken off the shelf first, so the check at the end covers the tools that
        // are still on it.
        Touches.Drag(ScreenOf(wrench.Transform.Position), ScreenOf(new Vector3(-2.8f, -1f, 0)), 8);
        World.RunFrames(90);
        Assert.Null(wrench.parentVessel);

        TapNow(leaf.Position);
        World.RunFrames(Second / 2);
        Assert.Equal(1, Plays("CloseJuanLianMen"));
        Assert.Equal(-5.49f, leaf.LocalPosition.Y, 3);
        Assert.False(shelf.this_Coll2D.Enabled);
        Assert.All(shelf.GameObject.GetComponentsInChildren<Goods>(), g => Assert.False(g.canTouch));
    }

    [Fact]
    public void The_tool_box_opens_and_shuts_on_taps_and_takes_tools_only_while_open()
    {
        var box = Get<OpenRepairBox>("ToolBox");
        var stuff = box.stuff!;
        // The order is shut picture, open picture, collider of the contents. Exactly one picture
        // shows, and the collider is on only with the open one.
        Assert.Equal((true, false, false), (Find("ToolBox/Shut").GameObject.ActiveSelf, Find("ToolBox/Open").GameObject.ActiveSelf, stuff.this_Coll2D!.Enabled));

        TapNow(box.Transform.Position - new Vector3(0, 0.35f, 0));
        Assert.Equal(1, Plays("OpenChouTi"));
        Assert.Equal((false, true, true), (Find("ToolBox/Shut").GameObject.ActiveSelf, Find("ToolBox/Open").GameObject.ActiveSelf, stuff.this_Coll2D.Enabled));

        TapNow(box.Transform.Position - new Vector3(0, 0.35f, 0));
        Assert.Equal(1, Plays("CloseChouTi"));
        Assert.False(stuff.this_Coll2D.Enabled);
    }

    [Fact]
    public void Switched_on_the_wipers_sweep_out_and_back_again_and_again_and_switched_off_mid_sweep_they_end_at_rest()
    {
        var wipers = Get<CarYuShua>("Wipers");
        var left = wipers.l_YuShua!;
        var right = wipers.r_YuShua!;

        TapNow(wipers.Transform.Position);
        Assert.True(wipers.isOpen);
        // A sweep takes half a second each way. With the tap's 3 frames this makes 31, where both
        // wipers stand near 60 degrees; 30 more bring them back to 0, and another 15 reach the
        // middle of the next sweep.
        World.RunFrames(Second / 2 - 2);
        Assert.Equal(60f, AngleZ(left), 0);
        Assert.Equal(60f, AngleZ(right), 0);
        World.RunFrames(Second / 2);
        Assert.Equal(0f, AngleZ(right), 0);
        World.RunFrames(Second / 4);
        Assert.InRange(AngleZ(right), 10f, 50f); // the next sweep is under way

        TapNow(wipers.Transform.Position);
        Assert.False(wipers.isOpen);
        // Switched off in mid-sweep, the wipers get time to finish. The quarter second after that
        // shows that no new sweep begins.
        World.RunFrames(Second);
        Assert.Equal(0f, AngleZ(left), 0);
        Assert.Equal(0f, AngleZ(right), 0);
        World.RunFrames(Second / 4);
        Assert.Equal(0f, AngleZ(right), 0);
    }

    [Fact]
    public void An_item_hangs_from_the_hook_by_its_hanging_point()
    {
        var hook = Get<GuaGouVessel>("Hook");
        var cap = Get<Toys>("Hook/cap");
        Assert.Same(hook, cap.parentVessel);
        // The cap's own position is 0.6 below the hook, which puts its hanging point on it.
        Assert.Equal(new Vector3(0, -0.6f, 0), cap.Transform.LocalPosition);

        Touches.Drag(ScreenOf(cap.Transform.Position), ScreenOf(new Vector3(-2.8f, -1f, 0)), 8);
        World.RunFrames(90);
        Assert.Null(cap.parentVessel);
        // The cap is dropped with its centre on the hook, so the offset checked below must come
        // from the hook and not from where the finger let go.
        Touches.Drag(ScreenOf(cap.Transform.Position), ScreenOf(hook.Transform.Position), 8);
        World.RunFrames(12 + 20);
        Assert.Same(hook, cap.parentVessel);
        Assert.Equal(-0.6f, cap.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, cap.Transform.LocalPosition.X, 3);
    }
}
