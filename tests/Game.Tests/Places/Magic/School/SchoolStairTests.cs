/*
 * Builds a small staircase in a bare school scene and drives it by dragging characters onto its
 * steps. Stairs wires a step template and three lines of points between the landings, then the
 * tests read wayType and wayPointsData to see which way the stairs took and which steps stand. A
 * staircase rests as a single step, grows when a character stands on that step, and folds or turns
 * to another landing when characters leave or reach the last one. The first way out of A may be AB
 * or AC, so expectations are worked out from the way taken. The static helpers StepOrder,
 * Candidates and Reverse are also tested directly with tables.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Places.Holiday;
using Way = PretendPlay.Game.Places.Magic.School.Sc_Stair.StepWayEnum;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The school's stairs between three landings, driven by dropping characters on their steps.</summary>
public class SchoolStairTests : HolidayPropScene
{
    public SchoolStairTests() : base(SceneNameType.MagicSchool)
    {
    }

    // Landings: A (-6, -1), B (2, 2), C (-6, 3); A-B and A-C four points, B-C three.
    private static readonly Vector2 A = new(-6, -1), B = new(2, 2), C = new(-6, 3);

    /// <summary>
    /// The defaults give a working staircase. Each argument breaks one thing: the template's
    /// container, its sorting group, or the number of points from A to B.
    /// </summary>
    private Sc_Stair Stairs(bool withVessel = true, bool withGroup = true, int abCount = 4)
    {
        var go = Child(Place.Transform, "Stairs", 0, 0);
        // The object stays inactive until every field is set, so that Sc_Stair starts with its
        // template and points in place. The two frames run after activation let it set itself up.
        go.SetActive(false);
        var step = Child(go.Transform, "StepTemplate", 0, 0);
        step.SetActive(false);
        step.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.6f);
        step.AddComponent<SpriteRenderer>();
        if (withGroup) step.AddComponent<SortingGroup>();
        if (withVessel) step.AddComponent<Vessel>().Mytitle = _MyTitleEnum.justCharacter;
        var stairs = go.AddComponent<Sc_Stair>();
        stairs.stairObj = step;
        stairs.ABPoints = Line(go.Transform, "AB", A, B, abCount);
        stairs.ACPoints = Line(go.Transform, "AC", A, C, 4);
        stairs.BCPoints = Line(go.Transform, "BC", B, C, 3);
        go.SetActive(true);
        Run(2);
        return stairs;
    }

    private static List<Transform?> Line(Transform parent, string name, Vector2 from, Vector2 to, int count)
    {
        var points = new List<Transform?>();
        for (int i = 0; i < count; i++)
        {
            // The points are spread evenly with both ends included. Four points from A to B fall
            // at (-6, -1), (-3.33, 0), (-0.67, 1) and (2, 2). A count of 1 uses 0 directly,
            // because 0 / 0 in floats would give NaN.
            var p = Vector2.Lerp(from, to, count == 1 ? 0 : i / (float)(count - 1));
            points.Add(Child(parent, $"{name}{i}", p.X, p.Y).Transform);
        }
        return points;
    }

    private Goods Chara(string name, Vector2 at) => Item(name, at.X, at.Y + 2, 0.8f, null, _MyTitleEnum.justCharacter);

    private static Vector3 StepPos(Sc_Stair s, int i) => s.wayPointsData[i].vessel!.Transform.Position;

    private static float StepScale(Sc_Stair s, int i) => s.wayPointsData[i].vessel!.Transform.LocalScale.X;

    /// <summary>
    /// The drag starts wherever the item stands now and lets go 0.1 above the step. A settle of 0
    /// lets a test watch the growth from its beginning.
    /// </summary>
    private void Drop(Goods item, Vector3 onto, int settle = 60) =>
        DragAndDrop(new Vector2(item.Transform.Position.X, item.Transform.Position.Y), new Vector2(onto.X, onto.Y + 0.1f), settle: settle);

    /// <summary>
    /// The second letter of a way's name is the landing it leads to: AB gives B and CA gives A.
    /// This ties the helper to the two-letter enum names.
    /// </summary>
    private static Vector2 Far(Way way) => way.ToString()[1] switch { 'A' => A, 'B' => B, _ => C };

    [Fact]
    public void A_character_on_the_landing_grows_stairs_step_by_step_and_taken_off_they_fold_to_the_far_step()
    {
        var stairs = Stairs();
        Assert.Single(stairs.wayPointsData);
        Near(new Vector3(A, 0), StepPos(stairs, 0));

        var kid = Chara("Kid", A);
        Drop(kid, StepPos(stairs, 0), settle: 0);
        // The moment of growth is not fixed, so the test waits for it and measures the later times
        // from there.
        Assert.True(World.RunUntil(() => stairs.wayPointsData.Count > 1, 120), "the stairs never grew");
        double grown = Now;
        var way = stairs.wayType;
        Assert.Contains(way, new[] { Way.AB, Way.AC });
        Assert.Equal(4, stairs.wayPointsData.Count);
        for (int i = 1; i < 4; i++)
        {
            var step = stairs.wayPointsData[i].vessel!;
            Assert.Equal(Sc_Stair.StepOrder(step.Transform.LocalPosition.Y), step.GetComponent<SortingGroup>()!.SortingOrder);
        }
        // Step 3 waits 0.6 s and grows in 0.4 s.
        RunUntil(grown + 0.5);
        Assert.Equal(0f, StepScale(stairs, 3));
        // The last step is done 0.6 + 0.4 = 1.0 s after the growth began, which leaves 0.2 s to
        // spare.
        RunUntil(grown + 1.2);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, StepScale(stairs, i), 3));
        Near(new Vector3(Far(way), 0), StepPos(stairs, 3));

        // Off to the floor: no step but the last takes anything while the stairs fold.
        DragAndDrop(new Vector2(kid.Transform.Position.X, kid.Transform.Position.Y), new Vector2(8, -2), settle: 10);
        var other = Chara("Other", A);
        // Either a refusal by the container or a disabled collider is enough to keep a character
        // off the folding step.
        Assert.False(stairs.wayPointsData[0].vessel!.CanInVessel(other) && stairs.wayPointsData[0].vessel!.this_Coll2D!.Enabled);
        Wait(1.2);
        Assert.Single(stairs.wayPointsData);
        // The one step left lies at the far end of the way, not back at A where the character
        // first stood.
        Near(new Vector3(Far(way), 0), StepPos(stairs, 0));
        Assert.True(stairs.wayPointsData[0].vessel!.this_Coll2D!.Enabled);

        // From the far landing the next staircase starts there.
        Drop(kid, StepPos(stairs, 0));
        // The new way must begin where the old one ended: after AB its name has to start with B.
        Assert.Equal(way.ToString()[1], stairs.wayType.ToString()[0]);
    }

    [Fact]
    public void A_character_on_the_last_step_sends_the_others_down_and_the_stairs_turn_on_to_the_third_landing()
    {
        var stairs = Stairs();
        var kid = Chara("Kid", A);
        Drop(kid, StepPos(stairs, 0));
        Wait(1.2);
        var first = stairs.wayType;
        var friend = Chara("Friend", new Vector2(8, -2));
        Drop(friend, StepPos(stairs, 1));
        // Being parented to the step's transform is the proof that the step took the friend.
        Assert.Same(stairs.wayPointsData[1].vessel!.Transform, friend.Transform.Parent);

        Drop(kid, StepPos(stairs, 3));
        Wait(0.1);
        // By now the list may have shrunk to one step or may hold new ones. If index 1 is gone,
        // the comparison is with null, and the friend must then have some parent.
        Assert.NotSame(stairs.wayPointsData.Count > 1 ? stairs.wayPointsData[1].vessel!.Transform : null, friend.Transform.Parent);
        Wait(3);
        Assert.True(friend.Transform.Position.Y < -2.5f, $"the friend stands at {friend.Transform.Position}");
        // The stairs go on to the landing not yet visited: A to B leads on to C, and A to C leads
        // on to B.
        var expected = first == Way.AB ? Way.BC : Way.CB;
        Assert.Equal(expected, stairs.wayType);
        Assert.Equal(3, stairs.wayPointsData.Count); // B-C has three points either way
        Near(new Vector3(Far(first), 0), StepPos(stairs, 0));
    }

    [Fact]
    public void With_a_character_on_a_middle_step_emptying_the_first_step_folds_nothing()
    {
        var stairs = Stairs();
        var kid = Chara("Kid", A);
        Drop(kid, StepPos(stairs, 0));
        Wait(1.2);
        var friend = Chara("Friend", new Vector2(8, -2));
        Drop(friend, StepPos(stairs, 2));
        DragAndDrop(new Vector2(kid.Transform.Position.X, kid.Transform.Position.Y), new Vector2(8, -2));
        // This is longer than the 1.2 s in which an empty staircase folds, so a wrong fold would
        // have shown by now.
        Wait(1.5);
        Assert.Equal(4, stairs.wayPointsData.Count);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(1f, StepScale(stairs, i), 3));
    }

    /// <summary>
    /// The order is 1000 less 100 per unit of height, so lower steps get higher numbers. The last
    /// row settles the rounding: 1000 - 12.6 = 987.4 has to give 988, not the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 750)]
    [InlineData(-1f, 1100)]
    [InlineData(0f, 1000)]
    [InlineData(0.126f, 988)]
    public void A_step_sorts_by_its_height(float localY, int order) => Assert.Equal(order, Sc_Stair.StepOrder(localY));

    /// <summary>
    /// The expected arrays are compared in order. BA ends at A, so with nothing excluded both AB
    /// and AC remain. AB ends at B, where BA and BC start, and excluding BA leaves BC alone.
    /// </summary>
    [Theory]
    [InlineData(Way.BA, Way.none, new[] { Way.AB, Way.AC })]
    [InlineData(Way.AB, Way.BA, new[] { Way.BC })]
    [InlineData(Way.BC, Way.CB, new[] { Way.CA })]
    [InlineData(Way.CA, Way.AC, new[] { Way.AB })]
    [InlineData(Way.AC, Way.CA, new[] { Way.CB })]
    [InlineData(Way.CB, Way.BC, new[] { Way.BA })]
    public void From_a_landing_the_ways_start_there_and_the_reverse_is_left_out(Way last, Way excluded, Way[] expected)
    {
        Assert.Equal(expected, Sc_Stair.Candidates(last, excluded == Way.none ? [] : [excluded]));
        if (excluded != Way.none) Assert.Equal(excluded, Sc_Stair.Reverse(last));
    }

    [Theory]
    [InlineData(false, true, 4, "has no container")]
    [InlineData(true, false, 4, "has no sorting group")]
    [InlineData(true, true, 1, "ABPoints holds fewer than two points")]
    public void Broken_stairs_are_logged_and_stay_a_single_step(bool withVessel, bool withGroup, int abCount, string line)
    {
        var stairs = Stairs(withVessel, withGroup, abCount);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains(line));
        // Without a container there is not even a first step to drop on, so the test ends here.
        // The other two faults leave one step that must not grow under a character.
        if (!withVessel)
        {
            Assert.Empty(stairs.wayPointsData);
            return;
        }
        var kid = Chara("Kid", A);
        Drop(kid, StepPos(stairs, 0));
        Wait(1.2);
        Assert.Single(stairs.wayPointsData);
    }
}
