using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.UI;

/// <summary>One pointer (one finger) as UI handlers see it. The same instance follows the finger from press to release.</summary>
public sealed class UiPointerEventData
{
    internal UiPointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>The finger id of the touch.</summary>
    public int PointerId { get; }

    /// <summary>Current screen position (pixels, origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The top-most hit at the press, if any.</summary>
    public UiHit? PressHit { get; internal set; }

    /// <summary>The top-most hit at the current position (updated on move and release).</summary>
    public UiHit? CurrentHit { get; internal set; }

    /// <summary>The camera of the canvas pressed (null for overlay canvases).</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>The object that took the press (its down handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events once a drag began, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True between drag begin and drag end.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True when the touch was taken away (cancelled) rather than lifted.</summary>
    public bool Canceled { get; internal set; }

    /// <summary>The click handler found at the press; a click needs the release over the same one.</summary>
    internal GameObject? ClickTarget { get; set; }

    /// <summary>False once something (a drag taken by another object) rules the click out.</summary>
    internal bool EligibleForClick { get; set; }
}
