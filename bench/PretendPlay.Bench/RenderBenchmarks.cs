using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Bench;

/// <summary>
/// Building and sorting one camera's draw list for a busy place: 2,000 sprite renderers over two layers with
/// mixed orders and depths. Goal: at most 0.3 ms per frame. The grouped variant puts a quarter of them into
/// sorting groups (some nested), as shelves and characters do. The flat-plane variant puts every sprite at
/// z = 0, so draw order falls to layer, order and creation (goal: at most 0.2 ms). The watched variant runs whole
/// frames of the flat place with a quarter of its renderers watched for visibility while the camera jumps, so
/// about half of the watched ones change between seen and unseen every frame (goal: within the flat build's 0.3 ms
/// plus the frame's fixed cost, and no allocation).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private const int Count = 2000;

    private World _flat = null!;
    private World _grouped = null!;
    private World _plane = null!;
    private World _watched = null!;
    private Camera _watchedCamera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _flat = MakeWorld(groups: false);
        _grouped = MakeWorld(groups: true);
        _plane = MakeWorld(groups: false, onePlane: true);
        _watched = MakeWorld(groups: false, watched: true);
        _watchedCamera = Camera.Main(_watched)!;
        _watched.Step();
    }

    /// <summary>Counts its object's visibility changes.</summary>
    public sealed class VisibilityCounter : Behaviour
    {
        public int Changes;
        protected override void OnBecameVisible() => Changes++;
        protected override void OnBecameInvisible() => Changes++;
    }

    private static World MakeWorld(bool groups, bool onePlane = false, bool watched = false)
    {
        var world = new World();
        Camera.CreateMain();
        var rng = new Random(7);
        var texture = new Texture2D(64, 64, name: "atlas");
        var sprite = Sprite.FromTexture(texture, "item");
        var groupRoots = new List<Transform>();
        if (groups)
        {
            for (int g = 0; g < 50; g++)
            {
                var go = new GameObject("Group" + g);
                go.Transform.Position = new Vector3(rng.Next(-20, 20), rng.Next(-10, 10), rng.Next(-5, 5));
                var sg = go.AddComponent<SortingGroup>();
                sg.SortingOrder = rng.Next(-3, 4);
                groupRoots.Add(go.Transform);
                if (g % 5 == 0)
                {
                    var inner = new GameObject("Inner" + g, go.Transform);
                    inner.AddComponent<SortingGroup>().SortingOrder = rng.Next(-3, 4);
                    groupRoots.Add(inner.Transform);
                }
            }
        }

        for (int i = 0; i < Count; i++)
        {
            Transform? parent = groups && i % 4 == 0 ? groupRoots[rng.Next(groupRoots.Count)] : null;
            var go = new GameObject("Item" + i, parent);
            float y = (float)(rng.NextDouble() * 20 - 10);
            go.Transform.Position = new Vector3((float)(rng.NextDouble() * 40 - 20), y, onePlane ? 0f : y);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = parent is null ? rng.Next(-5, 6) : (int)MathF.Truncate(-100 * y) + 1000;
            r.SortingLayerName = rng.Next(10) == 0 ? SortingLayers.Overlay : SortingLayers.Default;
            if (watched && i % 4 == 0) go.AddComponent<VisibilityCounter>();
        }
        return world;
    }

    [Benchmark(Description = "Build + sort 2,000 renderers, no groups")]
    public int BuildFlat()
    {
        _flat.MakeCurrent();
        return _flat.Module<RenderModule>().BuildFrame()[0].Items.Count;
    }

    [Benchmark(Description = "Build + sort 2,000 renderers, all at z = 0")]
    public int BuildOnePlane()
    {
        _plane.MakeCurrent();
        return _plane.Module<RenderModule>().BuildFrame()[0].Items.Count;
    }

    [Benchmark(Description = "Build + sort 2,000 renderers, a quarter in sorting groups")]
    public int BuildGrouped()
    {
        _grouped.MakeCurrent();
        return _grouped.Module<RenderModule>().BuildFrame()[0].Items.Count;
    }

    [Benchmark(Description = "Whole frame, 2,000 renderers, 500 watched for visibility, the view jumping")]
    public long StepWatched()
    {
        _watched.MakeCurrent();
        var p = _watchedCamera.Transform.Position;
        _watchedCamera.Transform.Position = new Vector3(p.X > 0 ? -8 : 8, p.Y, p.Z);
        _watched.Step();
        return _watched.Time.FrameCount;
    }
}
