using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// A collider button driven by the engine's own pointer press and release on its collider, for objects that must
/// react outside the touch dispatcher. A release close to the press (in world units) clicks.
/// </summary>
/// <remarks>
/// The click sound plays at the press, before the UI test, so a press on a button hidden under a panel still
/// sounds. A press refused because the button could not click is forgotten: its release raises nothing either.
/// </remarks>
public sealed class MyUIBtn : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Presses and clicks are taken.</summary>
    public bool canClick = true;

    /// <summary>Skip the UI-cover test.</summary>
    public bool ignoreUI;

    /// <summary>Play the random click sound at the press.</summary>
    public bool clickPlaySound = true;

    /// <summary>The most the pointer may travel (world x/y) between press and release for a click; strict.</summary>
    public float canClickDis = 0.3f;

    public EngineEvent OnMouseDown_ = new();
    public EngineEvent OnMouseUp_ = new();
    public EngineEvent OnMouseClick = new();

    /// <summary>World position of the last click: the release point at the object's own z.</summary>
    [RuntimeOnly] public Vector3 clickPos_W;

    /// <summary>Screen position of the last press.</summary>
    [RuntimeOnly] public Vector2 mouseDownPos;

    private bool _pressTaken;

    /// <summary>Gives an object with no collider a 2D box, so the pointer can find it.</summary>
    protected override void OnStart()
    {
        if (GetComponent<Collider2D>() is null && GetComponent<BoxCollider>() is null)
            GameObject.AddComponent<BoxCollider2D>();
    }

    protected override void OnDestroyed()
    {
        OnMouseDown_.RemoveAllListeners();
        OnMouseUp_.RemoveAllListeners();
        OnMouseClick.RemoveAllListeners();
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        _pressTaken = false;
        if (!canClick) return;
        _pressTaken = true;
        if (clickPlaySound) DontDestory.PlayClickSound();
        mouseDownPos = eventData.ScreenPosition;
        if (!ignoreUI && DontDestory.IsPointerHitUI(eventData.ScreenPosition)) return;
        OnMouseDown_.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressTaken) return;
        _pressTaken = false;
        if (!ignoreUI && DontDestory.IsPointerHitUI(eventData.ScreenPosition)) return;
        OnMouseUp_.Invoke();
        // A touch lost to the window (focus gone) is no release the player aimed.
        if (eventData.Canceled || !canClick) return;
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (!EngineObject.Exists(cam)) return;
        var down = cam!.ScreenToWorld(new Vector3(mouseDownPos, 0));
        var up = cam.ScreenToWorld(new Vector3(eventData.ScreenPosition, 0));
        var travel = new Vector2(up.X - down.X, up.Y - down.Y);
        if (travel.Length() >= canClickDis) return;
        clickPos_W = new Vector3(up.X, up.Y, Transform.Position.Z);
        OnMouseClick.Invoke();
    }
}
