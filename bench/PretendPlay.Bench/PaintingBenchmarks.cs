using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;

namespace PretendPlay.Bench;

/// <summary>
/// Painting with the finger: one drag event of a sprite painter that fills a 10-pixel move with 21 discs of radius
/// 0.1 on an 800 × 450 picture (goal: at most 1 ms), and one stamp of the chalk box's default 5-unit brush on a
/// 4 × 3 picture (goal: at most 10 ms).
/// </summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    private World _world = null!;
    private Paint_SR _board = null!;
    private Texture2D _small = null!;
    private PointerEventData _drag = null!;
    private Vector2 _start;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Module<ScreenInfo>().SetSize(1920, 1080);
        var cam = Camera.CreateMain();
        cam.OrthographicSize = 5.4f;
        cam.Transform.Position = new Vector3(0, 0, -50);
        _board = Blackboard(Color.White);
        _start = new Vector2(900, 540);
        _drag = new PointerEventData(_board.GetComponent<BoxCollider>()!, _start + new Vector2(10, 0), Vector2.Zero, 0);
        _small = new Texture2D(400, 300);
    }

    /// <summary>The blackboard's painter at the origin: an 8 × 4.5 box (800 × 450 pixels), chalk of r 0.1.</summary>
    internal static Paint_SR Blackboard(Color chalk)
    {
        var go = new GameObject("Blackboard");
        go.SetActive(false);
        go.AddComponent<BoxCollider>().Size = new Vector3(8, 4.5f, 0.2f);
        var board = go.AddComponent<Paint_SR>();
        board.SR = go.AddComponent<SpriteRenderer>();
        board.brushSize = 0.1f;
        board.choosedColor = chalk;
        go.SetActive(true);
        return board;
    }

    [Benchmark]
    public int DragEventOf21Stamps()
    {
        _board.lastPos = _start;
        _board.OnPointerDrag(_drag);
        return _board.StampCount;
    }

    [Benchmark]
    public void FiveUnitBrushOnASmallPicture() => PaintTexture.StampWorldDisc(_small, 0.3f, 0.2f, 5f, 4f, 3f, Color.White);
}
