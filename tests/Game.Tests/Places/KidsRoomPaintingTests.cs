/*
 * Enters the kids' room and paints by touch: a tap picks a chalk or the eraser, a drag draws, and
 * one pixel of the board's texture shows the result. Find needs an active scene, which the
 * constructor provides, and LookAt brings the board into view first because touches are given in
 * screen positions.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child paints in the kids' room: the blackboard with its chalks, the line board, the shape board.</summary>
public class KidsRoomPaintingTests : PlaceWorld
{
    public KidsRoomPaintingTests()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
    }

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private void LookAt(float x)
    {
        Cam.Transform.Position = new Vector3(x, Cam.Transform.Position.Y, Cam.Transform.Position.Z);
        World.RunFrames(2);
    }

    private void Stroke(Vector3 from, Vector3 to, int frames = 20)
    {
        Touches.Drag(ScreenOf(from), ScreenOf(to), frames);
        // Four frames beyond the drag let the release be handled before the texture is read.
        World.RunFrames(frames + 4);
    }

    [Fact]
    public void The_chalks_paint_the_blackboard_and_the_eraser_wipes_while_the_camera_stays()
    {
        LookAt(12);
        var board = Find("ChalkBox/Blackboard").GameObject.GetComponent<Paint_SR>()!;
        Assert.False(board.canDraw);
        Tap(Find("ChalkBox/ChalkYellow").Position);
        Assert.True(board.canDraw);
        float camX = Cam.Transform.Position.X;

        Stroke(new Vector3(9, 2, 0), new Vector3(15, 0, 0));

        Assert.Equal(camX, Cam.Transform.Position.X, 3);
        var mid = board.MyTex!.GetPixel(400, 235); // world (12, 1.0) is on the stroke: 0.1 above the board's centre
        Assert.Equal(Color.FromBytes(0xFF, 0xE0, 0x66), mid);

        Tap(Find("ChalkBox/Eraser").Position);
        // This stroke runs straight down through x 12, so it crosses the pixel just checked at
        // height 1.
        Stroke(new Vector3(12, 2.5f, 0), new Vector3(12, -0.5f, 0));
        Assert.Equal(0f, board.MyTex.GetPixel(400, 235).A);
        Assert.True(MoveCam.Instance.canUse);
    }
}
