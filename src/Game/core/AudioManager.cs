using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// The sound service: plays every effect and music track by <see cref="SoundType"/>. A value's name is looked up in
/// the sound table ("Sounds/SoundsPath") to find its clip, which is loaded once and cached. Music plays on one
/// source on the service's own object and switches with a fade out and in; effects play on pooled
/// <see cref="AudioSourceItem"/>s under the service, optionally delayed, looped or placed in the world.
/// </summary>
/// <remarks>
/// Effect plays hand back a <see cref="SoundHandle"/>. A behaviour that keeps one (for a loop, say) stops it with
/// <c>h = StopSound(h)</c>, which only stops the item while it still plays that very play: items are reused, and a
/// plain "stop this item" would cut whatever sound someone else started on it since.
/// </remarks>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    /// <summary>The folder of the sound table resource.</summary>
    public const string soundResPath = "Sounds";

    /// <summary>Seconds of each half of a music switch (fade out, then fade in).</summary>
    public const float MusicFadeSeconds = 0.5f;

    private const string MissingSound = "声音不存在";

    private Dictionary<string, string>? _soundPathDic;
    private readonly List<AudioSourceItem> _sourceItems = [];
    private readonly Dictionary<string, AudioClip?> _myAudioClips = new(StringComparer.Ordinal);
    private float _musicVolume = 1f;

    /// <summary>The one music source, on the service's own object.</summary>
    public AudioSource? musicAudioSource { get; private set; }

    /// <summary>The listener object made by <see cref="Init"/>.</summary>
    public AudioListenerCtrl? listenerCtrl { get; private set; }

    /// <summary>The effect pool in creation order. It only grows; destroyed items are dropped when met.</summary>
    public IReadOnlyList<AudioSourceItem> SourceItems => _sourceItems;

    /// <summary>The volume every music fade in goes to (0..1, clamped); <see cref="ChangeMusicVolume"/> leaves it.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = ClampVolume(value, nameof(musicVolume));
    }

    /// <summary>The running music fade, if any.</summary>
    public Tween? musicVoumeTween { get; private set; }

    /// <summary>The volume every effect starts at and every pooled source has.</summary>
    public float soundVolume { get; private set; } = 1f;

    /// <summary>
    /// Reads a text resource by path, null when there is none. Unset, the world's resources are read (the table is
    /// the text asset "Sounds/SoundsPath"); tests plug in their own.
    /// </summary>
    public Func<string, string?>? TableTextReader { get; set; }

    /// <summary>
    /// Loads a clip by resource path, null when nothing loads. Unset, the world's resources are read, with the WAV
    /// loader added to them.
    /// </summary>
    public Func<string, AudioClip?>? ClipLoader { get; set; }

    /// <summary>
    /// The effective sound table (neutral plus English names), built on first need. Null, after logging
    /// "声音路径数据没初始化", while the table cannot be read; an empty table is read again at the next lookup.
    /// </summary>
    public IReadOnlyDictionary<string, string>? SoundPathDic
    {
        get
        {
            if (_soundPathDic is { Count: > 0 }) return _soundPathDic;
            return ReadJson() ? _soundPathDic : null;
        }
    }

    /// <summary>Makes the listener object once (a repeated call keeps the one it has) and the music source.</summary>
    public override void Init()
    {
        EnsureMusicSource();
        if (EngineObject.Exists(listenerCtrl)) return;
        // A service copied from a template may bring its listener along.
        listenerCtrl = GameObject.GetComponentInChildren<AudioListenerCtrl>(includeInactive: true);
        if (EngineObject.Exists(listenerCtrl)) return;
        listenerCtrl = AudioListenerCtrl.Init();
        listenerCtrl.Transform.SetParent(Transform, false);
    }

    /// <inheritdoc />
    protected override void OnCreate() => EnsureMusicSource();

    /// <inheritdoc />
    protected override void OnStart() => World.MarkPersistent(GameObject);

    // ----- the table and the clips -----

    /// <summary>
    /// Reads and parses the table resource and builds the effective table. False, after logging the error
    /// "声音路径数据没初始化" (with the parser's reason for broken text), when it is missing or unreadable.
    /// </summary>
    public bool ReadJson()
    {
        string? text;
        try
        {
            text = (TableTextReader ?? ReadTextResource)(soundResPath + "/SoundsPath");
        }
        catch (Exception ex)
        {
            World.Log.Error($"{SoundTable.NotInitialised} ({ex.Message})");
            return false;
        }
        if (text is null)
        {
            World.Log.Error(SoundTable.NotInitialised);
            return false;
        }
        if (!SoundTable.TryParse(text, out var info, out var reason))
        {
            World.Log.Error($"{SoundTable.NotInitialised} ({reason})");
            return false;
        }
        _soundPathDic = SoundTable.Merge(info, World.Log);
        return true;
    }

    /// <summary>
    /// The clip of a value, loaded on first use and cached, also when nothing loads (the value then stays silent).
    /// Null without caching while the table is unreadable or has no entry for the value's name.
    /// </summary>
    public AudioClip? GetAudioClip(SoundType id) => GetAudioClip(id.ToString());

    /// <summary>
    /// The clip of a sound-table name, cached like the form by value. The table may hold names that are no
    /// <see cref="SoundType"/> value; callers that build a name at run time ("clickCoin" + n) use this form.
    /// </summary>
    public AudioClip? GetAudioClip(string name)
    {
        if (_myAudioClips.TryGetValue(name, out var cached)) return cached;
        var table = SoundPathDic;
        if (table is null) return null;
        if (!table.TryGetValue(name, out var path)) return null;
        AudioClip? clip = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            World.Log.Warning($"Sound table: '{name}' has an empty clip path.");
        }
        else
        {
            try
            {
                clip = (ClipLoader ?? LoadClipResource)(path);
            }
            catch (Exception ex)
            {
                World.Log.Warning($"Sound '{name}': loading '{path}' failed: {ex.Message}");
            }
            if (clip is null)
            {
                World.Log.Warning($"Sound '{name}': no clip could be loaded from '{path}'.");
            }
            else if (string.IsNullOrEmpty(clip.Name))
            {
                // The clip name is the pool's busy flag, so an unnamed clip can never be played safely.
                World.Log.Warning($"Sound '{name}': the clip at '{path}' has no name and is not used.");
                clip = null;
            }
        }
        _myAudioClips[name] = clip;
        return clip;
    }

    // ----- effects -----

    /// <summary>Plays an effect at once (next frame); see <see cref="PlaySound(SoundType, float, bool)"/>.</summary>
    public SoundHandle PlaySound(SoundType id, bool loop) => PlaySound(id, 0f, loop);

    /// <summary>
    /// Plays an effect after <paramref name="delay"/> seconds of game time (0 or less: next frame). A one-shot frees
    /// its item by itself; a loop holds it until stopped. Returns the empty handle, after the warning of the name
    /// followed by "声音不存在", when the value has no clip.
    /// </summary>
    public SoundHandle PlaySound(SoundType id, float delay, bool loop)
    {
        var clip = GetAudioClip(id);
        if (clip is null)
        {
            WarnMissing(id);
            return SoundHandle.Empty;
        }
        var item = UnusedToUsed();
        item.PlaySound(clip, soundVolume, delay, autoKill: !loop, loop);
        return HandleOf(item);
    }

    /// <summary>
    /// Plays an effect by its sound-table name at once (next frame), like the form by value. The empty handle,
    /// after the warning of the name followed by "声音不存在", when the table has no clip of that name.
    /// </summary>
    public SoundHandle PlaySound(string name, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clip = GetAudioClip(name);
        if (clip is null)
        {
            World.Log.Warning(name + MissingSound);
            return SoundHandle.Empty;
        }
        var item = UnusedToUsed();
        item.PlaySound(clip, soundVolume, 0f, autoKill: !loop, loop);
        return HandleOf(item);
    }

    /// <summary>
    /// Plays a given clip at once on a pooled item at the effect volume. With <paramref name="autoKill"/> false the
    /// item is held until the handle is stopped, even after a one-shot clip ended.
    /// </summary>
    public SoundHandle PlaySound(AudioClip? clip, bool autoKill, bool loop)
    {
        if (clip is null)
        {
            World.Log.Warning("PlaySound was given no clip; nothing plays.");
            return SoundHandle.Empty;
        }
        var item = UnusedToUsed();
        item.PlaySound(clip, soundVolume, autoKill, loop);
        return HandleOf(item);
    }

    /// <summary>
    /// Plays a positional effect at (x of <paramref name="posW"/>, 0, 0): the point's y is not used. Frees itself
    /// unless looping. The empty handle, with the missing-sound warning, when the value has no clip.
    /// </summary>
    public SoundHandle PlaySound_3D(SoundType id, Vector2 posW, bool loop)
    {
        var clip = GetAudioClip(id);
        if (clip is null)
        {
            WarnMissing(id);
            return SoundHandle.Empty;
        }
        return PlaySound_3D(clip, posW, loop);
    }

    /// <summary>Plays a given clip as a positional effect; see the form by value.</summary>
    public SoundHandle PlaySound_3D(AudioClip? clip, Vector2 posW, bool loop)
    {
        if (clip is null)
        {
            World.Log.Warning("PlaySound_3D was given no clip; nothing plays.");
            return SoundHandle.Empty;
        }
        var item = UnusedToUsed();
        item.Transform.Position = new Vector3(posW.X, 0f, 0f);
        item.PlaySound_3D(clip, soundVolume, autoKill: !loop, loop);
        return HandleOf(item);
    }

    /// <summary>
    /// Stops the play behind <paramref name="handle"/> now, but only while its item still plays that very play
    /// (<see cref="SoundHandle.StillPlays"/>); anything else is left alone. Always returns the empty handle, so
    /// callers write <c>h = StopSound(h)</c>.
    /// </summary>
    public SoundHandle StopSound(SoundHandle handle)
    {
        if (handle.StillPlays) handle.Item!.StopImmediately();
        return SoundHandle.Empty;
    }

    /// <summary>Stops every busy effect, last item first. The music is not touched.</summary>
    public void StopAllSound()
    {
        for (int i = _sourceItems.Count - 1; i >= 0; i--)
        {
            var item = _sourceItems[i];
            if (EngineObject.Exists(item) && item.IsBusy) item.StopImmediately();
        }
    }

    /// <summary>Sets the effect volume and the volume of every pooled source, busy or free.</summary>
    public void ChangeSoundVolume(float volume)
    {
        soundVolume = ClampVolume(volume, nameof(ChangeSoundVolume));
        foreach (var item in _sourceItems)
            if (EngineObject.Exists(item)) item.SetVolume(soundVolume);
    }

    // ----- music -----

    /// <summary>
    /// Switches the music: the running fade is killed (its completion never runs), the current music fades to 0 in
    /// 0.5 s, then the new clip is set, its data loaded, and it fades in to <see cref="musicVolume"/> in 0.5 s. It
    /// always fades, even when the same clip plays (callers that must not restart compare
    /// <see cref="GetNowMusicClipName"/> first). A value without clip warns and leaves silence at full volume.
    /// </summary>
    public void PlayMusic(SoundType id, bool loop)
    {
        var src = EnsureMusicSource();
        musicVoumeTween?.Kill();
        musicVoumeTween = null;
        var clip = GetAudioClip(id);
        if (clip is null) WarnMissing(id);
        musicVoumeTween = World.Tweens.To(() => src.Volume, v => src.Volume = v, 0f, MusicFadeSeconds)
            .SetTarget(src)
            .OnComplete(() => SwitchMusic(src, clip, loop));
    }

    /// <summary>The name of the clip on the music source, or "" when it has none.</summary>
    public string GetNowMusicClipName() => musicAudioSource?.Clip?.Name ?? "";

    /// <summary>
    /// Kills the running music fade without completing it (a pending switch is dropped, the current clip plays on)
    /// and sets the music source's volume. <see cref="musicVolume"/>, the target of later fades, stays unchanged.
    /// </summary>
    public void ChangeMusicVolume(float volume)
    {
        float v = ClampVolume(volume, nameof(ChangeMusicVolume));
        musicVoumeTween?.Kill();
        musicVoumeTween = null;
        EnsureMusicSource().Volume = v;
    }

    // ----- the pool -----

    /// <summary>
    /// The first free item in creation order, dropping destroyed ones on the way; a new "MyAudioSource" under the
    /// service when every item is busy.
    /// </summary>
    internal AudioSourceItem UnusedToUsed()
    {
        for (int i = 0; i < _sourceItems.Count;)
        {
            var item = _sourceItems[i];
            if (!EngineObject.Exists(item))
            {
                _sourceItems.RemoveAt(i);
                continue;
            }
            if (!item.IsBusy)
            {
                item.ReturnHome();
                return item;
            }
            i++;
        }
        var go = new GameObject(AudioSourceItem.ObjectName, Transform);
        var made = go.AddComponent<AudioSourceItem>();
        made.Home = Transform;
        _sourceItems.Add(made);
        return made;
    }

    /// <summary>Returns an item to the pool at once: its name cleared, its <c>onCollect</c> raised.</summary>
    internal void UsedToUnused(AudioSourceItem item)
    {
        if (EngineObject.Exists(item)) item.Collect();
    }

    // ----- authoring -----

    /// <summary>
    /// Writes a table object as JSON to "Sounds/SoundsPath.json" under <paramref name="resourceFolder"/> (the content
    /// folder). Used by the content tool; the game never writes its table.
    /// </summary>
    public static void CreateJson(object info, string resourceFolder)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentException.ThrowIfNullOrEmpty(resourceFolder);
        string folder = Path.Combine(resourceFolder, soundResPath);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "SoundsPath.json"), SoundTable.ToJson(info));
    }

    // ----- helpers -----

    private AudioSource EnsureMusicSource()
    {
        if (EngineObject.Exists(musicAudioSource)) return musicAudioSource!;
        var src = GameObject.AddComponent<AudioSource>();
        src.Streamed = true;
        musicAudioSource = src;
        return src;
    }

    private void SwitchMusic(AudioSource src, AudioClip? clip, bool loop)
    {
        musicVoumeTween = null;
        if (!EngineObject.Exists(src)) return;
        if (clip is null)
        {
            src.Clip = null;
            src.Volume = _musicVolume;
            return;
        }
        src.Clip = clip;
        clip.LoadAudioData(World.Log);
        src.Loop = loop;
        src.Volume = 0f;
        src.Play();
        musicVoumeTween = World.Tweens.To(() => src.Volume, v => src.Volume = v, _musicVolume, MusicFadeSeconds)
            .SetTarget(src)
            .OnComplete(() => musicVoumeTween = null);
    }

    private static SoundHandle HandleOf(AudioSourceItem item) =>
        item.IsBusy ? new SoundHandle(item, item.audioname!, item.PlayNumber) : SoundHandle.Empty;

    private void WarnMissing(SoundType id) => World.Log.Warning(id + MissingSound);

    private float ClampVolume(float volume, string what)
    {
        float v = AudioMix.Clamp01(volume);
        if (v != volume)
            World.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{what}: volume {volume} is outside 0..1; {v} is used."));
        return v;
    }

    // A missing table is the expected "not initialised" case, so it is asked for quietly first.
    private string? ReadTextResource(string path)
    {
        var resources = World.Module<ResourceManager>();
        return resources.Exists(path, typeof(TextAsset)) ? resources.Load<TextAsset>(path)?.Text : null;
    }

    private AudioClip? LoadClipResource(string path)
    {
        var resources = World.Module<ResourceManager>();
        WavClipLoader.Register(resources);
        return resources.Load<AudioClip>(path);
    }
}
