using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// Applies the notch viewport to its camera and follows changes. Its authoring step adds the black background
/// camera "NotchCamera" that fills whatever the viewport leaves uncovered.
/// </summary>
public sealed class NotchScreen_Cam : Behaviour
{
    /// <summary>Name of the background camera made by the authoring step.</summary>
    public const string BackgroundCameraName = "NotchCamera";

    /// <summary>The camera on this object.</summary>
    public Camera? cam;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            World.Log.Warning($"NotchScreen_Cam on '{Name}' needs a camera.");
            return;
        }
        var notch = NotchScreen.Instance;
        cam.Viewport = notch.nowCamRect;
        notch.onScreenRotate.AddListener(SetCamRect);
    }

    /// <summary>Sets the camera's viewport rectangle.</summary>
    public void SetCamRect(Rect rect)
    {
        if (EngineObject.Exists(cam)) cam!.Viewport = rect;
    }

    protected override void OnDestroyed()
    {
        if (NotchScreen.HasInstance) NotchScreen.Instance.onScreenRotate.RemoveListener(SetCamRect);
    }

    /// <summary>
    /// Authoring step for the data tool: when the scene has no "NotchCamera" yet, makes one under this object that
    /// draws nothing and clears to black behind every other camera.
    /// </summary>
    public Camera? AuthoringReset()
    {
        foreach (var go in World.AllObjects())
            if (go.Name == BackgroundCameraName && go.GetComponent<Camera>() is not null) return null;
        var obj = new GameObject(BackgroundCameraName, Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        var background = obj.AddComponent<Camera>();
        background.Depth = -50;
        background.CullingMask = 0;
        background.ClearMode = CameraClearMode.SolidColor;
        background.BackgroundColor = new Color(0, 0, 0, 1);
        background.OrthographicSize = 5.4f;
        background.NearClipPlane = 0.3f;
        background.FarClipPlane = 1f;
        background.Viewport = new Rect(0, 0, 1, 1);
        return background;
    }
}
