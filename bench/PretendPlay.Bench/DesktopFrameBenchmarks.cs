using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Bench;

/// <summary>
/// One desktop frame of a place with 2,000 sprites in a real raylib window (run under xvfb-run on a headless
/// machine): the engine's logic plus building the draw list and submitting it through raylib. The second
/// benchmark adds showing the frame, which under Xvfb is the software rasteriser's work, not ours.
/// </summary>
/// <remarks>
/// <para>
/// Every measured frame is one invocation with the previous frame shown (outside the measurement) before it:
/// without showing, the GL driver queues frame after frame and the figure becomes the queue's, not a frame's.
/// </para>
/// <para>
/// Beside the wall-clock mean, two columns give the CPU time per measured frame: the whole process's, over all
/// threads (under Xvfb that includes the software rasteriser's threads, which the wall clock of the main thread
/// does not show), and the main thread's. The fills parameter runs the frame with the whole-screen fills drawn
/// plainly and, for comparison in the same run, blended as frames drew them before.
/// </para>
/// </remarks>
[Config(typeof(OneFramePerInvocation))]
public class DesktopFrameBenchmarks
{
    /// <summary>
    /// One frame per measured invocation, 200 of them after 30 warm-up frames. These settings apply to whatever
    /// job the command line asks for (<c>--job short</c> too), so a run has one row per case.
    /// </summary>
    public sealed class OneFramePerInvocation : ManualConfig
    {
        public OneFramePerInvocation()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(Warmup).WithIterationCount(Measured).AsMutator());
            AddColumn(new CpuPerFrameColumn(wholeProcess: true), new CpuPerFrameColumn(wholeProcess: false));
        }
    }

    private const int Warmup = 30, Measured = 200;
    private readonly FrameCpuLog _cpu = new(Measured);

    private World _world = null!;
    private BenchWindow? _desktop;

    /// <summary>Turns a little every frame, so the logic half has real transform work.</summary>
    public sealed class Turner : Behaviour
    {
        public float Speed;
        protected override void OnFrame() =>
            Transform.LocalEulerAngles = new Vector3(0, 0, (float)(Time.Time * Speed) % 360f);
    }

    /// <summary>Distinct pictures the sprites share.</summary>
    [Params(20)]
    public int Pictures { get; set; } = 20;

    /// <summary>
    /// How the whole-screen fills are drawn: "plain" (the camera clear as a GL clear, the logical screen copied
    /// to the window without blending) or "blended" (a blended full-screen rectangle and a blended copy, as
    /// frames were drawn before).
    /// </summary>
    [Params("blended", "plain")]
    public string Fills { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        _desktop = new BenchWindow(blendedFills: Fills == "blended");
        _world = _desktop.World;

        Camera.CreateMain();
        var random = new Random(7);
        // Twenty pictures shared by the sprites, as a place's props share a few sheets.
        var sprites = new Sprite[Pictures];
        for (int i = 0; i < sprites.Length; i++)
        {
            var texture = new Texture2D(64, 64, name: "prop" + i);
            texture.Fill(Color.HsvToRgb(i / (float)Pictures, 0.6f, 0.9f));
            texture.Apply();
            sprites[i] = Sprite.FromTexture(texture);
        }
        var place = new GameObject("Place");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("item" + i, place.Transform);
            go.Transform.Position = new Vector3(random.NextSingle() * 18f - 9f, random.NextSingle() * 10f - 5f, random.NextSingle() * 10f);
            go.Transform.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 1f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            r.Color = Color.White.WithAlpha(0.6f + 0.4f * random.NextSingle());
            r.FlipX = (i & 1) == 0;
            r.SortingOrder = random.Next(0, 5);
            if (i % 4 == 0) go.AddComponent<Turner>().Speed = 30f + i % 90;
        }
        for (int i = 0; i < 10; i++) _world.Step(1.0 / 60.0);
    }

    /// <summary>Shows the last frame, so the next measurement starts with an empty GL queue.</summary>
    [IterationSetup(Target = nameof(StepAndSubmit))]
    public void ShowLastFrame() => _desktop!.Window.Present();

    [Benchmark(Description = "logic + draw submission, 2,000 sprites")]
    public void StepAndSubmit()
    {
        var start = FrameCpuLog.Now();
        _world.Step(1.0 / 60.0);
        _cpu.Sample(nameof(StepAndSubmit), Parameters, start);
    }

    [Benchmark(Description = "logic + submission + present (software GL under Xvfb)")]
    public void StepSubmitAndPresent()
    {
        var start = FrameCpuLog.Now();
        _world.Step(1.0 / 60.0);
        _desktop!.Window.Present();
        _cpu.Sample(nameof(StepSubmitAndPresent), Parameters, start);
    }

    private string Parameters => $"Pictures={Pictures}, Fills={Fills}";

    [GlobalCleanup]
    public void Cleanup()
    {
        _cpu.Write();
        _desktop?.Dispose();
    }
}
