using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Edge scrolling: while its item is dragged near the left or right side of the screen, the camera moves towards
/// that side, faster the nearer the item is to the screen's edge (0.35 world units a frame at the very edge).
/// </summary>
/// <remarks>
/// The step is per frame on purpose: the logical screen is fixed and frames are 1/60 s. The screen bands are the
/// dispatcher's, worked out once when it started. Whether the place is too narrow to scroll is decided at each
/// touch-down of the item.
/// </remarks>
public class DragMoveCam : Behaviour
{
    /// <summary>Added to the band overshoot, in world units a frame, whenever the item is in a side band.</summary>
    public const float MinStep = 0.1f;

    /// <summary>The item is being dragged (its owner switches this on at pick-up and off at release).</summary>
    public bool canMove;

    /// <summary>The active place was too narrow to pan at the last touch-down.</summary>
    [RuntimeOnly] public bool isOutOfScene;

    /// <summary>The item on the same object.</summary>
    [RuntimeOnly] public TouchItem? touchItem;

    /// <summary>The main camera's transform.</summary>
    [RuntimeOnly] public Transform? moveCam;

    protected override void OnStart()
    {
        touchItem = GetComponent<TouchItem>();
        moveCam = CameraPlace.MainCam?.Transform;
        touchItem?.MyOnTouchDown.AddListener(OnItemTouchDown);
    }

    protected override void OnDestroyed()
    {
        if (touchItem is not null && EngineObject.Exists(touchItem)) touchItem.MyOnTouchDown.RemoveListener(OnItemTouchDown);
    }

    private void OnItemTouchDown() => isOutOfScene = CameraPlace.Range(World) is not { TooNarrow: false };

    /// <summary>Called every frame while the item is dragged: scrolls the camera when the item is in a side band.</summary>
    public virtual void MouseDrag()
    {
        if (isOutOfScene || !canMove) return;
        if (!EngineObject.Exists(moveCam)) moveCam = CameraPlace.MainCam?.Transform;
        var cam = CameraPlace.MainCam;
        if (cam is null || moveCam is null || CameraPlace.Range(World) is not { } range) return;
        var frame = TouchFrame.Instance;
        float a = cam.WorldToScreen(Transform.Position).X;
        float x = moveCam.Position.X;
        if (a > frame.right_Area_S) x += (a - frame.right_Area_S) / frame.centerX_S + MinStep;
        else if (a < frame.left_Area_S) x -= (frame.left_Area_S - a) / frame.centerX_S + MinStep;
        x = range.Clamp(x);
        moveCam.Position = new Vector3(x, MoveCam.Instance.GetYPosInLine(x), moveCam.Position.Z);
    }
}
