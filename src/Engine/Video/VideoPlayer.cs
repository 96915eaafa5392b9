using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Video;

/// <summary>
/// Stand-in video player: a clip of a known length "plays" in game time and shows a generated card. Preparing
/// takes a configurable number of frames (one by default); the end-reached event fires when the clip's length
/// of game time has passed since playback began. Everything happens in the animation phase, never inside a call.
/// </summary>
/// <remarks>
/// <see cref="Play"/> on an unprepared player prepares it first and starts once prepared. Disabling or
/// deactivating the player stops it (time back to 0, no longer prepared). <see cref="VideoSettings"/> holds the
/// world's defaults for the prepare delay and the test mode ("never prepares", "stalls").
/// </remarks>
public sealed class VideoPlayer : Behaviour
{
    private bool _preparing;
    private long _readyFrame;
    private bool _playRequested;
    private bool _playing;
    private bool _paused;
    private bool _startedPending;
    private long _startFrame = -1;
    private double _time;
    private VideoCard? _card;
    private VideoClip? _clip;
    private bool _playOnAwake = true;
    // Enabled with play-on-awake but no clip yet (code that adds the player and then sets the clip).
    private bool _autoPlayPending;

    /// <summary>The clip to play.</summary>
    [TemplateField]
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (_autoPlayPending && value is not null && IsActiveAndEnabled)
            {
                _autoPlayPending = false;
                Play();
            }
        }
    }

    /// <summary>
    /// Plays as soon as the player is enabled and active (or, when it has no clip then, as soon as one is set
    /// while it stays enabled).
    /// </summary>
    [TemplateField]
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set
        {
            _playOnAwake = value;
            if (!value) _autoPlayPending = false;
        }
    }

    /// <summary>Starts over at the end (the end-reached event still fires at every end).</summary>
    [TemplateField] public bool IsLooping { get; set; }

    /// <summary>Tint of the generated card and of the target renderer.</summary>
    [TemplateField] public Color Color { get; set; } = Color.White;

    /// <summary>Texture to draw the picture into; without one the player makes its own at the clip's size.</summary>
    [TemplateField] public Texture2D? TargetTexture { get; set; }

    /// <summary>A sprite renderer that shows the picture once prepared (optional).</summary>
    [TemplateField] public SpriteRenderer? TargetRenderer { get; set; }

    /// <summary>Prepare delay in frames for this player; null uses <see cref="VideoSettings.PrepareDelayFrames"/>.</summary>
    [TemplateField] public int? PrepareDelayFrames { get; set; }

    /// <summary>Test mode for this player; null uses <see cref="VideoSettings.Mode"/>.</summary>
    [TemplateField] public VideoTestMode? TestMode { get; set; }

    /// <summary>True once preparing has finished (until stopped).</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>True between a prepare request and the player being prepared.</summary>
    public bool IsPreparing => _preparing;

    /// <summary>True while playback runs (not paused, not ended, not stopped). A stalled player reports true.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Playback position in seconds; setting it seeks (0 rewinds) without raising events.</summary>
    public double PlaybackTime
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, Length);
            _card?.ShowProgress(Length > 0 ? _time / Length : 0);
        }
    }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public double Length => Clip?.Length ?? 0;

    /// <summary>The picture being shown (the target texture, or the player's own once prepared).</summary>
    public Texture2D? Texture => _card?.Texture ?? TargetTexture;

    /// <summary>The mode in effect (own or the world's).</summary>
    public VideoTestMode EffectiveMode => TestMode ?? World.Module<VideoSettings>().Mode;

    /// <summary>Raised in the animation phase when preparing has finished.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised in the animation phase when playback begins.</summary>
    public event Action<VideoPlayer>? PlaybackStarted;

    /// <summary>Raised in the animation phase when the end of the clip is reached.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Starts preparing the clip; a player without a clip logs and does nothing.</summary>
    public void Prepare()
    {
        if (Clip is null)
        {
            World.Log.Warning($"Video player '{Name}' has no clip to prepare.");
            return;
        }
        if (IsPrepared || _preparing) return;
        _preparing = true;
        int delay = Math.Max(0, PrepareDelayFrames ?? World.Module<VideoSettings>().PrepareDelayFrames);
        _readyFrame = World.Time.FrameCount + delay;
    }

    /// <summary>
    /// Plays (or resumes) the clip; an unprepared player prepares first and begins once prepared. A clip that
    /// has reached its end starts over.
    /// </summary>
    public void Play()
    {
        if (Clip is null)
        {
            World.Log.Warning($"Video player '{Name}' has no clip to play.");
            return;
        }
        if (_playing)
        {
            if (_paused)
            {
                _paused = false;
                _startFrame = World.Time.FrameCount;
            }
            return;
        }
        if (!IsPrepared)
        {
            _playRequested = true;
            Prepare();
            return;
        }
        Begin();
    }

    /// <summary>Pauses playback; <see cref="Play"/> resumes it.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Stops playback: time back to 0, no longer prepared, nothing pending.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _playRequested = false;
        _startedPending = false;
        _preparing = false;
        IsPrepared = false;
        PlaybackTime = 0;
    }

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        base.OnAttached();
        VideoSystem.For(World).Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached()
    {
        World.GetSystem<VideoSystem>()?.Unregister(this);
        base.OnDetached();
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (!PlayOnAwake) return;
        if (Clip is not null) Play();
        else _autoPlayPending = true;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _autoPlayPending = false;
        Stop();
    }

    internal void Tick(long frame, double dt)
    {
        if (_preparing && EffectiveMode != VideoTestMode.NeverPrepares && frame >= _readyFrame)
        {
            _preparing = false;
            IsPrepared = true;
            ShowCard();
            Raise(PrepareCompleted, "prepare-completed");
            if (_playRequested && IsPrepared && !_playing) Begin();
        }

        if (_startedPending)
        {
            _startedPending = false;
            Raise(PlaybackStarted, "started");
        }

        // Playback time counts from the frame after it began, so the end comes a clip length after the start.
        if (!_playing || _paused || frame == _startFrame || EffectiveMode == VideoTestMode.Stalls) return;
        double length = Length;
        _time += dt;
        if (_time + 1e-6 < length)
        {
            _card?.ShowProgress(length > 0 ? _time / length : 0);
            return;
        }

        if (IsLooping && length > 0)
        {
            while (_time + 1e-6 >= length) _time -= length;
            _time = Math.Max(0, _time);
        }
        else
        {
            _time = length;
            _playing = false;
        }
        _card?.ShowProgress(length > 0 ? _time / length : 1);
        Raise(LoopPointReached, "end-reached");
    }

    private void Begin()
    {
        _playRequested = false;
        if (_time >= Length) _time = 0;
        _playing = true;
        _paused = false;
        _startFrame = World.Time.FrameCount;
        _startedPending = true;
    }

    private void ShowCard()
    {
        var clip = Clip!;
        var texture = TargetTexture ?? _card?.Texture ?? new Texture2D(clip.Width, clip.Height, TextureFormat.RGBA32, name: clip.Name);
        _card = new VideoCard(texture, Color);
        _card.ShowProgress(Length > 0 ? _time / Length : 0);
        if (TargetRenderer is { } r && EngineObject.Exists(r))
        {
            r.Sprite = Sprite.FromTexture(texture, clip.Name);
            r.Color = Color;
        }
    }

    private void Raise(Action<VideoPlayer>? handler, string what)
    {
        if (handler is null) return;
        foreach (var h in handler.GetInvocationList())
        {
            try { ((Action<VideoPlayer>)h)(this); }
            catch (Exception ex) { World.ReportException(ex, this, $"video {what} handler"); }
        }
    }
}
