/*
 * Plays the potion and the mermaids in a running sea world, mostly by counting frames from the
 * moment of the meal: the change comes after two seconds and ends at seven. A character gets a new
 * creature as a child while its own parts are hidden, whereas a mermaid swaps between two objects
 * she already has. Some tests drag the potion to prove the whole path; others invoke the eating
 * event directly to set the timing exactly. The remaining tests cover floating, resting places,
 * poses and the photo.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sea;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Under the sea a child feeds the potion to a character and to the mermaids, and plays with the floating mermaids.</summary>
public class SeaMermaidPlayTests : HolidayPlayWorld
{
    private readonly Food _potion;

    public SeaMermaidPlayTests() : base(SceneNameType.Sea)
    {
        // The question mark lets foods without a FoodTitle be passed over instead of throwing.
        _potion = World.FindAllOfType<Food>().Single(f => f.GetComponent<FoodTitle>()?.foodName == CharacterToFish.PotionName);
    }

    private Renyu Mermaid(string name) => World.FindAllOfType<Renyu>().Single(r => r.Name == name);

    private Vessel Bowl(Renyu mermaid) => mermaid.renyuAnimGo!.GetComponent<Cat>()!.catVessel!;

    /// <summary>A character from the drawer standing on the sea floor by the potion.</summary>
    private Character KidByThePotion()
    {
        // The view moves first, so that the potion and the spot where the character is dropped are
        // on screen when the drag begins.
        LookAt(_potion.Transform.Position.X);
        var kid = Strip.Transform.GetChild(0).GameObject.GetComponent<Character>()!;
        PullOutAndDrop(kid, _potion.Transform.Position + new Vector3(-2.5f, 1f, 0f));
        return kid;
    }

    // As a touch-down does: the float stops where the mermaid is.
    private static void StopFloat(Renyu mermaid)
    {
        // The three steps belong together: killing the tween alone would leave the mermaid's
        // fields claiming that a float is still running. With the flag set, a free mermaid starts
        // a new float from where she now is.
        mermaid.SeaCharaterMove?.Kill();
        mermaid.SeaCharaterMove = null;
        mermaid.seaCharaTweenFinish = true;
    }

    /// <summary>
    /// Looks at direct children and their own active flag. The list keeps child order, so comparing
    /// two of them checks which parts are shown as well as how many.
    /// </summary>
    private static List<GameObject> Shown(Transform t) => t.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject).ToList();

    [Fact]
    public void The_potion_turns_a_character_into_a_sea_creature_two_seconds_later_and_back_five_seconds_after()
    {
        var kid = KidByThePotion();
        var toFish = kid.GetComponent<CharacterToFish>()!;
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        // Minus one stands for "not drunk yet" and separates a drag that missed the mouth from a
        // change that came late.
        long t = -1;
        mouth.eatYaoShui.AddListener(_ => t = FrameNo);
        var before = Shown(kid.Transform);
        DragTo(_potion, mouth.Transform.Position, settle: 5);
        Assert.True(t >= 0, "the potion was not drunk");

        World.RunUntil(() => toFish.Creatures.Count == 1, 300);
        Assert.Equal(2.0, (FrameNo - t) / 60.0, 1);
        var creature = toFish.bianshenGo!;
        Assert.Same(kid.Transform, creature.Transform.Parent);
        Assert.Equal(CharacterToFish.CreatureLocalPos, creature.Transform.LocalPosition);
        // The creature is a child of the character like its body parts, so being the sole entry
        // proves that the others were hidden.
        Assert.Equal([creature], Shown(kid.Transform));
        Assert.Same(creature.Transform.GetChild(0).GameObject, toFish.bianshenEff);
        Assert.True(toFish.bianshenEff!.ActiveSelf);
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaDrinkDrug"));

        // Held in a local because the creature is about to be destroyed. The effect outlives it by
        // being moved to the character's parent, as checked below.
        var eff = toFish.bianshenEff;
        World.RunUntil(() => toFish.Creatures.Count == 0, 600);
        // Two seconds until the change plus five as a creature.
        Assert.Equal(7.0, (FrameNo - t) / 60.0, 1);
        World.RunFrames(2);
        Assert.False(EngineObject.Exists(creature)); // destroyed, never pooled
        Assert.Same(kid.Transform.Parent, eff.Transform.Parent);
        Assert.Equal(before, Shown(kid.Transform));
        Assert.Equal(1, Plays("SeaReturnShape"));
    }

    [Fact]
    public void Coming_back_shows_exactly_the_parts_shown_before_however_many_there_are()
    {
        var kid = KidByThePotion();
        var toFish = kid.GetComponent<CharacterToFish>()!;
        for (int i = 0; i < 4; i++) new GameObject("extra" + i).Transform.SetParent(kid.Transform, false);
        var wings = kid.Transform.Find("Wings")!.GameObject;
        // Hidden before the potion, so a recovery that simply switched all children on would be
        // caught by the last assertion.
        wings.SetActive(false);
        var before = Shown(kid.Transform);
        Assert.True(before.Count > 10);

        // Invoking the event skips the drag, so the waits count from this point: 2.1 seconds is
        // just after the change, 7.1 just after the return.
        kid.GetComponentInChildren<CharaMouthVessel>()!.eatYaoShui.Invoke(_potion);
        World.RunFor(2.1);
        Assert.Single(Shown(kid.Transform));
        World.RunFor(5.0);
        Assert.Equal(before, Shown(kid.Transform));
        Assert.False(wings.ActiveSelf);
    }

    [Fact]
    public void Each_potion_ends_its_own_creature_and_other_foods_change_nothing()
    {
        var kid = KidByThePotion();
        var toFish = kid.GetComponent<CharacterToFish>()!;
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        var before = Shown(kid.Transform);
        // A copy of the potion that differs in nothing but its foodName, so the name alone must
        // decide. The wait of 2.5 seconds outlasts the two-second delay.
        var cake = World.Instantiate(_potion.GameObject);
        cake.GetComponent<FoodTitle>()!.foodName = "蛋糕";
        mouth.eatYaoShui.Invoke(cake.GetComponent<Food>()!);
        World.RunFor(2.5);
        Assert.Empty(toFish.Creatures);
        Assert.Equal(before, Shown(kid.Transform));

        // Drinking at 0 and 3 seconds gives creatures lasting from 2 to 7 and from 5 to 10
        // seconds. Between 5 and 7 both exist, and the end of the first must not bring the body
        // back.
        mouth.eatYaoShui.Invoke(_potion);
        World.RunFor(3.0);
        mouth.eatYaoShui.Invoke(_potion);
        World.RunFor(2.1); // 5.1 s: the second creature is on, the first hidden under it
        var (first, second) = (toFish.Creatures[0], toFish.Creatures[1]);
        Assert.Equal([second], Shown(kid.Transform));
        World.RunFor(2.0); // 7.1 s: the first ends, the character stays the second creature
        Assert.False(EngineObject.Exists(first));
        Assert.Equal([second], Shown(kid.Transform));
        World.RunFor(3.0); // 10.1 s: the second ends too
        Assert.False(EngineObject.Exists(second));
        Assert.Equal(before, Shown(kid.Transform));
        Assert.Equal(2, Plays("SeaReturnShape"));
    }

    [Fact]
    public void A_mermaid_fed_the_potion_changes_two_seconds_later_for_five_seconds_and_a_second_meal_gets_its_own_recovery()
    {
        LookAt(-24f);
        var mermaid = Mermaid("renyu2");
        var body = mermaid.renyuAnimGo!;
        var form = mermaid.bianshenGo!;
        // Brought next to the mermaid so that the drag starts and ends within the view.
        _potion.Transform.Position = mermaid.Transform.Position + new Vector3(2.5f, -1f, 0f);
        World.RunFrames(2);
        long t = -1;
        // Keeps the frame of the first meal only, because the event is invoked again later and
        // would otherwise move the starting point of the measurements.
        Bowl(mermaid).onChildAdded.AddListener(_ => t = t < 0 ? FrameNo : t);
        DragTo(_potion, Bowl(mermaid).Transform.Position, settle: 5);
        Assert.True(t >= 0, "the mermaid was not fed");

        World.RunUntil(() => form.ActiveSelf, 300);
        Assert.Equal(2.0, (FrameNo - t) / 60.0, 1);
        Assert.False(body.ActiveSelf);
        Assert.True(mermaid.bianshenEff!.ActiveSelf);
        World.RunUntil(() => FrameNo - t >= 3 * Second, 120);
        Bowl(mermaid).onChildAdded.Invoke(_potion); // fed again 3 s after the first meal
        World.RunUntil(() => body.ActiveSelf, 600);
        Assert.Equal(7.0, (FrameNo - t) / 60.0, 1); // the first recovery shows the body again
        Assert.False(form.ActiveSelf);
        World.RunFrames(2);
        Assert.Equal(2, Plays("SeaDrinkDrug"));
        Assert.Equal(1, Plays("SeaReturnShape"));
        // Meals at 0 and 3 seconds recover at 7 and 10. Both meals share one body and one form, so
        // the second recovery finds the body already showing and is noticed by its sound.
        World.RunUntil(() => Plays("SeaReturnShape") == 2, 600);
        Assert.Equal(10.0, (FrameNo - t) / 60.0, 1);
        Assert.True(body.ActiveSelf);
    }

    [Fact]
    public void A_mermaid_changed_when_the_place_is_left_has_her_body_back_on_the_next_visit()
    {
        var mermaid = Mermaid("renyu2");
        var place = PlaceObject(SceneNameType.Sea);
        Bowl(mermaid).onChildAdded.Invoke(_potion);
        // Three seconds is after the change and before the recovery. The six seconds away run past
        // the recovery's due time at 7, so the body must be back without that timer having done it
        // in view.
        World.RunFor(3.0);
        Assert.True(mermaid.bianshenGo!.ActiveSelf);
        place.SetActive(false);
        World.RunFor(6.0);
        place.SetActive(true);
        Assert.True(mermaid.renyuAnimGo!.ActiveSelf);
        Assert.False(mermaid.bianshenGo.ActiveSelf);
    }

    [Fact]
    public void A_free_mermaid_floats_up_and_down_and_stops_where_she_is_picked_up()
    {
        LookAt(-24f);
        var mermaid = Mermaid("renyu2");
        // A float may already be under way at an unknown height; stopping it makes y0 the bottom
        // of the next one, which starts during the single frame run below.
        StopFloat(mermaid);
        float y0 = mermaid.Transform.Position.Y;
        World.RunFrames(1);
        World.RunFor(1.5);
        Assert.Equal(y0 + 1f, mermaid.Transform.Position.Y, 1);
        World.RunFor(1.5);
        Assert.Equal(y0, mermaid.Transform.Position.Y, 1);
        // Halfway through the next 1.5-second rise. The bound of 0.3 out of one unit checks the
        // direction and leaves the exact curve open.
        World.RunFor(0.75);
        Assert.True(mermaid.Transform.Position.Y > y0 + 0.3f); // up again

        var at = mermaid.Transform.Position + new Vector3(0f, -0.5f, 0f);
        Touches.Begin(ScreenOf(at));
        Touches.MoveTo(ScreenOf(at + new Vector3(0.8f, 0f, 0f)), 0, 4); // a drag: the mermaid takes the finger
        World.RunFrames(8);
        Assert.True(mermaid.tmpToy!.touchOn);
        Assert.Null(mermaid.SeaCharaterMove);
        float held = mermaid.Transform.Position.Y;
        // A running float would cover a good part of its one-unit rise in this second, so an
        // unchanged height shows that the hold stopped it.
        World.RunFor(1.0);
        Assert.Equal(held, mermaid.Transform.Position.Y, 2);
        Touches.End();
        World.RunFrames(3);
        Assert.Null(mermaid.tmpToy.parentVessel); // let go in the water, she stays there
        Assert.False(mermaid.seaCharaTweenFinish); // and floats again from there
    }

    [Theory]
    [InlineData("seat")]
    [InlineData("drawer")]
    public void A_mermaid_on_a_seat_or_in_the_drawer_does_not_float(string where)
    {
        var mermaid = Mermaid("renyu2");
        var toy = mermaid.GetComponent<Toys>()!;
        LookAt(-24f);
        // The seat is reached with a real drag, which stops the float by itself. The drawer case
        // only changes the parent, keeping the world position, so the float has to be stopped by
        // hand.
        if (where == "seat") DragTo(toy, Get<Chair>("MermaidStatue/wutaiGroup/0/seat0b").Transform.Position);
        else
        {
            StopFloat(mermaid);
            mermaid.Transform.SetParent(Strip.Transform, true);
        }
        World.RunFor(0.5);
        float y = mermaid.Transform.Position.Y;
        // A free mermaid rises a full unit in this time, so equality to three decimals rules out
        // floating.
        World.RunFor(1.5);
        Assert.Equal(y, mermaid.Transform.Position.Y, 3);
        Assert.True(mermaid.seaCharaTweenFinish);
    }

    [Fact]
    public void A_tap_switches_the_pose_and_only_the_special_mermaid_gains_her_photo_once_when_let_go()
    {
        LookAt(-24f);
        // Collects the value of each photo message, so the length of the list tells how often a
        // photo was given and not just whether it was.
        var photos = new List<object?>();
        MessageCenter.AddMsgListener(MessageConst.PHOTO_GET, kv => photos.Add(kv.Values1));
        var mermaid = Mermaid("renyu2");
        var pose = mermaid.animaSkeleton!;
        Assert.Equal(Renyu.Idle, pose.CurrentAnimationName);
        Tap(mermaid.Transform.Position);
        Assert.Equal(Renyu.Tapped, pose.CurrentAnimationName);
        Tap(mermaid.Transform.Position);
        Assert.Equal(Renyu.Idle, pose.CurrentAnimationName);
        Assert.Equal(2, EventCount(Renyu.TapEvent));
        World.RunFor(0.5);
        // Taps alone give no photo; the drags below are needed because it is tied to letting go.
        Assert.Empty(photos);

        DragTo(mermaid.tmpToy!, mermaid.Transform.Position + new Vector3(1f, 0f, 0f));
        var special = Mermaid("specialRenyu3");
        DragTo(special.tmpToy!, special.Transform.Position + new Vector3(1.5f, 0f, 0f));
        DragTo(special.tmpToy!, special.Transform.Position + new Vector3(-1f, 0f, 0f));
        World.RunFor(0.5);
        // Three releases have happened, one of the ordinary mermaid and two of the special one. A
        // single entry shows that the first gave nothing and that the special one's second release
        // added nothing.
        Assert.Equal([Renyu.PhotoId], photos);
    }
}
