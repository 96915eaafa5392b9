/*
 * Verifies the undersea place and the prefabs that go with it as content, without playing any of
 * it. The helpers fetch parts from the sea template or from the resources, and the tests compare
 * titles, counts, references, starting visibility and colliders with what the sea components need.
 * Names are part of that contract: stages are called 0 to 2 and an egg's name begins with its
 * kind. The last theory is about geometry, keeping the props of the top view inside the reachable
 * part of the screen.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sea;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The undersea place carries the statue, its stages, the cave, the seaweed, the eggs, the mermaids and their templates as the code expects.</summary>
public class SeaContentTests : ShippedContent
{
    private GameObject Sea => Template(SceneNameType.Sea);

    /// <summary>
    /// The path starts below the sea's root. A wrong path fails here with a null reference, while a
    /// missing component comes back as null and fails at the caller's first use.
    /// </summary>
    private T At<T>(string path) where T : Component => Sea.Transform.Find(path)!.GameObject.GetComponent<T>()!;

    private GameObject Load(string path) => _resources.Load<GameObject>(path)!;

    [Fact]
    public void The_statue_holds_the_crown_at_stage_0_with_three_halos_and_three_stages_of_numbered_seats()
    {
        var statue = At<SeaDiaoxiangVessel>("MermaidStatue/hand");
        // One item counted out of a maximum of one means the statue starts full, so the crown must
        // be registered as held and not merely placed under the hand.
        Assert.Equal((_MyTitleEnum.SeaWuTaiGoodsPos, 1, 1), (statue.Mytitle, statue.maxCount, statue.itemCount));
        // GetComponent gives null for children without the component; OfType drops those nulls, so
        // Single counts held things alone.
        var held = Assert.Single(statue.Transform.Children.Select(c => c.GameObject.GetComponent<WuTaiPosToys>()).OfType<WuTaiPosToys>());
        Assert.Equal(WuTaiPosToys.SeaWutaiToysType.Huangguan, held.type);
        Assert.Same(held, statue.GetLastGoods());
        Assert.Equal(3, statue.guangquan!.Transform.ChildCount);
        Assert.NotNull(statue.BubbleEffect);
        Assert.False(statue.BubbleEffect!.ActiveSelf);
        var stages = statue.wutaiGroup!.Transform;
        Assert.Equal(["0", "1", "2"], stages.Children.Select(c => c.Name));
        // Stage 0 is the one on show at the start. The order of the children matters here as well
        // as their names, because the flags are compared by position.
        Assert.Equal([true, false, false], stages.Children.Select(c => c.GameObject.ActiveSelf));
        foreach (var stage in stages.Children)
        {
            // Stages 1 and 2 are switched off, so their seats are found only when inactive objects
            // are included.
            var seats = stage.GameObject.GetComponentsInChildren<Chair>(includeInactive: true);
            Assert.NotEmpty(seats);
            Assert.All(seats, s => Assert.Same(stage, s.Transform.Parent)); // a seated item's object two levels up is the stage
        }
        Assert.All(new[] { statue.renyu1, statue.renyu2, statue.renyu3 }, m => Assert.NotNull(m!.GetComponent<Renyu>()));
        Assert.NotNull(stages.Parent!.Parent); // where those leaving a stage go
    }

    [Fact]
    public void The_cave_hides_the_trident_behind_a_fish_and_the_seaweed_hides_the_harp()
    {
        var cave = At<SeaHoleVessel>("SeaWreck");
        var trident = cave.GameObject.GetComponentInChildren<WuTaiPosToys>(includeInactive: true)!;
        Assert.Equal(WuTaiPosToys.SeaWutaiToysType.Sanchaji, trident.type);
        // The vessel's own idea of its last item has to agree with the object tree, otherwise the
        // trident would be visible in the cave but unknown to it.
        Assert.Same(trident, cave.GetLastGoods());
        // Boxes under the cave start disabled, so none of them can take a finger yet. The fish
        // button has a polygon collider instead, which keeps it outside this check.
        Assert.All(cave.GameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true), b => Assert.False(b.Enabled));
        Assert.NotNull(cave.fishBtn!.GetComponent<PolygonCollider2D>());
        Assert.True(cave.fishGo!.Transform.Parent!.GameObject.GetComponent<PretendPlay.Engine.Rendering.SortingGroup>() is not null);

        var weed = At<ShuicaoAnim>("shuicaobokai01");
        Assert.Same(weed.GetComponent<AnimaClickButton>(), weed.btn);
        Assert.Equal(WuTaiPosToys.SeaWutaiToysType.Shuqin, weed.shuqin!.GetComponent<WuTaiPosToys>()!.type);
        Assert.False(weed.lightEffect!.ActiveSelf);
        Assert.False(weed.pangxie!.ActiveSelf);
        // The statue's vessel goes by the title SeaWuTaiGoodsPos, so a thing without it among its
        // hitTitles could not be matched to the hand.
        foreach (var thing in Sea.GetComponentsInChildren<WuTaiPosToys>(includeInactive: true))
            Assert.Contains(_MyTitleEnum.SeaWuTaiGoodsPos, thing.hitTitles);
        // Three is the crown on the statue, the trident in the cave and the harp in the seaweed; a
        // further one anywhere in the sea fails.
        Assert.Equal(3, Sea.GetComponentsInChildren<WuTaiPosToys>(includeInactive: true).Count);
    }

    [Fact]
    public void The_purple_mermaid_keeps_egg_1_and_the_later_eggs_and_hatched_mermaids_are_templates()
    {
        var nest = At<WutaiEggVessel>("PurpleMermaid/EggPos");
        Assert.Equal(_MyTitleEnum.SeaWuTaiEggsPos, nest.Mytitle);
        // The leading digit is the egg's kind and decides which mermaid hatches: "1_egg" leads to
        // mermaid 1. Renaming the egg therefore changes what comes out of it.
        Assert.StartsWith("1", nest.curGoods!.Name);
        Assert.Same(nest.Transform, nest.curGoods.Transform.Parent);
        Assert.NotNull(nest.btn);
        Assert.NotNull(nest.smokeEff);
        Assert.NotNull(nest.Transform.Parent!.Parent);
        // Starts at 2 because egg 1 already lies in the nest. The mermaid loop further down starts
        // at 1, since that first egg needs a mermaid to hatch as well.
        for (int k = 2; k <= WutaiEggVessel.LastEgg; k++)
        {
            var egg = Load(WutaiEggVessel.EggFolder + k);
            Assert.StartsWith(k.ToString(), egg.Name);
            Assert.Empty(GoodsContentCheck.Problems(egg.GetComponent<Goods>()!));
        }
        for (int k = 1; k <= WutaiEggVessel.LastEgg; k++)
            Assert.NotNull(Load(WutaiEggVessel.MermaidFolder + k).GetComponent<Renyu>());
    }

    /// <summary>
    /// The word "sea" is a marker for the mermaids placed in the template, which are checked as a
    /// group; the other rows are resource paths, each naming one hatched mermaid.
    /// </summary>
    public static TheoryData<string> Mermaids => new() { "sea", WutaiEggVessel.MermaidFolder + 1, WutaiEggVessel.MermaidFolder + 2, WutaiEggVessel.MermaidFolder + 3 };

    [Theory]
    [MemberData(nameof(Mermaids))]
    public void Every_mermaid_has_a_feeding_body_another_form_and_the_poses_she_switches_between(string where)
    {
        var mermaids = where == "sea" ? Sea.GetComponentsInChildren<Renyu>(includeInactive: true) : [Load(where).GetComponent<Renyu>()!];
        if (where == "sea")
        {
            Assert.Equal(3, mermaids.Count);
            Assert.Single(mermaids, m => m.Name.StartsWith(Renyu.SpecialPrefix, StringComparison.Ordinal));
        }
        foreach (var m in mermaids)
        {
            Assert.NotNull(m.GetComponent<Toys>());
            Assert.NotNull(m.GetComponent<MyCollButton>());
            // The mouth is reached through the Cat on the mermaid's body. It must also lie under
            // that body, so that hiding the body takes the feeding spot away with it.
            var bowl = m.renyuAnimGo!.GetComponent<Cat>()!.catVessel!;
            Assert.Equal(_MyTitleEnum.RenYuMouthPos, bowl.Mytitle);
            Assert.True(bowl.Transform.IsChildOf(m.renyuAnimGo.Transform));
            Assert.False(m.bianshenGo!.ActiveSelf);
            Assert.NotNull(m.bianshenEff);
            // Idle and Tapped are plain strings, so a pose the skeleton lacks would otherwise show
            // up only when she is tapped.
            Assert.All(new[] { Renyu.Idle, Renyu.Tapped }, a => Assert.True(m.animaSkeleton!.HasAnimation(a), a));
            // the body never takes a finger of its own: the mermaid does
            Assert.All(m.renyuAnimGo.GetComponents<Collider2D>(), c => Assert.False(c.Enabled));
        }
    }

    [Fact]
    public void The_seaweed_plays_animations_its_skeleton_has_and_the_potion_feeds_mermaids()
    {
        var btn = At<ShuicaoAnim>("shuicaobokai01").btn!;
        Assert.All(new[] { btn.dianAnima, btn.huanAnima }, a => Assert.True(btn.animaSkeleton!.HasAnimation(a), a));
        // The potion is recognised by its foodName, not by its object's name. Single reads on to
        // the end to rule out a second one, so all foods in the sea need a FoodTitle for this
        // search to finish.
        var potion = Sea.GetComponentsInChildren<Food>(includeInactive: true).Single(f => f.GetComponent<FoodTitle>()!.foodName == CharacterToFish.PotionName);
        Assert.Contains(_MyTitleEnum.RenYuMouthPos, potion.hitTitles);
    }

    [Fact]
    public void The_seven_sea_creatures_carry_their_effect_first_and_every_drawer_character_with_a_mouth_can_turn_into_one()
    {
        // Creatures are numbered from 0, unlike eggs and mermaids, which start at 1.
        for (int k = 0; k < CharacterToFish.CreatureKinds; k++)
        {
            var creature = Load(CharacterToFish.CreatureFolder + k);
            // The effect is identified by being child 0. Putting another child in front of it
            // would break the lookup even though the effect is still there.
            var eff = creature.Transform.GetChild(0).GameObject;
            Assert.NotNull(eff.GetComponent<ParticleSystem>());
            Assert.NotNull(eff.GetComponent<Effect>());
        }
        var drawer = _resources.Load<GameObject>("Banshi/RenBanshiCanvas")!;
        // Drinking goes through the mouth, so characters without one are left out and need no
        // CharacterToFish.
        var withMouth = drawer.GetComponentsInChildren<Character>(includeInactive: true)
            .Where(c => c.GetComponentInChildren<CharaMouthVessel>(includeInactive: true) is not null).ToList();
        // Assert.All passes on an empty list, so this line makes sure the check after it has
        // something to test.
        Assert.NotEmpty(withMouth);
        Assert.All(withMouth, c => Assert.NotNull(c.GetComponent<CharacterToFish>()));
    }

    [Fact]
    public void The_sea_has_two_coin_pickups_and_the_photo_2_0_3()
    {
        var pickups = Sea.GetComponentsInChildren<ItemFlyToUI>(includeInactive: true);
        Assert.Equal(2, pickups.Count(p => p.type == ItemFlyToUI.Type.gold));
        Assert.Contains(pickups, p => p.type == ItemFlyToUI.Type.collectItem && p.photoIndexStr == "2-0-3");
        Assert.All(pickups, p => Assert.Same(p.GetComponent<MyCollButton>(), p.btn));
    }

    /// <summary>The view at the top of the sea column, where the camera rests when panned to the left end.</summary>
    private const float TopLeft = -33.6f, TopRight = -14.4f, TopBottom = 20f - 5.4f + 1.7f, TopTop = 20f + 5.4f;

    public static TheoryData<string> TopProps => new()
    {
        "MermaidStatue/hand", "MermaidStatue/hand/huangguan", "SeaWreck/FishLayer/caveFish", "SeaWreck/sanchaji",
        "PurpleMermaid", "PurpleMermaid/EggPos/1_egg", "renyu2", "specialRenyu3", "SeaCoin1", "SeaCoin2", "SeaPhoto_2-0-3",
        "MermaidStatue/wutaiGroup/0/seat0a", "MermaidStatue/wutaiGroup/0/seat0b",
    };

    [Theory]
    [MemberData(nameof(TopProps))]
    public void Each_prop_at_the_top_of_the_sea_column_lies_whole_in_its_view_above_the_drawer_strip(string path)
    {
        // The base type Collider2D is asked for, so box and polygon shapes can both be listed.
        var coll = Sea.Transform.Find(path)!.GameObject.GetComponent<Collider2D>()!;
        var b = coll.Bounds;
        Assert.InRange(b.Min.X, TopLeft, TopRight);
        Assert.InRange(b.Max.X, TopLeft, TopRight);
        // The view's lower limit works out at 16.3 and its upper one at 25.4; a collider from 16.0
        // to 18.0 fails on its bottom edge.
        Assert.InRange(b.Min.Y, TopBottom, TopTop);
        Assert.InRange(b.Max.Y, TopBottom, TopTop);
        // Both directions must reach 0.5, so a strip 2 wide and 0.4 high is refused.
        Assert.True(b.Max.X - b.Min.X >= 0.5f && b.Max.Y - b.Min.Y >= 0.5f, "large enough to grab");
    }
}
