using System.Collections;
using System.Globalization;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// The place table and hub of the engine scene "Main": every place object by its <see cref="SceneNameType"/>,
/// the active place and its range, camera placement on entry, the music and ambience of the entered place, the
/// review prompts, the holiday-place analytics, gained photos, the character drawer's loading and the shared
/// effect templates. It lives as long as "Main".
/// </summary>
/// <remarks>
/// A <see cref="sceneObj"/> entry that does not name a place, or names one twice, is logged and skipped. A photo
/// id that names no album slot is logged and changes nothing. <c>BGM_CONTROL</c> true does not start a second
/// ambience while the first still plays.
/// </remarks>
public sealed partial class MyGlobal : MonoSingleton<MyGlobal>
{
    /// <summary>Resource of the character drawer.</summary>
    public const string BanShiPath = "Banshi/RenBanshiCanvas";

    /// <summary>Name the drawer's object gets under the main camera.</summary>
    public const string BanShiName = "BanShi";

    /// <summary>Seconds from the start-up entry to its <c>CloseLoading</c>.</summary>
    public const float StartUpCloseDelay = 0.5f;

    private static readonly Dictionary<SceneNameType, (string Entry, string Exit, string Timed)> HolidayEvents = new()
    {
        [SceneNameType.EarthVil] = ("地球村进入", "地球村退出", "地球村时长"),
        [SceneNameType.Sea] = ("海底世界进入", "海底世界退出", "海底世界时长"),
        [SceneNameType.Train] = ("旅行火车房间进入", "旅行火车退出", "旅行火车房间时长"),
        [SceneNameType.Beach] = ("热带沙滩进入", "热带沙滩退出", "热带沙滩时长"),
        [SceneNameType.Pool] = ("温泉小屋进入", "温泉小屋退出", "温泉小屋时长"),
        [SceneNameType.Wonderland] = ("仙境漫游进入", "仙境漫游退出", "仙境漫游时长"),
        [SceneNameType.Snow] = ("滑雪场进入", "滑雪场退出", "滑雪场时长"),
    };

    // ----- template-filled -----

    /// <summary>The place objects already in the scene, each named by its place.</summary>
    public List<GameObject> sceneObj = [];

    /// <summary>Places in which the character drawer is hidden.</summary>
    public List<SceneNameType> hideBanshiScenes = [];

    /// <summary>Places in which the collectable tool bar is hidden.</summary>
    public List<SceneNameType> hideLToolBanScenes = [];

    /// <summary>Places in which the back button is hidden.</summary>
    public List<SceneNameType> hideBackBtnScenes = [];

    /// <summary>Places in which the day/night sheet is not shown (the undersea place always).</summary>
    public List<SceneNameType> unUseDayLightScenes = [];

    /// <summary>The heads-up back button.</summary>
    public GameObject? BackBtn;

    /// <summary>The camera of the root object "ReferenceCamera".</summary>
    public Camera? referenceCamera;

    /// <summary>Ambience of the earth village.</summary>
    public SoundType soundMusicEarth = SoundType.EarthBg;
    /// <summary>Ambience of the undersea place.</summary>
    public SoundType soundMusicSea = SoundType.SeaBg;
    /// <summary>Ambience of the travel train.</summary>
    public SoundType soundMusicTrain = SoundType.trainBg;
    /// <summary>Ambience of the beach.</summary>
    public SoundType soundMusicBeach = SoundType.BeachBg;
    /// <summary>Ambience of the hot-spring cabin.</summary>
    public SoundType soundMusicPool = SoundType.poolBg;
    /// <summary>Ambience of the wonderland.</summary>
    public SoundType soundMusicWonderland = SoundType.wonderBg;
    /// <summary>Ambience of the ski resort.</summary>
    public SoundType soundMusicSnow = SoundType.snowBg;

    /// <summary>Index of the capsule egg shown in the egg panel.</summary>
    public int eggToUIIndex = 1;

