namespace PretendPlay.Game.Services;

/// <summary>
/// The sound and music volumes an advertisement mutes and restores. The sound manager answers it in the game
/// (<see cref="AudioManagerVolume"/>); tests may register a recorder under this interface instead.
/// </summary>
public interface IGameVolume
{
    /// <summary>The effect volume, 0..1.</summary>
    float SoundVolume { get; set; }

    /// <summary>The music volume, 0..1.</summary>
    float MusicVolume { get; set; }
}
