/*
 * Checks how a change of application focus travels from the world to its behaviours. SetAppFocus
 * compares the new value with the current one and, on a change, raises the world event first and
 * then calls OnAppFocus on active, enabled behaviours in tree order. The recorders write to one
 * shared CallLog, so its joined text shows both who was called and in what order.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

public class AppFocusTests
{
    private sealed class FocusRec : Behaviour
    {
        public CallLog? Log;
        public string Tag = "";
        /// <summary>
        /// Runs after the log entry is written, so a hook that throws still leaves proof that its
        /// behaviour was called.
        /// </summary>
        public Action? OnFocusHook;

        protected internal override void OnAppFocus(bool hasFocus)
        {
            Log?.Add($"{Tag}:{(hasFocus ? "gained" : "lost")}");
            OnFocusHook?.Invoke();
        }
    }

    private readonly World _world = new();
    private readonly CallLog _log = new();

    /// <summary>
    /// The log is attached after AddComponent returns. Passing a parent builds a tree, which is how
    /// the tests check parent-before-child order.
    /// </summary>
    private FocusRec Make(string tag, Transform? parent = null)
    {
        var r = new GameObject(tag, parent).AddComponent<FocusRec>();
        r.Log = _log;
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void A_loss_then_a_gain_reach_each_active_enabled_behaviour_once_each_in_order()
    {
        var a = Make("a");
        Make("a1", a.Transform);
        Make("b");
        _world.AppFocusChanged += f => _log.Add(f ? "event:gained" : "event:lost");
        _world.Step();

        Assert.True(_world.HasAppFocus);
        _world.SetAppFocus(false);
        Assert.False(_world.HasAppFocus);
        _world.SetAppFocus(true);

        Assert.Equal("event:lost a:lost a1:lost b:lost event:gained a:gained a1:gained b:gained", _log.Joined);
    }

    [Fact]
    public void The_same_value_again_calls_nothing()
    {
        Make("a");
        // A new world already has focus, so this first call changes nothing and logs nothing.
        _world.SetAppFocus(true);
        _world.SetAppFocus(false);
        _world.SetAppFocus(false);
        Assert.Equal("a:lost", _log.Joined);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_behaviours_get_nothing()
    {
        Make("on");
        Make("disabled").Enabled = false;
        Make("inactive").GameObject.SetActive(false);
        var child = Make("under-inactive", Make("off-parent").Transform);
        child.Transform.Parent!.GameObject.SetActive(false);
        var gone = Make("destroyed");
        EngineObject.Destroy(gone.GameObject);
        // Destruction is deferred, so a step is needed before the object is really gone.
        _world.Step();

        _world.SetAppFocus(false);
        Assert.Equal("on:lost", _log.Joined);
    }

    [Fact]
    public void A_callback_that_switches_a_later_behaviour_off_keeps_it_from_being_called()
    {
        var first = Make("first");
        var second = Make("second");
        // Switches the second behaviour off while the pass is under way, so its state has to be
        // checked when its turn comes and not only at the start.
        first.OnFocusHook = () => second.Enabled = false;

        _world.SetAppFocus(false);
        Assert.Equal("first:lost", _log.Joined);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_are_still_called()
    {
        var world = _world;
        var first = Make("first");
        Make("second");
        first.OnFocusHook = () => throw new InvalidOperationException("boom");

        world.SetAppFocus(false);
        Assert.Equal("first:lost second:lost", _log.Joined);
    }
}
