using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// What the two ends of the garden hose share: they are pressed, dragged and let go through their own colliders'
/// pointer callbacks, follow the finger at most <see cref="shuiGuanLang"/> from their anchor, pointing along the
/// line from the anchor to the finger, and spring back to the pose they started in.
/// </summary>
/// <remarks>
/// While an end is held the whole hose comes <see cref="LiftZ"/> nearer the camera, and every release puts it back,
/// wherever the end was let go, so repeated grabs never carry the hose past the camera. With the finger right on
/// the anchor the line has no direction and the end keeps its turn. An end without a rope still follows.
/// </remarks>
public abstract class ShuiGuanEnd : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>How far the hose comes towards the camera while an end is held.</summary>
    public const float LiftZ = 6f;

    /// <summary>The anchor the end is pulled from.</summary>
    public Transform? rootPos;

    /// <summary>Reach from the anchor.</summary>
    public float shuiGuanLang = 3f;

    /// <summary>The end's picture at rest.</summary>
    public GameObject? guan;

    /// <summary>The end's search area (off unless the end is looking).</summary>
    public Collider2D? water_Coll2D;

    public List<FoodEnum> foodEnums = [];

    [RuntimeOnly] public Vector3 oldpos;
    [RuntimeOnly] public Vector3 startRotate;
    [RuntimeOnly] public RopeBridge? ropeBridge;
    [RuntimeOnly] public LineRenderer? lineRenderer;

    /// <summary>True while this end holds the hose lifted.</summary>
    [RuntimeOnly] public bool isLifted;

    /// <summary>Added to the end's place when the finger is beyond reach.</summary>
    protected virtual Vector3 BeyondReachOffset => Vector3.Zero;

    /// <summary>The start-up both ends share: rope found, rest pose remembered, line on, search area off.</summary>
    protected void StartEnd()
    {
        ropeBridge = FindAbove<RopeBridge>();
        lineRenderer = FindAbove<LineRenderer>();
        if (ropeBridge is null || lineRenderer is null)
            World.Log.Warning($"{GetType().Name} on \"{Name}\": no hose rope above it; the end moves without one.");
        oldpos = Transform.LocalPosition;
        startRotate = Transform.LocalEulerAngles;
        if (lineRenderer is not null) lineRenderer.Enabled = true;
        SetArea(false);
        if (rootPos is null) World.Log.Warning($"{GetType().Name} on \"{Name}\": \"rootPos\" is missing; the end follows the finger freely.");
        if (guan is null) PropParts.Missing(this, nameof(guan));
        if (water_Coll2D is null) PropParts.Missing(this, nameof(water_Coll2D));
    }

    public abstract void OnPointerDown(PointerEventData eventData);

    public virtual void OnPointerDrag(PointerEventData eventData) => FollowFinger(eventData.WorldPosition);

    public abstract void OnPointerUp(PointerEventData eventData);

    /// <summary>
    /// One step of following the finger at <paramref name="p"/>: turn to point from the anchor to the finger
    /// (0° straight up), then stand on the finger, or on the reach circle in its direction when it is farther.
    /// </summary>
    public void FollowFinger(Vector2 p)
    {
        var tf = Transform;
        if (rootPos is null || !EngineObject.Exists(rootPos))
        {
            tf.Position = new Vector3(p, tf.Position.Z);
            return;
        }
        var r3 = rootPos.Position;
        var r = new Vector2(r3.X, r3.Y);
        var d = p - r;
        float dist = d.Length();
        if (dist > 0f) MyUtil.SetLocalEulerAngleZ(tf, TurnTowards(d));
        if (dist >= shuiGuanLang && dist > 0f)
        {
            var rLocal = tf.Parent is { } parent ? parent.InverseTransformPoint(r3) : r3;
            var along = d / dist * shuiGuanLang;
            tf.LocalPosition = new Vector3(rLocal.X + along.X, rLocal.Y + along.Y, tf.LocalPosition.Z) + BeyondReachOffset;
        }
        else tf.Position = new Vector3(p, tf.Position.Z);
    }

    /// <summary>The z turn that points up the line from the anchor along <paramref name="d"/>, by quadrant.</summary>
    public static float TurnTowards(Vector2 d)
    {
        float theta = MathF.Asin(Math.Clamp(MathF.Abs(d.X) / d.Length(), 0f, 1f)) * 180f / MathF.PI;
        bool left = d.X < 0f, above = d.Y >= 0f;
        return (left, above) switch
        {
            (true, true) => theta,
            (true, false) => 180f - theta,
            (false, true) => -theta,
            _ => theta - 180f,
        };
    }

    /// <summary>Back to the pose the end started in.</summary>
    public void ToRestPose()
    {
        Transform.LocalPosition = oldpos;
        Transform.LocalEulerAngles = startRotate;
    }

    /// <summary>Brings the hose towards the camera, once per hold.</summary>
    protected void Lift()
    {
        if (isLifted || Transform.Parent is not { } hose) return;
        isLifted = true;
        hose.Position -= new Vector3(0f, 0f, LiftZ);
    }

    /// <summary>Puts the hose back where the hold found it.</summary>
    protected void Lower()
    {
        if (!isLifted || Transform.Parent is not { } hose) return;
        isLifted = false;
        hose.Position += new Vector3(0f, 0f, LiftZ);
    }

    protected void SetArea(bool on)
    {
        if (water_Coll2D is not null && EngineObject.Exists(water_Coll2D)) water_Coll2D.Enabled = on;
    }

    protected static void CameraCanPan(bool can) => MoveCam.Instance.SetCanUse(can);

    private T? FindAbove<T>() where T : Component
    {
        for (var tf = Transform.Parent; tf is not null; tf = tf.Parent)
            if (tf.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }
}
