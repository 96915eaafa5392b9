using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A sun that travels across the sky in parallax with the camera: when the camera has panned from where it stood
/// at the first close of its place's loading to its right limit, the sun has gone from where it stood then to
/// <see cref="sunEndPosX"/>. Its height follows the path <see cref="sunPathPoints"/> (points by rising x).
/// </summary>
/// <remarks>
/// Outside the path the nearer end's height holds, one point gives its own height, and points of equal x give the
/// first one's; a camera that starts at its right limit leaves the sun where it is (logged).
/// </remarks>
public sealed class SunTfMove : Behaviour
{
    /// <summary>Below this camera travel the speed is 0.</summary>
    public const float MinTravel = 1e-4f;

    /// <summary>World x of the sun when the camera stands at its right limit.</summary>
    public float sunEndPosX;
    /// <summary>The sun's path, ordered by rising x.</summary>
    public List<Transform?> sunPathPoints = [];
    /// <summary>Sun x travel per camera x travel (worked out once).</summary>
    [RuntimeOnly] public float moveSpeed;
    /// <summary>The place it belongs to.</summary>
    [RuntimeOnly] public SceneNameType nameType;
    /// <summary>The camera's world position at set-up.</summary>
    [RuntimeOnly] public Vector2 camStartPos_World;
    /// <summary>The sun's world position at set-up.</summary>
    [RuntimeOnly] public Vector2 sunStartPos_World;
    /// <summary>Set up and following the camera.</summary>
    [RuntimeOnly] public bool isInit;

    private MyEvent? _events;

    protected override void OnStart()
    {
        nameType = MyGlobal.Instance.ActiveScene_Enum;
        if (sunPathPoints.Count == 0) World.Log.Warning($"SunTfMove '{GameObject.Name}' has no path; the sun keeps its height.");
        _events = MyEvent.Instance;
        _events.CloseLoading += OnCloseLoading;
    }

    protected override void OnDestroyed()
    {
        if (_events is not null && EngineObject.Exists(_events)) _events.CloseLoading -= OnCloseLoading;
    }

    private void OnCloseLoading(SceneNameType place)
    {
        if (isInit || place != nameType) return;
        var cam = SceneProperty.Instance.MainCam;
        if (cam is null)
        {
            World.Log.Warning($"SunTfMove '{GameObject.Name}': no main camera to follow.");
            return;
        }
        var sun = Transform.Position;
        var camPos = cam.Transform.Position;
        sunStartPos_World = new Vector2(sun.X, sun.Y);
        camStartPos_World = new Vector2(camPos.X, camPos.Y);
        var right = MyGlobal.Instance.rightDownRange;
        float travel = (right?.Position.X ?? camPos.X) - DontDestory.Instance.HalfScreenWidth_World - camStartPos_World.X;
        if (MathF.Abs(travel) < MinTravel)
        {
            World.Log.Warning($"SunTfMove '{GameObject.Name}': the camera starts at its right limit; the sun stays where it is.");
            moveSpeed = 0f;
        }
        else moveSpeed = (sunEndPosX - sunStartPos_World.X) / travel;
        isInit = true;
    }

    protected override void OnLateFrame()
    {
        if (!isInit) return;
        var cam = SceneProperty.Instance.MainCam;
        if (cam is null) return;
        float y = GetYPosInLine();
        float x = sunStartPos_World.X + (cam.Transform.Position.X - camStartPos_World.X) * moveSpeed;
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }

    /// <summary>The path's height at the sun's current x (its own height without a path).</summary>
    public float GetYPosInLine()
    {
        var points = sunPathPoints.Where(p => p is not null && EngineObject.Exists(p)).Select(p => p!.Position).ToList();
        float x = Transform.Position.X;
        if (points.Count == 0) return Transform.Position.Y;
        if (x <= points[0].X) return points[0].Y;
        if (x > points[^1].X) return points[^1].Y;
        var (a, b) = (points[0], points[0]);
        for (int k = 0; k < points.Count - 1; k++)
            if (points[k].X < x && x <= points[k + 1].X) (a, b) = (points[k], points[k + 1]);
        float dx = b.X - a.X;
        return MathF.Abs(dx) < 1e-6f ? a.Y : a.Y + (b.Y - a.Y) * (x - a.X) / dx;
    }
}
