using System.Numerics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Screen-point helpers for rects. The camera is the canvas's camera (<see cref="Canvas.EventCamera"/>, or the
/// pointer's <see cref="UiPointerEventData.PressEventCamera"/>): null means the rect lives in screen pixels (an
/// overlay canvas).
/// </summary>
public static class UiRectUtility
{
    /// <summary>
    /// The local point (in the rect transform's space) where the screen point's ray meets the rect's plane.
    /// False only when the ray runs along the plane or the rect is collapsed to nothing; the point may lie
    /// outside the rect.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera,
        out Vector2 localPoint) =>
        TryScreenToLocal(rect, screenPoint, camera, out localPoint, out _, requireInFront: false);

    /// <summary>
    /// The world point where the screen point's ray meets the rect's plane; true only when it lies on the rect
    /// (the point is still given when it is off it, as long as the plane is met).
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera,
        out Vector3 worldPoint)
    {
        if (!TryScreenToLocal(rect, screenPoint, camera, out var local, out worldPoint, requireInFront: false)) return false;
        return rect.Rect.Contains(local);
    }

    /// <summary>The world point where the screen point's ray meets the rect's plane (false when it never does).</summary>
    public static bool ScreenPointToWorldPointOnPlane(RectTransform rect, Vector2 screenPoint, Camera? camera,
        out Vector3 worldPoint) =>
        TryScreenToLocal(rect, screenPoint, camera, out _, out worldPoint, requireInFront: false);

    /// <summary>True when the screen point lies on the rect (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        TryScreenToLocal(rect, screenPoint, camera, out var local, out _, requireInFront: camera is not null) &&
        rect.Rect.Contains(local);

    /// <summary>A world point on the screen (the point itself when there is no camera).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreen(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Casts the screen point's ray into the rect's local space and meets the z = 0 plane there. Without a camera
    /// the ray runs along world z through the screen point.
    /// </summary>
    internal static bool TryScreenToLocal(RectTransform rect, Vector2 screenPoint, Camera? camera,
        out Vector2 localPoint, out Vector3 worldPoint, bool requireInFront)
    {
        localPoint = default;
        worldPoint = default;
        Vector3 p0, p1;
        if (camera is null)
        {
            p0 = new Vector3(screenPoint, 0f);
            p1 = new Vector3(screenPoint, 1f);
        }
        else
        {
            p0 = camera.ScreenToWorld(new Vector3(screenPoint, 0f));
            p1 = camera.ScreenToWorld(new Vector3(screenPoint, 1f));
        }
        // A rect scaled to nothing (a pop-up tweening in from zero) has no inverse and must not be hit.
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv)) return false;
        var l0 = Vector3.Transform(p0, inv);
        var l1 = Vector3.Transform(p1, inv);
        float dz = l1.Z - l0.Z;
        if (MathF.Abs(dz) < 1e-12f || !float.IsFinite(dz)) return false;
        float t = -l0.Z / dz;
        if (requireInFront && t < 0f) return false;
        var l = l0 + (l1 - l0) * t;
        localPoint = new Vector2(l.X, l.Y);
        worldPoint = p0 + (p1 - p0) * t;
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }
}
