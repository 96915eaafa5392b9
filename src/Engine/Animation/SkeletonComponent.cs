using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// What the world and UI skeleton components share: the data, the start settings and the
/// <see cref="SkeletonState"/> that plays it. The state is built when the object is first active (or on first
/// use, whichever comes first) and advanced by the <see cref="AnimationSystem"/> in the animation phase.
/// </summary>
/// <remarks>
/// <see cref="Data"/>, <see cref="InitialAnimation"/> and <see cref="Loop"/> may be set before the object is
/// activated; the initial animation starts on track 0 when the state is built, and follows later changes of
/// these settings until the first frame advances it or the game plays something else.
/// </remarks>
public abstract class SkeletonComponent : Behaviour, IAnimatedComponent, IPlaceholderVisual
{
    private SkeletonData? _data;
    private SkeletonState? _state;
    private string? _initialAnimation;
    private bool _loop = true;
    // True while the initial animation is all that happened; then start settings may still be changed.
    private bool _initialPending;

    /// <summary>The skeleton data; setting other data on a built skeleton rebuilds it.</summary>
    [TemplateField]
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(_data, value)) return;
            _data = value;
            if (_state is not null) Initialize(overwrite: true);
        }
    }

    /// <summary>The animation started on track 0 when the state is built; null uses the data's, empty none.</summary>
    [TemplateField]
    public string? InitialAnimation
    {
        get => _initialAnimation;
        set
        {
            _initialAnimation = value;
            if (_initialPending) ApplyInitialAnimation();
        }
    }

    /// <summary>Whether the initial animation (and <see cref="AnimationName"/> plays) loop.</summary>
    [TemplateField]
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_initialPending) ApplyInitialAnimation();
        }
    }

    /// <summary>Speed of this skeleton: 1 runs, 0 freezes (no time passes, nothing completes).</summary>
    [TemplateField] public float TimeScale { get; set; } = 1f;

    /// <summary>Mirrors the drawing horizontally. Call <see cref="Initialize"/> with true to return to the setup pose.</summary>
    [TemplateField] public bool FlipX { get; set; }

    /// <summary>The animation state, built on first use; null while no data is set.</summary>
    public SkeletonState? State
    {
        get
        {
            EnsureInitialized();
            return _state;
        }
    }

    /// <summary>True when data is set and the state exists.</summary>
    public bool IsValid => State is not null;

    /// <summary>Raised in the animation phase for every completion on this skeleton (after the entry's own event).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>
    /// Builds the state from <see cref="Data"/>. With <paramref name="overwrite"/> a built state is thrown away
    /// (its entries never complete) and rebuilt in the setup pose with the initial animation.
    /// </summary>
    public void Initialize(bool overwrite = false)
    {
        if (_state is not null && !overwrite) return;
        _state?.ClearTracks();
        _state = null;
        _initialPending = false;
        if (_data is null) return;
        _state = new SkeletonState(World, _data, () => Name, RaiseComplete);
        OnStateBuilt(_state);
        ApplyInitialAnimation();
    }

    /// <summary>True when the data has an animation of that name (false without data).</summary>
    public bool HasAnimation(string? animationName) => State?.HasAnimation(animationName) ?? false;

    /// <summary>Plays an animation on a track, replacing what plays there; see <see cref="SkeletonState.SetAnimation"/>.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string? animationName, bool loop)
    {
        var s = StateOrWarn(animationName);
        if (s is null) return null;
        _initialPending = false;
        return s.SetAnimation(trackIndex, animationName, loop);
    }

    /// <summary>Queues an animation on a track; see <see cref="SkeletonState.AddAnimation"/>.</summary>
    public TrackEntry? AddAnimation(int trackIndex, string? animationName, bool loop, float delay = 0f)
    {
        var s = StateOrWarn(animationName);
        if (s is null) return null;
        _initialPending = false;
        return s.AddAnimation(trackIndex, animationName, loop, delay);
    }

    /// <summary>Empties a track (its entry never completes); the mix time is accepted for parity.</summary>
    public void SetEmptyAnimation(int trackIndex, float mixDuration = 0f)
    {
        _initialPending = false;
        State?.SetEmptyAnimation(trackIndex, mixDuration);
    }

    /// <summary>Drops a track's entry and queue without completion.</summary>
    public void ClearTrack(int trackIndex)
    {
        _initialPending = false;
        State?.ClearTrack(trackIndex);
    }

    /// <summary>Drops every track without completion.</summary>
    public void ClearTracks()
    {
        _initialPending = false;
        State?.ClearTracks();
    }

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => State?.GetCurrent(trackIndex);

    /// <summary>Name of the animation on track 0, or null.</summary>
    public string? CurrentAnimationName => State?.CurrentAnimationName;

    /// <summary>
    /// The animation on track 0. Setting it plays the name with <see cref="Loop"/> (unless it already plays
    /// there); null or empty clears the track.
    /// </summary>
    public string? AnimationName
    {
        get => CurrentAnimationName;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                ClearTrack(0);
                return;
            }
            if (CurrentAnimationName == value) return;
            SetAnimation(0, value, Loop);
        }
    }

    /// <summary>Length in seconds of the named animation; unknown names and missing data log and give 0.</summary>
    public float GetAnimationDuration(string? animationName)
    {
        var s = StateOrWarn(animationName);
        return s?.GetAnimationDuration(animationName) ?? 0f;
    }

    /// <summary>The run-time slot of that name, or null.</summary>
    public SkeletonSlot? FindSlot(string? slotName) => State?.FindSlot(slotName);

    /// <inheritdoc />
    public virtual string PlaceholderLabel => $"{_data?.Name ?? Name}: {CurrentAnimationName ?? "-"}";

    /// <inheritdoc />
    public Vector2 PlaceholderSize => _data?.PlaceholderSize ?? Vector2.One;

    /// <inheritdoc />
    public Color PlaceholderColor => _data?.PlaceholderColor ?? PlaceholderBox.NoDataColor;

    /// <inheritdoc />
    public float PlaceholderBob
    {
        get
        {
            var e = _state?.GetCurrent(0);
            return e is null ? 0f : PlaceholderBox.Bob(e.AnimationTime, e.Duration, PlaceholderSize.Y);
        }
    }

    /// <inheritdoc />
    public bool PlaceholderFlipX => FlipX;

    /// <summary>Called right after a state is built, before the initial animation starts.</summary>
    private protected virtual void OnStateBuilt(SkeletonState state)
    {
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        AnimationSystem.For(World).Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        World.GetSystem<AnimationSystem>()?.Unregister(this);
        _state?.ClearTracks();
        base.OnDetached();
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => EnsureInitialized();

    bool IAnimatedComponent.IsAnimationAlive => !IsDestroyed;

    bool IAnimatedComponent.ShouldAdvance => IsActiveAndEnabled;

    void IAnimatedComponent.AdvanceAnimation(double deltaTime)
    {
        EnsureInitialized();
        _initialPending = false;
        _state?.Update(deltaTime * Math.Max(0f, TimeScale));
    }

    private void EnsureInitialized()
    {
        if (_state is null && _data is not null) Initialize();
    }

    private void ApplyInitialAnimation()
    {
        if (_state is null) return;
        var name = _initialAnimation ?? _data?.InitialAnimation;
        _state.ClearTrack(0);
        if (!string.IsNullOrEmpty(name)) _state.SetAnimation(0, name, _loop);
        _initialPending = true;
    }

    private SkeletonState? StateOrWarn(string? animationName)
    {
        var s = State;
        if (s is null) World.Log.Warning($"Skeleton '{Name}' has no data; '{animationName}' is not played.");
        return s;
    }

    private void RaiseComplete(TrackEntry entry) => Complete?.Invoke(entry);
}
