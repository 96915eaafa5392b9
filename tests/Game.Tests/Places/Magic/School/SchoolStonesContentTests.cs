/*
 * Reads the shipped school's template for the stairs, weather stones, sky, painting and drawing
 * board, and asserts on the references, counts and names in their fields. No frame is run. The One
 * helper does the lookup and at the same time asserts that the scene holds a single component of
 * that type. The expected values are the ones this scene is built with, so a change to its layout
 * needs a matching change here.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The shipped magic school's stairs, stones, painting and board carry what their code looks up.</summary>
public class SchoolStonesContentTests : ShippedContent
{
    private readonly GameObject _school;

    public SchoolStonesContentTests() => _school = Template(SceneNameType.MagicSchool);

    private T One<T>() where T : Component => Assert.Single(_school.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void Each_weather_stone_s_name_gives_a_weather_and_each_slot_has_its_picture_rune_and_title()
    {
        var row = One<Sc_WeatherStones>();
        var slots = row.stoneVessels.Select(s => s!).ToList();
        // The slots are compared in order, so the same four stones in another arrangement fail.
        Assert.Equal([LToolsEnum.rainStone, LToolsEnum.snowStone, LToolsEnum.rainbowStone, LToolsEnum.duskStone], slots.Select(s => s.ToolsEnum));
        foreach (var slot in slots)
        {
            // The weather is worked out from the slot's stone kind, and null would mean that the
            // stone brings none.
            Assert.NotNull(Sc_WeatherStones.WeatherOf(slot.ToolsEnum));
            Assert.Equal(_MyTitleEnum.WeatherStone, slot.Mytitle);
            Assert.NotNull(slot.StonePicture?.GameObject.GetComponent<SpriteRenderer>()?.Sprite);
            // Single fails on a missing rune entry and on a duplicate one, so each stone kind has
            // one rune to show.
            Assert.NotNull(row.runeDatas.Single(r => r.toolsEnum == slot.ToolsEnum).runeSpr);
        }
        var lying = _school.GetComponentsInChildren<ToyCollectInScene>(includeInactive: true).Select(t => t.lToolsEnum).ToList();
        Assert.Contains(LToolsEnum.rainStone, lying);
        Assert.Contains(LToolsEnum.rainbowStone, lying);
        Assert.Contains(LToolsEnum.duskStone, lying);
        Assert.Equal(LToolsEnum.RingPiece1, row.shelf!.GetComponentInChildren<ToyCollectInScene>(true)!.lToolsEnum);
        // The rays are found by the name constant of Sc_WeatherStones, so renaming the child in
        // the scene fails here.
        Assert.Equal(3, row.Transform.Find(Sc_WeatherStones.RaysName)!.ChildCount);
        Assert.NotNull(row.nowStoneEffect);
    }

    [Fact]
    public void The_sky_has_a_weather_object_with_a_sky_picture_for_every_weather_in_order()
    {
        var sky = One<Sc_ChangeWeather>();
        var weathers = Enum.GetValues<Sc_ChangeWeather.WeatherEnum>();
        Assert.Equal(weathers.Length, sky.weatherTfs.Count);
        foreach (var w in weathers)
        {
            // The enum's number is the index into the list, so the order of the list decides which
            // sky appears. Checking the object's name for the weather's name catches two swapped
            // entries, which the count alone would let through.
            var tf = sky.weatherTfs[(int)w]!;
            Assert.Contains(w.ToString(), tf.Name);
            Assert.NotNull(tf.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite);
        }
    }

    [Fact]
    public void The_stairs_painting_and_board_have_their_parts()
    {
        var stairs = One<Sc_Stair>();
        // Comparing one tuple shows all three counts together when any of them is off.
        Assert.Equal((4, 4, 3), (stairs.ABPoints.Count, stairs.ACPoints.Count, stairs.BCPoints.Count));
        Assert.NotNull(stairs.stairObj!.GetComponent<Vessel>());
        Assert.NotNull(stairs.stairObj.GetComponent<SortingGroup>());
        Assert.Equal(_MyTitleEnum.justCharacter, stairs.stairObj.GetComponent<Vessel>()!.Mytitle);

        var paint = One<Sc_Paint_StoneMove>();
        Assert.Equal(4, paint.movePoints.Count);
        Assert.NotNull(paint.GetComponent<SpriteMask>());
        Assert.Equal(LToolsEnum.duskStone, paint.stone_TC!.lToolsEnum);
        // Distinct makes sure that these are three separate objects, not one object listed several
        // times.
        Assert.Equal(3, paint.throwObjs.Distinct().Count());
        Assert.All(paint.throwObjs, t => Assert.NotNull(t!.GetComponent<Goods>()));

        var board = One<Sc_MyPaintLine>();
        Assert.NotNull(board.hintBrushTf);
        Assert.Equal(5, board.GameObject.GetComponentsInChildren<Sc_BrushLine>(true).Count); // four brushes and the eraser's
        Assert.NotNull(One<Sc_Eraser>().GetComponent<Brush_Line>());
    }
}