    /// <summary>The capsule egg whose tap opened the egg panel: only it bursts when the panel is used.</summary>
    [RuntimeOnly] public Places.Holiday.EggToys? eggToUIEgg;

    // ----- set by code -----

    /// <summary>The active place.</summary>
    [RuntimeOnly] public SceneNameType ActiveScene_Enum = SceneNameType.None;

    /// <summary>Every place loaded so far.</summary>
    public readonly Dictionary<SceneNameType, GameObject> allSceneObj = new();

    /// <summary>The active place's child "Left" (absent when it has none).</summary>
    [RuntimeOnly] public Transform? leftRange;

    /// <summary>The active place's child "Right": its x ends the place, its y is the lowest drop line.</summary>
    [RuntimeOnly] public Transform? rightDownRange;

    /// <summary>The camera x of each place left so far (this run only).</summary>
    public readonly Dictionary<SceneNameType, float> sceneCamPos = new();

    /// <summary>Parent of a dragged character: the main camera.</summary>
    [RuntimeOnly] public Transform? ondragParent;

    /// <summary>The z given to a dragged item.</summary>
    public int ondragZPos = -10;

    /// <summary>The template "FloorClothes".</summary>
    [RuntimeOnly] public GameObject? floorClothes;

    /// <summary>The clothes atlas "yifu/clothes".</summary>
    [RuntimeOnly] public SpriteAtlas? allClothesSpriteAtlas;

    /// <summary>The main camera's object.</summary>
    [RuntimeOnly] public GameObject? mainCamGo;

    /// <summary>Dig-sand templates of the beach by name ("LumoWorldPrefabs/Beach_DigSand").</summary>
    public readonly Dictionary<string, GameObject> LumoWorldItemsDic = new();
    /// <summary>Fish templates of the beach ("LumoWorldPrefabs/Beach_Fishing").</summary>
    public readonly List<GameObject> LumoWorldBeachFishList = [];
    /// <summary>Fish templates of the ski resort ("LumoWorldPrefabs/Snow_Fishing").</summary>
    public readonly List<GameObject> LumoWorldSnowFishList = [];
    /// <summary>Cloud templates of the beach by name ("LumoWorldPrefabs/Beach_Cloud").</summary>
    public readonly Dictionary<string, GameObject> LumoWorldBeachCloudDic = new();

    /// <summary>The playing ambience of each holiday place (empty when none plays).</summary>
    [RuntimeOnly] public SoundHandle sourceItemEarth;
    [RuntimeOnly] public SoundHandle sourceItemSea;
    [RuntimeOnly] public SoundHandle sourceItemTrain;
    [RuntimeOnly] public SoundHandle sourceItemBeach;
    [RuntimeOnly] public SoundHandle sourceItemPool;
    [RuntimeOnly] public SoundHandle sourceItemWonderland;
    [RuntimeOnly] public SoundHandle sourceItemSnow;

    /// <summary>Group and page of the last gained photo (-1: none); the album reads and resets them.</summary>
    [RuntimeOnly] public int tmpPhotoEffI = -1;
    /// <summary>Page of the last gained photo (-1: none).</summary>
    [RuntimeOnly] public int tmpPhotoEffJ = -1;

    /// <summary>Shared state of the submarine seat.</summary>
    [RuntimeOnly] public string submarineManName = "";
    /// <summary>The submarine was left by hand.</summary>
    [RuntimeOnly] public bool isManualOutQianTing;

    /// <summary>Run by the back button before it goes back (the submarine seat sets it).</summary>
    [RuntimeOnly] public Action? clearChaDefault;

    /// <summary>The running camera height tween of <see cref="MoveY"/>.</summary>
    [RuntimeOnly] public Tween? camMoveYTween;

    private bool _created;
    private bool _subscribed;
    private bool _ambientSubscribed;
    private readonly Dictionary<string, GameObject?> _effects = new(StringComparer.Ordinal);

    /// <summary>Transform of the active place's object, or null when the active place is not in the table.</summary>
    public Transform? ActiveScene_Tf =>
        allSceneObj.TryGetValue(ActiveScene_Enum, out var go) && EngineObject.Exists(go) ? go.Transform : null;

