/*
 * Builds house props by hand in an empty test scene instead of entering a room, so that chosen
 * parts can be left out. The first test adds a prop without its parts, lets it start, reads the
 * captured log and then taps it. The second wires a complete bread maker and varies the basket and
 * the skeleton to find when a tap bakes. Props sit at the origin, which is where the taps land.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>House-room props set up without their parts: each says once what is missing and still takes taps.</summary>
public class HouseRoomBadInputTests : ContainerScene
{
    private GameObject Tappable(string name)
    {
        var go = Child(Place.Transform, name, 0, 0);
        // Without a collider the tap at the origin would have nothing to hit.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1f);
        return go;
    }

    public static TheoryData<string, string[]> Bare => new()
    {
        // kind, the parts its log lines name
        { nameof(MeiQiZaoTool), ["fireGroup"] },
        { nameof(KitchenHoodTool), ["fanTween", "GuoPos"] },
        { nameof(TangGuoTool), ["steam"] },
        { nameof(BreadMakerTool), ["breadVessel", "createPoint", "breadPrefab"] },
        { nameof(Cat), ["catVessel"] },
    };

    [Theory]
    [MemberData(nameof(Bare))]
    public void A_bare_prop_names_each_missing_part_once_and_a_tap_or_a_call_does_no_harm(string kind, string[] parts)
    {
        var go = Tappable("bare");
        // The theory data carries the kind as a name, so it is turned back into a component here.
        // The hood and the cat get their button first, so it is already there when the prop is
        // added.
        switch (kind)
        {
            case nameof(MeiQiZaoTool): go.AddComponent<MeiQiZaoTool>(); break;
            case nameof(KitchenHoodTool): go.AddComponent<MyCollButton>(); go.AddComponent<KitchenHoodTool>(); break;
            case nameof(TangGuoTool): go.AddComponent<TangGuoTool>(); break;
            case nameof(BreadMakerTool): go.AddComponent<BreadMakerTool>(); break;
            case nameof(Cat):
                go.AddComponent<MyCollButton>();
                var cat = go.AddComponent<Cat>();
                cat.ApplyAuthoringDefaults();
                // The cat does get a skeleton with both animations, so that the bowl is the one
                // part expected in its log lines.
                cat.skeletonAnimation = PropAnimData.Skeleton(go, ("huan", 1f), ("maojiao", 1f));
                break;
        }
        Run(3);
        // An entry counts when it holds both the object's name and the part's name in quotes.
        // Comparing with 1 catches a missing line as well as one repeated in every frame.
        foreach (var part in parts)
            Assert.True(1 == World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("\"bare\"") && e.Text.Contains($"\"{part}\"")), $"{kind}: {part}");

        Touches.Tap(Screen(0, 0));
        Run(3);
        if (go.GetComponent<TangGuoTool>() is { } pot)
        {
            // These calls have no result to compare; the test fails here if one of them throws for
            // want of the steam.
            pot.ShowSteamFun();
            pot.HideSteamFun(0.1f);
            pot.PushGuoGaiFun();
            Run(10);
        }
        // The null branch lets the other kinds pass; for the stove and the hood the tap must have
        // opened them despite the missing parts.
        Assert.True(go.GetComponent<MeiQiZaoTool>() is null or { isOpened: true }, "the stove lights without flames");
        Assert.True(go.GetComponent<KitchenHoodTool>() is null or { isOpened: true }, "the hood runs without its fan");
    }

    /// <summary>
    /// A loaf needs a basket limit that is not yet reached: 1 of 2 bakes, 2 of 2 doesn't. A limit
    /// of -1 means none, and the maker refuses that too, even with the basket empty.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool> Bakes => new()
    {
        // case, basket capacity, loaves in it, machine has "dian", bakes
        { "room in the basket", 2, 1, true, true },
        { "basket full", 2, 2, true, false },
        { "no baking animation", 2, 0, false, false },
        { "basket without a limit", -1, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Bakes))]
    public void A_tap_bakes_one_loaf_only_into_a_basket_with_room_and_otherwise_is_silent(string name, int capacity, int loaves, bool dian, bool bakes)
    {
        var basket = Make<Vessel>("basket", 3, 0, 2, 1);
        basket.maxCount = capacity;
        for (int i = 0; i < loaves; i++) basket.InVessel(Item<Toys>("old" + i, 3, 0.5f, 0.5f, null, _MyTitleEnum.shelf));
        var go = Tappable("maker");
        var maker = go.AddComponent<BreadMakerTool>();
        maker.breadVessel = basket;
        // In the false case the skeleton lacks "dian" altogether, so the baking animation can't be
        // found on it.
        maker.skeletonData = dian ? PropAnimData.Skeleton(go, ("huan", 2f), ("dian", 1f)) : PropAnimData.Skeleton(go, ("huan", 2f));
        maker.createPoint = Child(go.Transform, "CreatePoint", 0, 1).Transform;
        var loaf = Child(Place.Transform, "loafTemplate", -5, 0);
        loaf.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var food = loaf.AddComponent<Toys>();
        food.hitTitles = [_MyTitleEnum.shelf];
        loaf.SetActive(false);
        maker.breadPrefab = loaf;
        // Lets the loaves already put in settle before they are counted.
        Run(40);
        int before = basket.itemCount;

        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.True(bakes == (Plays(nameof(SoundType.KaoMianBaoJI)).Count == 1), name);
        Assert.Equal(bakes ? "dian" : "huan", maker.skeletonData.State!.GetCurrent(0)!.AnimationName);
        // Outlasts the one-second "dian", after which the new loaf is in the basket and the
        // skeleton idles again. With one loaf of two, the count goes from 1 to 2; in the silent
        // cases it stays.
        Run(80);
        Assert.Equal(before + (bakes ? 1 : 0), basket.itemCount);
        Assert.Equal("huan", maker.skeletonData.State!.GetCurrent(0)!.AnimationName);
    }
}
