/*
 * Checks the pool and party room templates as data, without playing them: no frames are run and no
 * touches sent. The tests find the vessels by type in a template and compare their fields,
 * children and positions with what the vessels need in play. Where a check counts or matches a
 * whole set, such as the skewers or the record colours, adding content means adjusting the test as
 * well.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The pool furniture and the party room's record player are wired with every part they look up.</summary>
public class PoolAndRecordPlayerContentTests : ShippedContent
{
    /// <summary>
    /// Fails on none and on more than one, so a second vessel of the same type in the room also
    /// breaks the tests that use it.
    /// </summary>
    private static T Single<T>(GameObject root) where T : Behaviour =>
        Assert.Single(root.GetComponentsInChildren<T>(includeInactive: true));

    // The world box of a root child's collider (templates are not in a physics world).
    private static (float MinX, float MaxX, float MinY) BoxOf(Transform t)
    {
        // Computed by hand from position, offset and size; scale and rotation are not applied. At
        // y = 0 with offset -1 and height 4, MinY is -3.
        var box = t.GameObject.GetComponent<BoxCollider2D>()!;
        var c = t.Position + new System.Numerics.Vector3(box.Offset, 0);
        return (c.X - box.Size.X / 2, c.X + box.Size.X / 2, c.Y - box.Size.Y / 2);
    }

    [Fact]
    public void The_slide_and_the_diving_board_have_their_paths_splashes_and_the_board_its_bounce_and_both_end_over_the_pool()
    {
        var pool = Template(SceneNameType.SwimmingPool);
        var water = BoxOf(pool.Transform.Find("Pool")!);
        var slide = Single<HuaTi_Vessel>(pool);
        var board = Single<TiaoTaiVessel>(pool);
        // Slide and board are different types with like-named fields, so the tuples let one set of
        // checks serve both.
        foreach (var (vessel, path, splash) in new (Vessel, List<Transform?>, ParticleSystem?)[]
                 { (slide, slide.pointArr, slide.effect), (board, board.pointArr, board.effect) })
        {
            Assert.Equal(_MyTitleEnum.justCharacter, vessel.Mytitle);
            Assert.Equal(-1, vessel.maxCount); // a second rider never pushes the first one off
            Assert.Equal(SetFull.toOtherBox, vessel.howDoWenSetFull);
            Assert.True(path.Count >= 2 && path.All(p => p is not null), vessel.Name);
            var end = path[^1]!.Position;
            // The last point must lie half a unit inside the water's sides: for water from 0 to
            // 10, between 0.5 and 9.5. A rider let go there is over the pool and not on its rim.
            Assert.InRange(end.X, water.MinX + 0.5f, water.MaxX - 0.5f);
            Assert.True(end.Y > water.MinY, vessel.Name + " ends above the pool's floor");
            // The splash must wait for a rider and not go off when the room loads.
            Assert.False(splash!.Main.PlayOnAwake);
        }
        Assert.NotNull(board.startPos);
        Assert.True(board.skeleton!.HasAnimation(TiaoTaiVessel.JumpAnima));
    }

    [Fact]
    public void The_spa_bed_takes_one_character_on_its_point_and_has_a_quilt_and_a_button()
    {
        var bed = Single<SPABed_Vessel>(Template(SceneNameType.SwimmingPool));
        Assert.Equal((_MyTitleEnum.justCharacter, 1, 1, true), (bed.Mytitle, bed.maxCount, bed.pointCount, bed.onlyInclude));
        // The bed's one point is its first child; an item in that place would mean the point is
        // missing.
        Assert.Null(bed.Transform.GetChild(0).GameObject.GetComponent<Goods>());
        Assert.NotNull(bed.quilt);
        Assert.NotNull(bed.GetComponent<MyCollButton>());
        Assert.NotEqual(System.Numerics.Vector3.One, bed.openScale);
    }

    [Fact]
    public void The_grill_has_its_steam_beside_it_one_skewer_lying_on_it_one_beside_it_and_the_signs_a_strip()
    {
        var pool = Template(SceneNameType.SwimmingPool);
        var grill = Single<BBQVessel>(pool);
        Assert.Equal(_MyTitleEnum.BBQVessel, grill.Mytitle);
        // The steam hangs beside the grill and not under it, so the lookup goes through the
        // parent.
        Assert.NotNull(grill.Transform.Parent!.Find(BBQVessel.SteamName)!.GameObject.GetComponent<ParticleSystem>());
        var skewers = pool.GetComponentsInChildren<BBQFood>(includeInactive: true);
        Assert.Equal(2, skewers.Count);
        Assert.All(skewers, s => Assert.Contains(_MyTitleEnum.BBQVessel, s.hitTitles));
        Assert.Equal(1, grill.itemCount);
        // The grill's children are its points followed through by the items lying on it: with one
        // skewer, pointCount + 1. Any other child would break the sum.
        Assert.Equal(grill.pointCount + grill.itemCount, grill.Transform.ChildCount);

        var strip = Single<MuPaiGroundVessel>(pool);
        Assert.Equal(_MyTitleEnum.groundVessel, strip.Mytitle);
        var signs = pool.GetComponentsInChildren<MuPai_Toy>(includeInactive: true);
        Assert.NotEmpty(signs);
        Assert.All(signs, s => Assert.NotNull(s.Transform.Find("mask")));
    }

    [Fact]
    public void The_record_player_has_its_arm_platter_and_skeleton_and_four_records_of_every_colour_that_come_back()
    {
        var party = Template(SceneNameType.PartyRoom);
        var player = Single<ChangPianJi_Vessel>(party);
        Assert.Equal(_MyTitleEnum.ChangPianJi, player.Mytitle);
        // The arm is clicked to stop the music, so it needs a collider of its own.
        Assert.NotNull(player.zhizhen!.GameObject.GetComponent<BoxCollider2D>());
        Assert.NotNull(player.changpian);
        Assert.NotNull(player.skeleton);
        var records = party.GetComponentsInChildren<ChangPian_Toy>(includeInactive: true);
        // Both sides are sorted, so the order in the room is free; a missing colour or a second
        // record of one colour fails.
        Assert.Equal(Enum.GetValues<ChangPianType>().Order(), records.Select(r => r.currentType).Order());
        Assert.All(records, r => Assert.True(r.canRebuild && r.hitTitles.Contains(_MyTitleEnum.ChangPianJi), r.Name));
        var atlas = _resources.Load<SpriteAtlas>(ChangPianJi_Vessel.AtlasPath)!;
        // Pictures are looked up under the names of the enum's values, so a new ChangPianType
        // needs a sprite of the same name in the atlas.
        Assert.All(Enum.GetNames<ChangPianType>(), n => Assert.True(atlas.Contains(n), n));
        // The left half of the room: the photo booth has the right half.
        Assert.All(records.Cast<Component>().Append(player), c => Assert.InRange(c.Transform.Position.X, -9.6f, 9.6f));
    }
}
