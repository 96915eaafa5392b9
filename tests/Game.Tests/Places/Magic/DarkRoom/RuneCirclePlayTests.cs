/*
 * Plays the rune circle by touch in the running room, from lighting its candles to what a drawing
 * makes. Dropped flames are saved under candle ids and open the circle; strokes between points
 * then become directed edges in allPointsID, with line renderers in allLines and a particle effect
 * in allWPEffects. A matching set of edges puts an object on the pedestal, and anything else runs
 * out a five-second countdown into the fail. Touches are queued first and take effect as frames
 * are run, so the tests measure time in frames.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A child lights the rune circle's candles with flames and draws runes between the candle points.</summary>
public class RuneCirclePlayTests : RuneCircleWorld
{
    private Transform LinePar => Find("RuneCircle/LineRenderPar");
    /// <summary>
    /// Null while the text object is hidden, even if a number is still written in it.
    /// </summary>
    private string? Shown => Circle.textAnim!.GameObject.ActiveSelf ? Circle.textAnim.text1!.Value : null;

    /// <summary>One finger down at the first world point, then through the others; lifted at the last unless told not to.</summary>
    private void Stroke(IEnumerable<Vector3> path, bool release = true)
    {
        var screen = path.Select(ScreenOf).ToList();
        // Only queues the drag; the caller has to run the frames that play it.
        Touches.DragPath(screen, Steps, release: release);
    }

    private Vector3[] Through(params int[] points) => points.Select(At).ToArray();

    /// <summary>The finger that is down moves on from <paramref name="from"/> through the points, without lifting.</summary>
    private void MoveOn(Vector3 from, params Vector3[] path)
    {
        // Counts on across the legs, so the second leg's moves follow the first's instead of
        // falling on the same frames. Within a leg k starts at 1, because the finger is already at
        // the start, and k = Steps lands exactly on the target.
        int frame = 0;
        var last = ScreenOf(from);
        foreach (var next in path.Select(ScreenOf))
        {
            for (int k = 1; k <= Steps; k++) Touches.MoveTo(Vector2.Lerp(last, next, (float)k / Steps), frame: frame++);
            last = next;
        }
    }

    /// <summary>Runs frames until the circle has taken a rune (its countdown stopped with edges drawn).</summary>
    private void RunUntilRune() =>
        Assert.True(World.RunUntil(() => !Circle.countDown.IsCding && Circle.allPointsID.Count > 0, 200), "no rune was taken");

    /// <summary>
    /// Notes a text only in the frame where it changes, with null for hidden. The list is returned
    /// at once and fills up as later frames run, so this must be called before the drawing starts.
    /// </summary>
    private List<(long Frame, string? Text)> RecordTexts()
    {
        var seen = new List<(long, string?)>();
        string? last = null;
        World.FrameEnded += () =>
        {
            var now = Shown;
            if (now == last) return;
            last = now;
            seen.Add((FrameNo, now));
        };
        return seen;
    }

    private int FailCopiesShown() =>
        World.FindAllOfType<DM_FailAnim>().Count(f => f.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Skips pooled objects that are destroyed or inactive. The filter runs anew at each
    /// enumeration, so a number from before an action has to be counted before it.
    /// </summary>
    private IEnumerable<GameObject> Copies(string name) =>
        GameObjectPool.Instance.cache.TryGetValue(name, out var list) ? list.Where(o => EngineObject.Exists(o) && o.ActiveSelf) : [];

    /// <summary>
    /// Lights points 2, 4 and 1 in that order, so opening depends on the number of lit candles and
    /// not on their sequence.
    /// </summary>
    [Fact]
    public void Flames_light_candles_under_their_own_ids_and_the_last_one_opens_the_circle_for_good()
    {
        LookAt(0f);
        Assert.False(Circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Point(i).canTouch));
        Assert.True(Candle(0).IsUnlock);
        Assert.True(Candle(3).IsUnlock);

        int clicks = Plays("click1");
        var flame = DropFlame(LToolsEnum.CandleFlame1, 2);
        // Point 2's candle has id 12; the next line makes sure that the point index isn't used as
        // the key.
        Assert.Equal(LToolsEnum.CandleFlame1, Data.circleTBDic[12]);
        Assert.DoesNotContain(2, Data.circleTBDic.Keys);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.CandleFlame1));
        Assert.False(flame.GameObject.ActiveSelf);
        Assert.True(Candle(2).Transform.Find(LToVessel.UnlockedName)!.GameObject.ActiveSelf);
        Assert.True(Plays("click1") > clicks);
        // Looks in the platform's store itself, which shows that the flame was written out and not
        // only kept in memory.
        Assert.Contains("\"12\"", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Point(i).canTouch));

        DropFlame(LToolsEnum.CandleFlame3, 4);
        Assert.True(Candle(4).IsUnlock);
        Assert.False(Circle.canDraw);
        // Counted now, so that effects still showing from the earlier flames aren't taken for the
        // opening one.
        var effectsBefore = Copies("StuffEffect").Count();
        DropFlame(LToolsEnum.CandleFlame2, 1);
        Assert.True(Candle(1).IsUnlock);
        Assert.Equal(LToolsEnum.CandleFlame2, Data.circleTBDic[11]);
        Assert.True(Circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Point(i).canTouch));
        // Opening sets a star at all five candles, including the two that never needed a flame.
        var stars = Copies("unlockStar").Where(s => s.Transform.Parent == Circle.Transform).ToList();
        Assert.All(Enumerable.Range(0, 5), i => Assert.Contains(stars, s => Vector3.Distance(s.Transform.Position, Candle(i).Transform.Position) < 1e-3f));
        var effect = Assert.Single(Copies("StuffEffect").Skip(effectsBefore));
        Assert.All(new[] { "yellowStar", "P_gathering" }, c => Assert.False(effect.Transform.Find(c)!.GameObject.GetComponent<ParticleSystem>()!.IsEmitting));

        // A lit candle takes no further flame (a second copy of flame 2, put back as used afterwards).
        var second = DropFlame(LToolsEnum.CandleFlame2, 2);
        Assert.NotSame(Candle(2).Transform, second.Transform.Parent);
        // The refused flame stays in use instead of used up, and the save keeps the flame that lit
        // the candle first.
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CandleFlame2));
        Assert.Equal(LToolsEnum.CandleFlame1, Data.circleTBDic[12]);
        LtoolGlobal.SetState(LToolsEnum.CandleFlame2, LToolStatesEnum.WasUsed);

        Restart();
        // No flame is dropped after this restart, so the open circle can only come from what was
        // saved.
        Assert.True(Circle.canDraw);
        Assert.All(Unlit, u => Assert.True(Candle(u.Position).IsUnlock));
        Assert.True(Candle(2).Transform.Find(LToVessel.UnlockedName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_stroke_round_the_triangle_makes_a_pumpkin_that_grows_on_the_pedestal()
    {
        RestartLit();
        int clicks = Plays("click1"), confirms = Plays("confirm");

        float camX = Cam.Transform.Position.X;
        // The finger goes down here and isn't lifted before the end of the test, so the rune has
        // to be taken without a release.
        Touches.Begin(ScreenOf(At(0)));
        World.RunFrames(3);
        var inside = LinePar.Find(DM_MagicCircle.InsideLineName)!.GameObject.GetComponent<LineRenderer>()!;
        var edge = LinePar.Find(DM_MagicCircle.EdgeLineName)!.GameObject.GetComponent<LineRenderer>()!;
        // Each edge is drawn twice: white, 0.45 wide, in front of grey, 0.55 wide, which leaves a
        // grey rim of 0.05 on either side.
        Assert.Equal((Color.White, 0.45f, 0), (inside.StartColor, inside.StartWidth, inside.SortingOrder));
        Assert.All(new[] { edge.EndColor.R, edge.EndColor.G, edge.EndColor.B, edge.EndColor.A }.Zip(new[] { 0.67f, 0.67f, 0.67f, 1f }),
            p => Assert.Equal(p.Second, p.First, 3));
        Assert.Equal((0.55f, -1), (edge.StartWidth, edge.SortingOrder));
        Assert.Equal((4, 5, false), (inside.NumCornerVertices, inside.NumCapVertices, inside.UseWorldSpace));
        Assert.Equal([inside, edge], Circle.allLines);
        Assert.True(Candle(0).Transform.LocalScale.X > 1f);
        Assert.Equal("5", Shown);
        // While point 0 holds the finger the other points refuse a touch of their own, though the
        // line can still end on them.
        Assert.All(new[] { 1, 2, 3, 4 }, i => Assert.False(Point(i).canTouch));

        // From point 0 to 1, the finger goes on from 1 in the same frame, then round to 2 and back to 0.
        MoveOn(At(0), At(1));
        Assert.True(World.RunUntil(() => Circle.allPointsID.Count == 1, 40));
        Assert.Equal(new Int2(0, 1), Circle.allPointsID[0]);
        // The point just reached becomes the start of the next edge, and the touch passes from 0
        // to 1 without a lift.
        Assert.Equal(1, Circle.nowPointID);
        Assert.True(Point(1).touchOn);
        Assert.False(Point(0).touchOn);
        var white = Assert.Single(Circle.allWPEffects);
        // The effect sits halfway along the edge; only X and Y are compared, as its depth may
        // differ.
        var mid = (At(0) + At(1)) / 2f;
        Assert.True(Vector2.Distance(new Vector2(mid.X, mid.Y), new Vector2(white.Transform.Position.X, white.Transform.Position.Y)) < 1e-3f);
        float d01 = Vector2.Distance(new Vector2(At(0).X, At(0).Y), new Vector2(At(1).X, At(1).Y));
        var ps = white.GetComponent<ParticleSystem>()!;
        Assert.Equal(d01, ps.Shape.Scale.X, 3);
        // The rate grows with the length, so particles are equally dense on short and long edges:
        // a length of 2 would give 20 a second.
        Assert.Equal(10f * d01, ps.Emission.RateOverTime.Constant, 3);
        Assert.Equal(DM_MagicCircle.WhitePointAngle(At(1), At(0)), white.Transform.LocalEulerAngles.Z, 2);

        MoveOn(At(1), At(2), At(0));
        RunUntilRune();
        Assert.Equal([new Int2(0, 1), new Int2(1, 2), new Int2(2, 0)], Circle.allPointsID);
        Assert.Null(Shown);
        // The circle closes while the rune is being made, so no new line can mix with the finished
        // ones.
        Assert.False(Circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Point(i).touchOn || Point(i).canTouch));
        // The points held the finger: the camera never panned, and every pulse ended at the candle's own size.
        Assert.Equal(camX, Cam.Transform.Position.X, 3);
        World.RunFrames(15);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Vector3.One, Candle(i).Transform.LocalScale));
        // Takes back the 15 frames just run for the pulses, which gives the frame in which the
        // rune was taken.
        long made = FrameNo - 15;
        Assert.True(Plays("click1") > clicks);

        // A little over a second in, the pumpkin is already on the pedestal at size zero, while
        // the lines are still fading.
        World.RunFrames(Second + 2);
        var pumpkin = Pedestal.GameObject.GetComponentsInChildren<Toys>().Single(t => t.Name.StartsWith("Pumpkin"));
        Assert.Equal(DM_MagicCircle.StuffLocalPos, pumpkin.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, pumpkin.Transform.LocalScale);
        Assert.False(pumpkin.canTouch);
        // Three edges with two renderers each; the alpha strictly between 0 and 1 shows the fade
        // under way.
        Assert.Equal(6, Circle.allLines.Count);
        Assert.All(Circle.allLines, l => Assert.InRange(l.StartColor.A, 0.01f, 0.99f));

        Assert.True(World.RunUntil(() => Circle.allLines.Count == 0, 2 * Second));
        // The lines go two seconds after the rune was taken. In the same step the circle opens
        // again and the pumpkin only begins to grow.
        Assert.InRange(FrameNo - made, 2 * Second - 2, 2 * Second + 2);
        Assert.Empty(Circle.allPointsID);
        Assert.Empty(Circle.allWPEffects);
        Assert.True(Circle.canDraw);
        Assert.False(pumpkin.canTouch);
        Assert.True(pumpkin.Transform.LocalScale.X < 0.05f);

        // Growing takes about a second; before it ends the pumpkin can't be grabbed, and
        // afterwards it belongs to the pedestal's vessel.
        World.RunFrames(Second + 5);
        Assert.Equal(Vector3.One, pumpkin.Transform.LocalScale);
        Assert.Same(Pedestal.GameObject.GetComponent<Vessel>(), pumpkin.parentVessel);
        Assert.True(pumpkin.canTouch);
        // The confirm sound marks the fail here, so an unchanged count means that the rune was
        // accepted.
        Assert.Equal(confirms, Plays("confirm"));
        Touches.End();
    }

    /// <summary>
    /// The second path starts at another point and runs backwards, 2-1, 1-0, 0-4, 4-3, 3-2. These
    /// are the same five sides, so neither start nor direction may matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 0 })]
    [InlineData(new[] { 2, 1, 0, 4, 3, 2 })]
    public void The_pentagon_in_either_direction_makes_a_bat_that_grows_on_the_pedestal(int[] path)
    {
        RestartLit();
        int confirms = Plays("confirm");
        Stroke(Through(path));
        RunUntilRune();
        // Two seconds for the lines to fade and one for the bat to grow, with ten frames to spare.
        World.RunFrames(3 * Second + 10);
        var made = Pedestal.GameObject.GetComponentsInChildren<Toys>().Where(t => t.GameObject.ActiveSelf).ToList();
        var bat = Assert.Single(made);
        Assert.StartsWith("Bat", bat.Name);
        Assert.Equal(Vector3.One, bat.Transform.LocalScale);
        Assert.True(bat.canTouch);
        Assert.Same(Pedestal.GameObject.GetComponent<Vessel>(), bat.parentVessel);
        Assert.Equal(confirms, Plays("confirm"));
        Assert.True(Circle.canDraw);
    }

    [Fact]
    public void A_wrong_drawing_counts_down_five_seconds_and_fails_while_a_lift_drops_only_the_unfinished_line()
    {
        RestartLit();
        // Hooked up before the first touch, so the opening 5 is recorded and its frame can serve
        // as zero for the beats.
        var texts = RecordTexts();
        int confirms = Plays("confirm");
        var middle = (At(0) + At(2) + At(3)) / 3f;

        // 0 to 1, back onto 0 (taken already), then lifted between the points.
        Stroke([At(0), At(1), At(0), middle]);
        // The queued touch begins in the next frame, and the countdown starts with it.
        long down = FrameNo + 1;
        World.RunFrames(4 * Steps);
        Assert.Equal([new Int2(0, 1)], Circle.allPointsID);
        // The lift removes the open line's two renderers and leaves the two of edge 0-1; with no
        // point held, nowPointID is -1.
        Assert.Equal(2, Circle.allLines.Count);
        Assert.Equal(-1, Circle.nowPointID);
        Assert.True(Circle.countDown.IsCding);
        Assert.True(Circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Point(i).canTouch));

        // A new segment may start at any point; the countdown runs on.
        Stroke(Through(3, 4));
        World.RunFrames(Steps + 4);
        // The separate segment joins the earlier edge in one drawing, so edges needn't be
        // connected to count together.
        Assert.Equal([new Int2(0, 1), new Int2(3, 4)], Circle.allPointsID);

        Assert.True(World.RunUntil(() => Plays("confirm") > confirms, 6 * Second));
        long fail = FrameNo;
        Assert.Equal(["5", "4", "3", "2", "1"], texts.Where(t => t.Text is not null).Select(t => t.Text));
        var beats = texts.Where(t => t.Text is not null).Select(t => t.Frame - texts[0].Frame).ToList();
        // Rounded to whole seconds, so a text that changes a frame early or late, say at 121,
        // still counts as 120.
        Assert.Equal([0, 60, 120, 180, 240], beats.Select(b => (int)Math.Round(b / 60.0) * 60));
        // Measured from the first touch: the second stroke must not have restarted the countdown.
        Assert.InRange(fail - down, 5 * Second - 2, 5 * Second + 2);
        // The 0 is written in the finishing frame, which hides it again.
        Assert.Equal("0", Circle.textAnim!.text1!.Value);
        Assert.Null(Shown);
        Assert.Empty(Circle.allLines);
        Assert.Empty(Circle.allPointsID);
        Assert.Empty(Circle.allWPEffects);
        Assert.Empty(LinePar.GameObject.GetComponentsInChildren<LineRenderer>());
        Assert.True(Circle.canDraw);
        Assert.Equal(confirms + 1, Plays("confirm"));
        // The fail is shown by a copy, while the circle's own Fail object stays hidden for the
        // next time.
        Assert.Equal(1, FailCopiesShown());
        Assert.False(Find("RuneCircle/Fail").GameObject.ActiveSelf);

        World.RunFrames(2 * Second);
        Assert.Equal(0, FailCopiesShown());
        Assert.Equal(confirms + 1, Plays("confirm"));
    }

    [Fact]
    public void Leaving_the_room_mid_drawing_ends_it_silently()
    {
        RestartLit();
        int confirms = Plays("confirm");
        // Lifted between points 1 and 3, which leaves one finished edge and a running countdown.
        Stroke([At(0), At(1), (At(1) + At(3)) / 2f]);
        World.RunFrames(3 * Steps);
        Assert.True(Circle.countDown.IsCding);
        Assert.NotEmpty(Circle.allLines);
        // Held in a local, so the same circle can be checked while the room is left and again
        // after coming back.
        var circle = Circle;

        Back();
        // Longer than the countdown, so one that was still running would have reached its fail and
        // played the sound.
        World.RunFrames(6 * Second);
        Assert.Equal(confirms, Plays("confirm"));
        Assert.False(circle.countDown.IsCding);
        Assert.Empty(circle.allLines);
        Assert.Empty(circle.allPointsID);
        Assert.Empty(circle.allWPEffects);
        Assert.Equal(0, FailCopiesShown());

        Enter(SceneNameType.DarkMagicRoom);
        LookAt(0f);
        Assert.True(circle.canDraw);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Point(i).canTouch));
        Assert.False(circle.textAnim!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LToolStatesEnum.ToUse, true)]
    [InlineData(LToolStatesEnum.IsUsing, false)]
    [InlineData(LToolStatesEnum.WasUsed, false)]
    public void The_star_shows_the_mask_charm_on_the_pedestal_unless_it_is_taken(LToolStatesEnum state, bool shown)
    {
        // Set before the restart, so the room starts with the charm already in this state.
        LtoolGlobal.SetState(LToolsEnum.MaskCharm, state);
        RestartLit();
        var charm = Find("RuneCircle/MaskCharm").GameObject;
        int confirms = Plays("confirm");

        // Skipping one point each time, 0-2-4-1-3-0, draws the star's five edges. The finger stays
        // down, so the result can be checked before any lift.
        Stroke(Through(0, 2, 4, 1, 3, 0), release: false);
        long down = FrameNo + 1;
        // The result isn't asserted here; if the edges never came, the checks below would fail
        // instead.
        World.RunUntil(() => Circle.allPointsID.Count == 5, 5 * Steps + 3);
        Assert.Equal(shown, charm.ActiveSelf);
        if (shown)
        {
            // Put in the pedestal untouchable; its own start, in the same frame, makes it collectable.
            Assert.False(Circle.countDown.IsCding);
            Assert.Same(Pedestal, charm.Transform.Parent);
            Assert.Equal(Vector3.Zero, charm.Transform.LocalPosition);
            World.RunFrames(2);
            Assert.True(charm.GetComponent<ToyCollectInScene>()!.canTouch);
            Touches.End();
            // More than the countdown's length passes without the fail sound, so taking the rune
            // stopped it for good.
            World.RunFrames(6 * Second);
            Assert.Equal(confirms, Plays("confirm"));
        }
        else
        {
            // Nothing is made: the lines stay and the countdown ends in the fail.
            Assert.True(Circle.countDown.IsCding);
            Assert.NotEmpty(Circle.allLines);
            Touches.End();
            Assert.True(World.RunUntil(() => Plays("confirm") > confirms, 6 * Second));
            // Drawing a known rune buys no extra time when its charm is taken: the fail still
            // comes five seconds after the first touch.
            Assert.InRange(FrameNo - down, 5 * Second - 2, 5 * Second + 2);
            Assert.Empty(Circle.allLines);
        }
    }
}
