/*
 * Loads the kids' room and checks its layout by the world bounds of its 2D colliders. One theory
 * gathers the colliders under the scene's root objects, leaves out the ground line, and looks for
 * overlaps between a named root and the others. The second theory compares one collider with the
 * span of the camera's view. Nothing is moved between loading and measuring, so both judge the
 * room as it opens.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The kids' room's baby things and the wall puzzle's corner stand apart, so a finger reaches each of them.</summary>
public class KidsRoomLayoutTests : HouseRoomWorld
{
    public KidsRoomLayoutTests() : base(SceneNameType.KidsRoom)
    {
    }

    // Strictly inside each other: shared edges leave every object its own spot.
    private static bool Overlap(Collider2D a, Collider2D b)
    {
        Bounds p = a.Bounds, q = b.Bounds;
        // Shrinks the test so that touching edges don't count: with p from x = 1 to 2 and q from 0
        // to 1, 1 < 0.9999 is false.
        const float eps = 1e-4f;
        return p.Min.X < q.Max.X - eps && q.Min.X < p.Max.X - eps && p.Min.Y < q.Max.Y - eps && q.Min.Y < p.Max.Y - eps;
    }

    /// <summary>
    /// Pairs a collider, however deep it sits, with its root's name, so that parts of one object
    /// can be told from those of another.
    /// </summary>
    private List<(string Root, Collider2D Coll)> Colliders() =>
        [.. Global.ActiveScene_Tf!.Children
            .Where(t => t.Name != MyGroundLine.GroundLineName)
            .SelectMany(t => t.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true).Select(c => (t.Name, c)))];

    [Theory]
    [InlineData("BabyCot")]
    [InlineData("BabyWardrobe")]
    [InlineData("BabyShelf")]
    [InlineData("LampCorner")]
    [InlineData("Projector")]
    [InlineData("Panda")]
    public void No_part_of_it_lies_on_another_object_of_the_room(string root)
    {
        var all = Colliders();
        // Pairs under the same root are left out, so an object's own parts may overlap.
        var clashes = from mine in all.Where(c => c.Root == root)
                      from other in all.Where(c => c.Root != root)
                      where Overlap(mine.Coll, other.Coll)
                      select $"{mine.Coll.GameObject.Name} on {other.Root}/{other.Coll.GameObject.Name}";
        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData("BabyCot/baby")]
    [InlineData("BabyWardrobe")]
    [InlineData("BabyShelf/babyMilk")]
    [InlineData("LampCorner")]
    public void It_is_on_screen_where_the_room_opens(string path)
    {
        var b = Find(path).GameObject.GetComponent<Collider2D>()!.Bounds;
        // The view reaches half a screen width to either side of the camera; height isn't checked.
        float half = SceneProperty.Instance.HalfScreenWidth_World, x = Cam.Transform.Position.X;
        Assert.InRange(b.Min.X, x - half, x + half);
        Assert.InRange(b.Max.X, x - half, x + half);
    }
}
