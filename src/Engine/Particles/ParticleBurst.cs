namespace PretendPlay.Engine.Particles;

/// <summary>
/// A batch of particles emitted at a set time of each play-through (each loop of a looping system).
/// </summary>
/// <param name="Time">Seconds after the start of the play-through.</param>
/// <param name="Count">How many particles each cycle emits (rounded to a whole number).</param>
/// <param name="Cycles">How many times the burst repeats in one play-through (at least 1).</param>
/// <param name="Interval">Seconds between the repeats.</param>
/// <param name="Probability">Chance 0..1 that a cycle emits at all.</param>
public readonly record struct ParticleBurst(float Time, ParticleValue Count, int Cycles = 1, float Interval = 0.01f,
    float Probability = 1f);
