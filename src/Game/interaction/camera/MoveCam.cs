using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Camera panning. A finger on empty ground moves the main camera along x between the active place's edges: the
/// view follows the finger, resists with a rubber band past an edge, springs back when released there and glides
/// on otherwise. The camera's y follows the place's height line "CamPath" when it has one; in the undersea place
/// the view rises towards its left end. The first visits of the ski resort, the hot-spring cabin and the beach
/// open at their own x, once per run.
/// </summary>
/// <remarks>
/// Touches come from the touch dispatcher (down and up) and from the frame's touch snapshot (moves); this step runs
/// right after the dispatcher's. Finger points are taken through the reference camera, which never moves. Outside
/// its height line the camera keeps the height of the line's nearer end. When loading closes, the undersea height
/// is worked out for the place just entered before it is used, so a height left over from the undersea place never
/// leaks into another place; in a place with a height line the camera then stands on the line at its x.
/// </remarks>
[ExecutionOrder(-90)]
public sealed class MoveCam : MonoSingleton<MoveCam>, ICameraTouchReceiver
{
    /// <summary>Seconds of the spring back to an edge.</summary>
    public const float SpringSeconds = 0.2f;

    /// <summary>Speed of the glide after a release, in world units per second.</summary>
    public const float GlideSpeed = 20f;

    /// <summary>The glide goes this many times the last frame's finger travel.</summary>
    public const float GlideFactor = 8f;

    /// <summary>Name of a place's height line object; its children are the line's points, left to right.</summary>
    public const string CamPathName = "CamPath";

    /// <summary>The undersea view rises over camera x from <see cref="SeaRiseEndX"/> to <see cref="SeaRiseStartX"/>.</summary>
    public const float SeaRiseStartX = -16f;

    /// <summary>Left of this camera x the undersea view stays at <see cref="SeaTopY"/>.</summary>
    public const float SeaRiseEndX = -24f;

    /// <summary>The undersea view's highest camera y.</summary>
    public const float SeaTopY = 20f;

    /// <summary>First-visit camera x of the ski resort, the hot-spring cabin and the beach.</summary>
    public const float SnowFirstX = 32f, PoolFirstX = -7.5f, BeachFirstX = -3f;

    /// <summary>Factor on the finger's movement; below 1 while the view is pulled past an edge.</summary>
    public float moveScale = 1f;

    /// <summary>How far past an edge the view may be pulled, in world units.</summary>
    public float smothDis = 1f;

    /// <summary>The panning finger's reference-camera world point in the previous and the current frame.</summary>
    [RuntimeOnly] public Vector3 lastRefPos;
    [RuntimeOnly] public Vector3 nowRefPos;

    /// <summary>Last frame's finger travel in x (previous − current), for the glide.</summary>
    [RuntimeOnly] public float disBetweenFrame;

    /// <summary>The running spring back or glide; cleared only when a new panning starts.</summary>
    [RuntimeOnly] public Tween? camTween;

    /// <summary>Panning is on.</summary>
    [RuntimeOnly] public bool canUse;

    /// <summary>Panning ignores UI under the finger.</summary>
    public bool ignoreUI;

    /// <summary>The panning finger; -1 while none pans.</summary>
    [RuntimeOnly] public int fingerID = -1;

    /// <summary>Camera height in the undersea place (0 elsewhere).</summary>
    [RuntimeOnly] public float SeaSpY;

    /// <summary>The first visit of these places has placed the camera (this run).</summary>
    [RuntimeOnly] public bool isOpenedSnow;
    [RuntimeOnly] public bool isOpenedPool;
    [RuntimeOnly] public bool isOpenedBeach;

    /// <summary>The points of the height line, in order (empty: no line).</summary>
    public readonly List<Transform> camPathPoints = [];

    private Transform? _camPath;
    private bool _subscribed;

