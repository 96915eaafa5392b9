using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>
/// A child plays the shipped dark-magic room from one end to the other with the finger alone: finds the three
/// flames, carries them from the tool bar to the candles, draws a pumpkin and the star's mask charm, burns an
/// ore, deals the tarot, taps the orrery and takes the locked mask off the wall.
/// </summary>
public class WholeRoomPlayTests() : HolidayPlayWorld(SceneNameType.DarkMagicRoom)
{
    private const int Steps = 8;

    private LToolsBar Bar => World.FindFirstOfType<LToolsBar>()!;

    private LToolItem ItemOf(LToolsEnum tool) => Bar.toolsInLBar.FirstOrDefault(i => i.toolsEnum == tool)
        ?? throw new Xunit.Sdk.XunitException($"{tool} is not in the tool bar: {string.Join(", ", Bar.toolsInLBar.Select(i => i.toolsEnum))}");

    private Vector2 ScreenOfRect(Transform rect)
    {
        var c = ((RectTransform)rect).GetWorldCorners();
        return ScreenOf((c[0] + c[2]) / 2f);
    }

    private void OpenBar()
    {
        if (!Bar.isOpen) Bar.OpenCloseBan(true, false, 0.3f);
        World.RunFor(0.4);
    }

    /// <summary>Takes a collectable out of the tool bar with the finger and lets go of it over a world point.</summary>
    private void FromBarTo(LToolsEnum tool, Vector3 to, int settle = Second)
    {
        OpenBar();
        var start = ScreenOfRect(ItemOf(tool).Transform);
        Touches.DragPath([start, start + new Vector2(300, 0), ScreenOf(to)], Steps);
        World.RunFrames(2 * Steps + 3 + settle);
    }

    private void Collect(string path)
    {
        var flame = Get<ToyCollectInScene>(path);
        Assert.True(flame.GameObject.ActiveInHierarchy, path + " is not shown");
        TapAndSettle(flame.Transform.Position, settle: 3 * Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(flame.lToolsEnum));
    }

    [Fact]
    public void A_child_finds_the_flames_lights_the_circle_draws_runes_and_plays_with_the_furnace_tarot_orrery_and_masks()
    {
        // The first flame lies on the floor by the door.
        LookAt(-5f);
        Collect("CandleFlame1");

        // An ore burns into a doll in the dragon furnace.
        LookAt(9f);
        var furnace = Get<DM_BurnOre>("OreFurnace");
        DragTo(Get<Goods>("Ore_gold"), furnace.oreVessel!.Transform.Position, settle: 3 * Second);
        var doll = furnace.oreVessel.GameObject.GetComponentsInChildren<Goods>().Single(g => g.GameObject.Name.StartsWith("DollModel"));
        Assert.EndsWith("_gold", doll.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.True(doll.canTouch);

        // Key A off its hook opens shelf A, behind which the second flame waits.
        LookAt(12f);
        DragTo(Get<Goods>("OreDollShelf/keyShelf/HookA/KeyA"), Get<DM_LockedShelf>("ShelfA").Transform.Position, settle: Second);
        Collect("ShelfA/Opened/CandleFlame2");

        // The cat trades its key for its ball; the key opens the cat's shelf and the third flame is there.
        LookAt(20f);
        var cat = Get<DM_Cat>("DmCat");
        DragTo(Get<Goods>("DmCatBall"), cat.catBallVessel!.Transform.Position, settle: 3 * Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        LookAt(14f);
        FromBarTo(LToolsEnum.CatKey, Get<DM_LockedShelf_LTo>("CatShelf").Transform.Position, settle: 2 * Second);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Collect("CatShelf/Opened/CandleFlame3");

        // The three flames go from the tool bar into the three dark candles; the circle opens.
        LookAt(0f);
        var circle = Get<DM_MagicCircle>("RuneCircle");
        var dark = Enumerable.Range(0, circle.tbVessels.Count).Where(i => !circle.tbVessels[i]!.IsUnlock).ToList();
        Assert.Equal(3, dark.Count);
        foreach (var (flame, i) in new[] { LToolsEnum.CandleFlame1, LToolsEnum.CandleFlame2, LToolsEnum.CandleFlame3 }.Zip(dark))
        {
            FromBarTo(flame, circle.tbVessels[i]!.Transform.Position);
            Assert.True(circle.tbVessels[i]!.IsUnlock, $"candle {i} was not lit by {flame}");
            Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(flame));
        }
        Assert.True(circle.canDraw);

        // One stroke round the triangle makes a pumpkin on the pedestal.
        Vector3 At(int i) => circle.mcPoints[i]!.Transform.Position;
        Touches.DragPath(new[] { 0, 1, 2, 0 }.Select(i => ScreenOf(At(i))).ToList(), Steps);
        World.RunFrames(4 * Steps + 4 * Second);
        var pedestal = Find("RuneCircle/Pedestal");
        var pumpkin = pedestal.GameObject.GetComponentsInChildren<Toys>().Single(t => t.Name.StartsWith("Pumpkin"));
        Assert.True(pumpkin.canTouch);
        Assert.Equal(Vector3.One, pumpkin.Transform.LocalScale);
        Assert.True(circle.canDraw);

        // Away goes the pumpkin; the star shows the mask charm on the pedestal, and a touch collects it.
        DragTo(pumpkin, new Vector3(4f, -2.8f, 0f), settle: 20);
        var charm = Get<ToyCollectInScene>("RuneCircle/MaskCharm");
        Touches.DragPath(new[] { 0, 2, 4, 1, 3, 0 }.Select(i => ScreenOf(At(i))).ToList(), Steps);
        World.RunFrames(6 * Steps + 10);
        Assert.True(charm.GameObject.ActiveSelf);
        Assert.Same(pedestal, charm.Transform.Parent);
        TapAndSettle(charm.Transform.Position, settle: 3 * Second);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MaskCharm));
        World.RunFrames(3 * Second);
        Assert.True(circle.canDraw);

