using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>
/// Authoring aid for placeholder effects: sets the particle system on its object from template values (the
/// particle modules take none of their own), so sprays, streams and sparks look like what they are. With
/// <see cref="playOnAwake"/> false the system waits, cleared, until a behaviour plays it.
/// </summary>
public class ParticleLook : Behaviour
{
    public bool playOnAwake;
    public float rate = 20f;
    public float lifetime = 0.6f;
    public float speed = 2f;
    public float size = 0.12f;
    public float gravity;
    public Color color = Color.White;

    protected override void OnCreate()
    {
        if (GetComponent<ParticleSystem>() is not { } ps)
        {
            PropParts.Missing(this, "particle system");
            return;
        }
        ps.Main.PlayOnAwake = playOnAwake;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = gravity;
        ps.Emission.RateOverTime = rate;
        if (playOnAwake) return;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
    }
}