    /// <summary>True for the seven holiday places.</summary>
    public static bool IsHoliday(SceneNameType place) => HolidayEvents.ContainsKey(place);

    // ----- effect templates -----

    /// <summary>Effect template "Effect/Smoke_Food" (loaded on first read).</summary>
    public GameObject? Smoke_Food => Effect("Effect/Smoke_Food");
    /// <summary>Effect template "Effect/Smoke_DigSand".</summary>
    public GameObject? Smoke_DigSand => Effect("Effect/Smoke_DigSand");
    /// <summary>Effect template "Effect/bigSmoke".</summary>
    public GameObject? BigSmoke_Effect => Effect("Effect/bigSmoke");
    /// <summary>Effect template "Effect/ChangeClothes".</summary>
    public GameObject? ChangeClothes_Effect => Effect("Effect/ChangeClothes");
    /// <summary>Effect template "Effect/ShowSpecial".</summary>
    public GameObject? ShowSpecial_Effect => Effect("Effect/ShowSpecial");
    /// <summary>Effect template "Effect/HotSmoke".</summary>
    public GameObject? HotSmoke_Effect => Effect("Effect/HotSmoke");
    /// <summary>Effect template "Effect/StarColor_".</summary>
    public GameObject? StarColor_Effect => Effect("Effect/StarColor_");
    /// <summary>Effect template "Effect/Smoke_HuaZhuang".</summary>
    public GameObject? Smoke_HuaZhuang => Effect("Effect/Smoke_HuaZhuang");
    /// <summary>Effect template "Effect/unlockStar".</summary>
    public GameObject? UnlockStarEffect => Effect("Effect/unlockStar");
    /// <summary>Effect template "Effect/BuLing".</summary>
    public GameObject? BuLing => Effect("Effect/BuLing");

    /// <summary>The sprite of that name in the clothes atlas, or null.</summary>
    public Sprite? GetClothesSpr(string clothesPieceName) => allClothesSpriteAtlas?.GetSprite(clothesPieceName);

    // ----- life -----

    protected override void OnCreate() => Create();

    private void Create()
    {
        if (_created) return;
        _created = true;
        var resources = World.Module<ResourceManager>();
        SceneProperty.Instance.SetMainCam_Func = () => Camera.Main(World);
        SceneMusicGlobal.ActivePlace = () => ActiveScene_Enum;

        ActiveScene_Enum = SceneNameType.None;
        foreach (var go in sceneObj)
        {
            if (EngineObject.Exists(go) && go.ActiveSelf && TryPlaceName(go.Name, out var first))
            {
                ActiveScene_Enum = first;
                break;
            }
        }

        var cam = Camera.Main(World);
        ondragParent = cam?.Transform;
        floorClothes = resources.Load<GameObject>("FloorClothes");

        foreach (var go in sceneObj)
        {
            if (!EngineObject.Exists(go))
            {
                World.Log.Error("MyGlobal: an empty entry in the place list is skipped.");
                continue;
            }
            if (!TryPlaceName(go.Name, out var type))
            {
                World.Log.Error($"MyGlobal: the place object \"{go.Name}\" is not named after a place and is skipped.");
                continue;
            }
            if (!allSceneObj.TryAdd(type, go))
                World.Log.Error($"MyGlobal: a second object for {type} (\"{go.Name}\") is skipped.");
        }

        allClothesSpriteAtlas = resources.Load<SpriteAtlas>("yifu/clothes");
        LoadFolder(resources, "LumoWorldPrefabs/Beach_DigSand", LumoWorldItemsDic);
        LumoWorldBeachFishList.AddRange(resources.LoadAll<GameObject>("LumoWorldPrefabs/Beach_Fishing"));
        LumoWorldSnowFishList.AddRange(resources.LoadAll<GameObject>("LumoWorldPrefabs/Snow_Fishing"));
        LoadFolder(resources, "LumoWorldPrefabs/Beach_Cloud", LumoWorldBeachCloudDic);

        if (!unUseDayLightScenes.Contains(SceneNameType.Sea)) unUseDayLightScenes.Add(SceneNameType.Sea);
        mainCamGo = cam?.GameObject;
        if (!EngineObject.Exists(referenceCamera))
            referenceCamera = World.Find("ReferenceCamera")?.GetComponent<Camera>();

        var events = MyEvent.Instance;
        events.GetMyData += SaveCamPos;
        events.LoadSceneDone += OnPlaceEntered;
        _subscribed = true;
    }

