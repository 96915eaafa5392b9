using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>The main camera and the half screen size in world units, computed once and cached for the process.</summary>
public sealed class SceneProperty : MonoSingleton<SceneProperty>
{
    /// <summary>Provider of the main camera (set by the place table).</summary>
    public Func<Camera?>? SetMainCam_Func;

    private Camera? _mainCam;
    private float halfScreenWidth_World;
    private float halfScreenHeight_World;
    private bool _warnedNoCamera;

    /// <summary>The cached main camera; asks the provider again once the cached one is gone.</summary>
    public Camera? MainCam
    {
        get
        {
            if (!EngineObject.Exists(_mainCam)) _mainCam = SetMainCam_Func?.Invoke();
            return _mainCam;
        }
        set => _mainCam = value;
    }

    /// <summary>Half the screen width in world units (0 while there is no camera).</summary>
    public float HalfScreenWidth_World
    {
        get
        {
            if (halfScreenWidth_World <= 0) halfScreenWidth_World = HalfSize().X;
            return halfScreenWidth_World;
        }
    }

    /// <summary>Half the screen height in world units (0 while there is no camera).</summary>
    public float HalfScreenHeight_World
    {
        get
        {
            if (halfScreenHeight_World <= 0) halfScreenHeight_World = HalfSize().Y;
            return halfScreenHeight_World;
        }
    }

    private Vector2 HalfSize()
    {
        var cam = MainCam;
        if (!EngineObject.Exists(cam))
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                World.Log.Warning("SceneProperty has no main camera; the half screen size stays 0.");
            }
            return Vector2.Zero;
        }
        var corner = cam!.ViewportToWorld(new Vector3(0, 0, 0));
        var pos = cam.Transform.Position;
        return new Vector2(MathF.Abs(corner.X - pos.X), MathF.Abs(corner.Y - pos.Y));
    }
}

/// <summary>Fits a camera's orthographic size to the screen's aspect against the design aspect, once at creation.</summary>
public sealed class CameraUtil : Behaviour
{
    public float width = 1920;
    public float height = 1080;

    protected override void OnCreate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            World.Log.Warning($"CameraUtil on '{Name}' needs a camera.");
            return;
        }
        var screen = World.Module<ScreenInfo>();
        float s = cam.OrthographicSize;
        World.Log.Info("aa:" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s = s * ((float)screen.Height / screen.Width) / (height / width);
        World.Log.Info("bb:" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        cam.OrthographicSize = s * 0.5f;
    }
}
