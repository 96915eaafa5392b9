/*
 * Checks where a collectable dropped at (0, 0) ends up, how it moves when picked up and let go,
 * how the drawer copes without its parts, and how a star's flight ends once its target is
 * destroyed. The search cases are one-line layout strings that the theory turns into real
 * containers around one toy. The drop then leaves its result in the scene's event list, and the
 * taker's name is read from there. Time moves on just where a test runs frames, so anything built
 * or changed needs a Run before its effect is checked.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Where a collectable let go at (0, 0) goes, among containers lying on the point and below it.</summary>
public class ContainerSearchTests : ItemScene
{
    /// <summary>
    /// The toy in the search cases carries A and then B, which makes B the later title. Other is a
    /// title it does not carry.
    /// </summary>
    private const _MyTitleEnum A = _MyTitleEnum.CardVessel, B = _MyTitleEnum.PhotoJieMi, Other = _MyTitleEnum.rock;

    private ToyCollect Collectable(params _MyTitleEnum[] titles)
    {
        var toy = Item<ToyCollect>("card", 0, 0, 1, null, titles);
        Run(1);
        return toy;
    }

    /// <summary>
    /// Drops the toy at the origin and cuts the container's name out of the first "card in " event:
    /// "card in second" gives "second". Null means that no such event was raised.
    /// </summary>
    private string? Taker(ToyCollect toy)
    {
        toy.HitVessel(Vector2.Zero);
        return Events.FirstOrDefault(e => e.StartsWith("card in ", StringComparison.Ordinal))?["card in ".Length..];
    }

    // Containers: name, title, centre y (0: the point lies inside), and a tweak.
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "inside beats below", "in:A:0 below:A:-1.5", "in" },
        { "inside: the later title wins", "first:A:0 second:B:0", "second" },
        { "inside: capacity 0 is passed over", "second:B:0:cap0 first:A:0", "first" },
        { "inside: a container it was taken out of is passed over", "second:B:0:was first:A:0", "first" },
        { "inside: its own child container is passed over", "second:B:0:child first:A:0", "first" },
        { "inside: too narrow with a width limit", "second:B:0:narrow first:A:0", "first" },
        { "inside: just wide enough with a width limit", "second:B:0:wide08 first:A:0", "second" },
        { "inside: a wrong title never takes it", "rock:Other:0", null },
        { "below: takes only drops inside it", "only:A:-1.5:only next:A:-2.6", "next" },
        { "below: takes only drops inside it, but passes everything on", "only:A:-1.5:only,cap0 next:A:-2.6", "only" },
        { "below: a full container still takes it", "full:A:-1.5:full", "full" },
        { "below: nothing past the ground line", "deep:A:-4.2", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_container_search_picks(string name, string layout, string? expected)
    {
        // The name just labels the case in the test report.
        _ = name;
        var toy = Collectable(A, B);
        foreach (var spec in layout.Split(' '))
        {
            // For example "only:A:-1.5:only,cap0" gives the name "only", title A, centre y -1.5
            // and the tweaks "only" and "cap0". The fourth field may be left out.
            var f = spec.Split(':');
            var title = f[1] switch { "A" => A, "B" => B, _ => Other };
            var tweaks = f.Length > 3 ? f[3].Split(',') : [];
            // The two widths sit on either side of the limit: 0.79 is passed over and 0.8 still
            // fits. The limit counts once limitWidth is set further down.
            float w = tweaks.Contains("narrow") ? 0.79f : tweaks.Contains("wide08") ? 0.8f : 2f;
            var v = Container(f[0], title, 0, float.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture), w, 0.6f);
            if (tweaks.Contains("cap0")) v.maxCount = 0;
            if (tweaks.Contains("only")) v.onlyInclude = true;
            if (tweaks.Contains("narrow") || tweaks.Contains("wide08")) v.limitWidth = true;
            if (tweaks.Contains("was")) toy.wasInVessels.Add(v.this_Coll2D!);
            // Keeping the world pose leaves the container over the drop point, so being the toy's
            // child is the one reason left to pass it over.
            if (tweaks.Contains("child")) v.Transform.SetParent(toy.Transform, keepWorldPose: true);
            // One item in a container for one, with overriding switched off.
            if (tweaks.Contains("full"))
            {
                v.maxCount = 1;
                v.canOverride = false;
                v.itemCount = 1;
            }
        }
        Run(1);

        Assert.Equal(expected, Taker(toy));
        if (expected is null) Assert.NotNull(toy.move_Tween); // on its way back to the drawer, never to the ground
    }

    /// <summary>
    /// Calls the touch handlers directly, without the finger. The growth is checked after 6 frames
    /// and the tilt after 13, because the tilt takes longer to finish.
    /// </summary>
    [Fact]
    public void Picked_up_it_tilts_a_degree_and_grows_and_let_go_it_settles_back_upright()
    {
        var toy = Collectable(A);
        toy.touchPos_W = new Vector3(1f, 1f, 0f);
        toy.MyOnTouchDown.Invoke();
        Run(6);
        Assert.Equal(new Vector3(MyConst.dragScale), toy.Transform.LocalScale);
        Assert.Equal(MyConst.DragAddSorting, toy.ThisSortingOrder);
        Assert.Equal(MyGlobal.Instance.ondragZPos, toy.Transform.Position.Z);
        Assert.Equal(new Vector2(1f, 1f), new Vector2(toy.Transform.Position.X, toy.Transform.Position.Y));
        Run(7);
        Assert.Equal(1f, toy.Transform.LocalEulerAngles.Z, 3);

        toy.MouseUp();
        // The sorting order drops back within MouseUp itself, before a frame runs; scale and tilt
        // still need theirs.
        Assert.Equal(0, toy.ThisSortingOrder);
        Run(6);
        Assert.Equal(Vector3.One, toy.Transform.LocalScale);
        Run(7);
        Assert.Equal(0f, toy.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Without_its_parts_the_drawer_says_so_once_lists_nothing_and_collecting_still_saves()
    {
        var go = new GameObject("Star1", Place.Transform);
        go.AddComponent<BoxCollider2D>();
        var star = go.AddComponent<ToyCollectInScene>();
        star.lToolsEnum = LToolsEnum.Star1;
        Run(2);
        var bar = LToolsBar.Instance;
        Run(2);

        // Collecting the star and putting in the moon both call on the drawer, yet its complaint
        // may be logged just once. The star's state must still change, both in memory and in the
        // saved text.
        star.TMouseDown();
        Run(200);
        bar.PutInBar(LToolsEnum.Moon);

        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.Star1));
        Assert.Contains("\"Star1\":2", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.Empty(bar.toolsInLBar);
        Assert.False(bar.isOpen);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.StartsWith("LToolsBar: the drawer lacks", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_star_whose_target_is_gone_ends_its_flight_and_tells_its_listeners()
    {
        var target = new GameObject("target");
        // At 20 units a second the star covers about 3 units in the 9 frames run here, so it
        // cannot reach a target 100 units away. The arrival counted below must come from the
        // target's destruction.
        target.Transform.Position = new Vector3(100f, 0f, 0f);
        var flyer = new GameObject("flyer").AddComponent<Move_Star>();
        flyer.target_Tf = target.Transform;
        int arrived = 0;
        flyer.onMoveFinished.AddListener(() => arrived++);
        Run(6);
        // Allows five or six moving frames out of six, roughly 1.67 to 2 units.
        Assert.InRange(flyer.Transform.Position.X, 20f * 5 / 60f - 1e-3f, 20f * 6 / 60f + 1e-3f); // 20 units a second

        EngineObject.Destroy(target);
        Run(3);

        Assert.Equal(1, arrived);
        Assert.False(flyer.canMove);
        Assert.Equal(1, LogCount("Move_Star on flyer: its target is gone; the flight ends here."));
    }
}
