/*
 * Checks containers built without their optional child parts by putting an item in and looking at
 * the effect and the captured log. Bare makes the stripped object, the test adds the container
 * component, and Run(1) steps the world before InVessel is called, so messages about missing parts
 * can already be there. A missing optional part must leave no error entry, while a missing
 * required one is found as a single matching message.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Containers;

/// <summary>Containers whose optional parts are missing skip those parts; required ones missing say so once.</summary>
public class MissingPartsTests : ItemScene
{
    /// <summary>
    /// No children are added here, so a container that looks for flames, steam or points under this
    /// object finds none.
    /// </summary>
    private GameObject Bare(string name, float x)
    {
        var go = Child(Place.Transform, name, x, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        return go;
    }

    /// <summary>
    /// Reads the whole captured log, set-up included. Entries below Error pass, which is how the
    /// juice machine test can expect its jug spot message and still call this.
    /// </summary>
    private void NoErrors() => Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Level >= LogLevel.Error);

    [Fact]
    public void A_fireplace_without_flames_or_armature_still_burns_what_lands_in_it()
    {
        var fire = Bare("Fireplace", 0f).AddComponent<FireplaceVessel>();
        fire.Mytitle = _MyTitleEnum.FireplaceVessel;
        var log = Item<Toys>("log", 0f, 0f, titles: _MyTitleEnum.FireplaceVessel);
        int trashed = 0;
        log.onInTrash.AddListener(() => trashed++);
        Run(1);

        fire.InVessel(log, Vector3.Zero);
        // Gives the burn time to finish. Counting calls instead of setting a flag also catches a
        // second one.
        World.RunFor(1.6);

        Assert.Equal(1, trashed);
        NoErrors();
    }

    [Fact]
    public void A_tub_without_bubbles_and_running_water_still_plays_and_stops_its_loop()
    {
        var water = Bare("Tub", 0f).AddComponent<WaterVessel>();
        water.Mytitle = _MyTitleEnum.groundVessel;
        water.putInEase = PretendPlay.Engine.Tweening.Ease.Unset;
        var tub = water.GameObject.AddComponent<BathTub>();
        var duck = Item<Toys>("duck", 0f, 0f, titles: _MyTitleEnum.groundVessel);
        Run(1);

        // No time passes between these calls and their checks, so the loop has to start inside
        // InVessel and stop inside OutVessel.
        water.InVessel(duck, Vector3.Zero);
        Assert.True(tub.sourceItem.StillPlays);
        duck.OutVessel(true);
        Assert.True(tub.sourceItem.IsEmpty);
        NoErrors();
    }

    [Fact]
    public void A_jug_without_its_kettle_picture_only_takes_the_drink_and_a_machine_without_a_jug_spot_says_so()
    {
        var go = Bare("Juicer", 0f);
        var m = go.AddComponent<JuiceMachine>();
        m.juiceInfos = [new JuiceInfo { juiceFruitType = JuiceFruitType.grape_Purple }];
        var jug = Item<FakeKettle>("jug", 3f, 0f);
        Run(1);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("no jug spot"));

        // The order matters: the next call reads nowJuiceInfo, which must hold the grape entry by
        // then.
        m.ChangeJuice(JuiceFruitType.grape_Purple, false);
        m.ChangeJuiceKettle(jug.Transform, m.nowJuiceInfo);

        Assert.Equal("grape_Purple", jug.waterName);
        NoErrors();
    }

    [Fact]
    public void A_rope_without_its_two_points_says_so_and_leaves_the_character_where_it_is()
    {
        var rope = Bare("Rope", 0f).AddComponent<Vessel_Rope>();
        rope.ApplyAuthoringDefaults();
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0.5f, 1f);
        Run(1);

        // The drop point equals the kid's own position, so any shift after half a second would
        // come from the rope.
        rope.InVessel(kid, new Vector3(0.5f, 1f, 0f));
        World.RunFor(0.5);

        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("needs its top and bottom points"));
        Assert.False(kid.Hand("LArm")!.isHang);
        Near(new Vector3(0.5f, 1f, 0f), kid.Transform.Position);
    }

    [Fact]
    public void A_soup_pot_without_steam_or_surface_still_swallows()
    {
        var pot = Bare("Pot", 0f).AddComponent<ColorSoupVessel>();
        pot.Mytitle = _MyTitleEnum.food;
        var food = Item<FakeFood>("pea", 0f, 0f, titles: _MyTitleEnum.food);
        int trashed = 0;
        food.onInTrash.AddListener(() => trashed++);
        Run(1);

        pot.InVessel(food, Vector3.Zero);
        World.RunFor(1.5);

        Assert.Equal(1, trashed);
        // After a single food the soup must have exactly that food's colour.
        Assert.Equal(food.color, pot.soupColor);
        NoErrors();
    }
}
