namespace PretendPlay.Engine.Core;

/// <summary>
/// Runs the life-cycle steps of behaviours: creation, enable and disable transitions, start points and the
/// ordered physics, frame and late passes.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _stepList = [];
    private Behaviour[] _stepArray = [];
    private bool _stepDirty;
    private long _enableSeq;

    internal int SteppingCount => _stepList.Count;

    public void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        var go = c.OwnerUnchecked!;
        if (go.Building || !go.ActiveInHierarchyCached) return;
        Create(b);
        UpdateActivation(b);
    }

    /// <summary>
    /// Brings every behaviour of <paramref name="go"/>'s subtree in line with its object's active-in-hierarchy flag:
    /// creation and enable steps where it is active, disable steps (and the end of its routines) where it is not.
    /// </summary>
    /// <remarks>
    /// Called after every change of the tree or of an active flag, with the flags already up to date. Callbacks
    /// may change the tree again; each such change syncs its own subtree at once, and this walk decides each
    /// behaviour from the flags of the moment it reaches it, so whatever the tree looks like when the outermost
    /// call returns, every behaviour matches it. Objects moved away before the walk reaches them are skipped.
    /// </remarks>
    public void SyncTree(GameObject go)
    {
        if (go.IsDestroyed || go.Building) return;
        if (!go.ActiveInHierarchyCached) world.Routines.StopOwnedBy(go);
        if (go.BehaviourCount > 0)
        {
            foreach (var c in go.ComponentsInternal.ToArray())
            {
                if (c is not Behaviour b || b.IsDestroyed || !ReferenceEquals(b.OwnerUnchecked, go)) continue;
                if (!b.Created && !b.Dying && go.ActiveInHierarchyCached && !go.IsDestroyed) Create(b);
                UpdateActivation(b);
            }
        }
        var children = go.TransformInternal.ChildrenInternal;
        if (children.Count == 0) return;
        foreach (var child in children.ToArray())
            if (ReferenceEquals(child.ParentInternal, go.TransformInternal)) SyncTree(child.Owner);
    }

    private void Create(Behaviour b)
    {
        b.Traits = BehaviourTraits.For(b.GetType());
        b.Created = true;
        b.StartPending = true;
        _startQueue.Add(b);
        world.Invoke(b, static x => x.OnCreate(), "creation step");
    }

    /// <summary>Fires enable or disable when the behaviour's "on" state really changes.</summary>
    public void UpdateActivation(Behaviour b)
    {
        var go = b.OwnerUnchecked;
        bool desired = b.Created && b.EnabledRaw && !b.Dying && !b.IsDestroyed &&
                       go is { ActiveInHierarchyCached: true, IsDestroyed: false };
        if (desired == b.IsOn) return;
        b.IsOn = desired;
        if (desired)
        {
            if (b.EnableSeq < 0)
            {
                b.EnableSeq = _enableSeq++;
                if (b.Traits.Steps) InsertStepping(b);
            }
            world.Invoke(b, static x => x.OnEnable(), "enable step");
        }
        else
        {
            world.Invoke(b, static x => x.OnDisable(), "disable step");
        }
    }

    private void InsertStepping(Behaviour b)
    {
        // Sorted by class order, then first-enable order; new ones always have the highest sequence so far.
        int lo = 0, hi = _stepList.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = _stepList[mid];
            if (m.Traits.Order <= b.Traits.Order) lo = mid + 1; else hi = mid;
        }
        _stepList.Insert(lo, b);
        _stepDirty = true;
    }

    public void RunStartPoint(bool lastBeforeLate)
    {
        if (_startQueue.Count == 0) return;
        var pending = _startQueue.ToArray();
        long frame = world.Time.FrameCount;
        foreach (var b in pending)
        {
            if (b.IsDestroyed) { _startQueue.Remove(b); continue; }
            if (!b.IsOn || !b.StartPending) continue;
            _startQueue.Remove(b);
            b.StartPending = false;
            b.Started = true;
            // A behaviour started at the last start point steps from the next frame on.
            b.FirstStepFrame = lastBeforeLate ? frame + 1 : frame;
            if (b.Traits.HasStart) world.Invoke(b, static x => x.OnStart(), "start step");
        }
    }

    public enum Pass { Physics, Frame, Late }

    public void RunPass(Pass pass)
    {
        if (_stepDirty)
        {
            _stepArray = _stepList.ToArray();
            _stepDirty = false;
        }
        long frame = world.Time.FrameCount;
        foreach (var b in _stepArray)
        {
            if (!b.IsOn || !b.Started || b.FirstStepFrame > frame || b.IsDestroyed) continue;
            var t = b.Traits;
            switch (pass)
            {
                case Pass.Physics when t.HasPhysics:
                    world.Invoke(b, static x => x.OnPhysicsStep(), "physics step");
                    break;
                case Pass.Frame when t.HasFrame:
                    world.Invoke(b, static x => x.OnFrame(), "frame step");
                    break;
                case Pass.Late when t.HasLate:
                    world.Invoke(b, static x => x.OnLateFrame(), "late step");
                    break;
            }
        }
    }

    /// <summary>
    /// Disable (if on) and destroyed steps of one behaviour at its destroy point. From here on the behaviour is
    /// never enabled again, even by its own disable step.
    /// </summary>
    public void RunDestroySteps(Behaviour b)
    {
        if (b.Dying) return;
        b.Dying = true;
        if (!b.Created) return;
        if (b.IsOn)
        {
            b.IsOn = false;
            world.Invoke(b, static x => x.OnDisable(), "disable step");
        }
        world.Invoke(b, static x => x.OnDestroyed(), "destroyed step");
    }

    public void Forget(Behaviour b)
    {
        b.IsOn = false;
        if (b.StartPending) _startQueue.Remove(b);
        if (b.EnableSeq >= 0 && b.Traits.Steps && _stepList.Remove(b)) _stepDirty = true;
    }

    public void RunQuit(IEnumerable<Behaviour> all)
    {
        foreach (var b in all)
            if (b.Created && b.Traits.HasQuit) world.Invoke(b, static x => x.OnAppQuit(), "quit step");
    }
}
