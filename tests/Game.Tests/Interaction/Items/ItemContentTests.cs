/*
 * Checks the place templates and the rules for the items in them: ground lines, the toys and
 * containers of single places, reach, loaded defaults and content validation. Template gives the
 * root of a place, and the tests find its children by name and measure them in world units without
 * running frames. GroundSpans feeds both the ground line test and the reach test, so a change to a
 * place's width belongs there. The last tests build faulty items or a faulty template file and
 * expect the faults to be reported.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Interaction.Items;

/// <summary>The places hold their ground lines, containers and toys, and the item rules of templates hold.</summary>
public class ItemContentTests : ShippedContent
{
    // The camera range of each place: "Left" and "Right" once every place has its full width.
    public static TheoryData<SceneNameType, float, float> GroundSpans()
    {
        // The three values skipped below get no row. A place without its own arm, a newly added
        // one included, gets −9.6 to 28.8, which is two views of 19.2.
        var data = new TheoryData<SceneNameType, float, float>();
        foreach (var p in Enum.GetValues<SceneNameType>())
        {
            if (p is SceneNameType.None or SceneNameType.Loading or SceneNameType.SelectRoom) continue;
            var (l, r) = p switch
            {
                SceneNameType.Sea => (-33.6f, 28.8f),
                SceneNameType.Snow => (-9.6f, 48f),
                SceneNameType.MagicStation => (-9.6f, 48f),
                SceneNameType.Pool => (-19.2f, 28.8f),
                SceneNameType.MiniWorld => (-19.2f, 19.2f),
                SceneNameType.Beach => (-14.4f, 28.8f),
                SceneNameType.KidsRoom => (-9.6f, 52.8f),
                SceneNameType.LivingRoom => (-9.6f, 40.8f),
                SceneNameType.ParyRoomLock => (-9.6f, 9.6f),
                _ => (-9.6f, 28.8f),
            };
            data.Add(p, l, r);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GroundSpans))]
    public void Every_place_has_a_ground_line_along_the_top_of_its_floor_over_its_whole_range(SceneNameType place, float left, float right)
    {
        var root = Template(place);
        var line = root.Transform.Find(MyGroundLine.GroundLineName)!;
        Assert.Same(root.Transform, line.Parent);
        var box = line.GameObject.GetComponent<BoxCollider2D>()!;
        // Taken from position and size alone, which holds as long as the line is not scaled and
        // its box has no offset.
        float l = line.Position.X - box.Size.X / 2, r = line.Position.X + box.Size.X / 2;
        float bottom = line.Position.Y - box.Size.Y / 2;
        Assert.Equal(left, l, 3);
        Assert.Equal(right, r, 3);
        var floor = root.Transform.Find("Ground")!;
        // Centre plus half the scaled sprite height. The line's lower edge has to meet this, so
        // that the line lies on top of the floor.
        float floorTop = floor.Position.Y + floor.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.Y * floor.LocalScale.Y / 2;
        Assert.Equal(floorTop, bottom, 3);
        Assert.True(bottom >= root.Transform.Find("Right")!.Position.Y - 1e-4f, "above \"Right\"");
        Assert.Null(Template(SceneNameType.SelectRoom).Transform.Find(MyGroundLine.GroundLineName));
    }

    [Fact]
    public void The_canteen_has_a_table_for_toys_three_toys_one_on_it_and_a_flower()
    {
        var root = Template(SceneNameType.Canteen);
        var table = root.Transform.Find("Table")!.GameObject;
        var vessel = table.GetComponent<Vessel>()!;
        Assert.Equal(_MyTitleEnum.shelf, vessel.Mytitle);
        Assert.Equal(2, vessel.pointCount);
        Assert.NotNull(table.GetComponent<SortingGroup>());
        Assert.NotNull(table.GetComponent<BoxCollider2D>());
        // The first two children are the points where items stand, and they must run from left to
        // right.
        Assert.True(table.Transform.GetChild(1).LocalPosition.X > table.Transform.GetChild(0).LocalPosition.X);

        // the toys on the floor and the table (cupboards hold their own)
        var toys = root.GetComponentsInChildren<Toys>(includeInactive: true)
            .Where(t => t.Transform.Parent == root.Transform || t.Transform.Parent == table.Transform).ToList();
        // The order counts too, as the lists are compared item by item.
        Assert.Equal(["blockRed", "ball", "blockBlue", "flower"], toys.Select(t => t.Name));
        var onTable = Assert.Single(toys, t => t.Transform.Parent == table.Transform);
        Assert.True(onTable.startInVessel);
        Assert.All(toys, t => Assert.Contains(_MyTitleEnum.shelf, t.hitTitles));
    }

    [Fact]
    public void The_kids_room_has_a_width_limited_shelf_a_toy_box_and_toys()
    {
        var root = Template(SceneNameType.KidsRoom);
        var shelf = root.Transform.Find("Shelf")!.GameObject.GetComponent<Vessel>()!;
        Assert.True(shelf.limitWidth);
        Assert.Equal(_MyTitleEnum.shelf, shelf.Mytitle);
        var box = root.Transform.Find("ToyBox")!.GameObject.GetComponent<Vessel>()!;
        // The box is full at three items, after which toOtherBox sends the next one on.
        Assert.Equal((_MyTitleEnum.groundVessel, 3, SetFull.toOtherBox), (box.Mytitle, box.maxCount, box.howDoWenSetFull));
        Assert.True(root.GetComponentsInChildren<Toys>().Count >= 3);
    }

    [Theory]
    [InlineData(SceneNameType.Beach, "volleyball")]
    [InlineData(SceneNameType.Snow, "singleBoard")]
    [InlineData(SceneNameType.Snow, "xueren")]
    public void Holiday_places_carry_their_named_toys(SceneNameType place, string name)
    {
        // Pick-up analytics goes by place and item name, so renaming one of these toys can also
        // silence its event.
        var toy = Template(place).Transform.Find(name)!.GameObject;
        Assert.NotNull(toy.GetComponent<Toys>());
    }

    [Theory]
    [MemberData(nameof(GroundSpans))]
    public void Every_item_is_grabbable_in_reach_and_set_up_as_an_item(SceneNameType place, float left, float right)
    {
        var root = Template(place);
        float rightNow = root.Transform.Find("Right")!.Position.X; // the place's current width
        foreach (var goods in root.GetComponentsInChildren<Goods>(includeInactive: true))
        {
            Assert.Empty(GoodsContentCheck.Problems(goods));
            var box = goods.GameObject.GetComponent<BoxCollider2D>()!;
            Assert.True(box.Size.X >= 0.5f && box.Size.Y >= 0.5f);
            Assert.True(goods.canMove, goods.Name + " follows the finger");
            var p = goods.Transform.Position;
            // Leaves half a unit of margin at both ends. The smaller of the full and the current
            // right edge counts, since a place may not have its full width yet.
            Assert.InRange(p.X, left + 0.5f, MathF.Min(right, rightNow) - 0.5f);
            Assert.True(HeightInReach(place, p, left, MathF.Min(right, rightNow)), $"{goods.Name} at y {p.Y} is seen by no camera stop");
        }
    }

    private const float HalfViewWidth = 9.6f;

    /// <summary>
    /// Whether some camera stop that shows x also shows y between 4 below and 3 above its middle. The camera keeps
    /// its height everywhere but under the sea, where the view rises to the surface towards the left end.
    /// </summary>
    private static bool HeightInReach(SceneNameType place, Vector3 p, float left, float right)
    {
        if (place != SceneNameType.Sea) return p.Y is >= -4f and <= 3f;
        // Camera stops stay half a view inside the range and show x at least 0.5 from the view's
        // edge. For x 0 in a range of −33.6 to 28.8 that is max(−24, −9.1) = −9.1 to min(19.2,
        // 9.1) = 9.1. If from ends up above to, no stop shows x and the result is false.
        float from = MathF.Max(left + HalfViewWidth, p.X - HalfViewWidth + 0.5f), to = MathF.Min(right - HalfViewWidth, p.X + HalfViewWidth - 0.5f);
        for (float c = from; c <= to; c += 0.1f)
        {
            // The view's height has three stretches from left to right: level at SeaTopY, then
            // falling by 2.5 for each unit, then 0. The slope starts from SeaTopY, so there is no
            // jump at SeaRiseEndX.
            float camY = c < MoveCam.SeaRiseEndX ? MoveCam.SeaTopY
                : c < MoveCam.SeaRiseStartX ? (c - MoveCam.SeaRiseEndX) * -2.5f + MoveCam.SeaTopY
                : 0f;
            if (p.Y >= camY - 4f && p.Y <= camY + 3f) return true;
        }
        return false;
    }

    [Fact]
    public void Loaded_items_take_the_authoring_defaults_and_items_made_in_code_do_not()
    {
        var toy = Template(SceneNameType.Canteen).Transform.Find("ball")!.GameObject.GetComponent<Toys>()!;
        Assert.Equal([_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf], toy.hitTitles);
        Assert.True(toy.canRebuild && toy.canInTrash && toy.canMove);

        // Made without a template, so no titles or flags are filled in; code that builds items has
        // to set them itself.
        var plain = new GameObject("plain").AddComponent<Toys>();
        Assert.Empty(plain.hitTitles);
        Assert.False(plain.canRebuild || plain.canInTrash || plain.canMove);
    }

    /// <summary>
    /// The key picks the defect in the test below, and the text is part of the single message
    /// expected for it.
    /// </summary>
    public static TheoryData<string, string> BadItems() => new()
    {
        { "no collider", "Room/thing" + Goods.NoColliderText },
        { "small box", "smaller than 0.5 × 0.5" },
        { "low box without offset", "the drag offset must be (0, 0.2, 0)" },
        { "no edge scroll", "it needs a DragMoveCam" },
        { "trash with one title", "two titles or more" },
    };

    [Theory]
    [MemberData(nameof(BadItems))]
    public void The_item_check_names_each_fault(string fault, string message)
    {
        var room = new GameObject("Room");
        var go = new GameObject("thing", room.Transform);
        // Each fault changes one thing in an otherwise valid item. A box of 0.4 × 1 is too narrow;
        // 1 × 0.6 passes the 0.5 minimum but is low enough to need the drag offset; the others
        // that have a box get 1 × 1.
        if (fault != "no collider")
            go.AddComponent<BoxCollider2D>().Size = fault switch
            {
                "small box" => new Vector2(0.4f, 1f),
                "low box without offset" => new Vector2(1f, 0.6f),
                _ => Vector2.One,
            };
        if (fault != "no edge scroll") go.AddComponent<DragMoveCam>();
        var goods = go.AddComponent<Goods>();
        goods.hitTitles = [_MyTitleEnum.shelf];
        goods.canInTrash = fault == "trash with one title";

        // Put into a list now, because the offset is changed further down.
        var problems = GoodsContentCheck.Problems(goods).ToList();

        var only = Assert.Single(problems);
        Assert.Contains(message, only);
        goods.offset = GoodsContentCheck.LowBoxOffset;
        if (fault == "low box without offset") Assert.Empty(GoodsContentCheck.Problems(goods));
    }

    [Fact]
    public void An_unknown_title_name_fails_content_validation()
    {
        // A fresh folder name for each run keeps files from another run out of the validation.
        var root = Path.Combine(Path.GetTempPath(), "pp-titles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // Holds two wrong names in two kinds of field: shelves in the single Mytitle, and
            // cupboard as the second entry of the hitTitles list, after the valid shelf.
            File.WriteAllText(Path.Combine(root, "Shelf.template.json"), """
                { "name": "Shelf",
                  "components": [ { "type": "BoxCollider2D", "size": [1, 1] }, { "type": "Vessel", "Mytitle": "shelves" } ],
                  "children": [ { "name": "cup", "components": [ { "type": "BoxCollider2D", "size": [1, 1] }, { "type": "DragMoveCam" },
                                  { "type": "Goods", "hitTitles": [ "shelf", "cupboard" ] } ] } ] }
                """);
            var validator = new ContentValidator(root);
            // The template names Vessel and Goods as component types, and this is the assembly
            // where Goods is found.
            validator.ComponentAssemblies.Add(typeof(Goods).Assembly);
            validator.Checks.Add(new GoodsContentCheck());
            var errors = validator.Validate();
            Assert.Contains(errors, e => e.ToString().Contains("shelves"));
            Assert.Contains(errors, e => e.ToString().Contains("cupboard"));
        }
        finally
        {
            // Runs after a failed assertion too, so the folder does not stay behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
