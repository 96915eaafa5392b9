using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The loading overlay shown during a place switch and during the start-up load of "Main": a bar that fills with
/// the real progress but never faster than its minimum duration, a marker riding on it, and either the plain
/// loading panel or the promotion panel, taking turns run by run. One overlay lives for the whole process.
/// </summary>
/// <remarks>
/// A missing overlay template or missing bar children cost one log line: the bar then runs its whole timeline
/// (handles, events, close) without drawing anything.
/// </remarks>
public sealed class Loading : Behaviour
{
    /// <summary>The overlay template's resource path.</summary>
    public const string ResourcePath = "UI/Loading";

    /// <summary>Name of the bar image.</summary>
    public const string FillImgName = "fillImg";

    /// <summary>Name of the progress marker.</summary>
    public const string HintName = "progress_hint";

    /// <summary>Seconds the bar stays up after it is full when no close condition was given.</summary>
    public const float DefaultCloseDelay = 0.5f;

    private static Loading? instance;

    static Loading() => World.RegisterResetHook(() => instance = null);

    private Image? _fillImg;
    private RectTransform? _hintRTf;
    private bool _lookedUp;
    private Routine? _bar;

    /// <summary>The plain loading panel.</summary>
    public GameObject? loadPanel;

    /// <summary>The panel that carries the promotion page.</summary>
    public GameObject? cpObj;

    /// <summary>Bar runs so far.</summary>
    public int showLoadTimes;

    /// <summary>The parameters of the running bar.</summary>
    public DataLoad dataLoad = new();

    /// <summary>The progress the bar shows now (0..1).</summary>
    public float ShownProgress { get; private set; }

    /// <summary>True from <see cref="Load_ByProgress"/> until the overlay has closed.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The one overlay, made from "UI/Loading" at the origin on first use and kept across engine scenes.</summary>
    public static Loading Instance
    {
        get
        {
            if (EngineObject.Exists(instance)) return instance!;
            instance = Create(World.CurrentOrThrow);
            return instance;
        }
    }

    /// <summary>True while the overlay exists (reading it never makes one).</summary>
    public static bool HasInstance => EngineObject.Exists(instance);

    /// <summary>The bar image, child "fillImg" (null, after one log line, when missing).</summary>
    public Image? FillImg
    {
        get
        {
            LookUp();
            return _fillImg;
        }
    }

    /// <summary>The progress marker, child "progress_hint" (null when missing).</summary>
    public RectTransform? HintRTf
    {
        get
        {
            LookUp();
            return _hintRTf;
        }
    }

    /// <summary>
    /// Runs the bar: shows the overlay with the promotion panel on the first, third, fifth… run and the plain
    /// panel on the others, then fills the bar on the persistent routine host.
    /// </summary>
    public void Load_ByProgress(Func<float> updateProgress, float minDuration, Action? onStart, Action? onFinished,
        Func<bool>? allowClose)
    {
        ArgumentNullException.ThrowIfNull(updateProgress);
        if (IsRunning)
        {
            World.Log.Warning("Loading: a new bar run replaces the one still running.");
            _bar?.Stop();
        }
        int n = showLoadTimes;
        showLoadTimes++;
        bool promo = n % 2 == 0;
        if (EngineObject.Exists(cpObj)) cpObj!.SetActive(promo);
        if (EngineObject.Exists(loadPanel)) loadPanel!.SetActive(!promo);
        dataLoad = new DataLoad
        {
            updateProgressHandle = updateProgress,
            minDuration = minDuration,
            startHandle = onStart,
            finishedHandle = onFinished,
            allowClose = allowClose,
        };
        IsRunning = true;
        GameObject.SetActive(true);
        _bar = CoroutineUtils.StartCoroutine_z(Bar(dataLoad));
    }

