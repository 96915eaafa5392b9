using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Services;

/// <summary>
/// The promotion map: a wide strip of island pieces with the maker's other apps, seen through its own camera
/// <see cref="BMCam"/> and dragged sideways with a fling. Opening it first asks for an interstitial; then the place
/// camera is parked at (0, 0, 100) (where it sees nothing of the place), the map's root (this object, inactive
/// while closed) turns on, and touches of the place are switched off until the map closes again.
/// </summary>
/// <remarks>
/// Drags read the primary pointer through the reference camera: held, the map camera follows the pointer's x;
/// released, it flings on by five times the last frame's move, over 0.3 s per unit of it. A press stops a fling
/// where it is. The figures take taps through the engine's pointer callbacks, which look through the map camera,
/// and react only to a still tap (see <see cref="BigMapFigure"/>). A map lacking its camera, pieces or back button
/// logs one line and does not open.
/// </remarks>
public sealed class BigMap : MonoSingleton<BigMap>
{
    /// <summary>Where the place camera is parked while the map is open.</summary>
    public static readonly Vector3 MapCameraPosition = new(0, 0, 100);

    /// <summary>How far a fling carries on, as a multiple of the last frame's move.</summary>
    public const float FlingDistanceFactor = 5f;

    /// <summary>Seconds of fling per world unit of the last frame's move.</summary>
    public const float FlingSecondsPerUnit = 0.3f;

    /// <summary>The UI back button.</summary>
    public Button? back_Btn;

    /// <summary>The map's own camera.</summary>
    public Camera? BMCam;

    /// <summary>The background pieces' colliders, left to right; reordered as pieces recycle.</summary>
    public List<Collider2D> mapeItems = [];

    /// <summary>The place camera's position while the map is open.</summary>
    public Vector3 mainCamPos;

    /// <summary>Pointer world points at the press, in the previous frame and now.</summary>
    [RuntimeOnly] public Vector3 startRefPos, lastRefPos, nowRefPos;

    /// <summary>The last frame's drag along x (previous minus current).</summary>
    [RuntimeOnly] public float disBetweenFrame;

    /// <summary>The running fling of <see cref="BMCam"/>.</summary>
    [RuntimeOnly] public Tween? camTween;

    public Sprite? download_SprZh, comingSoon_SprZh, download_SprKo, comingSoon_SprKo;

    private bool _open;
    private bool _touchesBefore = true;
    private bool _checked;

    /// <summary>True while the map is open.</summary>
    public bool IsShowing => _open;

    /// <summary>True when the primary pointer has not moved since its press (what a figure's tap needs).</summary>
    public bool PointerIsStill => Vector2.DistanceSquared(new(startRefPos.X, startRefPos.Y), new(nowRefPos.X, nowRefPos.Y)) < 1e-10f;

    /// <summary>Opens the map behind an interstitial (at once when none is ready).</summary>
    public void ShowBigMap()
    {
        if (!IsComplete()) return;
        GameServices.Of(World).Calls.ShowAds(ContinueShow);
    }

    /// <summary>Parks the place camera, switches place touches off and shows the map.</summary>
    public void ContinueShow()
    {
        if (_open || !IsComplete()) return;
        var cam = PlaceCamera();
        if (cam is null)
        {
            World.Log.Warning("BigMap: there is no place camera; the map does not open.");
            return;
        }
        mainCamPos = cam.Transform.Position;
        cam.Transform.Position = MapCameraPosition;
        var touches = TouchFrame.Instance;
        _touchesBefore = touches.allTouchCanUse;
        touches.SetAllTouchCanUse(false);
        _open = true;
        GameObject.SetActive(true);
    }

    /// <summary>Puts the place camera back exactly where it was, hides the map and gives touches back.</summary>
    public void BackToScene()
    {
        if (!_open) return;
        _open = false;
        camTween?.Kill();
        camTween = null;
        if (PlaceCamera() is { } cam) cam.Transform.Position = mainCamPos;
        GameObject.SetActive(false);
        TouchFrame.Instance.SetAllTouchCanUse(_touchesBefore);
    }

