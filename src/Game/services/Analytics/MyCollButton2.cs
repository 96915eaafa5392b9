using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Analytics;

/// <summary>
/// A small tap button driven by the engine's collider pointer callbacks (not by the touch dispatcher): press,
/// release and a click when the finger came up less than <see cref="canClickDis"/> world units from where it went
/// down. Presses and releases over UI are ignored unless <see cref="ignoreUI"/>.
/// </summary>
/// <remarks>
/// An object without any collider gets a 3D box at start so the pointer reaches it, sized to its sprite's bounds
/// (1 × 1, with a log line, when it has no sprite).
/// </remarks>
public class MyCollButton2 : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Presses and clicks are ignored while false.</summary>
    public bool canClick = true;

    /// <summary>When false, presses and releases over UI are ignored.</summary>
    public bool ignoreUI;

    /// <summary>The largest movement between press and release, in world units, that still clicks (strictly less).</summary>
    public float canClickDis = 0.5f;

    public EngineEvent OnMouseDown_ = new();
    public EngineEvent OnMouseUp_ = new();
    public EngineEvent OnMouseClick = new();

    /// <summary>Screen position of the last press.</summary>
    [RuntimeOnly] public Vector2 mousePos;

    /// <summary>World position of the last click, with the object's z.</summary>
    [RuntimeOnly] public Vector3 touchPos;

    /// <summary>Kept in the template data; no behaviour.</summary>
    public bool audioClick;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (GetComponent<Collider2D>() is not null || GetComponent<BoxCollider>() is not null) return;
        var box = GameObject.AddComponent<BoxCollider>();
        if (GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
        {
            var local = sprite.LocalBounds;
            box.Center = local.Center;
            box.Size = new Vector3(local.Size.X, local.Size.Y, 1);
        }
        else
        {
            World.Log.Info($"Tap button '{Name}' has no collider and no picture; it got a 1 x 1 box.");
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => MouseDown(eventData.ScreenPosition);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Canceled) return;
        MouseUp(eventData.ScreenPosition);
    }

    /// <summary>The press step at a screen position: records it and raises <see cref="OnMouseDown_"/>.</summary>
    protected virtual void MouseDown(Vector2 screen)
    {
        if (!canClick) return;
        mousePos = screen;
        if (!ignoreUI && DontDestory.IsPointerHitUI(screen)) return;
        OnMouseDown_.Invoke();
    }

    /// <summary>The release step: raises <see cref="OnMouseUp_"/>, then clicks when the finger stayed close.</summary>
    protected void MouseUp(Vector2 screen)
    {
        if (!ignoreUI && DontDestory.IsPointerHitUI(screen)) return;
        OnMouseUp_.Invoke();
        if (WorldPoint(mousePos) is not { } down || WorldPoint(screen) is not { } up) return;
        if (Vector2.Distance(down, up) < canClickDis && canClick)
        {
            touchPos = new Vector3(up, Transform.Position.Z);
            OnMouseClick.Invoke();
        }
    }

    private Vector2? WorldPoint(Vector2 screen)
    {
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (!EngineObject.Exists(cam)) return null;
        var w = cam!.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        OnMouseDown_.RemoveAllListeners();
        OnMouseUp_.RemoveAllListeners();
        OnMouseClick.RemoveAllListeners();
    }
}