    private IEnumerator Bar(DataLoad d)
    {
        double timer = 0;
        ShownProgress = 0;
        var fill = FillImg;
        var hint = HintRTf;
        float w = fill?.RectTransform.Rect.Width ?? 0f;
        float x0 = (fill?.RectTransform.AnchoredPosition.X ?? 0f) - w / 2f;
        Show(fill, hint, 0f, x0, w);
        yield return null;

        Run(d.startHandle, "start");
        while (ShownProgress < 1f)
        {
            timer += d.minDuration > 0 ? Time.DeltaTime / d.minDuration : 1.0;
            // Summed frame times fall a hair short of a whole; without the slack the bar would need one frame more.
            if (timer > 1 - 1e-6) timer = 1;
            float real = ReadProgress(d);
            double p = Math.Min(real, timer);
            timer = p;
            ShownProgress = (float)p;
            Show(fill, hint, ShownProgress, x0, w);
            yield return null;
        }

        Run(d.finishedHandle, "finish");
        if (d.allowClose is { } allow) yield return Wait.Until(() => SafeAllow(allow));
        else yield return Wait.Seconds(DefaultCloseDelay);

        IsRunning = false;
        _bar = null;
        if (EngineObject.Exists(loadPanel)) loadPanel!.SetActive(false);
        GameObject.SetActive(false);
    }

    private static void Show(Image? fill, RectTransform? hint, float p, float x0, float w)
    {
        if (fill is not null && EngineObject.Exists(fill)) fill.FillAmount = p;
        if (hint is not null && EngineObject.Exists(hint)) hint.AnchoredPosition = new Vector2(x0 + w * p, hint.AnchoredPosition.Y);
    }

    private float ReadProgress(DataLoad d)
    {
        try
        {
            float v = d.updateProgressHandle?.Invoke() ?? 1f;
            return float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        }
        catch (Exception ex)
        {
            // A broken progress source must not leave the overlay over the screen for ever.
            World.ReportException(ex, this, "loading progress");
            return 1f;
        }
    }

    private bool SafeAllow(Func<bool> allow)
    {
        try { return allow(); }
        catch (Exception ex)
        {
            World.ReportException(ex, this, "loading close condition");
            return true;
        }
    }

    private void Run(Action? handle, string what)
    {
        if (handle is null) return;
        try { handle(); }
        catch (Exception ex) { World.ReportException(ex, this, "loading " + what + " step"); }
    }

    private void LookUp()
    {
        if (_lookedUp) return;
        _lookedUp = true;
        _fillImg = FindHelper.FindChild(Transform, FillImgName)?.GameObject.GetComponent<Image>();
        _hintRTf = FindHelper.FindChild(Transform, HintName) as RectTransform;
        if (_fillImg is null || _hintRTf is null)
            World.Log.Warning($"Loading: the overlay has no {(_fillImg is null ? "\"" + FillImgName + "\" image" : "\"" + HintName + "\" marker")}; the bar runs without drawing it.");
    }

    private static Loading Create(World world)
    {
        var proto = world.Module<ResourceManager>().Exists(ResourcePath, typeof(GameObject))
            ? world.Module<ResourceManager>().Load<GameObject>(ResourcePath)
            : null;
        GameObject go;
        if (proto is null)
        {
            world.Log.Error($"Loading: no overlay template at \"{ResourcePath}\"; the loading bar runs without pictures.");
            go = new GameObject("Loading");
            go.SetActive(false);
        }
        else
        {
            go = world.Instantiate(proto, null, Vector3.Zero);
            go.SetActive(false);
        }
        world.MarkPersistent(go);
        var loading = go.GetComponent<Loading>();
        if (loading is null)
        {
            if (proto is not null) world.Log.Error($"Loading: the template \"{ResourcePath}\" has no Loading component; one is added.");
            loading = go.AddComponent<Loading>();
        }
        // Without a template the one error line above already says the bar draws nothing.
        if (proto is null) loading._lookedUp = true;
        return loading;
    }
}
