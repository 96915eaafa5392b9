using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// A place's music stack: layers pushed by things in the place (a record on the stage plays its song) sit on top
/// of the place's default track. The top layer plays, looping; removing the last layer goes back to the default.
/// </summary>
public sealed class SceneMusicGlobal : Behaviour
{
    private static SceneMusicGlobal? _instance;
    private bool _listening;

    static SceneMusicGlobal() => World.RegisterResetHook(() =>
    {
        _instance = null;
        ActivePlace = null;
    });

    /// <summary>The music stack; the last entry is the top.</summary>
    public List<SoundType> musicSounds = [];

    /// <summary>The place's default track; left at <c>none</c> it becomes the value named after the place plus "_Bg".</summary>
    public SoundType defSoundBg = SoundType.none;

    /// <summary>The place this stack belongs to.</summary>
    public SceneNameType nowSceneType;

    /// <summary>
    /// Where a starting stack reads the active place. The place table plugs itself in here; while nothing is
    /// plugged in, <see cref="nowSceneType"/> keeps the value the template gave it. Cleared with every new world.
    /// </summary>
    public static Func<SceneNameType>? ActivePlace { get; set; }

    /// <summary>The cached stack, else the first active and enabled one in the loaded scenes (then cached), else null.</summary>
    public static SceneMusicGlobal? Instance
    {
        get
        {
            if (EngineObject.Exists(_instance)) return _instance;
            _instance = null;
            var world = World.Current;
            if (world is null) return null;
            foreach (var s in world.FindAllOfType<SceneMusicGlobal>())
                if (s.IsActiveAndEnabled)
                    return _instance = s;
            return null;
        }
    }

    /// <summary>Pushes a layer and plays it, looping; a layer already in the stack changes nothing.</summary>
    public void AddMusicSound(SoundType sound)
    {
        if (musicSounds.Contains(sound)) return;
        musicSounds.Add(sound);
        AudioManager.Instance.PlayMusic(sound, true);
    }

    /// <summary>
    /// Removes the first occurrence of a layer (if present) and plays the new top, or the default track when the
    /// stack is empty. It always plays, with a fade, even when nothing was removed or the track already plays.
    /// </summary>
    public void RemoveMusicSound(SoundType sound)
    {
        musicSounds.Remove(sound);
        AudioManager.Instance.PlayMusic(musicSounds.Count > 0 ? musicSounds[^1] : defSoundBg, true);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (ActivePlace is { } place) nowSceneType = place();
        if (defSoundBg == SoundType.none)
        {
            string name = nowSceneType + "_Bg";
            if (Enum.TryParse<SoundType>(name, ignoreCase: false, out var bg) && Enum.IsDefined(bg)
                && bg.ToString() == name)
                defSoundBg = bg;
            else
                World.Log.Warning($"The music of {nowSceneType} has no default track: there is no sound {name}, so it stays none.");
        }
        MyEvent.Instance.CloseLoading += OnCloseLoading;
        _listening = true;
    }

    /// <inheritdoc />
    protected override void OnDisable() => _instance = null;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_listening && MyEvent.HasInstance) MyEvent.Instance.CloseLoading -= OnCloseLoading;
        _listening = false;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void OnCloseLoading(SceneNameType scene)
    {
        if (scene != nowSceneType || musicSounds.Count == 0) return;
        AudioManager.Instance.PlayMusic(musicSounds[^1], true);
    }
}
