using System.Globalization;
using System.Numerics;
using System.Text;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// An armature in the world: animation states played by name with play counts and fades, slots whose display
/// can be switched, bones that can be read in armature and world space. It brings an
/// <see cref="Animation.ArmatureRenderer"/> on the same object (added when missing).
/// </summary>
/// <remarks>
/// The armature is built when the object is first active or on first use, whichever comes first, and then
/// starts its default animation, so <see cref="LastAnimationName"/> is already valid in any start step. States
/// advance only in the animation phase by the scaled frame delta, starting with the frame after the play call;
/// "complete" and "loopComplete" are raised there, never inside a call. Unknown names log and play nothing.
/// </remarks>
public sealed class ArmatureComponent : Behaviour, IAnimatedComponent, IPlaceholderVisual
{
    private readonly List<AnimationState> _states = [];
    private readonly List<ArmatureSlot> _slots = [];
    private readonly List<ArmatureBone> _bones = [];
    private readonly Dictionary<string, List<Action<ArmatureEvent>>> _listeners = new(StringComparer.Ordinal);
    private readonly List<(AnimationState State, string Type)> _pending = [];
    private ArmatureData? _data;
    private bool _built;
    private AnimationState? _last;

    /// <summary>The armature data; setting other data on a built armature rebuilds it.</summary>
    [TemplateField]
    public ArmatureData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            if (_built) Build();
        }
    }

    /// <summary>Speed of the whole armature: 1 runs, 0 freezes every state (no completion).</summary>
    [TemplateField] public float TimeScale { get; set; } = 1f;

    /// <summary>Debug drawing of bone markers on the placeholder.</summary>
    [TemplateField] public bool ShowBoneMarkers { get; set; }

    /// <summary>True once the armature has been built from its data.</summary>
    public bool IsBuilt => _built;

    /// <summary>Live animation states, oldest first (fading-out ones included until they are gone).</summary>
    public IReadOnlyList<AnimationState> States
    {
        get
        {
            EnsureBuilt();
            return _states;
        }
    }

    /// <summary>Names of the data's animations in authored order.</summary>
    public IReadOnlyList<string> AnimationNames => _data?.Animations.Select(a => a.Name).ToList() ?? [];

    /// <summary>Name of the last started animation (the default one right after building), or null.</summary>
    public string? LastAnimationName
    {
        get
        {
            EnsureBuilt();
            return _last?.Name;
        }
    }

    /// <summary>The last started state, or null.</summary>
    public AnimationState? LastAnimationState
    {
        get
        {
            EnsureBuilt();
            return _last;
        }
    }

    /// <summary>True while any state (not fading out) is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureBuilt();
            foreach (var s in _states)
                if (s.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>True when states exist and every one (not fading out) has completed.</summary>
    public bool IsCompleted
    {
        get
        {
            EnsureBuilt();
            bool any = false;
            foreach (var s in _states)
            {
                if (s.IsFadingOut) continue;
                if (!s.IsCompleted) return false;
                any = true;
            }
            return any;
        }
    }

    /// <summary>Raised in the animation phase when a finite play count is used up (type "complete").</summary>
    public event Action<ArmatureEvent>? Complete;

    /// <summary>Raised in the animation phase at the end of every pass (type "loopComplete").</summary>
    public event Action<ArmatureEvent>? LoopComplete;

    /// <summary>Adds a listener for an event type such as "complete".</summary>
    public void AddEventListener(string type, Action<ArmatureEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(type, out var list)) _listeners[type] = list = [];
        list.Add(listener);
    }

    /// <summary>Removes a listener added with <see cref="AddEventListener"/>.</summary>
    public void RemoveEventListener(string type, Action<ArmatureEvent> listener)
    {
        if (_listeners.TryGetValue(type, out var list)) list.Remove(listener);
    }

    /// <summary>True when a listener for that type is registered.</summary>
    public bool HasEventListener(string type) => _listeners.TryGetValue(type, out var list) && list.Count > 0;

    /// <summary>True when the data has an animation of that name (false without data).</summary>
    public bool HasAnimation(string? animationName) => _data?.HasAnimation(animationName) ?? false;

    /// <summary>Length in seconds of the named animation; unknown names log and give 0.</summary>
    public float GetAnimationDuration(string? animationName)
    {
        var a = _data?.FindAnimation(animationName);
        if (a is not null) return a.Duration;
        World.Log.Warning($"{Describe()} has no animation '{animationName}'; its duration reads as 0.");
        return 0f;
    }

    /// <summary>The live state of the named animation (the newest if several), or null.</summary>
    public AnimationState? GetState(string? animationName)
    {
        EnsureBuilt();
        for (int i = _states.Count - 1; i >= 0; i--)
            if (_states[i].Name == animationName) return _states[i];
        return null;
    }

    /// <summary>
    /// Plays an animation at once, replacing every state of every layer (replaced states never complete).
    /// <paramref name="playTimes"/>: −1 the stored count, 0 for ever, n passes. Null or empty resumes the last
    /// state when it was stopped. An unknown name logs and returns null, leaving what plays alone.
    /// </summary>
    public AnimationState? Play(string? animationName = null, int playTimes = -1)
    {
        EnsureBuilt();
        if (string.IsNullOrEmpty(animationName))
        {
            if (_last is { IsAlive: true, IsCompleted: false })
            {
                _last.Play();
                return _last;
            }
            World.Log.Warning($"{Describe()}: nothing to resume; give an animation name to play.");
            return null;
        }
        var animation = Resolve(animationName);
        if (animation is null) return null;
        foreach (var s in _states) s.IsAlive = false;
        _states.Clear();
        return Start(animation, playTimes, 0f, layer: 0, group: null);
    }

    /// <summary>
    /// Fades an animation in over <paramref name="fadeTime"/> seconds (below 0: the default 0.2 s) on a layer
    /// and group, fading out the states of the same layer and group; those never complete.
    /// <paramref name="playTimes"/>: −1 the stored count, 0 for ever, n passes. Unknown names log and return null.
    /// </summary>
    public AnimationState? FadeIn(string? animationName, float fadeTime = -1f, int playTimes = -1, int layer = 0,
        string? group = null)
    {
        EnsureBuilt();
        var animation = Resolve(animationName);
        if (animation is null) return null;
        float fade = fadeTime < 0 ? AnimationTiming.DefaultFadeTime : fadeTime;
        foreach (var s in _states)
            if (s.Layer == layer && s.Group == group) s.FadeOut(fade);
        RemoveFinishedFades();
        return Start(animation, playTimes, fade, layer, group);
    }

    /// <summary>Plays from a time (seconds into the pass) with a play count, replacing every state.</summary>
    public AnimationState? GotoAndPlayByTime(string? animationName, float time, int playTimes = -1)
    {
        var s = Play(animationName, playTimes);
        if (s is not null) s.CurrentTime = time;
        return s;
    }

    /// <summary>Plays from a progress 0..1 through the pass (e.g. a random start), replacing every state.</summary>
    public AnimationState? GotoAndPlayByProgress(string? animationName, float progress, int playTimes = -1)
    {
        var s = Play(animationName, playTimes);
        if (s is not null) s.CurrentTime = Math.Clamp(progress, 0f, 1f) * s.Duration;
        return s;
    }

    /// <summary>Shows an animation frozen at a time; it never completes until played again.</summary>
    public AnimationState? GotoAndStopByTime(string? animationName, float time)
    {
        var s = GotoAndPlayByTime(animationName, time, 1);
        s?.Stop();
        return s;
    }

    /// <summary>Shows an animation frozen at a progress 0..1 (1 = its end, 0 = its start); it never completes.</summary>
    public AnimationState? GotoAndStopByProgress(string? animationName, float progress)
    {
        var s = GotoAndPlayByProgress(animationName, progress, 1);
        s?.Stop();
        return s;
    }

    /// <summary>Stops the named animation's states, or every state when the name is null; stopped states never complete.</summary>
    public void Stop(string? animationName = null)
    {
        EnsureBuilt();
        foreach (var s in _states)
            if (animationName is null || s.Name == animationName) s.Stop();
    }

    /// <summary>Stops every state at its current frame.</summary>
    public void StopAll() => Stop(null);

    /// <summary>Run-time slots in authored order.</summary>
    public IReadOnlyList<ArmatureSlot> Slots
    {
        get
        {
            EnsureBuilt();
            return _slots;
        }
    }

    /// <summary>The slot of that name, or null.</summary>
    public ArmatureSlot? GetSlot(string? slotName)
    {
        EnsureBuilt();
        return _slots.Find(s => s.Name == slotName);
    }

    /// <summary>Display index of the named slot; an unknown slot logs and gives −1.</summary>
    public int GetSlotDisplayIndex(string? slotName)
    {
        var slot = GetSlot(slotName);
        if (slot is not null) return slot.DisplayIndex;
        World.Log.Warning($"{Describe()} has no slot '{slotName}'.");
        return -1;
    }

    /// <summary>Sets the display index of the named slot; an unknown slot or an index outside its displays logs and is ignored.</summary>
    public bool SetSlotDisplayIndex(string? slotName, int displayIndex)
    {
        var slot = GetSlot(slotName);
        if (slot is null)
        {
            World.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"{Describe()} has no slot '{slotName}'; display index {displayIndex} is ignored."));
            return false;
        }
        return slot.TrySetDisplayIndex(displayIndex);
    }

    /// <summary>Run-time bones in authored order.</summary>
    public IReadOnlyList<ArmatureBone> Bones
    {
        get
        {
            EnsureBuilt();
            return _bones;
        }
    }

    /// <summary>The bone of that name, or null.</summary>
    public ArmatureBone? GetBone(string? boneName)
    {
        EnsureBuilt();
        return _bones.Find(b => b.Name == boneName);
    }

    /// <summary>The renderer on the same object (added when missing).</summary>
    public ArmatureRenderer ArmatureRenderer =>
        GetComponent<ArmatureRenderer>() ?? GameObject.AddComponent<ArmatureRenderer>();

    /// <summary>Shows or hides the armature's display (its renderer); animation goes on while hidden.</summary>
    public bool Visible
    {
        get => ArmatureRenderer.Enabled;
        set => ArmatureRenderer.Enabled = value;
    }

    /// <summary>The material of the first texture atlas, or null when the data names none.</summary>
    public Material? AtlasMaterial => _data is { AtlasMaterials.Count: > 0 } d ? d.AtlasMaterials[0] : null;

    /// <summary>Sorting layer of the renderer.</summary>
    public string SortingLayerName
    {
        get => ArmatureRenderer.SortingLayerName;
        set => ArmatureRenderer.SortingLayerName = value;
    }

    /// <summary>Order in the sorting layer of the renderer.</summary>
    public int SortingOrder
    {
        get => ArmatureRenderer.SortingOrder;
        set => ArmatureRenderer.SortingOrder = value;
    }

    /// <inheritdoc />
    public string PlaceholderLabel
    {
        get
        {
            EnsureBuilt();
            var sb = new StringBuilder();
            sb.Append(_data?.Name ?? Name).Append(": ").Append(_last?.Name ?? "-");
            if (_slots.Count > 0)
            {
                sb.Append(" [");
                for (int i = 0; i < _slots.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(_slots[i].Name).Append('=').Append(_slots[i].DisplayIndex.ToString(CultureInfo.InvariantCulture));
                }
                sb.Append(']');
            }
            return sb.ToString();
        }
    }

    /// <inheritdoc />
    public Vector2 PlaceholderSize => _data?.PlaceholderSize ?? Vector2.One;

    /// <inheritdoc />
    public Color PlaceholderColor => _data?.PlaceholderColor ?? PlaceholderBox.NoDataColor;

    /// <inheritdoc />
    public float PlaceholderBob => _last is { IsAlive: true } s ? PlaceholderBox.Bob(s.CurrentTime, s.Duration, PlaceholderSize.Y) : 0f;

    /// <inheritdoc />
    public bool PlaceholderFlipX => false;

    /// <summary>The newest live state (not fading out) whose animation keys the bone, or null.</summary>
    internal AnimationState? StateDrivingBone(ArmatureBoneData bone)
    {
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            var s = _states[i];
            if (!s.IsFadingOut && bone.Keys.ContainsKey(s.Name)) return s;
        }
        return null;
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        AnimationSystem.For(World).Register(this);
        if (GetComponent<ArmatureRenderer>() is null) GameObject.AddComponent<ArmatureRenderer>();
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        World.GetSystem<AnimationSystem>()?.Unregister(this);
        foreach (var s in _states) s.IsAlive = false;
        _states.Clear();
        base.OnDetached();
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => EnsureBuilt();

    bool IAnimatedComponent.IsAnimationAlive => !IsDestroyed;

    bool IAnimatedComponent.ShouldAdvance => IsActiveAndEnabled;

    void IAnimatedComponent.AdvanceAnimation(double deltaTime)
    {
        EnsureBuilt();
        double dt = deltaTime * Math.Max(0f, TimeScale);
        if (dt <= 0) return; // the whole armature is frozen
        long frame = World.Time.FrameCount;
        _pending.Clear();
        foreach (var s in _states.ToArray()) s.Advance(dt, frame, _pending);
        RemoveFinishedFades();
        if (_pending.Count == 0) return;

        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (state, type) in batch)
        {
            // A handler earlier in this batch may have replaced, faded out or stopped the state.
            if (!state.IsAlive || state.IsFadingOut) continue;
            if (type == ArmatureEventType.Complete && !state.IsCompleted) continue;
            Dispatch(new ArmatureEvent(type, state.Name, state, this));
        }
    }

    private void Dispatch(ArmatureEvent e)
    {
        var ev = e.Type == ArmatureEventType.Complete ? Complete : LoopComplete;
        if (ev is not null)
            foreach (var h in ev.GetInvocationList())
                Invoke((Action<ArmatureEvent>)h, e);
        if (_listeners.TryGetValue(e.Type, out var list))
            foreach (var h in list.ToArray())
                Invoke(h, e);
    }

    private void Invoke(Action<ArmatureEvent> handler, ArmatureEvent e)
    {
        try { handler(e); }
        catch (Exception ex) { World.ReportException(ex, this, $"'{e.Type}' handler of '{e.AnimationName}'"); }
    }

    private AnimationState Start(ArmatureAnimationData animation, int playTimes, float fade, int layer, string? group)
    {
        int times = playTimes < 0 ? animation.PlayTimes : playTimes;
        var state = new AnimationState(this, animation, times, layer, group, fade, World.Time.FrameCount);
        _states.Add(state);
        _last = state;
        return state;
    }

    private void RemoveFinishedFades()
    {
        for (int i = _states.Count - 1; i >= 0; i--)
        {
            if (!_states[i].FadeOutDone) continue;
            _states[i].IsAlive = false;
            _states.RemoveAt(i);
        }
    }

    private ArmatureAnimationData? Resolve(string? animationName)
    {
        var animation = _data?.FindAnimation(animationName);
        if (animation is null)
            World.Log.Warning(_data is null
                ? $"Armature '{Name}' has no data; '{animationName}' is not played."
                : $"{Describe()} has no animation '{animationName}'; nothing is played.");
        return animation;
    }

    private void EnsureBuilt()
    {
        if (!_built && _data is not null) Build();
    }

    private void Build()
    {
        foreach (var s in _states) s.IsAlive = false;
        _states.Clear();
        _slots.Clear();
        _bones.Clear();
        _last = null;
        _built = _data is not null;
        if (_data is null) return;
        foreach (var s in _data.Slots) _slots.Add(new ArmatureSlot(this, s));
        foreach (var b in _data.Bones) _bones.Add(new ArmatureBone(this, b));
        if (_data.ResolvedDefaultAnimation is { } def) Play(def);
    }

    private string Describe() => $"Armature '{Name}' (data '{_data?.Name}')";
}
