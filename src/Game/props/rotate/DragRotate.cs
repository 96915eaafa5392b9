using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A prop the finger turns instead of dragging (a wheel, a spinner): each drag step turns it about z by the angle
/// the finger swept around its position, optionally kept between <see cref="leftRotate"/> and
/// <see cref="rightRotate"/>. Camera panning is off while it is pressed.
/// </summary>
/// <remarks>
/// Panning comes back through <see cref="MoveCam.SetCanUse"/>, so a place that must not pan stays still after a
/// turn.
/// </remarks>
public class DragRotate : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>The camera that turns pointer positions into world points; the place's main camera when empty.</summary>
    public Camera? cam;

    /// <summary>Turn the other way.</summary>
    public bool reverse;

    /// <summary>Allowed range of the local z rotation in degrees (−180..180); equal values mean no limit.</summary>
    public float leftRotate, rightRotate;

    /// <summary>Raised after each turning step.</summary>
    public EngineEvent OnDragRotate = new();

    [RuntimeOnly] public Vector3 lastPos, startTouchPos, touchPos;

    /// <summary>The transform that turns (the object itself here).</summary>
    protected virtual Transform Turned => Transform;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        MoveCam.Instance.SetCanUse(false);
        startTouchPos = touchPos = lastPos = PointerWorld(eventData);
    }

    public virtual void OnPointerDrag(PointerEventData eventData)
    {
        touchPos = PointerWorld(eventData);
        TurnStep(reverse);
        lastPos = touchPos;
        OnDragRotate.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => MoveCam.Instance.SetCanUse(true);

    /// <summary>
    /// Brings an angle from Euler read-back (0..360) into (−180, 180] by the steps the limits are written for, then
    /// clamps it: 350 → −10, 190 → −170, −370 → −10.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle > 180f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Turns <see cref="Turned"/> by the sweep from <see cref="lastPos"/> to <see cref="touchPos"/>, then applies the limits.</summary>
    protected void TurnStep(bool reversed)
    {
        var tf = Turned;
        var centre = tf.Position;
        var from = Flat(centre - lastPos);
        var to = Flat(centre - touchPos);
        if (reversed) (from, to) = (to, from);
        float angle = SweptAngle(from, to);
        if (angle != 0f) tf.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (leftRotate != rightRotate)
        {
            var e = tf.LocalEulerAngles;
            tf.LocalEulerAngles = new Vector3(e.X, e.Y, ClampAngle(e.Z, leftRotate, rightRotate));
        }
    }

    /// <summary>The signed angle in radians that turns <paramref name="from"/> into <paramref name="to"/>; 0 for a zero vector.</summary>
    public static float SweptAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot);
    }

    /// <summary>The pointer's world point at the turned part's depth.</summary>
    protected Vector3 PointerWorld(PointerEventData eventData)
    {
        var camera = EngineObject.Exists(cam) ? cam! : SceneProperty.Instance.MainCam ?? Camera.Main(World);
        float z = Turned.Position.Z;
        if (!EngineObject.Exists(camera)) return new Vector3(eventData.WorldPosition, z);
        var w = camera!.ScreenToWorld(new Vector3(eventData.ScreenPosition, 0f));
        return new Vector3(w.X, w.Y, z);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
