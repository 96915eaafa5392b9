/*
 * Checks shipped content as data, without running a switch between places. Theories take their
 * cases from EnterablePlaces and inspect one place template each; the facts open a scene or a
 * loaded object and check its names, references and order. Most parts are reached by name or by
 * component with the null check suppressed, so a renamed part often ends a test with a null
 * reference before its assertion is reached. Shape flattens an object tree into text lines, which
 * lets the room selection inside "Main" be compared with its own template.
 */
using LumoWorldView;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places;

/// <summary>The start scene, "Main", the overlay, the drawer and every place template hold what the code relies on.</summary>
public class PlaceContentTests : ShippedContent
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added place value is tested at once and
    /// fails until it has a template with the expected parts.
    /// </summary>
    public static TheoryData<SceneNameType> EnterablePlaces()
    {
        var data = new TheoryData<SceneNameType>();
        foreach (var v in Enum.GetValues<SceneNameType>())
            if (v is not (SceneNameType.None or SceneNameType.Loading)) data.Add(v);
        return data;
    }

    /// <summary>
    /// The null result for an unknown scene is suppressed here, so a wrong name shows up at the
    /// caller's first use of the template.
    /// </summary>
    private SceneTemplate Scene(string name) => _world.Module<SceneLoader>().FindTemplate(name)!;

    /// <summary>
    /// Single throws when no root has the name and also when two share it, so each lookup proves
    /// the root name unique as well.
    /// </summary>
    private static GameObject Root(SceneTemplate scene, string name) => scene.Roots.Single(r => r.Name == name);

    [Theory]
    [MemberData(nameof(EnterablePlaces))]
    public void Every_place_template_is_named_by_its_value_with_a_range_a_background_over_it_and_a_play_root(SceneNameType place)
    {
        var root = Template(place);

        Assert.Equal(place.ToString(), root.Name);
        Assert.NotNull(root.GetComponent<ScenePlayItem>());
        var left = root.Transform.Find("Left")!;
        var right = root.Transform.Find("Right")!;
        Assert.True(right.LocalPosition.Y < left.LocalPosition.Y, "\"Right\" carries the lowest drop line");
        // Expected x of "Left" and "Right" in world units, where 1920 pixels are 19.2 units. The
        // default range, -9.6 to 28.8, is thus 38.4 units or two screens wide. The values are
        // compared below without a tolerance, so a place whose range is moved needs its row
        // changed with it.
        var (l, r) = place switch
        {
            SceneNameType.SelectRoom or SceneNameType.ParyRoomLock => (-9.6f, 9.6f), // one 1920-pixel screen
            SceneNameType.Sea => (-33.6f, 28.8f),
            SceneNameType.Snow => (-9.6f, 48f),
            SceneNameType.MagicStation => (-9.6f, 48f), // the first station holds the train and its neighbours' props
            SceneNameType.Pool => (-19.2f, 28.8f),
            SceneNameType.MiniWorld => (-19.2f, 19.2f), // centred on x 0: the cars' side follows the sign of x
            SceneNameType.Beach => (-14.4f, 28.8f),
            SceneNameType.KidsRoom => (-9.6f, 52.8f), // the painting boards lie past the toys
            SceneNameType.LivingRoom => (-9.6f, 40.8f), // the television and painting puzzle lies past the music corner
            _ => (-9.6f, 28.8f),
        };
        Assert.Equal((l, r), (left.LocalPosition.X, right.LocalPosition.X));
        // The room selection is held to its range alone; the background and title checks below do
        // not apply to it.
        if (place == SceneNameType.SelectRoom) return;

        // The background must span the range exactly, to three decimals. Half its width is the
        // sprite's world width times the local x scale, halved: for the default range that has to
        // be 19.2 with the picture centred on x 9.6, which gives the edges -9.6 and 28.8. Moving
        // "Left" or "Right" therefore means rescaling or moving the picture too.
        var bg = root.Transform.Find("Background")!;
        float half = bg.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.X * bg.LocalScale.X / 2f;
        Assert.Equal(l, bg.LocalPosition.X - half, 3);
        Assert.Equal(r, bg.LocalPosition.X + half, 3);
        Assert.False(string.IsNullOrEmpty(root.Transform.Find("Title")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Label));
    }

    [Theory]
    [MemberData(nameof(EnterablePlaces))]
    public void Every_place_but_the_room_selection_has_a_back_door_bound_to_going_back(SceneNameType place)
    {
        // A back door binds its own tap source when it starts: a picture or armature door with a tap button.
        var doors = Template(place).GetComponentsInChildren<BackScene>(includeInactive: true)
            .Where(d => d is BackDoor or BackDoor_DB && d.GetComponent<MyCollButton>() is not null)
            .ToList();

        // In the filter above, "or" joins the two types inside the pattern, so the tap button is
        // required of both door types. A second usable door fails this count just as a missing one
        // does.
        Assert.Equal(place == SceneNameType.SelectRoom ? 0 : 1, doors.Count);
    }

    /// <summary>
    /// Covers the two values that EnterablePlaces leaves out, so that together the tests account
    /// for the whole enum.
    /// </summary>
    [Fact]
    public void None_and_loading_have_no_template()
    {
        Assert.False(_resources.Exists("SceneObjs/None", typeof(GameObject)));
        Assert.False(_resources.Exists("SceneObjs/Loading", typeof(GameObject)));
    }

    [Fact]
    public void The_room_selection_has_the_sky_the_windows_the_party_room_button_and_a_wired_holiday_map()
    {
        var room = Template(SceneNameType.SelectRoom);
        Assert.NotNull(room.GetComponent<SelectRoom>());
        var sky = room.GetComponentInChildren<SelectRoomBgTool>(includeInactive: true)!;
        Assert.All(new object?[] { sky.sunObj, sky.moonObj, sky.baitian, sky.heitian, sky.xingObj, sky.yunObj, sky.xingGroup, sky.yunGroup }, Assert.NotNull);
        // The call must be stored on a button within the body's own tree and must target this very
        // sky component; the method is matched by its name, so renaming it without updating the
        // template breaks the tap.
        foreach (var body in new[] { sky.sunObj!, sky.moonObj! })
            Assert.Contains(body.GameObject.GetComponentsInChildren<MyCollButton>(),
                b => b.OnMouseClick.PersistentCalls.Any(c => c.Target == sky && c.MethodName == nameof(SelectRoomBgTool.ClickSunOrMoonFun)));

        // The list is compared in order, so rearranging the windows in the template fails here
        // even when the same six places remain.
        var windows = room.GetComponentsInChildren<SR_RoomItem>(includeInactive: true).Select(w => w.sceneType).ToList();
        Assert.Equal([SceneNameType.Canteen, SceneNameType.KidsRoom, SceneNameType.GardenGarage, SceneNameType.LivingRoom,
            SceneNameType.SwimmingPool, SceneNameType.Bedroom], windows);
        var party = Assert.Single(room.GetComponentsInChildren<SelectSenceButton>(includeInactive: true));
        Assert.Equal(SceneNameType.PartyRoom, party.sceneType);
        Assert.NotNull(party.GameObject.GetComponent<Button>());

        var map = room.GetComponentInChildren<LumoWorldMain>(includeInactive: true)!;
        var buttons = map.PlaceButtons.ToList();
        Assert.Equal(13, buttons.Count);
        Assert.All(buttons, b => Assert.NotNull(b.Button));
        // Two entries sharing one button would leave fewer than 13 distinct ones. The null check
        // comes first, because a single missing button would still count as a distinct value.
        Assert.Equal(13, buttons.Select(b => b.Button).Distinct().Count());
        Assert.NotNull(map.clearData);
        // The magic places sit in their own labelled group, after the holiday places, in the order of their values.
        var magic = buttons.Skip(7).ToList();
        // Skipping the 7 holiday places leaves 6 entries, which must equal the enum values from
        // MagicHouse upwards in ascending order. A new value above MagicHouse therefore needs its
        // own button here, and the total of 13 changes with it.
        Assert.Equal(Enum.GetValues<SceneNameType>().Where(p => p >= SceneNameType.MagicHouse), magic.Select(b => b.Place));
        var group = map.Transform.Find("MagicPlaces")!;
        Assert.Equal("Magic places", group.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.All(magic, b => Assert.Same(group, b.Button!.Transform.Parent));
        Assert.All(buttons.Take(7), b => Assert.Same(map.Transform, b.Button!.Transform.Parent));
    }

    [Fact]
    public void Main_holds_the_table_the_cameras_the_light_sheet_and_an_exact_copy_of_the_room_selection()
    {
        var main = Scene("Main");
        var global = Root(main, "Global").GetComponent<MyGlobal>()!;
        Assert.Equal(["SelectRoom"], global.sceneObj.Select(o => o.Name));
        Assert.True(global.sceneObj[0].ActiveSelf);
        Assert.Contains(SceneNameType.SelectRoom, global.hideBackBtnScenes);
        Assert.Contains(SceneNameType.SelectRoom, global.unUseDayLightScenes);
        Assert.NotNull(global.referenceCamera);
        var cam = Root(main, "Main Camera").GetComponent<Camera>()!;
        Assert.True(cam.IsMain);
        // Half the view height: 5.4 makes the view 10.8 units high and, at 16:9, 19.2 wide, the
        // one-screen width that the place ranges are built on.
        Assert.Equal(5.4f, cam.OrthographicSize);
        Assert.Equal(-50f, cam.Transform.Position.Z);
        Assert.False(Root(main, "ReferenceCamera").GetComponent<Camera>()!.IsMain);
        var light = Root(main, "GlobalLight");
        Assert.NotNull(light.GetComponent<MyGlobalLight>()!.darkSpr);
        Assert.Equal("Overlay", light.GetComponent<SpriteRenderer>()!.SortingLayerName);

        // Both trees are compared line by line, so an edit to the room selection template has to
        // be repeated in "Main". Field values inside the components are not part of the lines.
        Assert.Equal(Shape(Template(SceneNameType.SelectRoom)), Shape(global.sceneObj[0]));
    }

    [Fact]
    public void The_start_scene_has_the_chain_objects()
    {
        var start = Scene("Start");
        var anim = Root(start, "StartAnim").GetComponent<Start_Anim>()!;
        Assert.NotNull(anim.startBtn!.Transform.Find("StartImg")!.GameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(anim.upCanvas);
        Assert.NotNull(anim.opAnim!.piantou);
        Assert.NotNull(anim.opAnim.pianzhong);
        // Found by its component instead of its name, and Single demands exactly one such root.
        var brand = start.Roots.Single(r => r.GetComponent<ReravirodUduv>() is not null);
        Assert.NotNull(brand.GetComponentInChildren<PretendPlay.Engine.Video.VideoPlayer>(includeInactive: true)!.Clip);
        Assert.NotNull(brand.Transform.Find("bg")!.GameObject.GetComponent<Button>());
        Assert.NotNull(Root(start, "DontDestory").GetComponent<DontDestory>());
        Assert.True(Root(start, "Main Camera").GetComponent<Camera>()!.IsMain);
        var userCentre = anim.upCanvas!.GetComponentInChildren<Wenk.UC.MavuUCBtn>(includeInactive: true)!;
        Assert.NotNull(userCentre.GameObject.GetComponent<Button>()); // the start screen opens the user centre
    }

    [Fact]
    public void The_overlay_and_the_drawer_have_their_named_parts()
    {
        var overlay = _resources.Load<GameObject>(Loading.ResourcePath)!;
        var loading = overlay.GetComponent<Loading>()!;
        Assert.NotNull(loading.loadPanel);
        Assert.Equal(FillMethod.Horizontal, FindHelper.FindChild(overlay.Transform, "fillImg")!.GameObject.GetComponent<Image>()!.FillMethod);
        Assert.IsType<RectTransform>(FindHelper.FindChild(overlay.Transform, "progress_hint"), exactMatch: false);
        var promo = loading.cpObj!.Transform;
        var item = FindHelper.FindChild(promo, "games")!.Find("item")!;
        Assert.False(item.GameObject.ActiveSelf);
        Assert.NotNull(item.GameObject.GetComponent<Button>());
        Assert.NotNull(item.Find("icon")!.GameObject.GetComponent<Image>());
        Assert.All(new[] { "dot1", "dot2", "dot3" }, d => Assert.NotNull(FindHelper.FindChild(promo, d)!.GameObject.GetComponent<Image>()));
        Assert.Equal(3, overlay.GetComponent<UILoading>()!.randomGroupTrans!.ChildCount);
        var hints = overlay.GetComponentInChildren<LoadingZi>(includeInactive: true)!;
        // Assert.All passes on an empty list, so the list has to be shown non-empty before the
        // prefix check means anything.
        Assert.NotEmpty(hints.hint_en);
        Assert.All(hints.hint_en, h => Assert.StartsWith("Tip:", h.Label, StringComparison.Ordinal));

        var drawer = _resources.Load<GameObject>(MyGlobal.BanShiPath)!;
        Assert.Equal(CanvasRenderMode.Camera, drawer.GetComponent<Canvas>()!.RenderMode);
        Assert.NotNull(drawer.GetComponentInChildren<BanShi>(includeInactive: true));
    }

    [Fact]
    public void Every_sound_the_place_flow_plays_is_in_the_sound_table()
    {
        // A component added to a bare object supplies the music fields with the values set in
        // code, not with those stored in "Main".
        var global = new GameObject("Probe").AddComponent<MyGlobal>();
        var used = new[]
        {
            SoundType.SelectRoom_Bg, SoundType.Canteen_Bg, SoundType.GardenGarage_Bg, SoundType.ChangeWeather,
            SoundType.click1, SoundType.click2, SoundType.click3, SoundType.click4,
            global.soundMusicEarth, global.soundMusicSea, global.soundMusicTrain, global.soundMusicBeach,
            global.soundMusicPool, global.soundMusicWonderland, global.soundMusicSnow,
        };
        var table = AudioManager.Instance.SoundPathDic!;

        Assert.All(used, s => Assert.True(table.ContainsKey(s.ToString()), $"{s} is not in the sound table"));
    }

    /// <summary>
    /// Lists the tree depth first, a parent before its children, with one line per object: path,
    /// local position, active flag and component type names. The path keeps equal names under
    /// different parents apart, and since children are visited by index, a changed sibling order or
    /// component order also changes the result.
    /// </summary>
    private static List<string> Shape(GameObject go)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var name = path.Length == 0 ? t.GameObject.Name : path + "/" + t.GameObject.Name;
            lines.Add(name + " " + t.LocalPosition + " " + t.GameObject.ActiveSelf + " [" +
                      string.Join(",", t.GameObject.GetComponents<Component>().Select(c => c.GetType().Name)) + "]");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), name);
        }
        Walk(go.Transform, "");
        return lines;
    }
}
