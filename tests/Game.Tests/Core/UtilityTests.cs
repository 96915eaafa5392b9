/*
 * Pins the small helpers the game shares: polygon geometry, child lookup, the shuffle bag, text
 * and colour utilities, saved enumeration numbers, and a few scene components. Most tests call a
 * static helper and compare exact results, edge cases included. Those that need objects build them
 * in the World field and switch them on, step frames or raise an event to drive them.
 * ScenePropertyTests covers the values taken from the main camera and the fitting of a camera to
 * the screen.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Core;

public class UtilityTests
{
    private readonly World _world = new();
    /// <summary>
    /// Unit square listed counter-clockwise from the lower left corner; tests that may grow a list
    /// copy it first, because it is shared by the whole class.
    /// </summary>
    private static readonly List<Vector2> Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// Points on the boundary are not treated alike: the right edge (1, 0.5) and top edge (0.5, 1)
    /// count as inside, the left (0, 0.5) and bottom (0.5, 0) as outside. Squares laid side by side
    /// therefore do not both claim a shared edge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(0.5f, 1f, true)]
    public void Point_in_unit_square(float x, float y, bool inside) =>
        Assert.Equal(inside, MyHelper.IsInPolygon(new Vector3(x, y, 0), Square));

    [Fact]
    public void Vertical_variant_finds_the_outline_below()
    {
        var sq3 = Square.Select(v => new Vector3(v, 0)).ToList();
        // The point at y 2 lies above the square, so up is true and the hit is on the top edge at
        // y 1, with the point's own x and z of 7 kept. From y -1 up is false, and a point already
        // inside gives no hit.
        Assert.True(MyHelper.IsInPolygon(new Vector3(0.5f, 2, 7), sq3, out var up, out var hit));
        Assert.True(up);
        Assert.Equal(new Vector3(0.5f, 1, 7), hit);
        Assert.True(MyHelper.IsInPolygon(new Vector3(0.5f, -1, 0), sq3, out up, out _));
        Assert.False(up);
        Assert.False(MyHelper.IsInPolygon(new Vector3(0.5f, 0.5f, 0), sq3, out _, out _));
    }

    [Fact]
    public void Nearest_point_ties_go_to_the_earlier_edge_and_empty_outlines_give_no_hit()
    {
        // (0.5, 0.5) is equally near all four edges; edge order starts with (point 0, point 3), the left edge.
        Assert.Equal(new Vector2(0, 0.5f), MyHelper.pintoToPolygonMinDist(new Vector2(0.5f, 0.5f), Square));
        // With no edges to measure, the result stays at float.MaxValue in both components, which a
        // caller must recognise as no hit.
        Assert.Equal(new Vector2(float.MaxValue), MyHelper.pintoToPolygonMinDist(Vector2.Zero, []));
        Assert.False(MyHelper.IsInPolygon(Vector3.Zero, new List<Vector2>()));
    }

    [Fact]
    public void Min_max_x_grows_the_list_and_ground_x_clamps()
    {
        var list = new List<Vector2>(Square);
        // The call changes the list it is given: two calls take it from 4 points to 6. The limits
        // 0 and 1 are the left and right edges of the square at height 0.5.
        MyHelper.FindMinMaxX(new Vector2(0.5f, 0.5f), list, out var min, out var max);
        MyHelper.FindMinMaxX(new Vector2(0.5f, 0.5f), list, out _, out _);
        Assert.Equal(6, list.Count);
        Assert.Equal((0f, 1f), (min, max));
        var sq3 = Square.Select(v => new Vector3(v, 0)).ToList();
        // The upper limit stops just short of the right edge, at 0.99 and not 1, while the lower
        // one reaches 0. With an empty outline both limits fall back to the point's own x, 0.3, so
        // there is no room to move.
        MyHelper.FindGroundX(new Vector3(0.3f, 5, 0), sq3, out min, out max);
        Assert.Equal(0f, min, 5);
        Assert.Equal(0.99f, max, 5);
        MyHelper.FindGroundX(new Vector3(0.3f, 5, 0), new List<Vector3>(), out min, out max);
        Assert.Equal((0.3f, 0.3f), (min, max));
    }

    [Fact]
    public void Find_child_prefers_the_direct_child()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        // This deeper b is created before the direct one, so a plain depth-first search would
        // return it and fail the test.
        new GameObject("b", a);
        var c = new GameObject("b", root).Transform;
        Assert.Same(c, FindHelper.FindChild(root, "b"));
        var x = new GameObject("x", root).Transform;
        var y = new GameObject("y", x).Transform;
        Assert.Same(y, FindHelper.FindChild(root, "x/y"));
        // Nothing here adds a ScenePlayItem to y, so a non-null answer means the generic form
        // supplies the component itself.
        Assert.NotNull(FindHelper.FindChild<ScenePlayItem>(root, "y"));
        Assert.Null(FindHelper.FindChild(root, "zz"));
    }

    [Fact]
    public void Shuffle_bag_returns_each_item_once_per_cycle()
    {
        var bag = new Random_Round<string>(["a", "b", "c"]);
        for (int cycle = 0; cycle < 5; cycle++)
        {
            var got = new[] { bag.GetRandomItem(), bag.GetRandomItem(), bag.GetRandomItem() };
            // The order within a cycle is random, so it is sorted away; a repeat or an omission
            // within three draws would still show.
            Assert.Equal(["a", "b", "c"], got.Order());
        }
    }

    /// <summary>
    /// The words are matched by exact spelling: None, none, null and Null count as null, but NULL
    /// does not. Null, empty and blank text count as well.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("  ", true)]
    [InlineData("None", true)]
    [InlineData("none", true)]
    [InlineData("null", true)]
    [InlineData("Null", true)]
    [InlineData("NULL", false)]
    [InlineData("pot", false)]
    public void IsNull_words(string? text, bool expected) => Assert.Equal(expected, MyUtil.IsNull(text));

    [Fact]
    public void Sequence_tests_and_text_forms()
    {
        // As an extension method this can be called on a null list, and it answers false there;
        // the empty list answers true.
        Assert.False(((List<int>?)null).isNullOrEmpty());
        Assert.True(new List<int>().isNullOrEmpty());
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German number format writes 2,5, so the expected 2.5 shows that the text does not
            // follow the current culture. The finally block puts the old culture back for later
            // tests on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("x: 1  y: 2.5  z: -3", MyUtil.ToStr(new Vector3(1, 2.5f, -3)));
        }
        finally { CultureInfo.CurrentCulture = saved; }
        // A colour name is not understood and gives Clear, while six hex digits work without a
        // leading #.
        Assert.Equal(PretendPlay.Engine.Mathematics.Color.Clear, MyUtil.TryParseHtmlString("red"));
        Assert.Equal(1f, MyUtil.TryParseHtmlString("FF0000").R);
    }

    // Saves store these numbers: a renamed or reordered value would read an old save as another place or tool.
    [Fact]
    public void Every_place_and_collectable_name_keeps_its_saved_number()
    {
        string[] places =
        [
            "None", "Loading", "SelectRoom", "Canteen", "KidsRoom", "GardenGarage", "LivingRoom", "SwimmingPool",
            "PartyRoom", "Bedroom", "EarthVil", "Sea", "Train", "Beach", "Pool", "Wonderland", "Snow", "ParyRoomLock",
            "MagicHouse", "MagicShop", "MagicSchool", "DarkMagicRoom", "MagicStation", "MiniWorld",
        ];
        string[] tools =
        [
            "none", "Card8", "Card1", "Card2", "Card9", "Card6", "Card7", "Star1", "Star2", "Moon", "ShuiGuan1",
            "ShuiGuan2", "ShuiGuan3", "BianSeLong", "TouJin", "PhotoRed", "PhotoBlue", "PhotoPurple", "PhotoYellow",
            "YaoShi", "BianSheLongEat", "BookChip1", "BookChip2", "BookChip3", "MatFeather", "MatMushroom", "MatCrystal",
            "MatShell", "rainStone", "snowStone", "rainbowStone", "duskStone", "RingPiece1",
            "RingPiece2", "RingPiece3", "CandleFlame1", "CandleFlame2", "CandleFlame3", "CatKey", "MaskCharm",
            "SunPiece1", "SunPiece2", "SunPiece3", "MiniSun", "MiniMoon", "StarPowder",
        ];

        // The position in the array is the expected number, so Canteen at index 3 must have value
        // 3. Names and numbers are compared together, which catches a rename, a reorder, an
        // insertion and an addition.
        Assert.Equal(places.Select((name, number) => (name, number)),
            Enum.GetValues<SceneNameType>().Select(v => (v.ToString(), (int)v)));
        // Later places append their collectables; the ones named here stay as they are.
        Assert.Equal(tools.Select((name, number) => (name, number)),
            Enum.GetValues<LToolsEnum>().Take(tools.Length).Select(v => (v.ToString(), (int)v)));
        // The 46 names above occupy 0 to 45. GetValues sorts by unsigned value, so a negative
        // number would land after them and fail here too.
        Assert.All(Enum.GetValues<LToolsEnum>().Skip(tools.Length), v => Assert.True((int)v > 45, $"{v} is appended below 46"));
    }

    [Fact]
    public void Alpha_setters_keep_the_colour_of_sprites_ui_images_and_ui_texts()
    {
        var tint = new PretendPlay.Engine.Mathematics.Color(0.2f, 0.4f, 0.6f, 1f);
        var go = new GameObject("faded");
        var sprite = go.AddComponent<PretendPlay.Engine.Rendering.SpriteRenderer>();
        var image = new GameObject("icon").AddComponent<PretendPlay.Engine.UI.Image>();
        var text = new GameObject("label").AddComponent<PretendPlay.Engine.UI.Text>();
        // All three start from one opaque tint, so a setter that touched red, green or blue would
        // show in the comparisons below.
        sprite.Color = image.Color = text.Color = tint;

        MyUtil.SetColorA(sprite, 0.25f);
        MyUtil.SetColorA(image, 0.5f);
        MyUtil.SetColorA(text, 0f);

        Assert.Equal(tint.WithAlpha(0.25f), sprite.Color);
        Assert.Equal(tint.WithAlpha(0.5f), image.Color);
        Assert.Equal(tint.WithAlpha(0f), text.Color);
    }

    [Fact]
    public void Enumerations_and_constants_are_pinned()
    {
        // Checks the numbers alone: 24 places from 0 to 23 without a gap, and below, 46
        // collectables from 0 to 45.
        Assert.Equal(Enumerable.Range(0, 24), Enum.GetValues<SceneNameType>().Select(v => (int)v));
        Assert.Equal(17, (int)SceneNameType.ParyRoomLock);
        Assert.Equal(Enumerable.Range(0, 46), Enum.GetValues<LToolsEnum>().Take(46).Select(v => (int)v));
        Assert.Equal(20, (int)LToolsEnum.BianSheLongEat);
        Assert.Equal(["Hide", "ToUse", "IsUsing", "WasUsed"], Enum.GetNames<LToolStatesEnum>());
        Assert.Equal((500, 1.2f, 15f, ""), (MyConst.DragAddSorting, MyConst.dragScale, MyConst.handHoldRotate, MyConst.MY_ResourcesPath));
        Assert.Equal("", new MyID().Ad_appId);
    }

    [Fact]
    public void The_game_id_is_the_running_worlds_identifiers()
    {
        // This world is created after the one in the field, and MyConst must read the identifiers
        // of the newer one.
        var world = new World();
        PretendPlay.Game.Services.ServicesConfig.Of(world).Ids = new MyID { platformID = "store-id", Ad_video = "video" };

        Assert.Equal(("store-id", "video"), (MyConst.MyGameId.platformID, MyConst.MyGameId.Ad_video));
    }

    [Fact]
    public void Rotate_spins_about_the_vertical_axis_at_100_degrees_a_second()
    {
        var go = new GameObject("spinner");
        go.AddComponent<Rotate>();
        // At 100 degrees a second, 0.9 seconds gives 90 degrees. The added frame is worth about
        // 1.67 more, so 91.67 still fits the range whether or not that frame turns the object.
        _world.RunFor(0.9 + 1.0 / 60);
        Assert.InRange(go.Transform.EulerAngles.Y, 88f, 92f);
    }

    [Fact]
    public void Weather_shows_its_sky_while_enabled_and_skips_a_missing_one()
    {
        var place = new GameObject("place");
        // The place stays inactive until sky_Obj is assigned, so that enabling it is the step
        // which shows the sky.
        place.SetActive(false);
        var sky = new GameObject("sky");
        sky.SetActive(false);
        var w = place.AddComponent<SceneWeather>();
        w.sky_Obj = sky;
        place.SetActive(true);
        Assert.True(sky.ActiveSelf);
        place.SetActive(false);
        Assert.False(sky.ActiveSelf);
        // An active object enables the component at once, with no sky set; the test passes if that
        // does not throw.
        new GameObject("bare").AddComponent<SceneWeather>();
    }

    [Fact]
    public void Play_root_is_the_first_active_one_and_is_refound_when_a_place_is_entered()
    {
        // Unlike the singletons made on demand, this Instance stays null until a play root exists.
        Assert.Null(ScenePlayItem.Instance);
        var a = new GameObject("A").AddComponent<ScenePlayItem>();
        Assert.Same(a, ScenePlayItem.Instance);
        Assert.Same(a.Transform, a.GroundPar);
        var b = new GameObject("B");
        b.SetActive(false);
        var bItem = b.AddComponent<ScenePlayItem>();
        // The remembered root is switched off before the next read, so Instance must give up a and
        // find b.
        a.GameObject.SetActive(false);
        b.SetActive(true);
        Assert.Same(bItem, ScenePlayItem.Instance);
        // Raises the scene-loaded event by hand; the lookup after it must again settle on the
        // active root.
        MyEvent.Instance._LoadSceneDone(SceneNameType.Canteen);
        Assert.Same(bItem, ScenePlayItem.Instance);
    }
}

public class ScenePropertyTests
{
    private readonly World _world = new();

    [Fact]
    public void Half_sizes_come_from_the_camera_once_and_stay()
    {
        var cam = PretendPlay.Engine.Rendering.Camera.CreateMain();
        int asked = 0;
        var prop = SceneProperty.Instance;
        // The counter shows how often the camera is really asked for, which the returned values
        // alone could not.
        prop.SetMainCam_Func = () => { asked++; return cam; };
        Assert.Equal(9.6f, prop.HalfScreenWidth_World, 3);
        Assert.Equal(5.4f, prop.HalfScreenHeight_World, 3);
        // A recalculation would give a half width of about 5.33 (3 × 16 / 9), so the unchanged 9.6
        // shows the first result is kept.
        cam.OrthographicSize = 3;
        cam.Transform.Position = new Vector3(5, 5, -50);
        Assert.Equal(9.6f, prop.HalfScreenWidth_World, 3);
        Assert.Same(cam, prop.MainCam);
        Assert.Equal(1, asked);
        // Destroying the camera and stepping once makes the cached reference unusable, so the next
        // read asks the function a second time.
        EngineObject.Destroy(cam.GameObject);
        _world.Step();
        _ = prop.MainCam;
        Assert.Equal(2, asked);
    }

    [Fact]
    public void Without_a_camera_the_sizes_are_zero_and_not_cached()
    {
        var prop = SceneProperty.Instance;
        // This early read must not store its zero, or the size would still be 0 after the camera
        // is supplied below.
        Assert.Equal(0f, prop.HalfScreenWidth_World);
        var cam = PretendPlay.Engine.Rendering.Camera.CreateMain();
        prop.SetMainCam_Func = () => cam;
        Assert.Equal(9.6f, prop.HalfScreenWidth_World, 3);
    }

    [Fact]
    public void Camera_util_fits_the_design_aspect()
    {
        _world.Module<PretendPlay.Engine.Rendering.ScreenInfo>().SetSize(1440, 1080);
        var go = new GameObject("cam");
        // Kept inactive so that the size of 10 is set before CameraUtil runs. The logged aa:10
        // carries the size before fitting, and 6.667 is the size afterwards on a 4:3 screen.
        go.SetActive(false);
        var cam = go.AddComponent<PretendPlay.Engine.Rendering.Camera>();
        cam.OrthographicSize = 10;
        go.AddComponent<CameraUtil>();
        go.SetActive(true);
        Assert.Contains(_world.Platform.Log.Capture.Entries, e => e.Text == "aa:10");
        Assert.Equal(6.667f, cam.OrthographicSize, 3);
    }
}
