using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services;

/// <summary>The game's volumes as the sound manager keeps them: the effect volume and the music source's volume.</summary>
/// <remarks>
/// Setting the music volume goes through <see cref="AudioManager.ChangeMusicVolume"/>, which kills a running music
/// fade: muting for an advertisement in the middle of a music switch cancels that switch.
/// </remarks>
public sealed class AudioManagerVolume : IGameVolume
{
    /// <inheritdoc />
    public float SoundVolume
    {
        get => AudioManager.Instance.soundVolume;
        set => AudioManager.Instance.ChangeSoundVolume(value);
    }

    /// <inheritdoc />
    public float MusicVolume
    {
        get => AudioManager.Instance.musicAudioSource?.Volume ?? 1f;
        set => AudioManager.Instance.ChangeMusicVolume(value);
    }
}
