using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;

namespace PretendPlay.Game.Core;

/// <summary>
/// Gives the particle system on its object a look set in the template (size, life, speed, rate, colour, spread),
/// so placeholder sparkles and pours are small and short instead of the engine's large defaults.
/// </summary>
public sealed class ParticleLook : Behaviour
{
    public float startSize = 0.15f;
    public float startLifetime = 0.8f;
    public float startSpeed = 0.6f;
    public float rateOverTime = 8f;
    public float gravityModifier;
    public float radius = 0.3f;
    public Color color = Color.White;

    protected override void OnCreate()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps is null)
        {
            World.Log.Warning($"ParticleLook on {Name}: no particle system to shape.");
            return;
        }
        var main = ps.Main;
        main.StartSize = startSize;
        main.StartLifetime = startLifetime;
        main.StartSpeed = startSpeed;
        main.StartColor = color;
        main.GravityModifier = gravityModifier;
        ps.Emission.RateOverTime = rateOverTime;
        ps.Shape.Radius = radius;
    }
}
