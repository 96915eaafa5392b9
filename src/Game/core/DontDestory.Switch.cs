using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Services.Store;

namespace PretendPlay.Game.Core;

/// <summary>
/// The place switch. All places live inside the engine scene "Main"; moving between them runs the loading bar,
/// loads the target's template on first use, keeps the back stack and raises the switch events at fixed moments:
/// <c>startLoadingScene</c> one frame after the call, <c>GetMyData</c> 1.5 s later while the old place is still
/// active, the new place enabled (and the old one disabled) when the bar is full, <c>LoadSceneDone</c> two frames
/// after that and <c>CloseLoading</c> 0.5 s after enabling.
/// </summary>
/// <remarks>
/// A switch is refused, with a log line and before the back stack moves, while another switch or a loading bar
/// runs, when the target is not a place (<c>None</c>, <c>Loading</c>) or when its template does not exist.
/// </remarks>
public partial class DontDestory
{
    /// <summary>Shortest time of a switch's loading bar.</summary>
    public const float SwitchMinDuration = 2.5f;

    /// <summary>Seconds from the bar's start to <c>GetMyData</c>.</summary>
    public const float GetMyDataDelay = 1.5f;

    /// <summary>Frames from enabling the new place to <c>LoadSceneDone</c>.</summary>
    public const int LoadSceneDoneFrames = 2;

    /// <summary>Seconds from enabling the new place to <c>CloseLoading</c>.</summary>
    public const float CloseLoadingDelay = 0.5f;

    /// <summary>Resource folder of the place templates.</summary>
    public const string SceneObjsFolder = "SceneObjs/";

    /// <summary>Day (true) or night, one flag for all places.</summary>
    public static bool isDay = true;

    private static SystemLanguage? myLanguage;

    static DontDestory() => World.RegisterResetHook(() =>
    {
        isDay = true;
        myLanguage = null;
    });

    /// <summary>The place that was active when the latest switch began (<c>None</c> before the first).</summary>
    public SceneNameType lastSceneName = SceneNameType.None;

    /// <summary>The target of the running switch.</summary>
    public SceneNameType nextSceneName = SceneNameType.None;

    /// <summary>The back stack; the top is the place a target-less back switch returns to.</summary>
    public Stack<SceneNameType> sceneNameLayer = new();

    private bool _closeAllowed;

    /// <summary>True from an accepted switch call until its <c>CloseLoading</c>.</summary>
    public bool IsSwitching { get; private set; }

    /// <summary>True when a switch would be accepted now (none running, no loading bar up).</summary>
    public bool CanSwitch => !IsSwitching && !(Loading.HasInstance && Loading.Instance.IsRunning);

    /// <summary>The Chinese-language switch: always false, so every text and picture shows its English form.</summary>
    public static bool Iszh => false;

    /// <summary>The device's system language, read on first use and kept.</summary>
    public static SystemLanguage MyLanguage => myLanguage ??= World.CurrentOrThrow.Platform.Language.Current;

    /// <summary>Half the screen width in world units.</summary>
    public float HalfScreenWidth_World => SceneProperty.Instance.HalfScreenWidth_World;

    // The app turns its log off when it starts; the developer setting keeps it on (the test capture always is).
    protected override void OnCreate()
    {
        World.MarkPersistent(GameObject);
        if (!DeveloperSettings.Of(World).Logging) World.Platform.Log.Enabled = false;
    }

