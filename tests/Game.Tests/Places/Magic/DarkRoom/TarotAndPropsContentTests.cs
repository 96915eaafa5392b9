/*
 * Looks up the room's props by path or by component and checks the parts, names and titles that
 * their code relies on when the room is played. Nothing is run: the constructor fetches the room
 * from Template and the tests only read it. Many checks compare two places that must agree, such
 * as candles with layouts, a ball with its container, or a scroll's hint name with the reels of a
 * separately loaded panel. Renaming or moving an object in the room can break these pairs.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The shipped dark-magic room's tarot table and props carry what their code looks up.</summary>
public class TarotAndPropsContentTests : ShippedContent
{
    private readonly GameObject _room;

    public TarotAndPropsContentTests() => _room = Template(SceneNameType.DarkMagicRoom);

    /// <summary>
    /// The path starts below the room's root. A wrong path throws at once, while a missing
    /// component comes back as null and fails only where the test first uses it.
    /// </summary>
    private T Get<T>(string path) where T : Component => _room.Transform.Find(path)!.GameObject.GetComponent<T>()!;

    [Fact]
    public void The_table_has_a_candle_per_layout_of_one_three_and_five_slots_eight_faces_a_back_and_a_deck_of_five()
    {
        var table = Get<DM_TarotProjection>("DmTarot");
        // A layout is chosen by its candle's index, so both lists need the same length.
        Assert.Equal(table.tarotVesselPar.Count, table.candleBtns.Count);
        // The order counts here: the first candle belongs to one slot, the second to three, the
        // third to five. Five cards in the deck are just enough to fill the largest layout.
        Assert.Equal([1, 3, 5], table.tarotVesselPar.Select(l => l.GameObject.GetComponentsInChildren<DM_TarotVessel>(includeInactive: true).Count));
        Assert.All(table.tarotVesselPar, l => Assert.False(l.GameObject.ActiveSelf));
        // Labels are compared without duplicates, so the same face entered twice doesn't count
        // towards the eight.
        Assert.Equal(8, table.tarotSprs_f.Select(f => f.Label).Distinct().Count());
        Assert.NotNull(table.tarotSpr_b);
        Assert.NotNull(table.candleFire);
        Assert.NotNull(table.GetComponent<MyCollButton>());
        var cards = _room.Transform.Find("DmTarotDeck")!.GameObject.GetComponentsInChildren<Goods>(includeInactive: true);
        Assert.Equal(5, cards.Count);
        Assert.All(cards, c =>
        {
            Assert.Contains(_MyTitleEnum.TarotSlot, c.hitTitles);
            // The cards lie face down at first, so each must show the same picture as the table's
            // back.
            Assert.Equal(table.tarotSpr_b!.Label, c.GetComponent<SpriteRenderer>()!.Sprite!.Label);
        });
    }

    [Fact]
    public void The_projection_has_its_light_particles_magic_effect_and_a_figure_with_every_vision()
    {
        var table = Get<DM_TarotProjection>("DmTarot");
        var proj = table.projEffect!;
        Assert.NotNull(proj.Find(DM_TarotProjection.LightName)!.GameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(proj.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        Assert.NotNull(table.Transform.Find(DM_TarotProjection.MagicEffectName));
        var figure = table.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;
        // The names are built from the prefix and a number from 0 to FigureAnimCount - 1, so a gap
        // in the numbering fails and the message names the missing animation.
        for (int i = 0; i < DM_TarotProjection.FigureAnimCount; i++)
            Assert.True(figure.HasAnimation(DM_TarotProjection.FigureAnimPrefix + i), "no vision dj" + i);
    }

    [Fact]
    public void The_cat_has_both_looks_its_key_slot_its_ball_container_and_a_hidden_cat_key()
    {
        var cat = Get<DM_Cat>("DmCat");
        var look = cat.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;
        Assert.True(look.HasAnimation(DM_Cat.HappyAnim) && look.HasAnimation(DM_Cat.WaitingAnim));
        Assert.Equal(2, look.GetSlot(DM_Cat.KeySlot)!.Displays.Count);
        Assert.Equal(_MyTitleEnum.CatBall, cat.catBallVessel!.Mytitle);
        // The ball must list the title that its container carries, or the container would not take
        // it.
        Assert.Contains(_MyTitleEnum.CatBall, Get<Goods>("DmCatBall").hitTitles);
        Assert.Equal(LToolsEnum.CatKey, cat.keyTC!.lToolsEnum);
        Assert.False(cat.keyTC.GameObject.ActiveSelf);
        Assert.NotNull(cat.GetComponent<MyCollButton>());
    }

    [Fact]
    public void Three_hooks_hold_two_wall_masks_and_one_locked_by_the_mask_charm_each_with_a_hidden_free_mask_for_the_hooks()
    {
        var hooks = _room.GetComponentsInChildren<DM_MaskVessel>(includeInactive: true);
        Assert.Equal(3, hooks.Count);
        // The wall mask is taken as the hook's first child, so putting another child before it in
        // the room breaks this lookup.
        var masks = hooks.Select(h => h.Transform.GetChild(0).GameObject.GetComponent<DM_WallMask>()!).ToList();
        // The charm's mask is itself a DM_WallMask and is in the list too, so it must be left out
        // to count the plain ones: 2 plain and 1 locked make the 3 hooks.
        Assert.Equal(2, masks.Count(m => m is not DM_WallMask_LTc));
        Assert.Equal(LToolsEnum.MaskCharm, Assert.Single(masks.OfType<DM_WallMask_LTc>()).lToType);
        Assert.All(hooks, h => Assert.Equal(_MyTitleEnum.MaskHook, h.Mytitle));
        // Two wall masks sharing one free mask would give fewer than three different references.
        Assert.Equal(3, masks.Select(m => m.maskGoods).Distinct().Count());
        Assert.All(masks, m =>
        {
            Assert.False(m.maskGoods!.GameObject.ActiveSelf);
            Assert.Contains(_MyTitleEnum.MaskHook, m.maskGoods.hitTitles);
        });
    }

    [Fact]
    public void The_orrery_fires_a_wired_firework_and_the_scrolls_open_reels_the_hint_panel_has()
    {
        var orrery = Get<DM_Tellurion>("DmOrrery");
        Assert.NotNull(orrery.starTf);
        var fw = orrery.firework!;
        Assert.True(fw.start_ldPoint is not null && fw.start_ruPoint is not null && fw.ldPoint is not null && fw.ruPoint is not null);
        Assert.True(fw.luPSObj is not null && fw.firePSObj is not null && fw.speed > 0);

        var panel = _resources.Load<GameObject>("UI/uiLToHint")!;
        var brown = panel.GetComponentInChildren<HintReel>(includeInactive: true)!.panel_Brown!.Transform;
        // The reels are the direct children of the brown panel and are known by their object
        // names, so a scroll's hintName must match one of them exactly.
        var reels = Enumerable.Range(0, brown.ChildCount).Select(i => brown.GetChild(i).Name).ToList();
        var scrolls = _room.GetComponentsInChildren<DM_HintMagicReel>(includeInactive: true);
        // Sorting makes the check independent of where the scrolls stand in the room's tree.
        Assert.Equal(["CatBrownReel", "RuneBrownReel"], scrolls.Select(s => s.hintName).Order());
        Assert.All(scrolls, s => Assert.Contains(s.hintName, reels));
    }
}
