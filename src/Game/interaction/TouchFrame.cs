using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>What the dispatcher tells the camera panning about touches no movable item took.</summary>
public interface ICameraTouchReceiver
{
    void TouchDown(Touch touch);
    void TouchUp(Touch touch);
    void ForceTouchUp(bool force);
}

/// <summary>
/// The one place where the game reads touches. Each frame it walks the frame's touch snapshot: a new touch is
/// cast at its world point and may press one tap button and take one touch item; a continuing touch drags and
/// starts its items; an ended touch releases its buttons and items and raises their up and click events.
/// Whatever a movable item does not take goes to the camera.
/// </summary>
/// <remarks>
/// A cancelled touch (the window lost focus while the mouse was held) releases its buttons and items at once,
/// with no click, and tells the camera to stop. On release every item holding that finger is let go; a finger
/// handed to an item starts with a fresh UI-cover flag. <see cref="fingerCount"/> counts fingers, not items, so
/// a finger that was handed a second item still leaves the count once.
/// </remarks>
[ExecutionOrder(-100)]
public sealed class TouchFrame : MonoSingleton<TouchFrame>
{
    public readonly List<TouchItem> pressedTouchItems = [];
    public readonly List<MyCollButton> pressedCollBtn = [];

    /// <summary>Notified with the screen position of every new touch.</summary>
    public Action<Vector2>? onTouchDown;

    /// <summary>
    /// Fingers holding items: touches that took an item at their start and have not ended. A finger counts once
    /// however many items were handed to it.
    /// </summary>
    public int fingerCount;
    public float left_Area_S;
    public float right_Area_S;
    public float centerX_S;
    public int touchCount;
    public bool allTouchCanUse = true;
    public bool justMoveCam;

    /// <summary>The camera panning, once it exists.</summary>
    public ICameraTouchReceiver? cameraReceiver;

    private readonly List<Collider2D> _hits = [];

    /// <summary>The fingers <see cref="fingerCount"/> counts.</summary>
    private readonly HashSet<int> _countedFingers = [];
    private bool _warnedNoCamera;

    /// <summary>Squared x/y travel below which a finger counts as not moved.</summary>
    private const float StillEpsilonSq = 1e-10f;

    protected override void OnStart()
    {
        var screen = World.Module<ScreenInfo>();
        centerX_S = screen.Width * 0.5f;
        left_Area_S = 0.25f * centerX_S;
        right_Area_S = 1.75f * centerX_S;
    }

    public void SetAllTouchCanUse(bool canUse) => allTouchCanUse = canUse;

    public void SetJustMoveCam(bool isMoveCam) => justMoveCam = isMoveCam;

