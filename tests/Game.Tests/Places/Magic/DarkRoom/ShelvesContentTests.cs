/*
 * Checks the room's content without playing it: each test searches the object tree that the
 * constructor takes from Template and compares counts, references, titles and names. Titles are
 * the main link, since an item's hitTitles must contain the Mytitle of the place that takes it. A
 * change in the room's data can therefore break a test here although no code changed. The key and
 * shelf tests also depend on the order of titles within an item, where the last one names the
 * shelf.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The shipped dark-magic room wires its furnace, doll shelf, keys and locked shelves together.</summary>
public class ShelvesContentTests : ShippedContent
{
    private readonly GameObject _place;

    public ShelvesContentTests() => _place = Template(SceneNameType.DarkMagicRoom);

    /// <summary>
    /// Inactive objects must be included: the doll shelf starts inactive, and a search of active
    /// objects alone would pass over parts below it.
    /// </summary>
    private List<T> All<T>() where T : Component => _place.GetComponentsInChildren<T>(includeInactive: true).ToList();

    [Fact]
    public void The_room_root_carries_the_room_events()
    {
        Assert.NotNull(_place.GetComponent<DarkMagicCtrl>());
    }

    [Fact]
    public void Every_doll_picture_names_a_colour_and_every_ore_colour_has_pictures()
    {
        var furnace = Assert.Single(All<DM_BurnOre>());
        Assert.Equal(10, furnace.allDollSprs.Count);
        // ColourOf gives null for a name without a colour. This check has to come before the
        // grouping below, which reads Value and would throw on such a name.
        Assert.All(furnace.allDollSprs, s => Assert.NotNull(DM_BurnOre.ColourOf(s.Name)));
        var byColour = furnace.allDollSprs.GroupBy(s => DM_BurnOre.ColourOf(s.Name)!.Value).ToDictionary(g => g.Key, g => g.Count());
        // Four gold pictures and two each of silver, cyan and purple make 4 + 2 + 2 + 2 = 10, the
        // full list, so no picture is left over for a further colour.
        Assert.Equal(4, byColour[DM_BurnOre.OreColorType.gold]);
        Assert.All(new[] { DM_BurnOre.OreColorType.silver, DM_BurnOre.OreColorType.cyan, DM_BurnOre.OreColorType.purple },
            c => Assert.Equal(2, byColour[c]));

        var ores = All<DM_Ore>();
        Assert.Equal(4, ores.Count);
        // An ore whose colour has no picture would leave the furnace no doll to show for it; the
        // ore's object name is the failure message.
        Assert.All(ores, o => Assert.True(byColour.ContainsKey(o.colorType), o.GameObject.Name));
        Assert.All(ores, o => Assert.Contains(_MyTitleEnum.OreFurnace, o.GetComponent<Goods>()!.hitTitles));

        Assert.NotNull(furnace.oreVessel);
        Assert.NotNull(furnace.fireEffect);
        Assert.NotNull(furnace.dragonUAC);
        var doll = furnace.modelDoll!;
        Assert.NotNull(doll.GetComponent<Goods>());
        // The doll shelf's slots carry this same title, which is what lets a finished doll be put
        // there.
        Assert.Contains(_MyTitleEnum.DollSlot, doll.GetComponent<Goods>()!.hitTitles);
        // Animations and the mouth bone are looked up by name, so renaming one in the armature's
        // data fails here.
        Assert.True(furnace.dragonUAC!.HasAnimation(DM_BurnOre.BurnAnim));
        Assert.True(furnace.dragonUAC.HasAnimation(DM_BurnOre.IdleAnim));
        Assert.Equal(1.5f, furnace.dragonUAC.GetAnimationDuration(DM_BurnOre.BurnAnim), 3);
        Assert.NotNull(furnace.dragonUAC.GetBone(DM_BurnOre.MouthBone));
    }

    [Fact]
    public void The_doll_shelf_has_six_hidden_slots_behind_the_key_shelf_with_two_hooks_and_keys()
    {
        var shelf = Assert.Single(All<DM_OreDollShelf>());
        Assert.Equal(6, shelf.dollVessels.Count);
        // A slot listed twice would still give a count of six, so the references must differ too.
        Assert.Equal(6, shelf.dollVessels.Distinct().Count());
        Assert.All(shelf.dollVessels, v => Assert.Equal(_MyTitleEnum.DollSlot, v.Mytitle));
        Assert.False(shelf.dollShelfTf!.GameObject.ActiveSelf);
        Assert.Equal(DM_OreDollShelf.ClosedY, shelf.keyShelfTf!.LocalPosition.Y, 3);
        Assert.NotNull(shelf.collBtn);
        // The shelf must point at the very furnace in this room, not merely at some furnace.
        Assert.Same(All<DM_BurnOre>()[0], shelf.burnOre);

        var hooks = shelf.keyShelfTf.GameObject.GetComponentsInChildren<DM_KeyVessel>(includeInactive: true);
        Assert.Equal(2, hooks.Count);
        // Each hook counts the key it is given to hold.
        Assert.All(hooks, h => Assert.Equal(h.GameObject.GetComponentsInChildren<DM_KeyItem>(includeInactive: true).Count, h.itemCount));
    }

    [Fact]
    public void Every_key_opens_a_key_shelf_and_no_key_carries_a_collectable_shelfs_title_last()
    {
        var keyShelves = All<DM_LockedShelf>().Select(s => s.Mytitle).ToList();
        var toolShelves = All<DM_LockedShelf_LTo>().Select(s => s.Mytitle).ToList();
        Assert.Equal([_MyTitleEnum.DmShelfA, _MyTitleEnum.DmShelfB], keyShelves.Order());
        Assert.Equal([_MyTitleEnum.DmCatShelf], toolShelves);
        var keys = All<DM_KeyItem>();
        Assert.Equal(2, keys.Count);
        foreach (var key in keys)
        {
            // Index [^1] reads the last title and throws on an empty list, so each key needs at
            // least one title.
            var last = key.GetComponent<Goods>()!.hitTitles[^1];
            Assert.DoesNotContain(last, toolShelves);
            Assert.Contains(last, keyShelves);
        }
        // Membership alone would accept two keys for the same shelf. Comparing the sorted lists
        // demands one key for DmShelfA and one for DmShelfB.
        Assert.Equal(keyShelves.Order(), keys.Select(k => k.GetComponent<Goods>()!.hitTitles[^1]).Order());
        // The cat's shelf takes only the cat's key from the tool bar: nothing in the room lists it.
        Assert.DoesNotContain(All<Goods>(), g => g.hitTitles.Contains(_MyTitleEnum.DmCatShelf));
    }

    [Fact]
    public void The_shelves_hold_the_second_flame_the_toys_and_the_third_flame_under_their_opened_looks()
    {
        // Fails unless exactly one collectable lies under the shelf's opened look; a collectable
        // placed elsewhere on the shelf is not found.
        ToyCollectInScene Flame(Component shelf) =>
            Assert.Single(shelf.Transform.Find(ShelfParts.OpenedName)!.GameObject.GetComponentsInChildren<ToyCollectInScene>(includeInactive: true));
        // Single throws when no shelf or more than one has the title, so this also proves the
        // title unique among the key shelves.
        var a = All<DM_LockedShelf>().Single(s => s.Mytitle == _MyTitleEnum.DmShelfA);
        var b = All<DM_LockedShelf>().Single(s => s.Mytitle == _MyTitleEnum.DmShelfB);
        var cat = Assert.Single(All<DM_LockedShelf_LTo>());
        Assert.Equal(LToolsEnum.CandleFlame2, Flame(a).lToolsEnum);
        Assert.Equal(LToolsEnum.CandleFlame3, Flame(cat).lToolsEnum);
        Assert.Equal(LToolsEnum.CatKey, cat.ToolsEnum);
        Assert.NotEmpty(b.Transform.Find(ShelfParts.OpenedName)!.GameObject.GetComponentsInChildren<Toys>(includeInactive: true));
        foreach (var shelf in new Component[] { a, b, cat })
            Assert.NotNull(shelf.Transform.Find(ShelfParts.ClosedName));
    }
}
