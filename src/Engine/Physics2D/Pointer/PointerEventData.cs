using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// What a collider pointer callback is told: where the primary pointer is and was pressed, in screen pixels
/// (origin bottom-left) and in world units, and which collider it pressed. One instance follows a press from
/// down to up and is updated in place, so a handler that keeps it sees the latest values.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Makes event data for a press; the collider pointer system fills it, tests may too.</summary>
    public PointerEventData(Component pressedCollider, Vector2 screenPosition, Vector2 worldPosition, long pressFrame, int fingerId = 0)
    {
        PressedCollider = pressedCollider;
        FingerId = fingerId;
        PressScreenPosition = ScreenPosition = screenPosition;
        PressWorldPosition = WorldPosition = worldPosition;
        PressFrame = pressFrame;
    }

    /// <summary>The finger of the press (0: the primary pointer).</summary>
    public int FingerId { get; }

    /// <summary>The collider pressed: a <see cref="Collider2D"/> or a <see cref="BoxCollider"/>.</summary>
    public Component PressedCollider { get; }

    /// <summary>The pressed collider's object.</summary>
    public GameObject PressedObject => PressedCollider.GameObject;

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 PressScreenPosition { get; }

    /// <summary>Where the press began, in world units.</summary>
    public Vector2 PressWorldPosition { get; }

    /// <summary>The frame the press began in.</summary>
    public long PressFrame { get; }

    /// <summary>The pointer now, in screen pixels.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last callback, in screen pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>The pointer now, in world units (kept from the last frame a camera could convert it).</summary>
    public Vector2 WorldPosition { get; internal set; }

    /// <summary>At release: the collider under the pointer (null over nothing); a click needs the pressed one.</summary>
    public Component? ColliderUnderPointer { get; internal set; }

    /// <summary>True when the press ended by a cancelled touch (focus lost) instead of a release.</summary>
    public bool Canceled { get; internal set; }
}
