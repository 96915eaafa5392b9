/*
 * Breaks one thing at a time around the rune circle and checks that play goes on with a single log
 * line. Each test first restarts the room with saved candles, since the damage is mostly done to
 * the live circle, then draws a stroke or drops a flame. The log is searched for a fragment of the
 * message, and the circle's state shows which step was left out.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The rune circle with a broken save, table or template: logged, that step left out, play goes on.</summary>
public class RuneCircleInputTests : RuneCircleWorld
{
    /// <summary>
    /// Matches by fragment, so the tests don't depend on the whole wording; a result of 1 also
    /// proves that a repeated fault isn't logged again.
    /// </summary>
    private int LinesWith(string text) => LogLines.Count(e => e.Text.Contains(text));

    /// <summary>
    /// Plays the whole drag before it returns, with three frames to spare for the lift, so callers
    /// can check the circle at once.
    /// </summary>
    private void Stroke(params int[] points)
    {
        Touches.DragPath(points.Select(p => ScreenOf(At(p))).ToList(), Steps);
        World.RunFrames(points.Length * Steps + 3);
    }

    /// <summary>
    /// Looks at inactive toys too and compares only the start of the name, so a copy with a suffix
    /// still counts.
    /// </summary>
    private bool PumpkinMade() =>
        Find("RuneCircle/Pedestal").GameObject.GetComponentsInChildren<Toys>(true).Any(t => t.Name.StartsWith("Pumpkin"));

    [Fact]
    public void A_saved_candle_holding_no_collectable_is_logged_once_and_unlit_until_a_flame_comes()
    {
        // Candle 11 stands at point 1. The other two hold real flames, so this one alone keeps the
        // circle shut.
        Restart((11, (LToolsEnum)999), (12, LToolsEnum.CandleFlame1), (14, LToolsEnum.CandleFlame3));
        var candle = Circle.tbVessels[1]!;
        Assert.False(candle.IsUnlock);
        // Read a second time on purpose: the log count below must stay at one however often the
        // state is asked for.
        Assert.False(candle.IsUnlock);
        Assert.False(Circle.canDraw);
        Assert.Equal(1, LinesWith("saved candle 11 holds 999"));
        Assert.Equal(LToolsEnum.none, candle.ToolsEnum);
        // The collider has to stay on, or no flame could be dropped on the candle later.
        Assert.True(candle.this_Coll2D!.Enabled);
        Assert.True(Circle.tbVessels[2]!.IsUnlock);
    }

    [Fact]
    public void A_point_without_a_candle_logs_once_and_still_draws()
    {
        RestartLit();
        // Taking the last entry keeps the indexes of candles 0 to 3 in step with their points.
        // Both strokes then start at the bare point, yet only one line is logged.
        Circle.tbVessels.RemoveAt(4);
        Stroke(4, 3);
        Stroke(4, 0);
        Assert.Equal([new Int2(4, 3), new Int2(4, 0)], Circle.allPointsID);
        Assert.Equal(1, LinesWith("point 4 has no candle"));
    }

    [Theory]
    [InlineData(null, false, "it has no rune table")]
    [InlineData("h\nh\nPumpkin,01-1x-20\nBat,01-12-23-34-40", false, "rune table line 3 \"Pumpkin,01-1x-20\" is skipped")]
    [InlineData("h\nh\nPumpkin,01-19-20\nPumpkin,01-12-20", true, "rune table line 3 \"Pumpkin,01-19-20\" is skipped")]
    public void A_missing_table_or_a_bad_row_is_logged_once_and_the_triangle_makes_only_what_is_left(string? table, bool made, string log)
    {
        RestartLit();
        // Swapped after the restart and before the first touch, so the test relies on the circle
        // not having read its table by then.
        Circle.pointData = table is null ? null : new TextAsset("RuneTable", table);
        int confirms = Plays("confirm");
        Stroke(0, 1, 2, 0);
        World.RunFrames(4 * Second);
        Assert.Equal(made, PumpkinMade());
        Assert.Equal(1, LinesWith(log));
        // Without a matching rune the five-second countdown runs out and the fail sound plays; the
        // four seconds already run plus these two cover it.
        if (!made) Assert.True(World.RunUntil(() => Plays("confirm") > confirms, 2 * Second));
    }

    [Fact]
    public void Without_a_line_parent_the_lines_are_drawn_under_the_circle_after_one_log_line()
    {
        RestartLit();
        EngineObject.Destroy(Find("RuneCircle/LineRenderPar").GameObject);
        World.RunFrames(1);
        Stroke(0, 1);
        Stroke(1, 2);
        Assert.Equal(2, Circle.allPointsID.Count);
        // Two edges with two renderers each make four, counted only where the circle itself is the
        // direct parent.
        Assert.Equal(4, Circle.Transform.GameObject.GetComponentsInChildren<LineRenderer>().Count(l => l.Transform.Parent == Circle.Transform));
        Assert.Equal(1, LinesWith($"no child \"{DM_MagicCircle.LineParName}\""));
    }

    [Fact]
    public void A_fail_animation_its_skeleton_lacks_is_logged_and_its_copy_hides_at_once()
    {
        RestartLit();
        Circle.failObj!.GetComponent<DM_FailAnim>()!.animName = "nope";
        int confirms = Plays("confirm");
        // A single edge matches no rune, so the countdown ends in the fail, and six seconds leave
        // room for its five.
        Stroke(0, 1);
        Assert.True(World.RunUntil(() => Plays("confirm") > confirms, 6 * Second));
        World.RunFrames(2);
        Assert.Equal(1, LinesWith("has no animation \"nope\""));
        Assert.DoesNotContain(World.FindAllOfType<DM_FailAnim>(), f => f.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(DM_MagicCircle.YellowStarName, DM_MagicCircle.GatheringName)]
    [InlineData(DM_MagicCircle.GatheringName, DM_MagicCircle.YellowStarName)]
    public void An_unlock_effect_without_one_of_its_particles_is_logged_once_and_the_circle_still_opens(string missing, string kept)
    {
        // With points 0 and 3 lit by themselves and 1 and 2 from the save, the flame dropped on
        // point 4 is the one that opens the circle.
        Restart((11, LToolsEnum.CandleFlame2), (12, LToolsEnum.CandleFlame1));
        // Renamed on the template before the circle opens, so the copy it makes lacks the name
        // that is looked up.
        FindHelper.FindChild(Circle.createStuffEffect!.Transform, missing)!.Name = "elsewhere";

        DropFlame(LToolsEnum.CandleFlame3, 4);

        Assert.True(Circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Point(i).canTouch));
        Assert.Equal(1, LinesWith($"no particle child \"{missing}\""));
        var effect = GameObjectPool.Instance.cache[Circle.createStuffEffect.Name].Single(o => EngineObject.Exists(o) && o.ActiveSelf);
        Assert.Null(FindHelper.FindChild(effect.Transform, missing));
        // The particle that is present must still be handled as usual, whichever of the two is
        // missing.
        Assert.False(FindHelper.FindChild(effect.Transform, kept)!.GameObject.GetComponent<ParticleSystem>()!.IsEmitting);
    }
}
