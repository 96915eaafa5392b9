/*
 * Plays through drags in two places and checks which container each toy ends up in. Each test
 * enters a place, looks up toys and containers by their path under the active scene, and moves
 * toys with DragTo, which also waits for them to land. Parent, item count and floor height are
 * then compared. The drags build on each other: every count includes the toys left by the drags
 * before it, so their order matters.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child plays with the toys of the canteen and the kids' room: pick up, drop on furniture or the floor.</summary>
public class ToyPlayTests : PlaceWorld
{
    private const float FloorY = -3.5f;

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private Toys Toy(string path) => Find(path).GameObject.GetComponent<Toys>()!;

    private Vessel Container(string name) => Find(name).GameObject.GetComponent<Vessel>()!;

    /// <summary>
    /// Both ends are world positions turned into screen points. The start is read at the call, so a
    /// toy that has already moved is picked up where it now lies.
    /// </summary>
    private void DragTo(Goods toy, Vector2 to)
    {
        var from = toy.Transform.Position;
        Touches.Drag(ScreenOf(from), ScreenOf(new Vector3(to, 0)), 10);
        // 93 frames in all: 10 for the drag, 3 spare and 80 for the fall, which needs 60 at 60
        // fps. With fewer, the asserts could see a toy still falling.
        World.RunFrames(10 + 3 + 80); // a fall from 4 units up takes 1 s
    }

    [Fact]
    public void In_the_canteen_toys_go_onto_the_table_and_back_onto_the_floor()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        var table = Container("Table");
        var onTable = Toy("Table/blockRed");
        var ball = Toy("ball");
        var blue = Toy("blockBlue");
        Assert.Equal(1, table.itemCount); // the red block put itself on the table
        Assert.Same(table, onTable.parentVessel);

        DragTo(ball, new Vector2(2.0f, -1.0f));
        Assert.Same(table.Transform, ball.Transform.Parent);
        Assert.Equal(2, table.itemCount);
        // Changing parent must leave the toy's local scale at one.
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);

        DragTo(onTable, new Vector2(-2f, 0.5f));
        Assert.Same(Global.ActiveScene_Tf, onTable.Transform.Parent);
        Assert.Equal(FloorY, onTable.Transform.Position.Y, 3);
        // On the floor the depth equals the height, so Z is checked against FloorY too.
        Assert.Equal(FloorY, onTable.Transform.Position.Z, 3);
        Assert.Equal(1, table.itemCount);

        DragTo(blue, new Vector2(3.2f, 1f));
        Assert.Same(table.Transform, blue.Transform.Parent);
        Assert.Equal(2, table.itemCount);
    }

    [Fact]
    public void In_the_kids_room_the_shelf_takes_only_toys_that_fit_and_the_full_toy_box_pushes_out_its_oldest()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var shelf = Container("Shelf");
        var box = Container("ToyBox");
        var room = Global.ActiveScene_Tf!;
        var teddy = Toy("teddy");
        var drum = Toy("drum");
        var car = Toy("car");
        var train = Toy("train");

        DragTo(teddy, new Vector2(-2.5f, 1f));
        Assert.Same(shelf.Transform, teddy.Transform.Parent);
        DragTo(drum, new Vector2(3f, -1f));
        DragTo(car, new Vector2(2.6f, -1f));

        DragTo(train, new Vector2(-2.5f, 1f)); // too wide for the shelf: onto the floor below it
        Assert.Same(room, train.Transform.Parent);
        Assert.Equal(FloorY, train.Transform.Position.Y, 3);
        Assert.Equal(1, shelf.itemCount);

        // Taking teddy off the shelf fills the box: drum, car, teddy, in that order, which makes
        // drum the oldest.
        DragTo(teddy, new Vector2(3.4f, -1f));
        Assert.Equal(3, box.itemCount);
        Assert.Equal(0, shelf.itemCount);
        var removed = new List<string>();
        // Added only once the box is full, so the list holds just what the train pushes out.
        box.onChildRemoved.AddListener(g => removed.Add(g.Name));

        DragTo(train, new Vector2(3.2f, -1f));

        Assert.Equal(["drum"], removed);
        Assert.Same(box.Transform, train.Transform.Parent);
        Assert.Equal(3, box.itemCount);
        Assert.Same(room, drum.Transform.Parent); // it searched from inside the box and fell to the floor
        Assert.Equal(FloorY, drum.Transform.Position.Y, 3);
    }
}
