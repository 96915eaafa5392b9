namespace PretendPlay.Game.Core;

/// <summary>
/// The sound table as stored in "Sounds/SoundsPath": sound name (the exact <see cref="SoundType"/> name) to clip
/// resource path, in three dictionaries. The game reads the neutral one with the English one added to it; the
/// Chinese one is kept in the format but never read, since the game always speaks English.
/// </summary>
public sealed class SoundPathInfo
{
    /// <summary>Sounds that do not depend on the language.</summary>
    public Dictionary<string, string> soundsPathDic_n = new(StringComparer.Ordinal);

    /// <summary>Chinese spoken sounds (never read).</summary>
    public Dictionary<string, string> soundsPathDic_zh = new(StringComparer.Ordinal);

    /// <summary>English spoken sounds, added to the neutral ones.</summary>
    public Dictionary<string, string> soundsPathDic_en = new(StringComparer.Ordinal);
}
