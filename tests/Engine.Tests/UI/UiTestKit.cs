/*
 * Gives UI tests a world whose touches are set by hand, helpers that build cameras, canvases and
 * images, and a log that keeps its lines. A test derives from the base class, builds its scene,
 * then calls Frame with the touches of that moment; Frame swaps the shared list's content and
 * steps the world, and the UI module reads the list through its provider.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

/// <summary>
/// Keeps the three levels in one list in order of arrival; the prefix lets a test check level and
/// text with a single comparison.
/// </summary>
public sealed class RecordingLog : IEngineLog
{
    public readonly List<string> Lines = [];
    public void Info(string message) => Lines.Add("info: " + message);
    public void Warning(string message) => Lines.Add("warning: " + message);
    public void Error(string message) => Lines.Add("error: " + message);
}

/// <summary>A world with the UI wired to a hand-fed touch list, plus builders for canvases and graphics.</summary>
public class UiTestBase
{
    protected readonly World World = new();
    protected readonly List<Touch> Touches = [];
    protected readonly RecordingLog Log = new();

    protected UiTestBase()
    {
        World.Log = Log;
        // The provider returns the same list instance whenever it is asked, so touches are changed
        // by editing that list in place.
        Ui.TouchProvider = () => Touches;
    }

    protected UiModule Ui => World.Module<UiModule>();

    /// <summary>
    /// An orthographic camera at <paramref name="position"/> looking along +z; at the default size 5.4 on the
    /// 1920×1080 screen one world unit is 100 pixels.
    /// </summary>
    protected static Camera MakeCamera(Vector3 position, string name = "cam", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Set after the parent is in place, so the argument is a world position and a parent's
        // offset does not shift it.
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// At keeps assuming 1920×1080, so its points no longer match the canvas centre once another
    /// size is set here.
    /// </summary>
    protected void SetScreen(int width, int height) => World.Module<ScreenInfo>().SetSize(width, height);

    protected Canvas MakeCanvas(string name = "Canvas", int order = 0, CanvasRenderMode mode = CanvasRenderMode.Overlay)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.RenderMode = mode;
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A rect object centred at <paramref name="centre"/> (canvas units from the parent's centre).</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // SizeDelta equals the full size only while both anchors meet in one point, as they do
        // here by default; stretched anchors would add the parent's size.
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        return rt;
    }

    protected static Image MakeImage(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rt = MakeRect(name, parent, centre, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>Screen point of a canvas-centre-relative offset on a 1920×1080 overlay canvas.</summary>
    protected static Vector2 At(float x, float y) => new(960f + x, 540f + y);

    /// <summary>
    /// Replaces the touches of the frame before. A finger that stays down must be passed again with
    /// Hold or MoveTo, and Frame() without arguments is a frame with no touches.
    /// </summary>
    protected void Frame(params Touch[] touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
        World.Step();
    }

    /// <summary>
    /// A tap is Frame(Down(p)) followed by Frame(Up(p)) with the same finger number. The last
    /// argument is zero even in MoveTo, so a move shows only as a changed position.
    /// </summary>
    protected static Touch Down(Vector2 at, int finger = 0) => new(finger, TouchPhase.Began, at, Vector2.Zero);
    protected static Touch Hold(Vector2 at, int finger = 0) => new(finger, TouchPhase.Stationary, at, Vector2.Zero);
    protected static Touch MoveTo(Vector2 at, int finger = 0) => new(finger, TouchPhase.Moved, at, Vector2.Zero);
    protected static Touch Up(Vector2 at, int finger = 0) => new(finger, TouchPhase.Ended, at, Vector2.Zero);
    protected static Touch Cancel(Vector2 at, int finger = 0) => new(finger, TouchPhase.Canceled, at, Vector2.Zero);

    /// <summary>
    /// The comparison is strict and a NaN coordinate makes it false, so a broken layout fails here
    /// instead of slipping through.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