    /// <summary>
    /// Switches to a place: forward (<paramref name="inOrOut"/> true) pushes the active place on the back stack;
    /// back pops it, and with <paramref name="nextSceneName"/> <c>None</c> returns to the popped place. Back
    /// switches after the first game ask for an interstitial before the bar runs.
    /// </summary>
    public void LoadSceneFakeAsync(SceneNameType nextSceneName, bool inOrOut)
    {
        if (!Accept(out var global)) return;
        var active = global.ActiveScene_Enum;
        SceneNameType target;
        if (inOrOut || nextSceneName != SceneNameType.None)
        {
            target = nextSceneName;
        }
        else
        {
            if (sceneNameLayer.Count == 0)
            {
                World.Log.Info("Back switch without a target: the back stack is empty, so nothing happens.");
                return;
            }
            target = sceneNameLayer.Peek();
        }
        if (!IsEnterable(global, target)) return;

        lastSceneName = active;
        if (inOrOut) sceneNameLayer.Push(active);
        else if (sceneNameLayer.Count > 0) sceneNameLayer.Pop();
        this.nextSceneName = target;
        Begin(global, askForAd: !inOrOut);
    }

    /// <summary>Switches forward without touching the back stack and without an interstitial (one place turning into another).</summary>
    public void LoadSceneFakeAsync(SceneNameType nextSceneName)
    {
        if (!Accept(out var global) || !IsEnterable(global, nextSceneName)) return;
        lastSceneName = global.ActiveScene_Enum;
        this.nextSceneName = nextSceneName;
        Begin(global, askForAd: false);
    }

    /// <summary>
    /// Deactivates every place of the table (the <c>Loading</c> entry excepted), makes <paramref name="sceneName"/>
    /// the active place and activates its object. A place that was already active goes off and on again, so its
    /// behaviours see the same disable and enable as after any other switch.
    /// </summary>
    public void EnableScene(SceneNameType sceneName)
    {
        var global = FindGlobal();
        if (global is null) return;
        foreach (var (type, obj) in global.allSceneObj)
        {
            if (type == SceneNameType.Loading) continue;
            if (EngineObject.Exists(obj)) obj.SetActive(false);
        }
        global.ActiveScene_Enum = sceneName;
        if (global.allSceneObj.TryGetValue(sceneName, out var next) && EngineObject.Exists(next)) next.SetActive(true);
        else World.Log.Error($"EnableScene: {sceneName} has no object in the place table.");
    }

    /// <summary>The second loader (nothing starts it): remembers the target and loads the engine scene "Loading".</summary>
    public void AsyncLoad(SceneNameType nextName)
    {
        nextSceneName = nextName;
        World.Module<SceneLoader>().LoadSceneAsync(AsyncLoading.SceneName);
    }

    /// <summary>Opens <paramref name="appID"/>'s page in the store app "com.huawei.appmarket".</summary>
    public static void OpenHuaweiMarket(string appID) => RateToOther(appID, HuaweiMarket);

    /// <summary>The Huawei store app.</summary>
    public const string HuaweiMarket = "com.huawei.appmarket";

    /// <summary>Opens <paramref name="appPkg"/>'s store page through the store door; the desktop cannot pick the store app, so the market is only logged.</summary>
    public static void RateToOther(string appPkg, string marketPkg)
    {
        var world = World.CurrentOrThrow;
        world.Log.Info($"Store page of {appPkg} (store app {marketPkg})");
        StoreDoor.Of(world).OpenPackage(appPkg, huawei: marketPkg == HuaweiMarket);
    }

    /// <summary>Opens a store link through the store door.</summary>
    public static void OpenMarket_Link(string marketLink) => StoreDoor.Of(World.CurrentOrThrow).Open(marketLink);

    /// <summary>A sprite covering the whole texture, pivot in the centre, 100 pixels per unit.</summary>
    public Sprite Texture2D2Sprite(Texture2D texture2D) => Sprite.FromTexture(texture2D);

    // ----- the switch -----

    private bool Accept(out MyGlobal global)
    {
        global = null!;
        if (!CanSwitch)
        {
            World.Log.Warning("A place switch is already running; this switch is refused.");
            return false;
        }
        var found = FindGlobal();
        if (found is null) return false;
        global = found;
        return true;
    }

