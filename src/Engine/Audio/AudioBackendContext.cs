using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>What a backend gets when it is opened: the game clock (for time stamps) and the world's log.</summary>
public sealed class AudioBackendContext(World world)
{
    /// <summary>The world's game clock.</summary>
    public GameClock Clock => world.Time;

    /// <summary>Where backend warnings go (follows the world's log if the host swaps it later).</summary>
    public IEngineLog Log => world.Log;
}
