using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Base of the tappable objects: a finger presses it and lifting the finger close to where it went down clicks
/// it — less than <see cref="canClickDis"/> world units and less than 100 × that in pixels, both strict.
/// </summary>
public class MyCollButton : Behaviour
{
    [RuntimeOnly] public int FingerID = -1;
    public bool canClick = true;
    public bool ignoreUI;
    public bool clickPlaySound = true;
    public float canClickDis = 0.3f;

    public EngineEvent OnMouseDown_ = new();
    public EngineEvent OnMouseUp_ = new();
    public EngineEvent OnMouseClick = new();

    [RuntimeOnly] public Vector3 clickPos_W;
    [RuntimeOnly] public Vector2 mouseDownPos_W;
    [RuntimeOnly] public Vector2 mouseUpPos_W;
    [RuntimeOnly] public Vector2 mouseDownPos;
    [RuntimeOnly] public Vector2 mouseUpPos;

    /// <summary>Makes sure the dispatcher exists, gives the object a collider, and wires press and release.</summary>
    protected override void OnStart()
    {
        _ = TouchFrame.Instance;
        if (GetComponent<Collider2D>() is null) GameObject.AddComponent<BoxCollider2D>();
        OnMouseDown_.AddListener(MouseDown);
        OnMouseUp_.AddListener(MouseUp);
    }

    protected override void OnDestroyed()
    {
        OnMouseDown_.RemoveAllListeners();
        OnMouseUp_.RemoveAllListeners();
        OnMouseClick.RemoveAllListeners();
    }

    public virtual void MouseDown()
    {
    }

    public virtual void MouseUp() => DecMouseClick();

    /// <summary>The click rule: close enough in world units and in pixels, and clickable.</summary>
    public virtual void DecMouseClick()
    {
        if (!IsClickRelease()) return;
        clickPos_W = new Vector3(mouseUpPos_W.X, mouseUpPos_W.Y, 0);
        if (clickPlaySound) DontDestory.PlayClickSound();
        OnMouseClick.Invoke();
    }

    /// <summary>The finger came up close enough to where it went down (world units and pixels) and the button is clickable.</summary>
    protected bool IsClickRelease() =>
        Vector2.Distance(mouseDownPos_W, mouseUpPos_W) < canClickDis
        && Vector2.Distance(mouseDownPos, mouseUpPos) < canClickDis * 100f
        && canClick;

    public virtual bool CanClick() => canClick;

    public virtual bool IsHitUI() => !ignoreUI && DontDestory.IsPointerHitUI(World.Module<TouchInput>().PointerPosition);
}

/// <summary>A finger identity with two events; nothing drives it.</summary>
public sealed class FingerItem : Behaviour
{
    public int FingerID;
    public EngineEvent BeginEvent = new();
    public EngineEvent EndedEvent = new();
    public bool FingerLeave;
}
