/*
 * Paints on the boards, pictures and props of the real rooms with simulated touches, then reads
 * single pixels of the painted textures to see what the touch did. Each class enters its room
 * before touching anything and moves the camera to the prop, since touches are given as screen
 * positions. Tools are tapped first where the surface needs one chosen, whereas brush toys are
 * carried over the surface by the shared Sweep. Several tests also compare the camera's position
 * before and after a stroke, because a drag on a painting must not pan the room.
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
    /// <summary>
    /// The test framework creates a new instance per test, so each test starts in a freshly entered
    /// room with unpainted surfaces.
    /// </summary>
    public KidsRoomPaintingTests()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
    }

    /// <summary>
    /// A wrong path is not reported here; the missing object shows up as a failure where the result
    /// is first used.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    /// <summary>
    /// The drag plays out while frames run, so the frames run here must outlast it; the four extra
    /// let the release be handled.
    /// </summary>
    private void Stroke(Vector3 from, Vector3 to, int frames = 20)
    {
        Touches.Drag(ScreenOf(from), ScreenOf(to), frames);
        World.RunFrames(frames + 4);
    }

    [Fact]
    public void The_chalks_paint_the_blackboard_and_the_eraser_wipes_while_the_camera_stays()
    {
        float x = Find("ChalkBox").Position.X;
        LookAt(x);
        var board = Find("ChalkBox/Blackboard").GameObject.GetComponent<Paint_SR>()!;
        // The board refuses paint until a chalk is picked, so the tap has to come before the
        // stroke.
        Assert.False(board.canDraw);
        Tap(Find("ChalkBox/ChalkYellow").Position);
        Assert.True(board.canDraw);
        float camX = Cam.Transform.Position.X;

        Stroke(new Vector3(x - 3, 2, 0), new Vector3(x + 3, 0, 0));

        Assert.Equal(camX, Cam.Transform.Position.X, 3);
        var mid = board.MyTex!.GetPixel(400, 235); // (x, 1.0) is on the stroke: 0.1 above the board's centre
        Assert.Equal(Color.FromBytes(0xFF, 0xE0, 0x66), mid);

        // The eraser goes straight down from 2.5 to -0.5 at x, crossing the chalk line at height
        // 1.0. The same pixel that was yellow must therefore end fully transparent.
        Tap(Find("ChalkBox/Eraser").Position);
        Stroke(new Vector3(x, 2.5f, 0), new Vector3(x, -0.5f, 0));
        Assert.Equal(0f, board.MyTex.GetPixel(400, 235).A);
        Assert.True(MoveCam.Instance.canUse);
    }
}

/// <summary>The shape board of the kids' room, seen with the camera at its right end.</summary>
public class KidsRoomShapeTests : PlaceWorld
{
    public KidsRoomShapeTests()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        // Board reads the active scene, so this has to come after Enter.
        LookAt(Board.X - 6.4f);
    }

    /// <summary>Where the shape game stands in the room.</summary>
    private Vector3 Board => Global.ActiveScene_Tf!.Find("ShapeGame")!.Position;

    [Fact]
    public void A_wave_drawn_on_the_shape_board_makes_the_water_puddle()
    {
        // Thirty-one points run from 2.2 left of the board to 2.3 right of it in steps of 0.15.
        // The sine covers 3π, one and a half waves about height 0.7: k = 5 is a crest at 1.3, k =
        // 15 a trough at 0.1 and k = 25 a crest again.
        var path = Enumerable.Range(0, 31).Select(k => ScreenOf(new Vector3(Board.X - 2.2f + k * 0.15f, 0.7f + 0.6f * MathF.Sin(k / 30f * 3 * MathF.PI), 0))).ToList();
        // One frame per point makes 31 frames, so the 40 that follow cover the stroke and its
        // judging.
        Touches.DragPath(path, 1);
        World.RunFrames(40);
        var scores = LogLines.Where(l => l.Text.StartsWith("water ")).Select(l => l.Text).ToList();
        // One stroke must be scored once; the logged score then serves as the failure message
        // below.
        Assert.Single(scores);
        var board = Global.ActiveScene_Tf!.Find("ShapeGame/Board")!.GameObject.GetComponent<DR_Paint_LineRenderer>()!;
        Assert.True(board.isUnlockWater, scores[0]);
        World.RunFrames(120);
        Assert.NotNull(Global.ActiveScene_Tf.Find("water(Clone)"));
    }
}

/// <summary>A child bites the bedroom's cookie, gets a new one, and wipes the frosted mirror.</summary>
public class BedroomPaintingTests : PlaceWorld
{
    public BedroomPaintingTests()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
        LookAt(0);
    }

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    [Fact]
    public void Tapping_the_cookie_bites_it_and_the_button_brings_a_whole_one()
    {
        // The constructor leaves the camera at 0, so it is moved to the cookie's end of the room
        // first.
        LookAt(19.2f);
        var cookie = Find("Cookie").GameObject.GetComponent<SpriteRenderer>()!;
        var whole = cookie.Sprite;

        Tap(cookie.Transform.Position + new Vector3(-0.4f, 0.4f, 0));
        Assert.NotSame(whole, cookie.Sprite);
        var bitten = cookie.Sprite!.Texture!;
        // The tap lands 0.4 left of and 0.4 above the middle, which is 40 pixels each way at 100
        // pixels per unit, so this pixel lies inside the bite.
        Assert.Equal(0f, bitten.GetPixel(bitten.Width / 2 - 40, bitten.Height / 2 + 40).A);

        Tap(Find("ResetCookie").Position);
        // The very same sprite object returns, which also shows that biting worked on a
        // replacement and left the whole cookie unspoilt.
        Assert.Same(whole, cookie.Sprite);
    }

    [Fact]
    public void Wiping_the_mirror_shows_it_where_the_finger_went_and_the_camera_stays()
    {
        var mirror = Find("Mirror").GameObject.GetComponent<CustomPaintSpriterender>()!;
        float camX = Cam.Transform.Position.X;

        Touches.Drag(ScreenOf(new Vector3(7, 1.3f, 0)), ScreenOf(new Vector3(9, 0.3f, 0)), 20);
        World.RunFrames(26);

        // The area uncovered is counted instead of a single pixel, so the check does not depend on
        // the exact track of the finger.
        Assert.True(mirror.ShownPixels > 10000, $"{mirror.ShownPixels} px shown");
        Assert.Equal(camX, Cam.Transform.Position.X, 3);
    }
}

/// <summary>A child writes on the living room's notepad with a pencil.</summary>
public class LivingRoomPaintingTests : PlaceWorld
{
    [Fact]
    public void The_pencil_writes_on_the_notepad()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
        LookAt(0);
        var page = Global.ActiveScene_Tf!.Find("Notepad/Page")!.GameObject.GetComponent<Paint_SR>()!;

        Tap(Global.ActiveScene_Tf.Find("Notepad/PencilPink")!.Position);
        Touches.Drag(ScreenOf(new Vector3(1.5f, 0.8f, 0)), ScreenOf(new Vector3(3.5f, 0.8f, 0)), 12);
        World.RunFrames(16);

        // The first pixel lies on the written line. The second is in the same column, 100 pixels
        // away, and must still be clear, so the pencil has not filled the page.
        Assert.Equal(Color.FromBytes(0xF0, 0x65, 0x95), page.MyTex!.GetPixel(200, 150));
        Assert.Equal(0f, page.MyTex.GetPixel(200, 50).A);
    }
}

/// <summary>A place played with brush toys that paint where their draw point goes.</summary>
public abstract class BrushToyPlaceWorld : PlaceWorld
{
    /// <summary>Picks the toy up and sweeps its draw point along the painter's middle, left to right.</summary>
    protected void Sweep(Transform toy, Transform painter, float halfWidth)
    {
        // The finger holds the toy at its position, but paint leaves at DrawPoint. The offset
        // between them is taken off the finger's path, so that the draw point crosses the
        // painter's middle. With an offset of (0.5, 0.8), the finger travels 0.5 further left and
        // 0.8 lower than the paint. This relies on the toy keeping that offset while carried.
        var grab = toy.Position;
        var nozzle = toy.Find("DrawPoint")!.Position - grab;
        var from = painter.Position - nozzle + new Vector3(-halfWidth, 0, 0);
        var to = painter.Position - nozzle + new Vector3(halfWidth, 0, 0);
        // The path opens on the toy, to pick it up, then jumps to the left end; k starts at 1
        // because that end is already in the list.
        var path = new List<Vector2> { ScreenOf(grab), ScreenOf(from) };
        for (int k = 1; k <= 20; k++) path.Add(ScreenOf(Vector3.Lerp(from, to, k / 20f)));
        Touches.DragPath(path, 2);
        // The path has 22 points at two frames each, so 44 frames, and 30 more let the toy be
        // released and settle.
        World.RunFrames(path.Count * 2 + 30);
    }

    protected Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;
}

/// <summary>A child sprays the garage car with a spray can, and the thin-spray panel with the spray and the sponge.</summary>
public class GardenGaragePaintingTests : BrushToyPlaceWorld
{
    public GardenGaragePaintingTests()
    {
        StartInMain();
        Enter(SceneNameType.GardenGarage);
    }

    [Fact]
    public void A_spray_can_paints_the_car_and_the_camera_stays_while_it_sprays()
    {
        var paint = Find("Car/Paint");
        LookAt(paint.Position.X);
        var car = paint.GameObject.GetComponent<CarPainter>()!;
        // Checked before sweeping, so a painter that has not set up its textures fails here and
        // not as a missing colour.
        Assert.True(car.IsReady);
        float camX = Cam.Transform.Position.X;

        Sweep(Find("SprayRed"), paint, 1.2f);

        Assert.Equal(camX, Cam.Transform.Position.X, 3);
        Assert.True(car.StampCount > 10);
        // The sweep runs through the painter's middle, so the centre of the texture must carry the
        // can's colour.
        var mid = car.backTex!.GetPixel(car.backTex.Width / 2, car.backTex.Height / 2);
        Assert.Equal(Color.FromBytes(0xE6, 0x39, 0x46), mid);
        Assert.True(MoveCam.Instance.canUse);
    }

    [Fact]
    public void The_thin_spray_mists_the_panel_and_the_sponge_wipes_it()
    {
        var paint = Find("SprayPanel/Paint");
        LookAt(paint.Position.X);
        var pen = paint.GameObject.GetComponent<PenQiTool>()!;
        Assert.True(pen.IsReady);

        Sweep(Find("PenQiSpray"), paint, 1.2f);
        var tex = pen.frontTex!;
        // The spray lays down a thin mist, so a little opacity is enough here, unlike the full
        // colour expected on the car.
        Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.05f);
        Assert.Contains(LogLines, l => l.Text.EndsWith("花园房间游玩过喷漆的人数"));

        // The sponge sweeps 1.4 to either side against the spray's 1.2, overlapping both ends. The
        // texture fetched earlier is read again, so the wiping has to happen in that same texture.
        Sweep(Find("Sponge"), paint, 1.4f);
        Assert.Equal(0f, tex.GetPixel(tex.Width / 2, tex.Height / 2).A);
        Assert.Contains(LogLines, l => l.Text.EndsWith("花园房间用海绵擦过车的人数"));
    }
}

/// <summary>A child colours the living room's picture with the crayons and rubs it out.</summary>
public class LivingRoomColouringTests : BrushToyPlaceWorld
{
    public LivingRoomColouringTests()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
    }

    [Fact]
    public void The_picture_starts_with_its_outline_behind_and_its_fill_in_front_and_the_crayons_colour_it()
    {
        var paint = Find("Colouring/Paint");
        LookAt(paint.Position.X);
        var draw = paint.GameObject.GetComponent<DrawPainter>()!;
        Assert.True(draw.IsReady);
        int cx = draw.backTex!.Width / 2, cy = draw.backTex.Height / 2;
        // In the bottom row the outline is opaque at the back and the front is clear, while the
        // middle of the front carries a fill at 0.3 opacity.
        Assert.Equal(1f, draw.backTex.GetPixel(cx, 0).A);
        Assert.Equal(0f, draw.frontTex!.GetPixel(cx, 0).A);
        Assert.Equal(0.3f, draw.frontTex.GetPixel(cx, cy).A, 0.01f);

        Sweep(Find("CrayonRed"), paint, 1.0f);
        // Alpha is set to 1 before comparing, so the colour alone is checked. Where the crayon
        // passed, the front fill must be gone as well.
        Assert.Equal(Color.FromBytes(0xE6, 0x39, 0x46), draw.backTex.GetPixel(cx, cy) with { A = 1f });
        Assert.Equal(0f, draw.frontTex.GetPixel(cx, cy).A);

        Sweep(Find("CrayonEraser"), paint, 1.0f);
        Assert.Equal(0f, draw.backTex.GetPixel(cx, cy).A);
        Assert.True(MoveCam.Instance.canUse);
    }
}

/// <summary>A child picks a brush at the living room's easel and paints its picture.</summary>
public class LivingRoomEaselTests : PlaceWorld
{
    public LivingRoomEaselTests()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
    }

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    [Fact]
    public void A_chosen_brush_paints_the_easel_and_the_rubber_wipes_it()
    {
        var picture = Find("Easel/Canvas/Picture");
        LookAt(picture.Position.X);
        var paint = picture.GameObject.GetComponent<Paint>()!;
        // The size matters below: the middle of a 600 by 400 picture is pixel (300, 200), which
        // both strokes cross.
        Assert.Equal((600, 400), (paint.MyTex!.Width, paint.MyTex.Height));
        Assert.False(paint.canDraw);

        Tap(Find("Easel/BrushRed").Position);
        Assert.True(paint.canDraw);
        var c = picture.Position;
        // The stroke spans one unit either side of the middle over 40 frames; the 46 frames run
        // afterwards let it finish before the pixel is read.
        Touches.Drag(ScreenOf(c + new Vector3(-1f, 0, 0)), ScreenOf(c + new Vector3(1f, 0, 0)), 40);
        World.RunFrames(46);
        Assert.Equal(Color.FromBytes(0xE6, 0x39, 0x46), paint.MyTex.GetPixel(300, 200));

        Tap(Find("Easel/BrushEraser").Position);
        Touches.Drag(ScreenOf(c + new Vector3(-1f, 0, 0)), ScreenOf(c + new Vector3(1f, 0, 0)), 40);
        World.RunFrames(46);
        Assert.Equal(0f, paint.MyTex.GetPixel(300, 200).A);
        Assert.True(MoveCam.Instance.canUse);
    }
}

/// <summary>The bedroom's stamp pad and the figure seen through its window.</summary>
public class BedroomStampAndWindowTests : PlaceWorld
{
    public BedroomStampAndWindowTests()
    {
        StartInMain();
        Enter(SceneNameType.Bedroom);
    }

    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    [Fact]
    public void A_press_stamps_the_pad_and_its_button_resets_it()
    {
        var pad = Find("StampPad/Pad");
        LookAt(19.2f); // the right end
        var stamp = pad.GameObject.GetComponent<CustomStamp>()!;
        var image = pad.GameObject.GetComponent<PretendPlay.Engine.UI.RawImage>()!;
        Assert.Same(stamp.sourceTex, image.Texture);

        Tap(pad.Position);
        var shown = image.Texture!;
        Assert.NotSame(stamp.sourceTex, shown);
        // The press cuts a hole in the middle while the corner stays opaque, so the stamp reaches
        // just part of the pad. The image now shows another texture than sourceTex, which is what
        // lets the button put the untouched one back.
        Assert.Equal(0f, shown.GetPixel(shown.Width / 2, shown.Height / 2).A);
        Assert.Equal(1f, shown.GetPixel(5, 5).A);

        Tap(Find("ResetPad").Position);
        Assert.Same(stamp.sourceTex, image.Texture);
    }

    [Fact]
    public void The_figure_behind_the_window_is_clipped_to_the_window()
    {
        var window = Find("PeekWindow");
        var armature = Find("PeekWindow/Figure").GameObject.GetComponent<PretendPlay.Engine.Animation.ArmatureComponent>()!;
        var bounds = window.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        // The mask corners on the figure's material must equal the corners of the window's
        // renderer bounds. Despite UV in the property names, they are compared as positions and
        // not as texture coordinates.
        var min = armature.AtlasMaterial!.GetVector(DBMask.MIN_UV_POS);
        var max = armature.AtlasMaterial.GetVector(DBMask.MAX_UV_POS);
        Assert.Equal(bounds.Min.X, min.X, 3);
        Assert.Equal(bounds.Min.Y, min.Y, 3);
        Assert.Equal(bounds.Max.X, max.X, 3);
        Assert.Equal(bounds.Max.Y, max.Y, 3);
    }
}