    protected override void OnFrame()
    {
        if (!allTouchCanUse)
        {
            fingerCount = 0;
            _countedFingers.Clear();
            touchCount = 0;
            return;
        }
        pressedTouchItems.RemoveAll(i => !EngineObject.Exists(i));
        pressedCollBtn.RemoveAll(b => !EngineObject.Exists(b));
        var input = World.Module<TouchInput>();
        touchCount = input.TouchCount;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = WorldPoint(touch.Position);
            if (p is null) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(touch, p.Value);
                    break;
                default:
                    Continue(touch, p.Value);
                    if (touch.Phase == TouchPhase.Ended) Ended(touch, p.Value);
                    else if (touch.Phase == TouchPhase.Canceled) Canceled(touch);
                    break;
            }
        }
        if (touchCount <= 0 && fingerCount > 0) ForceUpAllFinger();
        if (fingerCount < 0) fingerCount = 0;
    }

    private Vector2? WorldPoint(Vector2 screen)
    {
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (!EngineObject.Exists(cam))
        {
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                World.Log.Warning("Touches are ignored: there is no main camera.");
            }
            return null;
        }
        var w = cam!.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    private bool FingerIsHolding(int finger) =>
        pressedTouchItems.Exists(i => i.FingerID == finger) || pressedCollBtn.Exists(b => b.FingerID == finger);

    private void Began(Touch touch, Vector2 p)
    {
        var screen = World.Module<ScreenInfo>();
        if (touch.Position.X < 0 || touch.Position.Y < 0 || touch.Position.X > screen.Width || touch.Position.Y > screen.Height)
            return;
        if (FingerIsHolding(touch.FingerId)) return; // a second "began" for a finger already down
        onTouchDown?.Invoke(touch.Position);
        if (justMoveCam)
        {
            cameraReceiver?.TouchDown(touch);
            return;
        }
        World.Module<Physics2DWorld>().OverlapPoint(p, _hits);
        MyCollButton? chosen = null;
        TouchItem? taken = null;
        bool takenCanMove = false;
        foreach (var coll in _hits.ToArray())
        {
            if (!EngineObject.Exists(coll)) continue;
            var go = coll.GameObject;
            if (chosen is null)
            {
                // A button or item answers by its own flags; a switched-off component still takes the touch.
                var button = go.GetComponent<MyCollButton>();
                if (button is not null && button.CanClick())
                {
                    chosen = button;
                    if (!button.IsHitUI())
                    {
                        button.mouseDownPos = touch.Position;
                        button.mouseDownPos_W = p;
                        button.FingerID = touch.FingerId;
                        pressedCollBtn.Add(button);
                        button.OnMouseDown_.Invoke();
                    }
                }
            }
            var item = go.GetComponent<TouchItem>();
            if (item is not null && item.FingerID < 0)
            {
                item.hitUI = item.IsHitUI();
                if (!item.hitUI && item.CanTouch())
                {
                    taken = item;
                    takenCanMove = item.canMove;
                    break;
                }
            }
        }
        if (taken is not null)
        {
            taken.FingerID = touch.FingerId;
            pressedTouchItems.Add(taken);
            if (_countedFingers.Add(touch.FingerId)) fingerCount++;
            taken.startTouchPos_W = new Vector3(p, taken.Transform.Position.Z);
            taken.touchPos_W = taken.startTouchPos_W;
            taken.touchPos = touch.Position;
            if (chosen is null) StartTouch(taken);
            if (takenCanMove) return;
        }
        cameraReceiver?.TouchDown(touch);
    }

    private void Continue(Touch touch, Vector2 p)
    {
        for (int i = 0; i < pressedTouchItems.Count; i++)
        {
            var item = pressedTouchItems[i];
            if (!EngineObject.Exists(item) || item.FingerID != touch.FingerId) continue;
            item.touchPos = touch.Position;
            item.touchPos_W = new Vector3(p, item.Transform.Position.Z);
            if (item.hitUI) break;
            if (item.touchOn)
            {
                if (item.canMove) Guard(item, item.DragMove);
                Guard(item, item.OnTouchDrag);
                break;
            }
            if (!Moved(item)) break;
            StartTouch(item);
        }
    }

    private void Ended(Touch touch, Vector2 p)
    {
        foreach (var button in pressedCollBtn.ToArray())
        {
            if (button.FingerID != touch.FingerId) continue;
            button.mouseUpPos = touch.Position;
            button.mouseUpPos_W = p;
            button.FingerID = -1;
            pressedCollBtn.Remove(button);
            if (EngineObject.Exists(button)) button.OnMouseUp_.Invoke();
        }
        ReleaseFinger(touch.FingerId);
        bool clickTested = false;
        foreach (var item in pressedTouchItems.ToArray())
        {
            if (item.FingerID != touch.FingerId || !pressedTouchItems.Contains(item)) continue;
            pressedTouchItems.Remove(item);
            item.FingerID = -1;
            bool started = item.touchOn;
            if (started)
            {
                item.touchOn = false;
                item.MyOnTouchUp.Invoke();
            }
            if (clickTested) continue;
            if (started && !item.ignoreUI && item.hitUI) continue;
            clickTested = true;
            if (!Moved(item)) item.MyOnTouchClick.Invoke();
        }
        cameraReceiver?.TouchUp(touch);
    }

    private void Canceled(Touch touch)
    {
        foreach (var button in pressedCollBtn.ToArray())
        {
            if (button.FingerID != touch.FingerId) continue;
            button.FingerID = -1;
            pressedCollBtn.Remove(button);
        }
        ReleaseFinger(touch.FingerId);
        foreach (var item in pressedTouchItems.ToArray())
        {
            if (item.FingerID != touch.FingerId) continue;
            pressedTouchItems.Remove(item);
            item.FingerID = -1;
            if (item.touchOn)
            {
                item.touchOn = false;
                item.MyOnTouchUp.Invoke();
            }
        }
        cameraReceiver?.TouchUp(touch);
    }

    /// <summary>An ended finger no longer holds anything: it leaves the count once.</summary>
    private void ReleaseFinger(int finger)
    {
        if (_countedFingers.Remove(finger)) fingerCount--;
    }

    private static bool Moved(TouchItem item)
    {
        var d = new Vector2(item.touchPos_W.X - item.startTouchPos_W.X, item.touchPos_W.Y - item.startTouchPos_W.Y);
        return d.LengthSquared() >= StillEpsilonSq;
    }

    private void StartTouch(TouchItem item)
    {
        item.touchOn = true;
        PlayTouchSound(item);
        item.MyOnTouchDown.Invoke();
    }

    private static void PlayTouchSound(TouchItem item)
    {
        if (item.touchDownSoundType == SoundType.click1) DontDestory.PlayClickSound();
        else AudioManager.Instance.PlaySound(item.touchDownSoundType, false);
    }

    private void Guard(EngineObject target, Action step)
    {
        try { step(); }
        catch (Exception ex) { World.ReportException(ex, target, "touch drag"); }
    }

    /// <summary>Hands a finger that is down to an item; the drag continues on it with no sound.</summary>
    public void AddTouchItem_Down(TouchItem hitTouchItem, int fingerID)
    {
        if (pressedTouchItems.Contains(hitTouchItem)) return;
        hitTouchItem.FingerID = fingerID;
        hitTouchItem.hitUI = false;
        pressedTouchItems.Add(hitTouchItem);
        if (World.Module<TouchInput>().TryGetFinger(fingerID, out var touch) && WorldPoint(touch.Position) is { } p)
        {
            hitTouchItem.startTouchPos_W = new Vector3(p, hitTouchItem.Transform.Position.Z);
            hitTouchItem.touchPos_W = hitTouchItem.startTouchPos_W;
            hitTouchItem.touchPos = touch.Position;
        }
        hitTouchItem.touchOn = true;
        hitTouchItem.MyOnTouchDown.Invoke();
    }

    /// <summary>Takes the finger away from an item (up event, no click).</summary>
    public void RemoveTouchItem_Up(TouchItem hitTouchItem)
    {
        if (!pressedTouchItems.Remove(hitTouchItem)) return;
        hitTouchItem.touchOn = false;
        hitTouchItem.FingerID = -1;
        hitTouchItem.MyOnTouchUp.Invoke();
    }

    /// <summary>
    /// Lets an item go while its finger stays down: the finger leaves the count once, the item leaves the pressed
    /// list and raises its up event (no click). The finger's later lift releases nothing more.
    /// </summary>
    public void ReleaseTouchItem(TouchItem hitTouchItem)
    {
        int finger = hitTouchItem.FingerID;
        if (!pressedTouchItems.Remove(hitTouchItem)) return;
        if (finger >= 0 && !FingerIsHolding(finger)) ReleaseFinger(finger);
        hitTouchItem.touchOn = false;
        hitTouchItem.FingerID = -1;
        hitTouchItem.MyOnTouchUp.Invoke();
    }

    /// <summary>Releases every finger: buttons silently, items with an up event and no click.</summary>
    public void ForceUpAllFinger()
    {
        fingerCount = 0;
        _countedFingers.Clear();
        foreach (var b in pressedCollBtn)
            if (b.FingerID >= 0) b.FingerID = -1;
        pressedCollBtn.Clear();
        foreach (var item in pressedTouchItems.ToArray())
        {
            if (item.FingerID < 0) continue;
            item.touchOn = false;
            item.FingerID = -1;
            if (EngineObject.Exists(item)) item.MyOnTouchUp.Invoke();
        }
        pressedTouchItems.Clear();
        cameraReceiver?.ForceTouchUp(true);
    }
}
