using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Services.Analytics;

/// <summary>
/// A tap area that counts every new touch on its own 2D collider through the touch dispatcher, logging the
/// template's event name; touches over UI count only with <see cref="ignoreUI"/>. Overlapping areas each count.
/// </summary>
/// <remarks>
/// An area without a 2D collider or without an event name logs one line at start and never counts.
/// </remarks>
public class AnalyticsAreaClick : Behaviour
{
    /// <summary>When false, touches over UI are not counted.</summary>
    public bool ignoreUI;

    /// <summary>The analytics event a touch logs.</summary>
    public string click_analyticsStr = "";

    /// <summary>The object's own 2D collider, taken at start.</summary>
    [RuntimeOnly] public Collider2D? coll2D;

    private readonly List<Collider2D> _hits = [];
    private TouchFrame? _frame;

    /// <inheritdoc />
    protected override void OnStart()
    {
        coll2D = GetComponent<Collider2D>();
        if (coll2D is null)
        {
            World.Log.Warning($"Analytics area '{Name}' has no 2D collider; it counts nothing.");
            return;
        }
        if (string.IsNullOrEmpty(click_analyticsStr))
        {
            World.Log.Warning($"Analytics area '{Name}' has no event name; it counts nothing.");
            return;
        }
        _frame = TouchFrame.Instance;
        _frame.onTouchDown += TouchDown;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (_frame is not null && EngineObject.Exists(_frame)) _frame.onTouchDown -= TouchDown;
        _frame = null;
    }

    /// <summary>Whether a touch at <paramref name="screenPos"/> is over UI that blocks counting.</summary>
    public virtual bool IsHitUI(Vector2 screenPos) => !ignoreUI && DontDestory.IsPointerHitUI(screenPos);

    private void TouchDown(Vector2 screen)
    {
        if (!EngineObject.Exists(this) || coll2D is null || !EngineObject.Exists(coll2D)) return;
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (!EngineObject.Exists(cam)) return;
        var w = cam!.ScreenToWorld(new Vector3(screen, 0));
        World.Module<Physics2DWorld>().OverlapPoint(new Vector2(w.X, w.Y), _hits);
        foreach (var hit in _hits)
            if (ReferenceEquals(hit, coll2D) && !IsHitUI(screen)) MyFlurry.LogEvent(click_analyticsStr);
        _hits.Clear();
    }
}
