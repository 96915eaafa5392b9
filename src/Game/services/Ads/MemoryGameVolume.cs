namespace PretendPlay.Game.Services;

/// <summary>Volumes kept in memory: the stand-in used when nothing that plays sound is registered.</summary>
public sealed class MemoryGameVolume : IGameVolume
{
    /// <inheritdoc />
    public float SoundVolume { get; set; } = 1f;

    /// <inheritdoc />
    public float MusicVolume { get; set; } = 1f;
}
