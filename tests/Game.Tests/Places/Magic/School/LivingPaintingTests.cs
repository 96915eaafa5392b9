/*
 * Builds a painting with four path points, a collectable stone and three toys, and checks it tap
 * by tap against the game clock. The tool state given to Painting() decides the start: ToUse puts
 * the stone on the path, while IsUsing brings toys at once. Whatever is on the path is read from
 * throwObj, which changes from the stone to a toy and then to the next toy. The waits are tied to
 * the hop, rise and jump times, so a change to the speed or the path spacing means working them
 * out again.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The living painting: its stone hops tap by tap until taken, then toys hop along and jump out.</summary>
public class LivingPaintingTests : HolidayPropScene
{
    // The painting's stone.
    private const LToolsEnum Stone = LToolsEnum.duskStone;

    // Four points two units apart; the landing child in front, below the painting.
    private static readonly Vector3[] Path = [new(-3, 1, 0), new(-1, 1, 0), new(1, 1, 0), new(3, 1, 0)];
    private static readonly Vector3 Landing = new(0, -2.5f, 0);

    public LivingPaintingTests() : base(SceneNameType.MagicSchool)
    {
    }

    private Sc_Paint_StoneMove Painting(LToolStatesEnum stoneState, float speed = 2f)
    {
        // The state is set before the painting is activated, because its start depends on whether
        // the stone has already been taken.
        LtoolGlobal.SetState(Stone, stoneState);
        var go = Child(Place.Transform, "Painting", 0, 1);
        go.SetActive(false);
        Child(go.Transform, "Landing", Landing.X, Landing.Y);
        go.AddComponent<SpriteMask>();
        var paint = go.AddComponent<Sc_Paint_StoneMove>();
        // At the default speed of 2, points two units apart give hops of one second, which is why
        // the tests wait 1.1 s after a tap.
        paint.moveSpeed = speed;
        foreach (var (p, i) in Path.Select((p, i) => (p, i))) paint.movePoints.Add(Child(go.Transform, $"P{i}", p.X, p.Y).Transform);
        var stone = Child(go.Transform, "Stone", Path[0].X, Path[0].Y);
        stone.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        stone.AddComponent<SpriteRenderer>().MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var tc = stone.AddComponent<ToyCollectInScene>();
        tc.lToolsEnum = Stone;
        paint.stone_TC = tc;
        for (int i = 1; i <= 3; i++)
        {
            // Toys wait inactive and far off to the side, so one seen on the path was brought
            // there by the painting.
            var toy = Child(Place.Transform, $"Toy{i}", 20, 5);
            toy.SetActive(false);
            toy.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            toy.AddComponent<SpriteRenderer>();
            toy.AddComponent<DragMoveCam>();
            var g = toy.AddComponent<Toys>();
            g.canMove = true;
            g.ApplyAuthoringDefaults();
            paint.throwObjs.Add(toy);
        }
        go.SetActive(true);
        Run(3);
        return paint;
    }

    private Vector3 ThingAt(Sc_Paint_StoneMove p) => p.throwObj!.Transform.Position;

    /// <summary>
    /// A hop may play any of three numbered sounds, so the counts are added up to give the number
    /// of hops whichever was picked.
    /// </summary>
    private int Hops => Enumerable.Range(1, 3).Sum(i => Plays($"paintThrowStone{i}").Count);

    [Fact]
    public void The_stone_hops_point_by_point_ignores_taps_in_flight_and_is_taken_on_the_fourth_tap()
    {
        var paint = Painting(LToolStatesEnum.ToUse);
        var stone = paint.stone_TC!;
        Assert.False(stone.canCollect);

        TapAt(ThingAt(paint), settle: 2);
        Assert.Equal(1, Hops);
        // Only two frames have run since the first tap, far less than the one-second hop, so the
        // stone is still in the air.
        TapAt(ThingAt(paint), settle: 2); // mid-hop: nothing
        Assert.Equal(1, Hops);
        Wait(1.1);
        Near(Path[1], ThingAt(paint), 0.01f);
        for (int hop = 2; hop <= 3; hop++)
        {
            TapAt(ThingAt(paint));
            Wait(1.1);
            Near(Path[hop], ThingAt(paint), 0.01f);
            // The stone becomes collectable only on the last point: false after hop 2, true after
            // hop 3.
            Assert.Equal(hop == 3, stone.canCollect);
        }
        Assert.Equal(3, Hops);
        // Reaching the end does not take the stone; its state changes only after one more tap.
        Assert.Equal(LToolStatesEnum.ToUse, LtoolGlobal.StateOf(Stone));

        TapAt(ThingAt(paint));
        // The fourth tap must unlock the stone and not start another hop, so the hop count stays
        // at three.
        Assert.Equal(3, Hops);
        Assert.True(paint.isUnlockStone);
        // Without mask interaction the stone is no longer clipped to the painting and can be seen
        // as it leaves.
        Assert.Equal(SpriteMaskInteraction.None, stone.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Wait(2);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(Stone));

        // 3 s after the take the first toy rises one unit into the first point in 0.5 s, masked.
        Wait(1.05);
        Assert.NotSame(stone.GameObject, paint.throwObj);
        var toy = paint.throwObj!;
        // About 3.05 s after the take the rise has just begun, so the toy is still clearly below
        // the first point and cannot be clicked yet.
        Assert.True(toy.Transform.Position.Y < Path[0].Y - 0.2f);
        Assert.False(toy.GetComponent<MyCollButton>()!.canClick);
        Wait(0.5);
        // By about 3.55 s the half-second rise is over, and only now does the toy accept taps.
        Near(Path[0], toy.Transform.Position, 0.01f);
        Assert.True(toy.GetComponent<MyCollButton>()!.canClick);
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, toy.GetComponent<SpriteRenderer>()!.MaskInteraction);
        // On the path a toy answers taps but cannot be picked up as an item; that comes after it
        // has jumped out.
        Assert.False(toy.GetComponent<Goods>()!.canTouch);
    }

    [Fact]
    public void Toys_hop_to_the_end_jump_out_onto_the_floor_as_items_and_three_in_a_row_all_differ()
    {
        var paint = Painting(LToolStatesEnum.IsUsing); // a later start after the take: toys at once
        var made = new List<string>();
        for (int n = 0; n < 3; n++)
        {
            var toy = paint.throwObj!;
            made.Add(toy.Name);
            Near(Path[0], toy.Transform.Position, 0.01f);
            for (int hop = 1; hop <= 3; hop++)
            {
                TapAt(toy.Transform.Position);
                Wait(1.1);
            }
            // The button is removed at the last point, so a further tap cannot start a hop beyond
            // the path.
            Assert.Null(toy.GetComponent<MyCollButton>());
            Wait(0.35); // 0.5 s after the last hop it jumps: up two in 0.3 s
            // The hop lands after 1 s and the jump follows 0.5 s later, so this moment, about 1.45
            // s after the tap, marks the jump's start for the checks below.
            double jump = Now;
            Wait(0.3);
            // Near the top of the two-unit jump the toy must be over 1.5 above the landing height;
            // the mask is off by then, so it shows outside the painting.
            Assert.True(toy.Transform.Position.Y > Landing.Y + 1.5f, $"the toy is at {toy.Transform.Position}");
            Assert.Equal(SpriteMaskInteraction.None, toy.GetComponent<SpriteRenderer>()!.MaskInteraction);
            Wait(0.8);
            Assert.Equal(Landing.Y, toy.Transform.Position.Y, 2);
            Assert.InRange(toy.Transform.Position.X, Landing.X - 1f, Landing.X + 1f);
            Assert.True(toy.GetComponent<Goods>()!.canTouch);
            // The next toy is timed from the jump: 1.1 s of it have passed here, so this runs
            // about 2.5 s more.
            RunUntil(jump + 3.6);
            Assert.NotSame(toy, paint.throwObj);
            // The half-second rise of the new toy must finish before the next round expects it on
            // the first point.
            Wait(0.5);
        }
        Assert.Equal(3, made.Distinct().Count());

        // A jumped toy is an ordinary item: it can be carried off.
        var first = Place.GetComponentsInChildren<Toys>().First(t => t.canTouch && t.Name == made[0]);
        // The canTouch filter above picks a toy that has landed, since one still on the path
        // cannot be touched.
        var from = first.Transform.Position;
        DragAndDrop(new Vector2(from.X, from.Y), new Vector2(6, 0));
        Assert.Contains(Place.GetComponentsInChildren<Toys>(), t => t.Transform.Position.X > 4f);
    }

    /// <summary>
    /// The time is distance divided by speed, as in 3 / 2 = 1.5 s. A zero distance or a zero speed
    /// gives zero, so a standing speed does not lead to an endless hop.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 1.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(4f, 0f, 0f)]
    [InlineData(0f, 3f, 0f)]
    public void A_hop_takes_its_flat_distance_over_the_speed(float speed, float distance, float seconds) =>
        Assert.Equal(seconds, Sc_Paint_StoneMove.HopTime(Vector2.Zero, new Vector2(0, distance), speed), 4);

    [Fact]
    public void A_hop_of_three_units_at_speed_two_lands_after_one_and_a_half_seconds()
    {
        var paint = Painting(LToolStatesEnum.ToUse, speed: 2f);
        // Moving the second point to three units from the first makes the hop last 3 / 2 = 1.5 s
        // in place of the usual second.
        paint.movePoints[1]!.Position = Path[0] + new Vector3(3, 0, 0);
        TapAt(ThingAt(paint), settle: 0);
        double start = Now;
        RunUntil(start + 1.2);
        // At 1.2 s a hop of fixed length would already have landed, so being short of the point
        // shows that the time follows the distance.
        Assert.True(ThingAt(paint).X < Path[0].X + 2.95f, $"the stone is at {ThingAt(paint)}");
        RunUntil(start + 1.55);
        Near(Path[0] + new Vector3(3, 0, 0), ThingAt(paint), 0.01f);
    }

    [Fact]
    public void A_path_of_one_point_is_logged_and_the_painting_stays_still()
    {
        // With the stone already taken a toy would normally appear at once, so a null throwObj
        // shows that the short path stopped it.
        LtoolGlobal.SetState(Stone, LToolStatesEnum.IsUsing);
        var go = Child(Place.Transform, "Painting", 0, 1);
        go.SetActive(false);
        var paint = go.AddComponent<Sc_Paint_StoneMove>();
        paint.movePoints.Add(Child(go.Transform, "P0", 0, 1).Transform);
        go.SetActive(true);
        Run(3);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("fewer than two points"));
        Assert.Null(paint.throwObj);
    }
}