    /// <summary>The active place's height line object; setting it refills <see cref="camPathPoints"/>.</summary>
    [RuntimeOnly]
    public Transform? camPath_Tf
    {
        get => EngineObject.Exists(_camPath) ? _camPath : null;
        set
        {
            _camPath = value;
            camPathPoints.Clear();
            if (value is null || !EngineObject.Exists(value)) return;
            if (value.ChildCount < 2)
            {
                World.Log.Warning($"MoveCam: \"{CamPathName}\" under \"{value.Parent?.GameObject.Name}\" has {value.ChildCount} point(s); a height line needs two, so the camera keeps its own height.");
                return;
            }
            for (int i = 0; i < value.ChildCount; i++) camPathPoints.Add(value.GetChild(i));
        }
    }

    // ----- life -----

    protected override void OnCreate() => Hook();

    protected override void OnStart()
    {
        Hook();
        if (_subscribed) return;
        var events = MyEvent.Instance;
        events.LoadSceneDone += OnLoadSceneDone;
        events.CloseLoading += OnCloseLoading;
        events.GetMyData += OnGetMyData;
        _subscribed = true;
    }

    protected override void OnSingletonDestroyed()
    {
        if (TouchFrame.HasInstance && ReferenceEquals(TouchFrame.Instance.cameraReceiver, this))
            TouchFrame.Instance.cameraReceiver = null;
        if (CameraPlace.Global(World) is { } global && global.getCamPath?.Target == this)
        {
            global.getYPosInLine = null;
            global.getCamPath = null;
        }
        if (!_subscribed || !MyEvent.HasInstance) return;
        var events = MyEvent.Instance;
        events.LoadSceneDone -= OnLoadSceneDone;
        events.CloseLoading -= OnCloseLoading;
        events.GetMyData -= OnGetMyData;
        _subscribed = false;
    }

    /// <summary>Takes the dispatcher's camera seam and the place table's height-line hooks.</summary>
    private void Hook()
    {
        var frame = TouchFrame.Instance;
        frame.cameraReceiver ??= this;
        if (CameraPlace.Global(World) is { } global && global.getCamPath?.Target != this)
        {
            global.getYPosInLine = GetYPosInLine;
            global.getCamPath = CamPath;
        }
    }

    private Transform? CamPath() => camPath_Tf;

    // ----- switches -----

    /// <summary>On: panning follows the active place's "Left" marker (never in the locked party room). Off: off.</summary>
    public void SetCanUse(bool canUse)
    {
        if (!canUse)
        {
            this.canUse = false;
            return;
        }
        var global = CameraPlace.Global(World);
        this.canUse = global is not null && global.ActiveScene_Enum != SceneNameType.ParyRoomLock
                      && global.ActiveScene_Tf?.Find("Left") is not null;
    }

    public void SetIgnoreUI(bool isIgnoreUI) => ignoreUI = isIgnoreUI;

    // ----- touches -----

    /// <summary>A touch no movable item took: it starts panning unless UI, the switch, a held item or the place refuses.</summary>
    public void TouchDown(Touch touch)
    {
        if (!ignoreUI && DontDestory.IsPointerHitUI(touch.Position)) return;
        if (!canUse) return;
        if (fingerID >= 0 && HeldItemFingers() > 0) return;
        if (CameraPlace.Range(World) is not { TooNarrow: false }) return;
        fingerID = touch.FingerId;
        camTween?.Kill();
        camTween = null;
        lastRefPos = nowRefPos = RefPoint(touch.Position);
    }

    public void TouchUp(Touch touch)
    {
        if (canUse && touch.FingerId == fingerID) ForceTouchUp(true);
    }

    /// <summary>
    /// Ends panning: pulled past an edge, the view springs back; otherwise, with <paramref name="withAnim"/> and
    /// no camera tween since the panning started, it glides on.
    /// </summary>
    public void ForceTouchUp(bool withAnim)
    {
        fingerID = -1;
        if (moveScale < 1f)
        {
            SpringBack();
            moveScale = 1f;
            return;
        }
        camTween?.Kill();
        if (camTween is not null || !withAnim) return;
        Glide();
    }

