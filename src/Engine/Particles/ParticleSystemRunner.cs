using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// Moves every particle system of a world once per frame in the animation phase. Made on first use by the first
/// system that joins the world, so worlds without particles run nothing.
/// </summary>
public sealed class ParticleSystemRunner : IFrameSystem
{
    private readonly List<ParticleSystem> _systems = [];
    private ParticleSystem[] _snapshot = [];
    private bool _changed;

    /// <summary>World-space gravity that <see cref="ParticleMainModule.GravityModifier"/> scales.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Systems currently known to the runner, in the order they joined.</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _changed = true;
    }

    internal void Unregister(ParticleSystem system)
    {
        if (_systems.Remove(system)) _changed = true;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        if (_changed)
        {
            // A stop action may activate, deactivate or destroy systems mid-loop; walk a copy.
            _snapshot = _systems.ToArray();
            _changed = false;
        }
        var random = world.Module<VisualRandom>().Source;
        foreach (var system in _snapshot)
        {
            if (!EngineObject.Exists(system)) continue;
            try { system.RunFrame(world.Time, random, Gravity); }
            catch (Exception ex) { world.ReportException(ex, system, "particle simulation"); }
        }
    }
}
