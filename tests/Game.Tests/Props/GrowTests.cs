/*
 * Covers food that regrows in its start container after being thrown away, and a shell drawn
 * partly covered by sand until it is touched. Tree hangs an apple in a container, and the tests
 * either drag it to the bin or call RebuildAndInVessel directly. They then check scale, canTouch
 * and the container's collider at set times during the regrowth. BuriedShell prepares the sand
 * case, which is verified through both material values and rendered pixels.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Fruit growing back on its tree after the trash, and shells half buried in sand.</summary>
public class GrowTests : PropScene
{
    /// <summary>
    /// Created in the constructor, so each test has a bin whose mouth at (6, −2) is where the drag
    /// aims.
    /// </summary>
    private readonly Trash _bin;

    public GrowTests() => _bin = Make<Trash>("Bin", 6, -2.5f, 1.5f, 1.5f, ("Mouth", 6f, -2f));

    // An apple whose pivot is at its bottom (collider 0.6 high above it), hanging in a tree.
    private (Food_CustomGrow Apple, Vessel Tree) Tree(RebuildPointType point, bool drop = true)
    {
        var tree = Container("tree", _MyTitleEnum.shelf, -3, 1, 3, 2);
        var go = Child(tree.Transform, "apple", -3, 1);
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        // Half the height upwards, so the box runs from the pivot to 0.6 above it.
        box.Offset = new Vector2(0, 0.3f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        var apple = go.AddComponent<Food_CustomGrow>();
        apple.ApplyAuthoringDefaults();
        // The shelf title lets the apple settle in the tree; a later test removes it to make the
        // tree refuse.
        apple.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf];
        apple.rebPointType = point;
        apple.isDropAnim = drop;
        go.SetActive(true);
        Run(3);
        return (apple, tree);
    }

    /// <summary>
    /// With the pivot at y 1 and a collider 0.6 high, the top is at 1.6, the centre at 1.3 and the
    /// bottom at 1.
    /// </summary>
    [Theory]
    [InlineData(RebuildPointType.top, 0.6f)]
    [InlineData(RebuildPointType.center, 0.3f)]
    [InlineData(RebuildPointType.down, 0f)]
    public void The_regrowing_food_emerges_from_its_chosen_point(RebuildPointType point, float above)
    {
        var (apple, tree) = Tree(point);
        // The expected world point is converted because rebuildAnimPosL is local to the tree.
        Near(tree.Transform.InverseTransformPoint(new Vector3(-3, 1 + above, 0)), apple.rebuildAnimPosL);
    }

    [Fact]
    public void Thrown_away_it_grows_back_in_its_tree_locked_for_the_regrowth_and_the_tree_refuses_meanwhile()
    {
        var (apple, tree) = Tree(RebuildPointType.top);
        var pear = Item<Toys>("pear", 3, 2, 0.5f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf);
        Run(2);
        // No settling frames, so that the loop below can stop on the step in which the trash event
        // fires.
        DragAndDrop(new Vector2(-3, 1.3f), new Vector2(6, -2), settle: 0);
        int inTrash = 0;
        apple.onInTrash.AddListener(() => inTrash++);
        while (inTrash == 0 && Now < 5) World.Step();
        // All later times count from here. At this moment the apple is already back under the
        // tree, shrunk to nothing and locked, with the tree's collider off.
        double t = Now;
        Assert.Same(tree.Transform, apple.Transform.Parent);
        Assert.Equal(Vector3.Zero, apple.Transform.LocalScale);
        Assert.False(apple.canTouch);
        Assert.False(tree.this_Coll2D!.Enabled);
        Near(apple.rebuildAnimPosL, apple.Transform.LocalPosition);

        DragAndDrop(new Vector2(3, 2), new Vector2(-3, 1.5f), settle: 10); // the tree refuses the pear now
        // With its collider off the tree cannot take the pear, although the pear's titles would
        // allow it.
        Assert.NotSame(tree, pear.parentVessel);
        RunUntil(t + 1.5);
        // Growing takes 1.5 s; the drop into place then keeps the apple locked for about another
        // 0.3 s.
        Assert.Equal(1f, apple.Transform.LocalScale.X, 2);
        Assert.False(apple.canTouch); // still dropping into place
        RunUntil(t + 1.82);
        Assert.True(apple.canTouch);
        Assert.True(tree.this_Coll2D.Enabled);
        // Z is cleared, so only the place in the plane is compared.
        Near(new Vector3(-3, 1, 0), apple.Transform.Position with { Z = 0 }, 0.02f);
    }

    [Fact]
    public void A_closed_tree_stays_closed_after_the_regrowth_also_with_two_fruit_growing_at_once()
    {
        var (apple, tree) = Tree(RebuildPointType.down, drop: false);
        tree.SetVesselCanUse(false); // a closed cabinet
        apple.RebuildAndInVessel();
        // 100 frames are about 1.67 s, past the 1.5 s of growth; no drop follows, as isDropAnim is
        // off.
        Run(100);
        Assert.True(apple.canTouch);
        // The regrowth must leave the container as it found it, not simply switch the collider on.
        Assert.False(tree.this_Coll2D!.Enabled);

        tree.SetVesselCanUse(true);
        var second = Item<Food_CustomGrow>("plum", -2.5f, 1, 0.5f, tree.Transform);
        second.ApplyAuthoringDefaults();
        second.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf];
        second.isDropAnim = false;
        Run(3);
        apple.RebuildAndInVessel();
        // The plum starts 30 frames after the apple. The apple finishes at frame 90 and the plum
        // at 120, so the check at frame 100 falls between them.
        Run(30);
        second.RebuildAndInVessel();
        Run(70); // the apple is done (1.5 s after its start), the plum still growing
        Assert.True(apple.canTouch);
        Assert.False(second.canTouch);
        // The first fruit to finish must not reopen the tree while another is still growing; the
        // last one does.
        Assert.False(tree.this_Coll2D.Enabled);
        Run(30);
        Assert.True(second.canTouch);
        Assert.True(tree.this_Coll2D.Enabled);
    }

    [Fact]
    public void A_trash_start_container_gives_the_ordinary_drop_and_a_refusing_one_the_ground_line_with_the_regrowth()
    {
        var shelf = Container("shelf", _MyTitleEnum.shelf, 0, -1, 3, 0.5f);
        // As a child of the bin, the seed has a trash container as its start, which it cannot grow
        // back into.
        var go = Child(_bin.Transform, "seed", 0, 1);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        go.AddComponent<SpriteRenderer>();
        var seed = go.AddComponent<Food_CustomGrow>();
        seed.ApplyAuthoringDefaults();
        seed.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.shelf];
        go.SetActive(true);
        Run(3);
        seed.RebuildAndInVessel();
        // 150 frames, 2.5 s, leave time for both the regrowth and the fall.
        Run(150);
        Assert.Same(shelf, seed.parentVessel); // fell from its start point onto the shelf below

        var (apple, tree) = Tree(RebuildPointType.down);
        apple.hitTitles.Remove(_MyTitleEnum.shelf); // the tree no longer takes it
        apple.RebuildAndInVessel();
        Assert.Equal(Vector3.Zero, apple.Transform.LocalScale);
        Assert.False(apple.canTouch);
        Run(150);
        // Refused by the tree, the apple still shrinks, locks and grows like any other, but ends
        // up elsewhere; the tree's collider stays on.
        Assert.NotSame(tree.Transform, apple.Transform.Parent);
        Assert.Equal(1f, apple.Transform.LocalScale.X, 2);
        Assert.True(apple.canTouch);
        Assert.True(tree.this_Coll2D!.Enabled);
    }

    private (GoodsInSand Sand, SpriteRenderer Shell, Toys Item) BuriedShell()
    {
        // A plain black background keeps the sampled pixels free of other colours.
        Cam.BackgroundColor = Color.Black;
        var shellItem = Item<Toys>("shell", 0, 0, 2f, null, _MyTitleEnum.ground);
        var sr = shellItem.GetComponent<SpriteRenderer>()!;
        var tex = new Texture2D(200, 200, name: "shellTex");
        tex.Fill(new Color(0.2f, 0.4f, 1f, 1f));
        tex.Apply();
        sr.Sprite = Sprite.FromTexture(tex);
        // Has a recognisable name, so the test can tell that this material came back.
        var own = new Material(ShaderNames.SpritesDefault, "ShellOwn");
        sr.SharedMaterial = own;
        var sand = shellItem.GameObject.AddComponent<GoodsInSand>();
        sand.ApplyAuthoringDefaults();
        // Puts the sand line at world y 0, through the middle of the shell.
        sand.maskY_W = 0f;
        Run(3);
        return (sand, sr, shellItem);
    }

    [Fact]
    public void A_buried_shell_draws_sand_below_the_line_until_the_first_touch_which_gives_back_its_own_material()
    {
        var (_, sr, item) = BuriedShell();
        var b = sr.PropertyBlock;
        // The water material is shared, so the sand look comes from values in this renderer's own
        // property block, checked one by one below.
        Assert.Same(WaterVessel.WaterMat, sr.SharedMaterial);
        Assert.Equal(1f, b.GetFloat(WaterMaskShader.IfMask));
        Assert.True(Color.TryParseHex("#E8D4A1", out var sandColour));
        Assert.Equal(sandColour, b.GetColor(WaterMaskShader.MaskColor));
        Assert.Equal(0f, b.GetFloat(WaterMaskShader.AlphaFactor));
        Assert.Equal(0f, b.GetFloat(WaterMaskShader.MaskThreshold));
        Assert.Equal(0.09f, b.GetFloat(WaterMaskShader.Magnitude));
        Assert.Equal(0f, b.GetFloat(WaterMaskShader.Frequency));
        Assert.Equal(3.53f, b.GetFloat(WaterMaskShader.InvWaveLength));
        Assert.Same(sr.Sprite!.Texture, b.GetTexture(WaterMaskShader.MainTex));

        var shot = Capture.Screen(World);
        // The screen centre is world (0, 0) with 100 pixels per unit, and y grows upwards.
        var below = shot.GetPixel(960, 540 - 60); // world y −0.6, well under the ripple
        var above = shot.GetPixel(960, 540 + 60);
        Assert.True(Near(below, sandColour), below.ToString());
        Assert.True(Near(above, new Color(0.2f, 0.4f, 1f, 1f)), above.ToString());

        Touches.Tap(Screen(0, 0)); // down and up on the spot: no drag at all
        Run(30);
        Assert.Equal("ShellOwn", sr.SharedMaterial!.Name);
        // The block must lose the mask values too, not only the renderer its borrowed material.
        Assert.False(sr.PropertyBlock.Has(WaterMaskShader.IfMask));
        var p = item.Transform.Position; // it was put down wherever it fell, wholly below the sand line now
        var px = Screen(p.X, p.Y);
        // Low enough that the old mask would have painted this pixel sand-coloured, so the blue
        // found below proves the mask is gone.
        Assert.True(p.Y < -0.5f);
        var after = Capture.Screen(World).GetPixel((int)px.X, (int)px.Y);
        Assert.True(Near(after, new Color(0.2f, 0.4f, 1f, 1f)), after.ToString());
        item.MyOnTouchDown.Invoke(); // a later touch changes nothing
        Assert.Equal("ShellOwn", sr.SharedMaterial!.Name);
    }

    /// <summary>
    /// Allows 0.02 per channel, about 5 steps of 255, and ignores alpha.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