    // ----- frame -----

    protected override void OnFrame()
    {
        if (TouchFrame.HasInstance) TouchFrame.Instance.cameraReceiver ??= this;
        var input = World.Module<TouchInput>();
        if (input.TouchCount == 0 && fingerID >= 0) ForceTouchUp(true);
        if (!canUse) return;
        if (fingerID >= 0 && input.TryGetFinger(fingerID, out var touch) && !Pan(touch)) return;
        UpdateSeaHeight();
    }

    /// <summary>One panning frame; false when UI under the finger ends the frame step.</summary>
    private bool Pan(Touch touch)
    {
        nowRefPos = RefPoint(touch.Position);
        if (!ignoreUI && DontDestory.IsPointerHitUI(touch.Position)) return false;
        var cam = CameraPlace.MainCam;
        if (cam is null || CameraPlace.Range(World) is not { } range) return true;
        var camTf = cam.Transform;
        float y = GetYPosInLine();
        float last = lastRefPos.X, now = nowRefPos.X;
        float x = range.Clamp(camTf.Position.X - (now - last) * moveScale, smothDis);
        if (x < range.LeftEdge) RubberBand(range.LeftEdge - x, pullingOut: last < now, movingIn: last > now);
        else if (x > range.RightEdge) RubberBand(x - range.RightEdge, pullingOut: last > now, movingIn: last < now);
        camTf.Position = new Vector3(x, y, camTf.Position.Z);
        disBetweenFrame = last - now;
        lastRefPos = nowRefPos;
        return true;
    }

    // A finger resting past an edge keeps the rubber band as it is, so its release still springs back.
    private void RubberBand(float beyond, bool pullingOut, bool movingIn)
    {
        if (pullingOut) moveScale = beyond > smothDis ? 0f : 0.1f / (beyond + smothDis);
        else if (movingIn) moveScale = 1f;
    }

    private void SpringBack()
    {
        var cam = CameraPlace.MainCam;
        var global = CameraPlace.Global(World);
        if (cam is null || global is null || CameraPlace.Range(World) is not { } range) return;
        float viewLeft = cam.ViewportToWorld(new Vector3(0f, 0.5f, 0f)).X;
        float viewRight = cam.ViewportToWorld(new Vector3(1f, 0.5f, 0f)).X;
        if (viewLeft < global.leftRange!.Position.X)
            camTween = cam.Transform.TweenPositionX(range.LeftEdge, SpringSeconds);
        else if (viewRight > global.rightDownRange!.Position.X)
            camTween = cam.Transform.TweenPositionX(range.RightEdge, SpringSeconds);
    }

    private void Glide()
    {
        var cam = CameraPlace.MainCam;
        if (cam is null || CameraPlace.Range(World) is not { } range) return;
        var camTf = cam.Transform;
        float from = camTf.Position.X;
        float end = range.Clamp(from + disBetweenFrame * GlideFactor);
        camTween = camTf.TweenPositionX(end, MathF.Abs(end - from) / GlideSpeed).OnUpdate(() =>
        {
            if (!EngineObject.Exists(camTf)) return;
            var p = camTf.Position;
            camTf.Position = new Vector3(p.X, GetYPosInLine(p.X), p.Z);
        });
    }

    private int HeldItemFingers() => TouchFrame.HasInstance ? TouchFrame.Instance.fingerCount : 0;

    /// <summary>
    /// A screen point in the world of the reference camera, which does not move with the panning. Without one, the
    /// main camera's point less the camera's own position stands in (the same while both start at the origin).
    /// </summary>
    private Vector3 RefPoint(Vector2 screen)
    {
        var reference = CameraPlace.Global(World)?.referenceCamera;
        if (reference is not null && EngineObject.Exists(reference)) return reference.ScreenToWorld(new Vector3(screen, 0f));
        var cam = CameraPlace.MainCam;
        if (cam is null) return new Vector3(screen, 0f);
        var p = cam.Transform.Position;
        return cam.ScreenToWorld(new Vector3(screen, 0f)) - new Vector3(p.X, p.Y, 0f);
    }

