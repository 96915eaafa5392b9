using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A child in the shipped dark-magic room burns an ore into a doll, shelves it, hangs the keys and opens shelf A.</summary>
public class FurnaceAndKeysPlayTests() : HolidayPlayWorld(SceneNameType.DarkMagicRoom)
{
    [Fact]
    public void An_ore_becomes_a_doll_on_the_doll_shelf_the_keys_hang_and_key_A_opens_shelf_A_for_the_second_flame()
    {
        LookAt(9f);
        var furnace = Get<DM_BurnOre>("OreFurnace");
        var mouth = furnace.oreVessel!;
        var ore = Get<Goods>("Ore_purple");

        // The ore goes into the dragon furnace and a purple doll stands there when the fire dies down.
        DragTo(ore, mouth.Transform.Position, settle: 3 * Second);
        var doll = mouth.GameObject.GetComponentsInChildren<Goods>().Single(g => g.GameObject.Name.StartsWith("DollModel"));
        Assert.EndsWith("_purple", doll.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(doll.canTouch);

        // The lever slides the key shelf away; the doll goes onto the first slot and is remembered.
        var shelf = Get<DM_OreDollShelf>("OreDollShelf");
        TapAndSettle(shelf.collBtn!.Transform.Position, settle: 2 * Second + 10);
        Assert.True(shelf.dollShelfTf!.GameObject.ActiveSelf);
        var slot = shelf.dollVessels[0];
        DragTo(doll, slot.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.Same(slot, doll.parentVessel);
        Assert.Equal(furnace.allDollSprs.IndexOf(doll.GetComponent<SpriteRenderer>()!.Sprite!), Data.collectedOreDolls[0]);

        // Back down; the key is taken off its hook and hung again.
        TapAndSettle(shelf.collBtn.Transform.Position, settle: 2 * Second + 10);
        Assert.False(shelf.dollShelfTf.GameObject.ActiveSelf);
        var hook = Get<DM_KeyVessel>("OreDollShelf/keyShelf/HookA");
        var key = Get<Goods>("OreDollShelf/keyShelf/HookA/KeyA");
        var hanging = key.Transform.Position;
        DragTo(key, new Vector3(12f, -1f, 0), settle: Second);
        Assert.Equal(0, hook.itemCount);
        DragTo(key, hook.Transform.Position + new Vector3(0, 0.8f, 0), settle: Second);
        Assert.Same(hook, key.parentVessel);
        Assert.Equal(1, hook.itemCount);
        Near(hanging with { Z = 0 }, key.Transform.Position with { Z = 0 });

        // Key A opens shelf A; the second flame shows inside and a touch collects it.
        LookAt(12f);
        var shelfA = Get<DM_LockedShelf>("ShelfA");
        DragTo(key, shelfA.Transform.Position, settle: Second);
        Assert.True(shelfA.Transform.Find("Opened")!.GameObject.ActiveSelf);
        Assert.False(EngineObject.Exists(key));
        var flame = Get<ToyCollectInScene>("ShelfA/Opened/CandleFlame2");
        Assert.True(flame.GameObject.ActiveSelf);
        TapAndSettle(flame.Transform.Position, settle: 3 * Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CandleFlame2));
    }

    private static void Near(Vector3 expected, Vector3 actual, float eps = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
