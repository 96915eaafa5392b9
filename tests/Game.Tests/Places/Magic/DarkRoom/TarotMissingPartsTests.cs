/*
 * Builds a working tarot table in code, leaves out the one part named by a fault string, and plays
 * a whole round on it. Table makes the slots, cards, projection and candle, then runs three frames
 * so that the table checks its parts and deals its first layout. The main test fills both slots,
 * waits for the projection, ends it, and looks for the missing part's name in the log. A table
 * without layouts can't play a round, so it has its own test.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A small tarot table missing one part at a time: the part is named in the log, the rest still plays.</summary>
public class TarotMissingPartsTests() : HolidayPropScene(SceneNameType.Canteen)
{
    /// <summary>
    /// A texture of 4 × 4 pixels at 4 pixels per unit gives a picture one unit wide and high.
    /// </summary>
    private static Sprite Pic(string name) =>
        Sprite.Create(new Texture2D(4, 4), new PretendPlay.Engine.Mathematics.Rect(0, 0, 4, 4), pixelsPerUnit: 4, name: name);

    /// <summary>
    /// Filled by Table in the order of the slots, so card i goes into slot i. The test class is
    /// created anew for each case, so the list starts empty.
    /// </summary>
    private readonly List<Goods> _cards = [];

    /// <summary>A table with one layout of two slots, a deck of two cards and its projection, less <paramref name="fault"/>.</summary>
    private DM_TarotProjection Table(string fault)
    {
        // An unknown fault string matches no condition below and gives a complete table, so the
        // strings must be spelled exactly as in Faults.
        var go = Child(Place.Transform, "Tarot", 0, 3);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        go.AddComponent<MyCollButton>();
        var layout = Child(go.Transform, "Layout", 0, 0);
        layout.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            // The slots stand at x = -1 and x = 1, one to each side of the table's middle.
            var slotGo = Child(layout.Transform, "Slot" + i, -1 + 2 * i, -1);
            slotGo.AddComponent<BoxCollider2D>().Size = Vector2.One;
            slotGo.AddComponent<SpriteRenderer>();
            var slot = slotGo.AddComponent<DM_TarotVessel>();
            slot.Mytitle = _MyTitleEnum.TarotSlot;
            // One card per slot means that two cards fill the layout, which is what starts the
            // projection.
            slot.maxCount = 1;
            slot.putInEase = Ease.Linear;
        }
        var deck = Container("Deck", _MyTitleEnum.shelf, -5, -2, 3, 1);
        for (int i = 0; i < 2; i++)
        {
            var card = Item<Toys>("Card" + i, -6 + 2 * i, -2, 0.8f, deck.Transform, _MyTitleEnum.shelf, _MyTitleEnum.TarotSlot);
            card.canRebuild = true;
            _cards.Add(card);
        }
        var proj = Child(go.Transform, "Projection", 0, 2);
        if (fault != "no light") Child(proj.Transform, DM_TarotProjection.LightName, 0, 0).AddComponent<SpriteRenderer>();
        if (fault != "no particles") Child(proj.Transform, "Sparks", 0, 0).AddComponent<ParticleSystem>().Main.PlayOnAwake = false;
        if (fault != "no figure")
        {
            var figure = Child(go.Transform, "Figure", 0, 2).AddComponent<ArmatureComponent>();
            // The idle animation is there even when the visions are missing, so that case tests a
            // figure with data but without the animation asked for, apart from the case with no
            // figure.
            var data = new ArmatureData("figure").AddAnimation("idle", 1f, 0);
            if (fault != "no visions")
                for (int i = 0; i < DM_TarotProjection.FigureAnimCount; i++) data.AddAnimation("dj" + i, 1f, 0);
            figure.Data = data;
            figure.GameObject.SetActive(false);
        }
        if (fault != "no magic effect") Picture(go.Transform, DM_TarotProjection.MagicEffectName, active: false);

        var table = go.AddComponent<DM_TarotProjection>();
        // These fields are set after the component is added but before any frame runs, so the
        // start-up check in Run below already sees the faulty values.
        table.tarotVesselPar = fault == "no layouts" ? [] : [layout.Transform];
        if (fault != "no faces") table.tarotSprs_f = [Pic("sun"), Pic("moon"), Pic("star")];
        table.tarotSpr_b = Pic("back");
        table.projEffect = fault == "no projection" ? null : proj.Transform;
        table.candleBtns = fault == "no candles" ? [] : [Button("Candle", 5, -2)];
        table.candleFire = Child(go.Transform, "Flame", 9, 9);
        Run(3);
        return table;
    }

    /// <summary>
    /// Each row pairs the fault given to Table with a piece of text that must then appear in the
    /// log.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no projection", "projEffect" },
        { "no light", "Projection/light" },
        { "no particles", "Projection's particle system" },
        { "no figure", "figure armature" },
        { "no visions", "figure animation dj" },
        { "no magic effect", "magicEffect" },
        { "no faces", "tarotSprs_f" },
        { "no candles", "no candle button" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_table_missing_a_part_names_it_and_still_deals_turns_and_projects(string fault, string named)
    {
        var table = Table(fault);
        // Nobody has pressed a candle yet: the first layout is dealt at the start, even when there
        // is no candle at all.
        Assert.Equal(2, table.tarotVessels.Count);
        for (int i = 0; i < 2; i++)
        {
            // The card is handed to the slot directly, without a drag, and gets 30 frames to
            // settle before the next one follows.
            table.tarotVessels[i].InVessel(_cards[i], table.tarotVessels[i].Transform.Position);
            Run(30);
        }
        Wait(2.2);
        Assert.True(table.isShowProjection);
        Wait(2);
        Assert.All(_cards, c => Assert.True(c.GameObject.ActiveSelf));
        // Ends the projection by hand; after the wait the layout must be visible again, whichever
        // part is missing.
        table.ShowProjection(false, true);
        Wait(2.5);
        Assert.False(table.isShowProjection);
        Assert.True(table.tarotPar!.GameObject.ActiveSelf);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains(named));
        // A part that is missing must lead to a named log line, not to a caught exception that
        // only shows up in the log.
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Text.Contains("Exception"));
    }

    [Fact]
    public void A_table_without_layouts_or_with_an_unknown_candle_index_deals_nothing_and_says_so()
    {
        var table = Table("no layouts");
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("tarotVesselPar"));
        Assert.Empty(table.tarotVessels);
        // Gives the table its one layout after the start, so the only valid index is 0 and a call
        // with 3 must be logged and leave the slots empty.
        table.tarotVesselPar = [Place.Transform.Find("Tarot/Layout")!];
        table.ShowTarotVessel(3);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("no layout 3"));
        Assert.Empty(table.tarotVessels);
    }
}