    // ----- heights -----

    /// <summary>The height line's height at the main camera's x (the camera's own y without a line).</summary>
    public float GetYPosInLine()
    {
        var cam = CameraPlace.MainCam;
        return cam is null ? 0f : GetYPosInLine(cam.Transform.Position.X);
    }

    /// <summary>
    /// The height line's height at <paramref name="camPosX_W"/>: on the last segment whose left point lies left of
    /// the x and whose right point lies at or right of it; left of the line the first point's height, right of it
    /// the last point's. Without a line, the main camera's own y.
    /// </summary>
    public float GetYPosInLine(float camPosX_W)
    {
        camPathPoints.RemoveAll(p => !EngineObject.Exists(p));
        if (camPathPoints.Count < 2) return CameraPlace.MainCam?.Transform.Position.Y ?? 0f;
        float? height = null;
        for (int i = 0; i + 1 < camPathPoints.Count; i++)
        {
            var a = camPathPoints[i].Position;
            var b = camPathPoints[i + 1].Position;
            if (a.X < camPosX_W && b.X >= camPosX_W) height = a.Y + (b.Y - a.Y) * (camPosX_W - a.X) / (b.X - a.X);
        }
        if (height is { } h) return h;
        var first = camPathPoints[0].Position;
        return camPosX_W <= first.X ? first.Y : camPathPoints[^1].Position.Y;
    }

    /// <summary>Works out <see cref="SeaSpY"/> for the active place and, in the undersea place, lifts the camera to it.</summary>
    private void UpdateSeaHeight()
    {
        var global = CameraPlace.Global(World);
        var camGo = global?.mainCamGo;
        if (global is null || camGo is null || !EngineObject.Exists(camGo)) return;
        var camTf = camGo.Transform;
        float x = camTf.Position.X;
        bool sea = global.ActiveScene_Enum == SceneNameType.Sea;
        SeaSpY = !sea ? 0f
            : x < SeaRiseEndX ? SeaTopY
            : x < SeaRiseStartX ? (x - SeaRiseEndX) * -2.5f + SeaTopY
            : 0f;
        if (sea) camTf.Position = new Vector3(x, SeaSpY, camTf.Position.Z);
    }

    // ----- place events -----

    private void OnLoadSceneDone(SceneNameType place)
    {
        var global = CameraPlace.Global(World);
        camPath_Tf = global?.ActiveScene_Tf?.Find(CamPathName);
        SetCanUse(true);
    }

    private void OnCloseLoading(SceneNameType place)
    {
        UpdateSeaHeight();
        if (place == SceneNameType.Sea) return;
        var camGo = CameraPlace.Global(World)?.mainCamGo;
        if (camGo is null || !EngineObject.Exists(camGo)) return;
        var camTf = camGo.Transform;
        float x = camTf.Position.X;
        if (place == SceneNameType.Snow && !isOpenedSnow)
        {
            isOpenedSnow = true;
            x = SnowFirstX;
        }
        else if (place == SceneNameType.Pool && !isOpenedPool)
        {
            isOpenedPool = true;
            x = PoolFirstX;
        }
        else if (place == SceneNameType.Beach && !isOpenedBeach)
        {
            isOpenedBeach = true;
            x = BeachFirstX;
        }
        camTf.Position = new Vector3(x, camPathPoints.Count >= 2 ? GetYPosInLine(x) : SeaSpY, camTf.Position.Z);
    }

    private void OnGetMyData()
    {
        var cam = CameraPlace.MainCam;
        if (cam is null) return;
        var p = cam.Transform.Position;
        cam.Transform.Position = new Vector3(p.X, 0f, p.Z);
    }
}
