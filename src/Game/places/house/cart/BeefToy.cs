using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A floating toy: it faces the way it is dragged and, let go, rises <see cref="flyOffset"/> units at
/// <see cref="flyOffset"/> units a second, never above the top of the screen less its own height (one let go
/// above that line sinks to it).
/// </summary>
/// <remarks>The screen-top line is taken into the toy's parent's space, so a toy under a moved parent stops at the same place.</remarks>
public class BeefToy : TouchItem, IAuthoringDefaults
{
    /// <summary>The rise height, and the rise speed in units per second.</summary>
    public float flyOffset = 4f;
    /// <summary>The screen's top-left corner, lowered by the toy's collider height (world).</summary>
    [RuntimeOnly] public Vector3 upPos;
    /// <summary>The last rise target (local height).</summary>
    [RuntimeOnly] public float goPosY;
    [RuntimeOnly] public SkeletonComponent? skeleton;
    [RuntimeOnly] public float lastX;

    private Tween? _rise;

    public void ApplyAuthoringDefaults() => canMove = true;

    protected override void OnStart()
    {
        lastX = Transform.Position.X;
        skeleton = GetComponent<SkeletonComponent>();
        if (skeleton is null) World.Log.Warning($"BeefToy '{Name}' has no skeleton; it does not turn.");
        upPos = ScreenTopLeft() - new Vector3(0, ColliderHeight(), 0);
        MyOnTouchUp.AddListener(Rise);
    }

    private Vector3 ScreenTopLeft()
    {
        var cam = Camera.Main(World);
        if (cam is null) return new Vector3(0, float.MaxValue, 0);
        return cam.ViewportToWorld(new Vector3(0, 1, 0));
    }

    private float ColliderHeight()
    {
        if (GetComponent<BoxCollider2D>() is { } box) return box.Size.Y * MathF.Abs(Transform.LossyScale.Y);
        World.Log.Warning($"BeefToy '{Name}' has no box collider; it rises up to the screen's very top.");
        return 0f;
    }

    /// <summary>The drag step: moved, then turned to face the way the finger went (no turn without sideways movement).</summary>
    public override void SetPosition(Vector3 posW)
    {
        base.SetPosition(posW);
        float x = Transform.Position.X;
        if (x == lastX) return;
        bool right = x > lastX;
        lastX = x;
        if (skeleton is null || skeleton.FlipX == right) return;
        skeleton.FlipX = right;
        skeleton.Initialize(overwrite: true);
    }

    private void Rise()
    {
        var local = Transform.LocalPosition;
        var parent = Transform.Parent;
        float top = parent is null ? upPos.Y : parent.InverseTransformPoint(upPos).Y;
        goPosY = MathF.Min(local.Y + flyOffset, top);
        _rise?.Kill();
        World.Tweens.KillAll(Transform);
        _rise = Transform.TweenLocalPositionY(goPosY, MathF.Abs(goPosY - local.Y) / flyOffset);
    }
}
