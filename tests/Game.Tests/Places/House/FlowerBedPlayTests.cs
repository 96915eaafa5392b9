/*
 * Plays the garden's flower beds, mostly by holding a tool over a bed until it pours. A bed goes
 * from nothing through seeding and growing to grown, and each step replaces its picture. In the
 * first set every step needs its own tool, while the second set's one can does all the steps.
 * Tests about pouring go through PourOn, and those about the bed itself call CreatFlower directly.
 * Progress is read from the bed's state, its picture's name and the number of sounds played, which
 * adds up over a test.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child grows flowers in the garden's two sets of beds with seed bags, cans and fertiliser, and picks them.</summary>
public class FlowerBedPlayTests : HouseRoomWorld
{
    public FlowerBedPlayTests() : base(SceneNameType.GardenGarage)
    {
    }

    /// <summary>
    /// Picks a pourer up by its upper part (one lying on the floor reaches into the drawer strip) and holds it so its
    /// pouring area lies on <paramref name="target"/> for <paramref name="frames"/>; then lets go.
    /// </summary>
    private void PourOn(Behaviour pourer, Vector3 target, int frames = Second + 20)
    {
        // The finger holds a point 0.25 above the tool's position, and the pouring area lies at
        // its own offset from that position. The offset is multiplied by dragScale to aim with the
        // tool as it is held. With an offset of (0.4, 0.2) and a scale of 1.5, the tool goes to
        // the target minus (0.6, 0.3) and the finger 0.25 above that.
        var pos = pourer.Transform.Position;
        var grip = pos + new Vector3(0, 0.25f, 0);
        var area = pourer.Transform.Find("HitColl")!.Position - pos;
        var to = target - area * MyConst.dragScale + new Vector3(0, 0.25f, 0);
        Touches.Begin(ScreenOf(grip));
        Touches.MoveTo(ScreenOf(to), 0, 6);
        // Seven frames cover the six-frame move, and the rest is time over the target. The default
        // of a second and 20 frames leaves room for a pour that comes after one second.
        World.RunFrames(7 + frames);
        // A tool with a remembered home is carried back before the finger lifts; any other is let
        // go where it poured.
        if (_home.TryGetValue(pourer, out var home))
        {
            Touches.MoveTo(ScreenOf(home + new Vector3(0, 0.25f, 0)), 0, 1);
            World.RunFrames(3);
        }
        Touches.End();
        World.RunFrames(40);
    }

    // Where a pourer goes back to after each pour (so the can of the upper beds does not fall among the plant shelf's bags).
    private readonly Dictionary<Behaviour, Vector3> _home = [];

    private void KeepHome(Behaviour pourer) => _home[pourer] = pourer.Transform.Position;

    private static Vector3 Soil(FlowerLand bed) => bed.Transform.Position;

    /// <summary>
    /// The centre of the picture's collider, not the bed's position: pouring on the plant and on
    /// the soil beside it give different results. The bed must hold a picture.
    /// </summary>
    private static Vector3 Plant(FlowerLand bed) => bed.createdFlower!.GetComponent<Collider2D>()!.Bounds.Center;

    /// <summary>
    /// Drops the suffix a copied prefab carries, so "growing_aa(Clone)" is compared as
    /// "growing_aa".
    /// </summary>
    private static string Picture(FlowerLand bed) => bed.createdFlower!.Name.Replace("(Clone)", "");

    private static ArmatureComponent Armature(FlowerLand bed) => bed.createdFlower!.GetComponentInChildren<ArmatureComponent>()!;

    [Fact]
    public void First_set_seeds_sow_the_can_grows_and_the_fertiliser_brings_to_bloom_each_only_in_its_turn()
    {
        LookAt(0f);
        var bed = Get<Aut_FlowerLand>("FlowerLand1_0");
        var seeds = Get<Aut_Seed>("FlowerToolShelf/seed_aa");
        var can = Get<Aut_FlowerKettle>("flowerCan1");
        var manure = Get<Aut_Manure>("fertiliser");

        PourOn(seeds, Soil(bed));
        Assert.Equal((FlowerStates.seeding, FlowerType.aa), (bed.nowStates, bed.createFlowerType));
        Assert.Equal("Seeding", Picture(bed));
        Assert.Same(bed.Transform, bed.createdFlower!.Transform.Parent);
        Assert.Equal(bed.Transform.Position, bed.createdFlower.Transform.Position);
        // Sowing here has its own sound; "grow" is counted only from the next step on, so it
        // stands at 1 after growing and at 2 after the bloom.
        Assert.Equal(1, Plays("ZhongZhi"));

        PourOn(manure, Plant(bed)); // a seedling does not bloom
        Assert.Equal(FlowerStates.seeding, bed.nowStates);
        Assert.Equal(0, Plays("grow"));

        // Kept because the bed's reference moves on to the new picture; it is needed to show that
        // the old one is destroyed.
        var seedling = bed.createdFlower;
        PourOn(can, Plant(bed));
        Assert.Equal((FlowerStates.growing, "growing_aa"), (bed.nowStates, Picture(bed)));
        Assert.False(EngineObject.Exists(seedling));
        Assert.Equal(1, Plays("grow"));

        PourOn(can, Plant(bed)); // a growing plant needs fertiliser, not water
        Assert.Equal(FlowerStates.growing, bed.nowStates);
        Assert.Equal(1, Plays("grow"));

        PourOn(manure, Plant(bed));
        Assert.Equal((FlowerStates.grown, "grown_aa"), (bed.nowStates, Picture(bed)));
        Assert.Equal(2, Plays("grow"));
    }

    [Fact]
    public void A_picture_plays_its_grow_animation_once_and_fades_into_its_finished_pose_only_then_can_the_flower_be_picked()
    {
        LookAt(0f);
        var bed = Get<Aut_FlowerLand>("FlowerLand1_1");
        // The kind has to be set before the growing step, since the name of the picture to load is
        // made from state and kind.
        bed.createFlowerType = FlowerType.cc;
        bed.CreatFlower(FlowerStates.seeding);
        bed.CreatFlower(FlowerStates.growing);
        bed.CreatFlower(FlowerStates.grown);
        var picture = bed.createdFlower!;
        // Lets the new picture start up before its animation and its touch flag are read.
        World.RunFrames(2);
        var armature = Armature(bed);
        var spawner = picture.GetComponent<DragToCreateSth>()!;
        Assert.Equal("dj", armature.LastAnimationName);
        Assert.False(spawner.canTouch);

        var centre = picture.GetComponent<Collider2D>()!.Bounds.Center;
        Touches.Drag(ScreenOf(centre), ScreenOf(centre + new Vector3(1.5f, -1.5f, 0)), 8); // too early: nothing to pick
        World.RunFrames(12);
        Assert.Equal(FlowerStates.grown, bed.nowStates);
        Assert.DoesNotContain(World.FindAllOfType<Toys>(), t => t.Name.StartsWith("flower_cc"));

        // With the 2 and 12 frames already run, 80 more make 94, about 1.6 s at 60 frames a
        // second, which is past the end of "dj".
        World.RunFrames(Second + 20); // "dj" lasts 1.2 s
        Assert.Equal("hd", armature.LastAnimationName);
        // Either answer will do: the fade into "hd" may still be running on this frame or may just
        // have ended.
        Assert.True(armature.LastAnimationState!.IsFadingIn || armature.LastAnimationState.Weight > 0.99f);
        Assert.True(spawner.canTouch);

        // Growing has played this sound already, so the pick is measured as one more than the
        // count just before it.
        int grows = Plays("grow");
        Touches.Drag(ScreenOf(centre), ScreenOf(centre + new Vector3(1.5f, -1.5f, 0)), 8);
        World.RunFrames(12);
        var flower = Assert.Single(World.FindAllOfType<Toys>(), t => t.Name.StartsWith("flower_cc"));
        Assert.False(flower.canRebuild);
        Assert.Equal(grows + 1, Plays("grow"));
        Assert.Equal((FlowerStates.nothing, FlowerType.nothing), (bed.nowStates, bed.createFlowerType));
        Assert.False(picture.ActiveSelf);
        // The star effect is matched in x and y only, so its depth may differ from the flower's.
        Assert.Contains(World.FindAllOfType<Transform>(), t => t.Name.StartsWith("StarColor_") && t.GameObject.ActiveInHierarchy
            && Vector2.Distance(new Vector2(t.Position.X, t.Position.Y), new Vector2(centre.X, centre.Y)) < 0.01f);
        // The pick hides the picture at once and destroys it later, so its end is checked after
        // another second.
        World.RunFrames(Second + 5);
        Assert.False(EngineObject.Exists(picture));

        bed.createFlowerType = FlowerType.qiu; // the empty bed sows again
        bed.CreatFlower(FlowerStates.seeding);
        Assert.Equal(FlowerStates.seeding, bed.nowStates);
    }

    [Fact]
    public void Seeds_on_a_growing_bed_change_the_kind_it_blooms_in()
    {
        var bed = Get<Aut_FlowerLand>("FlowerLand1_2");
        bed.createFlowerType = FlowerType.qiu;
        bed.CreatFlower(FlowerStates.seeding);
        bed.CreatFlower(FlowerStates.growing);
        LookAt(0f);
        PourOn(Get<Aut_Seed>("FlowerToolShelf/seed_bb"), Soil(bed));
        // The pour changes the kind but not the state. The new kind shows in the picture of the
        // next step, which is loaded as "grown_bb".
        Assert.Equal((FlowerStates.growing, FlowerType.bb), (bed.nowStates, bed.createFlowerType));
        bed.CreatFlower(FlowerStates.grown);
        Assert.Equal("grown_bb", Picture(bed));
    }

    [Fact]
    public void Second_set_can_sows_grows_and_blooms_one_step_per_pour_and_rests_a_second_after_each()
    {
        LookAt(19.2f);
        var beds = Enumerable.Range(0, 3).Select(i => Get<UL_FlowerLand>($"FlowerLand2_{i}")).ToArray();
        var can = Get<UL_FlowerKettle>("FlowerShelf2/flowerCan2");
        // The can is used for several pours and must be found in the same spot each time.
        KeepHome(can);

        PourOn(can, Soil(beds[0]));
        Assert.Equal((FlowerStates.seeding, FlowerType.qiu), (beds[0].nowStates, beds[0].createFlowerType));
        Assert.Equal("Seeding", Picture(beds[0]));
        // JiaoShui counts the pours on this bed: one more for soil, two more for a plant that can
        // still grow, none once it is grown. That gives 1, 3, 4, 6 and 6 below.
        Assert.Equal((1, 1), (Plays("grow"), Plays("JiaoShui")));
        // The can rests for a second after a pour. Without this wait the next pour could begin
        // while it does not react to beds.
        World.RunFrames(Second);
        Assert.Equal([FoodEnum.flowerLand], can.topple!.hitEnum); // back from its rest

        // Held on the seedling for 1.7 s: the pour at 1 s grows it, and the next check, which would bring it to bloom,
        // finds the can resting.
        PourOn(can, Plant(beds[0]), frames: 102);
        Assert.Equal((FlowerStates.growing, "growing_qiu"), (beds[0].nowStates, Picture(beds[0])));
        Assert.Equal((2, 3), (Plays("grow"), Plays("JiaoShui")));
        World.RunFrames(Second);

        PourOn(can, Soil(beds[0])); // the soil beside a plant only splashes
        Assert.Equal(FlowerStates.growing, beds[0].nowStates);
        Assert.Equal((2, 4), (Plays("grow"), Plays("JiaoShui")));
        World.RunFrames(Second);

        PourOn(can, Plant(beds[0]));
        Assert.Equal((FlowerStates.grown, "grown_qiu"), (beds[0].nowStates, Picture(beds[0])));
        // The bloom adds nothing to "grow" in this set, so it stays at 2; the first set's bloom
        // does play it.
        Assert.Equal((2, 6), (Plays("grow"), Plays("JiaoShui")));
        World.RunFrames(Second);

        PourOn(can, Plant(beds[0])); // grown: nothing more
        Assert.Equal(FlowerStates.grown, beds[0].nowStates);
        Assert.Equal((2, 6), (Plays("grow"), Plays("JiaoShui")));
    }

    [Fact]
    public void Second_set_beds_sow_the_kinds_in_turn_whatever_bed_is_used_and_a_new_world_starts_again_at_the_first()
    {
        LookAt(19.2f);
        var beds = Enumerable.Range(0, 3).Select(i => Get<UL_FlowerLand>($"FlowerLand2_{i}")).ToArray();
        var can = Get<UL_FlowerKettle>("FlowerShelf2/flowerCan2");
        KeepHome(can);
        var kinds = new List<FlowerType>();
        // The beds are used out of order and two of them twice, so a kind tied to the bed or to
        // its position would show up in the result.
        foreach (var i in new[] { 2, 0, 1, 2, 0 })
        {
            if (beds[i].nowStates != FlowerStates.nothing)
            {
                // Beds 2 and 0 are still planted on their second turn. The bed forgets its flower,
                // the picture is destroyed and a frame passes before the next pour.
                beds[i].SetEmpty();
                EngineObject.Destroy(beds[i].createdFlower);
                World.RunFrames(1);
            }
            PourOn(can, Soil(beds[i]));
            World.RunFrames(Second);
            kinds.Add(beds[i].createFlowerType);
        }
        // Four kinds in turn, so the fifth sowing is back at the first.
        Assert.Equal([FlowerType.qiu, FlowerType.aa, FlowerType.bb, FlowerType.cc, FlowerType.qiu], kinds);

        // The index is static and outlives a world. It is set away from its start value so that
        // the reset to 1 can be seen.
        UL_FlowerLand.nowFlowerIndex = 3;
        NextRun();
        StartInMain();
        Assert.Equal(1, UL_FlowerLand.nowFlowerIndex);
    }

    [Fact]
    public void The_seed_scatter_hands_one_seed_to_the_finger_and_drops_three_more_along_its_width()
    {
        LookAt(0f);
        var scatter = Get<Aut_DragToCreate>("seedScatter");
        var at = scatter.Transform.Position;
        Touches.Begin(ScreenOf(at));
        Touches.MoveTo(ScreenOf(at + new Vector3(0.5f, -1f, 0)), 0, 6);
        World.RunFrames(10);
        // Matches "seed" and its copies, whose names go on with a bracket; the seed bags, named
        // like "seed_aa", stay out. One seed in the hand and three dropped make four.
        var seeds = World.FindAllOfType<Toys>().Where(t => t.Name.StartsWith("seed(") || t.Name == "seed").ToList();
        Assert.Equal(4, seeds.Count);
        var held = Assert.Single(seeds, s => s.FingerID >= 0);
        Touches.End();
        World.RunFrames(Second);
        // The held seed is left out because it went with the finger. The others must lie within
        // 0.5 to either side of the scatter, with a little room for rounding.
        Assert.All(seeds.Where(s => s != held), s =>
        {
            Assert.InRange(s.Transform.Position.X, at.X - 0.5f - 1e-3f, at.X + 0.5f + 1e-3f);
            Assert.False(s.canRebuild);
        });
    }

    [Fact]
    public void The_sprinkle_jar_tilts_to_its_angle_with_its_sprinkles_on_while_held_and_stops_emitting_when_let_go()
    {
        LookAt(19.2f);
        var jar = Get<UL_DragRotateFood>("FlowerShelf2/sprinkleJar");
        var sprinkles = jar.dragShowPart!;
        Touches.Begin(ScreenOf(jar.Transform.Position));
        Touches.MoveTo(ScreenOf(jar.Transform.Position + new Vector3(0, -1.5f, 0)), 0, 6);
        // Six frames for the finger's move and 15 for the jar to reach its angle.
        World.RunFrames(6 + 15);
        Assert.Equal(120f, jar.Transform.EulerAngles.Z, 1);
        Assert.True(sprinkles.GameObject.ActiveSelf);
        Assert.True(sprinkles.IsEmitting);
        Touches.End();
        World.RunFrames(3);
        // Only the emitting is checked here, not whether the sprinkles object is still active.
        Assert.False(sprinkles.IsEmitting);
    }

    [Fact]
    public void A_step_whose_picture_is_missing_leaves_the_bed_as_it_was()
    {
        var bed = Get<Aut_FlowerLand>("FlowerLand1_0");
        bed.CreatFlower(FlowerStates.seeding); // sown without a kind: there is no picture of a growing "nothing"
        var seedling = bed.createdFlower;
        bed.CreatFlower(FlowerStates.growing);
        World.RunFrames(2);
        Assert.Equal(FlowerStates.seeding, bed.nowStates);
        // The old seedling must be the same object and still exist, so a step that cannot load its
        // picture may not remove the old one first.
        Assert.Same(seedling, bed.createdFlower);
        Assert.True(EngineObject.Exists(seedling));
        Assert.Contains(LogLines, e => e.Text.Contains("GardenFlower/growing_nothing"));
        Assert.Equal(0, Plays("grow"));
    }
}
