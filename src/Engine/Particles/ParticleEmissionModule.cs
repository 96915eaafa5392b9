namespace PretendPlay.Engine.Particles;

/// <summary>How fast a <see cref="ParticleSystem"/> makes new particles: a steady rate plus timed bursts.</summary>
public sealed class ParticleEmissionModule
{
    private readonly List<ParticleBurst> _bursts = [];

    /// <summary>Whether rate and bursts emit (<see cref="ParticleSystem.Emit"/> works either way).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second while playing. Save and assign the value to restore a setting later.</summary>
    public ParticleValue RateOverTime { get; set; } = 10f;

    /// <summary>Particles per world unit the emitter moves while playing.</summary>
    public ParticleValue RateOverDistance { get; set; } = 0f;

    /// <summary>The bursts of each play-through, in the order they were given.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Number of bursts.</summary>
    public int BurstCount => _bursts.Count;

    /// <summary>Changes whenever the burst list changes, so a playing system can re-read it.</summary>
    internal int BurstVersion { get; private set; }

    /// <summary>Replaces every burst.</summary>
    public void SetBursts(ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts.Clear();
        foreach (var b in bursts) _bursts.Add(b);
        BurstVersion++;
    }

    /// <summary>Adds one burst.</summary>
    public void AddBurst(ParticleBurst burst)
    {
        _bursts.Add(burst);
        BurstVersion++;
    }

    /// <summary>The burst at <paramref name="index"/>.</summary>
    public ParticleBurst GetBurst(int index) => _bursts[index];

    /// <summary>Replaces the burst at <paramref name="index"/>.</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        _bursts[index] = burst;
        BurstVersion++;
    }

    internal ParticleEmissionModule CloneForCopy()
    {
        var copy = new ParticleEmissionModule
        {
            Enabled = Enabled,
            RateOverTime = RateOverTime,
            RateOverDistance = RateOverDistance,
        };
        copy._bursts.AddRange(_bursts);
        return copy;
    }
}
