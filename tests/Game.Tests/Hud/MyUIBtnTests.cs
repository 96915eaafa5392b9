/*
 * Presses a collider button with the scripted finger and checks which of down, up and click it
 * raises, in what order and with how many click sounds. Button builds the target and its listeners
 * write into the shared _events list, which the tests join into one string. UiCover is put up
 * before the press or between press and release, because the two cases end differently.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Hud;

public class MyUIBtnTests : HudWorld
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty; a test that acts
    /// twice has to clear it.
    /// </summary>
    private readonly List<string> _events = [];

    /// <summary>
    /// The depth of 2 lets the click test tell the button's own z from a default of 0. The final
    /// step starts the button before a touch arrives.
    /// </summary>
    private MyUIBtn Button(float z = 2f)
    {
        var go = new GameObject("Btn");
        go.Transform.Position = new Vector3(0, 0, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var b = go.AddComponent<MyUIBtn>();
        b.OnMouseDown_.AddListener(() => _events.Add("down"));
        b.OnMouseUp_.AddListener(() => _events.Add("up"));
        b.OnMouseClick.AddListener(() => _events.Add("click"));
        World.Step();
        return b;
    }

    public enum Setup { Plain, CannotClick, UnderUi, UnderUiIgnored }

    /// <summary>
    /// A click needs less than 0.3 units of travel: pressed at x 0.2, a release at 0.49 clicks and
    /// one at 0.50 does not. Travel 0.9 ends at 1.1, outside the box's half width of 1, and still
    /// raises "up". A press under UI raises no event but does sound.
    /// </summary>
    [Theory]
    [InlineData(Setup.Plain, 0.29f, "down up click", 1)]
    [InlineData(Setup.Plain, 0.30f, "down up", 1)]
    [InlineData(Setup.Plain, 0.9f, "down up", 1)]
    [InlineData(Setup.CannotClick, 0.0f, "", 0)]
    [InlineData(Setup.UnderUi, 0.0f, "", 1)]
    [InlineData(Setup.UnderUiIgnored, 0.1f, "down up click", 1)]
    public void Press_and_release(Setup setup, float travel, string expected, int clickSounds)
    {
        var b = Button();
        if (setup == Setup.CannotClick) b.canClick = false;
        // Put up before the touch begins, so the press itself is covered.
        if (setup is Setup.UnderUi or Setup.UnderUiIgnored) UiCover();
        if (setup == Setup.UnderUiIgnored) b.ignoreUI = true;

        Touches.Begin(Screen(0.2f, 0.1f));
        World.RunFrames(2); // the press frame, and the next one in which a sound asked for starts
        // The sound belongs to the press, whatever the release does later.
        int atPress = ClickPlays();
        Assert.Equal(setup == Setup.UnderUi ? [] : setup == Setup.CannotClick ? [] : ["down"], _events);
        Touches.End(position: Screen(0.2f + travel, 0.1f));
        World.RunFrames(2);

        Assert.Equal(expected, string.Join(" ", _events));
        Assert.Equal(clickSounds, atPress);
        // The same count as at the press, so the release added no sound.
        Assert.Equal(clickSounds, ClickPlays());
        if (expected.EndsWith("click", StringComparison.Ordinal))
        {
            // The click position is the release point in world units at the button's depth,
            // whereas mouseDownPos keeps the press point in pixels.
            Assert.Equal(0.2f + travel, b.clickPos_W.X, 3);
            Assert.Equal(0.1f, b.clickPos_W.Y, 3);
            Assert.Equal(2f, b.clickPos_W.Z);
            Assert.Equal(Screen(0.2f, 0.1f), b.mouseDownPos);
        }
    }

    [Fact]
    public void A_silent_button_clicks_without_a_sound_and_a_cancelled_touch_gives_up_without_a_click()
    {
        var b = Button();
        b.clickPlaySound = false;
        Touches.Tap(Screen(0, 0));
        World.RunFrames(3);
        Assert.Equal("down up click", string.Join(" ", _events));
        Assert.Equal(0, ClickPlays());

        _events.Clear();
        Touches.Begin(Screen(0, 0));
        // The finger has not moved, so only the cancelling explains the missing click.
        Touches.Cancel(frame: 1);
        World.RunFrames(3);
        Assert.Equal("down up", string.Join(" ", _events));
    }

    [Fact]
    public void A_release_over_ui_after_a_free_press_raises_only_the_press()
    {
        Button();
        Touches.Begin(Screen(0, 0));
        // Lets the press land on the free button before the cover appears.
        World.Step();
        UiCover();
        Touches.End();
        World.RunFrames(2);
        Assert.Equal("down", string.Join(" ", _events));
    }

    [Fact]
    public void An_object_without_a_collider_gets_a_2d_box_and_one_with_a_3d_box_keeps_it()
    {
        var bare = new GameObject("Bare").AddComponent<MyUIBtn>();
        var boxed = new GameObject("Boxed");
        boxed.AddComponent<BoxCollider>();
        boxed.AddComponent<MyUIBtn>();
        World.Step();
        Assert.NotNull(bare.GetComponent<BoxCollider2D>());
        Assert.Null(boxed.GetComponent<Collider2D>());

        bare.OnMouseClick.AddListener(() => _events.Add("click"));
        // Both objects stand at the origin, but only the bare one has a listener, so the single
        // event proves that its added box can be hit.
        Touches.Tap(Screen(0, 0));
        World.RunFrames(3);
        Assert.Single(_events);
    }
}