    protected override void OnStart() => StartRoutine(StartUp(), nameof(StartUp));

    protected override void OnEnable() => AttachEvent();

    protected override void OnDisable() => DetachEvent();

    protected override void OnSingletonDestroyed()
    {
        // The event hub outlives "Main"; a dead table must not keep answering its events.
        if (MyEvent.HasInstance)
        {
            var events = MyEvent.Instance;
            if (_subscribed)
            {
                events.GetMyData -= SaveCamPos;
                events.LoadSceneDone -= OnPlaceEntered;
            }
            if (_ambientSubscribed) events.LoadSceneDone -= StartAmbience;
        }
        _subscribed = _ambientSubscribed = false;
        SceneMusicGlobal.ActivePlace = null;
    }

    /// <summary>Listens to <c>PHOTO_GET</c> and <c>BGM_CONTROL</c>.</summary>
    public void AttachEvent()
    {
        MessageCenter.AddMsgListener(MessageConst.PHOTO_GET, DealEvent);
        MessageCenter.AddMsgListener(MessageConst.BGM_CONTROL, DealEvent);
    }

    /// <summary>Stops listening to <c>PHOTO_GET</c> and <c>BGM_CONTROL</c>.</summary>
    public void DetachEvent()
    {
        MessageCenter.RemoveMsgListener(MessageConst.PHOTO_GET, DealEvent);
        MessageCenter.RemoveMsgListener(MessageConst.BGM_CONTROL, DealEvent);
    }

