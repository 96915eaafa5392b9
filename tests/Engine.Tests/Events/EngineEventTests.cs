/*
 * Exercises engine events, which hold two kinds of listener: persistent ones bound by target and
 * method name, and run-time delegates. Each test gets a fresh world and one EventTarget. The
 * target's bound methods and the tests' lambdas write to the same list, so that list shows the
 * order across both kinds. Bind adds a persistent listener and fails the test with the event's own
 * reason if it is refused.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Events;

/// <summary>Receives template-bound calls in the event tests.</summary>
public class EventTarget : Behaviour
{
    /// <summary>
    /// A copy made by Instantiate must not share this list: the last test expects "ping" in the
    /// copy's list and nothing in the source's.
    /// </summary>
    [RuntimeOnly] public List<string> Calls = [];

    public void Ping() => Calls.Add("ping");
    public void Tag(string tag) => Calls.Add("tag:" + tag);
    /// <summary>
    /// Two overloads share this name, so the name alone does not settle a binding. The event's
    /// argument type or the type of the stored constant picks one.
    /// </summary>
    public void Amount(int n) => Calls.Add("int:" + n);
    /// <summary>
    /// Invariant formatting keeps 2.5 as "2.5" on machines that use a decimal comma.
    /// </summary>
    public void Amount(float f) => Calls.Add("float:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Pair(string a, int b) => Calls.Add($"pair:{a}:{b}");
    public void Fail() => throw new InvalidOperationException("listener failed");
}

/// <summary>Owns event fields the way game components do.</summary>
public class EventOwner : Behaviour
{
    public EngineEvent Clicked = new();
    public EngineEvent<int> Scored = new();
    public EngineEvent<string, int> Paired = new();
}

public class EngineEventTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// constructor creates the target object.
    /// </summary>
    private readonly World _world = new();
    private readonly EventTarget _target;
    /// <summary>
    /// The target's own list, not a copy, held here so that tests can still read it after the
    /// target is destroyed.
    /// </summary>
    private readonly List<string> _calls;

    public EngineEventTests()
    {
        _target = new GameObject("target").AddComponent<EventTarget>();
        _calls = _target.Calls;
    }

    /// <summary>
    /// withArg tells "no constant given" apart from "the constant is null", which arg alone could
    /// not express.
    /// </summary>
    private static void Bind(EngineEventBase evt, EngineObject target, string method, object? arg = null, bool withArg = false)
    {
        bool ok = withArg
            ? evt.TryAddPersistentListener(target, method, arg, out var error)
            : evt.TryAddPersistentListener(target, method, out error);
        Assert.True(ok, error);
    }

    [Fact]
    public void Template_bound_listeners_run_first_in_order_then_run_time_listeners_in_add_order()
    {
        var evt = new EngineEvent();
        // Added before either binding, yet expected after both: kind decides first, then the order
        // of adding within the kind.
        evt.AddListener(() => _calls.Add("run-time 1"));
        Bind(evt, _target, "Ping");
        Bind(evt, _target, "Tag", "b", withArg: true);
        evt.AddListener(() => _calls.Add("run-time 2"));

        evt.Invoke();

        Assert.Equal(["ping", "tag:b", "run-time 1", "run-time 2"], _calls);
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_template_bound_ones()
    {
        var evt = new EngineEvent();
        Bind(evt, _target, "Ping");
        evt.AddListener(() => _calls.Add("run-time"));

        evt.RemoveAllListeners();
        evt.Invoke();

        Assert.Equal(["ping"], _calls);
        Assert.Equal(0, evt.RuntimeListenerCount);
        Assert.Equal(1, evt.PersistentCallCount);
    }

    [Fact]
    public void Raising_walks_a_snapshot_so_listeners_may_add_and_remove_during_a_raise()
    {
        var evt = new EngineEvent();
        Action? second = null;
        Action added = () => _calls.Add("added");
        // During the first raise this removes a listener that has not run yet and adds another.
        // With a snapshot, "second" still runs and "added" waits for the next raise.
        Action first = () =>
        {
            _calls.Add("first");
            evt.RemoveListener(second!);
            evt.AddListener(added);
        };
        second = () => _calls.Add("second");
        evt.AddListener(first);
        evt.AddListener(second);

        evt.Invoke();
        Assert.Equal(["first", "second"], _calls);

        _calls.Clear();
        // The first raise left first and added registered. Taking first away leaves added alone,
        // so the next raise logs exactly one entry.
        evt.RemoveListener(first);
        evt.Invoke();
        Assert.Equal(["added"], _calls);
    }

    [Fact]
    public void Remove_listener_removes_every_registration_of_that_delegate()
    {
        var evt = new EngineEvent<int>();
        Action<int> l = n => _calls.Add("l" + n);
        evt.AddListener(l);
        // Registered twice on purpose: a removal that stopped at the first match would still log
        // "l1" below.
        evt.AddListener(l);
        evt.AddListener(n => _calls.Add("other" + n));

        evt.RemoveListener(l);
        evt.Invoke(1);

        Assert.Equal(["other1"], _calls);
    }

    [Fact]
    public void An_exception_in_one_listener_is_reported_and_the_rest_still_run()
    {
        var evt = new EngineEvent();
        // The failing listener is bound ahead of Ping, and a throwing delegate is added ahead of
        // "last", so each kind must carry on past a failure.
        Bind(evt, _target, "Fail");
        Bind(evt, _target, "Ping");
        evt.AddListener(() => throw new InvalidOperationException("run-time failed"));
        evt.AddListener(() => _calls.Add("last"));

        evt.Invoke();

        Assert.Equal(["ping", "last"], _calls);
        var errors = ((Log)_world.Log).Capture.OfLevel(LogLevel.Error);
        // For a bound listener the report must also name the target object, which lets a
        // maintainer find the faulty binding in a scene.
        Assert.Contains(errors, e => e.Text.Contains("listener failed") && e.Text.Contains("'target'"));
        Assert.Contains(errors, e => e.Text.Contains("run-time failed"));
    }

    [Fact]
    public void Argument_events_pass_their_values_or_the_stored_constant()
    {
        var scored = new EngineEvent<int>();
        Bind(scored, _target, "Amount"); // matches the event's int: gets the raised value
        Bind(scored, _target, "Amount", 2.5f, withArg: true); // constant float overload
        // Ping has no parameter, so the raised 7 is dropped and the call is stored in NoArgument
        // mode.
        Bind(scored, _target, "Ping");
        var paired = new EngineEvent<string, int>();
        Bind(paired, _target, "Pair");
        paired.AddListener((a, b) => _calls.Add($"run:{a}{b}"));

        scored.Invoke(7);
        paired.Invoke("x", 3);

        // The scored event logs three entries in binding order: the raised 7, the constant 2.5 and
        // the plain call. The paired event then logs its bound call before its delegate.
        Assert.Equal(["int:7", "float:2.5", "ping", "pair:x:3", "run:x3"], _calls);
        Assert.Equal(PersistentCallMode.EventArguments, scored.PersistentCalls[0].Mode);
        Assert.Equal(PersistentCallMode.Constant, scored.PersistentCalls[1].Mode);
        Assert.Equal(PersistentCallMode.NoArgument, scored.PersistentCalls[2].Mode);
    }

    /// <summary>
    /// The event has no arguments of its own, so Tag without a constant has nothing to receive. In
    /// the last row the constant is a boxed int, which does not fit Tag's string parameter.
    /// </summary>
    [Theory]
    [InlineData("Jump", false, null, "'EventTarget' has no public method 'Jump'")]
    [InlineData("Tag", false, null, "'EventTarget.Tag' needs an argument")]
    [InlineData("Ping", true, "x", "'EventTarget.Ping' takes no single argument")]
    [InlineData("Tag", true, 3, "'EventTarget.Tag' takes no argument of type Int32")]
    public void Methods_that_do_not_fit_are_refused_with_a_reason(string method, bool withArg, object? arg, string reason)
    {
        var evt = new EngineEvent();
        bool ok = withArg
            ? evt.TryAddPersistentListener(_target, method, arg, out var error)
            : evt.TryAddPersistentListener(_target, method, out error);

        Assert.False(ok);
        Assert.Contains(reason, error);
        // A refusal must leave the event as it was, with no half-made binding to fail later during
        // a raise.
        Assert.Equal(0, evt.PersistentCallCount);
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        var evt = new EngineEvent();
        Bind(evt, _target, "Ping");
        evt.AddListener(() => _calls.Add("run-time"));
        // The binding itself is not removed here; the raise has to notice that its target is gone
        // and pass over it without ending the walk.
        EngineObject.DestroyImmediate(_target.GameObject);

        evt.Invoke();

        Assert.Equal(["run-time"], _calls);
    }

    [Fact]
    public void Instantiate_aims_template_bound_listeners_at_the_copy_and_drops_run_time_ones()
    {
        var root = new GameObject("button");
        var owner = root.AddComponent<EventOwner>();
        // A child of root, so it is copied along with the button; _target lies outside that tree
        // and is not.
        var inside = new GameObject("inside", root.Transform).AddComponent<EventTarget>();
        Bind(owner.Clicked, inside, "Ping");
        Bind(owner.Clicked, _target, "Tag", "outside", withArg: true); // outside the copied tree: stays
        owner.Clicked.AddListener(() => _calls.Add("run-time"));

        var copy = _world.Instantiate(root);
        var copyOwner = copy.GetComponent<EventOwner>()!;
        var copyInside = copy.Transform.GetChild(0).GameObject.GetComponent<EventTarget>()!;
        copyOwner.Clicked.Invoke();

        Assert.NotSame(owner.Clicked, copyOwner.Clicked);
        // A target inside the copied tree is swapped for its counterpart in the copy. Without
        // that, pressing the copied button would act on the source button's child.
        Assert.Same(copyInside, copyOwner.Clicked.PersistentCalls[0].Target);
        Assert.Equal(["ping"], copyInside.Calls);
        Assert.Empty(inside.Calls);
        Assert.Equal(["tag:outside"], _calls);
        Assert.Equal(0, copyOwner.Clicked.RuntimeListenerCount);
        // Dropping run-time listeners concerns the copy only; the source keeps its delegate.
        Assert.Equal(1, owner.Clicked.RuntimeListenerCount);
    }
}
