/*
 * Tests the shop's owl, rock window, wand maker, mannequin head, hook, wardrobe and spirit apart
 * from each other. The larger ones have a Make method that builds the object with its children
 * inactive, fills in its fields, switches it on and runs two steps so that start-up is over before
 * the test acts. Tests then drag, tap or call the part directly and step game time with Wait or
 * RunUntil. Missing foods, items and wands are covered by looking for the log line and checking
 * that the part can be used again.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Shop;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Shop;

/// <summary>The magic shop's owl, wand maker, window and hook, one at a time in a bare place, with broken set-ups.</summary>
public class MagicShopPartsTests : HolidayPropScene
{
    public MagicShopPartsTests() : base(SceneNameType.MagicShop)
    {
    }

    /// <summary>
    /// 4 pixels at 4 pixels per unit make a sprite 1 unit high, a height the wand test counts on.
    /// The name lets a test tell which picture is shown.
    /// </summary>
    private static Sprite Picture(string name) =>
        Sprite.Create(new Texture2D(4, 4), new PretendPlay.Engine.Mathematics.Rect(0, 0, 4, 4), pixelsPerUnit: 4, name: name);

    /// <summary>
    /// Matches any part of a captured line, so callers need only the telling words of a message.
    /// </summary>
    private bool Logged(string text) => World.Platform.Log.Capture.Entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    // ----- the owl -----

    private (MS_BookOwl Owl, Vessel Beak, SpriteRenderer Hint) MakeOwl(List<GameObject?> foods, List<Sprite?> pictures)
    {
        var go = Child(Place.Transform, "Owl", 0, 1);
        // Inactive until the beak, bubble and lists are assigned, so that the owl starts with
        // everything it reads in place.
        go.SetActive(false);
        Child(go.Transform, MS_BookOwl.FoodPointName, 1, 0.5f);
        var beak = Container("Beak", _MyTitleEnum.MagicTrade, 0, 1, 1.4f, 1.2f, 1);
        // The container is made directly in the place and moved under the owl with its world pose
        // kept, so the beak stays at (0, 1), where the tests drop the toy.
        beak.Transform.SetParent(go.Transform, keepWorldPose: true);
        var bubbleGo = Child(go.Transform, "Bubble", 1, 2);
        var cloud = Child(bubbleGo.Transform, "Cloud", 1, 2);
        var hint = Child(cloud.Transform, "hintSR", 1, 2).AddComponent<SpriteRenderer>();
        var bubble = bubbleGo.AddComponent<HintBubble>();
        bubble.hintBubble = cloud.Transform;
        var owl = go.AddComponent<MS_BookOwl>();
        owl.owlVessel = beak;
        owl.hintBubble = bubble;
        owl.foodObjs = foods;
        owl.OrcCharaSprs = pictures;
        go.SetActive(true);
        Run(2);
        return (owl, beak, hint);
    }

    private GameObject FoodTemplate(string name, bool withItem)
    {
        // The holder is switched off at the end, which keeps the template out of play while its
        // own active flag stays on; a food placed under an active parent is therefore live.
        var holder = Child(Place.Transform, "Templates", 0, 20);
        var food = Child(holder.Transform, name, 0, 20);
        food.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        food.AddComponent<SpriteRenderer>();
        // Without this the template still has a box and a renderer but no item, which is the
        // broken set-up the owl has to survive.
        if (withItem) food.AddComponent<Toys>().hitTitles = [_MyTitleEnum.ground];
        holder.SetActive(false);
        return food;
    }

    [Fact]
    public void The_first_picture_is_the_shuffled_lists_second_and_three_foods_come_before_a_repeat()
    {
        var pictures = new List<Sprite?> { Picture("a"), Picture("b"), Picture("c") };
        var foods = new List<GameObject?> { FoodTemplate("cake", true), FoodTemplate("pie", true), FoodTemplate("bun", true) };
        var (owl, beak, hint) = MakeOwl(foods, pictures);
        // The owl's own list is read after start-up, when it has been shuffled. The order differs
        // from run to run, so the check goes by index, not by name.
        Assert.Same(owl.OrcCharaSprs[1], hint.Sprite);

        var toy = Item<Toys>("toy", -4, -2, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.MagicTrade);
        // Rebuilding brings the same toy back to (-4, -2), which lets the loop drag it from there
        // three times.
        toy.canRebuild = true;
        Run(2);
        var given = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // No settling here, because the checks that follow need the moment just after the
            // take; RunUntil finds it by the beak's collider going off.
            DragAndDrop(new Vector2(-4, -2 + 0.3f), new Vector2(0, 1), settle: 0);
            Assert.True(World.RunUntil(() => !beak.this_Coll2D!.Enabled, Second), "the owl never took the toy");
            // A new food starts far above the scene, so a height over 40 picks out the one just
            // given.
            var food = owl.foodPoint!.GameObject.GetComponentsInChildren<Toys>().Single(t => t.Transform.Position.Y > 40);
            Assert.False(food.canTouch);
            // After 1.0 s the food is in line with the food point, and by 2.2 s in all it can be
            // touched and the beak accepts toys again.
            Wait(1.0);
            Assert.Equal(owl.foodPoint.Position.X, food.Transform.Position.X, 3);
            Wait(1.2);
            Assert.True(food.canTouch);
            Assert.True(beak.this_Coll2D!.Enabled);
            given.Add(food.Name);
            // Gives the toy time to be back at its start before the next round drags it from
            // there.
            Wait(1.5);
            food.Transform.SetParent(Place.Transform, keepWorldPose: true); // taken away by the child
        }
        // Three different names in three rounds mean that no food came twice before all had been
        // given.
        Assert.Equal(3, given.Distinct().Count());
    }

    [Theory]
    [InlineData(false)] // no foods at all
    [InlineData(true)] // a food template that carries no item
    public void Without_a_food_to_give_the_owl_takes_the_toy_and_is_ready_again_once_it_is_rebuilt(bool foodWithoutItem)
    {
        // Both cases end without a food but by different routes, an empty list or a template with
        // no item, and each has its own log text.
        var foods = foodWithoutItem ? new List<GameObject?> { FoodTemplate("stone", false) } : [];
        var (_, beak, hint) = MakeOwl(foods, []);
        Assert.Null(hint.Sprite);
        var toy = Item<Toys>("toy", -4, -2, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.MagicTrade);
        toy.canRebuild = true;
        Run(2);
        DragAndDrop(new Vector2(-4, -2 + 0.3f), new Vector2(0, 1), settle: 0);
        Assert.True(World.RunUntil(() => !beak.this_Coll2D!.Enabled, Second), "the owl never took the toy");
        // The beak must open again even though nothing was handed out; otherwise one bad set-up
        // would block the owl for good.
        Wait(1.7);
        Assert.True(beak.this_Coll2D!.Enabled);
        Assert.True(Logged(foodWithoutItem ? "carries no item" : "no foods to hand out"));
        Wait(1.5);
        // Z is set to zero before comparing, so only the place on the screen counts.
        Assert.Equal(new Vector3(-4, -2, 0), toy.Transform.Position with { Z = 0 });
    }

    // ----- the window -----

    private (MS_RockWindow Rock, MS_SwitchWindow Views, Vessel Sill) MakeWindow(int sprites)
    {
        var viewsGo = Child(Place.Transform, "Views", 0, 1);
        viewsGo.SetActive(false);
        var views = viewsGo.AddComponent<MS_SwitchWindow>();
        for (int i = 0; i < 3; i++)
        {
            views.windowObjs.Add(Child(viewsGo.Transform, "view" + i, 0, 1));
            var btnGo = Child(Place.Transform, "btn" + i, -1 + i, -1.5f);
            btnGo.SetActive(false);
            btnGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.7f);
            Child(btnGo.Transform, "Highlight", -1 + i, -1.5f);
            var btn = btnGo.AddComponent<MS_SwitchWindowBtn>();
            // The buttons run against the views: button 0 shows view 2, button 1 view 1 and button
            // 2 view 0. A button that used its place in the list instead of switchIndex would
            // fail.
            btn.switchIndex = 2 - i;
            views.btns.Add(btn);
        }
        var sill = Container("Sill", _MyTitleEnum.shelf, 0, -0.3f, 2.6f, 0.3f);
        var rockGo = Child(Place.Transform, "Rock", 0, 1);
        rockGo.SetActive(false);
        rockGo.AddComponent<SpriteRenderer>();
        rockGo.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 2);
        Child(rockGo.Transform, "Burst", 0, 1).SetActive(false);
        var rock = rockGo.AddComponent<MS_RockWindow>();
        // The number of sprites sets the number of taps needed: four sprites take three taps, from
        // rock0 to rock3.
        rock.RockWinSprs = Enumerable.Range(0, sprites).Select(i => (Sprite?)Picture("rock" + i)).ToList();
        rock.switchWindow = views;
        rock.windowVessel = sill;
        // The views go live first, then the buttons and last the rock, which holds references to
        // the views and the sill and locks or opens them.
        viewsGo.SetActive(true);
        foreach (var b in views.btns) b!.GameObject.SetActive(true);
        rockGo.SetActive(true);
        Run(2);
        return (rock, views, sill);
    }

    /// <summary>
    /// The columns are sprites, taps to open, and plays of smashWall1 to smashWall3. Taps are one
    /// less than the sprites but at least one, so 5 gives 4 while 2 and 1 both give 1.
    /// </summary>
    [Theory]
    [InlineData(4, 3, new[] { 1, 1, 1 })]
    [InlineData(5, 4, new[] { 1, 1, 1 })] // no "smashWall4": the fourth tap is silent and still opens
    [InlineData(2, 1, new[] { 1, 0, 0 })]
    [InlineData(1, 1, new[] { 1, 0, 0 })] // one sprite: the first tap opens and the sprite stays the last one
    public void The_rock_opens_on_the_tap_that_reaches_its_last_sprite_and_stays_open(int sprites, int taps, int[] smashes)
    {
        var (rock, views, sill) = MakeWindow(sprites);
        var sr = rock.GetComponent<SpriteRenderer>()!;
        Assert.Same(rock.RockWinSprs[0], sr.Sprite);
        Assert.All(views.btns, b => Assert.False(b!.canClick));
        Assert.All(views.btns, b => Assert.False(b!.ChildEffect?.ActiveSelf ?? false));
        Assert.False(sill.this_Coll2D!.Enabled);
        // A tap on a locked button must do nothing; the missing confirm sound shows it was
        // ignored.
        TapAt(views.btns[0]!.Transform.Position);
        Assert.Equal(0, Started(SoundType.confirm));

        for (int i = 0; i < taps; i++)
        {
            // Checked before each tap, so a rock that opened too early fails here.
            Assert.True(rock.canClick);
            TapAt(rock.Transform.Position);
        }
        Assert.False(rock.canClick);
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockShopWindow);
        Assert.Same(rock.RockWinSprs[^1], sr.Sprite);
        Assert.True(sill.this_Coll2D.Enabled);
        Assert.Equal(smashes, new[] { "smashWall1", "smashWall2", "smashWall3" }.Select(n => Plays(n).Count));
        Assert.Equal([false, false, true], views.windowObjs.Select(v => v!.ActiveSelf)); // button 0 shows view 2

        // Button 1 has switchIndex 1, so view 1 and the second highlight come on alone. The
        // confirm count of exactly 1 also shows that opening the rock did not play that sound.
        TapAt(views.btns[1]!.Transform.Position);
        Assert.Equal(1, Started(SoundType.confirm));
        Assert.Equal([false, true, false], views.windowObjs.Select(v => v!.ActiveSelf));
        Assert.Equal([false, true, false], views.btns.Select(b => b!.ChildEffect!.ActiveSelf));

        // Opened once, open at every later start.
        var (again, againViews, againSill) = MakeWindow(sprites);
        // No tap has touched this second rock, so the saved unlockShopWindow flag alone has opened
        // it.
        Assert.False(again.canClick);
        Assert.Same(again.RockWinSprs[^1], again.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.All(againViews.btns, b => Assert.True(b!.canClick));
        Assert.True(againSill.this_Coll2D!.Enabled);
    }

    // ----- the wand maker -----

    private MS_CreateWand MakeWandMaker(params string[] wandNames)
    {
        var go = Child(Place.Transform, "Maker", 0, -1);
        go.SetActive(false);
        Child(go.Transform, MS_CreateWand.CreatePointName, 0, 0);
        Child(go.Transform, MS_CreateWand.MovePointName, 0, 2);
        // The slot stands at (-2, -1), clear of the maker's body, and that is where the tests drop
        // an element.
        var slot = Container("Slot", _MyTitleEnum.WandElement, -2, -1, 1, 1, 1);
        var hint = Child(go.Transform, "Hint", 0, -1).AddComponent<SpriteRenderer>();
        hint.GameObject.SetActive(false);
        var maker = go.AddComponent<MS_CreateWand>();
        maker.wandEleVessel = slot;
        maker.hintWandEleSR = hint;
        var holder = Child(Place.Transform, "Wands", 0, 20);
        // The name is the link: an element called "fire" leads to the wand object and to the hint
        // picture of the same name, so both lists are filled from one set of names.
        foreach (var name in wandNames)
        {
            var wand = Child(holder.Transform, name, 0, 20);
            wand.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 1.4f);
            wand.AddComponent<SpriteRenderer>().Sprite = Picture(name);
            wand.AddComponent<MS_Wand>().hitTitles = [_MyTitleEnum.ground];
            maker.wandObjs.Add(wand);
            maker.wandEleSprs.Add(Picture(name));
        }
        holder.SetActive(false);
        go.SetActive(true);
        Run(2);
        return maker;
    }

    [Fact]
    public void A_wand_rises_from_inside_the_body_and_a_new_one_first_drops_the_one_still_hovering()
    {
        var maker = MakeWandMaker("fire", "star");
        var fire = Item<Toys>("fire", -5, -2, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.WandElement);
        fire.canRebuild = true;
        Run(2);
        DragAndDrop(new Vector2(-5, -1.7f), new Vector2(-2, -1), settle: 0);
        // The element is switched off when the slot takes it, which marks the start of the making.
        Assert.True(World.RunUntil(() => !fire.GameObject.ActiveSelf, Second), "the slot never took the element");
        Assert.Equal("fire", maker.hintWandEleSR!.Sprite!.Name);
        var wand = Assert.Single(maker.movePoint!.GameObject.GetComponentsInChildren<MS_Wand>());
        Assert.Equal(0f - 1f, wand.Transform.Position.Y, 2); // createPoint less the sprite's height
        // While rising, the wand is drawn only outside a sprite mask, so it seems to come out of
        // the body. The setting goes back to None when the wand can be touched.
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, wand.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Assert.False(wand.canTouch);
        Assert.False(maker.wandEleVessel!.this_Coll2D!.Enabled);

        // By now the rise is over, so the wand is free, the slot is open and the rebuilt element
        // is back.
        Wait(3.6);
        Assert.True(wand.canTouch);
        Assert.Equal(SpriteMaskInteraction.None, wand.GetComponent<SpriteRenderer>()!.MaskInteraction);
        Assert.True(maker.wandEleVessel.this_Coll2D.Enabled);
        Assert.True(fire.GameObject.ActiveSelf);
        Assert.True(Started(SoundType.click1) >= 1);

        // Called directly, with no element, while the first wand still hovers. The old one must
        // leave movePoint so that just one wand remains there; StartsWith allows for a suffix on
        // the new object's name.
        maker.CreateWand(maker.wandObjs[1]!, null);
        Assert.False(wand.Transform.IsChildOf(maker.movePoint));
        Assert.StartsWith("star", Assert.Single(maker.movePoint.GameObject.GetComponentsInChildren<MS_Wand>()).Name);
    }

    [Fact]
    public void An_element_without_a_wand_is_logged_and_the_slot_is_usable_again_and_a_stray_object_stays_with_a_log_line()
    {
        var maker = MakeWandMaker("fire");
        var water = Item<Toys>("water", -5, -2, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.WandElement);
        water.canRebuild = true;
        Run(2);
        DragAndDrop(new Vector2(-5, -1.7f), new Vector2(-2, -1), settle: 0);
        Assert.True(World.RunUntil(() => Logged("no wand named \"water\""), Second));
        // The slot is open again as soon as the message is logged, so an unknown element cannot
        // leave it stuck.
        Assert.True(maker.wandEleVessel!.this_Coll2D!.Enabled);
        Assert.Empty(maker.movePoint!.GameObject.GetComponentsInChildren<MS_Wand>());

        // This child has no MS_Wand. CreateWand must log it and leave it in place, yet still make
        // the new wand beside it.
        Child(maker.movePoint!, "stray", 0, 2);
        maker.CreateWand(maker.wandObjs[0]!, null);
        Assert.True(Logged(MS_CreateWand.NotAWandText));
        Assert.NotNull(maker.movePoint.Find("stray"));
        Assert.Single(maker.movePoint.GameObject.GetComponentsInChildren<MS_Wand>());
    }

    // ----- heads and hooks -----

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // the container title alone is not enough
    public void A_mannequin_head_takes_only_what_can_go_on_a_head(bool headWear, bool taken)
    {
        var head = Make<ModelHeadVessel>("Head", 0, 0, 1, 1);
        head.Mytitle = _MyTitleEnum.hatShelf;
        var thing = Item<Toys>("thing", 3, 0, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.hatShelf);
        // Both cases carry the container's title hatShelf; only the character title differs, so
        // the answer can come from nothing else.
        thing.hitCharaTitles = headWear ? [_MyTitleEnum.characters_Tou] : [_MyTitleEnum.characters_hand];
        Run(2);
        Assert.Equal(taken, head.CanInVessel(thing));
    }

    [Fact]
    public void A_hook_hangs_an_item_by_its_point_turned_against_the_points_angle_and_leaves_others_where_put()
    {
        var hook = Make<MS_HangStuff>("Hook", 0, 2, 0.8f, 0.8f);
        hook.Mytitle = _MyTitleEnum.GuaGou;
        var hat = Item<Toys>("hat", 3, 0, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.GuaGou);
        var point = Child(hat.Transform, MS_HangStuff.PointName, 3, 0.6f);
        // The point is tilted by 30 degrees, so the hat has to turn by -30 for the point to hang
        // straight.
        point.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        Run(2);
        // Parenting by hand and calling HowDoInVessel stands in for a drop, with the hat off
        // centre so that a real move is needed.
        hat.Transform.SetParent(hook.Transform, keepWorldPose: true);
        hat.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0);
        hook.HowDoInVessel(hat, hat.Transform.Position);
        Assert.Equal(-30f, HolidayPlayWorld.SignedZ(hat.Transform), 2);
        Wait(0.3);
        // The point's local position is divided by HeldScale, then taken through the hat into the
        // hook's space. It must come out at the hook's origin within 0.01, whatever its Z.
        var hang = hook.Transform.InverseTransformPoint(hat.Transform.TransformPoint(point.Transform.LocalPosition / MS_HangStuff.HeldScale));
        Near(Vector3.Zero, hang with { Z = 0 }, 0.01f);
        Assert.DoesNotContain(Log, l => l.StartsWith("Hook fin", StringComparison.Ordinal));

        // The ball has no hanging point, so its local position must stay exactly the same after
        // the same wait.
        var ball = Item<Toys>("ball", 4, 0, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.GuaGou);
        Run(2);
        ball.Transform.SetParent(hook.Transform, keepWorldPose: true);
        var before = ball.Transform.LocalPosition;
        hook.HowDoInVessel(ball, ball.Transform.Position);
        Wait(0.3);
        Assert.Equal(before, ball.Transform.LocalPosition);
    }

    [Fact]
    public void The_wardrobe_dresses_in_every_outfit_of_the_clothes_table_once_before_any_again()
    {
        var go = Child(Place.Transform, "Wardrobe", 0, 0);
        var shelf = go.AddComponent<MS_SpiriteShelf>();
        Run(2);
        // Sorted, because the wardrobe hands outfits out in random order and only the set of names
        // can be compared.
        var keys = PretendPlay.Game.Characters.ClothesSavePos.Instance.DataInfo!.AllClothesData.Keys.Order().ToList();
        // With one or two outfits the test would prove little about repeats.
        Assert.True(keys.Count >= 3);
        // One draw for each outfit. If the sorted draws equal the sorted keys, none came twice and
        // none was left out.
        var round = Enumerable.Range(0, keys.Count).Select(_ => shelf.GetRandomClothesName()!).ToList();
        Assert.Equal(keys, round.Order());
        // The draw after a full round must start another one and still give a known name.
        Assert.Contains(shelf.GetRandomClothesName(), keys);
    }

    [Fact]
    public void The_spirits_bubble_picture_hangs_with_its_top_at_the_bubbles_point_whatever_its_height()
    {
        var go = Child(Place.Transform, "Spirit", 0, 0);
        go.SetActive(false);
        var bubbleGo = Child(go.Transform, "Bubble", 0, 2);
        // The point lies 0.4 above the bubble, and the picture's top has to meet it.
        var point = Child(bubbleGo.Transform, MS_PinkSpirit.BubblePointName, 0, 2.4f);
        var hint = Child(bubbleGo.Transform, "hintSR", 0, 2).AddComponent<SpriteRenderer>();
        var bubble = bubbleGo.AddComponent<HintBubble>();
        var spirit = go.AddComponent<MS_PinkSpirit>();
        spirit.hintBubble = bubble;
        // The height in units is h / 4, so 2, 8 and 4 pixels give 0.5, 2 and 1.
        Sprite Tall(string name, int h) => Sprite.Create(new Texture2D(4, h), new PretendPlay.Engine.Mathematics.Rect(0, 0, 4, h), pixelsPerUnit: 4, name: name);
        spirit.bubbleHintSprs = [Tall("short", 2), Tall("tall", 8), Tall("middle", 4)];
        go.SetActive(true);
        Run(2);
        // The first picture shown is the list's second, then the third, then the first, and then
        // it wraps round to the second.
        foreach (var (name, height) in new[] { ("tall", 2f), ("middle", 1f), ("short", 0.5f), ("tall", 2f) })
        {
            Assert.Equal(name, hint.Sprite!.Name);
            // Half the height below the point puts the top on it: for "tall" that is 0.4 - 1 =
            // -0.6, for "short" 0.4 - 0.25 = 0.15.
            Assert.Equal(point.Transform.LocalPosition.Y - height / 2f, hint.Transform.LocalPosition.Y, 3);
            spirit.SwitchBubbleHintSpr();
        }
    }
}
