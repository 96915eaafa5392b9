/*
 * Tests two painters that draw into their own texture: Paint_SR on a sprite, sized by its
 * BoxCollider, and Paint on a UI image, sized by its RectTransform. Board and Easel build them.
 * Most tests call the pointer handlers or a single stamp directly, which skips input handling and
 * makes stamp counts exact; one drags a real finger. Painted collects the marked pixels for
 * comparison. A stroke also switches camera panning off until its release, and several tests check
 * that state.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>
/// The texture painters in a bare place: one world unit is 100 screen pixels, so one screen pixel is one picture
/// pixel of a sprite painter at scale 1.
/// </summary>
public class TexturePainterTests : PropScene
{
    /// <summary>
    /// Panning starts allowed, so a stroke that takes it away can be noticed.
    /// </summary>
    public TexturePainterTests() => MoveCam.Instance.SetCanUse(true);

    /// <summary>
    /// Width, height and brush radius are in world units, at 100 px each. The object is activated
    /// last because the painter creates its picture from the box when it starts.
    /// </summary>
    private Paint_SR Board(float w, float h, float x = 0, float y = 0, float brush = 0.1f)
    {
        var go = new GameObject("Board");
        go.SetActive(false);
        go.Transform.SetParent(Place.Transform, false);
        go.Transform.Position = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(w, h, 0.2f);
        var painter = go.AddComponent<Paint_SR>();
        painter.SR = go.AddComponent<SpriteRenderer>();
        painter.brushSize = brush;
        go.SetActive(true);
        return painter;
    }

    /// <summary>
    /// Builds an event without movement, so a handler is judged by the position alone.
    /// </summary>
    private static PointerEventData Ev(Component c, Vector2 screen) => new(c, screen, Vector2.Zero, 0);

    /// <summary>
    /// Goes by alpha, whatever the colour, so erased pixels do not count as painted.
    /// </summary>
    private static HashSet<(int, int)> Painted(Texture2D t)
    {
        var set = new HashSet<(int, int)>();
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y).A > 0) set.Add((x, y));
        return set;
    }

    /// <summary>The disc walk exactly as described, every step visited, in 32-bit floats.</summary>
    private static HashSet<(int, int)> ReferenceWalk(float a, float b, float r, float w, float h, int tw, int th)
    {
        var set = new HashSet<(int, int)>();
        // x and y grow by repeated float addition, and the accumulated rounding decides which
        // pixel a point near a border falls into. Doubles or an integer counter would give a
        // slightly different set.
        for (float x = a - r; x < a + r; x += 0.01f)
        {
            for (float y = b - r; y < b + r; y += 0.01f)
            {
                if ((x - a) * (x - a) + (y - b) * (y - b) > r * r) continue;
                if (MathF.Abs(x) > w / 2f || MathF.Abs(y) > h / 2f) continue;
                // The cast cuts off the fraction: on a picture 4 wide, x = 0.123 gives (0.123 + 2)
                // · 100 = 212.3, so pixel 212.
                int px = (int)((x + w / 2f) * 100f), py = (int)((y + h / 2f) * 100f);
                // A point exactly on the far edge passes the test above but maps to one past the
                // last pixel, for instance x = 2 to pixel 400 of 400.
                if (px >= 0 && px < tw && py >= 0 && py < th) set.Add((px, py));
            }
        }
        return set;
    }

    [Fact]
    public void The_box_gives_the_picture_size_and_the_sprite_covers_the_box()
    {
        var board = Board(3.456f, 2f);

        // 3.456 · 100 is cut down to 345, not rounded up to 346, so the sprite is 3.45 wide and
        // slightly narrower than its box.
        Assert.Equal((345, 200), (board.MyTex!.Width, board.MyTex.Height));
        Assert.All(board.MyTex.GetPixels(), c => Assert.Equal(Color.Clear, c));
        Assert.Same(board.spr, board.SR!.Sprite);
        Assert.Equal(new Vector2(3.45f, 2f), board.spr!.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), board.spr.Pivot);
    }

    /// <summary>
    /// The cases cover a disc wholly inside, one cut off by two edges, and one so large that it
    /// reaches past the whole picture.
    /// </summary>
    [Theory]
    [InlineData("middle", 0.123f, -0.377f, 0.1f)]
    [InlineData("over the corner", 1.95f, 1.45f, 0.2f)]
    [InlineData("five-unit brush on a 4 x 3 picture", 0.3f, 0.2f, 5f)]
    public void A_disc_writes_the_pixels_of_the_full_float_walk(string name, float a, float b, float r)
    {
        var board = Board(4f, 3f, brush: r);
        board.choosedColor = Color.Red;
        board.MyTex!.RestartChanges();
        int before = board.MyTex.Version;

        // Unlike the spray painters, this CheckPoint takes a screen position.
        board.CheckPoint(new Vector3(Screen(a, b), 0));

        var expected = ReferenceWalk(a, b, r, 4f, 3f, 400, 300);
        Assert.True(expected.SetEquals(Painted(board.MyTex!)), name);
        Assert.NotEmpty(expected);
        // What a backend re-uploads: a box round the disc holding every painted pixel.
        Assert.True(board.MyTex.TryGetChangesSince(before, out var changed), name);
        Assert.All(expected, p => Assert.True(p.Item1 >= changed.X && p.Item1 < changed.X + changed.Width
            && p.Item2 >= changed.Y && p.Item2 < changed.Y + changed.Height, $"{name}: {p} outside {changed}"));
        // The disc's diameter in pixels plus 4 of margin; for the five-unit brush this exceeds the
        // picture and limits nothing.
        int side = (int)(2 * r * 100) + 4;
        Assert.True(changed.Width <= side && changed.Height <= side, $"{name}: {changed}");
    }

    [Fact]
    public void A_centre_outside_the_picture_writes_nothing_even_where_its_disc_would_reach_in()
    {
        var board = Board(2f, 1f, brush: 0.5f);

        // The centre is 0.05 past the right edge at x = 1, and a radius of 0.5 would cover 0.45 of
        // the picture.
        board.CheckPoint(new Vector3(Screen(1.05f, 0f), 0));

        Assert.Empty(Painted(board.MyTex!));
    }

    [Fact]
    public void A_ten_pixel_drag_with_spacing_half_a_pixel_stamps_the_end_point_then_twenty_along_the_way()
    {
        var board = Board(4f, 2f, brush: 0.02f);
        board._brushLerpSize = 0.5f;
        var start = Screen(-0.5f, 0f);

        board.OnPointerDown(Ev(board, start));
        int afterPress = board.StampCount;
        board.OnPointerDrag(Ev(board, start + new Vector2(10, 0)));

        Assert.Equal(1, afterPress);
        // One stamp from the press, one at the drag's end point, and 10 / 0.5 = 20 along the way.
        Assert.Equal(1 + 21, board.StampCount);
        Assert.Equal(start + new Vector2(10, 0), board.lastPos);
        // The stroke is continuous from the press to the end point.
        var painted = Painted(board.MyTex!);
        // x −0.5 on a picture 4 wide is pixel 150, and the 10 px drag ends at 160.
        for (int px = 150; px <= 160; px++) Assert.Contains((px, 100), painted);
    }

    [Fact]
    public void A_brush_of_alpha_zero_erases_with_its_own_sound()
    {
        var board = Board(2f, 1f, brush: 0.2f);
        board.choosedColor = Color.Blue;
        board.OnPointerDown(Ev(board, Screen(0, 0)));
        Run(1);
        board.OnPointerUp(Ev(board, Screen(0, 0)));
        Run(1);

        // The colour channels stay blue, so it is alpha alone that turns the brush into an eraser.
        board.choosedColor = Color.Blue.WithAlpha(0);
        board.OnPointerDown(Ev(board, Screen(0, 0)));
        Run(1);

        // Zeroes the colour channels of the pixel read back, so the comparison is about alpha and
        // ignores whatever colour is left under it.
        Assert.Equal(Color.Clear, board.MyTex!.GetPixel(100, 50) with { R = 0, G = 0, B = 0 });
        Assert.Equal(1, PlayCount("PainterDrawSound"));
        Assert.Contains(Recorder.EventsFor("PainterDrawSound"), e => e.Kind == AudioEventKind.Stop);
        Assert.Equal(1, PlayCount("HeiBanCa"));
        board.OnPointerUp(Ev(board, Screen(0, 0)));
        Run(1);
        Assert.Contains(Recorder.EventsFor("HeiBanCa"), e => e.Kind == AudioEventKind.Stop);
    }

    [Fact]
    public void A_stroke_stops_panning_and_its_release_gives_it_back_even_when_drawing_was_switched_off_meanwhile()
    {
        var board = Board(2f, 1f);
        Assert.True(MoveCam.Instance.canUse);

        board.OnPointerDown(Ev(board, Screen(0, 0)));
        Assert.False(MoveCam.Instance.canUse);
        // Drawing is switched off in mid-stroke. A release that returned early for that reason
        // would leave panning off for good.
        board.canDraw = false;
        board.OnPointerUp(Ev(board, Screen(0, 0)));

        Assert.True(MoveCam.Instance.canUse);
    }

    [Fact]
    public void A_release_gives_panning_back_only_where_the_place_may_pan()
    {
        var board = Board(2f, 1f);
        // Renaming the child makes a lookup of "Left" fail, which marks the place as one that may
        // not pan.
        Place.Transform.Find("Left")!.GameObject.Name = "NoLeft";
        board.OnPointerDown(Ev(board, Screen(0, 0)));
        board.OnPointerUp(Ev(board, Screen(0, 0)));

        Assert.False(MoveCam.Instance.canUse);
    }

    [Fact]
    public void Painting_on_the_board_with_the_finger_draws_along_the_drag()
    {
        var board = Board(4f, 2f, brush: 0.05f);
        board.choosedColor = Color.Yellow;

        Touches.Drag(Screen(-1f, 0f), Screen(1f, 0.5f), 10);
        Run(14);

        var painted = Painted(board.MyTex!);
        // The drag's start, middle and end in pixels: (−1, 0) is (100, 100), (0, 0.25) is (200,
        // 125) and (1, 0.5) is (300, 150). The last check, at (300, 50), would catch a picture
        // painted upside down.
        Assert.Contains((100, 100), painted);
        Assert.Contains((200, 125), painted);
        Assert.Contains((300, 150), painted);
        Assert.DoesNotContain((300, 50), painted);
    }

    [Theory]
    [InlineData("no box", false, true)]
    [InlineData("no sprite renderer", true, false)]
    public void A_painter_without_its_parts_is_idle_with_a_log_line(string name, bool box, bool sr)
    {
        var go = new GameObject("Broken");
        go.SetActive(false);
        if (box) go.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var painter = go.AddComponent<Paint_SR>();
        if (sr) painter.SR = go.AddComponent<SpriteRenderer>();
        go.SetActive(true);

        // A press on the idle painter must do nothing and not throw.
        painter.OnPointerDown(Ev(painter, Screen(0, 0)));

        Assert.True(painter.MyTex is null, name);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("\"Broken\"") && e.Text.Contains("missing"));
    }

    [Fact]
    public void A_picture_over_2048_pixels_a_side_is_refused()
    {
        var board = Board(20.49f, 1f);

        Assert.Null(board.MyTex);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("2049 × 100 px picture is refused"));
    }

    // ----- the UI painter -----

    private Paint Easel(int w, int h, int brush)
    {
        var go = new GameObject("Easel");
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(w, h);
        var paint = go.AddComponent<Paint>();
        paint.uiTex = go.AddComponent<RawImage>();
        paint.brushSize = brush;
        go.SetActive(true);
        return paint;
    }

    /// <summary>
    /// Positions count from the centre of the 20 × 20 picture, so half a width is 10 and a = 10 is
    /// already outside. A radius of 2 reaches one pixel each way from pixel 10, hence 9 to 11. A
    /// count of −1 means that any painted pixel will do.
    /// </summary>
    [Theory]
    [InlineData("a disc of radius 2 writes 3 x 3", 0.5f, 0.25f, 9)]
    [InlineData("a = hw writes nothing", 10f, 0f, 0)]
    [InlineData("just inside writes", 9.99f, 0f, -1)]
    public void The_ui_painter_writes_whole_pixel_discs(string name, float a, float b, int count)
    {
        var easel = Easel(20, 20, 2);
        easel.choosedColor = Color.Red;

        easel.StampLocal(a, b);

        var painted = Painted(easel.MyTex!);
        if (count >= 0) Assert.True(count == painted.Count, $"{name}: {painted.Count}");
        else Assert.NotEmpty(painted);
        if (count == 9)
            foreach (var (x, y) in painted) Assert.True(x is >= 9 and <= 11 && y is >= 9 and <= 11, name);
    }

    /// <summary>
    /// Both the white and the zero alpha are needed: opaque white has the colour but stays silent.
    /// </summary>
    [Theory]
    [InlineData("clear white draws with the sound", 1f, 1f, 1f, 0f, 1)]
    [InlineData("opaque white is silent", 1f, 1f, 1f, 1f, 0)]
    [InlineData("red is silent", 1f, 0f, 0f, 1f, 0)]
    public void The_ui_painter_plays_its_sound_only_for_clear_white(string name, float r, float g, float bl, float al, int plays)
    {
        var easel = Easel(20, 20, 2);
        easel.choosedColor = new Color(r, g, bl, al);

        easel.Press(Screen(0, 0));
        Run(1);

        Assert.True(plays == PlayCount("PainterDrawSound"), name);
        easel.EndStroke();
        // Panning must come back whether or not the stroke had a sound.
        Assert.True(MoveCam.Instance.canUse, name);
    }
}
