using System.Collections;

namespace PretendPlay.Engine.Core;

/// <summary>
/// Base of game behaviours. Override only the steps you need; only overridden steps are scheduled.
/// </summary>
/// <remarks>
/// Life cycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is first active in hierarchy (at add, instantiate, scene load
/// or a later activation), even if the behaviour itself is disabled.</item>
/// <item><see cref="OnEnable"/>: synchronously, each time the behaviour becomes active and enabled.</item>
/// <item><see cref="OnStart"/>: once, at the next start point, before its first physics, frame or late step.</item>
/// <item><see cref="OnPhysicsStep"/>, <see cref="OnFrame"/>, <see cref="OnLateFrame"/>: while active and enabled.</item>
/// <item><see cref="OnDisable"/>: synchronously, each time it stops being active and enabled, and before destruction.</item>
/// <item><see cref="OnDestroyed"/>: once, at the destroy point, only if <see cref="OnCreate"/> ran.</item>
/// </list>
/// <see cref="OnAppQuit"/> runs on every created behaviour when the application quits, before teardown.
/// <see cref="OnAppFocus"/> runs on every active, enabled behaviour when the app loses or regains the focus.
/// Enable and disable fire only on real transitions. Routines started on a behaviour end when its object becomes
/// inactive in hierarchy or is destroyed; disabling only the behaviour does not stop them.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    /// <summary>Set when its destroy steps begin: it is never enabled (or created) again.</summary>
    internal bool Dying;
    internal bool IsOn;
    internal bool Started;
    internal bool StartPending;
    internal long FirstStepFrame = long.MaxValue;
    internal long EnableSeq = -1;
    internal BehaviourTraits Traits = null!;

    /// <summary>Whether the behaviour is enabled. Setting it runs the enable or disable step synchronously.</summary>
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set
        {
            ThrowIfDestroyed();
            if (_enabled == value) return;
            _enabled = value;
            if (OwnerUnchecked is not null) World.Lifecycle.UpdateActivation(this);
        }
    }

    /// <summary>True while enabled and on an object active in hierarchy.</summary>
    public bool IsActiveAndEnabled
    {
        get
        {
            ThrowIfDestroyed();
            return _enabled && OwnerUnchecked is { ActiveInHierarchyCached: true };
        }
    }

    internal bool EnabledRaw { get => _enabled; set => _enabled = value; }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        _enabled = ((Behaviour)source)._enabled;
        base.CopyFrom(source, map);
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>
    /// The app lost (<paramref name="hasFocus"/> false) or regained the input focus; see <see cref="World.SetAppFocus"/>.
    /// </summary>
    protected internal virtual void OnAppFocus(bool hasFocus) { }

    /// <summary>
    /// A renderer on this object went from seen by no camera to seen by at least one: a drawing camera drew it this
    /// frame and its world bounds overlap that camera's view with positive area. Runs at the end of the render
    /// phase, after every camera and before end-of-frame routines, while the behaviour is active and enabled.
    /// </summary>
    protected internal virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object is no longer seen by any camera; timing as <see cref="OnBecameVisible"/>.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Game time values.</summary>
    protected GameClock Time => World.Time;

    // ----- routines -----

    /// <summary>
    /// Starts a routine owned by this behaviour; with a <paramref name="name"/> it can be stopped by name. Its
    /// first segment runs inside this call. Returns a handle that is not running when the object is inactive (a
    /// warning is logged then).
    /// </summary>
    public Timing.Routine StartRoutine(IEnumerator routine, string? name = null)
    {
        ThrowIfDestroyed();
        return World.Routines.Start(this, routine, name);
    }

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Timing.Routine? routine)
    {
        ThrowIfDestroyed();
        routine?.Stop();
    }

    /// <summary>Stops every running routine started under <paramref name="name"/> on this behaviour.</summary>
    public void StopRoutine(string name)
    {
        ThrowIfDestroyed();
        World.Routines.StopByName(this, name);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines()
    {
        ThrowIfDestroyed();
        World.Routines.StopAll(this);
    }

    // ----- timed calls -----

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string name, Action action, double delay) => CallRepeating(name, action, delay, -1);

    /// <summary>Calls <paramref name="action"/> first after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public void CallRepeating(string name, Action action, double delay, double period)
    {
        ThrowIfDestroyed();
        World.TimedCalls.Add(this, name, action, delay, period);
    }

    /// <summary>Cancels every pending timed call of this behaviour with that name.</summary>
    public void CancelCall(string name)
    {
        ThrowIfDestroyed();
        World.TimedCalls.Cancel(this, name);
    }

    /// <summary>Cancels every pending timed call of this behaviour.</summary>
    public void CancelAllCalls()
    {
        ThrowIfDestroyed();
        World.TimedCalls.CancelAll(this);
    }

    /// <summary>True while a timed call with that name is pending.</summary>
    public bool IsCallPending(string name)
    {
        ThrowIfDestroyed();
        return World.TimedCalls.IsPending(this, name);
    }
}
