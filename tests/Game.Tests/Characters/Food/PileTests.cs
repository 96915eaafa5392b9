/*
 * Exercises how cut food pieces stack in three ways: on each other through the pile vessel every
 * piece carries, on a burger base under a lid, and on a target that draws layers. Each test builds
 * the food table first, makes its foods, and then either drags with Move, as a finger would, or
 * calls InVessel or ToStack directly to skip the drag. Where a result takes time, frames are run
 * before it is read. Success is read from parent vessels, local heights, sorting orders and
 * collider sizes.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Food;

public class PileTests : FoodScene
{
    /// <summary>
    /// Makes a ready piece, so a test can start from a pile without first cutting a whole food.
    /// Pieces are all tomatoes unless a test needs two kinds.
    /// </summary>
    private Food_Cut Piece(string name, float x, float y, string foodName = "tomato") => Food<Food_Cut>(name, x, y, foodName);

    private static Food_Cut? Below(Food_Cut p) => p.parPileVesel?.GetComponentInParent<Food_Cut>();

    [Fact]
    public void A_piece_gets_the_standard_pile_vessel_that_takes_one_piece()
    {
        UsualTable();
        var p = Piece("slice", 0, 0);

        var v = p.pileVessel!;
        Assert.Equal(Food_Cut.PileVesselName, v.Name);
        Assert.Same(p.Transform, v.Transform.Parent);
        // Six decimals are compared because the offset is only a thousandth; at two decimals an
        // offset of zero would pass as well.
        Assert.Equal(-0.001f, v.Transform.LocalPosition.Z, 6);
        var box = v.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(0f, 0.15f), box.Offset);
        Assert.Equal(new Vector2(1.24f, 0.9f), box.Size);
        Assert.NotNull(v.GetComponent<SortingGroup>());
        Assert.Equal((_MyTitleEnum.cutFood, 1, true, false), (v.Mytitle, v.maxCount, v.onlyInclude, v.canOverride));
        // The title the vessel holds must also be among the piece's own hitTitles, so that pieces
        // made alike can take each other.
        Assert.Contains(_MyTitleEnum.cutFood, p.hitTitles);
    }

    [Fact]
    public void Two_cuttable_foods_without_a_combination_are_both_cut_and_the_dragged_piece_lies_on_the_other()
    {
        UsualTable();
        var cucumber = Food("cucumber", 0, 0.6f);
        var tomato = Food("tomato", 4, 0.6f);
        Run(1);

        // The move is a displacement: from x 4 by -4 the tomato lands exactly on the cucumber at
        // 0. The puffs, one per food, are already there after ten frames, while the cut pieces are
        // only read after fifty more.
        Move(tomato, -4, 0, settle: 10);
        Assert.Equal(2, Made<Engine.Particles.ParticleSystem>("Smoke_Food").Count);
        Run(50);

        Assert.False(cucumber.GameObject.ActiveSelf);
        Assert.False(tomato.GameObject.ActiveSelf);
        var bottom = Made<Food_Cut>("cucumber2").Single();
        var top = Made<Food_Cut>("tomato2").Single();
        // The parent vessel tells who lies on whom: the dragged tomato became the upper piece, the
        // resting cucumber the lower one.
        Assert.Same(bottom.pileVessel, top.parentVessel);
        Assert.True(bottom.isPile);
        Assert.True(top.isPile);
        Assert.Equal(1, LogCount("tomato***cucumber"));

        // A whole food dropped on the pile goes onto its top piece.
        var third = Food("tomato", 4, 0.6f);
        Run(1);
        // The start (4, 0.6) is subtracted from the target to get the displacement. The drop aims
        // at the bottom piece, yet the new piece must end in the vessel of the top one.
        Move(third, bottom.Transform.Position.X - 4, bottom.Transform.Position.Y - 0.6f, settle: 60);
        var pieces = Made<Food_Cut>("tomato2");
        Assert.Equal(2, pieces.Count);
        Assert.Same(top.pileVessel, pieces.Single(p => p != top).parentVessel);
    }

    /// <summary>
    /// The table holds one combination, tomato with cucumber giving salad. The same question is
    /// asked of the same two pieces while one is in a pile and again after it is freed, so the
    /// first null can only come from the pile and not from a missing row.
    /// </summary>
    [Fact]
    public void Pieces_in_a_pile_do_not_combine_and_a_freed_piece_combines_again()
    {
        BuildTable("""[{"id": 10, "name": "tomato", "pic2": "t", "stack": 1}, {"id": 11, "name": "cucumber", "pic2": "c", "stack": 1}, {"id": 30, "name": "salad", "cid1": 10, "cid2": 11, "pic": "salad"}]""",
            Template<Game.Characters.Food>("salad"));
        var low = Piece("low", 0, 0.6f, "cucumber");
        var high = Piece("high", 3, 0.6f, "tomato");
        var loose = Piece("loose", 6, 0.6f, "tomato");
        Run(1);
        low.pileVessel!.InVessel(high);
        Run(30);
        Assert.True(low.isPile && high.isPile);

        // Only the cucumber is piled here, the loose tomato is not; one piled partner is enough to
        // refuse the combination.
        Assert.Null(FoodCompose.Instance.CanComFood(loose.FoodTitle!, low.FoodTitle!));
        Assert.False(high.ComplateFood());

        high.OutVessel(true);
        // Taking the upper piece out frees both, since the lower one has nothing left on it.
        Assert.False(low.isPile);
        Assert.False(high.isPile);
        Assert.Equal("salad", FoodCompose.Instance.CanComFood(loose.FoodTitle!, low.FoodTitle!)?.name);
    }

    /// <summary>
    /// Pieces that meet are stacked, whereas two whole foods that meet are cut. The drops end 0.05
    /// above the target height, so each piece is let go slightly over the one it falls into.
    /// </summary>
    [Fact]
    public void Two_pieces_are_never_cut_again_a_released_piece_falls_into_the_top_of_a_tower()
    {
        UsualTable();
        var a = Piece("a", 0, 0.6f);
        var b = Piece("b", 3, 0.6f);
        var c = Piece("c", 6, 0.6f);
        Run(1);
        Move(b, -3, 0.05f, settle: 40);
        Assert.Same(a.pileVessel, b.parentVessel);
        Assert.Empty(Made<Food_Cut>("tomato2")); // nothing was cut

        var top = b.Transform.Position;
        // Subtracting c's start (6, 0.6) and adding 0.05 puts the release just above b, the top of
        // the tower, wherever b has settled.
        Move(c, top.X - 6, top.Y - 0.6f + 0.05f, settle: 40);

        Assert.Same(b.pileVessel, c.parentVessel);
        // A tower is nested: c hangs in b's vessel and b in a's, so moving a carries everything
        // above it.
        Assert.True(c.Transform.IsChildOf(a.Transform));
    }

    /// <summary>
    /// Four pieces are chained, p0 at the bottom and p3 on top, and only the bottom one is told it
    /// is in the trash. The listeners record the order in which the pieces are rebuilt, which must
    /// run from the top down.
    /// </summary>
    [Fact]
    public void Rebuilding_the_bottom_piece_sends_every_piece_above_it_home_first()
    {
        UsualTable();
        var pieces = Enumerable.Range(0, 4).Select(i => Piece("p" + i, 3 * i, 0.6f)).ToList();
        foreach (var p in pieces) p.canRebuild = true;
        Run(1);
        for (int i = 1; i < pieces.Count; i++)
        {
            // Each piece goes into the vessel of the one before it, giving a tower four high and
            // not four pieces in one vessel.
            pieces[i - 1].pileVessel!.InVessel(pieces[i]);
            Run(20);
        }
        var order = new List<string>();
        foreach (var p in pieces) p.onFoodRebuild.AddListener(f => order.Add(f.Name));

        pieces[0].onInTrash.Invoke();
        Run(100);

        Assert.Equal(["p3", "p2", "p1", "p0"], order);
        for (int i = 0; i < pieces.Count; i++)
        {
            // Piece i was made at x = 3 * i, so this is its home. Depth is set to zero on the
            // compared position because only the place in the plane matters here.
            Near(new Vector3(3 * i, 0.6f, 0f), pieces[i].Transform.Position with { Z = 0 });
            Assert.False(pieces[i].isPile);
        }
    }
}

/// <summary>
/// Covers vessels that lay their pieces out flat, each a direct child at a computed height, in
/// contrast to the nested towers above.
/// </summary>
public class HamTests : FoodScene
{
    /// <summary>
    /// Base is the height of the first slice and LidY the height of the lid while nothing is
    /// stacked; the expected heights below are sums of these and 0.1 per slice.
    /// </summary>
    private const float Base = 0.2f, LidY = 0.05f;

    /// <summary>
    /// Builds a bun as a template, then places a copy at x. The vessel and the lid are returned
    /// from the copy, because the local variables still point at the template. The box heights 0.4
    /// and 0.6 given here are the starting sizes that the growth checks count from.
    /// </summary>
    private (Food_Cut Bread, PileVessel_Ham Ham, Transform Lid) Burger(float x)
    {
        var proto = new GameObject("bun", Templates.Transform);
        proto.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 0.4f);
        proto.AddComponent<SpriteRenderer>();
        proto.AddComponent<SortingGroup>();
        proto.AddComponent<FoodTitle>().foodName = "base";
        var pile = new GameObject(Food_Cut.PileVesselName, proto.Transform);
        pile.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.6f);
        var lid = new GameObject("Lid", proto.Transform);
        lid.Transform.LocalPosition = new Vector3(0, LidY, 0);
        var ham = pile.AddComponent<PileVessel_Ham>();
        ham.nextFoodY = Base;
        ham.foodUpItem = lid.Transform;
        // Food_Cut is added once the pile child already has its PileVessel_Ham; the cast at the
        // end relies on the bread using that vessel as its own.
        proto.AddComponent<Food_Cut>().ApplyAuthoringDefaults();
        var made = World.Instantiate(proto, Place.Transform, new Vector3(x, 0.6f, 0));
        var bread = made.GetComponent<Food_Cut>()!;
        return (bread, (PileVessel_Ham)bread.pileVessel!, made.Transform.Find("Lid")!);
    }

    [Fact]
    public void Stacked_slices_rise_one_step_each_under_the_lid_and_the_colliders_grow_until_it_is_emptied()
    {
        UsualTable();
        var (bread, ham, lid) = Burger(0);
        var slices = Enumerable.Range(0, 3).Select(i => Food<Food_Cut>("s" + i, 3 + 2 * i, 0.6f, "tomato")).ToList();
        Run(1);
        var baseBox = bread.GetComponent<BoxCollider2D>()!;
        var own = ham.ThisColl2D!;

        foreach (var s in slices) ham.InVessel(s);

        for (int i = 0; i < 3; i++)
        {
            // Slices lie at 0.2, 0.3 and 0.4, all in the same vessel.
            Near(new Vector3(0, Base + 0.1f * i, 0), slices[i].Transform.LocalPosition);
            Assert.Equal(i + 1, slices[i].ThisSortingOrder);
            Assert.False(slices[i].canTouch);
            // A stacked slice can neither be touched nor take a piece through its own vessel, so
            // the next one has to go to the ham vessel.
            Assert.False(slices[i].pileVessel!.GetComponent<BoxCollider2D>()!.Enabled);
        }
        // Three slices lift the lid to 0.2 + 0.3 + 0.05 = 0.55.
        Assert.Equal(Base + 0.3f + LidY, lid.LocalPosition.Y, 4);
        // Both boxes grow by 0.1 per slice and their offset by half of that, so only the upper
        // edge rises. For the base the lower edge stays at 0.15 - 0.35 = -0.2, the same as 0 - 0.2
        // before.
        Assert.Equal(0.7f, baseBox.Size.Y, 4);
        Assert.Equal(0.15f, baseBox.Offset.Y, 4);
        Assert.Equal(0.9f, own.Size.Y, 4);
        Assert.Equal(0.15f, own.Offset.Y, 4);

        // The slices leave in reverse, the top one first.
        foreach (var s in slices.AsEnumerable().Reverse()) s.OutVessel(true);

        Assert.True(slices[0].canTouch);
        Assert.True(slices[0].pileVessel!.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(LidY, lid.LocalPosition.Y, 4);
        // Compared without a tolerance, so the emptied stack must have exactly its starting sizes,
        // with no rounding left over from growing and shrinking.
        Assert.Equal((0.4f, 0f, 0.6f, 0f), (baseBox.Size.Y, baseBox.Offset.Y, own.Size.Y, own.Offset.Y));
        Assert.Equal(Base, ham.nextFoodY, 4);
        // A slice put in after emptying starts again at order 1, which shows that the count was
        // reset too.
        ham.InVessel(slices[1]);
        Assert.Equal(1, slices[1].ThisSortingOrder);
    }

    [Fact]
    public void A_tower_dropped_on_the_base_is_restacked_dropped_piece_first_with_a_puff_each()
    {
        UsualTable();
        var (_, ham, _) = Burger(0);
        var low = Food<Food_Cut>("low", 4, 0.6f, "tomato");
        var high = Food<Food_Cut>("high", 4, 0.6f, "cucumber");
        Run(1);
        // Makes a nested tower first: high lies in low's vessel, and only low is then handed to
        // the ham vessel.
        low.pileVessel!.InVessel(high);
        Run(30);
        ham.InVessel(low);

        Assert.Equal((1, 2), (low.ThisSortingOrder, high.ThisSortingOrder));
        Assert.Equal(Base + 0.1f, high.Transform.LocalPosition.Y, 4);
        Assert.Same(ham, low.parentVessel);
        // The tower is taken apart: high no longer belongs to low's vessel but directly to the ham
        // vessel, one step of 0.1 above low.
        Assert.Same(ham, high.parentVessel);
        Assert.Equal(2, ham.stackCount);
        var puffs = Made<Engine.Particles.ParticleSystem>("Smoke_Food");
        Assert.Equal(2, puffs.Count);
        // The start colour is evaluated with a fixed random value of 0, so it can be compared
        // exactly; one puff is red and the other green.
        Assert.Contains(puffs, p => p.Main.StartColor.Evaluate(() => 0f) == new Engine.Mathematics.Color(1f, 0f, 0f, 1f));
        Assert.Contains(puffs, p => p.Main.StartColor.Evaluate(() => 0f) == new Engine.Mathematics.Color(0f, 1f, 0f, 1f));
    }

    [Fact]
    public void A_stack_target_draws_layers_and_its_rebuild_removes_them_while_a_drop_never_stacks()
    {
        BuildTable("[]");
        var plate = Food<StackFood_StackTarget>("plate", 0, 0.6f);
        plate.nextFoodY = 0.1f;
        plate.canRebuild = true;
        var lid = new GameObject(StackFood_StackTarget.LidName, plate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var pancake = Food<StackFood_FoodItem>("pancake", 4, 0.6f);
        pancake.canRebuild = true;
        Run(1);

        // The drop path refuses the same two foods that ToStack, called directly on the next line,
        // accepts.
        Assert.False(HitSth.Instance._StackFood(pancake, null));
        plate.ToStack(pancake, null);

        var layer = plate.Transform.Find("StackedFoodPar/Food1")!;
        Assert.Equal(1, layer.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(0.1f, layer.LocalPosition.Y, 4);
        // The lid rises by the 0.1 of one layer, from 0.2 to 0.3.
        Assert.Equal(0.3f, lid.Transform.LocalPosition.Y, 4);
        Assert.Equal(5, plate.Transform.Find("StackedFoodPar")!.GameObject.GetComponent<SortingGroup>()!.SortingOrder);

        plate.RebuildAndInVessel();
        // The layers are counted only after two frames, then the lid and nextFoodY must be back at
        // their starting values.
        Run(2);
        Assert.Equal(0, plate.Transform.Find("StackedFoodPar")!.ChildCount);
        Assert.Equal(0.2f, lid.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.1f, plate.nextFoodY, 4);
    }
}
