/*
 * Exercises the weather stones end to end: a test builds a small school scene, acts on it by
 * dragging, tapping or letting game time pass, then reads the sky, the row of slots and the saved
 * stone states. School does the building and is the step the scene tests start from; it writes the
 * stone states first, because the row takes its start-up condition from them. Fit and TapSlot then
 * drive the slots, while Shows and Marker read the outcome. Weather changes take time, so checks
 * made right after a tap see the start of a fade and those after Wait(1.1) see its end.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places.Holiday;
using W = PretendPlay.Game.Places.Magic.School.Sc_ChangeWeather.WeatherEnum;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The school's weather stones: fitting them, their taps on the sky, the day/night switch and the shelf.</summary>
public class WeatherStoneTests : HolidayPropScene
{
    /// <summary>
    /// The order matters: entry i is the right stone for slot i and owns the sprite named
    /// "rune{i}", so the snow stone's rune is "rune1".
    /// </summary>
    private static readonly LToolsEnum[] Stones = [LToolsEnum.rainStone, LToolsEnum.snowStone, LToolsEnum.rainbowStone, LToolsEnum.duskStone];

    public WeatherStoneTests() : base(SceneNameType.MagicSchool)
    {
        // The flag is static and outlives a test. xUnit builds a new instance for each test case,
        // so setting it here keeps a night left by one test out of the next.
        DontDestory.isDay = true;
    }

    private Sc_ChangeWeather _sky = null!;
    private Sc_WeatherStones _row = null!;
    private readonly List<Sc_WeatherStoneVessel> _slots = [];

    /// <summary>
    /// Slots stand 3 units apart and centred on zero: -4.5, -1.5, 1.5 and 4.5.
    /// </summary>
    private static float X(int slot) => -4.5f + 3 * slot;

    /// <summary>The sky, the row of four slots, the rays, the marker and the shelf with its ring; fitted stones as given.</summary>
    private void School(params LToolsEnum[] fitted)
    {
        // All four states are written, not just the fitted ones, so nothing carries over from an
        // earlier test.
        foreach (var s in Stones) LtoolGlobal.SetState(s, fitted.Contains(s) ? LToolStatesEnum.WasUsed : LToolStatesEnum.IsUsing);
        LtoolGlobal.SetState(LToolsEnum.RingPiece1, LToolStatesEnum.ToUse);

        var skyGo = Child(Place.Transform, "Sky", 0, 3);
        // Stays inactive until its components, fields and weather children are in place; it is
        // switched on near the end of this method.
        skyGo.SetActive(false);
        skyGo.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        skyGo.AddComponent<MyCollButton>().clickPlaySound = false;
        _sky = skyGo.AddComponent<Sc_ChangeWeather>();
        _sky.haveSunMoon = false;
        // Shows finds a weather by using its enum value as a list index, so the list has to be
        // filled in the order of the enum values.
        foreach (var w in Enum.GetValues<W>())
        {
            var weather = Child(skyGo.Transform, w.ToString(), 20, 10);
            // Must be the first child: the rain test takes GetChild(0) of the weather as the sky
            // picture whose depth it checks.
            var back = Picture(weather.Transform, "Sky");
            back.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            Picture(weather.Transform, "Cloud");
            if (w == W.rain) Child(weather.Transform, "Drops", 0, 0).AddComponent<ParticleSystem>();
            weather.SetActive(w == W.day);
            _sky.weatherTfs.Add(weather.Transform);
        }

        var rowGo = Child(Place.Transform, "Stones", 0, 0);
        rowGo.SetActive(false);
        var rays = Child(rowGo.Transform, Sc_WeatherStones.RaysName, 0, 2);
        for (int i = 0; i < 3; i++) Picture(Child(rays.Transform, $"Ray{i}", i, 2).Transform, "Beam");
        var marker = Child(rowGo.Transform, "Marker", 0, 0);
        var shelfGo = Child(rowGo.Transform, "Shelf", 6, 2);
        shelfGo.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
        shelfGo.AddComponent<MyCollButton>();
        var opened = Child(shelfGo.Transform, "Opened", 6, 2);
        Child(shelfGo.Transform, "Closed", 6, 2);
        var ring = Child(opened.Transform, "Ring", 6, 2);
        ring.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        ring.AddComponent<ToyCollectInScene>().lToolsEnum = LToolsEnum.RingPiece1;
        var shelf = shelfGo.AddComponent<OpenCloseShelf>();
        _row = rowGo.AddComponent<Sc_WeatherStones>();
        _row.changeWeather = _sky;
        _row.shelf = shelf;
        _row.nowStoneEffect = marker;
        _slots.Clear();
        for (int i = 0; i < 4; i++)
        {
            var slotGo = Child(rowGo.Transform, $"Slot{i}", X(i), -1);
            slotGo.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
            var picture = Picture(slotGo.Transform, "StonePic");
            Child(picture.Transform, "RunePoint", X(i), -0.8f);
            slotGo.AddComponent<MyCollButton>().clickPlaySound = false;
            var slot = slotGo.AddComponent<Sc_WeatherStoneVessel>();
            // All slots share one title, so any weather stone can land in any slot; _toolsEnum is
            // what tells the right one from a wrong one.
            slot.Mytitle = _MyTitleEnum.WeatherStone;
            slot.maxCount = 1;
            slot._toolsEnum = Stones[i];
            slot.weatherStonesCtrl = _row;
            _slots.Add(slot);
            _row.stoneVessels.Add(slot);
            _row.runeDatas.Add(new RuneData { toolsEnum = Stones[i], runeSpr = Sprite.FromTexture(new Texture2D(4, 4), $"rune{i}") });
        }
        // The sky goes live before the row that refers to it. InitDay comes last and settles day
        // or night from DontDestory.isDay, so a test wanting night must set the flag before
        // calling School.
        skyGo.SetActive(true);
        rowGo.SetActive(true);
        Run(3);
        _sky.InitDay();
    }

    private ToyCollect Stone(LToolsEnum tool, float x = 4, float y = -3)
    {
        // Carries the same title as the slots, without which the drop would not be accepted.
        var stone = Item<ToyCollect>(tool.ToString(), x, y, 0.6f, null, _MyTitleEnum.WeatherStone);
        stone.lToolsEnum = tool;
        return stone;
    }

    private void Fit(ToyCollect stone, int slot)
    {
        // Starts from where the stone is now, so it works for any start position. The settle of 50
        // lets the stone land before the caller checks the result.
        var p = stone.Transform.Position;
        DragAndDrop(new Vector2(p.X, p.Y), new Vector2(X(slot), -1), settle: 50);
    }

    private bool Shows(W w) => _sky.weatherTfs[(int)w]!.GameObject.ActiveSelf;

    private GameObject Marker => _row.nowStoneEffect!;

    private void TapSlot(int slot) => TapAt(new Vector3(X(slot), -1, 0));

    [Fact]
    public void The_rain_stone_fitted_is_saved_shows_its_picture_and_brings_rain_and_its_tap_brings_the_day_back()
    {
        School();
        var rain = Stone(LToolsEnum.rainStone);
        Fit(rain, 0);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.rainStone));
        Assert.True(_slots[0].StonePicture!.GameObject.ActiveSelf);
        // The dragged object is gone after fitting; from here on the slot's own picture shows the
        // stone.
        Assert.False(EngineObject.Exists(rain));

        // The sky fades in in front of the old one, then goes back to 0.5.
        var sky = _sky.weatherTfs[(int)W.rain]!.GetChild(0);
        Assert.True(Shows(W.rain));
        Assert.Equal(Sc_ChangeWeather.FrontSkyZ, sky.LocalPosition.Z, 3);
        Assert.True(Marker.ActiveSelf);
        // The offset is spelled out here, while the snow test uses MarkerOffset, so a changed
        // constant fails this check.
        Near(_slots[0].Transform.Position + new Vector3(0, 0.34f, 0), Marker.Transform.Position);
        Wait(1.1);
        Assert.Equal(W.rain, _sky.weatherType);
        Assert.Equal(Sc_ChangeWeather.SkyZ, sky.LocalPosition.Z, 3);
        Assert.False(Shows(W.day));
        Assert.True(_sky.weatherTfs[(int)W.rain]!.GetComponentInChildren<ParticleSystem>()!.IsPlaying);

        // Tapping the stone whose weather is on asks for the day again, and the marker goes off at
        // once. If the second tap got through, it would call the rain back and fail the checks
        // after the wait.
        TapSlot(0);
        Assert.False(Marker.ActiveSelf);
        TapSlot(0); // during the fade: ignored
        Wait(1.1);
        Assert.Equal(W.day, _sky.weatherType);
        Assert.True(Shows(W.day));
        Assert.False(Shows(W.rain));
    }

    [Fact]
    public void Rain_then_snow_goes_straight_to_snow_and_at_night_the_tap_goes_back_to_night()
    {
        DontDestory.isDay = false;
        School(LToolsEnum.rainStone, LToolsEnum.snowStone);
        Assert.True(Shows(W.night));
        TapSlot(0);
        Wait(1.1);
        TapSlot(1);
        Wait(1.1);
        Assert.Equal(W.snow, _sky.weatherType);
        Assert.False(Shows(W.rain));
        Near(_slots[1].Transform.Position + Sc_WeatherStones.MarkerOffset, Marker.Transform.Position);
        TapSlot(1);
        Wait(1.1);
        Assert.Equal(W.night, _sky.weatherType);
        // Returning to night through a stone must leave the flag alone; only the switch on the sky
        // flips it.
        Assert.False(DontDestory.isDay);
    }

    [Fact]
    public void The_day_night_switch_during_rain_flips_the_flag_replaces_the_rain_and_hides_the_marker()
    {
        School(LToolsEnum.rainStone);
        TapSlot(0);
        Wait(1.1);
        Assert.True(Marker.ActiveSelf);
        TapAt(_sky.Transform.Position);
        Assert.False(DontDestory.isDay);
        Assert.False(Marker.ActiveSelf);
        TapSlot(0); // during the change: ignored
        // Had the tap on the rain stone counted, the sky would not end on night with the rain off.
        Wait(1.1);
        Assert.Equal(W.night, _sky.weatherType);
        Assert.True(Shows(W.night));
        Assert.False(Shows(W.rain));
        Assert.False(Shows(W.day));
    }

    [Fact]
    public void A_wrong_stone_shows_its_rune_stays_draggable_saves_nothing_and_taken_out_clears_the_rune()
    {
        School();
        var snow = Stone(LToolsEnum.snowStone);
        Fit(snow, 0);
        Assert.Same(_slots[0].Transform, snow.Transform.Parent);
        // The rune belongs to the stone, not to the slot: snow has index 1, although it lies in
        // slot 0.
        Assert.Equal("rune1", _slots[0].runeSR!.Sprite!.Name);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.snowStone));
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.rainStone));
        Assert.Equal(W.day, _sky.weatherType);
        Assert.False(Shows(W.snow));

        // Being able to drag it out again is the proof that a wrong stone is not consumed.
        DragAndDrop(new Vector2(X(0), -1), new Vector2(4, -2));
        Assert.NotSame(_slots[0].Transform, snow.Transform.Parent);
        Assert.Null(_slots[0].runeSR!.Sprite);
    }

    [Fact]
    public void The_last_stone_raises_the_rays_and_opens_the_shelf_after_one_point_six_seconds()
    {
        School(LToolsEnum.rainStone, LToolsEnum.snowStone, LToolsEnum.rainbowStone);
        var shelf = _row.shelf!;
        Assert.False(shelf.isOpened);
        Assert.False(_row.guangPar!.GameObject.ActiveSelf);
        Fit(Stone(LToolsEnum.duskStone), 3);
        // The landing ends the 0.5 s move; the rays are then up and the shelf still shut.
        Assert.True(_row.guangPar.GameObject.ActiveSelf);
        Assert.Equal(1, Started(SoundType.OpenLight));
        // After the landing 0.5 s is still short of the 1.6 s delay; the further 1.2 s makes 1.7 s
        // and passes it.
        Wait(0.5);
        Assert.False(shelf.isOpened);
        Wait(1.2);
        Assert.True(shelf.isOpened);
        // One fade tween for each of the three rays that School builds.
        Assert.Equal(3, _row.guangFadeTweens.Count);
    }

    [Fact]
    public void A_later_start_opens_the_shelf_at_once_pulses_the_rays_until_the_ring_is_touched_then_fades_them()
    {
        School(Stones);
        Assert.True(_row.shelf!.isOpened);
        Assert.True(_row.guangPar!.GameObject.ActiveSelf);
        Wait(1.5);
        // An alpha below 0.99 shows the pulse is running, as a ray left at full strength would
        // fail.
        float a = _row.guangList[0].Color.A;
        Assert.InRange(a, 0.5f, 0.99f);

        TapAt(_row.toyCollect!.Transform.Position);
        Wait(1.1);
        Assert.False(_row.guangPar.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_the_ring_already_taken_a_later_start_opens_the_shelf_without_rays()
    {
        LtoolGlobal.SetState(LToolsEnum.RingPiece1, LToolStatesEnum.ToUse);
        School(Stones);
        Assert.True(_row.shelf!.isOpened);
        // School resets the ring to ToUse, so the state can be changed only afterwards. The rays
        // are then put out by hand, so that the last check sees only what DecideUnlock(true) does.
        LtoolGlobal.SetState(LToolsEnum.RingPiece1, LToolStatesEnum.IsUsing);
        _row.guangPar!.GameObject.SetActive(false);
        _row.DecideUnlock(true);
        Assert.False(_row.guangPar.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Tools that are not weather stones must give null, not some default weather.
    /// </summary>
    [Theory]
    [InlineData(LToolsEnum.rainStone, W.rain)]
    [InlineData(LToolsEnum.snowStone, W.snow)]
    [InlineData(LToolsEnum.rainbowStone, W.rainbow)]
    [InlineData(LToolsEnum.duskStone, W.dusk)]
    [InlineData(LToolsEnum.RingPiece1, null)]
    [InlineData(LToolsEnum.MatShell, null)]
    public void A_stone_names_its_weather(LToolsEnum stone, W? weather) => Assert.Equal(weather, Sc_WeatherStones.WeatherOf(stone));

    [Fact]
    public void A_fitted_slot_whose_stone_names_no_weather_is_logged_and_its_tap_does_nothing()
    {
        School(LToolsEnum.rainStone);
        // The slot starts properly fitted with rain and is then given another tool. That tool is
        // marked WasUsed too, so the slot still counts as fitted and the tap gets as far as
        // looking up the weather.
        LtoolGlobal.SetState(LToolsEnum.MatShell, LToolStatesEnum.WasUsed);
        _slots[0]._toolsEnum = LToolsEnum.MatShell;
        TapSlot(0);
        Wait(1.1);
        Assert.Equal(W.day, _sky.weatherType);
        Assert.False(Marker.ActiveSelf);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("names no weather"));
    }
}
