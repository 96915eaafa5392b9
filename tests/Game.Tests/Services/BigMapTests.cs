/*
 * Plays the promotion map in the running "Main" scene through simulated touches, from the button
 * that opens it to the signs that close it. OpenMap starts the scene and taps the button; LookAt
 * then brings a figure under the map camera so that OnMap can give the pixel to touch. Opening
 * goes through the advertisement service first and moves the place camera away, and closing must
 * restore it. The strip tests drag the map camera far in both directions while the pieces in
 * mapeItems are recycled, and check after each frame that no gap shows.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Alert;
using PretendPlay.Game.Services.Store;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The promotion map in "Main": opening and closing, dragging, the figures, the bob and the endless strip.</summary>
public sealed class BigMapTests : PlaceWorld
{
    /// <summary>
    /// Reached through the button's field, because the map object is inactive until it is opened. A
    /// test that clears the button's bigMap cannot use this property afterwards.
    /// </summary>
    private BigMap Map => World.FindFirstOfType<BigMap_Btn>()!.bigMap!;

    private Camera MapCam => Map.BMCam!;

    /// <summary>
    /// Searches the map's hierarchy by object name, so it also works before the map is opened. A
    /// missing name throws here.
    /// </summary>
    private T Figure<T>(string name) where T : Component =>
        FindHelper.FindChild(Map.Transform, name)!.GameObject.GetComponent<T>()!;

    /// <summary>The screen pixel where the map camera shows a world point.</summary>
    private Vector2 OnMap(Vector3 world)
    {
        var s = MapCam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    private void TapUi(Component element)
    {
        // The middle of two opposite corners is the centre of the element. The object also needs a
        // Graphic, since its canvas supplies the camera for the conversion to pixels.
        var rect = (RectTransform)element.Transform;
        var corners = rect.GetWorldCorners();
        var canvas = rect.GameObject.GetComponent<Graphic>()!.Canvas!;
        Touches.Tap(UiRectUtility.WorldToScreenPoint(canvas.EventCamera, (corners[0] + corners[2]) / 2));
        // Gives the tap frames in which to go down, come up and be handled.
        World.RunFrames(3);
    }

    private void OpenMap()
    {
        StartInMain();
        TapUi(World.FindFirstOfType<BigMap_Btn>()!);
        Assert.True(Map.IsShowing);
        World.RunFrames(2);
    }

    /// <summary>Puts the map camera over <paramref name="figure"/> and lets the strip settle.</summary>
    private void LookAt(Component figure)
    {
        // A fling still under way would go on moving the camera and carry the figure away from the
        // computed pixel.
        Map.camTween?.Kill();
        var p = MapCam.Transform.Position;
        MapCam.Transform.Position = new Vector3(figure.Transform.Position.X, p.Y, p.Z);
        World.RunFrames(2);
    }

    [Fact]
    public void With_no_advertisement_ready_the_map_opens_in_the_call_and_back_puts_everything_back_exactly()
    {
        StartInMain();
        var touches = TouchFrame.Instance;
        for (int round = 0; round < 2; round++)
        {
            // An uneven position, set anew in each round, shows that closing restores the place
            // camera's own position and not a default one.
            Cam.Transform.Position = new Vector3(7.25f, -0.5f, -50f);
            Map.ShowBigMap();
            // No frame has run since the call, so with no advertisement to wait for, opening must
            // be finished when ShowBigMap returns.
            Assert.Equal(new Vector3(0, 0, 100), Cam.Transform.Position);
            Assert.True(Map.GameObject.ActiveSelf);
            Assert.False(touches.allTouchCanUse);

            World.RunFrames(2);
            // The first round closes with the back button on the canvas, the second with the back
            // sign that stands on the map; both must restore the same state.
            if (round == 0) TapUi(Map.back_Btn!);
            else
            {
                LookAt(Figure<BM_Back>("BM_Back"));
                Touches.Tap(OnMap(Figure<BM_Back>("BM_Back").Transform.Position));
                World.RunFrames(3);
            }

            Assert.Equal(new Vector3(7.25f, -0.5f, -50f), Cam.Transform.Position);
            Assert.False(Map.GameObject.ActiveSelf);
            Assert.True(touches.allTouchCanUse);
        }
        // The advertisement is asked for once in each of the two rounds, even though none was
        // ready.
        Assert.Equal(2, Services.Calls.Count(c => c == "ShowAds"));
    }

    [Fact]
    public void With_an_advertisement_ready_the_map_opens_in_the_frame_after_the_advertisement_closes()
    {
        StartInMain();
        var before = Cam.Transform.Position;
        // Keeps the advertisement open until CloseAd, so the five frames below show that the map
        // waits for it.
        Services.HoldAds = true;
        Map.ShowBigMap();
        World.RunFrames(5);
        Assert.False(Map.IsShowing);
        Assert.Equal(before, Cam.Transform.Position);

        Services.CloseAd();
        // Closing only marks the advertisement as done; the map opens in the following step, not
        // inside the closing call.
        Assert.False(Map.IsShowing);
        World.Step();
        Assert.True(Map.IsShowing);
        Assert.Equal(BigMap.MapCameraPosition, Cam.Transform.Position);
    }

    [Fact]
    public void While_open_taps_where_a_room_window_or_the_rate_button_was_reach_nothing_of_the_room_selection()
    {
        StartInMain();
        var window = FindHelper.FindChild(PlaceObject(SceneNameType.SelectRoom).Transform, "Canteen")!;
        // Both points are worked out before the map opens, because opening moves the place camera
        // to (0, 0, 100) and the window would no longer be at its usual pixel.
        var windowPoint = ScreenOf(window.Position);
        var rate = World.FindFirstOfType<HighPraiseBtn>()!;
        var corners = ((RectTransform)rate.Transform).GetWorldCorners();
        var ratePoint = UiRectUtility.WorldToScreenPoint(rate.GetComponent<Graphic>()!.Canvas!.EventCamera, (corners[0] + corners[2]) / 2);
        TapUi(World.FindFirstOfType<BigMap_Btn>()!);

        Touches.Tap(windowPoint);
        // Two seconds' worth of frames at 60 a second leave time for a room change to begin, if
        // the tap had reached the window.
        World.RunFrames(120);
        Touches.Tap(ratePoint);
        World.RunFrames(3);

        Assert.True(Switcher.CanSwitch);
        Assert.Equal(-1, FrameOf("startLoadingScene"));
        Assert.Null(StoreDoor.Of(World).Panel);
        Assert.True(Map.IsShowing);
    }

    [Fact]
    public void A_drag_moves_the_map_camera_with_the_pointer_and_a_release_flings_on()
    {
        OpenMap();
        var start = MapCam.Transform.Position;
        var from = new Vector2(600, 500);
        Touches.Begin(from);
        // Ten moves of 20 pixels make 200 pixels. The view is 10.8 units high on 1080 pixels, so
        // 100 pixels are one unit and the camera moves 2.0 units, to the left as the finger goes
        // right.
        for (int i = 1; i <= 10; i++) Touches.MoveTo(from + new Vector2(20 * i, 0), frame: i);
        World.RunFrames(11);
        Assert.Equal(start.X - 2.0f, MapCam.Transform.Position.X, 3);
        Assert.Equal((start.Y, start.Z), (MapCam.Transform.Position.Y, MapCam.Transform.Position.Z));

        // The last step was 20 pixels, or 0.2 units, and a fling covers five times the last step,
        // so the camera runs on by 1.0 unit, from −2.0 to −3.0.
        Touches.End(position: from + new Vector2(200, 0));
        World.Step();
        World.RunFor(0.03);
        float halfway = MapCam.Transform.Position.X;
        World.RunFor(0.05);
        // Both ends are shut out, so the camera must be caught on its way; a jump straight to the
        // target would fail.
        Assert.InRange(halfway, start.X - 2.999f, start.X - 2.001f);
        Assert.Equal(start.X - 3.0f, MapCam.Transform.Position.X, 3);
    }

    [Fact]
    public void A_still_release_does_not_move_and_a_press_stops_a_fling_where_it_is()
    {
        OpenMap();
        var start = MapCam.Transform.Position.X;
        Touches.Hold(new Vector2(900, 500), 5);
        World.RunFrames(10);
        Assert.Equal(start, MapCam.Transform.Position.X);

        // A fast drag flings far (a 1-unit last step flings 5 units over 0.3 s); a press a few frames in stops it.
        Touches.Drag(new Vector2(1500, 500), new Vector2(1000, 500), 5);
        // The nine frames cover the five-step drag and only the start of the 0.3 s fling, so the
        // press lands while the camera is still moving.
        World.RunFrames(9);
        Touches.Hold(new Vector2(1000, 500), 10);
        World.Step();
        float stopped = MapCam.Transform.Position.X;
        World.RunFor(0.5);
        // Half a second is longer than the whole fling, so a fling that was merely paused would
        // show up here.
        Assert.Equal(stopped, MapCam.Transform.Position.X);
        // The drag of 500 pixels moves the camera 5 units and the full fling would add 5 more. A
        // value strictly between 5 and 10 proves that the fling had begun and was cut short.
        Assert.InRange(stopped, start + 5.01f, start + 9.99f);
    }

    [Fact]
    public void A_still_tap_on_a_figure_opens_its_store_page_and_a_drag_onto_it_or_a_press_released_off_it_does_not()
    {
        OpenMap();
        var farm = Figure<MapItem>("LittleFarm");
        LookAt(farm);
        // The pixel stays valid for the later drags because LookAt puts the figure back under the
        // same point each time.
        var at = OnMap(farm.Transform.Position);

        // The map follows the finger, so a sideways drag from the figure ends on it; a drag down ends off it.
        Touches.Drag(at, at + new Vector2(300, 0), 5);
        World.RunFrames(8);
        // The drag and its fling have moved the camera, so the figure must be centred again before
        // the next stroke.
        LookAt(farm);
        Touches.Drag(at + new Vector2(-300, 0), at, 5);
        World.RunFrames(8);
        LookAt(farm);
        Touches.Drag(at, at + new Vector2(0, -400), 5);
        World.RunFrames(8);
        // One check covers the three strokes, since a page opened by any of them would still be
        // up.
        Assert.Null(StoreDoor.Of(World).Panel);

        LookAt(farm);
        Touches.Tap(OnMap(farm.Transform.Position));
        World.RunFrames(3);
        Assert.Equal("market://details?id=com.pretendplay.farm", StorePages.Shown(World).Link);
    }

    [Theory]
    // The map's figures want ".huawei"; the "More apps" button takes any package ending "huawei".
    [InlineData("com.pretendplay.game", false, false)]
    [InlineData("com.pretendplay.game.huawei", true, true)]
    [InlineData("com.pretendplayhuawei", false, true)]
    public void Figures_and_the_more_apps_button_pick_the_store_by_the_package_suffix(string package, bool figureHuawei, bool buttonHuawei)
    {
        OpenMap();
        // Changed when the map is already open, so the package has to be read at the tap and not
        // at opening.
        World.Platform.App.PackageIdentifier = package;
        var farm = Figure<MapItem>("LittleFarm");
        LookAt(farm);
        Touches.Tap(OnMap(farm.Transform.Position));
        World.RunFrames(3);
        Assert.Equal(figureHuawei, StorePages.Shown(World).Texts.Contains("Huawei store"));
        // The first page is closed and a frame passes, so that the page examined next is the one
        // the button opened.
        StorePages.Shown(World).Close();
        World.Step();

        TapUi(Figure<MoreApp_Btn>("MoreApps"));
        var page = StorePages.Shown(World);
        Assert.Equal(buttonHuawei, page.Texts.Contains("Huawei store"));
        // The store differs from row to row, so just the app's package is looked for in the link.
        Assert.Contains("com.pretendplay.farm", page.Link);
    }

    [Fact]
    public void The_star_sign_shows_the_rate_prompt_and_the_back_sign_closes_the_map()
    {
        OpenMap();
        var star = Figure<BM_HaoPing>("BM_HaoPing");
        LookAt(star);
        Touches.Tap(OnMap(star.Transform.Position));
        World.RunFrames(3);
        Assert.True(Logged("求好评"));
        var dialog = Assert.Single(PlatformOverlay.Of(World).PanelsOf(AlertDialogPanel.TemplatePath));
        Assert.Equal("Rate this game", dialog.Transform.Find("Box/Title")!.GetComponent<Text>()!.Value);
        // The rate prompt lies over the map and would take the next tap, so it is dismissed before
        // the back sign is touched.
        dialog.GetComponent<AlertDialogPanel>()!.Tap(0);
        World.Step();

        var back = Figure<BM_Back>("BM_Back");
        LookAt(back);
        Touches.Tap(OnMap(back.Transform.Position));
        World.RunFrames(3);
        Assert.False(Map.IsShowing);
    }

    [Fact]
    public void Downloadable_figures_bob_and_the_coming_soon_one_stands_still_and_takes_no_tap()
    {
        StartInMain();
        var farm = Figure<MapItem>("LittleFarm");
        var castle = Figure<MapItem>("SkyCastle");
        // The resting heights are read before the map opens, as the figures have not started to
        // bob yet.
        float farmY = farm.Transform.LocalPosition.Y, castleY = castle.Transform.LocalPosition.Y;
        Map.ShowBigMap();
        World.Step(); // the figures start here
        World.RunFor(0.8);
        // A bob rises 0.3 units in 0.8 s and sinks back in the next 0.8 s. One decimal is
        // compared, because the frames do not fall exactly on the turning points.
        Assert.Equal(farmY + 0.3f, farm.Transform.LocalPosition.Y, 1);
        World.RunFor(0.8);
        Assert.Equal(farmY, farm.Transform.LocalPosition.Y, 1);

        // Compared exactly, unlike the bobbing figure, because this one must not move at all.
        Assert.Equal(castleY, castle.Transform.LocalPosition.Y);
        Assert.False(castle.GetComponent<Collider2D>()!.Enabled);
        Assert.False(castle.isDownload);
    }

    [Fact]
    public void Nothing_moves_at_opening_and_dragging_far_both_ways_keeps_the_strip_whole_around_the_view()
    {
        StartInMain();
        // Copied, because recycling changes the order in the map's own list, and the old order is
        // needed for comparison further down.
        var original = Map.mapeItems.ToList();
        var xs = original.Select(p => p.Transform.Position.X).ToList();
        Map.ShowBigMap();
        World.RunFrames(3);
        Assert.Equal(original, Map.mapeItems);
        Assert.Equal(xs, original.Select(p => p.Transform.Position.X));

        float width = original[0].Bounds.Size.X;
        float startX = MapCam.Transform.Position.X;
        // Ten widths left (the camera goes right), then twenty right, in strokes of 16 units.
        Stroke(10 * width, +1);
        // The strokes are rounded up to a whole number and the last release flings on, so the end
        // point is given a range rather than a value.
        Assert.InRange(MapCam.Transform.Position.X, startX + 10 * width - 1, startX + 10 * width + 15);
        // The order must have changed by now; otherwise no piece was recycled and the coverage
        // checks would prove little.
        Assert.NotEqual(original, Map.mapeItems);
        Stroke(20 * width, -1);
        // Starting about ten widths to the right, twenty to the left end about ten widths left of
        // the start. The range is wider than before because the inexactness of both trips adds up.
        Assert.InRange(MapCam.Transform.Position.X, startX - 10 * width - 25, startX - 10 * width + 15);
    }

    /// <summary>
    /// A direction of +1 drags the finger from right to left, which sends the camera to the right;
    /// −1 does the reverse.
    /// </summary>
    private void Stroke(float distance, int direction)
    {
        // The finger travels between 160 and 1760, so 1600 pixels at 100 to the unit.
        const float StrokeUnits = 16f;
        // Rounds up, so the camera covers at least the distance asked for: 200 units would need 13
        // strokes, which make 208.
        int strokes = (int)MathF.Ceiling(distance / StrokeUnits);
        float from = direction > 0 ? 1760 : 160, to = direction > 0 ? 160 : 1760;
        for (int s = 0; s < strokes; s++)
        {
            Touches.Drag(new Vector2(from, 500), new Vector2(to, 500), 32);
            // Checked after each frame and not just at the end, since a piece moved one frame late
            // would leave a gap that closes again.
            while (!Touches.IsIdle)
            {
                World.Step();
                AssertStripCoversTheView();
            }
        }
        // Lets the fling of the last stroke run out before the final check.
        World.RunFor(0.5);
        AssertStripCoversTheView();
    }

    /// <summary>
    /// Relies on mapeItems running from left to right, also after recycling. Neighbours must touch
    /// to three decimals, and the first and last piece must reach beyond both edges of the view.
    /// </summary>
    private void AssertStripCoversTheView()
    {
        var pieces = Map.mapeItems;
        for (int i = 1; i < pieces.Count; i++)
            Assert.Equal(pieces[i - 1].Bounds.Max.X, pieces[i].Bounds.Min.X, 3);
        float x = MapCam.Transform.Position.X, half = MapCam.HalfWidth;
        Assert.True(pieces[0].Bounds.Min.X <= x - half && x + half <= pieces[^1].Bounds.Max.X,
            $"frame {FrameNo}: the view {x - half}..{x + half} leaves the strip {pieces[0].Bounds.Min.X}..{pieces[^1].Bounds.Max.X}");
    }

    [Fact]
    public void A_map_without_its_camera_logs_once_and_leaves_the_place_camera_where_it_is()
    {
        StartInMain();
        var before = Cam.Transform.Position;
        // MapCam is null from here on, so the rest of the test looks at the place camera.
        Map.BMCam = null;
        Map.ShowBigMap();
        World.Step();

        Assert.Equal(before, Cam.Transform.Position);
        Assert.False(Map.GameObject.ActiveSelf);
        Assert.Equal(1, LogCount("BigMap 'BigMap' has no BMCam; the map does not open."));
        // The missing camera has to be noticed before the advertisement is requested, or the
        // player would sit through one and get no map.
        Assert.DoesNotContain("ShowAds", Services.Calls);
    }

    [Fact]
    public void A_piece_without_a_renderer_is_logged_and_left_out_of_recycling()
    {
        StartInMain();
        var last = Map.mapeItems[^1];
        EngineObject.Destroy(last.GameObject.GetComponent<SpriteRenderer>()!);
        // The frame lets the removal of the renderer take effect before the map looks over its
        // pieces.
        World.Step();
        Map.ShowBigMap();

        Assert.True(Logged("BigMap 'BigMap': piece 3 has no collider or renderer; it is left out of recycling."));
        // The piece leaves the list for good, going from four to three, and the map opens all the
        // same.
        Assert.Equal(3, Map.mapeItems.Count);
        Assert.True(Map.IsShowing);
    }

    [Fact]
    public void The_map_button_without_its_map_logs_and_opens_nothing()
    {
        StartInMain();
        var button = World.FindFirstOfType<BigMap_Btn>()!;
        button.bigMap = null;
        TapUi(button);

        Assert.True(Logged("BigMap_Btn 'MapBtn' holds no promotion map; nothing opens."));
        Assert.DoesNotContain("ShowAds", Services.Calls);
        // The map object still exists but is inactive, and this lookup passes over inactive
        // objects, so null means that no map was opened.
        Assert.Null(World.FindFirstOfType<BigMap>());
    }

    [Fact]
    public void A_name_missing_from_the_app_table_logs_one_line_and_opens_nothing()
    {
        OpenMap();
        var button = Figure<MoreApp_Btn>("MoreApps");
        // The name is replaced on the live component after opening, so the lookup in the app table
        // must happen at the tap.
        button.itemName = "Moon Base";
        TapUi(button);
        var farm = Figure<MapItem>("LittleFarm");
        farm.itemName = "Moon Base";
        LookAt(farm);
        Touches.Tap(OnMap(farm.Transform.Position));
        World.RunFrames(3);

        Assert.Null(StoreDoor.Of(World).Panel);
        // One line comes from the button and one from the figure, which shows that both report the
        // same failure in the same words.
        Assert.Equal(2, LogCount("The app table has no app \"Moon Base\"; no store page is opened."));
    }
}