    private MyGlobal? FindGlobal()
    {
        var global = MyGlobal.HasInstance ? MyGlobal.Instance : World.FindFirstOfType<MyGlobal>();
        if (global is null) World.Log.Error("No place table (MyGlobal) is loaded; the place switch is refused.");
        return global;
    }

    private bool IsEnterable(MyGlobal global, SceneNameType target)
    {
        if (target is SceneNameType.None or SceneNameType.Loading || !Enum.IsDefined(target))
        {
            World.Log.Warning($"{target} is not a place; the switch is refused.");
            return false;
        }
        if (global.allSceneObj.ContainsKey(target)) return true;
        if (World.Module<ResourceManager>().Exists(SceneObjsFolder + target, typeof(GameObject))) return true;
        World.Log.Error($"There is no template \"{SceneObjsFolder}{target}\"; the switch to {target} is refused.");
        return false;
    }

    private void Begin(MyGlobal global, bool askForAd)
    {
        bool first = SaveReadInfo.Instance.DataInfo.firstInGame;
        World.Log.Info("firstInGame:" + (first ? "True" : "False"));
        IsSwitching = true;
        _closeAllowed = false;
        if (!first && askForAd) GameServices.Of(World).Calls.ShowAds(() => ShowLoading(global));
        else ShowLoading(global);
    }

    private void ShowLoading(MyGlobal global)
    {
        var next = nextSceneName;
        ResourceRequest? request = null;
        if (!global.allSceneObj.ContainsKey(next))
            request = World.Module<ResourceManager>().LoadAsync<GameObject>(SceneObjsFolder + next);
        World.Log.Info("Resources.LoadAsync : " + SceneObjsFolder + next);

        Loading.Instance.Load_ByProgress(
            () => request is null || request.IsDone ? 1f : Math.Min(request.Progress, 0.9f),
            SwitchMinDuration,
            () => OnBarStart(global, next, request),
            () => OnBarFull(next),
            () => _closeAllowed);
    }

    private void OnBarStart(MyGlobal global, SceneNameType next, ResourceRequest? request)
    {
        World.Log.Info("AudioManager.Instance.StopAllSound()");
        AudioManager.Instance.StopAllSound();
        if (request is not null) request.Completed += r => AddLoadedPlace(global, next, r);
        MyEvent.Instance._StartLoadingScene();
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => MyEvent.Instance._GetMyData(), GetMyDataDelay));
    }

    private void AddLoadedPlace(MyGlobal global, SceneNameType next, ResourceRequest r)
    {
        if (r.Asset is not GameObject proto)
        {
            World.Log.Error($"The template \"{SceneObjsFolder}{next}\" could not be read.");
            return;
        }
        if (!EngineObject.Exists(global))
        {
            World.Log.Error($"The place table is gone; {next} is not added.");
            return;
        }
        var place = World.Instantiate(proto, global.Transform, global.Transform.Position);
        place.Transform.LocalPosition = Vector3.Zero;
        place.SetActive(false);
        global.allSceneObj[next] = place;
    }

    private void OnBarFull(SceneNameType next)
    {
        var save = SaveReadInfo.Instance;
        if (save.DataInfo.firstInGame)
        {
            World.Log.Info("SaveReadInfo.Instance.CreateJson");
            save.DataInfo.firstInGame = false;
            save.CreateJson();
        }
        var global = FindGlobal();
        if (global is not null && !global.allSceneObj.ContainsKey(next))
        {
            // The template broke while loading: stay where we are rather than blank the screen.
            World.Log.Error($"{next} could not be made; staying in {lastSceneName}.");
            next = lastSceneName;
            nextSceneName = next;
        }
        World.Log.Info("EnableScene:" + next);
        EnableScene(next);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() => MyEvent.Instance._LoadSceneDone(next), LoadSceneDoneFrames));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            World.Log.Info("MyEvent.Instance._CloseLoading");
            IsSwitching = false;
            _closeAllowed = true;
            MyEvent.Instance._CloseLoading(next);
        }, CloseLoadingDelay));
    }
}
