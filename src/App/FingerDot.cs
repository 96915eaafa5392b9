using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App;

/// <summary>
/// Shows a dot under finger 0 while it is down, so the placeholder screens answer a touch: the first thing a
/// child tries, and a quick check that the mouse reaches the game through the letterbox.
/// </summary>
public sealed class FingerDot : Behaviour
{
    private SpriteRenderer? _renderer;

    /// <summary>The camera whose screen the finger is on (the main camera when null).</summary>
    public Camera? Camera { get; set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is not null) _renderer.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_renderer is null) return;
        var input = World.Module<TouchInput>();
        var camera = Camera ?? Camera.Main(World);
        bool down = input.TryGetFinger(0, out var touch) && !touch.IsFinished && camera is not null;
        _renderer.Enabled = down;
        if (!down) return;
        var world = camera!.ScreenToWorld(new Vector3(touch.Position, -camera.Transform.Position.Z));
        Transform.Position = world with { Z = 0f };
    }
}