        // The tarot: a candle deals three slots; three cards from the deck raise the projection.
        LookAt(20f);
        var table = Get<DM_TarotProjection>("DmTarot");
        TapAndSettle(table.candleBtns[1].Transform.Position, settle: 2 * Second);
        Assert.Equal(3, table.tarotVessels.Count);
        var deck = Get<Vessel>("DmTarotDeck");
        foreach (var slot in table.tarotVessels)
        {
            var card = deck.GameObject.GetComponentsInChildren<Goods>().First(c => c.parentVessel == deck && c.canTouch);
            DragTo(card, slot.Transform.Position, settle: 20);
            Assert.True(slot.HasCard);
        }
        World.RunFrames(3 * Second);
        Assert.True(table.isShowProjection);

        // The orrery turns and sends up a firework.
        LookAt(24f);
        var orrery = Get<DM_Tellurion>("DmOrrery");
        TapAndSettle(orrery.Transform.Position, settle: 2);
        Assert.True(orrery.isPlaying);
        Assert.Equal(1, Enumerable.Range(1, 4).Sum(i => Plays("firework" + i)));

        // With the charm carried, the locked mask comes off the wall and hangs back on its hook.
        LookAt(26f);
        var locked = Get<DM_WallMask_LTc>("DmMaskHook3/WallMask");
        var hook = Get<DM_MaskVessel>("DmMaskHook3");
        var off = locked.Transform.Position + new Vector3(-1.5f, -1.5f, 0f);
        Touches.Begin(ScreenOf(locked.Transform.Position));
        World.RunFrames(3);
        Touches.MoveTo(ScreenOf(off), 0, 10);
        World.RunFrames(12);
        Assert.False(locked.GameObject.ActiveSelf);
        Assert.True(locked.maskGoods!.GameObject.ActiveSelf);
        Touches.MoveTo(ScreenOf(hook.Transform.Position), 0, 10);
        Touches.End(0, 1, ScreenOf(hook.Transform.Position));
        World.RunFrames(20);
        Assert.True(locked.GameObject.ActiveSelf);
        Assert.False(locked.maskGoods.GameObject.ActiveSelf);

        // The next time the app starts, the room is as the child left it: the circle lit, the shelves open.
        NextRun();
        StartInMain();
        Enter(SceneNameType.DarkMagicRoom);
        LookAt(0f);
        Assert.True(Get<DM_MagicCircle>("RuneCircle").canDraw);
        Assert.All(new[] { "ShelfA", "CatShelf" }, shelf => Assert.True(Find(shelf + "/Opened").GameObject.ActiveSelf, shelf + " is shut again"));
        Assert.All(new[] { LToolsEnum.CandleFlame1, LToolsEnum.CandleFlame2, LToolsEnum.CandleFlame3, LToolsEnum.CatKey },
            t => Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(t)));
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MaskCharm));
    }
}
