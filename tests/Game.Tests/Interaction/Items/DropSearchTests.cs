/*
 * Checks where a released item ends up. The theory builds a few containers for each named
 * situation, calls HitVessel with a drop point, lets frames pass and compares the item's new
 * parent with the expected name. The row strings are also the switch keys, so a row and its case
 * label must match exactly; a row without a case would run with no containers. The second test
 * uses a RecordingVessel to see the exact position handed to InVessel.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction.Items;

public class DropSearchTests : ItemScene
{
    /// <summary>
    /// Order is priority: the later title wins when two containers match on the same point, so here
    /// shelf beats ground.
    /// </summary>
    private static readonly _MyTitleEnum[] GroundShelf = [_MyTitleEnum.ground, _MyTitleEnum.shelf];

    // Each case builds its containers around the drop point (0, 1) and names where the item must end.
    [Theory]
    [InlineData("later title wins on the point", "Shelf")]
    [InlineData("earlier title loses on the point", "Floor")]
    [InlineData("on the point beats below", "Floor")]
    [InlineData("below: the first taking drops from above", "Low")]
    [InlineData("below: a pass-through takes drops from above all the same", "Low")]
    [InlineData("below the ground line: never", "Canteen")]
    [InlineData("below the ground line but on the point", "Rug")]
    [InlineData("containers it was in are skipped", "Low")]
    [InlineData("disabled containers are skipped", "Low")]
    [InlineData("its own child container is skipped", "Low")]
    [InlineData("no title match: the ground line", "Canteen")]
    public void The_search_picks_the_container(string situation, string winner)
    {
        // This one row reverses the list. Its containers are the same as in the row before, so the
        // changed winner comes from the title order alone.
        var titles = situation == "earlier title loses on the point" ? new[] { _MyTitleEnum.shelf, _MyTitleEnum.ground } : GroundShelf;
        var toy = Item("toy", 5, 2, titles: titles);
        var drop = new Vector2(0, 1);
        switch (situation)
        {
            case "later title wins on the point":
            case "earlier title loses on the point":
                Container("Floor", _MyTitleEnum.ground, 0, 1);
                Container("Shelf", _MyTitleEnum.shelf, 0, 1);
                break;
            case "on the point beats below":
                Container("Shelf", _MyTitleEnum.shelf, 0, -1);
                Container("Floor", _MyTitleEnum.ground, 0, 1);
                break;
            case "below: the first taking drops from above":
                // With onlyInclude set, Top is passed over for a drop from above, though it is
                // nearer than Low.
                Container("Top", _MyTitleEnum.shelf, 0, 0).onlyInclude = true;
                Container("Low", _MyTitleEnum.ground, 0, -2);
                break;
            case "below: a pass-through takes drops from above all the same":
                // A limit of 0 makes Top full from the start, so its full rule runs on the first
                // item and hands the toy on to Low.
                var top = Container("Top", _MyTitleEnum.shelf, 0, 0, maxCount: 0);
                top.onlyInclude = true;
                top.howDoWenSetFull = SetFull.toOtherBox; // passes it on from where it is, the drop point
                toy.Transform.Position = new Vector3(0, 1, 0);
                Container("Low", _MyTitleEnum.ground, 0, -2);
                break;
            case "below the ground line: never":
                Container("Rug", _MyTitleEnum.ground, 0, -4.5f, h: 1.5f);
                break;
            case "below the ground line but on the point":
                Container("Rug", _MyTitleEnum.ground, 0, -4.5f, h: 1.5f);
                // The rug is the same as in the case before; just the drop point moves down onto
                // it.
                drop = new Vector2(0, -3.9f);
                break;
            case "containers it was in are skipped":
                toy.wasInVessels.Add(Container("Shelf", _MyTitleEnum.shelf, 0, 0).this_Coll2D!);
                Container("Low", _MyTitleEnum.ground, 0, -2);
                break;
            case "disabled containers are skipped":
                Container("Shelf", _MyTitleEnum.shelf, 0, 0).Enabled = false;
                Container("Low", _MyTitleEnum.ground, 0, -2);
                break;
            case "its own child container is skipped":
                var pocket = Container("Pocket", _MyTitleEnum.shelf, 0, 0);
                // Keeping the world pose leaves the pocket at (0, 0), under the drop point,
                // although the toy itself is at (5, 2).
                pocket.Transform.SetParent(toy.Transform, keepWorldPose: true);
                Container("Low", _MyTitleEnum.ground, 0, -2);
                break;
            case "no title match: the ground line":
                Container("Bath", _MyTitleEnum.cup, 0, 0);
                break;
        }
        Run(1);

        toy.HitVessel(drop);
        Run(90);

        // When no container takes the item, the place itself becomes the parent, so "Canteen"
        // means the ground line.
        Assert.Equal(winner, toy.Transform.Parent!.GameObject.Name);
        if (situation.Contains("pass-through")) Assert.Equal(["toy out Top", "Top-toy", "toy in Top", "Top+toy", "toy in Low", "Low+toy"], Events);
        if (winner == "Canteen") Assert.Equal(GroundTop, toy.Transform.Position.Y, 3);
        else Near(toy.Transform.Parent.Position with { Z = 0 }, toy.Transform.Position with { Z = 0 }); // no surface points: its own spot
    }

    [Fact]
    public void The_drop_point_is_fitted_into_the_place_and_the_item_goes_in_at_depth_zero()
    {
        var go = Child(Place.Transform, "Shelf", -9, 0);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(2, 1);
        var shelf = go.AddComponent<RecordingVessel>();
        shelf.Mytitle = _MyTitleEnum.shelf;
        var toy = Item("toy", 5, 2, titles: GroundShelf);
        Run(1);

        toy.HitVessel(new Vector2(-20, 1)); // left of "Left" −9.6: moved in by the half width

        Assert.Same(shelf.Transform, toy.Transform.Parent);
        // −9.6 plus the half width of 0.5 gives −9.1, which is still above the shelf's span of −10
        // to −8.
        Assert.Equal([new Vector3(-9.1f, 1, 0)], shelf.Drops);
    }

    /// <summary>
    /// Notes each drop position before the base call, which still takes the item in, so the parent
    /// can be checked as well.
    /// </summary>
    private sealed class RecordingVessel : Vessel
    {
        public readonly List<Vector3> Drops = [];

        public override void InVessel(Goods inGoods, Vector3 dropPos)
        {
            Drops.Add(dropPos);
            base.InVessel(inGoods, dropPos);
        }
    }
}
