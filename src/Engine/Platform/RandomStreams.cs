namespace PretendPlay.Engine.Platform;

/// <summary>
/// The two random streams of the engine. Game logic draws from <see cref="Game"/>; purely visual
/// randomness (particles, shakes, sparkle offsets) draws from <see cref="Visual"/>, so adding or removing an
/// effect never shifts the game's draws and recorded game sequences stay valid.
/// </summary>
public sealed class RandomStreams
{
    /// <summary>Default seed of the game stream.</summary>
    public const int DefaultGameSeed = 20240611;

    /// <summary>Default seed of the visual stream.</summary>
    public const int DefaultVisualSeed = 7919;

    /// <summary>Creates both streams from their seeds.</summary>
    public RandomStreams(int gameSeed = DefaultGameSeed, int visualSeed = DefaultVisualSeed)
    {
        Game = new RandomSource(gameSeed);
        Visual = new RandomSource(visualSeed);
    }

    /// <summary>The stream for everything that affects game state.</summary>
    public RandomSource Game { get; }

    /// <summary>The stream for effects that only change what is drawn.</summary>
    public RandomSource Visual { get; }

    /// <summary>Restarts both streams from their current seeds.</summary>
    public void Reset()
    {
        Game.Reset();
        Visual.Reset();
    }
}
