/*
 * Repeats the cart and floating toy checks in the furnished house, where rail, start position and
 * camera come from the scene. Expected values are therefore computed from the objects found there
 * and not written as fixed points. The class starts in the kids' room, and the toy's test moves on
 * to the bedroom first.
 */
using System.Numerics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child rolls the kids' room cart along its rail and lets the bedroom's floating toy go.</summary>
public class RailCartPlayTests : HouseRoomWorld
{
    public RailCartPlayTests() : base(SceneNameType.KidsRoom) => LookAt(12.6f);

    [Fact]
    public void The_kids_room_cart_rolls_along_its_rail_and_stops_at_its_end()
    {
        var cart = Get<KuangChe>("railCart");
        var left = Find("CartRail/Left").Position;
        var right = Find("CartRail/Right").Position;
        // The share of the rail travelled is divided by this distance below, so the ends must
        // differ in X.
        Assert.NotEqual(left.X, right.X);
        Assert.Equal((left.X, left.Y), (cart.Transform.Position.X, cart.Transform.Position.Y));

        var start = cart.Transform.Position;
        Touches.Drag(ScreenOf(start), ScreenOf(start + new Vector3(2f, 1.5f, 0)), 10, release: false);
        World.RunFrames(12);
        var p = cart.Transform.Position;
        float along = (p.X - left.X) / (right.X - left.X);
        // Two units to the right should be about half of the rail, which holds for a rail 3.3 to 5
        // units wide.
        Assert.InRange(along, 0.4f, 0.6f);
        // The finger went 1.5 units up, yet Y must follow from X along the rail; depth in turn
        // equals Y.
        Assert.Equal(left.Y + along * (right.Y - left.Y), p.Y, 3);
        Assert.Equal(p.Y, p.Z, 3);
        Assert.NotEqual(0f, cart.Transform.Find("WheelL")!.LocalEulerAngles.Z);
        Assert.Equal(1, Plays("snowLineCar"));

        // Goes on with the held finger to 3 units past the end and lifts it, which also has to
        // stop the rolling sound.
        Touches.Drag(ScreenOf(start + new Vector3(2f, 1.5f, 0)), ScreenOf(right + new Vector3(3f, 0, 0)), 10);
        World.RunFrames(14);
        Assert.Equal(right.X, cart.Transform.Position.X, 3);
        Assert.Equal(right.Y, cart.Transform.Position.Y, 3);
        Assert.False(cart.sourceItem.StillPlays);
    }

    [Fact]
    public void The_bedroom_floating_toy_let_go_low_rises_four_units_and_one_let_go_high_stops_below_the_screen_top()
    {
        Enter(SceneNameType.Bedroom);
        LookAt(11.2f);
        var toy = Get<BeefToy>("floatingToy");
        var from = toy.Transform.Position;
        Touches.Drag(ScreenOf(from), ScreenOf(new Vector3(from.X + 1f, -2f, 0)), 8);
        World.RunFrames(10 + Second + 5);
        // Let go at -2, it rises 4 units to 2.
        Assert.Equal(2f, toy.Transform.Position.Y, 2);
        Assert.True(toy.skeleton!.FlipX);

        // OrthographicSize is half the height of the view, so this is the upper edge less the
        // toy's height of one unit.
        float top = Cam.Transform.Position.Y + Cam.OrthographicSize - 1f;
        Touches.Drag(ScreenOf(toy.Transform.Position), ScreenOf(new Vector3(from.X, 3f, 0)), 8);
        World.RunFrames(10 + Second);
        Assert.Equal(top, toy.Transform.Position.Y, 2);
        // The toy stood one unit to the right of from.X, so the second drag went left and turned
        // it round.
        Assert.False(toy.skeleton!.FlipX);
    }
}