    private IEnumerator StartUp()
    {
        var save = SaveReadInfo.Instance;
        save.DataInfo.OpenGameTimes++;
        save.CreateJson();
        yield return null;

        var cam = Camera.Main(World);
        var listener = AudioManager.Instance.listenerCtrl;
        if (cam is not null && listener is not null)
        {
            listener.Transform.SetParent(cam.Transform, keepWorldPose: false);
            listener.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        bool drawerReady = false;
        LoadBanShi(() => drawerReady = true);
        if (!drawerReady) yield return Wait.Until(() => drawerReady);
        yield return null;

        MyEvent.Instance._LoadSceneDone(ActiveScene_Enum);
        yield return Wait.Seconds(StartUpCloseDelay);

        MyEvent.Instance._CloseLoading(ActiveScene_Enum);
        var scenes = World.Module<SceneLoader>();
        if (scenes.IsSceneLoaded(AsyncLoading.SceneName)) scenes.UnloadSceneAsync(AsyncLoading.SceneName);

        MyEvent.Instance.LoadSceneDone += StartAmbience;
        _ambientSubscribed = true;
    }

    /// <summary>
    /// Makes sure the character drawer hangs under the main camera, loading "Banshi/RenBanshiCanvas" when it does
    /// not; <paramref name="loadFinished"/> runs when it is there, or after a log line when it cannot be made.
    /// </summary>
    public void LoadBanShi(Action loadFinished)
    {
        ArgumentNullException.ThrowIfNull(loadFinished);
        var cam = Camera.Main(World);
        if (cam is null)
        {
            World.Log.Error("LoadBanShi: there is no main camera; the character drawer is not made.");
            loadFinished();
            return;
        }
        if (cam.GameObject.GetComponentInChildren<BanShi>(includeInactive: true) is not null)
        {
            loadFinished();
            return;
        }
        var resources = World.Module<ResourceManager>();
        if (!resources.Exists(BanShiPath, typeof(GameObject)))
        {
            World.Log.Error($"LoadBanShi: there is no template \"{BanShiPath}\"; play goes on without the character drawer.");
            loadFinished();
            return;
        }
        resources.LoadAsync<GameObject>(BanShiPath).Completed += request =>
        {
            try
            {
                if (request.Asset is GameObject proto && EngineObject.Exists(cam))
                {
                    var drawer = World.Instantiate(proto, cam.Transform, System.Numerics.Vector3.Zero);
                    drawer.Name = BanShiName;
                    drawer.Transform.SetAsFirstSibling();
                    var canvas = drawer.GetComponent<PretendPlay.Engine.UI.Canvas>()
                                 ?? drawer.GetComponentInChildren<PretendPlay.Engine.UI.Canvas>(includeInactive: true);
                    if (canvas is not null) canvas.WorldCamera = cam;
                }
                else
                {
                    World.Log.Error($"LoadBanShi: \"{BanShiPath}\" could not be read; play goes on without the character drawer.");
                }
            }
            finally
            {
                loadFinished();
            }
        };
    }

    // ----- the entered place -----

    private void OnPlaceEntered(SceneNameType nameType)
    {
        PlayPlaceMusic(nameType);
        TakeRangeOf(ActiveScene_Tf);
        StartRoutine(DelayToInvoke.DelayToInvokeDoEndFrame(() => SetCamPos(nameType)));
        AskForReviews(nameType);
        LogHolidayVisit(nameType);
    }

    /// <summary>Takes the extent markers "Left" and "Right" of <paramref name="place"/>.</summary>
    private void TakeRangeOf(Transform? place)
    {
        _rangeOf = place;
        leftRange = place?.Find("Left");
        rightDownRange = place?.Find("Right");
        _warnedNoRange = false;
    }

    private void PlayPlaceMusic(SceneNameType place)
    {
        string name = place + "_Bg";
        var music = Enum.TryParse<SoundType>(name, ignoreCase: false, out var found) && found.ToString() == name
            ? found
            : SoundType.none;
        var audio = AudioManager.Instance;
        float volume = audio.musicAudioSource?.Volume ?? 0f;
        if (volume == 0f || audio.GetNowMusicClipName() != music.ToString()) audio.PlayMusic(music, true);
    }

    private void AskForReviews(SceneNameType place)
    {
        var save = SaveReadInfo.Instance;
        var data = save.DataInfo;
        if (data.StarFinished || place != SceneNameType.SelectRoom) return;
        var left = LastPlaceLeft();
        var services = GameServices.Of(World).Calls;
        if (left != SceneNameType.SelectRoom && left != SceneNameType.None && !data.firstOpenStarAppeared)
        {
            World.Log.Info("第1次求好评");
            services.Review();
            data.firstOpenStarAppeared = true;
            save.CreateJson();
        }
        // Both requests may come on one entry: the first return of a later run makes both.
        if (data.OpenGameTimes > 1 && data.firstOpenStarAppeared)
        {
            World.Log.Info("第2次求好评");
            services.Review();
            data.StarFinished = true;
            save.CreateJson();
        }
    }

    private void LogHolidayVisit(SceneNameType place)
    {
        var analytics = GameAnalytics.Of(World);
        var left = LastPlaceLeft();
        if (HolidayEvents.TryGetValue(left, out var exit))
        {
            analytics.LogEvent(exit.Exit);
            analytics.EndTime(exit.Timed);
        }
        if (HolidayEvents.TryGetValue(place, out var entry))
        {
            analytics.LogEvent(entry.Entry);
            analytics.StartTime(entry.Timed);
        }
    }

    private void StartAmbience(SceneNameType _)
    {
        var place = ActiveScene_Enum;
        if (!IsHoliday(place)) return;
        ref var handle = ref AmbienceHandle(place);
        handle = AudioManager.Instance.PlaySound(AmbienceOf(place), true);
    }

    // ----- messages -----

    private void DealEvent(KeyValuesUpdate kv)
    {
        switch (kv.Key)
        {
            case MessageConst.BGM_CONTROL:
                ControlAmbience(kv.Values1);
                break;
            case MessageConst.PHOTO_GET:
                GainPhoto(kv.Values1);
                break;
        }
    }

    private void ControlAmbience(object? value)
    {
        var place = ActiveScene_Enum;
        if (!IsHoliday(place)) return;
        if (value is not bool on)
        {
            World.Log.Warning($"BGM_CONTROL needs true or false, not \"{value}\".");
            return;
        }
        ref var handle = ref AmbienceHandle(place);
        var audio = AudioManager.Instance;
        if (on)
        {
            // A loop that still plays is kept: a second one could never be stopped through the one handle.
            if (handle.StillPlays) return;
            handle = audio.PlaySound(AmbienceOf(place), true);
        }
        else
        {
            handle = audio.StopSound(handle);
        }
    }

    private void GainPhoto(object? value)
    {
        var save = SaveReadInfo.Instance;
        var album = save.DataInfo.photoLockList;
        if (!TryParsePhotoId(value as string, album, out int a, out int b, out int c))
        {
            World.Log.Warning($"PHOTO_GET: \"{value}\" names no album slot; nothing changes.");
            return;
        }
        album[a][b][c] = true;
        save.DataInfo.hasNotSeePhoto = true;
        save.CreateJson();
        tmpPhotoEffI = a;
        tmpPhotoEffJ = b;
        MessageCenter.Send(MessageConst.PHOTO_EFFECT_SHOW, true);
    }

    /// <summary>Reads "A-B-C" as group, page and slot of an existing album slot.</summary>
    public static bool TryParsePhotoId(string? id, List<List<List<bool>>>? album, out int a, out int b, out int c)
    {
        a = b = c = -1;
        if (string.IsNullOrEmpty(id) || album is null) return false;
        var parts = id.Split('-');
        if (parts.Length != 3) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out a)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out c)) return false;
        return a < album.Count && album[a] is { } group && b < group.Count && group[b] is { } page && c < page.Count;
    }

    // ----- helpers -----

    // Found rather than made: before the first switch there is no place left, and no reason for an app object.
    private SceneNameType LastPlaceLeft()
    {
        var app = DontDestory.HasInstance ? DontDestory.Instance : World.FindFirstOfType<DontDestory>();
        return app?.lastSceneName ?? SceneNameType.None;
    }

    private SoundType AmbienceOf(SceneNameType place) => place switch
    {
        SceneNameType.EarthVil => soundMusicEarth,
        SceneNameType.Sea => soundMusicSea,
        SceneNameType.Train => soundMusicTrain,
        SceneNameType.Beach => soundMusicBeach,
        SceneNameType.Pool => soundMusicPool,
        SceneNameType.Wonderland => soundMusicWonderland,
        _ => soundMusicSnow,
    };

    private ref SoundHandle AmbienceHandle(SceneNameType place)
    {
        switch (place)
        {
            case SceneNameType.EarthVil: return ref sourceItemEarth;
            case SceneNameType.Sea: return ref sourceItemSea;
            case SceneNameType.Train: return ref sourceItemTrain;
            case SceneNameType.Beach: return ref sourceItemBeach;
            case SceneNameType.Pool: return ref sourceItemPool;
            case SceneNameType.Wonderland: return ref sourceItemWonderland;
            default: return ref sourceItemSnow;
        }
    }

    private static bool TryPlaceName(string name, out SceneNameType type) =>
        Enum.TryParse(name, ignoreCase: false, out type) && Enum.IsDefined(type) && type.ToString() == name;

    private static void LoadFolder(ResourceManager resources, string folder, Dictionary<string, GameObject> into)
    {
        foreach (var go in resources.LoadAll<GameObject>(folder)) into[go.Name] = go;
    }

    private GameObject? Effect(string path)
    {
        if (_effects.TryGetValue(path, out var cached)) return cached;
        var go = World.Module<ResourceManager>().Load<GameObject>(path);
        _effects[path] = go;
        return go;
    }
}
