using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The play root of a place. <see cref="Instance"/> is the first active one (never created); it is emptied
/// whenever a place is entered, and whenever a play root is enabled, so readers never get a hidden place's root.
/// </summary>
public sealed class ScenePlayItem : Behaviour
{
    private static ScenePlayItem? _instance;

    static ScenePlayItem() => World.RegisterResetHook(() => _instance = null);

    /// <summary>Parent for items dropped on the ground; the play root itself when not set.</summary>
    public Transform? _groundPar;

    /// <summary>The play root of the active place, or null.</summary>
    public static ScenePlayItem? Instance
    {
        get
        {
            if (!EngineObject.Exists(_instance) || !_instance!.GameObject.ActiveInHierarchy)
                _instance = World.Current?.FindFirstOfType<ScenePlayItem>();
            return _instance;
        }
    }

    /// <summary>Where ground items go; writable (a moving station points it at itself).</summary>
    public Transform GroundPar
    {
        get => EngineObject.Exists(_groundPar) ? _groundPar! : Transform;
        set => _groundPar = value;
    }

    protected override void OnCreate() => MyEvent.Instance.LoadSceneDone += OnPlaceEntered;

    protected override void OnEnable() => _instance = null;

    protected override void OnDestroyed()
    {
        if (MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= OnPlaceEntered;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static void OnPlaceEntered(SceneNameType _) => _instance = null;
}

/// <summary>Shows its sky while the place is shown.</summary>
public sealed class SceneWeather : Behaviour
{
    public GameObject? sky_Obj;
    private bool _warned;

    protected override void OnEnable()
    {
        if (EngineObject.Exists(sky_Obj)) sky_Obj!.SetActive(true);
        else if (!_warned)
        {
            _warned = true;
            World.Log.Warning($"SceneWeather on '{Name}' has no sky object.");
        }
    }

    protected override void OnDisable()
    {
        if (EngineObject.Exists(sky_Obj)) sky_Obj!.SetActive(false);
    }
}

/// <summary>Marker of a loaded place.</summary>
public sealed class SceneLoaded : Behaviour
{
}
