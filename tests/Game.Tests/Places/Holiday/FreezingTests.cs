/*
 * Plays items through the warm pool in a small built scene and checks their ice, touch titles and
 * sounds over time. The first class builds a pool and a shelf for each test; its helpers move or
 * tap an item and then run a frame, so that Started can count the sounds. Order matters: an item
 * gets its ice block by entering the pool, its wait starts with OutVessel, and taps count once it
 * is frozen. The ice's index tells the stage: -1 not frozen, 0 whole, 1 and 2 cracked, -1 again
 * once broken. The second class runs the cabin with no content loaded.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The warm pool of the hot spring: items that were in it freeze 3 s after they leave, and three taps break the ice.</summary>
public class FreezingTests : HolidayPropScene
{
    /// <summary>
    /// Compared with a sorted hitCharaTitles, so the two titles must stand here in ascending enum
    /// order.
    /// </summary>
    private static readonly List<_MyTitleEnum> HandAndHead = [_MyTitleEnum.characters_hand, _MyTitleEnum.characters_Tou];

    private readonly WarmPoolVessel _pool;
    private readonly Vessel _shelf;

    public FreezingTests() : base(SceneNameType.Pool)
    {
        // Items get into a vessel by its title: the pool answers to rock and the shelf to shelf,
        // so each test lists the titles of the vessels its item must enter.
        _pool = Make<WarmPoolVessel>("WarmPool", 0, 0, 6, 1);
        _pool.Mytitle = _MyTitleEnum.rock;
        _shelf = Make<Vessel>("Shelf", 8, 0, 3, 1);
        _shelf.Mytitle = _MyTitleEnum.shelf;
        Run(2);
    }

    /// <summary>
    /// Carries both vessels' titles, so one toy can go from the pool to the shelf. The cast needs
    /// the item's collider to be a box, and its size is set before the first frame runs.
    /// </summary>
    private Toys Toy(string name, float x = -2f)
    {
        var toy = Item<Toys>(name, x, 2, titles: [_MyTitleEnum.rock, _MyTitleEnum.shelf]);
        ((BoxCollider2D)toy.Coll2D!).Size = new Vector2(1f, 0.6f);
        Run(1);
        return toy;
    }

    // Each move is followed by a frame, in which the sounds it started are heard.
    private void IntoPool(Goods item)
    {
        // Dropped at its own x, so that two toys at -2 and 2 stay apart in the water.
        _pool.InVessel(item, new Vector3(item.Transform.Position.X, 0.5f, 0));
        Run(1);
    }

    private void OntoShelf(Goods item)
    {
        _shelf.InVessel(item, new Vector3(8, 0.5f, 0));
        Run(1);
    }

    /// <summary>
    /// Invokes the block's click event directly instead of sending a touch. The item must have an
    /// ice block at that moment, otherwise the lookup gives null and the call throws.
    /// </summary>
    private void TapIce(Goods item)
    {
        Ice(item).OnMouseClick.Invoke();
        Run(1);
    }

    private static IceComponent Ice(Goods item) => IceComponent.On(item)!;

    /// <summary>
    /// Tells which of the block's children are switched on, by child index: 0 is the whole ice, 1
    /// and 2 the cracked stages, 3 the break effect. Reordering the template's children breaks
    /// these checks.
    /// </summary>
    private static bool[] Pictures(IceComponent ice) =>
        Enumerable.Range(0, ice.Transform.ChildCount).Select(i => ice.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The expected scale of a toy, food or cup is the box width over 1.8, so 1 / 1.8 ≈ 0.556. The
    /// plain item gets the same 1 × 0.6 box in the test and still expects 1, which shows that the
    /// kind decides and not the box alone.
    /// </summary>
    public static TheoryData<string, string, float> Sizes => new()
    {
        // row, kind of item, block scale
        { "a toy with a 1 × 0.6 box", "toy", 1f / 1.8f },
        { "a food with a 1 × 0.6 box", "food", 1f / 1.8f },
        { "a cup with a 1 × 0.6 box", "cup", 1f / 1.8f },
        { "a plain item: 1", "goods", 1f },
        { "a toy with an outline collider keeps the template's", "round toy", 1f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_item_in_the_warm_water_hangs_a_hidden_block_half_a_unit_below_it_sized_by_its_kind(string row, string kind, float scale)
    {
        // "round toy" has no arm of its own: it falls through to a Toys item and differs only by
        // the collider swapped in below.
        Goods item = kind switch
        {
            "food" => Item<Food>("food", -2, 2, titles: [_MyTitleEnum.rock]),
            "cup" => Item<Cup>("cup", -2, 2, titles: [_MyTitleEnum.rock]),
            "goods" => Item("goods", -2, 2, titles: [_MyTitleEnum.rock]),
            _ => Item<Toys>("toy", -2, 2, titles: [_MyTitleEnum.rock]),
        };
        if (kind == "round toy")
        {
            // Destroyed at once, so the box is already gone when the pool first looks at the item
            // and the outline is the collider it finds.
            EngineObject.DestroyImmediate(item.GetComponent<BoxCollider2D>());
            item.GameObject.AddComponent<PolygonCollider2D>().SetPoints([new(-0.5f, -0.3f), new(0.5f, -0.3f), new(0f, 0.3f)]);
        }
        else ((BoxCollider2D)item.GetComponent<BoxCollider2D>()!).Size = new Vector2(1f, 0.6f);
        var group = item.GameObject.AddComponent<SortingGroup>();
        Run(1);
        // The count so far is the baseline, so only the splash of this entry is measured.
        int splashes = Started(SoundType.poolToWater);

        IntoPool(item);
        var ice = Ice(item);
        Assert.Equal(splashes + 1, Started(SoundType.poolToWater));
        Assert.Equal(1, group.SortingOrder);
        Assert.Equal(-1, ice.index);
        Assert.All(Pictures(ice), shown => Assert.False(shown));
        Assert.Same(item.Transform, ice.Block.Transform.Parent);
        Near(item.Transform.Position + new Vector3(0, -0.5f, IceComponent.TapDepth), ice.Block.Transform.Position);
        // Compared within 0.001 because the scale comes from a division; the row text names the
        // failing case.
        Assert.True(Math.Abs(scale - ice.Block.Transform.LocalScale.X) < 1e-3f, row);
    }

    [Fact]
    public void A_character_only_splashes_and_never_freezes()
    {
        var chara = FakeCharacter.Create(Place.Transform, "kid", -2, 2);
        // Without the pool's title the character would not be taken in, and the missing ice would
        // prove nothing.
        chara.hitTitles.Add(_MyTitleEnum.rock);
        Run(1);
        IntoPool(chara);
        Assert.Equal(1, Started(SoundType.poolToWater));
        chara.OutVessel(true);
        // Four seconds is past the 3 s delay, so a freeze that had been started would show by now.
        Wait(4);
        Assert.Null(IceComponent.On(chara));
        Assert.Equal(0, Started(SoundType.poolToIce));
    }

    /// <summary>
    /// Both toys are timed from the same t. The first leaves at t and must be unfrozen at 2.95 and
    /// frozen at 3.05; the second leaves at t + 1 and must freeze by 4.05. At 3.05 it is still at
    /// -1, so each item keeps its own wait.
    /// </summary>
    [Fact]
    public void Out_of_the_water_the_titles_go_at_once_and_the_item_freezes_3_s_later_even_in_another_container()
    {
        var first = Toy("first");
        var second = Toy("second", 2f);
        IntoPool(first);
        IntoPool(second);
        double t = Now;

        first.OutVessel(true);
        // Checked before another frame runs, because the titles must go within OutVessel itself.
        Assert.DoesNotContain(_MyTitleEnum.characters_hand, first.hitCharaTitles);
        Assert.DoesNotContain(_MyTitleEnum.characters_Tou, first.hitCharaTitles);
        OntoShelf(first);
        RunUntil(t + 1);
        second.OutVessel(true);

        RunUntil(t + 2.95);
        Assert.Equal(-1, Ice(first).index);
        RunUntil(t + 3.05);
        Assert.Equal(0, Ice(first).index);
        Assert.True(Pictures(Ice(first))[0]);
        Assert.Equal(1, Started(SoundType.poolToIce));
        Assert.Equal(-1, Ice(second).index);
        RunUntil(t + 4.05);
        Assert.Equal(0, Ice(second).index);
        Assert.Equal(2, Started(SoundType.poolToIce));
    }

    [Fact]
    public void Back_in_the_water_before_3_s_the_block_goes_back_the_titles_return_and_nothing_freezes()
    {
        var toy = Toy("toy");
        IntoPool(toy);
        var first = Ice(toy).Block;
        toy.OutVessel(true);
        Wait(1.5);
        IntoPool(toy);
        // Adds up to 4.5 s since the toy left the water, so the first wait would have ended had
        // the return not cancelled it.
        Wait(3);

        Assert.Equal(HandAndHead, toy.hitCharaTitles.Order());
        Assert.Equal(-1, Ice(toy).index);
        Assert.Equal(0, Started(SoundType.poolToIce));
        // Exactly one active child may hold ice: going in twice must not stack two blocks on the
        // toy.
        Assert.Single(toy.Transform.Children, c => c.GameObject.ActiveSelf && c.GameObject.GetComponentInChildren<IceComponent>() is not null);
        // The pool may hand the same block back or a different one. If it is the same, it must be
        // active; if another is in use, the old one must be switched off.
        Assert.True(first.ActiveSelf == ReferenceEquals(first, Ice(toy).Block), "the old block is pooled or taken again");
    }

    [Fact]
    public void Three_taps_crack_and_break_the_ice_which_gives_back_only_the_titles_the_item_had_and_leaves_2_s_later()
    {
        var toy = Toy("toy");
        // With one title instead of the usual two, the check after the break can tell a restored
        // list from a fixed pair.
        toy.hitCharaTitles = [_MyTitleEnum.characters_hand]; // never worn on a head
        IntoPool(toy);
        toy.OutVessel(true);
        Wait(3.1);
        var ice = Ice(toy);
        var block = ice.Block;

        TapIce(toy);
        Assert.Equal((1, 1), (ice.index, Started(SoundType.poolClickIce)));
        Assert.Equal([false, true, false, false], Pictures(ice));
        TapIce(toy);
        Assert.Equal((2, 2), (ice.index, Started(SoundType.poolClickIce)));
        Assert.Equal([false, false, true, false], Pictures(ice));
        // Cracks alone give nothing back; the titles return with the third tap.
        Assert.Empty(toy.hitCharaTitles);
        TapIce(toy);

        Assert.Equal(-1, ice.index);
        Assert.Equal(1, Started(SoundType.poolClickIceBreak));
        Assert.Equal([false, false, false, true], Pictures(ice)); // only the break effect
        Assert.Equal([_MyTitleEnum.characters_hand], toy.hitCharaTitles);
        // Brackets the 2 s during which the break effect stays: still there after 1.9 s, gone
        // after 2.1 s.
        Wait(1.9);
        Assert.True(block.ActiveSelf);
        Wait(0.2);
        Assert.False(block.ActiveSelf);
    }

    [Fact]
    public void A_frozen_animated_item_takes_touches_only_through_its_ice_until_it_breaks()
    {
        var toy = Toy("toy");
        // The skeleton makes this an animated item, whose own box is switched off while it is
        // frozen so that the ice gets the touches. It has to be there before the toy enters the
        // water.
        toy.GameObject.AddComponent<SkeletonAnimation>();
        var box = toy.GetComponent<BoxCollider2D>()!;
        IntoPool(toy);
        toy.OutVessel(true);
        Wait(3.1);
        Assert.False(box.Enabled);
        for (int i = 0; i < 3; i++) TapIce(toy);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void The_freeze_goes_on_while_the_place_is_left_and_a_block_pooled_meanwhile_does_nothing()
    {
        var toy = Toy("toy");
        var other = Toy("other", 2f);
        IntoPool(toy);
        IntoPool(other);
        double t = Now;
        toy.OutVessel(true);
        other.OutVessel(true);
        // Held on to, because the block is pooled below and can then no longer be found through
        // its item.
        var otherBlock = Ice(other).Block;
        RunUntil(t + 1);
        Place.SetActive(false); // the child goes to another place
        GameObjectPool.Instance.MyDestory(otherBlock);
        // The 3 s run out while the place is inactive, so the toy must be found frozen one frame
        // after the return.
        RunUntil(t + 3.5);
        Place.SetActive(true);
        Run(1);

        Assert.Equal(0, Ice(toy).index);
        Assert.True(Pictures(Ice(toy))[0]);
        Assert.Null(IceComponent.On(other));
        // The pooled block is taken again by a new item in the water: the old freeze must not reach it.
        var third = Toy("third", 1f);
        IntoPool(third);
        // A precondition for the last check: only if the very same block is reused could the old
        // freeze reach the new item.
        Assert.Same(otherBlock, Ice(third).Block);
        Wait(3);
        Assert.Equal(-1, Ice(third).index);
    }

    [Fact]
    public void The_cup_is_full_in_the_warm_pool_and_empty_in_any_other_container()
    {
        var cup = Item<PoolCup>("cup", -2, 2, titles: [_MyTitleEnum.rock, _MyTitleEnum.shelf]);
        // The water picture starts hidden, so seeing it later is the pool's doing.
        cup.waterGo = Picture(cup.Transform, "water_water", active: false);
        Run(1);
        IntoPool(cup);
        Assert.False(cup.isEmpty);
        Assert.True(Shown(cup.waterGo));
        OntoShelf(cup);
        Assert.True(cup.isEmpty);
        Assert.False(Shown(cup.waterGo));
    }
}

/// <summary>The cabin without its content files: no ice template, no tube looks.</summary>
public class CabinWithoutContentTests : HolidayPropScene
{
    public CabinWithoutContentTests() : base(SceneNameType.Pool, withContent: false)
    {
    }

    [Fact]
    public void Without_the_look_sprites_a_rebuilt_tube_keeps_its_sprite_and_the_burst_still_changes_colour()
    {
        var tube = Item<CuantianhouNew>("tube", 0, 0);
        var sprite = tube.GetComponent<SpriteRenderer>()!.Sprite;
        var burst = Child(Place.Transform, "Burst", 0, 2).AddComponent<PretendPlay.Engine.Particles.ParticleSystem>();
        tube.yanhua = burst.GameObject;
        Run(2);
        tube.RebuildAndInVessel();
        Assert.Same(sprite, tube.GetComponent<SpriteRenderer>()!.Sprite);
        // Any look's colour is accepted, since the test does not fix which look is picked. The
        // cast makes both sides the same type for Equals.
        Assert.Contains(CuantianhouNew.Looks, l => burst.Main.StartColor.Equals((PretendPlay.Engine.Particles.ParticleColor)l.Burst));
    }

    [Fact]
    public void Without_the_ice_template_items_splash_in_and_out_and_keep_their_titles()
    {
        var pool = Make<WarmPoolVessel>("WarmPool", 0, 0, 6, 1);
        pool.Mytitle = _MyTitleEnum.rock;
        var a = Item<Toys>("a", -2, 2, titles: [_MyTitleEnum.rock]);
        var b = Item<Toys>("b", 2, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        pool.InVessel(a, new Vector3(-2, 0.5f, 0));
        pool.InVessel(b, new Vector3(2, 0.5f, 0));
        a.OutVessel(true);
        Wait(4);
        Assert.Null(IceComponent.On(a));
        Assert.Equal(2, a.hitCharaTitles.Count);
        // Two items went in and one entry is expected, so the message comes once and not per item.
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("does not freeze", StringComparison.Ordinal));
    }
}
