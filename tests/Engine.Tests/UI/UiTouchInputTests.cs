/*
 * Plays scripted taps and drags on a canvas with two buttons and records the names of those
 * clicked. The script calls only schedule touches; RunFrames then plays them, and the click list
 * is compared afterwards.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

/// <summary>The event system reading the world's own touch snapshot, fed by the scripted source.</summary>
public class UiTouchInputTests
{
    private readonly World _world = new();
    private readonly ScriptedTouchSource _touches = new();
    private readonly List<string> _clicks = [];

    public UiTouchInputTests()
    {
        _world.Module<TouchInput>().Source = _touches;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The loop variables are new in each round, so a listener keeps the name of its own
        // button. The buttons sit 300 units either side of the centre, for example at screen x 960
        // - 300 = 660.
        foreach (var (name, x) in new[] { ("left", -300f), ("right", 300f) })
        {
            var img = new GameObject(name, canvas.Transform).AddComponent<Image>();
            img.RectTransform.AnchoredPosition = new Vector2(x, 0);
            img.GameObject.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add(name));
        }
    }

    private static Vector2 At(float x, float y) => new(960 + x, 540 + y);

    [Theory]
    [InlineData(0)] // down and up between two samples: both entries in one snapshot
    [InlineData(1)]
    [InlineData(5)]
    public void A_scripted_tap_clicks_the_button_under_it(int holdFrames)
    {
        // Tap returns the number of frames its script needs, so the click must have arrived by
        // then with no spare frame.
        int end = _touches.Tap(At(-300, 10), holdFrames: holdFrames);
        _world.RunFrames(end);
        Assert.Equal(["left"], _clicks);
    }

    [Fact]
    public void A_drag_from_one_button_to_another_clicks_neither()
    {
        int end = _touches.Drag(At(-300, 0), At(300, 0), frames: 6);
        // One frame beyond the script, so a click that came late would still be caught.
        _world.RunFrames(end + 1);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Two_scripted_fingers_click_their_own_buttons()
    {
        // The left finger goes down first but is held for 3 frames; the right one starts a frame
        // later and is held for 1, so it lifts first. Clicks follow the releases, which gives
        // right before left.
        _touches.Tap(At(-300, 0), fingerId: 0, holdFrames: 3);
        _touches.Tap(At(300, 0), fingerId: 1, start: 1, holdFrames: 1);
        _world.RunFrames(6);
        Assert.Equal(["right", "left"], _clicks);
    }
}
