using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;

namespace PretendPlay.Bench;

/// <summary>
/// A desktop frame while a finger paints the blackboard, in a real raylib window (run under xvfb-run on a
/// headless machine; goal: at most 8 ms of CPU): the finger moves every frame, the pointer callbacks stamp
/// chalk discs into the board's 800 × 450 picture, and the changed picture is uploaded and drawn with the wall,
/// the board and its chalks. The finger moves 10 pixels a frame (21 discs, as in the headless drag benchmark)
/// or 40 (81 discs, a quick scribble).
/// </summary>
/// <remarks>
/// Frames are measured one per invocation with the previous frame shown before it, as in
/// <see cref="DesktopFrameBenchmarks"/>, with the same CPU columns: the process over all threads and the main
/// thread alone.
/// </remarks>
[Config(typeof(DesktopFrameBenchmarks.OneFramePerInvocation))]
public class DesktopPaintingBenchmarks
{
    private const int Measured = 200;
    private readonly FrameCpuLog _cpu = new(Measured);

    private World _world = null!;
    private Paint_SR _board = null!;
    private BenchWindow? _desktop;

    /// <summary>Screen pixels the finger moves each frame.</summary>
    [Params(10, 40)]
    public int PixelsPerFrame { get; set; } = 10;

    /// <summary>
    /// Finger 0 down on the board from the first frame and never lifted, sweeping to and fro across it in rows.
    /// </summary>
    private sealed class Scribble(Rect area, float step) : ITouchSource
    {
        private Vector2 _at = new(area.XMin, area.YMax);
        private Vector2 _last;
        private float _direction = 1f;
        private bool _down;

        public void Sample(List<Touch> touches)
        {
            if (!_down)
            {
                _down = true;
                _last = _at;
                touches.Add(new Touch(0, TouchPhase.Began, _at, Vector2.Zero));
                return;
            }
            _at.X += _direction * step;
            if (_at.X > area.XMax || _at.X < area.XMin)
            {
                _direction = -_direction;
                _at.X = Math.Clamp(_at.X, area.XMin, area.XMax);
                _at.Y = _at.Y - 25f < area.YMin ? area.YMax : _at.Y - 25f;
            }
            touches.Add(new Touch(0, TouchPhase.Moved, _at, _at - _last));
            _last = _at;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _desktop = new BenchWindow();
        _world = _desktop.World;

        var cam = Camera.CreateMain();
        cam.OrthographicSize = 5.4f;
        Plain("Wall", Vector2.Zero, new Vector2(19.2f, 10.8f), Color.FromBytes(0x8E, 0x9A, 0xAF, 255), -10);
        Plain("Frame", Vector2.Zero, new Vector2(8.4f, 4.9f), Color.FromBytes(0x8B, 0x5E, 0x3C, 255), -2);
        Plain("Slate", Vector2.Zero, new Vector2(8f, 4.5f), Color.FromBytes(0x2F, 0x4F, 0x3A, 255), -1);
        for (int i = 0; i < 4; i++)
            Plain("Chalk" + i, new Vector2(-1.5f + i, -2.8f), new Vector2(0.6f, 0.2f), Color.HsvToRgb(i / 4f, 0.5f, 1f), 0);

        _board = PaintingBenchmarks.Blackboard(Color.FromBytes(0xFF, 0xE0, 0x66, 255));

        // The board covers 560..1360 × 315..765 of the 1920 × 1080 screen; the finger stays a little inside it.
        _world.Module<TouchInput>().Source = new Scribble(Rect.FromMinMax(580, 335, 1340, 745), PixelsPerFrame);
        for (int i = 0; i < 10; i++) _world.Step(1.0 / 60.0);
    }

    private static void Plain(string name, Vector2 at, Vector2 size, Color colour, int order)
    {
        var texture = new Texture2D(8, 8, name: name);
        texture.Fill(colour);
        texture.Apply();
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.LocalScale = new Vector3(size.X / 0.08f, size.Y / 0.08f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromTexture(texture);
        r.SortingOrder = order;
    }

    /// <summary>Shows the last frame, so the next measurement starts with an empty GL queue.</summary>
    [IterationSetup(Target = nameof(PaintAndSubmit))]
    public void ShowLastFrame() => _desktop!.Window.Present();

    [Benchmark(Description = "logic + stamps + upload + submission, painting the blackboard")]
    public int PaintAndSubmit()
    {
        var start = FrameCpuLog.Now();
        _world.Step(1.0 / 60.0);
        _cpu.Sample(nameof(PaintAndSubmit), Parameters, start);
        return _board.StampCount;
    }

    [Benchmark(Description = "the same + present (software GL under Xvfb)")]
    public int PaintSubmitAndPresent()
    {
        var start = FrameCpuLog.Now();
        _world.Step(1.0 / 60.0);
        _desktop!.Window.Present();
        _cpu.Sample(nameof(PaintSubmitAndPresent), Parameters, start);
        return _board.StampCount;
    }

    private string Parameters => $"PixelsPerFrame={PixelsPerFrame}";

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_board.StampCount < Measured) throw new InvalidOperationException($"only {_board.StampCount} discs were painted: the finger missed the board");
        _cpu.Write();
        _desktop?.Dispose();
    }
}
