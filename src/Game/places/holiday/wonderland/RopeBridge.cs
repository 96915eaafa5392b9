using System.Numerics;
using System.Runtime.InteropServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The garden hose drawn as a rope hanging between its two ends: a chain of points moved by position (Verlet)
/// steps under gravity and pulled back to their spacing by relaxation passes every physics step, drawn by the
/// line renderer on the same object in that object's local space.
/// </summary>
/// <remarks>
/// The ends are read in the hose object's local space, so they may be the hose ends themselves or points on them.
/// Gravity is one unit per second, applied once per step without squaring the step, and there is no damping: the
/// rope keeps swinging. A physics step allocates nothing.
/// </remarks>
public class RopeBridge : Behaviour
{
    /// <summary>Relaxation passes per physics step.</summary>
    public const int ConstraintPasses = 50;

    public Transform? StartPoint;
    public Transform? EndPoint;
    public float ropeSegLen = 0.25f;
    public int segmentLength = 15;
    public float lineWidth = 0.25f;

    /// <summary>Local z of the drawn line.</summary>
    public float tmpz = 3f;

    [RuntimeOnly] public LineRenderer? lineRenderer;
    [RuntimeOnly] public List<RopeSegment> ropeSegments = [];

    protected override void OnStart()
    {
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is null) World.Log.Warning($"RopeBridge on \"{Name}\": no line renderer; the hose is not drawn.");
        else lineRenderer.UseWorldSpace = false;
        if (StartPoint is null || EndPoint is null)
            World.Log.Warning($"RopeBridge on \"{Name}\": \"{(StartPoint is null ? nameof(StartPoint) : nameof(EndPoint))}\" is missing; the rope stays where it is.");
        var at = StartPoint is null ? Vector2.Zero : LocalOf(StartPoint);
        ropeSegments.Clear();
        for (int i = 0; i < segmentLength; i++)
        {
            ropeSegments.Add(new RopeSegment(at));
            at.Y -= ropeSegLen;
        }
    }

    protected override void OnFrame() => DrawRope();

    protected override void OnPhysicsStep() => Simulate((float)World.Time.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="step"/> seconds: integrate every free point, then relax.</summary>
    public void Simulate(float step)
    {
        var segs = CollectionsMarshal.AsSpan(ropeSegments);
        for (int i = 1; i < segs.Length; i++)
        {
            ref var s = ref segs[i];
            var velocity = s.posNow - s.posOld;
            s.posOld = s.posNow;
            s.posNow += velocity;
            s.posNow.Y -= step;
        }
        for (int pass = 0; pass < ConstraintPasses; pass++) ApplyConstraint(segs);
    }

    private void ApplyConstraint(Span<RopeSegment> segs)
    {
        if (segs.Length == 0) return;
        if (StartPoint is not null && EngineObject.Exists(StartPoint)) segs[0].posNow = LocalOf(StartPoint);
        if (EndPoint is not null && EngineObject.Exists(EndPoint)) segs[^1].posNow = LocalOf(EndPoint);
        for (int i = 0; i < segs.Length - 1; i++)
        {
            ref var a = ref segs[i];
            ref var b = ref segs[i + 1];
            float dist = Vector2.Distance(a.posNow, b.posNow);
            float error = MathF.Abs(dist - ropeSegLen);
            var dir = dist > ropeSegLen ? Normalized(a.posNow - b.posNow)
                : dist < ropeSegLen ? Normalized(b.posNow - a.posNow)
                : Vector2.Zero;
            var change = dir * error;
            if (i == 0) b.posNow += change;
            else
            {
                a.posNow -= change * 0.5f;
                b.posNow += change * 0.5f;
            }
        }
    }

    private void DrawRope()
    {
        if (lineRenderer is null || !EngineObject.Exists(lineRenderer)) return;
        lineRenderer.StartWidth = lineWidth;
        lineRenderer.EndWidth = lineWidth;
        lineRenderer.PositionCount = ropeSegments.Count;
        for (int i = 0; i < ropeSegments.Count; i++)
        {
            var p = ropeSegments[i].posNow;
            lineRenderer.SetPosition(i, new Vector3(p.X, p.Y, tmpz));
        }
    }

    /// <summary>A point's place in this object's local plane.</summary>
    private Vector2 LocalOf(Transform point)
    {
        var local = point.Parent == Transform ? point.LocalPosition : Transform.InverseTransformPoint(point.Position);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>The unit vector, or zero for vectors too short to have a direction.</summary>
    private static Vector2 Normalized(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }
}