    protected override void OnStart() => back_Btn?.OnClick.AddListener(BackToScene);

    protected override void OnFrame()
    {
        if (!_open || BMCam is null) return;
        var touches = World.Module<TouchInput>().Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0) continue;
            var point = PointerPoint(t.Position);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    camTween?.Kill();
                    camTween = null;
                    startRefPos = lastRefPos = nowRefPos = point;
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    nowRefPos = point;
                    var p = BMCam.Transform.Position;
                    BMCam.Transform.Position = new Vector3(p.X - (nowRefPos.X - lastRefPos.X), p.Y, p.Z);
                    disBetweenFrame = lastRefPos.X - nowRefPos.X;
                    lastRefPos = nowRefPos;
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    nowRefPos = point;
                    Fling();
                    break;
            }
        }
    }

    private void Fling()
    {
        camTween?.Kill();
        camTween = null;
        float seconds = MathF.Abs(disBetweenFrame) * FlingSecondsPerUnit;
        if (seconds <= 0f) return;
        var cam = BMCam!.Transform;
        camTween = cam.TweenPositionX(cam.Position.X + disBetweenFrame * FlingDistanceFactor, seconds);
        disBetweenFrame = 0f;
    }

    private Vector3 PointerPoint(Vector2 screen)
    {
        var through = MyGlobal.HasInstance && MyGlobal.Instance.referenceCamera is { } reference && EngineObject.Exists(reference)
            ? reference
            : BMCam!;
        var w = through.ScreenToWorld(new Vector3(screen, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    private Camera? PlaceCamera() => SceneProperty.Instance.MainCam ?? Camera.Main(World);

    /// <summary>True when the camera, the pieces and the back button are there (one log line when not).</summary>
    private bool IsComplete()
    {
        if (!_checked)
        {
            _checked = true;
            DropBrokenPieces();
        }
        var missing = new List<string>();
        if (!EngineObject.Exists(BMCam)) missing.Add(nameof(BMCam));
        if (mapeItems.Count == 0) missing.Add("pieces");
        if (!EngineObject.Exists(back_Btn)) missing.Add(nameof(back_Btn));
        if (missing.Count == 0) return true;
        World.Log.Warning($"BigMap '{Name}' has no {string.Join(", ", missing)}; the map does not open.");
        return false;
    }

    // A piece that cannot recycle (no collider to measure, no renderer to be seen) stays where it is.
    private void DropBrokenPieces()
    {
        for (int i = mapeItems.Count - 1; i >= 0; i--)
        {
            var piece = mapeItems[i];
            if (EngineObject.Exists(piece) && piece.GameObject.GetComponent<Renderer>() is not null) continue;
            World.Log.Warning($"BigMap '{Name}': piece {i} has no collider or renderer; it is left out of recycling.");
            mapeItems.RemoveAt(i);
        }
    }

    /// <summary>
    /// A piece became visible: the first one brings the last to the front, the last one brings the first to the
    /// end, each placed edge to edge with its new neighbour; any other piece changes nothing.
    /// </summary>
    public void PieceBecameVisible(Collider2D piece)
    {
        int at = mapeItems.IndexOf(piece);
        if (at < 0 || mapeItems.Count < 2) return;
        if (at == 0)
        {
            var moved = mapeItems[^1];
            mapeItems.RemoveAt(mapeItems.Count - 1);
            mapeItems.Insert(0, moved);
            float left = mapeItems[1].Bounds.Min.X;
            SetX(moved, left - moved.Bounds.Extents.X);
        }
        else if (at == mapeItems.Count - 1)
        {
            var moved = mapeItems[0];
            mapeItems.RemoveAt(0);
            mapeItems.Add(moved);
            float right = mapeItems[^2].Bounds.Max.X;
            SetX(moved, right + moved.Bounds.Extents.X);
        }
    }

    private static void SetX(Collider2D piece, float centreX)
    {
        // The collider may sit off its object's origin: move the object by what the bounds' centre must move.
        var t = piece.Transform;
        float shift = centreX - piece.Bounds.Center.X;
        var p = t.Position;
        t.Position = new Vector3(p.X + shift, p.Y, p.Z);
    }
}
