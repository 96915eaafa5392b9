using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A layer of a place that follows the camera at its own rate: it moves <see cref="moveSpeed"/> times the camera's
/// travel the other way, measured from where both stood when loading last closed into the layer's place.
/// </summary>
/// <remarks>It rests from the moment its place is left until loading closes into that place again.</remarks>
public sealed class MoveBg : Behaviour
{
    /// <summary>Share of the camera's travel the layer moves back by.</summary>
    public float moveSpeed = 0.2f;

    /// <summary>Only x follows; y and z stay as they are.</summary>
    public bool justX = true;

    /// <summary>The place that was active when the layer started.</summary>
    [RuntimeOnly] public SceneNameType nameType;

    /// <summary>Camera and layer world points when loading closed into <see cref="nameType"/>.</summary>
    [RuntimeOnly] public Vector2 camStartPos_World;
    [RuntimeOnly] public Vector2 startPos_World;

    /// <summary>The layer follows the camera.</summary>
    [RuntimeOnly] public bool isInit;

    private bool _subscribed;

    protected override void OnStart()
    {
        nameType = CameraPlace.Global(World)?.ActiveScene_Enum ?? SceneNameType.None;
        var events = MyEvent.Instance;
        events.CloseLoading += OnCloseLoading;
        events.GetMyData += OnGetMyData;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        MyEvent.Instance.CloseLoading -= OnCloseLoading;
        MyEvent.Instance.GetMyData -= OnGetMyData;
        _subscribed = false;
    }

    private void OnCloseLoading(SceneNameType place)
    {
        if (place != nameType || CameraPlace.MainCam is not { } cam) return;
        var p = Transform.Position;
        var c = cam.Transform.Position;
        startPos_World = new Vector2(p.X, p.Y);
        camStartPos_World = new Vector2(c.X, c.Y);
        isInit = true;
    }

    private void OnGetMyData()
    {
        var app = DontDestory.HasInstance ? DontDestory.Instance : World.FindFirstOfType<DontDestory>();
        if (app is not null && app.lastSceneName == nameType) isInit = false;
    }

    protected override void OnLateFrame()
    {
        if (!isInit || CameraPlace.MainCam is not { } cam) return;
        var c = cam.Transform.Position;
        var p = Transform.Position;
        float x = startPos_World.X + moveSpeed * (camStartPos_World.X - c.X);
        float y = justX ? p.Y : startPos_World.Y + moveSpeed * (camStartPos_World.Y - c.Y);
        Transform.Position = new Vector3(x, y, p.Z);
    }
}
