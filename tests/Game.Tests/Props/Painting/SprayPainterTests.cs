/*
 * Tests the spray painters and the toys that work them. CarPainter and DrawPainter build paint up
 * in a front layer and commit it to a back layer; PenQiTool is checked on its front layer alone.
 * Painter builds one, Spray stamps it directly through CheckPoint, and Is compares the resulting
 * pixels. The toy tests at the end go through the finger instead: a held Brush_Toy or
 * PenQiBrushToy hands its colour and brush size to its painter.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props.Painting;

/// <summary>
/// The spray painters on a 1 × 1 picture (100 × 100 px) centred on the world origin: pixel (50 + k, 50) lies k/100
/// world units right of the centre.
/// </summary>
public class SprayPainterTests : PropScene
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Panning starts allowed, so the toy tests can see it go off during a hold and come back.
    /// </summary>
    public SprayPainterTests() => MoveCam.Instance.SetCanUse(true);

    /// <summary>
    /// Everything is set while the object is inactive, because the painter takes its box, sprites
    /// and picture when it starts. The defaults give a 100 × 100 px picture and a brush of 50 px
    /// radius, which just reaches the edges from the centre.
    /// </summary>
    private T Painter<T>(float size = 1f, Action<T>? setup = null) where T : SprayPainter
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.SetParent(Place.Transform, false);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, size, 0.2f);
        var p = go.AddComponent<T>();
        p.frontSpr = Child(go.Transform, "Front", 0, 0).AddComponent<SpriteRenderer>();
        if (p is LayeredSprayPainter l) l.backSpr = Child(go.Transform, "Back", 0, 0).AddComponent<SpriteRenderer>();
        p.canDraw = true;
        p.brushSize = 0.5f;
        // Runs after the defaults, so a test can override them, for instance by taking the back
        // sprite away again.
        setup?.Invoke(p);
        go.SetActive(true);
        return p;
    }

    private static Texture2D Picture(int w, int h, Func<int, int, Color> at)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, at(x, y));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Calls CheckPoint with a world position, without press or drag, so the movement threshold of
    /// a drag does not apply and repeated passes can land on one spot.
    /// </summary>
    private static void Spray(SprayPainter p, Color c, int times = 1, Vector2 at = default)
    {
        p.choosedColor = c;
        for (int i = 0; i < times; i++) p.CheckPoint(new Vector3(at, 0));
    }

    /// <summary>
    /// The default tolerance lets a channel be one step of 1/255 off (about 0.0039), but not two.
    /// </summary>
    private static void Is(Color expected, Color actual, float eps = 0.006f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= eps && MathF.Abs(expected.G - actual.G) <= eps
            && MathF.Abs(expected.B - actual.B) <= eps && MathF.Abs(expected.A - actual.A) <= eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A pass adds 1 − distance / radius to the front. Pixel 40 out lies about 0.405 from the
    /// centre, so it gains 1 − 0.405 / 0.5 = 0.19 per pass: 0.19, then 0.38, then 0.57. Once past
    /// 0.5 the colour goes to the back at alpha 1 and the front drops to 0.01. Pixel 20 out starts
    /// at 0.59 and commits on the first pass.
    /// </summary>
    [Theory]
    // offset in px, passes, back alpha, front alpha (the walk's point in pixel 50 + k lies about k + 0.5 px out)
    [InlineData(0, 1, 1f, 0.01f)]
    [InlineData(20, 1, 1f, 0.01f)]
    [InlineData(30, 1, 0f, 0.39f)]
    [InlineData(40, 1, 0f, 0.19f)]
    [InlineData(30, 2, 1f, 0.01f)]
    [InlineData(40, 2, 0f, 0.38f)]
    [InlineData(40, 3, 1f, 0.01f)]
    public void Car_paint_commits_the_inner_half_and_builds_the_ring_up_pass_by_pass(int offset, int passes, float back, float front)
    {
        var car = Painter<CarPainter>();
        Spray(car, Red, passes);
        var b = car.backTex!.GetPixel(50 + offset, 50);
        var f = car.frontTex!.GetPixel(50 + offset, 50);
        Assert.Equal(back, b.A, 0.006f);
        Assert.Equal(front, f.A, 0.025f);
        Assert.Equal(1f, f.R);
        if (back > 0) Assert.Equal(1f, b.R);
    }

    [Fact]
    public void A_stamp_changes_both_layers_only_in_a_box_round_its_disc()
    {
        // Here the picture is 200 × 200 px and the brush radius 10 px, so the disc is far smaller
        // than the picture. The limit of 24 below is its diameter plus 4 px of margin.
        var car = Painter<CarPainter>(size: 2f, setup: p => p.brushSize = 0.1f);
        var layers = new[] { car.backTex!, car.frontTex! };
        // Forgets the writes made while the painter started, which would otherwise widen the box.
        foreach (var t in layers) t.RestartChanges();
        var before = layers.Select(t => (t.Version, Pixels: t.GetPixels())).ToArray();

        Spray(car, Red, at: new Vector2(0.5f, -0.3f));

        for (int k = 0; k < layers.Length; k++)
        {
            var t = layers[k];
            Assert.True(t.TryGetChangesSince(before[k].Version, out var box));
            Assert.True(box.Width <= 24 && box.Height <= 24, $"layer {k}: {box}");
            var now = t.GetPixels();
            int changed = 0;
            for (int i = 0; i < now.Length; i++)
            {
                if (now[i] == before[k].Pixels[i]) continue;
                // Pixels are stored row by row, so the remainder is x and the quotient is y.
                int x = i % t.Width, y = i / t.Width;
                Assert.True(x >= box.X && x < box.X + box.Width && y >= box.Y && y < box.Y + box.Height, $"layer {k}: ({x}, {y}) outside {box}");
                changed++;
            }
            // The back layer receives just the inner half of the disc, radius 5 px or about 78
            // pixels, so 50 is a floor that both layers should pass.
            Assert.True(changed > 50, $"layer {k}: {changed} pixels changed");
        }
    }

    [Fact]
    public void Car_paint_of_the_committed_colour_commits_at_once_and_a_far_colour_builds_up_before_replacing_it()
    {
        var car = Painter<CarPainter>();
        // Pixel 90 is 40 px out, where a new colour needs three passes to be committed.
        Spray(car, Red, 3);
        // This red is close enough to the committed one to count as the same colour, so a single
        // pass replaces it even out here.
        Spray(car, new Color(0.9f, 0.1f, 0f, 1f));
        Is(new Color(0.9f, 0.1f, 0f, 1f), car.backTex!.GetPixel(90, 50));
        Is(new Color(0.9f, 0.1f, 0f, 0.01f), car.frontTex!.GetPixel(90, 50));

        // Blue is too far from the red: one pass leaves the back as it was and starts a fresh
        // build-up in front at 0.2. Two more passes carry it over 0.5.
        Spray(car, Blue);
        Is(new Color(0.9f, 0.1f, 0f, 1f), car.backTex.GetPixel(90, 50));
        Is(new Color(0f, 0f, 1f, 0.2f), car.frontTex.GetPixel(90, 50), 0.025f);
        Spray(car, Blue, 2);
        Is(Blue, car.backTex.GetPixel(90, 50));
        Is(new Color(0f, 0f, 1f, 0.01f), car.frontTex.GetPixel(90, 50));
    }

    [Fact]
    public void Erasing_clears_both_layers_and_a_rim_point_is_logged_and_still_painted()
    {
        var car = Painter<CarPainter>();
        Spray(car, Red, 3);
        // Clear is the eraser. Comparing bytes with default demands that colour as well as alpha
        // is zero.
        Spray(car, Color.Clear);
        Assert.Equal(default, car.backTex!.GetPixel(50, 50).ToBytes());
        Assert.Equal(default, car.frontTex!.GetPixel(50, 50).ToBytes());

        // The earlier sprays may have logged this line too, so the difference is what gets
        // checked.
        int rimLogs = LogCount("喷漆透明度为空");
        // A radius of one pixel brings the walk onto the rim, where the computed strength is
        // nothing.
        car.brushSize = 0.01f;
        Spray(car, Red);
        Assert.Equal(rimLogs + 1, LogCount("喷漆透明度为空"));
        // Front alpha is either untouched zero or at least 0.01, which shows the rim point was
        // raised to that minimum. The 1e-6 allows for float rounding.
        Assert.All(Enumerable.Range(0, 100).SelectMany(x => Enumerable.Range(0, 100).Select(y => car.frontTex.GetPixel(x, y).A)),
            a => Assert.True(a == 0f || a >= 0.01f - 1e-6f));
    }

    [Fact]
    public void A_centre_outside_the_picture_writes_nothing()
    {
        var car = Painter<CarPainter>();
        // The first centre lies exactly on the right edge and counts as outside; the second is
        // below the picture. With a radius of 0.5 both discs would reach in, so it is the centre
        // that decides.
        Spray(car, Red, 1, new Vector2(0.5f, 0f));
        Spray(car, Red, 1, new Vector2(0f, -0.6f));
        Assert.Equal(0, car.StampCount);
        Assert.All(car.frontTex!.RawPixels.ToArray(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Colouring_starts_with_outlines_behind_and_fill_in_front_and_a_commit_keeps_the_built_up_alpha()
    {
        var outline = new Color(0f, 0f, 0f, 1f);
        var fill = new Color(0f, 1f, 0f, 0.3f);
        // Three vertical bands: opaque outline up to x 9, fill at alpha 0.3 up to x 59, then
        // nothing. Opaque pixels are expected in the back layer and the translucent ones in front.
        var root = Picture(100, 100, (x, y) => x < 10 ? outline : x < 60 ? fill : Color.Clear);
        var draw = Painter<DrawPainter>(setup: d => d.rootSpr = Child(d.Transform, "Root", 0, 0).AddComponent<SpriteRenderer>());
        // the painter reads the picture when it is made: give it before the object starts
        Assert.False(draw.IsReady);
        draw.GameObject.SetActive(false);
        draw.rootSpr!.Sprite = Sprite.FromTexture(root);
        // A second painter shares the first one's root renderer, which has its sprite by now, and
        // therefore starts with a picture to read.
        var again = Painter<DrawPainter>(setup: d => d.rootSpr = draw.rootSpr);

        Is(outline, again.backTex!.GetPixel(5, 50));
        Is(Color.Clear, again.frontTex!.GetPixel(5, 50));
        Is(fill, again.frontTex.GetPixel(30, 50));
        Is(Color.Clear, again.backTex.GetPixel(30, 50));
        Is(Color.Clear, again.frontTex.GetPixel(80, 50));

        // fill 0.3 plus 0.6 at 0.2 from the centre, or unfilled 0 plus 0.6, passes 0.5: committed with the built-up
        // alpha, the front cleared to (K, 0)
        Spray(again, Red);
        Is(new Color(1f, 0f, 0f, 1f), again.backTex.GetPixel(50, 50), 0.015f);
        Is(new Color(1f, 0f, 0f, 0f), again.frontTex.GetPixel(50, 50));
        // Pixels 30 and 70 are not mirror images. The walk's points in pixel 30 lie about 0.195
        // from the centre and add 0.61 to the fill's 0.3, giving 0.91. Those in pixel 70 lie about
        // 0.205 away and add 0.59 to nothing.
        Is(new Color(1f, 0f, 0f, 0.91f), again.backTex.GetPixel(30, 50), 0.025f);
        Is(new Color(1f, 0f, 0f, 0.59f), again.backTex.GetPixel(70, 50), 0.025f);
    }

    [Fact]
    public void Colouring_a_picture_smaller_than_the_painter_logs_once_and_leaves_the_rest_clear()
    {
        var root = Picture(40, 40, (_, _) => Color.Black);
        var draw = Painter<DrawPainter>(setup: d =>
        {
            d.rootSpr = Child(d.Transform, "Root", 0, 0).AddComponent<SpriteRenderer>();
            d.rootSpr.Sprite = Sprite.FromTexture(root);
        });
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("is smaller than the painter"));
        // The copy starts at pixel (0, 0), so (39, 39) is the last one taken from the 40 × 40
        // picture and (40, 10) is just beyond it.
        Is(Color.Black, draw.backTex!.GetPixel(39, 39));
        Is(Color.Clear, draw.backTex.GetPixel(40, 10));
        Is(Color.Clear, draw.backTex.GetPixel(99, 99));
    }

    [Fact]
    public void Thin_spray_waits_for_movement_adds_a_tenth_at_the_centre_and_blends_over_other_colours()
    {
        var pen = Painter<PenQiTool>();
        pen.choosedColor = Red;
        pen.MouseDownFun(Vector2.Zero);
        // A move of 0.099 is too short to stamp, and so is the way back, while exactly 0.1 is
        // enough.
        pen.MouseDragFun(new Vector2(0.099f, 0f));
        Assert.Equal(0, pen.StampCount);
        pen.MouseDragFun(new Vector2(0f, 0f));
        Assert.Equal(0, pen.StampCount);
        pen.MouseDragFun(new Vector2(0.1f, 0f));
        Assert.Equal(1, pen.StampCount);
        Is(new Color(1f, 0f, 0f, 0.1f), pen.frontTex!.GetPixel(60, 50));
        // Pixel 85 is 25 px from the stamp's centre at 60, half the radius, so it gets half of the
        // centre's tenth.
        Is(new Color(1f, 0f, 0f, 0.05f), pen.frontTex.GetPixel(85, 50), 0.01f);
        pen.MouseUpFun();

        // same stored colour: alpha adds up
        Spray(pen, Red, 1, new Vector2(0.1f, 0f));
        Is(new Color(1f, 0f, 0f, 0.2f), pen.frontTex.GetPixel(60, 50));

        // a different colour over an opaque pixel keeps alpha 1 and shifts the colour by c
        var full = Painter<PenQiTool>();
        // Fills the layer with opaque paint to blend over: at the centre c is 0.1, so red rises
        // from 0 to 0.1 and blue falls from 1 to 0.9.
        full.frontTex!.Fill(Blue);
        Spray(full, Red);
        Is(new Color(0.1f, 0f, 0.9f, 1f), full.frontTex.GetPixel(50, 50));

        // the sponge wipes
        Spray(full, Color.Clear);
        Is(Color.Clear, full.frontTex.GetPixel(50, 50));
        // Pixel (5, 5) is about 64 px from the centre, outside the 50 px brush, so the wipe must
        // not reach it.
        Is(Blue, full.frontTex.GetPixel(5, 5));
    }

    [Fact]
    public void Thin_spray_of_a_colour_that_stores_inexactly_still_counts_as_the_same_colour()
    {
        var odd = new Color(0.3f, 0.6f, 0.9f, 1f); // none of these is a whole number of 1/255 steps
        var pen = Painter<PenQiTool>();
        Spray(pen, odd);
        // 0.3 is 76.5 steps of 1/255 and cannot be stored exactly, so an exact comparison would
        // take this second pass for another colour. Treated as the same colour, the two tenths add
        // up to 0.2.
        Spray(pen, odd);
        var p = pen.frontTex!.GetPixel(50, 50);
        Assert.Equal(0.2f, p.A, 0.006f);
    }

    [Fact]
    public void Painters_without_their_parts_log_and_stay_idle()
    {
        var go = new GameObject("NoBox");
        go.Transform.SetParent(Place.Transform, false);
        var car = go.AddComponent<CarPainter>();
        car.canDraw = true;
        // Spraying an idle painter must simply do nothing, so the test also fails if CheckPoint
        // throws here.
        Spray(car, Red);
        Assert.False(car.IsReady);

        var noBack = Painter<CarPainter>(setup: c => c.backSpr = null);
        Spray(noBack, Red);
        Assert.False(noBack.IsReady);

        var noRoot = Painter<DrawPainter>();
        Spray(noRoot, Red);
        Assert.False(noRoot.IsReady);

        // A 30-unit box would need a picture of 3000 px a side, which is refused.
        var huge = Painter<PenQiTool>(size: 30f);
        Assert.False(huge.IsReady);

        // One line for each of the four painters: no box, no back sprite, no root and too large.
        Assert.Equal(4, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("is missing") || e.Text.Contains("is refused")));
    }

    /// <summary>
    /// Makes a toy at x −3 and links it to its painter before the two frames that start it. The
    /// painter is passed with "as", so a painter of the wrong kind leaves the link null and the toy
    /// without a painter. The draw point sits 0.5 to the right of the toy and is handed just to a
    /// Brush_Toy.
    /// </summary>
    private TToy Toy<TToy, TPainter>(TPainter painter, Color color, float size) where TToy : Toys where TPainter : SprayPainter
    {
        var toy = Item<TToy>("Can", -3f, 0f);
        var point = Child(toy.Transform, "DrawPoint", 0f, 0f);
        point.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        switch (toy)
        {
            case Brush_Toy b: b.carPaniter = painter as CarPainter; b.color = color; b.brushSize = size; b.drawPoint = point.Transform; break;
            case PenQiBrushToy q: q.carPaniter = painter as PenQiTool; q.color = color; q.brushSize = size; break;
        }
        Run(2);
        return toy;
    }

    [Fact]
    public void A_spray_can_paints_where_its_draw_point_goes_and_panning_is_off_only_while_held()
    {
        var car = Painter<CarPainter>(setup: c => c.Transform.Position = new Vector3(0, 0, 0));
        var can = Toy<Brush_Toy, CarPainter>(car, Red, 0.2f);
        var pan = MoveCam.Instance;

        // Taking hold switches panning off and passes colour and size on. Nothing is stamped yet,
        // because the draw point is at x −2.5, well outside the picture.
        Touches.Begin(Screen(-3f, 0f));
        Run(3);
        Assert.False(pan.canUse);
        Assert.Equal(Red, car.choosedColor);
        Assert.Equal(0.2f, car.brushSize);
        Assert.Equal(0, car.StampCount);
        // Ten moves of 0.25 take the can from −3 to −0.5, which brings its draw point to 0, the
        // picture's centre.
        for (int i = 1; i <= 10; i++)
        {
            Touches.MoveTo(Screen(-3f + i * 0.25f, 0f));
            Run(1);
        }
        Run(2);
        Assert.True(car.StampCount > 0);
        Assert.True(car.backTex!.GetPixel(50, 50).A > 0.9f, "the draw point passed the centre");
        Touches.End();
        Run(3);
        Assert.True(pan.canUse);
        _ = can;
    }

    [Fact]
    public void The_thin_spray_and_the_sponge_log_their_use_and_hiss_only_while_held()
    {
        var pen = Painter<PenQiTool>();
        var spray = Toy<PenQiBrushToy, PenQiTool>(pen, Red, 0.3f);
        var sponge = Toy<PenQiBrushToy, PenQiTool>(pen, Color.Clear, 0.3f);
        // Moves the sponge away from the spray, since both are made at the same spot and a touch
        // there would be ambiguous.
        sponge.Transform.Position = new Vector3(-3f, 3f, 0f);
        Run(1);

        Touches.Begin(Screen(-3f, 0f));
        Run(3);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + "花园房间游玩过喷漆的人数"));
        Assert.True(spray.theItem.StillPlays);
        Touches.End();
        Run(3);
        Assert.False(spray.theItem.StillPlays);
        Assert.Equal(1, PlayCount("CarPenQi"));

        // A tap is enough for the use to be logged. The sponge is the same class as the spray and
        // differs in its clear colour, yet it logs another event.
        Touches.Tap(Screen(-3f, 3f));
        Run(4);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + "花园房间用海绵擦过车的人数"));
    }

    [Fact]
    public void A_toy_without_its_painter_logs_once_and_drags_as_a_toy()
    {
        var toy = Item<Brush_Toy>("Lonely", -3f, 0f);
        Run(2);
        DragAndDrop(new Vector2(-3f, 0f), new Vector2(-1f, 0f));
        // The second drag picks the toy up from the ground below the first drop point, so the
        // missing painter is met twice and must still be logged once.
        DragAndDrop(new Vector2(-1f, GroundTop + 0.5f), new Vector2(-2f, 0f));
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"carPaniter\" is missing")));
        _ = toy;
    }
}
