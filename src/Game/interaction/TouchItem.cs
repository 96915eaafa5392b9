using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Base of everything a finger can press and, where it allows it, drag. It never reads input itself: the touch
/// dispatcher presses it, writes the finger positions into it every frame and raises its events.
/// </summary>
public class TouchItem : Behaviour
{
    private Collider2D? this_Coll2D;

    /// <summary>The dispatcher may press the item.</summary>
    public bool canTouch = true;

    /// <summary>The finger holding the item; -1 while free.</summary>
    [RuntimeOnly] public int FingerID = -1;

    /// <summary>The item follows its finger; a pressed movable item keeps its touch from the camera.</summary>
    public bool canMove;

    /// <summary>The touch has started: touch-down raised, following the finger.</summary>
    [RuntimeOnly] public bool touchOn;

    /// <summary>Skip the UI-cover test.</summary>
    public bool ignoreUI;

    /// <summary>Played when the touch starts; <c>click1</c> stands for a random click.</summary>
    public SoundType touchDownSoundType = SoundType.click1;

    /// <summary>The UI-cover test's answer when the touch began over the item.</summary>
    [RuntimeOnly] public bool hitUI;

    public EngineEvent MyOnTouchDown = new();
    public EngineEvent MyOnTouchClick = new();
    public EngineEvent MyOnTouchUp = new();

    /// <summary>Added to the finger's world point while dragged.</summary>
    public Vector3 offset;

    [RuntimeOnly] public Vector3 startTouchPos_W;
    [RuntimeOnly] public Vector3 touchPos_W;
    [RuntimeOnly] public Vector2 touchPos;

    private DragMoveCam? _dragMoveCam;

    /// <summary>The object's own 2D collider (looked up while the cache is empty).</summary>
    public Collider2D? Coll2D
    {
        get
        {
            if (!EngineObject.Exists(this_Coll2D)) this_Coll2D = GetComponent<Collider2D>();
            return this_Coll2D;
        }
    }

    /// <summary>The edge-scroll helper on the same object, if any.</summary>
    public DragMoveCam? DragMoveCam
    {
        get
        {
            if (!EngineObject.Exists(_dragMoveCam)) _dragMoveCam = GetComponent<DragMoveCam>();
            return _dragMoveCam;
        }
    }

    /// <summary>Called once per frame for a pressed, started, movable item.</summary>
    public virtual void DragMove()
    {
        SetPosition(touchPos_W + offset);
        DragMoveCam?.MouseDrag();
    }

    /// <summary>Moves to the point; a dragged item always stands at world z -6.</summary>
    public virtual void SetPosition(Vector3 posW) => Transform.Position = new Vector3(posW.X, posW.Y, -6f);

    /// <summary>Drag-hover feedback hook, called every frame for a pressed, started item.</summary>
    public virtual void OnTouchDrag()
    {
    }

    /// <summary>Sets whether the item can be touched (its <see cref="canMove"/> stays).</summary>
    public virtual void SetCanDrag(bool canDrag) => canTouch = canDrag;

    public virtual bool CanTouch() => canTouch;

    /// <summary>The UI-cover test at the current pointer position (skipped with <see cref="ignoreUI"/>).</summary>
    public virtual bool IsHitUI() => !ignoreUI && DontDestory.IsPointerHitUI(World.Module<TouchInput>().PointerPosition);
}

/// <summary>Edge scrolling of the camera while an item is dragged near the screen's side (filled in with camera panning).</summary>
public class DragMoveCam : Behaviour
{
    /// <summary>On while the item is held (set by the item at pick-up and release).</summary>
    [RuntimeOnly] public bool canMove;

    /// <summary>Called every frame while the item is dragged.</summary>
    public virtual void MouseDrag()
    {
    }
}
