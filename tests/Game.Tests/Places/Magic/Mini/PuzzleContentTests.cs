/*
 * Inspects the mini world's template without entering it, and checks the references, names and
 * numbers that the puzzle, stand, door, bird and flower code depends on. One finds the sole
 * component of a type, hidden objects included, and PuzzleContainers pairs each container with its
 * collectable for the title test. A failure here points to the content being changed, not to
 * behaviour.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The shipped mini world's puzzles, stand, door, bird and flower carry what their code looks up.</summary>
public class PuzzleContentTests : ShippedContent
{
    private readonly GameObject _mini;

    /// <summary>
    /// The test framework creates a new instance for each test, so the template is fetched again
    /// for every one.
    /// </summary>
    public PuzzleContentTests() => _mini = Template(SceneNameType.MiniWorld);

    /// <summary>
    /// Fails on none as well as on two, so the tests below can't silently check the wrong copy.
    /// </summary>
    private T One<T>() where T : Component => Assert.Single(_mini.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>The puzzle containers and the collectable each waits for.</summary>
    private List<(LToVessel Vessel, LToolsEnum Tool)> PuzzleContainers()
    {
        var sun = One<HW_Puzzle>();
        var stand = One<WR_SunMoon>();
        // Pairs by position: slot 0 waits for SunPiece1, slot 1 for the next enum value, slot 2
        // for the one after. The order of the slots and the run of enum values must therefore stay
        // in step.
        var list = sun.puzzleVesels.Select((v, i) => (v!, LToolsEnum.SunPiece1 + i)).ToList();
        list.Add((stand.sunVessel!, LToolsEnum.MiniSun));
        list.Add((stand.moonVessel!, LToolsEnum.MiniMoon));
        return list;
    }

    [Fact]
    public void The_swap_picture_has_four_tiles_of_one_picture_a_start_list_that_is_an_arrangement_of_them_and_the_moon()
    {
        var puzzle = One<MW_Puzzle>();
        Assert.Equal(4, puzzle.puzzleItems.Count);
        Assert.All(puzzle.puzzleItems, t => Assert.Same(puzzle.Transform, t!.Transform.Parent));
        Assert.All(puzzle.puzzleItems, t => Assert.NotNull(t!.GetComponent<SpriteRenderer>()?.Sprite));
        // The list must use each tile once, and at least one entry must differ from its index: 0,
        // 1, 2, 3 is a valid arrangement but would start the puzzle already solved.
        Assert.True(MW_Puzzle.IsArrangement(puzzle.startRandomList, puzzle.puzzleItems.Count));
        Assert.Contains(puzzle.startRandomList.Select((s, i) => s != i), moved => moved);
        Assert.Equal(LToolsEnum.MiniMoon, puzzle.moon_TC!.lToolsEnum);
        Assert.NotNull(puzzle.effect);
    }

    [Fact]
    public void Each_puzzle_container_is_titled_after_its_collectable_and_no_item_of_the_place_lists_that_title()
    {
        var containers = PuzzleContainers();
        // Three sun slots, one for the sun and one for the moon, and no container used twice.
        Assert.Equal(5, containers.Select(c => c.Vessel).Distinct().Count());
        foreach (var (vessel, tool) in containers)
        {
            // Title and tool belong to different enums, so they are compared by name; renaming a
            // value in one of them breaks the match here.
            Assert.Equal(tool.ToString(), vessel.Mytitle.ToString());
            Assert.Equal(tool, vessel.ToolsEnum);
            Assert.Equal(1, vessel.maxCount);
            Assert.NotNull(vessel.Transform.Find(LToVessel.UnlockedName));
        }
        var titles = containers.Select(c => c.Vessel.Mytitle).ToHashSet();
        var items = _mini.GetComponentsInChildren<Goods>(includeInactive: true);
        // An ordinary item listing one of these titles could be dropped into a container meant for
        // a collectable and take up its only place.
        Assert.All(items, g => Assert.DoesNotContain(g.hitTitles, titles.Contains));
    }

    [Fact]
    public void The_sun_picture_holds_its_slots_the_sun_lies_beside_it_and_the_three_pieces_lie_in_the_place()
    {
        var sun = One<HW_Puzzle>();
        Assert.False(sun.isUnlock);
        Assert.All(sun.puzzleVesels, v => Assert.True(v!.Transform.IsChildOf(sun.puzzleObj!.Transform)));
        Assert.Equal(LToolsEnum.MiniSun, sun.sun_TC!.lToolsEnum);
        // The sun is kept outside the picture object, so hiding or moving the picture does not
        // take the sun along.
        Assert.False(sun.sun_TC.Transform.IsChildOf(sun.puzzleObj!.Transform));
        var lying = _mini.GetComponentsInChildren<ToyCollectInScene>(includeInactive: true).Select(t => t.lToolsEnum).ToList();
        // Exactly one of each: a missing piece would make the picture impossible to finish, and a
        // duplicate fails too.
        Assert.Equal(1, lying.Count(t => t == LToolsEnum.SunPiece1));
        Assert.Equal(1, lying.Count(t => t == LToolsEnum.SunPiece2));
        Assert.Equal(1, lying.Count(t => t == LToolsEnum.SunPiece3));
    }

    [Fact]
    public void The_stand_has_its_two_effects_and_a_holder_with_the_powder_and_a_particle_effect()
    {
        var stand = One<WR_SunMoon>();
        Assert.False(stand.isUnlock);
        Assert.NotNull(stand.unlockedEffect);
        Assert.NotNull(stand.unlockEffect);
        Assert.NotSame(stand.unlockedEffect, stand.unlockEffect);
        var holder = stand.powderTf!;
        Assert.Equal(LToolsEnum.StarPowder, holder.GameObject.GetComponentInChildren<ToyCollectInScene>(true)!.lToolsEnum);
        Assert.NotNull(holder.Find(WR_SunMoon.EffectName)!.GameObject.GetComponent<ParticleSystem>());
        // The holder must rest more than 1 below the height it falls from, or there would be no
        // fall to see.
        Assert.True(holder.Position.Y < WR_SunMoon.SkyY - 1f);
    }

    [Fact]
    public void The_door_leads_to_the_dark_magic_room_and_the_bird_and_flower_have_their_animations()
    {
        Assert.Equal(SceneNameType.DarkMagicRoom, One<WR_Door>().nextSceneType);

        var bird = One<HW_Bird>();
        var birdArm = bird.GameObject.GetComponentInChildren<ArmatureComponent>(true)!;
        Assert.Equal(2, bird.animNames.Distinct().Count());
        // Each name is passed as the message, so a failure tells which animation the armature
        // lacks.
        Assert.All(bird.animNames, n => Assert.True(birdArm.HasAnimation(n), n));
        var feather = bird.featherObj!;
        // An active template would lie beside the bird as a feather before the first tap.
        Assert.False(feather.ActiveSelf);
        Assert.NotNull(feather.GetComponent<Goods>());
        // The fall moves the feather's first child, so the visible sprite has to sit there and not
        // on the root.
        Assert.NotNull(feather.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.Sprite);

        var flower = One<MW_OpenFlower>();
        var flowerArm = flower.GameObject.GetComponentInChildren<ArmatureComponent>(true)!;
        // Play tests wait about one second for a tap animation to end; a longer one would still be
        // running when they look.
        Assert.Equal(1f, flowerArm.GetAnimationDuration(flower.toFlowerName), 3);
        Assert.Equal(1f, flowerArm.GetAnimationDuration(flower.toEmptyName), 3);
        Assert.Equal(2f, flowerArm.GetAnimationDuration(flower.floweringName), 3);
    }
}
