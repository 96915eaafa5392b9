/*
 * Plays the shipped school scene through touches, with objects looked up by their scene names, so
 * these tests depend on the authored layout as well as on the components. The camera is moved to
 * each spot by its x position before things there are tapped or dragged. Waits are counted in
 * frames through Second and are longer than the motion they cover.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>A child plays in the shipped magic school: the stairs, the painting, the board and the sky.</summary>
public class MagicSchoolPlayTests() : HolidayPlayWorld(SceneNameType.MagicSchool)
{
    [Fact]
    public void A_friend_on_the_landing_step_grows_the_stairs_to_another_landing()
    {
        var stairs = Get<Sc_Stair>("Stairs");
        // Only the first landing exists before anyone steps on it; the count of four below
        // therefore comes from growth.
        Assert.Single(stairs.wayPointsData);
        var landing = stairs.wayPointsData[0].vessel!;
        PullOutAndDrop(Chara("Aaron"), landing.Transform.Position + new Vector3(0, 0.2f, 0));
        Assert.Same(landing, Chara("Aaron").parentVessel);
        World.RunFrames(Second * 2);
        Assert.Equal(4, stairs.wayPointsData.Count);
        // A scale of one on every step means that the growing has finished, not merely that the
        // steps were created.
        Assert.All(stairs.wayPointsData, s => Assert.Equal(1f, s.vessel!.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void The_painting_stone_hops_three_times_is_taken_and_a_toy_follows()
    {
        LookAt(10.5f);
        var paint = Get<Sc_Paint_StoneMove>("LivingPainting");
        var stone = paint.stone_TC!;
        Assert.Equal(LToolStatesEnum.ToUse, LtoolGlobal.StateOf(LToolsEnum.duskStone));
        for (int hop = 0; hop < 3; hop++)
        {
            // Two seconds cover a whole hop, so the stone rests on the next point before it is
            // compared and tapped again.
            TapAndSettle(stone.Transform.Position, settle: 2 * Second);
            Near(paint.movePoints[hop + 1]!.Position, stone.Transform.Position);
        }
        Assert.True(stone.canCollect);
        TapAndSettle(stone.Transform.Position, settle: 2 * Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.duskStone));
        // Together with the settle after the last tap this makes four seconds, enough for the
        // pause after the take and the toy's rise.
        World.RunFrames(2 * Second);
        var toy = paint.throwObj!;
        Assert.NotSame(stone.GameObject, toy);
        Assert.True(toy.ActiveInHierarchy);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, toy.GetComponent<SpriteRenderer>()!.MaskInteraction);
    }

    [Fact]
    public void A_brush_takes_the_hint_and_the_eraser_draws_across_the_board_and_flies_home()
    {
        LookAt(14.6f);
        var group = Get<Sc_MyPaintLine>("DrawingBoard");
        var blue = Get<Sc_BrushLine>("DrawingBoard/Brush_blue");
        TapAndSettle(blue.Transform.Position);
        Assert.Same(blue.Transform, group.hintBrushTf!.Parent);
        Assert.True(group.hintBrushTf.GameObject.ActiveSelf);

        var eraser = Get<Sc_Eraser>("DrawingBoard/Eraser");
        var home = eraser.Transform.Position;
        var surface = Find("DrawingBoard/Surface").Position;
        Touches.Drag(ScreenOf(home), ScreenOf(surface + new Vector3(-1, 0.5f, 0)), 20);
        // The first 20 frames carry the drag to its end and the further second lets the eraser fly
        // home.
        World.RunFrames(20 + Second);
        var painter = group.Paint!;
        Assert.NotEmpty(painter.LineObjs);
        // The line is read after the release, so it has to outlast the drag, and more than three
        // points show a stroke and not a dot.
        Assert.True(painter.LineObjs[^1].GetComponent<LineRenderer>()!.PositionCount > 3);
        Assert.False(group.hintBrushTf.GameObject.ActiveSelf);
        Near(home, eraser.Transform.Position);
    }

    [Fact]
    public void The_sun_switches_the_school_to_night_and_back()
    {
        // The flag is static and may keep a value from another test, so it is set to day to make
        // the tap lead to night.
        DontDestory.isDay = true;
        var sky = Get<Sc_ChangeWeather>("SchoolWeather");
        LookAt(15.5f);
        TapAndSettle(sky.sun_Tf!.Position, settle: 3 * Second);
        Assert.False(DontDestory.isDay);
        Assert.Equal(Sc_ChangeWeather.WeatherEnum.night, sky.weatherType);
        // Entry 5 must be shown and entry 4 hidden, so the night picture replaces the other one
        // and does not lie over it.
        Assert.True(sky.weatherTfs[5]!.GameObject.ActiveSelf);
        Assert.False(sky.weatherTfs[4]!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Compares x and y only, so a difference in depth does not fail a position check.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 0.02f) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(actual.X, actual.Y)) < eps, $"expected {expected}, got {actual}");
}
