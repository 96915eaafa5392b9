using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tests.UI;

/// <summary>An orthographic camera looking along +z: what the UI needs of one, with nothing else.</summary>
public sealed class OrthoTestCamera(Vector3 position, float orthographicSize, Vector2 screen) : IUiCamera
{
    public Vector3 Position { get; set; } = position;
    public float OrthographicSize { get; set; } = orthographicSize;

    private float UnitsPerPixel => 2f * OrthographicSize / screen.Y;

    public Vector3 ScreenToWorld(Vector3 s) =>
        new(Position.X + (s.X - screen.X / 2f) * UnitsPerPixel, Position.Y + (s.Y - screen.Y / 2f) * UnitsPerPixel, Position.Z + s.Z);

    public Vector3 WorldToScreen(Vector3 w) =>
        new((w.X - Position.X) / UnitsPerPixel + screen.X / 2f, (w.Y - Position.Y) / UnitsPerPixel + screen.Y / 2f, w.Z - Position.Z);
}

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
    protected static readonly Vector2 Screen = new(1920f, 1080f);

    protected UiTestBase()
    {
        World.Log = Log;
        Ui.TouchProvider = () => Touches;
    }

    protected UiModule Ui => World.Module<UiModule>();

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

    protected void Frame(params Touch[] touches)
    {
        Touches.Clear();
        Touches.AddRange(touches);
        World.Step();
    }

    protected static Touch Down(Vector2 at, int finger = 0) => new(finger, TouchPhase.Began, at, Vector2.Zero);
    protected static Touch Hold(Vector2 at, int finger = 0) => new(finger, TouchPhase.Stationary, at, Vector2.Zero);
    protected static Touch MoveTo(Vector2 at, int finger = 0) => new(finger, TouchPhase.Moved, at, Vector2.Zero);
    protected static Touch Up(Vector2 at, int finger = 0) => new(finger, TouchPhase.Ended, at, Vector2.Zero);
    protected static Touch Cancel(Vector2 at, int finger = 0) => new(finger, TouchPhase.Canceled, at, Vector2.Zero);

    protected static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
