/*
 * Builds small props by hand, leaves parts out on purpose and then plays the normal action on
 * them. Each test sets its fields before the first Run, because the components look for their
 * parts while those frames pass. Afterwards it reads the captured log for the missing parts and
 * checks that the action still reached its end state, or was refused where nothing can be done.
 * Positions are chosen so that DragAndDrop starts on the item and ends on its target.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A furnace, a shelf and a hook built without some of their parts: each missing part is one log line and its step is skipped.</summary>
public class ShelvesMissingPartsTests() : HolidayPropScene(SceneNameType.DarkMagicRoom)
{
    /// <summary>
    /// Both texts must occur in the same entry, the owner followed by " on " and the part in
    /// quotes. Tests compare the count with 1, so a warning repeated in each frame fails as well as
    /// one that never comes.
    /// </summary>
    private int Warnings(string owner, string part) =>
        World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains($"{owner} on ") && e.Text.Contains($"\"{part}\" is missing"));

    [Fact]
    public void A_shelf_without_its_looks_logs_them_and_still_opens_with_its_key()
    {
        // No child parts are passed, so neither look exists; the collectable shelf in the next
        // test gets both.
        var shelf = Make<DM_LockedShelf>("Shelf", 2, 0, 2, 2);
        shelf.Mytitle = _MyTitleEnum.DmShelfA;
        // The shelf's title stands last, after the hook's, in the same order as on the room's own
        // keys.
        var key = Item("Key", -3, 0, 0.6f, null, _MyTitleEnum.DmKeyHook, _MyTitleEnum.DmShelfA);
        key.GameObject.AddComponent<DM_KeyItem>();
        Run(2);
        Assert.Equal(1, Warnings(nameof(DM_LockedShelf), ShelfParts.OpenedName));
        Assert.Equal(1, Warnings(nameof(DM_LockedShelf), ShelfParts.ClosedName));

        DragAndDrop(new Vector2(-3, 0), new Vector2(2, 0), settle: Second);
        Assert.True(shelf.isUnlock);
        // The key is used up by opening the shelf, and the shelf's title is saved as a number so
        // that the unlocking is remembered.
        Assert.False(EngineObject.Exists(key));
        Assert.Contains((int)_MyTitleEnum.DmShelfA, SaveReadInfo.Instance.DataInfo.unlockedKeys);
    }

    [Fact]
    public void A_collectable_shelf_that_names_no_collectable_stays_shut_and_takes_nothing()
    {
        var shelf = Make<DM_LockedShelf_LTo>("CatShelf", 2, 0, 2, 2, (ShelfParts.OpenedName, 2, 0), (ShelfParts.ClosedName, 2, 0));
        shelf.Mytitle = _MyTitleEnum.DmCatShelf;
        // The item lists the shelf's own title, so a refusal can't come from a title that doesn't
        // match; only the unnamed collectable is left as the cause.
        var item = Item("Thing", -3, 0, 0.6f, null, _MyTitleEnum.DmCatShelf);
        Run(2);
        Assert.False(shelf.CanInVessel(item));
        Assert.False(shelf.Transform.Find(ShelfParts.OpenedName)!.GameObject.ActiveSelf);
        Assert.True(shelf.Transform.Find(ShelfParts.ClosedName)!.GameObject.ActiveSelf);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("CatShelf: it names no collectable"));
    }

    [Fact]
    public void A_hook_without_its_point_hangs_keys_from_its_origin_and_says_so_once()
    {
        var hook = Make<DM_KeyVessel>("Hook", 0, 1, 1, 1);
        hook.Mytitle = _MyTitleEnum.DmKeyHook;
        Run(2);
        Assert.Equal(new Vector3(0, -0.5f, 0), hook.HangPoint(0.6f));
        // Asking again must give the same point without a second warning, which the count of 1
        // below confirms.
        Assert.Equal(new Vector3(0, -0.5f, 0), hook.HangPoint(0.6f));
        Assert.Equal(1, Warnings(nameof(DM_KeyVessel), "hanging point (child 0)"));
    }

    [Fact]
    public void A_furnace_without_dragon_animations_or_fire_still_burns_the_ore_into_a_doll()
    {
        var mouth = Container("Mouth", _MyTitleEnum.OreFurnace, 0, -2, 2, 1);
        var furnaceGo = Child(Place.Transform, "Furnace", 0, 0);
        // The armature gets no data and therefore has no animations, while the furnace still has a
        // dragon to ask.
        var dragon = Child(furnaceGo.Transform, "Dragon", 0, 0).AddComponent<ArmatureComponent>();
        var model = Child(furnaceGo.Transform, "Doll", 0, 0);
        model.AddComponent<SpriteRenderer>();
        model.AddComponent<Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.7f, 1f);
        model.AddComponent<DragMoveCam>();
        model.AddComponent<Goods>().hitTitles = [_MyTitleEnum.DollSlot];
        model.SetActive(false);
        var furnace = furnaceGo.AddComponent<DM_BurnOre>();
        furnace.oreVessel = mouth;
        furnace.dragonUAC = dragon;
        furnace.modelDoll = model;
        // The only picture has gold in its name and the ore below is gold, so the doll's picture
        // is known in advance and no random choice can disturb the test.
        furnace.allDollSprs = [Sprite.FromTexture(new Texture2D(4, 4), "doll0_gold")];
        var ore = Item("Ore", -4, -2, 0.8f, null, _MyTitleEnum.OreFurnace);
        ore.canRebuild = true;
        ore.GameObject.AddComponent<DM_Ore>().colorType = DM_BurnOre.OreColorType.gold;
        Run(2);
        Assert.Equal(1, Warnings(nameof(DM_BurnOre), "fire particles"));

        DragAndDrop(new Vector2(-4, -2), new Vector2(0, -2), settle: 2 * Second);
        Assert.Equal(1, Warnings(nameof(DM_BurnOre), "animation " + DM_BurnOre.BurnAnim));
        // Without the breath the fire has no ride on the mouth.
        Assert.Null(furnace.fitPosCoro);
        // The search starts at the mouth and leaves out inactive objects, so it finds the new doll
        // there, neither the hidden model under the furnace nor the burnt ore.
        var doll = Assert.Single(mouth.GameObject.GetComponentsInChildren<Goods>());
        Assert.Equal("doll0_gold", doll.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The mouth's collider has to be on again at the end, or no further ore could be dropped
        // in.
        Assert.True(mouth.this_Coll2D!.Enabled);
        Assert.False(ore.GameObject.ActiveSelf);
    }
}
