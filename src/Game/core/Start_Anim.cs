using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>
/// The start scene's chain, all in its first frame on this platform: privacy, tracking, analytics and advertising
/// starts, then the brand video; when the video ends the start screen appears, its button spins in and, once it
/// takes clicks, loads "Main" behind the loading bar.
/// </summary>
public sealed class Start_Anim : Behaviour
{
    /// <summary>The engine scene the start button loads.</summary>
    public const string MainSceneName = "Main";

    /// <summary>Shortest time of the start-up loading bar.</summary>
    public const float LoadMinDuration = 2.5f;

    /// <summary>Seconds before the start button starts to spin in.</summary>
    public const float ButtonDelay = 0.8f;

    /// <summary>Seconds of the button's spin-in.</summary>
    public const float ButtonTurnSeconds = 0.5f;

    /// <summary>Seconds from 1.1 to 0.9 of the button's pulse.</summary>
    public const float PulseSeconds = 1.2f;

    /// <summary>Tint of the button's picture while pressed.</summary>
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    private static bool loadingMain;

    static Start_Anim() => World.RegisterResetHook(() => loadingMain = false);

    /// <summary>The start button.</summary>
    public MyCollButton? startBtn;

    /// <summary>The opening/ending sequence of the start scene.</summary>
    public OPAnim? opAnim;

    /// <summary>The start screen's overlay, hidden until the brand video has ended.</summary>
    public GameObject? upCanvas;

    /// <summary>The start button's picture, its child "StartImg".</summary>
    [RuntimeOnly] public SpriteRenderer? startSR;

    private bool _startShown;

    /// <summary>True while the start-up load of "Main" runs.</summary>
    public static bool IsLoadingMain => loadingMain;

    /// <summary>True once the start screen has been shown.</summary>
    public bool StartScreenShown => _startShown;

    protected override void OnCreate()
    {
        if (EngineObject.Exists(upCanvas)) upCanvas!.SetActive(false);
        startSR = startBtn?.Transform.Find("StartImg")?.GameObject.GetComponent<SpriteRenderer>();
        if (startSR is null) World.Log.Warning("Start_Anim: the start button has no picture \"StartImg\".");
    }

    protected override void OnStart()
    {
        SceneProperty.Instance.SetMainCam_Func = () => Camera.Main(World);
        var services = GameServices.Of(World).Calls;
        var analytics = GameAnalytics.Of(World);
        services.ListenToVoxaAnalytics(analytics.LogEvent);
        if (!services.PromoReady) services.PromoDoInit();
        var video = ReravirodUduv.Instance;
        if (video is not null) video.onAnimFin.AddListener(PlayStartAnim);
        else World.Log.Error("The start scene has no brand video root; the start screen follows the start-up steps at once.");
        services.ShowPrivacyAtFirst(PrivacyDone);
    }

    private void PrivacyDone()
    {
        var services = GameServices.Of(World).Calls;
        services.AttOnReady(TrackingDone);
        MyVersionChecker.Instance.CheckVersion();
        if (startSR is not null)
        {
            startSR.Transform.LocalScale = Vector3.Zero;
            startSR.Transform.LocalEulerAngles = new Vector3(0, 0, -100);
        }
        if (startBtn is not null) startBtn.canClick = false;
    }

    private void TrackingDone(bool allowed)
    {
        var services = GameServices.Of(World).Calls;
        GameAnalytics.Of(World).InitAnalytics();
        services.InitInterstitialAds(1);
        services.InitMobileAds(allowed);
        services.InitRewardAds(1);
        var video = ReravirodUduv.Instance;
        if (video is not null) video.PlayAnim();
        else PlayStartAnim();
    }

    /// <summary>Shows the start screen (once, however the video ended) and starts the button's entry.</summary>
    public void PlayStartAnim()
    {
        if (_startShown) return;
        _startShown = true;
        var analytics = GameAnalytics.Of(World);
        GameServices.Of(World).Calls.ListenToPromoAnalytics(analytics.LogEvent);
        AudioManager.Instance.PlayMusic(SoundType.SelectRoom_Bg, true);
        if (EngineObject.Exists(upCanvas)) upCanvas!.SetActive(true);
        if (startBtn is null)
        {
            World.Log.Error("Start_Anim has no start button.");
            return;
        }
        var picture = startSR;
        startBtn.OnMouseDown_.AddListener(() => Tint(picture, PressedTint));
        startBtn.OnMouseUp_.AddListener(() => Tint(picture, Color.White));
        startBtn.OnMouseClick.AddListener(() =>
        {
            analytics.LogEvent("开始按钮");
            LoadMainScene();
        });
        CoroutineUtils.StartCoroutine_z(ButtonEntry(startBtn, picture));
    }

    /// <summary>
    /// Loads "Main" in place of the start scene behind the loading bar (at least 2.5 s). A call while that load
    /// runs is ignored, so a double tap loads it once.
    /// </summary>
    public static void LoadMainScene()
    {
        var world = World.CurrentOrThrow;
        if (loadingMain)
        {
            world.Log.Info("LoadMainScene: \"Main\" is already loading; this call is ignored.");
            return;
        }
        loadingMain = true;
        var op = world.Module<SceneLoader>().LoadSceneAsync(MainSceneName);
        world.Log.Info("SceneManager.LoadSceneAsync");
        Loading.Instance.Load_ByProgress(() => op.IsDone ? 1f : op.Progress, LoadMinDuration, null, () =>
        {
            loadingMain = false;
            // Found, never made: a fresh marker would have no background to show.
            var room = world.FindFirstOfType<SelectRoom>();
            var tool = room?.GameObject.GetComponentInChildren<SelectRoomBgTool>(includeInactive: true);
            world.Log.Info("SelectRoomBgTool go = " + (tool?.ToString() ?? ""));
            if (tool is null) return;
            world.Log.Info("选择房间滚动列表:");
            tool.ShowRoomListFun();
        }, null);
    }

    private static IEnumerator ButtonEntry(MyCollButton button, SpriteRenderer? picture)
    {
        yield return Wait.Seconds(ButtonDelay);
        if (!EngineObject.Exists(button)) yield break;
        if (picture is null || !EngineObject.Exists(picture))
        {
            button.canClick = true;
            yield break;
        }
        var t = picture.Transform;
        t.TweenLocalEuler(Vector3.Zero, ButtonTurnSeconds);
        t.TweenScale(1.1f, ButtonTurnSeconds).OnComplete(() =>
        {
            if (!EngineObject.Exists(button)) return;
            button.canClick = true;
            t.TweenScale(0.9f, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    private static void Tint(SpriteRenderer? picture, Color colour)
    {
        if (picture is not null && EngineObject.Exists(picture)) picture.Color = colour;
    }
}
