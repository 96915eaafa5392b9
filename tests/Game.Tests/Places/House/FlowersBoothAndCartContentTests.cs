/*
 * Checks the shipped prefabs and place templates for the parts that the flower beds, the photo
 * booth and the rail carts look up while playing. Nothing is played: objects are loaded, searched
 * with inactive ones included, and their references and flags compared. The flower pictures are
 * tested one by one from the rows that Pictures supplies, and the other tests each take a whole
 * place or all places. A missing child, component or reference shows up here by name rather than
 * as odd behaviour in play.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The flower beds' pictures, the photo booth's wiring and the rail carts hold what their behaviours use.</summary>
public class FlowersBoothAndCartContentTests : ShippedContent
{
    public static TheoryData<FlowerStates, FlowerType> Pictures()
    {
        // A seedling looks the same for all kinds, so seeding has a single row with the kind
        // "nothing". Growing and grown get one row for each real kind, such as growing with aa and
        // grown with aa.
        var data = new TheoryData<FlowerStates, FlowerType> { { FlowerStates.seeding, FlowerType.nothing } };
        foreach (var state in new[] { FlowerStates.growing, FlowerStates.grown })
            foreach (var kind in Enum.GetValues<FlowerType>().Where(k => k != FlowerType.nothing))
                data.Add(state, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_flower_picture_exists_with_its_two_animations_a_pour_target_and_grown_ones_a_flower_to_pick(FlowerStates state, FlowerType kind)
    {
        // The path comes from the same method that names pictures by state and kind, so the test
        // holds no second copy of the naming rule.
        var picture = _resources.Load<GameObject>(FlowerLand.PicturePath(state, kind))!;
        var flower = picture.GetComponent<Aut_Flower>()!;
        var armature = picture.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;
        Assert.True(armature.HasAnimation(flower.growingAnimName));
        Assert.True(armature.HasAnimation(flower.finishAnimName));
        // The picture carries the same food type as the bed, which is what the pouring tools look
        // for; that is how a pour on the plant can count.
        Assert.Equal(FoodEnum.flowerLand, picture.GetComponent<FoodTitle>()!.foodType);
        Assert.NotNull(picture.GetComponent<Engine.Physics2D.Collider2D>());
        var spawner = picture.GetComponent<DragToCreateSth>();
        // Works both ways: a grown picture must have something to pick, and an earlier one must
        // not.
        Assert.Equal(state == FlowerStates.grown, spawner is not null);
        if (spawner is null) return;
        var picked = spawner.toCreate_Obj!.GetComponent<Toys>()!;
        // A picked flower is a new copy each time, so it must not be set to come back by itself.
        Assert.False(picked.canRebuild);
    }

    [Fact]
    public void The_garden_has_three_beds_in_each_set_their_tools_and_every_pourer_pours_on_beds()
    {
        var garden = Template(SceneNameType.GardenGarage);
        Assert.Equal(3, garden.GetComponentsInChildren<Aut_FlowerLand>(includeInactive: true).Count);
        Assert.Equal(3, garden.GetComponentsInChildren<UL_FlowerLand>(includeInactive: true).Count);
        Assert.All(garden.GetComponentsInChildren<FlowerLand>(includeInactive: true),
            b => Assert.Equal(FoodEnum.flowerLand, b.GetComponent<FoodTitle>()!.foodType));
        // The order matters too: it is the order of the bags in the garden's hierarchy.
        Assert.Equal([FlowerType.qiu, FlowerType.aa, FlowerType.bb, FlowerType.cc],
            garden.GetComponentsInChildren<Aut_Seed>(includeInactive: true).Select(s => s.flowerType));
        var tools = garden.GetComponentsInChildren<FlowerPourTool>(includeInactive: true);
        Assert.Equal(7, tools.Count); // four bags, two cans, the fertiliser
        Assert.All(tools, t =>
        {
            var topple = t.GetComponent<Topple>()!;
            // The list must hold this one type and nothing else, and the child named by
            // HitCollName is the area that pours.
            Assert.Equal([FoodEnum.flowerLand], topple.hitEnum);
            Assert.NotNull(t.Transform.Find(Topple.HitCollName));
        });
        Assert.Single(garden.GetComponentsInChildren<UL_FlowerKettle>(includeInactive: true));
        // Single also fails when there is none or more than one, so each of these checks covers
        // the number of objects as well.
        Assert.Equal(3, garden.GetComponentsInChildren<Aut_DragToCreate>(includeInactive: true).Single().dropCount);
        Assert.NotNull(garden.GetComponentsInChildren<UL_DragToCreateFlowers>(includeInactive: true).Single().toCreate_Obj);
        Assert.NotNull(garden.GetComponentsInChildren<UL_DragRotateFood>(includeInactive: true).Single().dragShowPart);
    }

    [Fact]
    public void The_photo_booth_cameras_share_a_wide_render_texture_a_capture_camera_draws_into_and_the_wall_has_four_slots()
    {
        var party = Template(SceneNameType.PartyRoom);
        var wall = party.GetComponentsInChildren<PaiZhaoTool>(includeInactive: true).Single();
        var floor = party.GetComponentsInChildren<PartyBGPaiZhao>(includeInactive: true).Single();
        var film = wall.renderTexture!;
        // Both must refer to the same texture object, not just to one of equal size: wall and
        // floor then work with the same picture.
        Assert.Same(film, floor.renderTexture);
        Assert.Equal((384, 216), (film.Width, film.Height));
        // Some camera has to draw into that very texture, or the photos would have no picture to
        // take.
        Assert.Contains(party.GetComponentsInChildren<Camera>(includeInactive: true), c => ReferenceEquals(c.TargetTexture, film));
        Assert.NotNull(wall.flashLight_Big);
        Assert.NotNull(wall.flashLight_Small);
        Assert.Equal(4, wall.photoTree!.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            var slot = wall.photoTree.GetChild(i);
            Assert.Equal(_MyTitleEnum.PhotoTreeVessel, slot.GameObject.GetComponent<Vessel>()!.Mytitle);
            // The slots start empty, so the wall can take four photos.
            Assert.Equal(0, slot.ChildCount);
        }
        Assert.Equal(3, party.GetComponentsInChildren<PaiZhaoBg>(includeInactive: true).Single().Transform.ChildCount);
        Assert.Equal(3, party.GetComponentsInChildren<PartyBgBtn>(includeInactive: true).Single().Transform.ChildCount);
        Assert.NotEmpty(party.GetComponentsInChildren<Trash>(includeInactive: true));

        var print = _resources.Load<GameObject>("Prefasbs/XiangPian")!;
        var goods = print.GetComponent<Goods>()!;
        // A print must not come back once it is gone, and it may be thrown away, for which the
        // room needs the trash checked above.
        Assert.False(goods.canRebuild);
        Assert.True(goods.canInTrash);
        // The printer's photo goes on a child found by this name, so both the child and its sprite
        // renderer have to be there.
        Assert.NotNull(print.Transform.Find(PhotoPrinter.PhotoChildName)!.GameObject.GetComponent<SpriteRenderer>());
    }

    [Fact]
    public void Every_line_rail_cart_in_every_place_has_two_ends_apart_in_x_and_the_bedroom_a_floating_toy_with_a_skeleton()
    {
        var carts = Enum.GetValues<SceneNameType>()
            .Where(p => _resources.Exists("SceneObjs/" + p, typeof(GameObject)))
            .SelectMany(p => Template(p).GetComponentsInChildren<KuangChe>(includeInactive: true))
            .ToList();
        Assert.NotEmpty(carts);
        // Only carts that move along a line need the two ends. The ends must differ in x, or the
        // cart would have no way to go between them.
        Assert.All(carts.Where(c => c.moveType == MoveType.line), c =>
        {
            Assert.NotNull(c.left_Tf);
            Assert.NotNull(c.right_Tf);
            Assert.NotEqual(c.left_Tf!.Position.X, c.right_Tf!.Position.X);
        });
        var toy = Template(SceneNameType.Bedroom).GetComponentsInChildren<BeefToy>(includeInactive: true).Single();
        Assert.NotNull(toy.GetComponent<SkeletonComponent>()!.Data);
        Assert.NotNull(toy.GetComponent<Engine.Physics2D.BoxCollider2D>());
    }
}
