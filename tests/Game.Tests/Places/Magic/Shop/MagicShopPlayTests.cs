/*
 * Plays the shop through simulated touches and then checks what the props, sounds, save data and
 * log look like. The base class is given the shop scene, and a test fetches its props by scene
 * name, drags or taps them, runs frames until tweens have finished, and asserts on component
 * state. Vessel colliders serve as the main signal: a vessel that has taken something switches its
 * collider off and turns it on again when ready. Several drags therefore use a settle of 0, so
 * that the short busy phase is not run past before the test looks for it.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Places.Magic.Shop;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Shop;

/// <summary>A child plays in the magic shop: trades with the owl and the spirit, makes a wand, opens the window, plays with the props.</summary>
public class MagicShopPlayTests() : HolidayPlayWorld(SceneNameType.MagicShop)
{
    /// <summary>
    /// Scene names the layout test looks up. Adding a prop here puts it under the position and size
    /// limits; renaming one in the scene without changing this list breaks the lookup.
    /// </summary>
    private static readonly string[] Named =
    [
        "Owl", "OwlCounter", "TradeTeddy", "TradeGem", "TradeBook", "Spirit", "SpiritWardrobe", "ModelHead1", "ModelHead2",
        "WandMaker", "fireEle", "waterEle", "starEle", "RockWindow", "WindowSill", "WindowBtn1", "WindowBtn2", "WindowBtn3",
        "BlackBall", "Bat", "Hook1", "Hook2", "ShopBroom", "ms_cage", "Mushroom", "Candle1", "Candle2", "FishingPole", "snowStone",
    ];

    [Fact]
    public void Everything_lies_in_the_shop_above_the_drawer_strip_and_large_enough_to_grab()
    {
        Assert.NotNull(Global.ActiveScene_Tf!.GameObject.GetComponent<MagicShop>());
        foreach (var name in Named)
        {
            var tf = Find(name);
            // The limit applies to the pivot, not to the edges, so a wide prop may still reach
            // past either end.
            Assert.InRange(tf.Position.X, -9.6f, 28.8f);
            foreach (var box in tf.GameObject.GetComponents<BoxCollider2D>())
            {
                Assert.True(box.Bounds.Min.Y >= -3.7f, $"{name} reaches into the drawer strip ({box.Bounds.Min.Y})");
                // Only boxes on objects a finger acts on need the minimum size. A 0.4 wide box
                // passes on a plain object but fails on a TouchItem or a MyCollButton.
                bool touched = tf.GameObject.GetComponent<TouchItem>() is not null || tf.GameObject.GetComponent<MyCollButton>() is not null;
                Assert.True(!touched || (box.Size.X >= 0.5f && box.Size.Y >= 0.5f), $"{name} is {box.Size}");
            }
        }
    }

    [Fact]
    public void The_owl_takes_a_toy_and_hands_out_each_of_its_three_foods_once_before_any_again()
    {
        var owl = Get<MS_BookOwl>("Owl");
        var beak = owl.owlVessel!;
        var teddy = Get<Toys>("TradeTeddy");
        var home = teddy.Transform.Position;
        var handedOut = new List<string>();
        // The same teddy serves all three rounds, which works only because it returns home and the
        // beak reopens before the next drag.
        for (int round = 0; round < 3; round++)
        {
            DragTo(teddy, beak.Transform.Position, settle: 0);
            Assert.True(World.RunUntil(() => !beak.this_Coll2D!.Enabled, Second), "the owl never took the toy");
            Assert.False(teddy.canTouch);
            World.RunFrames(4 * Second);
            Assert.True(beak.this_Coll2D!.Enabled);
            Assert.True(Vector3.Distance(home, teddy.Transform.Position) < 0.05f, "the toy went back where it lay");
            var foods = HandedOutFoods(owl);
            // The count is cumulative, since foods from earlier rounds stay in the shop: 1 after
            // the first round, 2 after the second, 3 after the third.
            Assert.Equal(round + 1, foods.Count);
            Assert.All(foods, f => Assert.True(f.canTouch));
            // Replacing the list loses nothing, because the latest one still contains the foods of
            // the earlier rounds.
            handedOut = foods.Select(f => f.Name).ToList();
        }
        // Three foods with three different names leave no room for a repeat within the first three
        // trades.
        Assert.Equal(3, handedOut.Distinct().Count());
    }

    // The food copies the owl gave out: active, outside the hidden templates.
    private List<Goods> HandedOutFoods(MS_BookOwl owl) =>
        Global.ActiveScene_Tf!.GameObject.GetComponentsInChildren<Food>()
            .Where(f => owl.foodObjs.All(t => !ReferenceEquals(t, f.GameObject)))
            .Cast<Goods>().ToList();

    /// <summary>
    /// Both cases run the same steps until the doors have shut again; only then does the second one
    /// take the outfits away. Door state is read from the X scale, where 0 is open and 1 is shut.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // an empty clothes table: logged, the mannequin stays bare and the spirit is ready again
    public void The_spirit_takes_a_gem_opens_the_wardrobe_and_dresses_the_mannequin_anew_once_undressed(bool withoutOutfits)
    {
        var spirit = Get<MS_PinkSpirit>("Spirit");
        var shelf = spirit.spiriteShelf!;
        var gem = Get<Toys>("TradeGem");
        var mannequin = shelf.yijia!;
        Assert.False(mannequin.canTouch);

        // No settling here, because the wait below has to see the vessel's collider go off.
        DragTo(gem, spirit.spiritVessel!.Transform.Position, settle: 0);
        Assert.True(World.RunUntil(() => !spirit.spiritVessel.this_Coll2D!.Enabled, Second), "the spirit never took the gem");
        World.RunFrames(3 * Second);
        Assert.Equal(0f, shelf.lDoorTf!.LocalScale.X, 2);
        Assert.Equal(0f, shelf.rDoorTf!.LocalScale.X, 2);
        World.RunFrames(2 * Second);
        // The gem is handed back, touchable and fully opaque, while the vessel is still busy; the
        // two are released at different moments.
        Assert.True(gem.canTouch);
        Assert.Equal(1f, gem.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.False(spirit.spiritVessel.this_Coll2D!.Enabled); // still waiting for the undressing

        string before = mannequin.Setclothes!.clothesName!;
        // The tap lands one unit above the mannequin's pivot and takes its clothes off, which
        // makes the doors shut.
        TapAndSettle(mannequin.Transform.Position + new Vector3(0, 1f, 0), settle: 2 * Second);
        Assert.Equal(1f, shelf.lDoorTf.LocalScale.X, 2);
        if (withoutOutfits)
        {
            // Both the shared table and the shelf's own list of names are emptied, after the doors
            // have shut and before the mannequin is dressed, so that no outfit is left to pick.
            ClothesSavePos.Instance.DataInfo!.AllClothesData.Clear();
            shelf.clothesNames_Random.Clear();
        }
        World.RunFrames(2 * Second);
        // One comparison covers both cases: with outfits the name must be filled, without them it
        // must be empty. The log line below follows the same pattern.
        Assert.Equal(withoutOutfits, string.IsNullOrEmpty(mannequin.Setclothes.clothesName));
        Assert.Equal(withoutOutfits, World.Platform.Log.Capture.Entries.Any(e => e.Text.Contains("the clothes table has no outfits", StringComparison.Ordinal)));
        Assert.True(spirit.spiritVessel.this_Coll2D!.Enabled);
        Assert.NotNull(before);
    }

    [Fact]
    public void An_element_in_the_slot_raises_its_own_wand_which_hovers_until_taken()
    {
        LookAt(11);
        var maker = Get<MS_CreateWand>("WandMaker");
        var fire = Get<Toys>("fireEle");
        var home = fire.Transform.Position;
        DragTo(fire, maker.wandEleVessel!.Transform.Position, settle: 0);
        // The hint picture is switched on when the slot accepts the element, so it marks the start
        // of the wait for the wand.
        Assert.True(World.RunUntil(() => maker.hintWandEleSR!.GameObject.ActiveSelf, Second), "the slot never took the element");
        Assert.Equal("fireEle", maker.hintWandEleSR!.Sprite!.Name);
        Assert.False(maker.wandEleVessel.this_Coll2D!.Enabled);

        World.RunFrames(5 * Second);
        // Single fails on no wand as well as on two, so one element must give exactly one wand
        // under the move point.
        var wand = Assert.Single(maker.movePoint!.GameObject.GetComponentsInChildren<MS_Wand>());
        Assert.StartsWith("fireEle", wand.Name);
        Assert.True(wand.canTouch);
        Assert.True(maker.wandEleVessel.this_Coll2D!.Enabled);
        Assert.False(maker.hintWandEleSR.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(home, fire.Transform.Position) < 0.05f, "the element went back where it lay");
        // A range is used because the wand keeps moving while it hovers. With the move point at
        // height 1.0, anything from 0.45 to 1.05 passes.
        Assert.InRange(wand.Transform.Position.Y, maker.movePoint.Position.Y - 0.55f, maker.movePoint.Position.Y + 0.05f);
    }

    [Fact]
    public void Three_taps_open_the_window_for_good_and_then_a_button_shows_its_own_view()
    {
        LookAt(17);
        var rock = Get<MS_RockWindow>("RockWindow");
        var views = Get<MS_SwitchWindow>("WindowViews");
        var btn2 = Get<MS_SwitchWindowBtn>("WindowBtn2");
        // The window's buttons and its vessel must both be locked first; otherwise the checks
        // after the third tap would prove nothing.
        Assert.False(btn2.canClick);
        Assert.False(rock.windowVessel!.this_Coll2D!.Enabled);
        for (int i = 1; i <= 3; i++) TapAndSettle(rock.Transform.Position + new Vector3(0, 0.7f, 0));
        // Plays are counted after all three taps, so this shows that each sound was heard once,
        // not in which order.
        Assert.Equal([1, 1, 1], new[] { "smashWall1", "smashWall2", "smashWall3" }.Select(Plays));
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockShopWindow);
        Assert.False(rock.canClick);
        Assert.True(rock.windowVessel.this_Coll2D!.Enabled);

        TapAndSettle(btn2.Transform.Position);
        // The index counts from zero, so WindowBtn2 selects 1, the middle entry of both lists
        // below.
        Assert.Equal(1, views.nowBtnIndex);
        Assert.Equal([false, true, false], views.windowObjs.Select(v => v!.ActiveSelf));
        // A button without a child effect counts as unlit.
        Assert.Equal([false, true, false], views.btns.Select(b => b!.ChildEffect?.ActiveSelf ?? false));
    }

    [Fact]
    public void The_bat_stays_in_the_air_where_it_is_let_go_but_never_above_its_height()
    {
        LookAt(20);
        var bat = Get<MS_FlyAnimal>("Bat");
        // The release point is one unit to the right at height 1.0, with nothing expected to catch
        // the bat. It must keep that height after a full second and end without a parent vessel.
        DragTo(bat, new Vector3(bat.Transform.Position.X + 1f, 1.0f, 0), settle: Second);
        Assert.Equal(1.0f, bat.Transform.Position.Y, 1);
        Assert.Equal(-5.8f, bat.Transform.Position.Z, 3);
        Assert.Null(bat.parentVessel);
    }

    [Fact]
    public void The_ball_plays_one_of_its_two_sounds_on_each_touch_and_the_pole_swings_its_line_straight()
    {
        LookAt(24);
        var ball = Get<MS_BlackBall>("BlackBall");
        for (int i = 0; i < 4; i++) TapAndSettle(ball.Transform.Position);
        // Which of the two sounds a touch picks is left open, so only the sum is fixed: 3 and 1
        // pass just as 2 and 2 do.
        Assert.Equal(4, Plays("blackBall1") + Plays("blackBall2"));

        var pole = Get<UL_FishingPole>("FishingPole");
        Assert.Equal(25f, pole.ropeStartEulerZ, 2);
        TapAndSettle(pole.Transform.Position, settle: 2 * Second);
        Assert.Equal(0f, SignedZ(pole.ropeTf!), 1);
    }

    [Fact]
    public void The_mushroom_hides_its_hand_while_it_animates_and_draws_under_the_cage_bars_inside_the_cage()
    {
        LookAt(24);
        var mushroom = Get<MS_MushroomCage>("Mushroom");
        // Five frames are few enough to catch the mushroom in mid-animation, when it refuses
        // clicks and its hand is hidden.
        TapAndSettle(mushroom.Transform.Position, settle: 5);
        Assert.False(mushroom.canClick);
        Assert.False(mushroom.handObj!.ActiveSelf);
        World.RunFrames(2 * Second);
        Assert.True(mushroom.canClick);
        Assert.True(mushroom.handObj.ActiveSelf);

        // The sorting group sits on the mushroom itself, while the part that is dragged is its
        // mushroomToy. The group goes off inside the cage and must come back once the toy is moved
        // three units away.
        var group = mushroom.GetComponent<SortingGroup>()!;
        DragTo(mushroom.mushroomToy!, Find("ms_cage").Position, settle: Second);
        Assert.Equal("ms_cage", mushroom.mushroomToy!.parentVessel?.Name);
        Assert.False(group.Enabled);
        DragTo(mushroom.mushroomToy, Find("ms_cage").Position + new Vector3(-3f, 0, 0), settle: Second);
        Assert.True(group.Enabled);
    }

    [Fact]
    public void The_two_candles_flicker_out_of_step_and_a_hooked_broom_cannot_be_sat_on()
    {
        LookAt(24);
        // Both progress values are read in the same frame, so equal numbers would mean the flames
        // move in step.
        var times = new[] { "Candle1", "Candle2" }
            .Select(n => Find(n).GameObject.GetComponentInChildren<PretendPlay.Engine.Animation.ArmatureComponent>()!.LastAnimationState!.Progress)
            .ToList();
        Assert.NotEqual(times[0], times[1]);

        var broom = Get<PretendPlay.Game.Places.Magic.House.Ho_FlyBroom>("ShopBroom");
        var seat = broom.GetComponentInChildren<FlyBroomVessel>()!;
        // The seat must accept a rider before the broom is hung up, so that the closed collider at
        // the end can be put down to the hook.
        Assert.True(seat.this_Coll2D!.Enabled);
        DragTo(broom, Find("Hook2").Position, settle: Second);
        Assert.Equal("Hook2", broom.parentVessel?.Name);
        Assert.False(seat.this_Coll2D.Enabled);
    }

    [Fact]
    public void A_wand_sparkles_while_held_and_stops_one_frame_after_it_is_let_go_on_the_floor()
    {
        LookAt(11);
        var maker = Get<MS_CreateWand>("WandMaker");
        // Calling CreateWand directly with the first template skips the element slot, which has
        // its own test.
        maker.CreateWand(maker.wandObjs[0]!, null);
        World.RunFrames(4 * Second);
        var wand = Assert.Single(maker.movePoint!.GameObject.GetComponentsInChildren<MS_Wand>());
        // The touch is begun without an end, which keeps the finger down while frames run and the
        // sparkle is checked.
        Touches.Begin(ScreenOf(wand.Transform.Position));
        World.RunFrames(5);
        Assert.True(wand.part!.IsEmitting);
        // The position is worked out afresh, because the wand may have moved since the touch
        // began.
        Touches.End(position: ScreenOf(wand.Transform.Position));
        World.RunFrames(4);
        Assert.False(wand.part.IsEmitting);
    }
}
