/*
 * Plays touches against a hanger and a display to check how a stored outfit becomes a loose copy
 * under the finger. The tests build the scene with the helpers of ClothesScene, queue touches, let
 * frames pass with Run and then read the objects and the log. A hanger keeps its outfit and can
 * hand out more copies, while a display gives its outfit away and stays bare until a drop dresses
 * it again. Drops counts the log lines that carry a copy's name, which is how the tests tell a
 * single drop from a repeated one.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

public class HangerAndDisplayTests : ClothesScene
{
    // Container searches a loose outfit started: one line with its name each.
    private int Drops(UndressedClothes u) => LogCount(u.Name);

    [Fact]
    public void Every_touch_on_a_hanger_hands_out_a_new_copy_and_the_hanger_keeps_its_outfit()
    {
        var hanger = Hanger("rc3", 2, 0);
        Touches.Tap(Screen(2, 0));
        Run(30);
        // LastHandedOut is replaced by the next tap, so the first copy has to be saved before the
        // second touch.
        var first = hanger.LastHandedOut!;
        Touches.Tap(Screen(2, 0));
        Run(30);
        var second = hanger.LastHandedOut!;

        Assert.NotSame(first, second);
        Assert.Equal(2, LooseOnes("rc3").Count);
        Assert.Equal("rc3", hanger.setclothes!.clothesName);
        Assert.Same(Atlas.GetSprite("rc3_jia"), hanger.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector3(2, 0, 0), hanger.Transform.Position);
    }

    [Fact]
    public void A_quick_tap_drops_the_copy_once_at_the_hanger()
    {
        var hanger = Hanger("rc3", 2, 0);
        Touches.Begin(Screen(2, 0));
        // The lift comes right behind the press, so the copy has hardly any time under the finger,
        // yet one container search must still happen.
        Touches.End(0, 1);
        Run(60);
        var copy = hanger.LastHandedOut!;
        Assert.Equal(1, Drops(copy));
        Assert.Equal(2, copy.Transform.Position.X, 3);
        Assert.Equal(GroundTop, copy.Transform.Position.Y, 1);
        Assert.Empty(TouchFrame.Instance.pressedTouchItems);

        // The finger already gone before the copy has started: it drops by itself when it is ready, once.
        Game.Core.MyGlobal.Instance.floorClothes = Engine.Core.World.Current!.Module<Engine.Content.ResourceManager>().Load<GameObject>("FloorClothes");
        // Invoking the event directly leaves no finger down, so the copy gets no lift to react to.
        hanger.MyOnTouchDown.Invoke();
        var late = hanger.LastHandedOut!;
        // A name of its own keeps this copy's log lines apart from those of the first one, so both
        // counts can be 1.
        late.GameObject.Name = "late copy";
        Assert.NotSame(copy, late);
        Assert.False(late.isInit);
        Run(60);
        Assert.Equal(1, Drops(late));
        Assert.Equal(2, late.Transform.Position.X, 3);
    }

    /// <summary>
    /// Finger 1 holds the ball throughout the hand-over, so a mistake in the shared finger count
    /// would show: it must read 2 while both are down, 1 after finger 0 lifts and 0 at the end.
    /// </summary>
    [Fact]
    public void A_held_finger_moves_to_the_copy_which_follows_it_and_drops_once_when_it_lifts_beside_a_second_finger()
    {
        var hanger = Hanger("rc3", 2, 0);
        var ball = Item<Toys>("ball", -3, -3, titles: [_MyTitleEnum.ground]);
        Run(2);
        Touches.Begin(Screen(-3, -3), 1);
        Touches.MoveTo(Screen(-3, -1), 1, 3);
        Touches.Begin(Screen(2, 0), 0, 4);
        Run(6);
        var copy = hanger.LastHandedOut!;
        Run(4);
        var frame = TouchFrame.Instance;
        Assert.Contains(copy, frame.pressedTouchItems);
        Assert.DoesNotContain(hanger, frame.pressedTouchItems);
        // The finger changes owner without lifting: the hanger goes back to -1, the copy takes id
        // 0, and the count stays at 2 because no finger was added or lost.
        Assert.Equal(-1, hanger.FingerID);
        Assert.Equal(0, copy.FingerID);
        Assert.Equal(2, frame.fingerCount);
        Assert.Equal(0, Drops(copy));

        Touches.MoveTo(Screen(5, 1), 0);
        Run(3);
        Assert.Equal(5, copy.Transform.Position.X, 2);
        // The drag to x 5 must move the copy alone; a hanger still bound to the finger would have
        // left x 2.
        Assert.Equal(new Vector3(2, 0, 0), hanger.Transform.Position);
        Assert.True(copy.DragGroup!.GameObject.ActiveSelf);

        Touches.End(0);
        Run(60);
        Assert.Equal(1, Drops(copy));
        Assert.Equal(1, frame.fingerCount);
        Assert.Equal(1, ball.FingerID);
        Touches.End(1);
        Run(3);
        Assert.Equal(0, frame.fingerCount);
        Assert.Equal(1, Drops(copy));
    }

    [Fact]
    public void A_touch_on_a_dressed_display_hands_out_its_outfit_and_leaves_it_bare_and_untouchable()
    {
        var display = Display("Mannequin", 2, -3.5f, "rc4");
        var changes = new List<string>();
        display.onChangeClothes.AddListener(changes.Add);
        Assert.Equal("rc4_body", ClothesSavePos.Renderer(display.Transform, BodyEnum.CBody)!.Sprite!.Name);
        Assert.Equal(clothesType.dress, display.Setclothes!.clothesType);
        Assert.True(display.canTouch);

        Touches.Begin(Screen(2, -2));
        Run(20);
        var copy = Assert.Single(LooseOnes("rc4"));
        Assert.Equal(0, copy.FingerID);
        // Only the name in the slot is emptied. The slot object stays, which lets the later drop
        // dress the display again.
        Assert.True(string.IsNullOrEmpty(display.Setclothes.clothesName));
        Assert.All(Enum.GetValues<BodyEnum>(), p => Assert.Null(ClothesSavePos.Renderer(display.Transform, p)!.Sprite));
        Assert.False(display.canTouch);
        // The listener hears one change, with an empty name for the outfit taken away; the drop
        // below adds "rc1" as the second.
        Assert.Equal([""], changes);
        Touches.MoveTo(Screen(6, -1));
        Run(3);
        Touches.End();
        Run(60);
        Assert.Equal(1, Drops(copy));
        Assert.Equal(new Vector3(2, -3.5f, 0), display.Transform.Position);

        // Bare, it is dressed again by a drop.
        var other = Loose("rc1", 8, -3);
        ReleaseAt(other, new Vector2(2, -2.1f));
        Assert.Equal("rc1", display.Setclothes.clothesName);
        Assert.True(display.canTouch);
        Assert.Equal(["", "rc1"], changes);
    }

    /// <summary>
    /// Touching and dressing are separate switches: a bare display refuses touches, but its slot
    /// stays usable so that an outfit can be dropped on it. SetCanDrag turns the slot off and on.
    /// </summary>
    [Fact]
    public void A_display_without_an_outfit_starts_bare_and_untouchable_and_a_tap_hands_out_nothing()
    {
        var display = Display("Model", 2, -3.5f, null);
        Assert.False(display.canTouch);
        Assert.True(display.Setclothes!.canUse);
        display.SetCanDrag(false);
        Assert.False(display.Setclothes.canUse);
        display.SetCanDrag(true);
        // Calling the event by hand reaches the handler without a touch, so the empty slot itself
        // has to keep a copy from being made.
        display.MyOnTouchDown.Invoke();
        Run(5);
        // Inactive outfits do not count here; only one that is active in the scene would have been
        // handed out.
        Assert.DoesNotContain(World.FindAllOfType<UndressedClothes>(), u => u.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_the_loose_outfit_template_a_hanger_hands_out_nothing_and_keeps_its_outfit()
    {
        var hanger = Hanger("rc3", 2, 0);
        // The template is taken away after the hanger is built and before the tap, so the hand-out
        // itself has to cope with null: it logs once and leaves LastHandedOut empty.
        MyGlobalOf().floorClothes = null;
        Touches.Tap(Screen(2, 0));
        Run(10);
        Assert.Null(hanger.LastHandedOut);
        Assert.Equal("rc3", hanger.setclothes!.clothesName);
        Assert.Equal(1, LogCount("There is no \"FloorClothes\" template: the outfit \"rc3\" is not handed out."));
    }

    private static Game.Core.MyGlobal MyGlobalOf() => Game.Core.MyGlobal.Instance;
}
