using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>Log that keeps every line, so tests can assert on warnings.</summary>
internal sealed class RecordingLog : IEngineLog
{
    public List<string> Infos { get; } = [];
    public List<string> Warnings { get; } = [];
    public List<string> Errors { get; } = [];
    public void Info(string message) => Infos.Add(message);
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Errors.Add(message);
}

/// <summary>A behaviour whose steps run test code.</summary>
public sealed class Probe : Behaviour
{
    public Action<Probe>? StartHook;
    public Action<Probe>? FrameHook;

    protected internal override void OnStart() => StartHook?.Invoke(this);
    protected internal override void OnFrame() => FrameHook?.Invoke(this);
}

/// <summary>A completion seen by a test: when (frame, phase) and what.</summary>
internal readonly record struct Seen(long Frame, FramePhase Phase, string Name);

/// <summary>Common data sets for the animation tests (all durations are whole numbers of 1/60 s frames).</summary>
internal static class TestData
{
    public const double Frame = 1.0 / 60.0;

    public static SkeletonData Cat() => new SkeletonData("cat")
        .AddAnimation("idle", 0.5f)
        .AddAnimation("jump", 0.25f)
        .AddAnimation("wave", 1f)
        .AddAnimation("blink", 0f)
        .AddSlot("tail", new PretendPlay.Engine.Mathematics.Color(1, 0.5f, 0.25f, 1))
        .AddSlot("Ren1_14")
        .AddAtlasMaterial("cat_Material");

    public static ArmatureData Door()
    {
        var d = new ArmatureData("door")
            .AddAnimation("idle", 0.5f, playTimes: 0)
            .AddAnimation("open", 0.5f, playTimes: 2)
            .AddAnimation("close", 0.25f)
            .AddAnimation("knock", 0f)
            .AddSlot("daizi", ["bag_shut", "bag_open"], 0)
            .AddSlot("钥匙", ["key_a", "key_b", "key_c"], 1)
            .AddAtlasMaterial("door_tex_Mat");
        d.DefaultAnimation = "idle";
        d.AddBone("knob", new System.Numerics.Vector2(0.5f, 1f)).AddKey("open", new(0.5f, 1f), new(1.5f, 1f));
        d.AddBone("hinge", new System.Numerics.Vector2(-1f, 0f));
        return d;
    }
}
