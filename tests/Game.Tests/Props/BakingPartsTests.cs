/*
 * Builds ovens, tins, trays and cakes that lack a child object, a picture or a template, then
 * opens, fills or bakes them. What is missing must be named in the captured log while the rest of
 * the action goes through: doors still move and tins still empty. Tin makes a container with just
 * the children a test names; Lines and Copies read the outcome from the log and from the active
 * objects in the world.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Baking things whose template lacks a part, a picture or a product: a log line and that part left out.</summary>
public class BakingPartsTests : PropScene
{
    /// <summary>
    /// Counts over the whole captured log, so a result of 1 after repeated use also shows that the
    /// message is not repeated.
    /// </summary>
    private int Lines(Func<string, bool> match) => World.Platform.Log.Capture.Entries.Count(e => match(e.Text));

    /// <summary>
    /// Matching as far as "(Clone)" counts instantiated copies and keeps products apart whose names
    /// begin alike.
    /// </summary>
    private int Copies(string product) =>
        World.FindAllOfType<Goods>().Count(g => g.GameObject.ActiveInHierarchy && g.Name.StartsWith(product + "(Clone)", StringComparison.Ordinal));

    private T Tin<T>(string name, params string[] children) where T : Goods
    {
        var tin = Item<T>(name, 0, 1, 0.6f, null, _MyTitleEnum.ground);
        foreach (var child in children)
        {
            var part = Child(tin.Transform, child, 0, 1.2f);
            part.AddComponent<SpriteRenderer>();
            // Drink children start hidden, as in an empty cup. Other parts start shown, so hiding
            // them is left to the component under test.
            part.SetActive(!child.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal));
        }
        if (tin is Cup cup) cup.isEmpty = true;
        Run(2);
        return tin;
    }

    [Fact]
    public void An_oven_without_its_door_parts_and_inside_names_each_once_and_still_opens_and_shuts()
    {
        var oven = Obj("oven", 0, 1, size: 2f).AddComponent<KaoXiangTool>();
        Run(2);
        foreach (var part in new[] { "Closed_On", "Closed", "Opened", nameof(KaoXiang_Vessel) })
            Assert.Equal(1, Lines(t => t.Contains("\"oven\"", StringComparison.Ordinal) && t.Contains($"\"{part}\" is missing", StringComparison.Ordinal)));

        Tap(oven);
        Assert.True(oven.isOpened);
        Tap(oven);
        Assert.False(oven.isOpened);
        // With no inside to hold a tin, shutting the door must not start a bake, which would lock
        // the oven.
        Assert.True(oven.canClick && !oven.isBaking);
    }

    [Fact]
    public void An_oven_that_starts_shut_with_a_filled_cupcake_inside_bakes_it_2_s_later_and_opens()
    {
        var ovenGo = Obj("oven", 0, 1, size: 2f);
        // The oven stays inactive until its parts and the filled tin are in place, so that it
        // finds them when it starts and begins the bake.
        ovenGo.SetActive(false);
        foreach (var part in new[] { "Closed", "Opened" }) Child(ovenGo.Transform, part, 0, 1);
        Child(ovenGo.Transform.Find("Closed")!, "Closed_On", 0, 1).SetActive(false);
        var insideGo = Obj("inside", 0, 0.5f, ovenGo.Transform, 1.5f);
        var inside = insideGo.AddComponent<KaoXiang_Vessel>();
        inside.Mytitle = _MyTitleEnum.KaoXiang;
        var tin = Item<XiaoDanGao>("tin", 0, 0.8f, 0.6f, insideGo.Transform, _MyTitleEnum.KaoXiang);
        Child(tin.Transform, "water_batter", 0, 0.9f).SetActive(false);
        tin.ChangeCupState("batter");
        var oven = ovenGo.AddComponent<KaoXiangTool>(); // shut at start
        ovenGo.SetActive(true);
        Run(2);
        Assert.False(oven.canClick);
        Assert.True(ovenGo.Transform.Find("Closed/Closed_On")!.GameObject.ActiveInHierarchy);
        Assert.False(tin.canTouch);

        // 2 + 115 frames are 1.95 s, just short of the 2 s bake; ten more make about 2.12 s, just
        // past it.
        Run(115);
        Assert.False(tin.isBaked);
        Run(10);
        Assert.True(tin.isBaked);
        Assert.True(oven.isOpened && oven.canClick && tin.canTouch);
        Assert.False(ovenGo.Transform.Find("Closed")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tray_without_its_second_create_point_bakes_the_first_product_only_and_still_empties()
    {
        var tray = Tin<KaoPan_Cup>("tray", "water_batter", "CreatePoint1");
        for (int bake = 1; bake <= 2; bake++)
        {
            tray.ChangeCupState("batter");
            Assert.False(tray.isEmpty);
            tray.BakeFun();
            Assert.True(tray.isEmpty);
            // The first cookie is still there at the second bake, so the count follows the bake
            // number: 1, then 2.
            Assert.Equal(bake, Copies("Bake_Cookie1"));
            Assert.Equal(0, Copies("Bake_Cookie2"));
            Run(90);
        }
        Assert.Equal(1, Lines(t => t.Contains("\"CreatePoint2\" is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cupcake_tin_refuses_a_batter_it_has_no_child_for()
    {
        var tin = Tin<XiaoDanGao>("tin", "water_batter");
        tin.ChangeCupState("milk");
        // Refused means still empty, and the refusal must not stand in the way of the batter
        // poured next.
        Assert.True(tin.isEmpty);
        Assert.Equal(1, Lines(t => t.Contains("\"water_milk\"", StringComparison.Ordinal) || t.Contains("\"milk\"", StringComparison.Ordinal)));
        tin.ChangeCupState("batter");
        Assert.False(tin.isEmpty);
        Assert.True(tin.Transform.Find("water_batter")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cake_without_a_picture_for_its_decoration_logs_it_and_shows_none()
    {
        var cake = Tin<DanGao_Food>("cake", DanGao_Food.DecorationName);
        var decoration = cake.Transform.Find(DanGao_Food.DecorationName)!.GameObject;
        Assert.False(decoration.ActiveSelf); // undecorated at start

        cake.SetBiaoHuaFun((DanGaoBiaoHuaType)99);
        Assert.False(decoration.ActiveSelf);
        Assert.Equal(1, Lines(t => t.Contains("no picture \"99\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cake_tin_whose_cake_template_is_missing_still_empties_with_the_loaders_line()
    {
        using var content = new ContentCopy();
        content.Delete("Prefasbs/DanGao.template.json");
        // The template is deleted only in the copy, so the loader has to be pointed there before
        // the bake.
        World.Module<ResourceManager>().ContentRoot = content.Root;
        var tin = Tin<DanGao_Cup>("cakeTin", "water_batter");
        tin.ChangeCupState("batter");
        // Remembering the count limits the search to lines written from the bake onwards.
        int before = World.Platform.Log.Capture.Entries.Count;

        tin.BakeFun();
        Assert.True(tin.isEmpty);
        Assert.Equal(0, Copies("DanGao"));
        Assert.Contains(World.Platform.Log.Capture.Entries.Skip(before), e => e.Text.Contains(DanGao_Cup.CakePath, StringComparison.Ordinal));
    }
}
